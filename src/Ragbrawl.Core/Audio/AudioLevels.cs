namespace Ragbrawl.Core;
/// <summary>
/// The player's volume settings, each 0..1: the master level over everything, and the music and
/// effects levels over their own clips. The platform's mixer reads them on every play and every frame.
/// </summary>
public sealed class AudioLevels
{
    private float _master = 1f;
    private float _music = 1f;
    private float _effects = 1f;

    public float Master { get => _master; set => _master = Level(value); }
    public float Music { get => _music; set => _music = Level(value); }
    public float Effects { get => _effects; set => _effects = Level(value); }

    /// <summary>The level a clip of this kind plays at, before the master level.</summary>
    public float Of(AudioClip clip) => clip.IsMusic ? _music : _effects;

    /// <summary>The scene's levels, made on first use (all full).</summary>
    public static AudioLevels Of(Scene scene)
    {
        var levels = scene.GetService<AudioLevels>();
        if (levels != null) return levels;
        levels = new AudioLevels();
        scene.SetService(levels);
        return levels;
    }

    private static float Level(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
}
