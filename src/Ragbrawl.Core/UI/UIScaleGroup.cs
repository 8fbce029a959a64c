namespace Ragbrawl.Core;
/// <summary>
/// Draws the widgets below it (a dialog, a screen, a corner of a menu) at the player's UI scale
/// (<see cref="IUIScale"/>), about a point of the screen that stays put, as the layout places them:
/// their transforms, boxes and text fits stay as built, so every text fits its box at any scale. It
/// grows them only as far as all of them stay on the 1280 × 720 screen; a widget as large as the
/// screen (a scrim, a backdrop) stays as it is and does not count, nor does an empty label. The nearest group above a widget
/// is the one that scales it.
/// </summary>
public sealed class UIScaleGroup : Component
{
    /// <summary>How close to the screen's edges a grown group may come, UI units.</summary>
    public const float Margin = 4f;

    private float _left, _right, _bottom, _top;
    private long _stamp = -1;

    /// <summary>The screen point that stays put, UI units; null for the group's own place.</summary>
    public Vec2? Anchor { get; set; }

    /// <summary>The most the group grows, whatever the player's scale (where it would meet a neighbour of another group).</summary>
    public float MaxScale { get; set; } = float.MaxValue;

    /// <summary>The scale of the last layout: the player's, or less where the screen gave no more room.</summary>
    public float Applied { get; private set; } = 1f;

    /// <summary>The point the last layout scaled about.</summary>
    public Vec2 Pivot { get; private set; }

    /// <summary>Scales the widgets below <paramref name="node"/> as one group, about <paramref name="anchor"/> (or the node's place); a node that has a group keeps it.</summary>
    public static UIScaleGroup Add(SceneObject node, Vec2? anchor = null, float maxScale = float.MaxValue) =>
        node.GetComponent<UIScaleGroup>() ?? node.AddComponent(new UIScaleGroup { Anchor = anchor, MaxScale = maxScale });

    /// <summary><paramref name="rect"/> as the last layout drew it.</summary>
    public UIRect Scaled(UIRect rect) =>
        Applied == 1f ? rect : new UIRect(Pivot + (rect.Center - Pivot) * Applied, rect.Size * Applied);

    /// <summary>The layout that last listed the group.</summary>
    internal long Listed { get; set; } = -1;

    /// <summary>A rectangle at scale 1 as it stands; the layout's first pass for this group clears what it had.</summary>
    internal void Include(UIRect rect, long stamp)
    {
        if (_stamp != stamp)
        {
            _stamp = stamp;
            _left = _bottom = float.MaxValue;
            _right = _top = float.MinValue;
        }
        _left = MathF.Min(_left, rect.Left);
        _right = MathF.Max(_right, rect.Right);
        _bottom = MathF.Min(_bottom, rect.Bottom);
        _top = MathF.Max(_top, rect.Top);
    }

    /// <summary>Picks this layout's scale: <paramref name="wanted"/>, or less where growing would push a widget off the screen.</summary>
    internal void Settle(float wanted, long stamp)
    {
        Pivot = Anchor ?? UIWidget.ToUi(Transform.Position);
        if (wanted <= 1f || _stamp != stamp)
        {
            Applied = wanted <= 1f ? wanted : 1f;
            return;
        }
        var room = MathF.Min(wanted, MaxScale);
        const float halfWidth = UIRoot.VirtualWidth * 0.5f - Margin, halfHeight = UIRoot.VirtualHeight * 0.5f - Margin;
        room = MathF.Min(room, Room(Pivot.X - _left, Pivot.X + halfWidth));
        room = MathF.Min(room, Room(_right - Pivot.X, halfWidth - Pivot.X));
        room = MathF.Min(room, Room(Pivot.Y - _bottom, Pivot.Y + halfHeight));
        room = MathF.Min(room, Room(_top - Pivot.Y, halfHeight - Pivot.Y));
        Applied = MathF.Max(1f, room);
    }

    /// <summary>The largest scale at which a reach of <paramref name="reach"/> from the pivot stays within <paramref name="space"/>.</summary>
    private static float Room(float reach, float space) => reach > 0.5f ? space / reach : float.MaxValue;
}
