namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;

/// <summary>
/// The stickman's colour on every limb line and the head, the hit flash that fades back to it, and
/// the icy tint of the freeze power-up, which comes on quickly and thaws off slowly.
/// </summary>
public sealed class CharacterRenderer : Component
{
    /// <summary>Draw order of the stickman on the default layer.</summary>
    public const int StickmanOrder = 1;
    /// <summary>The frost colour a frozen stickman is tinted toward.</summary>
    public static readonly ColorRgba IceColor = ColorRgba.FromBytes(170, 225, 255);

    /// <summary>The stickman's own colour, set by <see cref="SetColor"/> with init.</summary>
    public ColorRgba baseColor { get; private set; } = ColorRgba.White;
    public List<LineRenderer> lines = new();
    public Renderer? headRend;
    /// <summary>Remaining hit-flash time, seconds.</summary>
    public float lerping { get; private set; }
    public ColorRgba hitColor = ColorRgba.White;
    /// <summary>Length of the hit flash, seconds.</summary>
    public float hitTime = 0.5f;
    /// <summary>
    /// How far toward <see cref="hitColor"/> the flash goes at its peak, 0..1. Short of 1 so that
    /// three stickmen caught by one blast still flash in their own colours.
    /// </summary>
    public float hitStrength = 0.5f;
    /// <summary>How far toward <see cref="IceColor"/> a fully frozen stickman is tinted, 0..1.</summary>
    public float iceStrength = 0.55f;
    /// <summary>Seconds the icy tint takes to come on.</summary>
    public float iceInTime = 0.15f;
    /// <summary>Seconds the icy tint takes to thaw off.</summary>
    public float thawTime = 0.6f;

    private bool _iced;
    /// <summary>Current icy tint, 0 (none) to 1 (fully frozen).</summary>
    private float _ice;

    /// <summary>Is the icy tint on, or still thawing off?</summary>
    public bool IsIcy => _iced || _ice > 0f;

    public void SetColor(ColorRgba c, bool init)
    {
        if (init) baseColor = c;
        foreach (var line in lines)
        {
            line.StartColor = c;
            line.EndColor = c;
            line.DrawLayer = DrawLayers.Characters;
            line.Order = StickmanOrder;
        }
        if (headRend == null) return;
        headRend.DrawLayer = DrawLayers.Characters;
        headRend.Order = StickmanOrder;
        headRend.Color = c;
    }

    /// <summary>Flashes the hit colour at once; it fades back to the base colour over <see cref="hitTime"/>.</summary>
    public void FlashColorOnHit()
    {
        lerping = hitTime;
        SetColor(CurrentColor(), init: false);
    }

    /// <summary>Turns the icy tint on (frozen by the power-up) or lets it thaw off.</summary>
    public void SetIced(bool iced)
    {
        _iced = iced;
    }

    /// <summary>The colour drawn now: the base, tinted by the ice, brightened by the hit flash.</summary>
    public ColorRgba CurrentColor()
    {
        var color = ColorRgba.Lerp(baseColor, IceColor, _ice * iceStrength);
        var flash = hitTime > 0f ? Math.Clamp(lerping / hitTime, 0f, 1f) : 0f;
        return ColorRgba.Lerp(color, hitColor, flash * Accessibility.Of(Scene).Flash(hitStrength));
    }

    protected override void Update()
    {
        var iceChanging = _iced ? _ice < 1f : _ice > 0f;
        if (lerping <= 0f && !iceChanging) return;
        if (lerping > 0f) lerping -= Time.DeltaTime;
        if (_iced) _ice = MathF.Min(1f, _ice + Time.DeltaTime / MathF.Max(iceInTime, 1e-4f));
        else if (_ice > 0f) _ice = MathF.Max(0f, _ice - Time.DeltaTime / MathF.Max(thawTime, 1e-4f));
        SetColor(CurrentColor(), init: false);
    }
}
