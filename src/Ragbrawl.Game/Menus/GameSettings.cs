namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;

/// <summary>
/// The settings panel's values in the settings store, and putting them into effect: the window's
/// mode and vsync through the window's display settings, the three volumes through the mixer's levels.
/// </summary>
public static class GameSettings
{
    // A stored value out of range (a hand edit) is logged once and replaced by the default.
    public static WindowMode WindowMode => (WindowMode)Prefs.GetIntOneOf(PrefKeys.WindowMode, (int)WindowMode.Windowed,
        (int)WindowMode.Windowed, (int)WindowMode.Fullscreen, (int)WindowMode.Borderless);

    public static bool VSync => Prefs.GetIntOneOf(PrefKeys.VSync, 1, 0, 1) == 1;

    /// <summary>A stored volume, 0..1, full by default.</summary>
    public static float Volume(string key) => Prefs.GetFloatWithin(key, 1f, 0f, 1f);

    public static void SetWindowMode(Scene scene, WindowMode mode)
    {
        Prefs.SetInt(PrefKeys.WindowMode, (int)mode);
        scene.GetService<IDisplaySettings>()?.SetWindowMode(mode);
    }

    public static void SetVSync(Scene scene, bool on)
    {
        Prefs.SetInt(PrefKeys.VSync, on ? 1 : 0);
        scene.GetService<IDisplaySettings>()?.SetVSync(on);
    }

    public static void SetVolume(Scene scene, string key, float value)
    {
        Prefs.SetFloat(key, Math.Clamp(value, 0f, 1f));
        ApplyAudio(scene);
    }

    /// <summary>Puts the stored volumes into the mixer's levels.</summary>
    public static void ApplyAudio(Scene scene)
    {
        var levels = AudioLevels.Of(scene);
        levels.Master = Volume(PrefKeys.MasterVolume);
        levels.Music = Volume(PrefKeys.MusicVolume);
        levels.Effects = Volume(PrefKeys.EffectsVolume);
    }
}
