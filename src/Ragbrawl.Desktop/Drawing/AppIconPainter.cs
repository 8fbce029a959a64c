namespace Ragbrawl.Desktop;

using Ragbrawl.Core;
using static Ragbrawl.Desktop.Shapes;

/// <summary>
/// The game's own icon: a white stickman throwing a punch into a yellow burst, on a navy tile.
/// Drawn on a 96-unit design square and scaled to any pixel size, so every size is painted sharp
/// rather than resized from another.
/// </summary>
internal static class AppIconPainter
{
    /// <summary>Sprite units of the square the icon is designed on.</summary>
    private const float DesignSize = 96f;

    private static readonly ColorRgba Ink = new(0.05f, 0.07f, 0.13f);

    /// <summary>The icon as straight-alpha RGBA8, <paramref name="size"/> pixels square, rows from the top.</summary>
    public static byte[] Paint(int size)
    {
        var canvas = new SpriteCanvas(size, size, 1);
        var scale = size / DesignSize;
        Sdf Fit(Sdf shape) => (x, y) => shape(x / scale, y / scale) * scale;

        var tile = Box(48, 48, 90, 90, 20);
        canvas.Glow(Fit(tile.Offset(0, 2)), ColorRgba.Black.WithAlpha(0.45f), 3f * scale);
        canvas.Fill(Fit(tile), UIPalette.PanelLight, UIPalette.Night, 4 * scale, 92 * scale);
        canvas.Fill(Fit(tile.Grow(-1.5f).Stroke(3f)), UIPalette.Orange);

        var burst = Star(74, 30, 20, 9, 8, turn: 0.2f);
        canvas.Fill(Fit(burst.Grow(1.5f)), UIPalette.OrangeDark);
        canvas.Fill(Fit(burst), UIPalette.Yellow);

        var fighter = Fighter();
        canvas.Fill(Fit(fighter.Grow(3.5f)), Ink);
        canvas.Fill(Fit(fighter), ColorRgba.White, new ColorRgba(0.82f, 0.86f, 0.94f), 10 * scale, 86 * scale);

        var image = new byte[size * size * 4];
        canvas.CopyTo(image, size, 0, 0);
        return image;
    }

    /// <summary>A stickman lunging to the right: front arm out in a jab, back fist up as a guard, legs wide.</summary>
    private static Sdf Fighter()
    {
        const float limb = 8f;
        float neckX = 42, neckY = 36, hipX = 36, hipY = 58;
        return Union(
            Circle(41, 24, 9.5f),
            Line(neckX, neckY, hipX, hipY, limb + 1f),
            Line(neckX, neckY + 2, 56, 33, limb), Line(56, 33, 70, 30, limb), Circle(71, 30, 5.5f),
            Line(neckX, neckY + 2, 29, 47, limb), Line(29, 47, 31, 34, limb), Circle(31, 33, 5f),
            Line(hipX, hipY, 51, 66, limb), Line(51, 66, 58, 82, limb), Line(58, 82, 65, 82, limb - 1f),
            Line(hipX, hipY, 26, 70, limb), Line(26, 70, 17, 82, limb), Line(17, 82, 24, 82, limb - 1f));
    }
}
