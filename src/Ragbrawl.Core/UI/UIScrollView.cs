namespace Ragbrawl.Core;
/// <summary>
/// A clipped window onto its content (the first child unless set): only what lies inside
/// <see cref="Size"/> around the scroll view is drawn or tappable. Dragging anywhere inside moves
/// the content along one axis; released, it glides, then springs back inside its bounds.
/// The mouse wheel over the window scrolls it too. <see cref="ResetPosition"/> puts the start of the
/// content (top or left) at the start of the window; <see cref="ScrollIntoView"/> brings one widget inside.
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
    /// <summary>How far one notch of the mouse wheel moves the content, UI units.</summary>
    public float WheelStep { get; set; } = 90f;

    /// <summary>The visible window as built, before a scale group's UI scale.</summary>
    public UIRect BuiltClipRect => new(UIWidget.ToUi(Transform.Position), Size);

    /// <summary>The visible window on the virtual screen, as the layout draws it.</summary>
    public UIRect ClipRect => GetComponentInParent<UIScaleGroup>() is { } group ? group.Scaled(BuiltClipRect) : BuiltClipRect;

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

    /// <summary>Moves the content the least distance that shows all of <paramref name="widget"/> (as far as the bounds allow).</summary>
    public void ScrollIntoView(UIWidget widget)
    {
        if (Content == null) return;
        MeasureBounds();
        _velocity = 0f;
        // In the scroll view's own units, so a scaled parent (an opening pop) changes nothing.
        var clip = new UIRect(Vec2.Zero, Size);
        var center = UIWidget.ToUi(Transform.InverseTransformPoint(widget.Transform.Position));
        if (widget is UILabel label) center += new Vec2(label.AnchorShift, 0f);
        var rect = new UIRect(center, widget.LocalSize);
        var shift = Movement == UIScrollMovement.Vertical
            ? Shift(rect.Bottom, rect.Top, clip.Bottom, clip.Top)
            : Shift(rect.Left, rect.Right, clip.Left, clip.Right);
        Offset = Math.Clamp(Offset + shift, _min, _max);
    }

    /// <summary>The move that puts [low, high] inside [clipLow, clipHigh].</summary>
    private static float Shift(float low, float high, float clipLow, float clipHigh) =>
        high > clipHigh ? clipHigh - high : low < clipLow ? clipLow - low : 0f;

    internal void BeginDrag()
    {
        MeasureBounds();
        _dragging = true;
        _velocity = 0f;
    }

    internal void Drag(Vec2 delta)
    {
        // The finger moves in screen units; the content in its own, which a scale group draws larger or smaller.
        var scale = GetComponentInParent<UIScaleGroup>()?.Applied ?? 1f;
        var move = (Movement == UIScrollMovement.Vertical ? delta.Y : delta.X) / scale;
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
        Wheel();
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

    /// <summary>A wheel turn with the mouse over the window: up shows the start of the content.</summary>
    private void Wheel()
    {
        var input = Scene.Input;
        if (input.WheelDelta == 0f) return;
        for (var i = 0; i < input.PointerCount; i++)
        {
            var pointer = input.GetPointer(i);
            if (pointer.Id != 0) continue;
            if (!ClipRect.Contains(UIRoot.Of(Scene).Letterbox.ScreenToUi(pointer.X, pointer.Y))) return;
            MeasureBounds();
            _velocity = 0f;
            var move = input.WheelDelta * WheelStep;
            Offset = Math.Clamp(Movement == UIScrollMovement.Vertical ? Offset - move : Offset + move, _min, _max);
            return;
        }
    }

    /// <summary>Finds the offsets at which the content's start and end meet the window's edges.</summary>
    private void MeasureBounds()
    {
        _min = _max = Offset;
        if (Content == null) return;
        _scratch.Clear();
        Content.GetComponentsInChildren(_scratch);
        if (_scratch.Count == 0) return;
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        foreach (var widget in _scratch)
        {
            // In the content's own units: a scaled parent (an opening pop) must not move the bounds.
            var center = UIWidget.ToUi(Content.Transform.InverseTransformPoint(widget.Transform.Position));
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
