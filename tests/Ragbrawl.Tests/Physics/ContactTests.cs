/*
 * Checks the contact callbacks of the physics scene: which way normals point, and when enter, stay
 * and exit are reported. Each test builds boxes and circles with PhysicsKit, adds a
 * ContactRecorder before stepping so the first touch is not missed, runs a fixed number of steps
 * and reads the recorded entries. Positions are given as height first and z second, and box sizes
 * in the same order. Many start heights leave a gap of only 0.01, so contact begins within a few
 * steps.
 */
namespace Ragbrawl.Tests.Physics;

using Ragbrawl.Core;

public class ContactTests
{
    [Fact]
    public void Floor_wall_and_ceiling_normals_point_from_the_surface_toward_the_body()
    {
        // Without gravity each body keeps the velocity it is given, so it meets just the one
        // surface it is sent to.
        using var headless = PhysicsKit.Scene(gravity: false);
        var scene = headless.Scene;
        PhysicsKit.StaticBox(scene, "floor", Vec3.InPlane(-1f, 0f), 1f, 4f);
        PhysicsKit.StaticBox(scene, "wall", Vec3.InPlane(0f, -10f), 4f, 1f);
        PhysicsKit.StaticBox(scene, "ceiling", Vec3.InPlane(5f, 10f), 1f, 4f);
        var onFloor = PhysicsKit.CircleBody(scene, "a", Vec3.InPlane(0f, 0f), 0.4f);
        var atWall = PhysicsKit.CircleBody(scene, "b", Vec3.InPlane(0f, -8f), 0.4f);
        var underCeiling = PhysicsKit.CircleBody(scene, "c", Vec3.InPlane(3.5f, 10f), 0.4f);
        onFloor.Velocity = Vec3.InPlane(-3f, 0f);
        atWall.Velocity = Vec3.InPlane(0f, -3f);
        underCeiling.Velocity = Vec3.InPlane(3f, 0f);
        var records = new[] { onFloor, atWall, underCeiling }.Select(body => body.Object.AddComponent<ContactRecorder>()).ToArray();

        headless.Steps(60);

        // The angle from straight up tells the surfaces apart: 0 for the floor, 90 for the wall,
        // 180 for the ceiling. It cannot tell a left wall from a right one, which is why the sign
        // of z is checked below.
        var angles = records.Select(record => Vec3.Angle(Vec3.Up, record.Entries.First(entry => entry.Phase == "enter").Normal)).ToArray();
        Assert.Equal(0f, angles[0], 1);
        Assert.Equal(90f, angles[1], 1);
        Assert.Equal(180f, angles[2], 1);
        // The wall is on the body's right (−z), so the normal points to +z; the impact speed is kept.
        var wallHit = records[1].Entries[0];
        Assert.Equal(1f, wallHit.Normal.Z, 3);
        Assert.Equal(3f, wallHit.RelativeVelocity.Magnitude, 2);
        // The relative velocity is the body's own minus the other's, taken before the impact: -3
        // against a wall at rest.
        Assert.Equal(-3f, wallHit.RelativeVelocity.Z, 2);
        // The wall is centred at z -10 and 1 wide, so its near face lies at -9.5.
        Assert.InRange(wallHit.Point.Z, -9.55f, -9.45f);
    }

    [Fact]
    public void Enter_comes_once_stay_every_step_and_exit_on_separation_on_both_objects()
    {
        using var headless = PhysicsKit.Scene();
        var scene = headless.Scene;
        var floor = PhysicsKit.StaticBox(scene, "floor", Vec3.InPlane(0f, 0f), 1f, 10f);
        var floorRecord = floor.AddComponent<ContactRecorder>();
        // The collider sits on a child object: the body's object hears it too.
        var crate = scene.CreateObject("crate");
        crate.Transform.Position = Vec3.InPlane(1.5f, 0f);
        var body = crate.AddComponent<Rigidbody>();
        var shape = scene.CreateObject("shape", crate);
        shape.AddComponent<BoxCollider>().Size = new Vec3(0f, 0.5f, 0.5f);
        var bodyRecord = crate.AddComponent<ContactRecorder>();
        var shapeRecord = shape.AddComponent<ContactRecorder>();

        headless.Steps(120);
        var enter = Assert.Single(bodyRecord.Entries, entry => entry.Phase == "enter");
        var stays = bodyRecord.Entries.Where(entry => entry.Phase == "stay").Select(entry => entry.Step).ToArray();
        // Stay begins on the step after enter and then comes on every step without a gap. Entering
        // at step 20 with 120 steps run, the list must be exactly 21 to 120.
        Assert.Equal(Enumerable.Range(enter.Step + 1, scene.Physics.StepCount - enter.Step), stays);
        // Equal counts show that the body, its child shape and the floor each heard every event of
        // the pair.
        Assert.Equal(bodyRecord.Entries.Count, shapeRecord.Entries.Count);
        Assert.Equal(bodyRecord.Entries.Count, floorRecord.Entries.Count);
        Assert.Equal("floor", enter.Other);
        // A box lying flat touches with both ends of its lower edge.
        Assert.Equal(2, enter.Points);
        // The floor's record has the normal the other way round, from the crate down to the floor.
        Assert.Equal(180f, Vec3.Angle(Vec3.Up, floorRecord.Entries[0].Normal), 1);

        // Throws the crate upwards. Ten steps are too few for it to land again, which would add a
        // second enter and later entries.
        body.Velocity = Vec3.InPlane(8f, 0f);
        headless.Steps(10);
        var exit = Assert.Single(bodyRecord.Entries, entry => entry.Phase == "exit");
        Assert.True(exit.Step > enter.Step);
        Assert.DoesNotContain(bodyRecord.Entries, entry => entry.Step > exit.Step);
        Assert.Equal(1, floorRecord.Count("exit"));
    }

    [Fact]
    public void Destroying_or_disabling_one_side_exits_the_other_without_stale_callbacks()
    {
        using var headless = PhysicsKit.Scene();
        var scene = headless.Scene;
        var floor = PhysicsKit.StaticBox(scene, "floor", Vec3.InPlane(0f, 0f), 1f, 10f);
        var floorRecord = floor.AddComponent<ContactRecorder>();
        // The floor's top is at 0.5 and half the box is 0.25, so it rests at 0.75 and starts 0.01
        // above that. The two boxes stand 4 apart and do not touch each other.
        var doomed = PhysicsKit.BoxBody(scene, "doomed", Vec3.InPlane(0.76f, -2f), 0.5f, 0.5f);
        var hidden = PhysicsKit.BoxBody(scene, "hidden", Vec3.InPlane(0.76f, 2f), 0.5f, 0.5f);
        var hiddenRecord = hidden.Object.AddComponent<ContactRecorder>();
        headless.Steps(10);
        Assert.Equal(2, floorRecord.Count("enter"));

        // Two ways for a contact to end: one object is gone altogether, the other lives on without
        // its collider and can still hear its own exit.
        Component.Destroy(doomed.Object);
        hidden.GetComponent<BoxCollider>()!.Enabled = false;
        headless.Steps(3);

        Assert.Equal(2, floorRecord.Count("exit"));
        Assert.Equal(1, hiddenRecord.Count("exit"));
        // The last recorded step must stay the same over five more steps; a leftover contact would
        // go on adding stay entries.
        var last = floorRecord.Entries.Max(entry => entry.Step);
        headless.Steps(5);
        Assert.Equal(last, floorRecord.Entries.Max(entry => entry.Step));
        Assert.Equal(0, scene.Physics.ContactPairCount);
    }

    [Fact]
    public void Switching_a_body_kinematic_keeps_its_contacts_with_dynamic_bodies()
    {
        using var headless = PhysicsKit.Scene();
        var scene = headless.Scene;
        PhysicsKit.StaticBox(scene, "floor", Vec3.InPlane(0f, 0f), 1f, 10f);
        var lower = PhysicsKit.BoxBody(scene, "lower", Vec3.InPlane(0.76f, 0f), 0.5f, 0.5f);
        // The lower box reaches up to 1.01 and the crate starts at 1.02, so they touch almost at
        // once and only with each other.
        var crate = PhysicsKit.BoxBody(scene, "crate", Vec3.InPlane(1.27f, 0f), 0.5f, 0.5f);
        var record = crate.Object.AddComponent<ContactRecorder>();
        headless.Steps(30);

        // Switches there and back, with steps between, so a contact dropped and made again by
        // either change would show as an extra enter or exit.
        lower.IsKinematic = true;
        headless.Steps(5);
        lower.IsKinematic = false;
        headless.Steps(5);

        Assert.Equal(1, record.Entries.Count(entry => entry.Phase == "enter" && entry.Other == "lower"));
        Assert.Equal(0, record.Entries.Count(entry => entry.Phase == "exit"));
        // The newest entry belongs to the latest step, so the contact is still being reported and
        // did not just go silent.
        Assert.Equal(scene.Physics.StepCount, record.Entries.Max(entry => entry.Step));
    }

    [Fact]
    public void A_bullet_that_bounces_within_one_step_still_reports_enter_then_exit()
    {
        using var headless = PhysicsKit.Scene(gravity: false);
        // The wall's near face is at -2.85, which the bullet reaches in about 0.03 seconds at its
        // speed of 100.
        PhysicsKit.StaticBox(headless.Scene, "wall", Vec3.InPlane(0f, -3f), 4f, 0.3f);
        var bullet = PhysicsKit.CircleBody(headless.Scene, "bullet", Vec3.InPlane(0f, 0f), 0.05f, 0.1f);
        bullet.IsBullet = true;
        // Full bounciness keeps the speed, so -100 comes back as nearly +100 and the touch is over
        // within the step that began it.
        bullet.GetComponent<CircleCollider>()!.Bounciness = 1f;
        bullet.Velocity = Vec3.InPlane(0f, -100f);
        var record = bullet.Object.AddComponent<ContactRecorder>();

        headless.Steps(10);

        Assert.Equal(1, record.Count("enter"));
        Assert.Equal(1, record.Count("exit"));
        Assert.True(bullet.Velocity.Z > 90f, "bounced back");
        // The recorded speed is that of the approach, although the bounce has already turned the
        // bullet round.
        Assert.Equal(100f, record.Entries[0].RelativeVelocity.Magnitude, 0);
    }
}
