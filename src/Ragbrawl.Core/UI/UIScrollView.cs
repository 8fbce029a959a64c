namespace Ragbrawl.Core;
/// <summary>
/// A clipped window onto its content (the first child unless set): only what lies inside
/// <see cref="Size"/> around the scroll view is drawn or tappable. Dragging anywhere inside moves
/// the content along one axis; released, it glides, then springs back inside its bounds.
/// <see cref="ResetPosition"/> puts the start of the content (top or left) at the start of the window.
/// </summary>
public sealed class UIScrollView : Component
{
    /// <summary>How quickly a released drag slows, per second (fraction of speed kept after 1 s).</summary>
    private const float GlideKeptPerSecond = 0.05f;
    /// <summary>How quickly content outside its bounds springs back, 1/s.</summary>
    private const float SpringRate = 12f;

    private readonly List<UIWidget> _scratch = new();
    private float _min;
    private float _max;
    private float _velocity;
    private bool _dragging;

    public UIScrollMovement Movement { get; set; } = UIScrollMovement.Vertical;
    /// <summary>The visible window, UI units, centred on the scroll view.</summary>
    public Vec2 Size { get; set; } = new(600f, 400f);
    public SceneObject? Content { get; set; }

    /// <summary>The visible window on the virtual screen.</summary>
    public UIRect ClipRect => new(UIWidget.ToUi(Transform.Position), Size);

    /// <summary>The content's offset along the axis, UI units (its local x or y).</summary>
    public float Offset
    {
        get
        {
            if (Content == null) return 0f;
            var local = UIWidget.ToUi(Content.Transform.LocalPosition);
            return Movement == UIScrollMovement.Vertical ? local.Y : local.X;
        }
        private set
        {
            if (Content == null) return;
            var local = UIWidget.ToUi(Content.Transform.LocalPosition);
            local = Movement == UIScrollMovement.Vertical ? local with { Y = value } : local with { X = value };
            Content.Transform.LocalPosition = UIWidget.FromUi(local);
        }
    }

    protected internal override void Awake()
    {
        if (Content == null && Object.Children.Count > 0) Content = Object.Children[0];
    }

    /// <summary>Moves the content back to its start and stops any glide.</summary>
    public void ResetPosition()
    {
        MeasureBounds();
        _velocity = 0f;
        Offset = Movement == UIScrollMovement.Vertical ? _min : _max;
    }

    internal void BeginDrag()
    {
        MeasureBounds();
        _dragging = true;
        _velocity = 0f;
    }

    internal void Drag(Vec2 delta)
    {
        var move = Movement == UIScrollMovement.Vertical ? delta.Y : delta.X;
        var offset = Offset;
        // Past either end the content follows the finger at half speed: a rubber band.
        if (offset + move < _min || offset + move > _max) move *= 0.5f;
        Offset = offset + move;
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0f) _velocity = MathUtil.Lerp(_velocity, move / dt, 0.5f);
    }

    internal void EndDrag() => _dragging = false;

    protected internal override void Update()
    {
        if (_dragging || Content == null) return;
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var offset = Offset;
        if (MathF.Abs(_velocity) > 1f)
        {
            offset += _velocity * dt;
            _velocity *= MathF.Pow(GlideKeptPerSecond, dt);
        }
        else _velocity = 0f;
        var target = Math.Clamp(offset, _min, _max);
        if (target != offset)
        {
            _velocity = 0f;
            offset += (target - offset) * MathF.Min(1f, SpringRate * dt);
            if (MathF.Abs(target - offset) < 0.5f) offset = target;
        }
        if (offset != Offset) Offset = offset;
    }

    /// <summary>Finds the offsets at which the content's start and end meet the window's edges.</summary>
    private void MeasureBounds()
    {
        _min = _max = Offset;
        if (Content == null) return;
        _scratch.Clear();
        Content.GetComponentsInChildren(_scratch);
        if (_scratch.Count == 0) return;
        var origin = UIWidget.ToUi(Content.Transform.Position);
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        foreach (var widget in _scratch)
        {
            var center = widget.UiPosition - origin;
            if (widget is UILabel label) center += new Vec2(label.AnchorShift, 0f);
            var half = widget.LocalSize * 0.5f;
            left = MathF.Min(left, center.X - half.X);
            right = MathF.Max(right, center.X + half.X);
            bottom = MathF.Min(bottom, center.Y - half.Y);
            top = MathF.Max(top, center.Y + half.Y);
        }
        _scratch.Clear();
        if (Movement == UIScrollMovement.Vertical)
        {
            var start = Size.Y * 0.5f - top;
            _min = start;
            _max = MathF.Max(start, -Size.Y * 0.5f - bottom);
        }
        else
        {
            var start = -Size.X * 0.5f - left;
            _max = start;
            _min = MathF.Min(start, Size.X * 0.5f - right);
        }
    }
}
