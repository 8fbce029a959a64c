namespace Ragbrawl.Core;
/// <summary>
/// A frame around the button a navigator's focus is on, or around <see cref="target"/> on a screen
/// whose keys press one button without moving a focus. Tinting alone cannot show it: the buttons'
/// colours are baked into their pictures, and a white tint brightens nothing. The frame is clipped
/// as the button is, so a tile scrolled out of its list leaves no frame outside the list.
/// </summary>
public sealed class UIFocusRing : Component
{
    /// <summary>The sprite of the frame: a tile frame in white, unlike the yellow one that marks a choice made.</summary>
    public const string Sprite = "focus_ring";
    /// <summary>How far the frame stands out around the button, UI units.</summary>
    public const float Margin = 7f;

    public UIFocusNavigator? navigator;
    public UISprite? ring;
    /// <summary>Without a navigator: the button the screen's confirm key presses, or null for none.</summary>
    public UIButton? target;

    /// <summary>
    /// Keyboard and gamepad focus over the buttons under <paramref name="scope"/>, with its frame on
    /// <paramref name="holder"/> at <paramref name="depth"/>: just behind the buttons, so only its rim
    /// shows around the focused one.
    /// </summary>
    public static UIFocusNavigator Add(SceneObject holder, SceneObject scope, int depth)
    {
        var navigator = holder.AddComponent(new UIFocusNavigator { Scope = scope });
        var ring = UIBuilder.Sprite(holder, "FocusRing", Sprite, Vec2.Zero, Vec2.One, depth);
        ring.Object.SetActive(false);
        holder.AddComponent(new UIFocusRing { navigator = navigator, ring = ring });
        return navigator;
    }

    protected internal override void LateUpdate()
    {
        if (ring == null) return;
        var focused = navigator != null ? navigator.IsActiveAndEnabled ? navigator.Focused : null : target;
        var widget = focused != null && focused.IsActiveAndEnabled && focused.ColliderEnabled ? focused.Widget : null;
        ring.Object.SetActive(widget != null);
        if (widget == null) return;
        // The widget's own rectangle: reading DrawRect would lay out the whole UI in frames no one draws.
        var rect = widget.CurrentRect;
        ring.UiPosition = rect.Center;
        ring.Width = rect.Size.X + 2f * Margin;
        ring.Height = rect.Size.Y + 2f * Margin;
        ring.ClipTo = focused!.ScrollView;
        // Drawn at the button's UI scale, wherever the frame's holder sits.
        ring.ScalesWith = widget;
    }
}
