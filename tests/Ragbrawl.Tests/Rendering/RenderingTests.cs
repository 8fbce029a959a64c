/*
 * Checks the geometry and bookkeeping behind the picture: camera mapping, draw order, line points,
 * particle life, polygon filling and sprite sizes. No test compares drawn pixels; they read
 * positions, counts and names from the objects. The particle tests advance a headless scene at 60
 * steps per second, so step counts there stand for time.
 */
namespace Ragbrawl.Tests.Rendering;

using Ragbrawl.Core;
using Ragbrawl.Tests.Support;

public class RenderingTests
{
    [Fact]
    public void The_camera_puts_plus_z_on_the_left_and_round_trips_through_the_letterbox()
    {
        var camera = new WorldCamera { Center = Vec3.InPlane(1f, 2f) };
        var box = Letterbox.For(1920, 1200); // 16:10: bars above and below

        // UI coordinates have their origin in the middle of the view, so the point the camera
        // looks at maps to (0, 0).
        Assert.Equal(new Vec2(0f, 0f), camera.WorldToUi(camera.Center));
        Assert.True(camera.WorldToUi(Vec3.InPlane(1f, 3f)).X < 0f, "+z must be screen left");
        // The top edge of the view is 6 world units above the centre.
        Assert.Equal(UIRoot.VirtualHeight / 2f, camera.WorldToUi(Vec3.InPlane(7f, 2f)).Y, 3);

        // The point is off centre on both axes, so an offset or scale applied in only one of the
        // two directions would shift the result.
        var world = Vec3.InPlane(-2.5f, 7.25f);
        var pixel = camera.WorldToScreen(world, box);
        var back = camera.ScreenToWorld(pixel.X, pixel.Y, box);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(world.Z, back.Z, 3);
        // The scale of 1.5 gives a picture 1080 high in a window of 1200, which leaves (1200 −
        // 1080) / 2 = 60 for each bar and none at the sides.
        Assert.Equal((1.5f, 0f, 60f), (box.Scale, box.OffsetX, box.OffsetY));
    }

    [Fact]
    public void Renderers_are_listed_in_layer_then_order_while_live()
    {
        using var headless = new HeadlessScene();
        var scene = headless.Scene;
        var back = scene.CreateObject("back").AddComponent<ShapeRenderer>();
        back.DrawLayer = DrawLayers.Backdrop;
        var front = scene.CreateObject("front").AddComponent<LineRenderer>();
        front.DrawLayer = DrawLayers.Effects;
        var middle = scene.CreateObject("middle").AddComponent<SpriteRenderer>();
        middle.DrawLayer = DrawLayers.Characters;
        // This one is created before "middleFirst" in the same layer, so only the higher order can
        // put it behind that one in the list.
        middle.Order = 2;
        var middleFirst = scene.CreateObject("middleFirst").AddComponent<SpriteRenderer>();
        middleFirst.DrawLayer = DrawLayers.Characters;
        var registry = RenderRegistry.Of(scene);

        Assert.Equal(["back", "middleFirst", "middle", "front"], registry.Sorted.Select(r => r.Object.Name).ToArray());
        middle.Object.SetActive(false);
        // Switching the object off takes its renderer out of the registry at once, leaving three
        // of four.
        Assert.Equal(3, registry.Count);
    }

    [Fact]
    public void A_line_that_follows_objects_reads_their_positions_until_given_points_again()
    {
        using var headless = new HeadlessScene();
        var scene = headless.Scene;
        var holder = scene.CreateObject("holder");
        holder.Transform.Position = Vec3.InPlane(1f, 0f);
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b", holder);
        // The local offset is added to the holder at (1, 0), so b stands at (1, 2) in the world.
        b.Transform.LocalPosition = Vec3.InPlane(0f, 2f);
        var line = holder.AddComponent<LineRenderer>();
        line.Follow([a, b]);

        // Moved after Follow was called, so the line passes only if it looks up the position when
        // asked.
        a.Transform.Position = Vec3.InPlane(3f, -1f);
        Assert.Equal(2, line.PositionCount);
        Assert.Equal((Vec3.InPlane(3f, -1f), Vec3.InPlane(1f, 2f)), (line.GetPosition(0), line.GetPosition(1)));
        line.UseWorldSpace = false;
        // In local space the holder's position is taken off: (3, −1) − (1, 0) = (2, −1).
        Assert.Equal(Vec3.InPlane(2f, -1f), line.GetPosition(0));

        // Setting a count and a point by hand ends the following; otherwise the next read would
        // still give the position of a.
        line.PositionCount = 1;
        line.SetPosition(0, Vec3.InPlane(5f, 5f));
        Assert.Equal(Vec3.InPlane(5f, 5f), line.GetPosition(0));
    }

    [Fact]
    public void Particles_burst_fall_and_die_within_their_pool()
    {
        using var headless = new HeadlessScene(seed: 7);
        var emitter = headless.Scene.CreateObject("fx").AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 10;
        // The burst asks for more than the pool of 10 can hold; the surplus is dropped and the
        // pool does not grow.
        emitter.BurstCount = 25;
        // With no spread and equal limits for speed and lifetime, the particles all move alike and
        // the first can stand for the rest.
        emitter.SpreadDegrees = 0f;
        emitter.SpeedMin = emitter.SpeedMax = 5f;
        emitter.LifetimeMin = emitter.LifetimeMax = 0.5f;
        emitter.Gravity = 10f;

        emitter.Play(Vec3.InPlane(1f, 0f), angle: 0f);
        Assert.Equal(10, emitter.AliveCount);
        headless.Step(6); // 0.1 s: v = 5 − 10·0.1 upward
        var first = emitter.Particles[0];
        // The exact height is 1 + 5·0.1 − 5·0.1² = 1.45; the range allows for the error of moving
        // in steps.
        Assert.InRange(first.Y, 1.35f, 1.5f);
        Assert.Equal(0f, first.Z, 4);
        Assert.Equal(4f, first.VelocityY, 2);

        // Together that is 36 steps or 0.6 s, past the lifetime of 0.5 s but short of the effect's
        // duration.
        headless.Step(30);
        Assert.Equal(0, emitter.AliveCount);
        Assert.True(emitter.IsPlaying, "a burst-only effect still plays out its duration (1 s)");
        headless.Step(30);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void A_looping_stream_keeps_emitting_until_stopped()
    {
        using var headless = new HeadlessScene();
        var emitter = headless.Scene.CreateObject("rain").AddComponent<ParticleEmitter>();
        emitter.BurstCount = 0;
        emitter.EmissionRate = 60f;
        emitter.Looping = true;
        // A lifetime of 10 s outlasts the test, so the count changes only through emitting and
        // clearing.
        emitter.LifetimeMin = emitter.LifetimeMax = 10f;
        emitter.MaxParticles = 500;
        emitter.Play();

        headless.Step(60);
        // 60 per second for one second gives about 60; the range leaves room for where the first
        // and last particle fall between steps.
        Assert.InRange(emitter.AliveCount, 58, 61);
        emitter.Stop();
        headless.Step(30);
        // A plain stop ends the emission but leaves living particles alone; only the call with
        // clear removes them.
        Assert.InRange(emitter.AliveCount, 58, 61);
        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.AliveCount);
    }

    [Fact]
    public void A_concave_polygon_is_filled_exactly()
    {
        // An L shape of area 3, wound clockwise in (y, z).
        Vec3[] outline = [Vec3.InPlane(0, 0), Vec3.InPlane(2, 0), Vec3.InPlane(2, 1), Vec3.InPlane(1, 1), Vec3.InPlane(1, 2), Vec3.InPlane(0, 2)];
        var triangles = PolygonTriangulator.Triangulate(outline);

        // Six corners make 6 − 2 = 4 triangles of three indices each.
        Assert.Equal(12, triangles.Length);
        var area = 0f;
        // SignedArea gives twice the area, hence the halving. Sizes are added without sign, so a
        // triangle across the notch of the L would push the sum over 3.
        for (var i = 0; i < triangles.Length; i += 3)
            area += MathF.Abs(PolygonTriangulator.SignedArea([outline[triangles[i]], outline[triangles[i + 1]], outline[triangles[i + 2]]])) / 2f;
        Assert.Equal(3f, area, 4);
        // Three points on one line enclose nothing, so the result is empty rather than a flat
        // triangle.
        Assert.Empty(PolygonTriangulator.Triangulate([Vec3.Zero, Vec3.InPlane(1, 1), Vec3.InPlane(2, 2)]));
    }

    [Theory]
    [InlineData("khung_nho_chon", 140, 140, SpriteRecipe.Frame)]
    [InlineData("mission6", 96, 96, SpriteRecipe.Icon)]
    [InlineData("weapon_ak47", 160, 80, SpriteRecipe.WeaponSilhouette)]
    [InlineData("outfit_zombie", 120, 120, SpriteRecipe.OutfitSilhouette)]
    public void Sprite_names_map_to_a_picture_and_native_size(string name, int width, int height, SpriteRecipe recipe)
    {
        Assert.True(SpriteCatalog.TryGet(name, out var info));
        Assert.Equal((width, height, recipe), (info.Width, info.Height, info.Recipe));

        using var headless = new HeadlessScene();
        var sprite = headless.Scene.CreateObject("s").AddComponent<UISprite>();
        sprite.SpriteName = name;
        // The sprite takes its size from the catalog entry for its name, so both paths must agree.
        sprite.MakePixelPerfect();
        Assert.Equal((width, height), ((int)sprite.Width, (int)sprite.Height));
    }

    [Fact]
    public void An_unknown_sprite_name_is_not_in_the_catalog()
    {
        Assert.False(SpriteCatalog.TryGet("no_such_sprite", out _));
        // A null name counts as unknown and must not throw.
        Assert.False(SpriteCatalog.TryGet(null, out _));
    }
}
