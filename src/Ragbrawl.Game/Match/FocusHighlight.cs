namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;

/// <summary>
/// A frame around the button a screen's keyboard and gamepad focus is on. Tinting alone cannot
/// show it: the buttons' colours are baked into their pictures, and a white tint brightens nothing.
/// </summary>
public sealed class FocusHighlight : Component
{
    /// <summary>How far the frame stands out around the button, UI units.</summary>
    public const float Margin = 7f;

    public UIFocusNavigator? navigator;
    public UISprite? ring;

    protected override void LateUpdate()
    {
        if (navigator == null || ring == null) return;
        var focused = navigator.Focused;
        var widget = focused != null && focused.IsActiveAndEnabled && focused.ColliderEnabled ? focused.Widget : null;
        ring.Object.SetActive(widget != null);
        if (widget == null) return;
        // The widget's own rectangle: reading DrawRect would lay out the whole UI in frames no one draws.
        var rect = widget.CurrentRect;
        ring.UiPosition = rect.Center;
        ring.Width = rect.Size.X + 2f * Margin;
        ring.Height = rect.Size.Y + 2f * Margin;
    }
}
