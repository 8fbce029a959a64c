namespace Ragbrawl.Core;
/// <summary>
/// Groups the widgets below it: their alpha is multiplied by the panel's, and the panel's depth
/// sorts them as one layer against other panels (a panel of depth 10 covers one of depth 0).
/// Showing and hiding a panel is its object's active flag.
/// </summary>
public sealed class UIPanel : Component, ITintable
{
    public float Alpha { get; set; } = 1f;

    public int Depth { get; set; }

    /// <summary>Only the alpha counts: an alpha tween fades the whole panel.</summary>
    public ColorRgba Color
    {
        get => ColorRgba.White.WithAlpha(Alpha);
        set => Alpha = value.A;
    }
}
