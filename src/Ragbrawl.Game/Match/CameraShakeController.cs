namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Progress;

/// <summary>
/// Shakes the world camera for a moment (a blast nearby): the view jitters around its rest point and
/// settles back as the shake runs out. Runs on game time, so a paused game holds still. Nothing
/// shakes while the player has motion reduced.
/// </summary>
public sealed class CameraShakeController : Component, ICameraShake
{
    /// <summary>The shake of the biggest blast, world units of camera offset.</summary>
    public const float MaxAmplitude = 0.35f;

    // Its own source: a shake must not change the fight that the game's random source plays out.
    private readonly Rng _random = new(0x5A4B);
    private WorldCamera? _camera;
    private float _amplitude;
    private float _duration;
    private float _left;

    public static CameraShakeController? instance => SingleInstance<CameraShakeController>.Current;

    protected override void Awake()
    {
        if (!SingleInstance<CameraShakeController>.Claim(this))
        {
            Destroy(Object);
            return;
        }
        _camera = WorldCamera.Of(Scene);
        Scene.SetService<ICameraShake>(this);
    }

    protected override void OnDestroy()
    {
        SingleInstance<CameraShakeController>.Release(this);
        Scene.RemoveService<ICameraShake>(this);
        if (_camera != null) _camera.Center = Vec3.Zero;
    }

    float ICameraShake.MaxAmplitude => MaxAmplitude;

    /// <summary>Starts a shake; a stronger one replaces a weaker one still running.</summary>
    public void Shake(float amplitude, float duration)
    {
        if (Accessibility.Of(Scene).ReduceMotion) return;
        amplitude = Math.Clamp(amplitude, 0f, MaxAmplitude);
        var current = _left > 0f ? _amplitude * _left / _duration : 0f;
        if (amplitude < current) return;
        _amplitude = amplitude;
        _duration = MathF.Max(duration, 1e-3f);
        _left = _duration;
    }

    protected override void Update()
    {
        if (_camera == null) return;
        if (_left <= 0f)
        {
            if (_camera.Center != Vec3.Zero) _camera.Center = Vec3.Zero;
            return;
        }
        _left -= Time.DeltaTime;
        var strength = _amplitude * MathF.Max(0f, _left / _duration);
        _camera.Center = Vec3.InPlane(_random.Range(-strength, strength), _random.Range(-strength, strength));
    }
}
