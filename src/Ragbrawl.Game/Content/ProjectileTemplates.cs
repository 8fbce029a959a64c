namespace Ragbrawl.Game.Content;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;

/// <summary>
/// The projectiles the weapons fire, one recipe per kind. Speeds stay below the solver's 120 units/s
/// (2 units a step at 1/60 s), and fast shots use continuous collision so none passes a limb or a wall.
/// </summary>
public static class ProjectileTemplates
{
    /// <summary>Single and burst shots, units/s.</summary>
    public const float BulletSpeed = 95f;
    /// <summary>Shotgun pellets, units/s.</summary>
    public const float PelletSpeed = 85f;
    /// <summary>Bouncing shots: slow enough to follow with the eye, units/s.</summary>
    public const float BounceSpeed = 42f;
    /// <summary>Straight launch of a grenade before the weapon's throw impulse, units/s.</summary>
    public const float GrenadeSpeed = 6f;
    /// <summary>Grenade mass, kg: the throw impulse of 15 adds 15 units/s.</summary>
    public const float GrenadeMass = 1f;
    public const int GrenadeBounces = 2;
    public const float GrenadeBlastRadius = 3.5f;
    /// <summary>A change of speed of 10 units/s at the centre for bodies of 5 kg and more.</summary>
    public const float GrenadeBlastForce = 5000f;
    public const int BounceCount = 4;

    /// <summary>Mass of a shot, kg: light, so a weapon it passes barely feels it.</summary>
    private const float ShotMass = 0.02f;

    public static readonly Template Bullet = new("Bullet", scene => BuildShot(scene, "Bullet", new Bullet { speed = BulletSpeed },
        new ShotLook(0.05f, 0.07f, ColorRgba.FromBytes(255, 246, 200), ColorRgba.FromBytes(255, 190, 70), 3, 2.8f, 0.09f)));

    public static readonly Template Pellet = new("Pellet", scene => BuildShot(scene, "Pellet", new Bullet { speed = PelletSpeed },
        new ShotLook(0.045f, 0.055f, ColorRgba.FromBytes(255, 230, 170), ColorRgba.FromBytes(255, 140, 50), 2, 1.6f, 0.07f)));

    public static readonly Template Bouncer = new("BounceBullet", scene => BuildShot(scene, "BounceBullet", new BounceBullet { speed = BounceSpeed, bounceCount = BounceCount },
        new ShotLook(0.08f, 0.1f, ColorRgba.FromBytes(200, 255, 250), ColorRgba.FromBytes(60, 230, 200), 9, 4.5f, 0.12f), bounce: true));

    public static readonly Template Grenade = new("Grenade", BuildGrenade);

    /// <summary>The look of a shot: collider and head radius, head and trail colours, tracer length in frames and units, tracer width.</summary>
    private readonly record struct ShotLook(float Radius, float HeadRadius, ColorRgba Head, ColorRgba Trail, int TrailPoints, float TrailLength, float TrailWidth);

    private static SceneObject BuildShot(Scene scene, string name, Bullet bullet, ShotLook look, bool bounce = false)
    {
        var root = scene.CreateObject(name);
        root.AddComponent(new Rigidbody
        {
            Mass = ShotMass,
            UseGravity = false,
            IsBullet = true,
            CanSleep = false,
            // A shot's heading is its transform: contacts must not spin it.
            MaxAngularVelocity = 0f,
        });
        root.AddComponent(new CircleCollider { Radius = look.Radius, Friction = 0f, Bounciness = bounce ? 1f : 0f });
        Trail(scene, root, look.Trail, look.TrailPoints, look.TrailLength, look.TrailWidth);
        scene.CreateObject("Head", root).AddComponent(new ShapeRenderer
        {
            Kind = ShapeKind.Circle,
            Radius = look.HeadRadius,
            Color = look.Head,
            DrawLayer = DrawLayers.Effects,
            Order = 21,
        });
        bullet.hitpar = HitSpark(scene, root, look.Trail);
        root.AddComponent(bullet);
        return root;
    }

    private static SceneObject BuildGrenade(Scene scene)
    {
        var root = scene.CreateObject("Grenade");
        root.AddComponent(new Rigidbody { Mass = GrenadeMass, UseGravity = false, IsBullet = true, CanSleep = false, AngularDrag = 0.5f });
        root.AddComponent(new CircleCollider { Radius = 0.13f, Friction = 0.6f, Bounciness = 0.35f });
        Trail(scene, root, ColorRgba.FromBytes(200, 200, 190, 150), 10, 3f, 0.12f);
        scene.CreateObject("Shell", root).AddComponent(new ShapeRenderer
        {
            Kind = ShapeKind.Circle,
            Radius = 0.15f,
            Color = ColorRgba.FromBytes(96, 120, 60),
            OutlineWidth = 0.03f,
            OutlineColor = ColorRgba.FromBytes(30, 36, 20),
            DrawLayer = DrawLayers.Effects,
            Order = 20,
        });
        var band = scene.CreateObject("Band", root);
        band.AddComponent(new ShapeRenderer
        {
            Kind = ShapeKind.Rectangle,
            Size = new Vec2(0.3f, 0.06f),
            Color = ColorRgba.FromBytes(250, 200, 60),
            DrawLayer = DrawLayers.Effects,
            Order = 21,
        });
        var explosion = ExplosionTemplate.Build(scene, root, GrenadeBlastRadius, GrenadeBlastForce);
        root.AddComponent(new Grenade { speed = GrenadeSpeed, bounceCount = GrenadeBounces, explode = explosion });
        return root;
    }

    private static void Trail(Scene scene, SceneObject root, ColorRgba colour, int points, float length, float width)
    {
        var line = scene.CreateObject("Tracer", root).AddComponent(new LineRenderer
        {
            StartColor = colour.WithAlpha(0f),
            EndColor = colour,
            StartWidth = width * 0.2f,
            EndWidth = width,
            DrawLayer = DrawLayers.Effects,
            Order = 20,
        });
        root.AddComponent(new ProjectileTrail { line = line, points = points, maxLength = length });
    }

    /// <summary>Sparks thrown back along the shot's path where it stops.</summary>
    private static ParticleEmitter HitSpark(Scene scene, SceneObject root, ColorRgba colour) =>
        scene.CreateObject("HitSpark", root).AddComponent(new ParticleEmitter
        {
            MaxParticles = 14,
            BurstCount = 12,
            LifetimeMin = 0.12f,
            LifetimeMax = 0.35f,
            SpeedMin = 3f,
            SpeedMax = 9f,
            SpreadDegrees = 120f,
            Drag = 3f,
            Gravity = 14f,
            StartSize = 0.2f,
            EndSize = 0.03f,
            StartColor = ColorRgba.FromBytes(255, 252, 225),
            EndColor = colour.WithAlpha(0f),
            SpriteName = "fx_spark",
            MaxSpin = 10f,
            DrawLayer = DrawLayers.Effects,
            Order = 22,
        });
}
