namespace Ragbrawl.Tests.Physics;

using Ragbrawl.Core;

public sealed class JointTests : IDisposable
{
    // What the helpers below made for the running test.
    private readonly Support.OwnedFixtures _owned = new();

    public void Dispose() => _owned.Dispose();

    private (Support.HeadlessScene Headless, Rigidbody Arm, HingeJoint Hinge) Elbow()
    {
        var headless = _owned.Add(PhysicsKit.Scene(gravity: false));
        var upper = PhysicsKit.BoxBody(headless.Scene, "upper", Vec3.InPlane(0f, 0f), 0.2f, 1f);
        upper.IsKinematic = true;
        var arm = PhysicsKit.BoxBody(headless.Scene, "arm", Vec3.InPlane(0f, -1f), 0.2f, 1f);
        arm.MaxAngularVelocity = 50f;
        var hinge = upper.Object.AddComponent<HingeJoint>();
        hinge.ConnectedBody = arm;
        hinge.Anchor = Vec3.InPlane(0f, -0.5f);
        return (headless, arm, hinge);
    }

    [Fact]
    public void A_ball_joint_keeps_both_bodies_on_the_anchor()
    {
        using var headless = PhysicsKit.Scene();
        var hand = PhysicsKit.CircleBody(headless.Scene, "hand", Vec3.InPlane(2f, 0f), 0.1f);
        hand.IsKinematic = true;
        // Placed beside the hand and pinned at the hand's centre, the weapon swings down and hangs.
        var weapon = PhysicsKit.BoxBody(headless.Scene, "weapon", Vec3.InPlane(2f, -0.6f), 0.2f, 1f, 0.5f);
        weapon.AngularDrag = 20f;
        var joint = hand.Object.AddComponent<BallJoint>();
        joint.ConnectedBody = weapon;
        joint.Anchor = Vec3.Zero;

        headless.Steps(120);

        Assert.True(joint.IsConnected);
        Assert.Equal(0.6f, Vec3.Distance(hand.Position, weapon.Position), 2);
        Assert.True(weapon.Position.Y < 1.5f, $"hangs below the hand, at {weapon.Position}");

        Component.Destroy(weapon.Object);
        headless.Steps(2);
        Assert.False(joint.IsConnected);
    }

    /// <summary>A hand on an arm's pin holding a swinging weapon, and a second weapon beside it, heavier, for the next pickup.</summary>
    private (Support.HeadlessScene Headless, Rigidbody First, Rigidbody Second, BallJoint Pin) HandAndTwoWeapons()
    {
        var headless = _owned.Add(PhysicsKit.Scene());
        var hand = PhysicsKit.CircleBody(headless.Scene, "hand", Vec3.InPlane(2f, 0f), 0.1f);
        // Two pins in a chain: the solver's iterations start from the impulses it kept (one pin alone it solves exactly).
        var shoulder = hand.Object.AddComponent<BallJoint>();
        shoulder.Anchor = Vec3.InPlane(0.5f, 0f);
        var first = PhysicsKit.BoxBody(headless.Scene, "first", Vec3.InPlane(2f, -0.6f), 0.2f, 1f, 0.5f);
        var second = PhysicsKit.BoxBody(headless.Scene, "second", Vec3.InPlane(2.4f, 0.7f), 0.2f, 1f, 2f);
        var pin = hand.Object.AddComponent<BallJoint>();
        pin.ConnectedBody = first;
        pin.Anchor = Vec3.Zero;
        headless.Steps(30);
        return (headless, first, second, pin);
    }

    [Fact]
    public void A_pin_that_takes_up_another_body_moves_both_exactly_as_a_new_pin_would()
    {
        var (fresh, freshFirst, freshSecond, oldPin) = HandAndTwoWeapons();
        oldPin.Enabled = false;
        var newPin = oldPin.Object.AddComponent<BallJoint>();
        newPin.Anchor = Vec3.Zero;
        newPin.ConnectedBody = freshSecond;

        var (reused, reusedFirst, reusedSecond, pin) = HandAndTwoWeapons();
        var solverJoint = pin.Native;
        pin.ConnectedBody = reusedSecond;

        fresh.Steps(90);
        reused.Steps(90);

        Assert.Same(solverJoint, pin.Native);
        Assert.True(newPin.IsConnected);
        // Bit for bit: the old pair's held impulse must not carry over into the first step of the new.
        foreach (var (a, b) in new[] { (freshFirst, reusedFirst), (freshSecond, reusedSecond) })
        {
            Assert.Equal(a.Position, b.Position);
            Assert.Equal(a.Angle, b.Angle);
            Assert.Equal(a.Velocity, b.Velocity);
        }
    }

    [Fact]
    public void Hinge_limits_hold_and_mirror_for_the_other_facing()
    {
        var (headless, arm, hinge) = Elbow();
        hinge.UseLimits = true;
        hinge.SetLimits(-10f, 30f);

        arm.AngularVelocity = 6f;
        headless.Steps(40);
        Assert.InRange(hinge.Angle, 25f, 31f);

        hinge.Mirror();
        arm.AngularVelocity = 6f;
        headless.Steps(40);
        // Mirrored, the connected body may turn counter-clockwise only up to 10°: reported in the configured pose as −10.
        Assert.InRange(hinge.Angle, -13f, -5f);
        arm.AngularVelocity = -6f;
        headless.Steps(40);
        Assert.InRange(hinge.Angle, 25f, 31f);
    }

    [Fact]
    public void A_hinge_spring_pulls_toward_its_target_and_can_change_at_run_time()
    {
        var (headless, arm, hinge) = Elbow();
        hinge.UseSpring = true;
        hinge.Spring = 2f;
        hinge.Damper = 1f;
        hinge.TargetAngle = 40f;
        headless.Steps(240);
        Assert.Equal(40f, hinge.Angle, 0);

        hinge.TargetAngle = -20f;
        hinge.Spring = 20f;
        hinge.Damper = 1f;
        headless.Steps(240);
        Assert.Equal(-20f, hinge.Angle, 0);
        Assert.True(MathF.Abs(arm.AngularVelocity) < 0.05f);
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(0.5f, true)]
    public void A_motor_at_rest_holds_a_load_up_to_its_torque_without_giving_way(float maxTorque, bool falls)
    {
        // A 1 kg arm held out level from a fixed pin: gravity turns it with about 4.9 N·m.
        var headless = PhysicsKit.Scene();
        var post = PhysicsKit.BoxBody(headless.Scene, "post", Vec3.InPlane(0f, 0f), 0.2f, 0.2f);
        post.IsKinematic = true;
        var arm = PhysicsKit.BoxBody(headless.Scene, "arm", Vec3.InPlane(0f, 0.5f), 0.1f, 1f);
        var hinge = post.Object.AddComponent<HingeJoint>();
        hinge.ConnectedBody = arm;
        hinge.UseMotor = true;
        hinge.MaxMotorTorque = maxTorque;
        headless.Steps(120);

        Assert.Equal(falls, MathF.Abs(hinge.Angle) > 30f);
        if (!falls) Assert.True(MathF.Abs(hinge.Angle) < 1f, $"gave way {hinge.Angle:0.0}°");
    }

    [Fact]
    public void A_motor_turns_at_its_speed_in_the_configured_pose_so_mirrored_the_body_turns_the_other_way()
    {
        var (headless, arm, hinge) = Elbow();
        hinge.UseMotor = true;
        hinge.MaxMotorTorque = 100f;
        hinge.MotorSpeed = 60f;
        headless.Steps(30);
        Assert.Equal(30f, hinge.Angle, 0);
        var spin = arm.AngularVelocity;

        hinge.Mirror();
        var before = hinge.Angle;
        headless.Steps(30);
        Assert.Equal(before + 30f, hinge.Angle, 0);
        Assert.Equal(-spin, arm.AngularVelocity, 2);
    }

    [Fact]
    public void Soft_limits_push_back_only_beyond_them()
    {
        var (headless, arm, hinge) = Elbow();
        hinge.UseLimits = true;
        hinge.SetLimits(-20f, 20f);
        hinge.LimitSpring = 40f;
        hinge.LimitDamper = 5f;

        // A steady push of 2 N·m rests beyond the soft limit by push / stiffness = 0.05 rad (2.9°).
        for (var i = 0; i < 300; i++)
        {
            arm.AddTorque(2f);
            headless.OneStep();
        }
        Assert.Equal(22.9f, hinge.Angle, 0);

        // Hard limits (no limit spring) stop it at the limit, within the solver's 2° angular slop.
        hinge.LimitSpring = 0f;
        for (var i = 0; i < 120; i++)
        {
            arm.AddTorque(2f);
            headless.OneStep();
        }
        Assert.InRange(hinge.Angle, 19.5f, 22.1f);
    }
}
