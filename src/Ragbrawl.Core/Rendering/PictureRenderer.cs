namespace Ragbrawl.Core;
/// <summary>
/// A <see cref="Picture"/> drawn in window pixels, measured from the window's top-left corner, on
/// top of the world and the UI (the cross-promotion banner). Draws nothing without a picture.
/// </summary>
public sealed class PictureRenderer : Renderer
{
    public Picture? Picture { get; set; }
    /// <summary>Left edge, window pixels.</summary>
    public float X { get; set; }
    /// <summary>Top edge, window pixels (y down).</summary>
    public float Y { get; set; }
    public float Width { get; set; }
    public float Height { get; set; }
}
