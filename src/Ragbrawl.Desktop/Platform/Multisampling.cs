namespace Ragbrawl.Desktop;

using Ragbrawl.Core;

/// <summary>
/// Whether the window asks for 4× multisampling. It smooths the strokes on a GPU, but Mesa's software
/// rasterizer pays too much for it, so the choice follows the GL renderer: the window remembers the
/// renderer it last ran on and asks before opening; when a launch finds another one, the window opens
/// again with the right choice. The setting overrides it either way.
/// </summary>
public static class Multisampling
{
    /// <summary>Stored int: 0 follows the renderer, 1 always on, 2 always off.</summary>
    public const string SettingKey = "Msaa";
    /// <summary>Stored string: the GL renderer of the last launch.</summary>
    public const string RendererKey = "GlRenderer";

    public const int Auto = 0;
    public const int On = 1;
    public const int Off = 2;

    /// <summary>The stored setting; any other value is logged once and reads (and is stored) as <see cref="Auto"/>.</summary>
    public static int Setting(SettingsStore settings) => settings.GetIntOneOf(SettingKey, Auto, Auto, On, Off);

    /// <summary>The choice for a setting and a renderer string (null when not known yet: off, the cheap side).</summary>
    public static bool Wanted(int setting, string? renderer) => setting switch
    {
        On => true,
        Off => false,
        _ => !string.IsNullOrEmpty(renderer) && !GlRenderer.IsSoftware(renderer),
    };
}
