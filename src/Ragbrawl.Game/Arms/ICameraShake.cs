namespace Ragbrawl.Game.Arms;

/// <summary>The view's shake, found in the scene: blasts shake it, harder the bigger they are.</summary>
public interface ICameraShake
{
    /// <summary>The strongest offset a shake reaches, world units.</summary>
    float MaxAmplitude { get; }

    /// <summary>Shakes the view by up to <paramref name="amplitude"/> world units for <paramref name="duration"/> seconds.</summary>
    void Shake(float amplitude, float duration);
}
