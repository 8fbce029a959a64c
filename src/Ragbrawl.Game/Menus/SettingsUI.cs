namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Services;

/// <summary>
/// The settings panel, in five pages: the window (mode, vsync), the sound (master, music and
/// effects volumes), the controls (when the on-screen buttons show) and the keys (click an action,
/// then press a key or pad button; a key another action had is swapped; "Reset to defaults").
/// "Advertising choices" opens the consent choice again; a fifth page holds the accessibility settings
/// (the HUD's size, reduced motion, slot marks). Every change is stored and applies at once.
/// </summary>
public sealed class SettingsUI : GameUI, ISettingsScreen
{
    public const string PanelName = "PanelSettings";
    /// <summary>The text keys of the tabs, one per page in order.</summary>
    public static readonly string[] PageNames = ["settings.tab_display", "settings.tab_sound", "settings.tab_controls", "settings.tab_keys", "settings.tab_access"];

    public List<SceneObject> pages = new();
    public ChoiceRow? tabs;
    public ChoiceRow? windowMode;
    public ChoiceRow? vsync;
    public ChoiceRow? onScreenButtons;
    public VolumeSlider? masterVolume;
    public VolumeSlider? musicVolume;
    public VolumeSlider? effectsVolume;
    /// <summary>One button per action of <see cref="KeyRemap.Actions"/>, same order; each shows the action's keys.</summary>
    public List<UIButton> keyButtons = new();
    public List<UILabel> keyLabels = new();
    public UILabel? lbKeysHint;
    public TweenScale? tweener;
    public UIFocusNavigator? navigator;
    public UIButton? btnDone;
    public UILabel? lbUiScale;
    public UIButton? btnUiScaleLess;
    public UIButton? btnUiScaleMore;
    public ChoiceRow? reduceMotion;
    public ChoiceRow? slotMarks;

    /// <summary>The action waiting for its new key, or null.</summary>
    public string? listening { get; private set; }
    /// <summary>The page on show, from 0.</summary>
    public int page { get; private set; }

    private Action? _onClose;
    private int _listenFrom;
    private VelmoBridge? _velmo;

    protected override void Awake()
    {
        _velmo = Require(VelmoBridge.instance);
        if (tabs != null) tabs.OnChange += ShowPage;
        if (windowMode != null) windowMode.OnChange += index => GameSettings.SetWindowMode(Scene, (WindowMode)index);
        if (vsync != null) vsync.OnChange += index => GameSettings.SetVSync(Scene, index == 0);
        if (onScreenButtons != null) onScreenButtons.OnChange += index => OnScreenButtons.Mode = (OnScreenButtonsMode)index;
        Hook(masterVolume, PrefKeys.MasterVolume);
        Hook(musicVolume, PrefKeys.MusicVolume);
        Hook(effectsVolume, PrefKeys.EffectsVolume);
        if (reduceMotion != null) reduceMotion.OnChange += index => Accessibility.Of(Scene).ReduceMotion = index == 0;
        if (slotMarks != null) slotMarks.OnChange += index => Accessibility.Of(Scene).SlotMarks = index == 0;
        for (var i = 0; i < keyButtons.Count && i < KeyRemap.Actions.Length; i++)
        {
            var action = KeyRemap.Actions[i];
            keyButtons[i].OnClick += () => Listen(action);
        }
    }

    /// <summary>Opens on the first page; <paramref name="onClose"/> runs on close (the pause card), else the menu comes back.</summary>
    public void ClickShow(Action? onClose)
    {
        _onClose = onClose;
        Show();
        Refresh();
        ShowPage(0);
        tweener?.ResetToBeginning();
        tweener?.PlayForward();
    }

    public void ClickHide()
    {
        listening = null;
        Hide();
        var onClose = _onClose;
        _onClose = null;
        if (onClose != null) onClose();
        else Game.instance?.LoadMenu(false);
    }

    /// <summary>The back key: stops waiting for a key, or closes the panel.</summary>
    public void Back()
    {
        if (listening != null) StopListening();
        else ClickHide();
    }

    public void ShowPage(int index)
    {
        page = Math.Clamp(index, 0, Math.Max(0, pages.Count - 1));
        for (var i = 0; i < pages.Count; i++) pages[i].SetActive(i == page);
        tabs?.Show(page);
        StopListening();
        navigator?.Focus(btnDone);
    }

    /// <summary>The − and + of the UI scale: one step smaller or larger, within 80 % to 150 %.</summary>
    public void StepUiScale(int direction)
    {
        var settings = Accessibility.Of(Scene);
        settings.UiScale += direction * Accessibility.UiScaleStep;
        ShowUiScale();
    }

    public void ResetKeys()
    {
        KeyRemap.ResetToDefaults(Scene.Input.Bindings);
        StopListening();
    }

    /// <summary>Shows the advertising consent choice again, over the panel, which is there once it is answered.</summary>
    public void OnConfirmAds()
    {
        StopListening();
        _velmo?.gdpr?.LoadAndShowCmpFlow();
    }

    public void Listen(string action)
    {
        listening = action;
        // The press that chose the action (Enter, a pad's A) must not become its key.
        _listenFrom = Time.FrameCount + 1;
        ShowKeys();
        lbKeysHint?.SetKey("settings.listen_hint", Texts.Get(SettingsScreen.ActionKey(action)));
    }

    protected override void Update()
    {
        if (listening == null || Time.FrameCount < _listenFrom || Panel == null || !UIRoot.Of(Scene).TakesInput(Panel)) return;
        var bindings = Scene.Input.Bindings;
        var back = bindings.KeysOf(InputBindings.Back);
        foreach (var key in Scene.Input.PressedKeys)
        {
            // Mouse buttons choose on this panel; the back keys cancel.
            if (key.StartsWith("Mouse", StringComparison.Ordinal) || back.Contains(key)) continue;
            KeyRemap.Assign(bindings, listening, key);
            StopListening();
            return;
        }
    }

    public void Refresh()
    {
        windowMode?.Show((int)GameSettings.WindowMode);
        vsync?.Show(GameSettings.VSync ? 0 : 1);
        onScreenButtons?.Show((int)OnScreenButtons.Mode);
        masterVolume?.Show(GameSettings.Volume(PrefKeys.MasterVolume));
        musicVolume?.Show(GameSettings.Volume(PrefKeys.MusicVolume));
        effectsVolume?.Show(GameSettings.Volume(PrefKeys.EffectsVolume));
        var access = Accessibility.Of(Scene);
        reduceMotion?.Show(access.ReduceMotion ? 0 : 1);
        slotMarks?.Show(access.SlotMarks ? 0 : 1);
        ShowUiScale();
        ShowKeys();
    }

    private void ShowUiScale()
    {
        if (lbUiScale != null) lbUiScale.Text = MathF.Round(Accessibility.Of(Scene).UiScale * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    private void StopListening()
    {
        listening = null;
        ShowKeys();
        lbKeysHint?.SetKey("settings.keys_page_hint");
    }

    private void ShowKeys()
    {
        var bindings = Scene.Input.Bindings;
        for (var i = 0; i < keyLabels.Count && i < KeyRemap.Actions.Length; i++)
        {
            var action = KeyRemap.Actions[i];
            if (action == listening) keyLabels[i].SetKey("settings.press_key");
            else keyLabels[i].Text = KeyRemap.Describe(bindings.KeysOf(action));
            keyLabels[i].Color = action == listening ? UIPalette.Gold : UIPalette.Text;
        }
    }

    private void Hook(VolumeSlider? slider, string key)
    {
        if (slider != null) slider.OnChange += value => GameSettings.SetVolume(Scene, key, value);
    }
}
