/*
 * Checks the stickman's rules for contacts, jumps, movement and extra gravity in headless arenas
 * with a flat floor. Several tests start from a stickman that has already settled on the floor,
 * force part of its state through StickmanState, then call one rule and read the outcome. Forcing
 * the state closes the other ways a rule could say yes, so a result has one cause. Arenas made by
 * the shared helper live until the test class is disposed, while the others end with their test.
 */
namespace Ragbrawl.Tests.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Support;

public sealed class StickmanRulesTests : IDisposable
{
    // What the helpers below made for the running test.
    private readonly OwnedFixtures _owned = new();

    public void Dispose() => _owned.Dispose();

    /// <summary>
    /// Steps one second so that the stickman has settled before the test begins. The arena goes
    /// into the owned fixtures because callers may ignore it, and the stickman needs its scene
    /// until the test ends.
    /// </summary>
    private (FlatArena Arena, CharacterInformation Info) Standing()
    {
        var arena = _owned.Add(new FlatArena());
        var info = arena.Spawn(0f);
        arena.StepSeconds(1f);
        return (arena, info);
    }

    [Theory]
    [InlineData(0f, "ground")]
    [InlineData(70f, "ground")]
    [InlineData(80f, "wall")]
    [InlineData(100f, "nothing")]
    [InlineData(180f, "nothing")]
    public void Contact_normals_sort_into_ground_wall_and_ceiling(float degreesFromUp, string expected)
    {
        var (_, info) = Standing();
        var sensor = info.groundCheckers[0];
        // A standing stickman may already feel the floor, so both results are cleared and only the
        // contact below can set them.
        StickmanState.ClearGround(sensor);
        info.ClearWallNormal();
        var radians = degreesFromUp * MathUtil.Deg2Rad;
        // The cosine is the upward part and the sine the part along z: 0° points straight up, and
        // 80° gives about 0.17 up and 0.98 sideways, which must count as a wall.
        var normal = Vec3.InPlane(MathF.Cos(radians), MathF.Sin(radians));
        sensor.Classify(normal, Vec3.InPlane(0f, 0.3f));
        var seen = sensor.isGrounded ? "ground" : info.wallNormal != Vec3.Zero ? "wall" : "nothing";
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_part_resting_on_the_dead_feels_ground_on_the_living_it_does_not(bool otherAlive, bool grounded)
    {
        using var arena = new FlatArena();
        var info = arena.Spawn(2f, slot: 0);
        var other = arena.Spawn(-2f, slot: 1);
        arena.StepSeconds(1f);
        if (!otherAlive) other.characterHealth!.Die(null);
        var sensor = info.groundCheckers[0];
        StickmanState.ClearGround(sensor);
        var torso = other.mainRig!;
        // The normal points straight up, which would count as ground by its angle, so only whether
        // the other stickman lives can decide the result.
        var touch = new Collision { ThisCollider = sensor.GetComponent<Collider>()!, Collider = torso.GetComponent<Collider>()!, Rigidbody = torso, Normal = Vec3.Up, PointCount = 1 };

        sensor.Sense(touch);

        Assert.Equal(grounded, sensor.isGrounded);
    }

    [Fact]
    public void A_sensor_reports_ground_for_one_more_step_after_the_last_contact()
    {
        var (arena, info) = Standing();
        var sensor = info.groundCheckers.First(s => s.isGrounded);
        // Without the knee colliders the legs stop touching the floor, so the next step is the
        // first one with no contact.
        info.Object.Find(StickmanBones.LeftKnee)!.GetComponent<Collider>()!.Enabled = false;
        info.Object.Find(StickmanBones.RightKnee)!.GetComponent<Collider>()!.Enabled = false;
        arena.Step();
        Assert.True(sensor.isGrounded, "held for the step after the last touch");
        arena.Step();
        Assert.False(sensor.isGrounded);
    }

    [Fact]
    public void Jumps_set_exactly_J_from_the_ground_and_0_85_J_up_with_0_35_J_along_a_wall()
    {
        var (_, info) = Standing();
        var movement = info.characterMovement!;
        var j = movement.jumpForceMultiplier;
        movement.Jump(false, false);
        Assert.All(info.rigidbodies, body => Assert.Equal(j, body.Velocity.Y, 3));

        // Clears the speed of the first jump so that the values below come from the wall jump
        // alone.
        foreach (var body in info.rigidbodies) body.Velocity = Vec3.Zero;
        info.TouchWall(Vec3.Forward);
        movement.Jump(false, false);
        Assert.All(info.rigidbodies, body =>
        {
            Assert.Equal(0.85f * j, body.Velocity.Y, 3);
            Assert.Equal(0.35f * j, body.Velocity.Z, 3);
        });
        // The jump uses up the wall contact, so the same touch is not left behind for another
        // jump.
        Assert.Equal(Vec3.Zero, info.wallNormal);
    }

    [Fact]
    public void The_jump_rule_allows_ground_grace_wall_and_exactly_one_air_jump()
    {
        var (arena, info) = Standing();
        var movement = info.characterMovement!;
        Assert.True(movement.RequestJump());
        // A quarter second is past the 0.2 s of grace after leaving the ground, so the next press
        // has to spend the air jump.
        arena.StepSeconds(0.25f);
        Assert.True(movement.RequestJump(), "one jump in the air");
        arena.StepSeconds(0.1f);
        Assert.False(movement.RequestJump(), "a third press does nothing");

        // The air jump is already spent, so only the grace time can allow this press.
        StickmanState.SetSinceGrounded(info, 0.15f);
        Assert.True(movement.RequestJump(), "within 0.2 s of leaving the ground");
        // This also sets the time off the ground to 1 s and the air jumps to zero, which leaves
        // the wall as the only reason to allow the jump.
        StickmanState.AgainstWall(info, Vec3.Forward);
        Assert.True(movement.RequestJump(), "off a wall");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Held_still_off_the_ground_on_something_it_jumps_from_there_while_falling_it_does_not(bool held)
    {
        // A block not tagged as ground, as a body or a hooked arm would hold it, two units up.
        using var arena = new FlatArena();
        var stand = arena.Scene.CreateObject("Crate");
        stand.Transform.Position = Vec3.InPlane(1.5f, 0f);
        stand.AddComponent(new BoxCollider { Size = new Vec3(1f, 1f, 3f) });
        var info = arena.Spawn(0f);
        // The block is centred at 1.5 and is 1 high, so its top is at 2 and the lift of 2.05
        // leaves a small gap to settle through.
        foreach (var body in info.rigidbodies) body.Position += Vec3.Up * 2.05f;
        arena.StepSeconds(1f);
        if (!held) stand.SetActive(false);
        // The fall is kept short so that the stickman is still in the air when it asks to jump.
        arena.StepSeconds(held ? 0.5f : 0.15f);
        // Rules out the grace time, the air jump and a wall, so that only being held up can allow
        // the jump.
        StickmanState.Airborne(info, 1f, jumpTick: 0);

        Assert.Equal(held, info.characterMovement!.RequestJump());
    }

    [Fact]
    public void Move_zero_pushes_toward_plus_z_and_nothing_moves_within_a_quarter_second_of_a_punch()
    {
        var (arena, info) = Standing();
        var rotation = info.Object.GetComponent<CharacterRotation>()!;
        // Starts facing the other way, so the turn caused by a push of zero can be seen.
        rotation.SetLookingRight(true);
        var before = info.mainRig!.Velocity.Z;
        info.characterMovement!.Move(0f);
        Assert.False(rotation.lookingRight);
        arena.Step();
        Assert.True(info.mainRig.Velocity.Z > before);

        // 0.2 s after a punch, a push to −z changes nothing: the stickman moves exactly as its unpushed twin.
        var (twinArena, twin) = Standing();
        var (pushedArena, pushed) = Standing();
        foreach (var one in new[] { twin, pushed }) StickmanState.SetSincePunch(one.characterFighting!, 0.2f);
        pushed.characterMovement!.Move(-1f);
        Assert.False(pushed.Object.GetComponent<CharacterRotation>()!.lookingRight, "the facing does not change either");
        // Ten frames are about 0.17 s, which takes both past the quarter second, so a push that
        // was only delayed would show up too.
        twinArena.Step(10);
        pushedArena.Step(10);
        // Exact equality can be asked for because both arenas use the same seed and run the same
        // steps.
        Assert.Equal(twin.mainRig!.Velocity, pushed.mainRig!.Velocity);
        Assert.Equal(twin.mainRig.Position, pushed.mainRig.Position);
    }

    [Fact]
    public void Bodies_under_an_IgnoreRigidbody_parent_get_no_extra_gravity()
    {
        using var arena = new FlatArena();
        var hub = arena.Scene.CreateObject("Hub");
        var ignored = arena.Scene.CreateObject("Rig", hub);
        ignored.Tag = CharacterStanding.IgnoreGravityTag;
        // Both bodies have the scene's own gravity turned off, so any fall comes from the standing
        // component.
        var loose = arena.Scene.CreateObject("Loose", ignored).AddComponent(new Rigidbody { UseGravity = false });
        var held = arena.Scene.CreateObject("Held", hub).AddComponent(new Rigidbody { UseGravity = false });
        var info = hub.AddComponent(new CharacterInformation());
        hub.AddComponent(new CharacterStanding { info = info, gravityForceMultiplier = 600f });
        arena.Step();
        StickmanState.SetUprightControl(info, 1f);
        arena.Step(3);
        Assert.Equal(0f, loose.Velocity.Y, 4);
        Assert.True(held.Velocity.Y < 0f);
    }
}
