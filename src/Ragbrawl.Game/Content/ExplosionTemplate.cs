/*
 * Assembles a blast as one object under the grenade or crate that carries it. Build makes a child
 * object for each visual layer, then puts the sound source, the ExplosionFlash and the Explosion
 * on the blast's root and hands them references to those children. The particle layers get their
 * speeds, and mostly their sizes, from the blast radius, while the disc and ring are made at unit
 * size. All layers share the effects draw layer and are told apart by their order, from smoke at 0
 * to the ring at 5.
 */
namespace Ragbrawl.Game.Content;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;

/// <summary>The blast object that grenades and crates carry: fireball, smoke, sparks, flash disc, shock ring and sound.</summary>
public static class ExplosionTemplate
{
    /// <summary>Points of the shock ring's circle.</summary>
    private const int RingPoints = 33;

    /// <summary>Builds an idle blast under <paramref name="parent"/>; <paramref name="radius"/> sizes the effects too.</summary>
    public static Explosion Build(Scene scene, SceneObject parent, float radius, float force)
    {
        var root = scene.CreateObject("Explosion", parent);
        var smoke = Smoke(scene, root, radius);
        var fireball = Fireball(scene, root, radius);
        var sparks = Sparks(scene, root, radius);
        var disc = FlashDisc(scene, root);
        var ring = Ring(scene, root);
        var source = root.AddComponent(new AudioSource { Clip = SoundCatalog.Get(SoundCatalog.Explosion) });
        var flash = root.AddComponent(new ExplosionFlash { disc = disc, ring = ring, smoke = smoke, sparks = sparks });
        // The references are split: Explosion holds the fireball directly, while smoke and sparks
        // are reached through the flash. The parts must therefore exist before this line, which
        // comes last.
        return root.AddComponent(new Explosion { particle = fireball, source = source, flash = flash, radius = radius, force = force });
    }

    /// <summary>
    /// Speed and size scale with the radius: at radius 2 a puff grows from 0.7 to 1.4 and starts at
    /// 0.5 to 1.4 units/s. SpeedMin is fixed, so a radius below about 0.72 would put SpeedMax under
    /// it.
    /// </summary>
    private static ParticleEmitter Smoke(Scene scene, SceneObject root, float radius) =>
        Emitter(scene, root, "Smoke", 0, new ParticleEmitter
        {
            MaxParticles = 24,
            BurstCount = 18,
            LifetimeMin = 0.9f,
            LifetimeMax = 1.7f,
            SpeedMin = 0.5f,
            SpeedMax = radius * 0.7f,
            Drag = 1.8f,
            Gravity = -1.2f,
            StartSize = radius * 0.35f,
            EndSize = radius * 0.7f,
            StartColor = ColorRgba.FromBytes(92, 88, 96, 220),
            EndColor = ColorRgba.FromBytes(40, 40, 48, 0),
            MaxSpin = 1f,
        });

    /// <summary>
    /// Shrinks as it fades, the reverse of the smoke: at radius 2 from 0.8 to 0.16.
    /// </summary>
    private static ParticleEmitter Fireball(Scene scene, SceneObject root, float radius) =>
        Emitter(scene, root, "Fireball", 2, new ParticleEmitter
        {
            MaxParticles = 32,
            BurstCount = 30,
            LifetimeMin = 0.25f,
            LifetimeMax = 0.6f,
            SpeedMin = 1f,
            SpeedMax = radius * 2.2f,
            Drag = 4f,
            Gravity = -3f,
            StartSize = radius * 0.4f,
            EndSize = radius * 0.08f,
            StartColor = ColorRgba.FromBytes(255, 236, 170),
            EndColor = ColorRgba.FromBytes(230, 70, 20, 0),
        });

    /// <summary>
    /// Only the speeds follow the radius, 3 to 8 at radius 2; the sizes are the same for every
    /// blast.
    /// </summary>
    private static ParticleEmitter Sparks(Scene scene, SceneObject root, float radius) =>
        Emitter(scene, root, "Sparks", 3, new ParticleEmitter
        {
            MaxParticles = 32,
            BurstCount = 28,
            LifetimeMin = 0.3f,
            LifetimeMax = 0.8f,
            SpeedMin = radius * 1.5f,
            SpeedMax = radius * 4f,
            Drag = 1.5f,
            Gravity = 12f,
            StartSize = 0.26f,
            EndSize = 0.04f,
            StartColor = ColorRgba.FromBytes(255, 250, 200),
            EndColor = ColorRgba.FromBytes(255, 120, 20, 0),
            SpriteName = "fx_spark",
            MaxSpin = 8f,
        });

    private static ShapeRenderer FlashDisc(Scene scene, SceneObject root) =>
        scene.CreateObject("Flash", root).AddComponent(new ShapeRenderer
        {
            Kind = ShapeKind.Circle,
            Radius = 1f,
            Color = ColorRgba.FromBytes(255, 248, 220, 240),
            DrawLayer = DrawLayers.Effects,
            Order = 4,
        });

    /// <summary>A unit circle, closed (its last point is its first), that the flash widens to the blast's radius.</summary>
    private static LineRenderer Ring(Scene scene, SceneObject root)
    {
        var ring = scene.CreateObject("Ring", root).AddComponent(new LineRenderer
        {
            UseWorldSpace = false,
            Color = ColorRgba.FromBytes(255, 226, 160, 230),
            DrawLayer = DrawLayers.Effects,
            Order = 5,
        });
        // 33 points make 32 segments of 11.25 degrees. Point 0 is at Z = 1, point 8 at Y = 1, and
        // point 32 closes the circle.
        ring.PositionCount = RingPoints;
        for (var i = 0; i < RingPoints; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / (RingPoints - 1));
            ring.SetPosition(i, Vec3.InPlane(sin, cos));
        }
        return ring;
    }

    /// <summary>
    /// Overwrites any layer and order already set on the emitter passed in.
    /// </summary>
    private static ParticleEmitter Emitter(Scene scene, SceneObject parent, string name, int order, ParticleEmitter emitter)
    {
        emitter.DrawLayer = DrawLayers.Effects;
        emitter.Order = order;
        return scene.CreateObject(name, parent).AddComponent(emitter);
    }
}
