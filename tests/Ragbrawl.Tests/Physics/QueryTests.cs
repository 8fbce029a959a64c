/*
 * Checks ray casts and circle overlaps against positions worked out by hand and against the
 * physics library's own answers. The simple tests place a few shapes and assert the exact hit. The
 * two comparison tests sweep a grid of queries and collect every mismatch before failing, with
 * TreeWalk giving the expected ray hit in one of them. The last tests move, disable, relayer or
 * destroy colliders between queries, to show that the results follow such changes.
 */
namespace Ragbrawl.Tests.Physics;

using Ragbrawl.Core;

public class QueryTests
{
    [Fact]
    public void A_ray_returns_the_first_hit_with_point_normal_and_distance()
    {
        using var headless = PhysicsKit.Scene(gravity: false);
        var scene = headless.Scene;
        PhysicsKit.StaticBox(scene, "near", Vec3.InPlane(0f, -3f), 2f, 1f);
        PhysicsKit.StaticBox(scene, "far", Vec3.InPlane(0f, -6f), 2f, 1f);
        // Nearer than the other two, so it is the first hit unless the mask leaves out layer 5.
        var hidden = PhysicsKit.StaticBox(scene, "hidden", Vec3.InPlane(0f, -1.5f), 2f, 0.2f, layer: 5);

        Assert.True(scene.Physics.Raycast(Vec3.Zero, Vec3.Back, 20f, ~(1 << 5), out var hit));
        Assert.Equal("near", hit.Object.Name);
        // The near box is 1 deep around z = -3, so its front face is at -2.5 and its normal points
        // back at the ray, along +Z.
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(-2.5f, hit.Point.Z, 3);
        Assert.Equal(1f, hit.Normal.Z, 3);
        // Static boxes have no Rigidbody, so the hit carries only the object and its collider.
        Assert.Null(hit.Rigidbody);

        Assert.True(scene.Physics.Raycast(Vec3.Zero, Vec3.Back, 20f, out hit));
        Assert.Same(hidden, hit.Object);
        // Two units end short of the near box's face at 2.5, and the mask skips the hidden box in
        // between.
        Assert.False(scene.Physics.Raycast(Vec3.Zero, Vec3.Back, 2f, ~(1 << 5), out _));
        Assert.False(scene.Physics.Raycast(Vec3.Zero, Vec3.Up, 20f, out _));
    }

    [Fact]
    public void A_circle_overlap_lists_every_collider_inside_it_once()
    {
        using var headless = PhysicsKit.Scene(gravity: false);
        var scene = headless.Scene;
        var capsuleObject = scene.CreateObject("capsule");
        capsuleObject.Transform.Position = Vec3.InPlane(0f, 1f);
        capsuleObject.AddComponent<Rigidbody>();
        capsuleObject.AddComponent<CapsuleCollider>();
        PhysicsKit.CircleBody(scene, "ball", Vec3.InPlane(1.5f, 0f), 0.2f);
        PhysicsKit.StaticBox(scene, "outside", Vec3.InPlane(0f, 5f), 1f, 1f);
        var results = new List<Collider>();

        var count = scene.Physics.OverlapCircle(Vec3.Zero, 2f, results);

        Assert.Equal(2, count);
        // Sorted by name, so the test does not depend on the order in which the query finds them.
        Assert.Equal(["ball", "capsule"], results.Select(collider => collider.Object.Name).Order());
        Assert.Equal(0, scene.Physics.OverlapCircle(Vec3.Zero, 2f, results, 1 << 7));
    }

    [Fact]
    public void A_circle_overlap_agrees_with_the_physics_library_around_circles_and_turned_polygons()
    {
        const float radius = 0.7f;
        using var headless = PhysicsKit.Scene(gravity: false);
        var scene = headless.Scene;
        var capsule = scene.CreateObject("capsule");
        capsule.Transform.Position = Vec3.InPlane(0.3f, -0.4f);
        capsule.AddComponent<Rigidbody>().Angle = 0.6f;
        capsule.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 2f });
        PhysicsKit.StaticBox(scene, "box", Vec3.InPlane(-1.8f, 1.5f), 1.2f, 0.5f);
        PhysicsKit.CircleBody(scene, "ball", Vec3.InPlane(1.6f, 1.4f), 0.35f);
        var results = new List<Collider>();
        // One step before the sweep, so that bodies and fixtures are in place when the library's
        // test reads them directly.
        headless.Step();
        var colliders = new List<Collider>();
        scene.FindComponents(colliders);
        // Guards the sweep: with no colliders the inner loop would compare nothing and the test
        // would pass.
        Assert.Equal(3, colliders.Count);

        var mismatches = new List<string>();
        for (var y = -3f; y <= 3f; y += 0.15f)
        {
            for (var z = -3.5f; z <= 3.5f; z += 0.15f)
            {
                var centre = Vec3.InPlane(y, z);
                // The same list serves every centre, so the comparison relies on each call
                // replacing what the last one left in it.
                scene.Physics.OverlapCircle(centre, radius, results);
                var query = new nkast.Aether.Physics2D.Collision.Shapes.CircleShape(radius, 1f);
                var solverCentre = PlaneMap.ToSolver(centre);
                var queryTransform = new nkast.Aether.Physics2D.Common.Transform(solverCentre, 0f);
                foreach (var collider in colliders)
                {
                    // A collider may own several fixtures and counts as overlapped when any of
                    // them is. The shapes are stored relative to their body, hence the body's
                    // transform for each one.
                    var expected = collider.Fixtures.Any(fixture =>
                    {
                        fixture.Body.GetTransform(out var bodyTransform);
                        return nkast.Aether.Physics2D.Collision.Collision.TestOverlap(fixture.Shape, 0, query, 0, ref bodyTransform, ref queryTransform);
                    });
                    if (expected != results.Contains(collider)) mismatches.Add($"{collider.Object.Name} at ({y:0.00}, {z:0.00}): library {expected}");
                }
            }
        }
        Assert.True(mismatches.Count == 0, string.Join("\n", mismatches));
    }

    [Theory]
    // Rays at the capsule's centre from far away, by direction from up (degrees): the side, the round
    // end straight on and at the slant all stay within a few hundredths of a radius of the stadium.
    [InlineData(0f)]
    [InlineData(15f)]
    [InlineData(60f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void A_capsule_is_hit_where_its_stadium_outline_is(float degreesFromUp)
    {
        const float radius = 0.5f, height = 3f, far = 10f;
        using var headless = PhysicsKit.Scene(gravity: false);
        var capsule = headless.Scene.CreateObject("capsule");
        capsule.AddComponent(new CapsuleCollider { Radius = radius, Height = height });
        headless.OneStep();
        var (sin, cos) = MathF.SinCos(degreesFromUp * MathUtil.Deg2Rad);
        // The start lies exactly far away from the capsule's centre, so a ray of that length ends
        // at the centre and has to cross the outline.
        var from = Vec3.InPlane(cos * far, sin * far);

        Assert.True(headless.Scene.Physics.Raycast(from, -from.Normalized, far, out var hit));

        // Where the ray meets the stadium: the nearer end's circle if it passes within a radius of its
        // centre, else the flat side.
        var endY = MathF.CopySign(height * 0.5f - radius, cos);
        // Squared radius minus the squared distance from the end's centre to the ray's line;
        // negative when the ray misses that circle. Here endY is 1 or -1. At 15° it is 0.25 -
        // 0.067 = 0.183, giving 10 - 0.966 - 0.428 = 8.61. At 60° it is 0.25 - 0.75, so the side
        // is used: 10 - 0.5 / 0.866 = 9.42.
        var clearance = radius * radius - endY * endY * sin * sin;
        var expected = clearance >= 0f ? far - endY * cos - MathF.Sqrt(clearance) : far - radius / MathF.Abs(sin);
        // With radius 0.5 the hit may come 0.02 too early or 0.03 too late.
        Assert.InRange(hit.Distance, expected - 0.04f * radius, expected + 0.06f * radius);
    }

    [Fact]
    public void Static_scenery_follows_its_object_when_game_code_moves_it()
    {
        using var headless = PhysicsKit.Scene(gravity: false);
        var wall = PhysicsKit.StaticBox(headless.Scene, "wall", Vec3.InPlane(0f, -3f), 2f, 1f);
        headless.OneStep();

        // The wall has no Rigidbody, so its fixture must be brought along from the transform. Its
        // near face is then at z = -5.5; a fixture left behind would be hit at 2.5.
        wall.Transform.Position = Vec3.InPlane(0f, -6f);
        headless.OneStep();

        Assert.True(headless.Scene.Physics.Raycast(Vec3.Zero, Vec3.Back, 20f, out var hit));
        Assert.Equal(5.5f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    public void A_ray_finds_what_the_library_finds_walking_its_own_tree_among_moved_bodies(int limbs)
    {
        const int ground = 0;
        const int limb = 9;
        using var headless = PhysicsKit.Scene();
        var scene = headless.Scene;
        PhysicsKit.StaticBox(scene, "floor", Vec3.InPlane(-1f, 0f), 1f, 16f);
        var ramp = PhysicsKit.StaticBox(scene, "ramp", Vec3.InPlane(1f, 3f), 0.4f, 4f);
        ramp.Transform.Angle = 0.5f;
        var capsule = scene.CreateObject("capsule");
        capsule.Transform.Position = Vec3.InPlane(3f, -3f);
        capsule.AddComponent<Rigidbody>().Angle = 1.1f;
        capsule.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.6f });
        // Bodies the solver has moved since their shapes entered the tree, the case the tree's own boxes follow.
        var ball = PhysicsKit.CircleBody(scene, "ball", Vec3.InPlane(5f, -5f), 0.4f);
        var crate = PhysicsKit.BoxBody(scene, "crate", Vec3.InPlane(4f, 4f), 0.8f, 0.8f);
        crate.AngularVelocity = 4f;
        // Many fixtures on a layer of their own: a mask that takes them in walks the tree instead.
        for (var i = 0; i < limbs; i++) PhysicsKit.CircleBody(scene, $"limb {i}", Vec3.InPlane(1f + i / 8 * 0.9f, -6.3f + i % 8 * 1.7f), 0.25f, layer: limb);
        headless.Steps(40);
        // Guards the setup: the ball started at height 5, so it has really been moved by the
        // solver before the rays are cast.
        Assert.True(ball.Position.Y < 3f);

        var mismatches = new List<string>();
        // Each mask gets the same 10 by 16 origins with 12 directions 30° apart, 1,920 rays, some
        // of which start inside a shape.
        foreach (var mask in new[] { PhysicsLayers.Mask(ground), PhysicsLayers.Mask(ground, limb), PhysicsLayers.AllLayers })
        for (var y = -0.5f; y <= 6f; y += 0.7f)
        for (var z = -7f; z <= 7f; z += 0.9f)
        for (var turn = 0; turn < 12; turn++)
        {
            var origin = Vec3.InPlane(y, z);
            var direction = Vec3.InPlane(MathF.Sin(turn * MathF.PI / 6f), MathF.Cos(turn * MathF.PI / 6f)).Normalized;
            var found = scene.Physics.Raycast(origin, direction, 9f, mask, out var hit);
            var (expected, distance) = TreeWalk(scene, origin, direction, 9f, mask);
            // Both must hit or both must miss; the collider and the distance are compared only
            // when there is a hit, as the hit has no meaning otherwise.
            if (found != (expected != null) || (found && (!ReferenceEquals(hit.Collider, expected) || MathF.Abs(hit.Distance - distance) > 1e-4f)))
                mismatches.Add($"{mask} {origin} {direction}: {(found ? $"{hit.Object.Name} at {hit.Distance}" : "none")}, the tree {(expected != null ? $"{expected.Object.Name} at {distance}" : "none")}");
        }
        Assert.True(mismatches.Count == 0, string.Join("\n", mismatches));
    }

    [Fact]
    public void Rays_between_steps_find_a_body_where_it_was_moved_and_not_once_it_is_out_of_play()
    {
        using var headless = PhysicsKit.Scene(gravity: false);
        var scene = headless.Scene;
        var ball = PhysicsKit.CircleBody(scene, "ball", Vec3.InPlane(0f, -3f), 0.4f);
        headless.OneStep();
        // Casts straight down from the origin and accepts only the ball as the hit.
        bool Finds(Vec3 origin) => scene.Physics.Raycast(origin, Vec3.Down, 5f, PhysicsLayers.Mask(0), out var hit) && hit.Object == ball.Object;

        Assert.True(Finds(Vec3.InPlane(2f, -3f)));
        // Teleported and turned without a step in between: the next rays see it at once.
        ball.Position = Vec3.InPlane(0f, 3f);
        Assert.False(Finds(Vec3.InPlane(2f, -3f)));
        Assert.True(Finds(Vec3.InPlane(2f, 3f)));
        ball.Angle = 1f;
        Assert.True(Finds(Vec3.InPlane(2f, 3f)));
        ball.Object.SetActive(false);
        Assert.False(Finds(Vec3.InPlane(2f, 3f)));
        ball.Object.SetActive(true);
        // At 1/60 s one step carries the ball from z = 3 to z = 2, more than its radius of 0.4, so
        // the ray over the old place must miss.
        ball.Velocity = Vec3.InPlane(0f, -60f);
        headless.OneStep();
        Assert.False(Finds(Vec3.InPlane(2f, 3f)));
        Assert.True(Finds(Vec3.InPlane(2f, 2f)));
    }

    [Fact]
    public void A_ray_on_a_few_layers_follows_colliders_coming_going_and_changing_layer_on_them()
    {
        using var headless = PhysicsKit.Scene(gravity: false);
        var scene = headless.Scene;
        var mask = PhysicsLayers.Mask(3);
        // Name of the nearest collider on layer 3 along -Z, or null when there is none.
        string? First() => scene.Physics.Raycast(Vec3.Zero, Vec3.Back, 20f, mask, out var hit) ? hit.Object.Name : null;
        var far = PhysicsKit.StaticBox(scene, "far", Vec3.InPlane(0f, -6f), 2f, 1f, layer: 5);
        Assert.Null(First());

        // No step follows this or the next changes until the destroy, so the query itself must
        // notice them.
        far.Layer = 3;
        Assert.Equal("far", First());
        var near = PhysicsKit.StaticBox(scene, "near", Vec3.InPlane(0f, -3f), 2f, 1f, layer: 3);
        Assert.Equal("near", First());
        // A shot on a layer of its own coming and going leaves the list as it is.
        PhysicsKit.CircleBody(scene, "shot", Vec3.InPlane(0f, -1f), 0.1f, layer: 7).Object.SetActive(false);
        Assert.Equal("near", First());
        near.SetActive(false);
        Assert.Equal("far", First());
        scene.Destroy(far);
        // Destroying, unlike the changes above, is given a step before the ray is asked again.
        headless.OneStep();
        Assert.Null(First());
    }

    /// <summary>The nearest collider on the mask, by the library's own world ray cast (the broad phase's tree).</summary>
    private static (Collider? Collider, float Distance) TreeWalk(Scene scene, Vec3 origin, Vec3 direction, float length, int mask)
    {
        Collider? nearest = null;
        // A fraction of the whole ray; it stays 1, with a null collider, when nothing is hit.
        var nearestFraction = 1f;
        scene.Physics.World.RayCast((fixture, _, _, fraction) =>
        {
            // Returning -1 tells the library to skip this fixture and go on with the ray as it is.
            if (fixture.Tag is not Collider collider || ((1 << collider.Object.Layer) & mask) == 0) return -1f;
            (nearest, nearestFraction) = (collider, fraction);
            // Returning the fraction cuts the ray off at this hit, so later calls can only report
            // nearer ones and the last one stored is the nearest.
            return fraction;
        }, PlaneMap.ToSolver(origin), PlaneMap.ToSolver(origin + direction * length));
        // Turns the fraction into a distance, which holds only for a direction of length 1: 0.25
        // of a ray of 9 is 2.25.
        return (nearest, nearestFraction * length);
    }
}
