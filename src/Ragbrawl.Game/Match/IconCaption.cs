namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;

/// <summary>
/// Keeps a button's icon and caption centred as a pair: the caption's width changes with the
/// language on show (and with the shrinking that fits it), so the pair is placed again when it does.
/// </summary>
public sealed class IconCaption : Component
{
    /// <summary>Space between the icon and the caption, UI units.</summary>
    public const float Gap = 10f;

    public UISprite? icon;
    public UILabel? caption;
    /// <summary>The icon's side, UI units; 0 without an icon.</summary>
    public float iconSize;

    private float _placedWidth = -1f;

    protected override void LateUpdate() => Arrange();

    /// <summary>Places the pair for the caption's current width; nothing when that width has not changed.</summary>
    public void Arrange()
    {
        var width = caption != null ? caption.Layout.Width : 0f;
        if (width == _placedWidth) return;
        _placedWidth = width;
        var total = iconSize + width + (iconSize > 0f && width > 0f ? Gap : 0f);
        if (icon != null) icon.LocalUiPosition = new Vec2(-total * 0.5f + iconSize * 0.5f, 2f);
        if (caption != null) caption.LocalUiPosition = new Vec2(total * 0.5f - width * 0.5f, 3f);
    }
}
