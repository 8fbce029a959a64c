namespace Ragbrawl.Core;
/// <summary>
/// Base of everything on the UI: a rectangle centred on its object, a depth, a colour and an alpha.
/// The object's transform holds its place in UI units, with the engine's plane convention: UI x is
/// −z and UI y is y, so position and scale tweens work on widgets as on anything else. A widget
/// shows while its object is active; its drawn alpha is its own times every ancestor widget's and panel's.
/// </summary>
public abstract class UIWidget : Component, ITintable
{
    private UIRoot? _root;

    public ColorRgba Color { get; set; } = ColorRgba.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Draw order inside its panel; higher is in front and gets pointer presses first.</summary>
    public int Depth { get; set; }

    /// <summary>The unscaled size in UI units.</summary>
    public abstract Vec2 LocalSize { get; }

    /// <summary>The position relative to the parent, UI units (x right, y up).</summary>
    public Vec2 LocalUiPosition
    {
        get => ToUi(Transform.LocalPosition);
        set => Transform.LocalPosition = FromUi(value);
    }

    /// <summary>The position on the virtual screen, UI units.</summary>
    public Vec2 UiPosition
    {
        get => ToUi(Transform.Position);
        set => Transform.Position = FromUi(value);
    }

    // ----- set by the UI root each frame, read by the renderer -----

    /// <summary>The rectangle on the virtual screen after every parent's position and scale.</summary>
    public UIRect DrawRect { get; internal set; }
    /// <summary>Colour with the button state and the final alpha applied.</summary>
    public ColorRgba DrawColor { get; internal set; }
    /// <summary>Own alpha times every ancestor widget's and panel's.</summary>
    public float FinalAlpha { get; internal set; }
    /// <summary>Inside a scroll view: only the part within <see cref="ClipRect"/> is drawn or tappable.</summary>
    public bool IsClipped { get; internal set; }
    public UIRect ClipRect { get; internal set; }

    /// <summary>The depth of the nearest panel above the widget, as of the last layout.</summary>
    public int PanelDepth { get; internal set; }
    internal long Sequence { get; set; }
    /// <summary>Multiplies the colour while a button is hovered or pressed, without touching <see cref="Color"/>.</summary>
    internal ColorRgba StateTint { get; set; } = ColorRgba.White;

    public static Vec2 ToUi(Vec3 plane) => new(-plane.Z, plane.Y);

    public static Vec3 FromUi(Vec2 ui) => Vec3.InPlane(ui.Y, -ui.X);

    protected internal override void OnEnable()
    {
        _root = UIRoot.Of(Scene);
        _root.Add(this);
    }

    protected internal override void OnDisable() => _root?.Remove(this);
}
