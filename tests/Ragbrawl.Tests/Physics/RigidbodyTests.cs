/*
 * Checks how a body turns forces, torques, explosions, teleports and kinematic moves into velocity
 * and pose. Each test builds its own scene through PhysicsKit, places bodies in it, steps the
 * physics and compares the result with arithmetic worked out by hand. InPlane takes (y, z), with y
 * up, so a push "sideways" is a push along z. Gravity stays on only in the two tests that need a
 * body to settle or to fall; elsewhere it is off so that the expected sums hold exactly one cause.
 */
namespace Ragbrawl.Tests.Physics;

using Ragbrawl.Core;

public class RigidbodyTests
{
    private const float Push = 10f;

    [Fact]
    public void A_body_asleep_through_steps_leaves_its_transform_unwritten_and_is_written_again_once_moved()
    {
        using var headless = PhysicsKit.Scene();
        var scene = headless.Scene;
        // The floor is 1 thick around y = −0.5, so its top lies at y = 0 and the box starts with
        // its underside 0.1 above it.
        PhysicsKit.StaticBox(scene, "floor", Vec3.InPlane(-0.5f, 0f), 1f, 10f);
        var holder = scene.CreateObject("holder");
        holder.Transform.Position = Vec3.InPlane(0f, 1f);
        var box = PhysicsKit.BoxBody(scene, "box", Vec3.InPlane(0.6f, 1f), 1f, 1f);
        // As a child, the box can have its world position changed by a move of the holder alone,
        // which the last part of the test relies on.
        box.Object.SetParent(holder);
        // The limit of 600 steps, 10 seconds, keeps the loop from hanging if the box never
        // settles; the assertion after it then fails instead.
        for (var step = 0; step < 600 && !box.IsSleeping; step++) headless.OneStep();
        Assert.True(box.IsSleeping);
        // The version is kept along with the position because a rewrite of the same value would
        // leave the position equal and go unseen.
        var (version, position) = (box.Transform.Version, box.Transform.Position);

        headless.Steps(5);
        Assert.Equal(version, box.Transform.Version);
        Assert.Equal(position, box.Transform.Position);

        // A teleport while it sleeps is the transform's next pose, whatever the solver does with it.
        box.Position = Vec3.InPlane(3f, 2f);
        // Gravity may already move the woken box in this step, so the body and its transform are
        // compared with each other and not with (3, 2).
        headless.OneStep();
        Assert.Equal(box.Position, box.Transform.Position);
        // The holder moving carries the sleeper with it.
        for (var step = 0; step < 600 && !box.IsSleeping; step++) headless.OneStep();
        // The holder goes from z = 1 to z = −1, so the box at z = 2 is carried by −2 and ends at z
        // = 0, the value checked last.
        holder.Transform.Position = Vec3.InPlane(0f, -1f);
        headless.OneStep();
        Assert.Equal(box.Position, box.Transform.Position);
        Assert.Equal(0f, box.Position.Z, 2);
    }

    /// <summary>
    /// Mass and step length vary independently, so a mode that wrongly uses or ignores either one
    /// fails in some row. With push 10, mass 10 and step 1/120 the four modes give 0.0083, 0.0833,
    /// 1 and 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f, 1f / 60f)]
    [InlineData(ForceMode.Force, 10f, 1f / 60f)]
    [InlineData(ForceMode.Force, 1f, 1f / 120f)]
    [InlineData(ForceMode.Force, 10f, 1f / 120f)]
    [InlineData(ForceMode.Acceleration, 1f, 1f / 60f)]
    [InlineData(ForceMode.Acceleration, 10f, 1f / 60f)]
    [InlineData(ForceMode.Acceleration, 1f, 1f / 120f)]
    [InlineData(ForceMode.Acceleration, 10f, 1f / 120f)]
    [InlineData(ForceMode.Impulse, 1f, 1f / 60f)]
    [InlineData(ForceMode.Impulse, 10f, 1f / 60f)]
    [InlineData(ForceMode.Impulse, 1f, 1f / 120f)]
    [InlineData(ForceMode.Impulse, 10f, 1f / 120f)]
    [InlineData(ForceMode.VelocityChange, 1f, 1f / 60f)]
    [InlineData(ForceMode.VelocityChange, 10f, 1f / 60f)]
    [InlineData(ForceMode.VelocityChange, 1f, 1f / 120f)]
    [InlineData(ForceMode.VelocityChange, 10f, 1f / 120f)]
    public void Force_modes_change_velocity_by_their_rule(ForceMode mode, float mass, float step)
    {
        using var headless = PhysicsKit.Scene(step, gravity: false);
        var body = PhysicsKit.CircleBody(headless.Scene, "ball", Vec3.Zero, 0.25f, mass);
        body.AngularDrag = 0f;

        body.AddForce(new Vec3(0f, 0f, Push), mode);
        headless.OneStep();

        // The expected speed is computed here from the rule of each mode: Force divides by mass
        // and scales by the step, Acceleration only scales, Impulse only divides, and
        // VelocityChange does neither.
        var expected = mode switch
        {
            ForceMode.Force => Push / mass * step,
            ForceMode.Acceleration => Push * step,
            ForceMode.Impulse => Push / mass,
            _ => Push,
        };
        Assert.Equal(expected, body.Velocity.Z, 4);
        Assert.Equal(0f, body.Velocity.Y, 5);
        // The body moved toward +z (screen left) by one step of the new velocity.
        Assert.Equal(expected * step, body.Transform.Position.Z, 4);
    }

    /// <summary>
    /// Two bodies of very different inertia get equal torques. Equal spin afterwards shows that
    /// inertia was left out, and the Force part then shows where it does count.
    /// </summary>
    [Fact]
    public void Torque_as_acceleration_or_velocity_change_ignores_inertia_and_force_does_not()
    {
        using var headless = PhysicsKit.Scene(gravity: false);
        var small = PhysicsKit.CircleBody(headless.Scene, "small", Vec3.InPlane(0f, -3f), 0.1f, 1f);
        var large = PhysicsKit.BoxBody(headless.Scene, "large", Vec3.InPlane(0f, 3f), 2f, 2f, 10f);
        foreach (var body in new[] { small, large })
        {
            // The spin cap is raised far above the values used and drag is removed, so neither can
            // alter the sums below.
            body.MaxAngularVelocity = 1000f;
            body.AngularDrag = 0f;
        }
        var step = Time.PhysicsStep;

        small.AddTorque(3f, ForceMode.Acceleration);
        large.AddTorque(3f, ForceMode.Acceleration);
        headless.OneStep();
        Assert.Equal(3f * step, small.AngularVelocity, 4);
        Assert.Equal(3f * step, large.AngularVelocity, 4);

        small.AddTorque(2f, ForceMode.VelocityChange);
        large.AddTorque(2f, ForceMode.VelocityChange);
        // No step runs between the torque and this check: a velocity change acts at once, on top
        // of the spin from the earlier step, giving 2 + 3/60 = 2.05.
        Assert.Equal(2f + 3f * step, small.AngularVelocity, 4);
        Assert.Equal(2f + 3f * step, large.AngularVelocity, 4);

        // Taken after the velocity change, so that the difference checked below holds only the
        // Force torque: 3 / 6.667 / 60 = 0.0075.
        var before = large.AngularVelocity;
        large.AddTorque(3f, ForceMode.Force);
        headless.OneStep();
        // A 2×2 box of mass 10 has I = m(h² + w²)/12 = 6.667.
        Assert.Equal(10f * 8f / 12f, large.Inertia, 2);
        Assert.Equal(before + 3f / large.Inertia * step, large.AngularVelocity, 4);
    }

    [Fact]
    public void Angular_velocity_and_speed_are_capped_every_step()
    {
        using var headless = PhysicsKit.Scene(gravity: false);
        var body = PhysicsKit.BoxBody(headless.Scene, "spinner", Vec3.Zero, 1f, 0.2f);
        body.MaxAngularVelocity = 15f;
        body.AngularDrag = 0f;

        // One step of this would give about 16,667 rad/s, far over the cap of 15.
        body.AddTorque(1_000_000f, ForceMode.Acceleration);
        headless.OneStep();
        Assert.Equal(15f, body.AngularVelocity, 4);

        // A value set directly is also cut back by the next step, and the cap keeps the direction
        // of spin: −400 becomes −15, not 15.
        body.AngularVelocity = -400f;
        headless.OneStep();
        Assert.Equal(-15f, body.AngularVelocity, 4);

        // Without a speed cap an impulse flings it as hard as it likes; with one, no faster than the cap, along the push.
        body.AddForce(Vec3.InPlane(60f, 80f), ForceMode.VelocityChange);
        headless.OneStep();
        Assert.Equal(100f, body.Velocity.Magnitude, 1);
        // The cap is lowered while the body already moves at 100 and takes hold in the next step.
        // Direction is kept: (60, 80) becomes (24, 32), whose z share is 32 / 40 = 0.8.
        body.MaxSpeed = 40f;
        headless.OneStep();
        Assert.Equal(40f, body.Velocity.Magnitude, 3);
        Assert.Equal(0.8f, body.Velocity.Z / 40f, 3);
    }

    /// <summary>
    /// The fraction is 1 − distance / 3, held at zero from the radius outwards: 2.7 gives 0.1,
    /// while 4 gives 0 and not a pull of −0.33. At distance 0 there is no direction away from the
    /// centre, so only the strength is checked.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2.7f, 0.1f)]
    [InlineData(3f, 0f)]
    [InlineData(4f, 0f)]
    public void Explosion_push_falls_linearly_to_zero_at_the_radius(float distance, float fraction)
    {
        using var headless = PhysicsKit.Scene(gravity: false);
        var body = PhysicsKit.CircleBody(headless.Scene, "crate", Vec3.InPlane(0f, distance), 0.2f, 50f);

        // VelocityChange leaves the mass of 50 out of the sum, and the velocity can be read
        // without a step.
        body.AddExplosionForce(20f, Vec3.Zero, 3f, 0f, ForceMode.VelocityChange);

        Assert.Equal(20f * fraction, body.Velocity.Magnitude, 3);
        if (fraction > 0f && distance > 0f) Assert.True(body.Velocity.Z > 0f, "pushed away from the centre");
    }

    [Fact]
    public void Explosion_lifts_with_the_upwards_modifier_and_impulse_divides_by_mass()
    {
        using var headless = PhysicsKit.Scene(gravity: false);
        var level = PhysicsKit.CircleBody(headless.Scene, "level", Vec3.InPlane(0f, 2f), 0.2f, 5f);
        var lifted = PhysicsKit.CircleBody(headless.Scene, "lifted", Vec3.InPlane(0f, -2f), 0.2f, 5f);

        level.AddExplosionForce(100f, Vec3.Zero, 6f, 0f, ForceMode.Impulse);
        lifted.AddExplosionForce(100f, Vec3.Zero, 6f, 1f, ForceMode.Impulse);

        Assert.Equal(0f, level.Velocity.Y, 4);
        // The fall-off leaves 100 × (1 − 2/6) = 66.67 of impulse, which mass 5 turns into a speed
        // of 13.33.
        Assert.Equal(100f * (1f - 2f / 6f) / 5f, level.Velocity.Magnitude, 3);
        Assert.True(lifted.Velocity.Y > 0f, "the centre taken 1 unit lower pushes upward");
        Assert.True(lifted.Velocity.Z < 0f, "and away from the centre");
        // From (y −1, z 0) to (y 0, z −2): 63.4° from up; the fall-off still uses the true distance.
        Assert.Equal(63.43f, Vec3.Angle(Vec3.Up, lifted.Velocity), 1);
        Assert.Equal(level.Velocity.Magnitude, lifted.Velocity.Magnitude, 3);
    }

    [Fact]
    public void Switching_kinematic_on_and_off_leaves_the_body_where_it_is()
    {
        using var headless = PhysicsKit.Scene();
        var body = PhysicsKit.BoxBody(headless.Scene, "crate", Vec3.InPlane(5f, 0f), 0.5f, 0.5f);
        headless.Steps(20);
        Assert.True(body.Velocity.Y < -1f, "falling before the switch");

        // Going kinematic must drop the falling speed; otherwise it would come back when the body
        // is released below.
        body.IsKinematic = true;
        var held = body.Transform.Position;
        headless.Steps(30);
        Assert.Equal(held, body.Transform.Position);
        Assert.Equal(Vec3.Zero, body.Velocity);

        body.IsKinematic = false;
        Assert.Equal(held, body.Position);
        Assert.Equal(Vec3.Zero, body.Velocity);
        headless.OneStep();
        // The old speed was over 1 unit per second, which would cover more than 0.0167 in this one
        // step and break the 0.01 limit.
        Assert.True(held.Y - body.Position.Y < 0.01f, "released from rest, not from its old speed");
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_dynamic_bodies()
    {
        using var headless = PhysicsKit.Scene(gravity: false);
        var paddle = PhysicsKit.BoxBody(headless.Scene, "paddle", Vec3.InPlane(0f, 0f), 1f, 0.5f);
        paddle.IsKinematic = true;
        var ball = PhysicsKit.CircleBody(headless.Scene, "ball", Vec3.InPlane(0f, 1.5f), 0.25f);

        for (var i = 1; i <= 30; i++)
        {
            // Moving the transform 0.1 before each step amounts to 6 units per second. The physics
            // has to take its speed from that, since no velocity is set.
            paddle.Transform.Position = Vec3.InPlane(0f, i * 0.1f);
            headless.OneStep();
        }

        Assert.Equal(3f, paddle.Position.Z, 3);
        // The paddle ends with its face at z = 3.25, so a ball of radius 0.25 touching it sits at
        // 3.5; the limit of 3.4 leaves room for a little overlap.
        Assert.True(ball.Position.Z > 3.4f, $"pushed ahead of the paddle, at {ball.Position.Z}");
        Assert.True(ball.Velocity.Z > 1f);
    }

    [Fact]
    public void A_transform_written_by_game_code_teleports_the_body_and_keeps_its_velocity()
    {
        using var headless = PhysicsKit.Scene(gravity: false);
        var body = PhysicsKit.CircleBody(headless.Scene, "ball", Vec3.Zero, 0.25f);
        body.Velocity = Vec3.InPlane(0f, 2f);
        headless.Steps(10);

        body.Transform.Position = Vec3.InPlane(4f, -4f);
        headless.OneStep();

        Assert.Equal(4f, body.Position.Y, 4);
        // The step first takes over the written pose and then moves on with the kept velocity, so
        // z is −4 + 2/60 and not −4.
        Assert.Equal(-4f + 2f * Time.PhysicsStep, body.Position.Z, 4);
        Assert.Equal(2f, body.Velocity.Z, 4);
    }

    [Fact]
    public void Nested_bodies_write_their_own_world_poses()
    {
        using var headless = PhysicsKit.Scene(gravity: false);
        var parent = PhysicsKit.CircleBody(headless.Scene, "parent", Vec3.Zero, 0.25f);
        var child = PhysicsKit.CircleBody(headless.Scene, "child", Vec3.InPlane(0f, 2f), 0.25f);
        child.Object.SetParent(parent.Object);
        parent.Velocity = Vec3.InPlane(1f, 0f);
        child.Velocity = Vec3.InPlane(0f, -1f);

        headless.Steps(60);

        Assert.Equal(1f, parent.Transform.Position.Y, 3);
        // The parent has risen by 1, but the child must not be carried along: its own body moves
        // only in z, from 2 to 1 in one second.
        Assert.Equal(0f, child.Transform.Position.Y, 3);
        Assert.Equal(1f, child.Transform.Position.Z, 3);
    }
}
