namespace Ragbrawl.Game.Input;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;

/// <summary>
/// Shows or hides the on-screen buttons as the player's setting says: always, never, or (the
/// default) after the mouse or a touch is used, hidden again after a key or pad button, so a
/// keyboard player's arena is not covered. Under auto a hidden button still takes a tap, so the
/// first touch both works and brings the buttons back; set to never, hidden buttons take no clicks.
/// Whatever the setting, they hide and take no taps while a screen is open over the fight (the weapon
/// choice, the results, a revive offer, the pause card, the open backpack, an advert): never drawn over a panel.
/// </summary>
public sealed class OnScreenButtons : Component
{
    public UIPanel? panel;
    /// <summary>Under auto: the last input was the mouse or a touch.</summary>
    private bool pointerUsed;

    private readonly List<UIButton> _buttons = new();
    private bool _shown = true;
    private bool _tappable = true;

    public static OnScreenButtonsMode Mode
    {
        get => (OnScreenButtonsMode)Prefs.GetIntOneOf(PrefKeys.OnScreenButtons, (int)OnScreenButtonsMode.Auto,
            (int)OnScreenButtonsMode.Auto, (int)OnScreenButtonsMode.Always, (int)OnScreenButtonsMode.Never);
        set => Prefs.SetInt(PrefKeys.OnScreenButtons, (int)value);
    }

    /// <summary>Whether the buttons show now.</summary>
    public bool Shown => _shown;

    protected override void Start()
    {
        if (panel != null) panel.Object.GetComponentsInChildren(_buttons, includeInactive: true);
    }

    protected override void Update()
    {
        var input = Scene.Input;
        for (var i = 0; i < input.PointerCount; i++)
            if (input.GetPointer(i).Down) pointerUsed = true;
        if (input.AnyKeyPressed(countMouse: false)) pointerUsed = false;
        var covered = UIRoot.Of(Scene).InputLayer is { CoversScreen: true };
        var show = !covered && Mode switch
        {
            OnScreenButtonsMode.Always => true,
            OnScreenButtonsMode.Never => false,
            _ => pointerUsed,
        };
        var tappable = !covered && Mode != OnScreenButtonsMode.Never;
        if (show == _shown && tappable == _tappable) return;
        _shown = show;
        _tappable = tappable;
        if (panel != null) panel.Alpha = show ? 1f : 0f;
        foreach (var button in _buttons) button.ColliderEnabled = tappable;
    }
}
