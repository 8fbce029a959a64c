namespace Ragbrawl.Desktop;

using System.Numerics;
using Ragbrawl.Core;
using Raylib_cs;

/// <summary>Drawing primitives in pixels over Raylib's batch: gradient triangles, discs, strokes, nine-slice sprites and laid-out text.</summary>
internal static unsafe class Draw2D
{
    /// <summary>Pixels of a nine-slice centre from which it is drawn as a shaded quad.</summary>
    private const float FlatCenterArea = 96f * 96f;

    public static Color ToColor(ColorRgba color) => new(color.R8, color.G8, color.B8, color.A8);

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc)
    {
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Color4ub(cc.R, cc.G, cc.B, cc.A); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
    }

    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd)
    {
        Triangle(a, b, c, ca, cb, cc);
        Triangle(a, c, d, ca, cc, cd);
    }

    public static void Disc(Vector2 center, float radius, Color color)
    {
        if (radius <= 0.2f) return;
        var segments = Math.Clamp((int)(radius * 0.9f), 10, 40);
        var step = MathF.Tau / segments;
        var previous = center + new Vector2(radius, 0f);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i <= segments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * step);
            var next = center + new Vector2(cos * radius, sin * radius);
            Rlgl.Vertex2f(center.X, center.Y);
            Rlgl.Vertex2f(next.X, next.Y);
            Rlgl.Vertex2f(previous.X, previous.Y);
            previous = next;
        }
        Rlgl.End();
    }

    /// <summary>A plain rectangle in pixels; nothing when it is empty.</summary>
    public static void Rect(Rectangle rect, Color color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        Raylib.DrawRectangleRec(rect, color);
    }

    /// <summary>A thick segment whose width and colour change from end to end.</summary>
    public static void Segment(Vector2 a, Vector2 b, float widthA, float widthB, Color ca, Color cb)
    {
        var along = b - a;
        var length = along.Length();
        if (length < 1e-4f) return;
        var normal = new Vector2(-along.Y, along.X) / length;
        var na = normal * (widthA * 0.5f);
        var nb = normal * (widthB * 0.5f);
        Quad(a + na, b + nb, b - nb, a - na, ca, cb, cb, ca);
    }

    /// <summary>Draws part of a texture into a pixel rectangle, cut to the visible rectangle (fill and clip).</summary>
    public static void Piece(Texture2D texture, Rectangle source, Rectangle dest, Rectangle visible, Color tint)
    {
        var left = MathF.Max(dest.X, visible.X);
        var top = MathF.Max(dest.Y, visible.Y);
        var right = MathF.Min(dest.X + dest.Width, visible.X + visible.Width);
        var bottom = MathF.Min(dest.Y + dest.Height, visible.Y + visible.Height);
        if (right <= left || bottom <= top || dest.Width <= 0f || dest.Height <= 0f) return;
        var sx = source.Width / dest.Width;
        var sy = source.Height / dest.Height;
        var cut = new Rectangle(source.X + (left - dest.X) * sx, source.Y + (top - dest.Y) * sy, (right - left) * sx, (bottom - top) * sy);
        Raylib.DrawTexturePro(texture, cut, new Rectangle(left, top, right - left, bottom - top), Vector2.Zero, 0f, tint);
    }

    /// <summary>A rectangle shaded from <paramref name="top"/> to <paramref name="bottom"/> and tinted, as a texture piece of those colours would be, cut to <paramref name="visible"/>.</summary>
    public static void ShadedPiece(Rectangle dest, Rectangle visible, Color top, Color bottom, Color tint)
    {
        var left = MathF.Max(dest.X, visible.X);
        var upper = MathF.Max(dest.Y, visible.Y);
        var right = MathF.Min(dest.X + dest.Width, visible.X + visible.Width);
        var lower = MathF.Min(dest.Y + dest.Height, visible.Y + visible.Height);
        if (right <= left || lower <= upper || dest.Height <= 0f) return;
        var ca = Tinted(top, bottom, (upper - dest.Y) / dest.Height, tint);
        var cb = Tinted(top, bottom, (lower - dest.Y) / dest.Height, tint);
        Quad(new Vector2(left, upper), new Vector2(left, lower), new Vector2(right, lower), new Vector2(right, upper), ca, cb, cb, ca);
    }

    private static Color Tinted(Color top, Color bottom, float t, Color tint)
    {
        static byte Channel(byte a, byte b, float t, byte tint) => (byte)MathF.Round((a + (b - a) * t) * tint / 255f);
        return new Color(Channel(top.R, bottom.R, t, tint.R), Channel(top.G, bottom.G, t, tint.G), Channel(top.B, bottom.B, t, tint.B), Channel(top.A, bottom.A, t, tint.A));
    }

    /// <summary>
    /// A sprite stretched to a pixel rectangle keeping its border unstretched (nine-slice), cut to
    /// <paramref name="visible"/>. A large centre of one colour across is drawn flat (see <see cref="AtlasEntry.FlatCenter"/>);
    /// the flat shader is then left on.
    /// </summary>
    public static void NineSlice(Texture2D texture, in AtlasEntry entry, Rectangle dest, Rectangle visible, float pixelsPerAtlasPixel, Color tint, Shading shading)
    {
        var source = entry.Source;
        if (entry.Border <= 0)
        {
            Piece(texture, source, dest, visible, tint);
            return;
        }
        var border = (float)entry.Border;
        var drawn = MathF.Min(border * pixelsPerAtlasPixel, MathF.Min(dest.Width, dest.Height) * 0.5f);
        var sourceBorder = drawn / pixelsPerAtlasPixel;
        Span<float> sx = [source.X, source.X + sourceBorder, source.X + source.Width - sourceBorder, source.X + source.Width];
        Span<float> sy = [source.Y, source.Y + sourceBorder, source.Y + source.Height - sourceBorder, source.Y + source.Height];
        Span<float> dx = [dest.X, dest.X + drawn, dest.X + dest.Width - drawn, dest.X + dest.Width];
        Span<float> dy = [dest.Y, dest.Y + drawn, dest.Y + dest.Height - drawn, dest.Y + dest.Height];
        var center = new Rectangle(dx[1], dy[1], dx[2] - dx[1], dy[2] - dy[1]);
        // Only a full border keeps the centre inside the flat part, and only a large centre pays for the switch of shader.
        var flat = entry.FlatCenter is not null && sourceBorder >= border - 0.01f && center.Width * center.Height >= FlatCenterArea;
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (flat && row == 1 && column == 1) continue;
                var s = new Rectangle(sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row]);
                var d = new Rectangle(dx[column], dy[row], dx[column + 1] - dx[column], dy[row + 1] - dy[row]);
                Piece(texture, s, d, visible, tint);
            }
        }
        if (!flat) return;
        var (top, bottom) = entry.FlatCenter!.Value;
        shading.Flat();
        ShadedPiece(center, visible, top, bottom, tint);
    }

    /// <summary>Draws a text layout whose block's top-left corner is at <paramref name="topLeft"/>, at <paramref name="pixelsPerUnit"/>; <paramref name="plain"/> ignores the markup colours (shadows).</summary>
    public static void Text(Font font, TextLayout layout, Vector2 topLeft, float pixelsPerUnit, TextAlignment alignment, ColorRgba color, bool plain = false)
    {
        var size = layout.FontSize * pixelsPerUnit;
        if (size < 1f || layout.CodepointCount == 0) return;
        var tint = ToColor(color);
        fixed (int* codepoints = layout.Codepoints)
        {
            var runs = layout.Runs;
            for (var i = 0; i < runs.Count; i++)
            {
                var run = runs[i];
                var x = topLeft.X + (layout.LineOffset(run.Line, alignment) + run.X) * pixelsPerUnit;
                var y = topLeft.Y + run.Line * layout.LineHeight * pixelsPerUnit;
                var runTint = run.HasColor && !plain ? ToColor(run.Color.WithAlpha(run.Color.A * color.A)) : tint;
                Raylib.DrawTextCodepoints(font, codepoints + run.Start, run.Length, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0f, runTint);
            }
        }
    }
}
