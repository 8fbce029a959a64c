namespace Ragbrawl.Game.Input;

using Ragbrawl.Core;

/// <summary>
/// A fixed touch pad: the knob follows the one touch that pressed the pad, up to
/// <see cref="joystickRadius"/> from the centre, and the arrow on the knob's side lights up. Sits on
/// the pad's tappable object, whose button delivers the press, drag and release.
/// </summary>
public sealed class UIGamePad : Component
{
    public const float LitAlpha = 1f;
    public const float DimAlpha = 0.5f;
    public const float LitScale = 0.8f;

    /// <summary>The touch that owns the pad.</summary>
    private int mTouchID = -1;
    public bool mPressed { get; private set; }
    /// <summary>The pad's centre on the 1280 × 720 virtual screen.</summary>
    public SceneObject? center;
    /// <summary>The knob, a child of <see cref="center"/>.</summary>
    public SceneObject? joystickNum;
    /// <summary>Knob travel, UI units.</summary>
    public float joystickRadius = 80f;
    public UISprite? sprLeft;
    public UISprite? sprRight;

    private UIButton? _button;

    /// <summary>The knob's offset from the centre, UI units.</summary>
    public Vec2 RawValue => joystickNum == null ? Vec2.Zero : UIWidget.ToUi(joystickNum.Transform.LocalPosition);

    public Vec2 Value => joystickRadius > 0f ? RawValue / joystickRadius : Vec2.Zero;

    /// <summary>A pad centred at <paramref name="position"/>: a translucent base, a knob and an arrow on either side.</summary>
    public static UIGamePad Create(SceneObject parent, Vec2 position, int depth)
    {
        var pad = UIBuilder.Button(parent, "UIGamePad", "disc", position, Vec2.One * 230f, depth);
        pad.ClickSound = null;
        pad.Widget!.Color = UIPalette.Navy.WithAlpha(0.45f);
        var knob = UIBuilder.Sprite(pad.Object, "joystickNum", "disc", Vec2.Zero, Vec2.One * 92f, depth + 3, ColorRgba.White.WithAlpha(0.9f));
        return pad.Object.AddComponent(new UIGamePad
        {
            center = pad.Object,
            joystickNum = knob.Object,
            sprLeft = UIBuilder.Icon(pad.Object, "sprLeft", "arrow_left", new Vec2(-78f, 0f), 0.5f, depth + 2),
            sprRight = UIBuilder.Icon(pad.Object, "sprRight", "arrow", new Vec2(78f, 0f), 0.5f, depth + 2),
        });
    }

    protected override void OnEnable()
    {
        Reset();
        _button = GetComponent<UIButton>();
        if (_button == null) return;
        _button.OnPress += HandlePress;
        _button.OnDrag += HandleDrag;
        _button.OnRelease += Release;
    }

    protected override void OnDisable()
    {
        if (_button == null) return;
        _button.OnPress -= HandlePress;
        _button.OnDrag -= HandleDrag;
        _button.OnRelease -= Release;
        _button = null;
    }

    /// <summary>A touch presses the pad; only the first one takes it. The point is on the virtual screen, UI units.</summary>
    public void Press(int touchId, Vec2 uiPoint)
    {
        if (!mPressed)
        {
            mTouchID = touchId;
            mPressed = true;
            ProcessTouch(uiPoint);
        }
        UpdateArrows();
    }

    /// <summary>Any release frees the pad.</summary>
    public void Release()
    {
        mPressed = false;
        Reset();
    }

    public void Drag(int touchId, Vec2 uiPoint)
    {
        if (!mPressed || touchId != mTouchID) return;
        ProcessTouch(uiPoint);
        UpdateArrows();
    }

    // The toolkit already keeps a touch a click only until it moves past its drag threshold.
    private void ProcessTouch(Vec2 uiPoint)
    {
        if (center == null || joystickNum == null) return;
        var offset = uiPoint - UIWidget.ToUi(center.Transform.Position);
        var knob = offset.Normalized * Math.Clamp(offset.Length, 0f, joystickRadius);
        joystickNum.Transform.LocalPosition = UIWidget.FromUi(knob);
    }

    private void UpdateArrows()
    {
        var x = RawValue.X;
        Light(sprLeft, x < 0f);
        Light(sprRight, x > 0f);
    }

    private void Reset()
    {
        if (joystickNum != null) joystickNum.Transform.LocalPosition = Vec3.Zero;
        Light(sprLeft, false);
        Light(sprRight, false);
    }

    private static void Light(UISprite? arrow, bool lit)
    {
        if (arrow == null) return;
        arrow.Color = ColorRgba.White.WithAlpha(lit ? LitAlpha : DimAlpha);
        arrow.Transform.LocalScale = Vec3.One * (lit ? LitScale : 1f);
    }

    private void HandlePress() => Press(_button!.PointerId, _button.PointerPosition);

    private void HandleDrag(Vec2 delta) => Drag(TouchAt(_button!.PointerPosition), _button.PointerPosition);

    /// <summary>
    /// The touch at a point this frame. The button reports the last pointer that pressed it, so with two
    /// fingers on the pad the dragging one is found by its position.
    /// </summary>
    private int TouchAt(Vec2 uiPoint)
    {
        var input = Scene.Input;
        var letterbox = UIRoot.Of(Scene).Letterbox;
        for (var i = 0; i < input.PointerCount; i++)
        {
            var pointer = input.GetPointer(i);
            if (pointer.Down && letterbox.ScreenToUi(pointer.X, pointer.Y) == uiPoint) return pointer.Id;
        }
        return _button!.PointerId;
    }
}
