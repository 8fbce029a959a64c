namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;

/// <summary>
/// The weather particle effects over the whole view: rain, snow, falling leaves and rising embers,
/// each a looping stream from a line across the top (or, for embers, the bottom) of the view.
/// </summary>
public static class WeatherEffects
{
    /// <summary>Wider than the view, so slanted streams still fill its edges; world units.</summary>
    private const float Span = 26f;

    /// <summary>A selector with the four effects as children, none playing yet.</summary>
    public static WeatherSelector Create(Scene scene)
    {
        var holder = scene.CreateObject("Weather");
        var selector = holder.AddComponent(new WeatherSelector());
        selector.Weather.Add(Falling(scene, holder, "Rain", new ParticleEmitter
        {
            MaxParticles = 260, EmissionRate = 180f, LifetimeMin = 0.9f, LifetimeMax = 1.1f, SpeedMin = 15f, SpeedMax = 18f, SpreadDegrees = 2f,
            StartSize = 0.09f, EndSize = 0.07f, StartColor = new ColorRgba(0.7f, 0.82f, 1f, 0.6f), EndColor = new ColorRgba(0.7f, 0.82f, 1f, 0.3f),
        }, 8f));
        selector.Weather.Add(Falling(scene, holder, "Snow", new ParticleEmitter
        {
            MaxParticles = 200, EmissionRate = 26f, LifetimeMin = 6f, LifetimeMax = 8f, SpeedMin = 1.2f, SpeedMax = 2.2f, SpreadDegrees = 40f,
            StartSize = 0.16f, EndSize = 0.12f, StartColor = new ColorRgba(1f, 1f, 1f, 0.9f), EndColor = new ColorRgba(1f, 1f, 1f, 0.4f),
        }, 0f));
        selector.Weather.Add(Falling(scene, holder, "Leaves", new ParticleEmitter
        {
            MaxParticles = 80, EmissionRate = 8f, LifetimeMin = 6f, LifetimeMax = 8f, SpeedMin = 1.4f, SpeedMax = 2.4f, SpreadDegrees = 70f, MaxSpin = 3f,
            StartSize = 0.22f, EndSize = 0.18f, SpriteName = "white",
            StartColor = ColorRgba.FromBytes(232, 140, 48, 240), EndColor = ColorRgba.FromBytes(190, 70, 30, 160),
        }, -12f));
        var embers = scene.CreateObject("Embers", holder);
        embers.Transform.Position = Vec3.InPlane(-WorldCamera.HalfHeight - 0.3f, 0f);
        selector.Weather.Add(embers.AddComponent(new ParticleEmitter
        {
            Looping = true, BurstCount = 0, MaxParticles = 120, EmissionRate = 22f, LifetimeMin = 3f, LifetimeMax = 5f, SpeedMin = 1.2f, SpeedMax = 2.6f,
            SpreadDegrees = 30f, Drag = 0.2f, ShapeWidth = Span, StartSize = 0.14f, EndSize = 0.02f, SpriteName = "fx_spark",
            StartColor = ColorRgba.FromBytes(255, 190, 80, 230), EndColor = ColorRgba.FromBytes(255, 70, 30, 0), DrawLayer = DrawLayers.Effects,
        }));
        return selector;
    }

    /// <summary>A stream falling from above the view, tilted <paramref name="slantDegrees"/> (positive drifts right).</summary>
    private static ParticleEmitter Falling(Scene scene, SceneObject holder, string name, ParticleEmitter effect, float slantDegrees)
    {
        var source = scene.CreateObject(name, holder);
        // Angle π turns the emitter's up axis downward; turning further leans the fall toward screen right (−z).
        source.Transform.Position = Vec3.InPlane(WorldCamera.HalfHeight + 0.5f, 0f);
        source.Transform.Angle = MathF.PI + slantDegrees * MathUtil.Deg2Rad;
        effect.Looping = true;
        effect.BurstCount = 0;
        effect.ShapeWidth = Span;
        effect.DrawLayer = DrawLayers.Effects;
        return source.AddComponent(effect);
    }
}
