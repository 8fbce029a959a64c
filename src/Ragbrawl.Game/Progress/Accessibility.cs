namespace Ragbrawl.Game.Progress;

using Ragbrawl.Core;

/// <summary>
/// The accessibility settings of the SETTINGS page, kept in the store and read by whatever they
/// change: how large the fight's HUD is drawn, whether motion is reduced (no camera shake, no
/// hit-stop, softer flashes) and whether each fighter carries its slot mark. A service of the scene;
/// writing a value stores it and raises <see cref="Changed"/>.
/// </summary>
public sealed class Accessibility
{
    public const float MinUiScale = 0.8f;
    public const float MaxUiScale = 1.5f;
    /// <summary>How far one press of the UI scale's − or + moves it.</summary>
    public const float UiScaleStep = 0.1f;
    /// <summary>How much of a flash's strength is kept while motion is reduced.</summary>
    public const float ReducedFlash = 0.4f;

    private readonly SettingsStore _store;

    private Accessibility(SettingsStore store) => _store = store;

    public event Action? Changed;

    /// <summary>The scene's settings, read from its store when first asked for.</summary>
    public static Accessibility Of(Scene scene)
    {
        var settings = scene.GetService<Accessibility>();
        if (settings != null && ReferenceEquals(settings._store, scene.Settings)) return settings;
        settings = new Accessibility(scene.Settings);
        scene.SetService(settings);
        return settings;
    }

    /// <summary>The running scene's settings, or null outside a scene (nothing to reduce).</summary>
    public static Accessibility? Running => Scene.Current is { } scene ? Of(scene) : null;

    /// <summary>The HUD's size, 0.8 to 1.5 (1 draws it as designed), in steps of 0.1.</summary>
    public float UiScale
    {
        get => MathF.Round(_store.GetFloatWithin(PrefKeys.UiScale, 1f, MinUiScale, MaxUiScale) * 10f) / 10f;
        set
        {
            _store.SetFloat(PrefKeys.UiScale, Math.Clamp(MathF.Round(value * 10f) / 10f, MinUiScale, MaxUiScale));
            Changed?.Invoke();
        }
    }

    /// <summary>No camera shake, no hit-stop and softer flashes. Off by default.</summary>
    public bool ReduceMotion
    {
        get => _store.GetIntOneOf(PrefKeys.ReduceMotion, 0, 0, 1) == 1;
        set
        {
            _store.SetInt(PrefKeys.ReduceMotion, value ? 1 : 0);
            Changed?.Invoke();
        }
    }

    /// <summary>Each fighter's slot number on its head and slot shape on its health bar. On by default.</summary>
    public bool SlotMarks
    {
        get => _store.GetIntOneOf(PrefKeys.SlotMarks, 1, 0, 1) == 1;
        set
        {
            _store.SetInt(PrefKeys.SlotMarks, value ? 1 : 0);
            Changed?.Invoke();
        }
    }

    /// <summary>A flash's strength as drawn: softened while motion is reduced.</summary>
    public float Flash(float strength) => ReduceMotion ? strength * ReducedFlash : strength;
}
