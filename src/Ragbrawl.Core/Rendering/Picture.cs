namespace Ragbrawl.Core;
/// <summary>
/// A picture that came from outside the game (a downloaded banner): its size in pixels and, when
/// the platform decoded it, its pixels as RGBA bytes, row by row from the top. Headless runs keep
/// only the size.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[]? rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture has at least one pixel");
        if (rgba != null && rgba.Length != width * height * 4) throw new ArgumentException("RGBA data does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Four bytes per pixel; null when only the size is known.</summary>
    public byte[]? Rgba { get; }
}
