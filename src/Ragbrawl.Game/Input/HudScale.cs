namespace Ragbrawl.Game.Input;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;

/// <summary>
/// Draws a piece of the fight's HUD (a readout, an on-screen button) at the accessibility UI scale,
/// about the screen point it hugs — a corner or the middle of an edge — so a larger HUD grows inward
/// and stays on screen. A piece grows no further than <see cref="maxScale"/>, where it would meet its
/// neighbours on a 1280 × 720 screen. The piece's parent sits at the screen's centre, unscaled.
/// </summary>
public sealed class HudScale : Component
{
    /// <summary>The point that stays put, UI units in the parent's space.</summary>
    public Vec2 anchor;
    /// <summary>The largest scale the piece takes, whatever the setting.</summary>
    public float maxScale = Accessibility.MaxUiScale;

    private Vec2 _rest;
    private float _applied = -1f;

    /// <summary>Scales <paramref name="piece"/> about <paramref name="anchor"/> up to <paramref name="maxScale"/>; it keeps its present place as its place at 100 %.</summary>
    public static HudScale Add(SceneObject piece, Vec2 anchor, float maxScale = Accessibility.MaxUiScale) =>
        piece.AddComponent(new HudScale { anchor = anchor, maxScale = maxScale });

    /// <summary>Scales <paramref name="piece"/> about the nearest corner, or the middle of the nearest edge for a piece near the centre line.</summary>
    public static HudScale AddAtNearestEdge(SceneObject piece, float maxScale = Accessibility.MaxUiScale)
    {
        var at = UIWidget.ToUi(piece.Transform.LocalPosition);
        var x = at.X < -UIRoot.VirtualWidth / 6f ? -UIRoot.VirtualWidth * 0.5f : at.X > UIRoot.VirtualWidth / 6f ? UIRoot.VirtualWidth * 0.5f : 0f;
        return Add(piece, new Vec2(x, at.Y < 0f ? -UIRoot.VirtualHeight * 0.5f : UIRoot.VirtualHeight * 0.5f), maxScale);
    }

    /// <summary>The bottom row (run buttons, power-ups, jump and attack) meets itself past this scale.</summary>
    public const float BottomRowMax = 1.25f;

    protected override void Awake() => _rest = UIWidget.ToUi(Transform.LocalPosition);

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var scale = MathF.Min(Accessibility.Of(Scene).UiScale, maxScale);
        if (scale == _applied) return;
        _applied = scale;
        Transform.LocalPosition = UIWidget.FromUi(anchor + (_rest - anchor) * scale);
        Transform.LocalScale = new Vec3(scale, scale, scale);
    }
}
