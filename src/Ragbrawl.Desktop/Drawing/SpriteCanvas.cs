namespace Ragbrawl.Desktop;

using Ragbrawl.Core;

/// <summary>
/// One sprite being painted: a float RGBA picture of <c>Width × Height</c> sprite units drawn at
/// <see cref="Resolution"/> pixels per unit, built from signed-distance shapes with one pixel of
/// smooth edge, so every picture is anti-aliased without any asset.
/// </summary>
internal sealed class SpriteCanvas
{
    private readonly float[] _rgba;

    public SpriteCanvas(int width, int height, int resolution)
    {
        Width = width;
        Height = height;
        Resolution = resolution;
        PixelWidth = width * resolution;
        PixelHeight = height * resolution;
        _rgba = new float[PixelWidth * PixelHeight * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public int Resolution { get; }
    public int PixelWidth { get; }
    public int PixelHeight { get; }

    /// <summary>Fills a shape in one colour.</summary>
    public void Fill(Sdf shape, ColorRgba color) => Paint(shape, (_, _) => color, 0f);

    /// <summary>Fills a shape with a colour running from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public void Fill(Sdf shape, ColorRgba top, ColorRgba bottom, float y0, float y1) =>
        Paint(shape, (_, y) => ColorRgba.Lerp(top, bottom, Math.Clamp((y - y0) / MathF.Max(1e-3f, y1 - y0), 0f, 1f)), 0f);

    /// <summary>A soft version of the shape, edges spread over <paramref name="softness"/> units (shadows, glows).</summary>
    public void Glow(Sdf shape, ColorRgba color, float softness) => Paint(shape, (_, _) => color, softness);

    /// <summary>Paints with a colour chosen per point.</summary>
    public void Paint(Sdf shape, Func<float, float, ColorRgba> colorAt, float softness)
    {
        var inverse = 1f / Resolution;
        for (var py = 0; py < PixelHeight; py++)
        {
            var y = (py + 0.5f) * inverse;
            for (var px = 0; px < PixelWidth; px++)
            {
                var x = (px + 0.5f) * inverse;
                var distance = shape(x, y);
                var coverage = softness > 0f
                    ? Math.Clamp(0.5f - distance / softness, 0f, 1f)
                    : Math.Clamp(0.5f - distance * Resolution, 0f, 1f);
                if (coverage <= 0f) continue;
                if (softness > 0f) coverage *= coverage * (3f - 2f * coverage);
                var color = colorAt(x, y);
                Blend((py * PixelWidth + px) * 4, color, color.A * coverage);
            }
        }
    }

    /// <summary>
    /// Writes the picture as straight-alpha RGBA8 into a larger image at (left, top). Fully clear
    /// pixels take the colour of a painted neighbour, so filtering never pulls a foreign colour into edges.
    /// </summary>
    public void CopyTo(byte[] image, int imageWidth, int left, int top)
    {
        for (var py = 0; py < PixelHeight; py++)
        {
            for (var px = 0; px < PixelWidth; px++)
            {
                var (r, g, b, a) = Straight(px, py);
                if (a <= 1e-4f) (r, g, b) = NeighbourColor(px, py);
                var target = ((top + py) * imageWidth + left + px) * 4;
                image[target] = ToByte(r);
                image[target + 1] = ToByte(g);
                image[target + 2] = ToByte(b);
                image[target + 3] = ToByte(a);
            }
        }
    }

    private (float R, float G, float B, float A) Straight(int px, int py)
    {
        var i = (py * PixelWidth + px) * 4;
        var a = _rgba[i + 3];
        if (a <= 1e-4f) return (0f, 0f, 0f, 0f);
        return (_rgba[i] / a, _rgba[i + 1] / a, _rgba[i + 2] / a, a);
    }

    private (float R, float G, float B) NeighbourColor(int px, int py)
    {
        float r = 0f, g = 0f, b = 0f, weight = 0f;
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                int x = px + dx, y = py + dy;
                if ((uint)x >= (uint)PixelWidth || (uint)y >= (uint)PixelHeight) continue;
                var (nr, ng, nb, na) = Straight(x, y);
                if (na <= 1e-4f) continue;
                r += nr; g += ng; b += nb; weight++;
            }
        }
        return weight > 0f ? (r / weight, g / weight, b / weight) : (1f, 1f, 1f);
    }

    private void Blend(int index, ColorRgba color, float alpha)
    {
        var keep = 1f - alpha;
        _rgba[index] = color.R * alpha + _rgba[index] * keep;
        _rgba[index + 1] = color.G * alpha + _rgba[index + 1] * keep;
        _rgba[index + 2] = color.B * alpha + _rgba[index + 2] * keep;
        _rgba[index + 3] = alpha + _rgba[index + 3] * keep;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)(value * 255f + 0.5f), 0, 255);
}
