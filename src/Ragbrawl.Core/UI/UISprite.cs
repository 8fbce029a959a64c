namespace Ragbrawl.Core;
/// <summary>
/// A picture by name from the sprite catalog, drawn at <see cref="Width"/> × <see cref="Height"/>
/// UI units (frames and buttons keep their corners), partly revealed by <see cref="FillAmount"/>.
/// </summary>
public sealed class UISprite : UIWidget
{
    private float _fillAmount = 1f;

    public string SpriteName { get; set; } = "white";
    public float Width { get; set; } = 100f;
    public float Height { get; set; } = 100f;

    /// <summary>0..1: how much of the sprite shows, along <see cref="FillDirection"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public UIFillDirection FillDirection { get; set; } = UIFillDirection.Horizontal;
    public bool InvertFill { get; set; }

    public override Vec2 LocalSize => new(Width, Height);

    /// <summary>Sets the size to the sprite's own pixel size; an unknown name keeps the size.</summary>
    public void MakePixelPerfect()
    {
        if (!SpriteCatalog.TryGet(SpriteName, out var info)) return;
        Width = info.Width;
        Height = info.Height;
    }
}
