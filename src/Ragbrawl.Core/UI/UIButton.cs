namespace Ragbrawl.Core;
/// <summary>
/// Makes a widget tappable: press, drag, release and click events, while <see cref="ColliderEnabled"/>
/// is on. A click is a release over the button by a pointer that did not travel beyond the click
/// threshold. Hover, press and keyboard focus tint the widget without touching its colour.
/// </summary>
public sealed class UIButton : Component
{
    private UIRoot? _root;
    private bool _colliderEnabled = true;

    /// <summary>Off: taps pass through the button to whatever lies below.</summary>
    public bool ColliderEnabled
    {
        get => _colliderEnabled;
        set
        {
            _colliderEnabled = value;
            if (!value) IsPressed = false;
            RefreshTint();
        }
    }

    /// <summary>The hit area and tint target; the widget on the same object unless set.</summary>
    public UIWidget? Widget { get; set; }
    /// <summary>Extra tappable margin around the widget, UI units.</summary>
    public float HitPadding { get; set; }
    public ColorRgba HoverTint { get; set; } = new(1.12f, 1.12f, 1.12f);
    public ColorRgba PressedTint { get; set; } = new(0.78f, 0.78f, 0.82f);
    /// <summary>A sound catalog name played on click; null for silence.</summary>
    public string? ClickSound { get; set; } = SoundCatalog.UiClick;

    public bool IsPressed { get; private set; }
    public bool IsHovered { get; internal set; }
    public bool IsFocused { get; internal set; }
    /// <summary>The pointer holding the button and where it is, UI units.</summary>
    public int PointerId { get; private set; } = -1;
    public Vec2 PointerPosition { get; private set; }

    public event Action? OnPress;
    public event Action? OnRelease;
    public event Action? OnClick;
    /// <summary>The pointer moved while holding the button; the argument is the move in UI units.</summary>
    public event Action<Vec2>? OnDrag;

    internal UIScrollView? ScrollView { get; private set; }

    /// <summary>Fires the click as a tap would (keyboard confirm, tests).</summary>
    public void Click()
    {
        if (ClickSound != null) AudioOutput.PlayOneShot(Scene, ClickSound);
        OnClick?.Invoke();
    }

    protected internal override void Awake() => Widget ??= GetComponent<UIWidget>();

    protected internal override void OnEnable()
    {
        Widget ??= GetComponent<UIWidget>();
        ScrollView = Object.GetComponentInParent<UIScrollView>();
        _root = UIRoot.Of(Scene);
        _root.Add(this);
    }

    protected internal override void OnDisable()
    {
        _root?.Remove(this);
        IsPressed = IsHovered = IsFocused = false;
        RefreshTint();
    }

    internal bool HitTest(Vec2 point)
    {
        if (!_colliderEnabled || Widget == null || !Widget.IsActiveAndEnabled) return false;
        if (Widget.IsClipped && !Widget.ClipRect.Contains(point)) return false;
        return Widget.DrawRect.Grow(HitPadding).Contains(point);
    }

    internal void Press(int pointerId, Vec2 point)
    {
        IsPressed = true;
        PointerId = pointerId;
        PointerPosition = point;
        RefreshTint();
        OnPress?.Invoke();
    }

    internal void Drag(Vec2 point, Vec2 delta)
    {
        PointerPosition = point;
        OnDrag?.Invoke(delta);
    }

    internal void Release(Vec2 point, bool click)
    {
        IsPressed = false;
        PointerPosition = point;
        PointerId = -1;
        RefreshTint();
        OnRelease?.Invoke();
        if (click && _colliderEnabled) Click();
    }

    internal void RefreshTint()
    {
        if (Widget == null) return;
        Widget.StateTint = !_colliderEnabled ? ColorRgba.White
            : IsPressed ? PressedTint
            : IsHovered || IsFocused ? HoverTint
            : ColorRgba.White;
    }
}
