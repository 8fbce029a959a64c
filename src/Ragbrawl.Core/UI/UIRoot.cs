namespace Ragbrawl.Core;
/// <summary>
/// The UI of one scene on a 1280 × 720 virtual screen, (0, 0) at its centre and +y up, scaled and
/// letterboxed into the window. Live widgets and buttons list themselves here; the root works out
/// where each widget is drawn, in what order and with what alpha, and turns the frame's pointers
/// into presses, drags, releases and clicks on the front-most tappable button.
/// <para>
/// The layout goes stale at every late update and is worked out again when something first reads it
/// (the renderer, a pointer's hit test, a widget's rectangle): a headless run that reads nothing
/// pays nothing for it, and a drawn frame is laid out once, from the transforms it is drawn with.
/// </para>
/// </summary>
public sealed class UIRoot : Component
{
    public const int VirtualWidth = 1280;
    public const int VirtualHeight = 720;
    /// <summary>How far a pointer may travel, UI units, and still count as a tap.</summary>
    public const float ClickThreshold = 12f;

    // A cached delegate: List.Sort with an IComparer would wrap it in a new delegate on every call.
    private static readonly Comparison<UIWidget> BackToFront = Compare;

    private readonly List<UIWidget> _widgets = new();
    private readonly List<UIButton> _buttons = new();
    private readonly List<UIInputLayer> _layers = new();
    private readonly PointerSlot[] _slots = new PointerSlot[InputState.MaxPointers];
    private long _nextSequence;
    private long _nextOpening;
    private bool _stale = true;
    private UIInputLayer? _inputLayer;
    private int _inputLayerFrame = -1;

    /// <summary>The scene's root, made on first use on a persistent object of its own.</summary>
    public static UIRoot Of(Scene scene)
    {
        var root = scene.GetService<UIRoot>();
        if (root != null) return root;
        var holder = scene.CreateObject("UI Root");
        holder.Persistent = true;
        holder.HoldsSceneContent = true;
        root = holder.AddComponent<UIRoot>();
        scene.SetService(root);
        return root;
    }

    /// <summary>The live widgets back to front, laid out from the transforms as they stand since the last late update.</summary>
    public IReadOnlyList<UIWidget> DrawOrder
    {
        get
        {
            EnsureLaidOut();
            return _widgets;
        }
    }

    public Letterbox Letterbox { get; private set; } = Letterbox.For(VirtualWidth, VirtualHeight);

    /// <summary>Not drawn (a replay watched without its HUD); it works on all the same.</summary>
    public bool Hidden { get; set; }
    /// <summary>The button under the mouse, if any.</summary>
    public UIButton? Hovered { get; private set; }

    /// <summary>
    /// The open layer that takes this frame's keys, pad buttons and taps: the front-most one as it
    /// stood when the frame's input was first asked about, so a press that opens or closes a layer
    /// does nothing more in the same frame. Null while no layer is open (the fight itself).
    /// </summary>
    public UIInputLayer? InputLayer
    {
        get
        {
            var frame = Scene.Clock.FrameCount;
            if (_inputLayerFrame != frame)
            {
                _inputLayerFrame = frame;
                _inputLayer = FrontLayer();
            }
            return _inputLayer;
        }
    }

    /// <summary>Whether keys and pad buttons reach <paramref name="node"/> this frame: it lies in the input layer, or no layer is open.</summary>
    public bool TakesInput(SceneObject node)
    {
        var layer = InputLayer;
        return layer == null || IsUnder(node, layer.Object);
    }

    /// <summary>Whether keys and pad buttons reach the fight this frame: no layer is open over it.</summary>
    public bool FightTakesInput => InputLayer == null;

    /// <summary>Works out every widget's rectangle, colour, clip and order from the current transforms.</summary>
    public void Refresh()
    {
        Letterbox = Letterbox.For(Scene.Input.ScreenWidth, Scene.Input.ScreenHeight);
        _stale = false;
        var inOrder = true;
        for (var i = 0; i < _widgets.Count; i++)
        {
            Place(_widgets[i]);
            if (i > 0 && inOrder && Compare(_widgets[i - 1], _widgets[i]) > 0) inOrder = false;
        }
        // Most frames change no depth: a sorted list stays as it is.
        if (!inOrder) _widgets.Sort(BackToFront);
    }

    /// <summary>Lays the widgets out if a late update or a new widget came since the last layout.</summary>
    public void EnsureLaidOut()
    {
        if (_stale) Refresh();
    }

    /// <summary>The front-most button whose collider is on and whose area holds the point (UI units).</summary>
    public UIButton? HitTest(Vec2 point)
    {
        EnsureLaidOut();
        UIButton? best = null;
        foreach (var button in _buttons)
        {
            if (!button.HitTest(point) || !TakesPointer(button)) continue;
            if (best == null || Compare(button.Widget!, best.Widget!) > 0) best = button;
        }
        return best;
    }

    /// <summary>Whether taps reach <paramref name="button"/> this frame: no layer holds the pointers, or the button lies in it.</summary>
    public bool TakesPointer(UIButton button)
    {
        var layer = InputLayer;
        return layer == null || !layer.HoldsPointers || IsUnder(button.Object, layer.Object);
    }

    protected internal override void Update()
    {
        // Pointers meet the layout the last frame was drawn with (hit tests lay out first only when
        // nothing read it since, or widgets came alive).
        Letterbox = Letterbox.For(Scene.Input.ScreenWidth, Scene.Input.ScreenHeight);
        ProcessPointers(Scene.Input);
    }

    /// <summary>Every update has moved and faded its widgets by now: the next read lays them out again.</summary>
    protected internal override void LateUpdate() => _stale = true;

    protected internal override void OnDestroy()
    {
        if (Scene.GetService<UIRoot>() == this) Scene.SetService<UIRoot>(null!);
    }

    internal void Add(UIWidget widget)
    {
        widget.Sequence = _nextSequence++;
        _widgets.Add(widget);
        _stale = true;
    }

    internal void Remove(UIWidget widget) => _widgets.Remove(widget);

    internal void Add(UIButton button) => _buttons.Add(button);

    internal void Open(UIInputLayer layer)
    {
        layer.Opened = _nextOpening++;
        _layers.Add(layer);
    }

    internal void Close(UIInputLayer layer) => _layers.Remove(layer);

    /// <summary>The open layer of the highest order; of equals, the one opened last.</summary>
    private UIInputLayer? FrontLayer()
    {
        UIInputLayer? front = null;
        foreach (var layer in _layers)
            if (front == null || layer.Order > front.Order || (layer.Order == front.Order && layer.Opened > front.Opened)) front = layer;
        return front;
    }

    internal void Remove(UIButton button)
    {
        _buttons.Remove(button);
        for (var i = 0; i < _slots.Length; i++)
            if (_slots[i].Target == button) _slots[i].Target = null;
        if (Hovered == button) Hovered = null;
    }

    /// <summary>Whether <paramref name="node"/> is <paramref name="ancestor"/> or lies below it.</summary>
    public static bool IsUnder(SceneObject node, SceneObject ancestor)
    {
        for (var current = node; current != null; current = current.Parent)
            if (current == ancestor) return true;
        return false;
    }

    /// <summary>Panel depth, then widget depth, then the order the widgets came alive.</summary>
    private static int Compare(UIWidget a, UIWidget b)
    {
        var byPanel = a.PlacedPanelDepth.CompareTo(b.PlacedPanelDepth);
        if (byPanel != 0) return byPanel;
        var byDepth = a.Depth.CompareTo(b.Depth);
        return byDepth != 0 ? byDepth : a.Sequence.CompareTo(b.Sequence);
    }

    private static void Place(UIWidget widget)
    {
        widget.DrawRect = widget.CurrentRect;

        var alpha = widget.Color.A;
        var panelDepth = 0;
        var panelFound = false;
        var clipped = false;
        var clip = default(UIRect);
        for (var node = widget.Object.Parent; node != null; node = node.Parent)
        {
            // One pass over the node's components finds its widget, panel and scroll view alike.
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case UIWidget parentWidget when !parentWidget.IsRemoved:
                        alpha *= parentWidget.Color.A;
                        break;
                    case UIPanel panel when !panel.IsRemoved:
                        alpha *= panel.Alpha;
                        if (!panelFound) { panelDepth = panel.Depth; panelFound = true; }
                        break;
                    case UIScrollView scroll when !scroll.IsRemoved && !clipped:
                        clipped = true;
                        clip = scroll.ClipRect;
                        break;
                }
            }
        }
        if (!clipped && widget.ClipTo is { IsActiveAndEnabled: true } window)
        {
            clipped = true;
            clip = window.ClipRect;
        }
        var own = widget.Object.GetComponent<UIPanel>();
        if (own != null) { alpha *= own.Alpha; if (!panelFound) panelDepth = own.Depth; }

        widget.FinalAlpha = Math.Clamp(alpha, 0f, 1f);
        widget.PanelDepth = panelDepth;
        widget.IsClipped = clipped;
        widget.ClipRect = clip;
        widget.DrawColor = (widget.Color * widget.StateTint).WithAlpha(widget.FinalAlpha);
    }

    private void ProcessPointers(InputState input)
    {
        for (var i = 0; i < _slots.Length; i++) _slots[i].Seen = false;
        UIButton? hovered = null;
        var mouseSeen = false;
        for (var p = 0; p < input.PointerCount; p++)
        {
            var pointer = input.GetPointer(p);
            var point = Letterbox.ScreenToUi(pointer.X, pointer.Y);
            var index = SlotOf(pointer.Id);
            if (pointer.Down)
            {
                if (index < 0) Press(FreeSlot(), pointer.Id, point);
                else if (pointer.Bounced)
                {
                    // Let go and pressed again between two frames: the first press ends here, a new one begins.
                    Release(ref _slots[index], point);
                    Press(index, pointer.Id, point);
                }
                else Move(ref _slots[index], point);
            }
            else if (index >= 0) Release(ref _slots[index], point);
            else if (pointer.Bounced)
            {
                // A click shorter than a frame: pressed and let go where it is now.
                Press(FreeSlot(), pointer.Id, point);
                index = SlotOf(pointer.Id);
                if (index >= 0) Release(ref _slots[index], point);
            }
            if (pointer.Id == 0 && !pointer.Down) { hovered = HitTest(point); mouseSeen = true; }
            index = SlotOf(pointer.Id);
            if (index >= 0) _slots[index].Seen = true;
        }
        // A pointer that vanished while down (a touch lifted between polls) is released where it was last.
        for (var i = 0; i < _slots.Length; i++)
            if (_slots[i].Down && !_slots[i].Seen) Release(ref _slots[i], _slots[i].Last);

        if (!mouseSeen) hovered = null;
        if (hovered == Hovered) return;
        if (Hovered != null) { Hovered.IsHovered = false; Hovered.RefreshTint(); }
        Hovered = hovered;
        if (Hovered != null) { Hovered.IsHovered = true; Hovered.RefreshTint(); }
    }

    private void Press(int index, int id, Vec2 point)
    {
        if (index < 0) return;
        var target = HitTest(point);
        _slots[index] = new PointerSlot
        {
            Id = id,
            Down = true,
            Seen = true,
            Start = point,
            Last = point,
            Target = target,
            Scroll = target != null ? target.ScrollView : ScrollViewAt(point),
        };
        target?.Press(id, point);
    }

    private static void Move(ref PointerSlot slot, Vec2 point)
    {
        var delta = point - slot.Last;
        if (delta == Vec2.Zero) return;
        slot.Last = point;
        if (!slot.Moved && (point - slot.Start).Length > ClickThreshold)
        {
            slot.Moved = true;
            if (slot.Scroll != null)
            {
                // The drag belongs to the scroll view from here: the button under the finger lets go without a click.
                slot.Target?.Release(point, click: false);
                slot.Target = null;
                slot.Scroll.BeginDrag();
            }
        }
        if (slot.Moved) slot.Scroll?.Drag(delta);
        slot.Target?.Drag(point, delta);
    }

    private void Release(ref PointerSlot slot, Vec2 point)
    {
        var target = slot.Target;
        // A layer that opened over the button while it was held takes the click away.
        var click = target != null && !slot.Moved && target.HitTest(point) && TakesPointer(target);
        slot.Scroll?.EndDrag();
        slot = default;
        target?.Release(point, click);
    }

    private UIScrollView? ScrollViewAt(Vec2 point)
    {
        UIScrollView? found = null;
        foreach (var widget in _widgets)
        {
            if (!widget.IsClipped || !widget.ClipRect.Contains(point)) continue;
            found = widget.Object.GetComponentInParent<UIScrollView>();
        }
        return found;
    }

    private int SlotOf(int id)
    {
        for (var i = 0; i < _slots.Length; i++)
            if (_slots[i].Down && _slots[i].Id == id) return i;
        return -1;
    }

    private int FreeSlot()
    {
        for (var i = 0; i < _slots.Length; i++)
            if (!_slots[i].Down) return i;
        return -1;
    }

    private struct PointerSlot
    {
        public int Id;
        public bool Down;
        public bool Seen;
        public bool Moved;
        public Vec2 Start;
        public Vec2 Last;
        public UIButton? Target;
        public UIScrollView? Scroll;
    }
}
