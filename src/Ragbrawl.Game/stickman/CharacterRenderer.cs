namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>The stickman's colour on every limb line and the head, and the hit flash that fades back to it.</summary>
public sealed class CharacterRenderer : Component
{
    /// <summary>Draw order of the stickman on the default layer.</summary>
    public const int StickmanOrder = 1;

    public ColorRgba baseColor = ColorRgba.White;
    public List<LineRenderer> lines = new();
    public Renderer? headRend;
    /// <summary>Remaining hit-flash time, seconds.</summary>
    public float lerping;
    public ColorRgba hitColor = ColorRgba.White;
    /// <summary>Length of the hit flash, seconds.</summary>
    public float hitTime = 0.5f;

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
        SetColor(hitColor, init: false);
    }

    protected override void Update()
    {
        if (lerping <= 0f) return;
        lerping -= Time.DeltaTime;
        var t = hitTime > 0f ? Math.Clamp(lerping / hitTime, 0f, 1f) : 0f;
        SetColor(ColorRgba.Lerp(baseColor, hitColor, t), init: false);
    }
}
