namespace Ragbrawl.Tests.Physics;

using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Ragbrawl.Core;
using Ragbrawl.Tests.Support;

/// <summary>
/// A body's collider keeps the fixtures it takes off (disabled, or reshaped by a change of scale) and
/// adds them back when it returns the same way: a weapon swapping between its loose and held sizes,
/// or a pooled shot fired again at another angle, builds nothing. A body that is off waits outside
/// the solver's world meanwhile.
/// </summary>
public sealed class FixtureReuseTests : IDisposable
{
    // What the helpers below made for the running test.
    private readonly OwnedFixtures _owned = new();

    public void Dispose() => _owned.Dispose();

    private (HeadlessScene Headless, SceneObject Weapon, PolygonCollider Collider) Weapon()
    {
        var headless = _owned.Add(PhysicsKit.Scene(gravity: false));
        var weapon = headless.Scene.CreateObject("weapon");
        weapon.AddComponent<Rigidbody>().Mass = 1f;
        var collider = weapon.AddComponent<PolygonCollider>();
        collider.Points = [new Vec3(0f, -0.1f, -0.5f), new Vec3(0f, -0.1f, 0.5f), new Vec3(0f, 0.1f, 0.5f), new Vec3(0f, 0.1f, -0.5f)];
        headless.OneStep();
        return (headless, weapon, collider);
    }

    private static float Width(Fixture fixture)
    {
        var vertices = ((PolygonShape)fixture.Shape).Vertices;
        var (min, max) = (float.MaxValue, float.MinValue);
        foreach (var vertex in vertices) (min, max) = (MathF.Min(min, vertex.X), MathF.Max(max, vertex.X));
        return max - min;
    }

    [Fact]
    public void A_resize_back_and_forth_swaps_the_two_sizes_fixtures_at_any_angle()
    {
        var (headless, weapon, collider) = Weapon();
        var held = collider.Fixtures[0];
        weapon.Transform.LocalScale = new Vec3(1.3f, 1.3f, 1.3f);
        headless.OneStep();
        var loose = collider.Fixtures[0];
        Assert.NotSame(held, loose);
        Assert.Equal(1.3f, Width(loose), 3);

        // Turned, the world scale read back from the matrix wobbles in its last bits: still the same size.
        for (var turn = 1; turn <= 6; turn++)
        {
            weapon.Transform.Angle = turn * 0.7f;
            weapon.Transform.LocalScale = turn % 2 == 1 ? Vec3.One : new Vec3(1.3f, 1.3f, 1.3f);
            headless.OneStep();
            Assert.Single(collider.Fixtures);
            Assert.Same(turn % 2 == 1 ? held : loose, collider.Fixtures[0]);
            Assert.Same(weapon.GetComponent<Rigidbody>()!.Body, collider.Fixtures[0].Body);
        }
        Assert.Equal(1.3f, Width(collider.Fixtures[0]), 3);
    }

    [Fact]
    public void Kept_fixtures_of_an_older_shape_or_a_third_size_are_never_used()
    {
        var (headless, weapon, collider) = Weapon();
        var first = collider.Fixtures[0];
        collider.Points = [new Vec3(0f, -0.1f, -1f), new Vec3(0f, -0.1f, 1f), new Vec3(0f, 0.1f, 0f)];
        headless.OneStep();
        Assert.NotSame(first, collider.Fixtures[0]);
        Assert.Equal(2f, Width(collider.Fixtures[0]), 3);

        var reshaped = collider.Fixtures[0];
        foreach (var scale in new[] { 2f, 3f, 4f })
        {
            weapon.Transform.LocalScale = new Vec3(scale, scale, scale);
            headless.OneStep();
            Assert.Equal(2f * scale, Width(collider.Fixtures[0]), 3);
        }
        // Two sizes are kept, the last two left (2 and 3): the first size is built again.
        weapon.Transform.LocalScale = Vec3.One;
        headless.OneStep();
        Assert.NotSame(reshaped, collider.Fixtures[0]);
        Assert.Equal(2f, Width(collider.Fixtures[0]), 3);
        Assert.Single(collider.Fixtures);
    }

    [Fact]
    public void A_disabled_body_comes_back_at_another_angle_on_its_kept_fixtures_without_allocating()
    {
        using var headless = PhysicsKit.Scene(gravity: false);
        var shot = PhysicsKit.CircleBody(headless.Scene, "shot", Vec3.Zero, 0.05f).Object;
        headless.OneStep();
        var collider = shot.GetComponent<CircleCollider>()!;
        var fixture = collider.Fixtures[0];
        // One round first: lists and the tree's nodes grow once.
        shot.SetActive(false);
        shot.Transform.Angle = 1.1f;
        shot.SetActive(true);
        headless.OneStep();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 5; round++)
        {
            shot.SetActive(false);
            shot.Transform.Angle = 0.37f * round;
            shot.SetActive(true);
            headless.OneStep();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(fixture, collider.Fixtures[0]);
    }

    [Fact]
    public void A_body_that_is_off_waits_outside_the_solver_and_comes_back_whole_even_to_a_pin_made_meanwhile()
    {
        using var headless = PhysicsKit.Scene();
        var scene = headless.Scene;
        PhysicsKit.StaticBox(scene, "floor", Vec3.InPlane(-0.5f, 0f), 1f, 20f);
        var crate = PhysicsKit.BoxBody(scene, "crate", Vec3.InPlane(3f, 0f), 1f, 1f);
        var hook = PhysicsKit.BoxBody(scene, "hook", Vec3.InPlane(3f, 1f), 0.2f, 0.2f);
        hook.IsKinematic = true;
        headless.OneStep();
        var solverBodies = scene.Physics.World.BodyList.Count;

        crate.Object.SetActive(false);
        headless.OneStep();
        Assert.Equal(solverBodies - 1, scene.Physics.World.BodyList.Count);
        Assert.False(scene.Physics.Raycast(Vec3.InPlane(3f, -3f), Vec3.Forward, 3.5f, out _));

        // Pinned at its centre to the hook while it is off: on again, it hangs there instead of falling to the floor.
        var pin = hook.Object.AddComponent<HingeJoint>();
        pin.ConnectedBody = crate;
        pin.Anchor = Vec3.InPlane(0f, -1f);
        headless.OneStep();
        crate.Object.SetActive(true);
        headless.Steps(60);

        Assert.Equal(solverBodies, scene.Physics.World.BodyList.Count);
        Assert.InRange(crate.Position.Y, 2.9f, 3.1f);
        Assert.True(scene.Physics.Raycast(Vec3.InPlane(3f, -3f), Vec3.Forward, 3.5f, out var hit));
        Assert.Same(crate.Object, hit.Object);
    }
}
