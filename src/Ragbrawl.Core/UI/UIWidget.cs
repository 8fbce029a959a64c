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
    private UIRect _drawRect;
    private ColorRgba _drawColor;
    private float _finalAlpha;
    private bool _isClipped;
    private UIRect _clipRect;
    private int _panelDepth;

    public ColorRgba Color { get; set; } = ColorRgba.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Draw order inside its panel; higher is in front and gets pointer presses first.</summary>
    public int Depth { get; set; }

    /// <summary>A scroll view whose window clips the widget as if it lay inside it (a frame that follows a tile of the list).</summary>
    public UIScrollView? ClipTo { get; set; }

    /// <summary>Drawn at the UI scale of this widget's scale group rather than its own (a frame around a button of another group).</summary>
    public UIWidget? ScalesWith { get; set; }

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

    // ----- worked out by the UI root when first read after a frame (see UIRoot), read by the renderer -----

    /// <summary>The rectangle on the virtual screen after every parent's position and scale.</summary>
    public UIRect DrawRect { get { LayOut(); return _drawRect; } internal set => _drawRect = value; }
    /// <summary>Colour with the button state and the final alpha applied.</summary>
    public ColorRgba DrawColor { get { LayOut(); return _drawColor; } internal set => _drawColor = value; }
    /// <summary>Own alpha times every ancestor widget's and panel's.</summary>
    public float FinalAlpha { get { LayOut(); return _finalAlpha; } internal set => _finalAlpha = value; }
    /// <summary>Inside a scroll view: only the part within <see cref="ClipRect"/> is drawn or tappable.</summary>
    public bool IsClipped { get { LayOut(); return _isClipped; } internal set => _isClipped = value; }
    public UIRect ClipRect { get { LayOut(); return _clipRect; } internal set => _clipRect = value; }

    /// <summary>The depth of the nearest panel above the widget, as of the last layout.</summary>
    public int PanelDepth { get { LayOut(); return _panelDepth; } internal set => _panelDepth = value; }
    internal long Sequence { get; set; }
    /// <summary>The scale group that draws the widget at the UI scale, as of the last layout.</summary>
    internal UIScaleGroup? ScaleGroup { get; set; }
    /// <summary>As large as the screen (a scrim): no scale group grows it.</summary>
    internal bool FillsScreen { get; set; }
    /// <summary>Multiplies the colour while a button is hovered or pressed, without touching <see cref="Color"/>.</summary>
    internal ColorRgba StateTint { get; set; } = ColorRgba.White;

    /// <summary>The rectangle as the transforms stand right now, without laying out the rest of the UI.</summary>
    public UIRect CurrentRect
    {
        get
        {
            var matrix = Transform.WorldMatrix;
            var size = LocalSize;
            var scale = new Vec2(matrix.ScaleZ, matrix.ScaleY);
            var center = ToUi(Vec3.InPlane(matrix.Ty, matrix.Tz));
            if (this is UILabel label) center += new Vec2(label.AnchorShift * scale.X, 0f);
            return new UIRect(center, new Vec2(size.X * scale.X, size.Y * scale.Y));
        }
    }

    /// <summary>The layout fields as the root last placed them, without asking it to lay out again (its own sort).</summary>
    internal int PlacedPanelDepth => _panelDepth;

    private void LayOut() => _root?.EnsureLaidOut();

    public static Vec2 ToUi(Vec3 plane) => new(-plane.Z, plane.Y);

    public static Vec3 FromUi(Vec2 ui) => Vec3.InPlane(ui.Y, -ui.X);

    protected internal override void OnEnable()
    {
        _root = UIRoot.Of(Scene);
        _root.Add(this);
    }

    protected internal override void OnDisable() => _root?.Remove(this);
}
