namespace Ragbrawl.Game.Content;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Stickman;

/// <summary>
/// The exploding crate the arenas and the crate rain place: a heavy red box with hazard stripes and a
/// bomb mark, named "Bomb…" so the arena slide leaves it to physics, with its blast inside.
/// </summary>
public static class BombCrateTemplate
{
    public const string ObjectName = "BombCrate";
    /// <summary>Side of the crate, world units.</summary>
    public const float Size = 0.9f;
    public const float Mass = 10f;
    /// <summary>A change of speed of 12 units/s at the centre for bodies of 5 kg and more.</summary>
    public const float BlastForce = 6000f;

    private static readonly ColorRgba Body = ColorRgba.FromBytes(178, 34, 30);
    private static readonly ColorRgba Edge = ColorRgba.FromBytes(60, 12, 10);
    private static readonly ColorRgba Hazard = ColorRgba.FromBytes(255, 204, 40);
    private static readonly ColorRgba Ink = ColorRgba.FromBytes(24, 20, 22);

    /// <summary>A crate that waits to be set off.</summary>
    public static readonly Template Crate = Create(auto: false, explodeAfter: 0f);

    /// <summary>A crate that also goes off by itself <paramref name="explodeAfter"/> seconds after it is made.</summary>
    public static Template Create(bool auto, float explodeAfter) =>
        new(ObjectName, scene => Build(scene, auto, explodeAfter));

    private static SceneObject Build(Scene scene, bool auto, float explodeAfter)
    {
        var root = scene.CreateObject(ObjectName);
        // Ground to stand on like any box: a fighter knocked over one gets up off it.
        root.Tag = PartCheckCollision.GroundTag;
        root.AddComponent(new Rigidbody { Mass = Mass, AngularDrag = 0.5f });
        root.AddComponent(new BoxCollider { Size = new Vec3(1f, Size, Size), Friction = 0.7f });

        Shape(root, "Box", new ShapeRenderer { Kind = ShapeKind.Rectangle, Size = new Vec2(Size, Size), CornerRadius = 0.06f, Color = Body, BottomColor = ColorRgba.FromBytes(130, 22, 20), OutlineWidth = 0.05f, OutlineColor = Edge }, 0);
        var half = Size * 0.5f - 0.05f;
        Stripes(root, "StripesTop", half - 0.16f, half, 1);
        Stripes(root, "StripesBottom", -half, -half + 0.16f, 1);
        Shape(root, "Mark", new ShapeRenderer { Kind = ShapeKind.Circle, Radius = 0.2f, Color = Hazard, OutlineWidth = 0.03f, OutlineColor = Ink }, 3);
        var bomb = Shape(root, "Bomb", new ShapeRenderer { Kind = ShapeKind.Circle, Radius = 0.12f, Color = Ink }, 4);
        bomb.Transform.LocalPosition = Vec3.InPlane(-0.02f, 0.02f);
        var fuse = Shape(root, "Fuse", new ShapeRenderer { Kind = ShapeKind.Rectangle, Size = new Vec2(0.05f, 0.09f), Color = Ink }, 4);
        fuse.Transform.LocalPosition = Vec3.InPlane(0.11f, -0.07f);
        fuse.Transform.LocalAngleDegrees = 35f;
        var spark = Shape(root, "Spark", new ShapeRenderer { Kind = ShapeKind.Circle, Radius = 0.035f, Color = ColorRgba.FromBytes(255, 120, 30) }, 5);
        spark.Transform.LocalPosition = Vec3.InPlane(0.16f, -0.11f);

        // The crate finds its blast among its children when it wakes.
        ExplosionTemplate.Build(scene, root, BombCrate.BlastRadius, BlastForce);
        root.AddComponent(new BombCrate { auto = auto, explodeAfter = explodeAfter });
        return root;
    }

    private static SceneObject Shape(SceneObject parent, string name, ShapeRenderer shape, int order)
    {
        shape.DrawLayer = DrawLayers.Props;
        shape.Order = order;
        var child = parent.Scene.CreateObject(name, parent);
        child.AddComponent(shape);
        return child;
    }

    /// <summary>A band of yellow-and-black diagonal stripes between two heights, cut square at the crate's sides.</summary>
    private static void Stripes(SceneObject root, string name, float bottom, float top, int order)
    {
        var edge = Size * 0.5f - 0.05f;
        var band = Shape(root, name, new ShapeRenderer { Kind = ShapeKind.Rectangle, Size = new Vec2(edge * 2f, top - bottom), Color = Ink }, order);
        band.Transform.LocalPosition = Vec3.InPlane((top + bottom) * 0.5f, 0f);
        const float Width = 0.11f;
        var rise = top - bottom;
        var points = new Vec3[4];
        for (var z = -edge - rise; z < edge; z += Width * 2f)
        {
            // A slanted stripe, its corners held inside the band; corners that the clamp merges are dropped.
            Span<Vec3> corners =
            [
                Vec3.InPlane(bottom, Math.Clamp(z, -edge, edge)),
                Vec3.InPlane(bottom, Math.Clamp(z + Width, -edge, edge)),
                Vec3.InPlane(top, Math.Clamp(z + Width + rise, -edge, edge)),
                Vec3.InPlane(top, Math.Clamp(z + rise, -edge, edge)),
            ];
            var count = 0;
            foreach (var corner in corners)
                if (count == 0 || MathF.Abs(corner.Z - points[count - 1].Z) > 0.005f || corner.Y != points[count - 1].Y) points[count++] = corner;
            if (count > 3 && MathF.Abs(points[count - 1].Z - points[0].Z) <= 0.005f && points[count - 1].Y == points[0].Y) count--;
            if (count < 3) continue;
            var stripe = root.Scene.CreateObject($"{name}Stripe", root).AddComponent(new ShapeRenderer { Color = Hazard, DrawLayer = DrawLayers.Props, Order = order + 1 });
            stripe.SetPoints(points.AsSpan(0, count));
        }
    }
}
