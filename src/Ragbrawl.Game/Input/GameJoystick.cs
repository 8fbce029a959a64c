namespace Ragbrawl.Game.Input;

using Ragbrawl.Core;

/// <summary>
/// A floating touch stick: the ring appears where the finger lands on the touch area and the knob
/// follows the finger within <see cref="radius"/>. <see cref="Value"/> is the deflection, length ≤ 1.
/// Ring and knob are children of the touch area; positions are in its local UI units.
/// </summary>
public sealed class GameJoystick : Component
{
    public static readonly ColorRgba KnobColor = ColorRgba.FromBytes(255, 255, 255, 255);
    public static readonly ColorRgba RingColor = ColorRgba.FromBytes(255, 255, 255, 60);

    /// <summary>The touch area; its button delivers the pointer events.</summary>
    public UISprite? joyBackground;
    public UISprite? joyButton;
    public UISprite? joyBase;
    /// <summary>How far the knob may leave the ring's centre, local UI units.</summary>
    public float radius = 90f;
    public bool isButtonDown { get; private set; }

    private UIButton? _touchArea;

    /// <summary>The knob's offset from the ring's centre, local UI units.</summary>
    public Vec2 RawValue => joyButton == null || joyBase == null ? Vec2.Zero : joyButton.LocalUiPosition - joyBase.LocalUiPosition;

    public Vec2 Value => isButtonDown && radius > 0f ? RawValue / radius : Vec2.Zero;

    /// <summary>A stick over a transparent touch area of <paramref name="areaSize"/> centred at <paramref name="position"/>.</summary>
    public static GameJoystick Create(SceneObject parent, Vec2 position, Vec2 areaSize, float radius, int depth)
    {
        var area = UIBuilder.Button(parent, "GameJoystick", "white", position, areaSize, depth);
        area.ClickSound = null;
        area.Widget!.Color = ColorRgba.White.WithAlpha(0f);
        return area.Object.AddComponent(new GameJoystick
        {
            radius = radius,
            joyBackground = (UISprite)area.Widget,
            joyBase = UIBuilder.Sprite(area.Object, "joyBase", "disc", Vec2.Zero, Vec2.One * (2f * radius + 60f), depth + 1),
            joyButton = UIBuilder.Sprite(area.Object, "joyButton", "disc", Vec2.Zero, Vec2.One * 84f, depth + 2),
        });
    }

    protected override void Start()
    {
        // Touches must reach the area under the knob.
        var knobButton = joyButton?.GetComponent<UIButton>();
        if (knobButton != null) knobButton.ColliderEnabled = false;
    }

    protected override void OnEnable()
    {
        Hide();
        _touchArea = joyBackground?.GetComponent<UIButton>();
        if (_touchArea == null) return;
        _touchArea.OnPress += HandlePress;
        _touchArea.OnDrag += HandleDrag;
        _touchArea.OnRelease += HandleRelease;
    }

    protected override void OnDisable()
    {
        Hide();
        if (_touchArea == null) return;
        _touchArea.OnPress -= HandlePress;
        _touchArea.OnDrag -= HandleDrag;
        _touchArea.OnRelease -= HandleRelease;
        _touchArea = null;
    }

    /// <summary>A finger lands: handled exactly like a drag. The point is on the virtual screen, UI units.</summary>
    public void OnPointerDown(Vec2 uiPoint) => OnDrag(uiPoint);

    public void OnDrag(Vec2 uiPoint)
    {
        if (joyButton == null || joyBase == null || !TryToLocal(uiPoint, out var point)) return;
        if (!isButtonDown)
        {
            joyButton.Color = KnobColor;
            joyBase.Color = RingColor;
            joyButton.LocalUiPosition = point;
            joyBase.LocalUiPosition = point;
            isButtonDown = true;
            return;
        }
        var ring = joyBase.LocalUiPosition;
        var offset = point - ring;
        if (offset.Length >= radius) point = ring + offset.Normalized * radius;
        joyButton.LocalUiPosition = point;
    }

    /// <summary>The finger lifts: the knob recentres and both hide; the ring stays where it was placed.</summary>
    public void OnPointerUp(Vec2 uiPoint)
    {
        if (!TryToLocal(uiPoint, out _)) return;
        isButtonDown = false;
        if (joyButton != null) joyButton.LocalUiPosition = Vec2.Zero;
        SetInvisible();
    }

    private void Hide()
    {
        isButtonDown = false;
        if (joyButton != null) joyButton.LocalUiPosition = Vec2.Zero;
        if (joyBase != null) joyBase.LocalUiPosition = Vec2.Zero;
        SetInvisible();
    }

    private void SetInvisible()
    {
        if (joyButton != null) joyButton.Color = ColorRgba.White.WithAlpha(0f);
        if (joyBase != null) joyBase.Color = ColorRgba.White.WithAlpha(0f);
    }

    /// <summary>A virtual-screen point in the touch area's local units; fails when the area has no size on screen.</summary>
    private bool TryToLocal(Vec2 uiPoint, out Vec2 local)
    {
        local = Vec2.Zero;
        if (joyBackground == null) return false;
        var matrix = joyBackground.Transform.WorldMatrix;
        var scale = new Vec2(matrix.ScaleZ, matrix.ScaleY);
        if (!(MathF.Abs(scale.X) > 1e-6f && MathF.Abs(scale.Y) > 1e-6f) || !float.IsFinite(uiPoint.X) || !float.IsFinite(uiPoint.Y)) return false;
        var offset = uiPoint - joyBackground.UiPosition;
        local = new Vec2(offset.X / scale.X, offset.Y / scale.Y);
        return true;
    }

    private void HandlePress() => OnPointerDown(_touchArea!.PointerPosition);

    private void HandleDrag(Vec2 delta) => OnDrag(_touchArea!.PointerPosition);

    private void HandleRelease() => OnPointerUp(_touchArea!.PointerPosition);
}
