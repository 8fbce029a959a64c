namespace Ragbrawl.Game.Content;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;

/// <summary>
/// The recipe of a catalog weapon: a body with polygon colliders and a drawing from its silhouette,
/// a muzzle point with its flash, the projectile of its firing style and its shot sound. Silhouette
/// points are weapon-local (x along the barrel, y up) and land in the plane as (y, z) = (y, x), so
/// an unturned weapon points toward +z.
/// </summary>
public static class WeaponTemplate
{
    /// <summary>Weapon mass per unit of silhouette area, kg, within <see cref="MinMass"/>…<see cref="MaxMass"/>.</summary>
    public const float MassPerArea = 25f;
    public const float MinMass = 0.8f;
    public const float MaxMass = 3.5f;
    /// <summary>Silhouette pieces thinner than this are drawn but get no collider (the solver dislikes slivers).</summary>
    public const float MinColliderThickness = 0.03f;
    public const float Friction = 0.5f;
    /// <summary>Draw order of the first silhouette piece; the rest follow it, back to front.</summary>
    public const int FirstOrder = 100;

    public static Template Create(WeaponData data)
    {
        Template? template = null;
        template = new Template($"Weapon {data.itemName}", scene => Build(scene, data, template!));
        return template;
    }

    /// <summary>The projectile recipe of a firing style.</summary>
    public static Template ProjectileOf(WeaponAttackType style) => style switch
    {
        WeaponAttackType.Multiple => ProjectileTemplates.Pellet,
        WeaponAttackType.Bounce => ProjectileTemplates.Bouncer,
        _ => ProjectileTemplates.Bullet,
    };

    private static SceneObject Build(Scene scene, WeaponData data, Template template)
    {
        var root = scene.CreateObject($"Weapon {data.itemName}");
        var area = 0f;
        foreach (var piece in data.silhouette) area += Area(piece.points);
        root.AddComponent(new Rigidbody { Mass = Math.Clamp(area * MassPerArea, MinMass, MaxMass) });
        foreach (var piece in data.silhouette)
        {
            if (Thickness(piece.points) < MinColliderThickness) continue;
            root.AddComponent(new PolygonCollider { Points = InPlane(piece.points), Friction = Friction });
        }
        root.AddComponent(new CharacterStayInDimension());

        var model = BuildModel(scene, root, data);
        var muzzle = scene.CreateObject("Muzzle", model);
        muzzle.Transform.LocalPosition = Vec3.InPlane(data.muzzle.Y, data.muzzle.X);
        var flash = scene.CreateObject("MuzzleFlash", muzzle);
        // The flash sprays along its up axis: a quarter turn lays it along the barrel.
        flash.Transform.LocalAngle = MathF.PI * 0.5f;
        var muzzleFlash = flash.AddComponent(MuzzleFlash());

        root.AddComponent(new Weapon
        {
            data = data,
            template = template,
            muzzleTransform = muzzle,
            model = model,
            bulletTemplate = ProjectileOf(data.attackType),
            grenadeTemplate = ProjectileTemplates.Grenade,
            muzzleFlash = muzzleFlash,
            shootSound = SoundCatalog.Get(data.shootSound),
        });
        return root;
    }

    /// <summary>The drawing of a weapon from its silhouette, under <paramref name="parent"/>, barrel toward local +z.</summary>
    public static SceneObject BuildModel(Scene scene, SceneObject parent, WeaponData data)
    {
        var model = scene.CreateObject("Model", parent);
        for (var i = 0; i < data.silhouette.Count; i++)
        {
            var piece = data.silhouette[i];
            var shape = scene.CreateObject($"Piece{i}", model).AddComponent(new ShapeRenderer
            {
                Color = piece.color,
                OutlineWidth = 0.018f,
                OutlineColor = Darker(piece.color),
                DrawLayer = DrawLayers.Weapons,
                Order = FirstOrder + i,
            });
            shape.SetPoints(InPlane(piece.points));
        }
        return model;
    }

    private static ParticleEmitter MuzzleFlash() => new()
    {
        MaxParticles = 12,
        BurstCount = 10,
        LifetimeMin = 0.04f,
        LifetimeMax = 0.11f,
        SpeedMin = 1f,
        SpeedMax = 8f,
        SpreadDegrees = 40f,
        Drag = 8f,
        StartSize = 0.42f,
        EndSize = 0.06f,
        StartColor = ColorRgba.FromBytes(255, 250, 215),
        EndColor = ColorRgba.FromBytes(255, 150, 40, 0),
        DrawLayer = DrawLayers.Effects,
        Order = 30,
    };

    private static Vec3[] InPlane(Vec2[] points)
    {
        var result = new Vec3[points.Length];
        for (var i = 0; i < points.Length; i++) result[i] = Vec3.InPlane(points[i].Y, points[i].X);
        return result;
    }

    private static float Area(Vec2[] points)
    {
        var twice = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(twice) * 0.5f;
    }

    /// <summary>The smaller side of the piece's bounding box.</summary>
    private static float Thickness(Vec2[] points)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        return MathF.Min(maxX - minX, maxY - minY);
    }

    private static ColorRgba Darker(ColorRgba colour) => new(colour.R * 0.45f, colour.G * 0.45f, colour.B * 0.45f, colour.A);
}
