/*
 * Turns a sprite's recipe into pixels on a SpriteCanvas by stacking signed-distance shapes back to
 * front: shadow first, then dark outline, body and highlights. Paint chooses the routine from the
 * recipe; PaintPlaceholder stands apart and is called for the picture that replaces unknown names.
 * Later fills blend over earlier ones, so the order of calls within a routine is part of the
 * picture. Weapons come from their real silhouettes when these are given, else from a built-in
 * shape chosen by name. The class holds no state between calls, and whatever varies by name comes
 * from words in it or from StableHash, so a name looks the same in each run.
 */
namespace Ragbrawl.Desktop;

using Ragbrawl.Core;
using static Ragbrawl.Desktop.Shapes;

/// <summary>Paints the pictures behind sprite names: buttons, frames, panels, bars, glows and silhouettes.</summary>
internal static class SpritePainter
{
    /// <summary>Room kept round a weapon's silhouette in its picture, sprite units.</summary>
    private const float WeaponMargin = 9f;

    /// <summary>Paints a name's picture; a catalog weapon's from its own shape in <paramref name="weapons"/>.</summary>
    public static void Paint(SpriteCanvas canvas, string name, SpriteInfo info, WeaponPictures? weapons = null)
    {
        // Sizes are in sprite units, not pixels, and held as floats so that w / 2 keeps its half
        // for odd sizes.
        float w = canvas.Width, h = canvas.Height;
        // There is no default case: a recipe not listed here leaves the canvas fully clear.
        switch (info.Recipe)
        {
            // A constant distance of -1 is inside everywhere, so coverage clamps to 1 and the
            // white reaches the border with no soft edge.
            case SpriteRecipe.Solid: canvas.Fill((_, _) => -1f, ColorRgba.White); break;
            case SpriteRecipe.Disc: canvas.Fill(Circle(w / 2, h / 2, w / 2 - 1), ColorRgba.White); break;
            // Glow fades to nothing half the softness outside the shape: 0.12w + 0.275w = 0.395w
            // from the centre, short of the border at 0.5w.
            case SpriteRecipe.SoftDot: canvas.Glow(Circle(w / 2, h / 2, w * 0.12f), ColorRgba.White, w * 0.55f); break;
            case SpriteRecipe.Spark: PaintSpark(canvas, w, h); break;
            // The box stays 22 units off each side and the fade reaches 18 beyond it, which leaves
            // 4 clear units, so the shadow is not cut off.
            case SpriteRecipe.Shadow: canvas.Glow(Box(w / 2, h / 2, w - 44, h - 44, 16), ColorRgba.Black.WithAlpha(0.55f), 36f); break;
            case SpriteRecipe.Button: PaintButton(canvas, w, h, info.Color); break;
            case SpriteRecipe.Frame: PaintFrame(canvas, w, h, info.Color); break;
            case SpriteRecipe.Panel: PaintPanel(canvas, w, h, info.Color); break;
            case SpriteRecipe.Tab: PaintTab(canvas, w, h, info.Color); break;
            case SpriteRecipe.BarTrack:
                canvas.Fill(Box(w / 2, h / 2, w - 2, h - 2, h / 2), info.Color.WithAlpha(0.85f));
                canvas.Fill(Box(w / 2, h / 2, w - 2, h - 2, h / 2).Stroke(2f), ColorRgba.Black.WithAlpha(0.35f));
                break;
            case SpriteRecipe.BarFill:
                canvas.Fill(Box(w / 2, h / 2, w - 6, h - 6, h / 2), ColorRgba.White, new ColorRgba(0.82f, 0.82f, 0.82f), 3, h - 3);
                canvas.Fill(Box(w / 2, h * 0.36f, w - 16, h * 0.22f, h * 0.11f), ColorRgba.White.WithAlpha(0.45f));
                break;
            case SpriteRecipe.Icon: IconPainter.Paint(canvas, name); break;
            // When no shapes are given or the name has none, the guard fails and the next case
            // draws a built-in gun instead.
            case SpriteRecipe.WeaponSilhouette when weapons != null && weapons.TryGet(name, out var shape): PaintSilhouette(canvas, shape); break;
            case SpriteRecipe.WeaponSilhouette: PaintWeapon(canvas, WeaponShape(name), StableHash(name)); break;
            case SpriteRecipe.OutfitSilhouette: PaintOutfit(canvas, w, h, StableHash(name)); break;
        }
    }

    /// <summary>The visible stand-in for an unknown name: a magenta and black checker with a dark edge.</summary>
    public static void PaintPlaceholder(SpriteCanvas canvas)
    {
        float w = canvas.Width, h = canvas.Height;
        // Squares are 8 units wide: the point (4, 4) sums to 0 and is magenta, (12, 4) sums to 1
        // and is dark. The box spans the whole canvas, so the squares run to the border.
        canvas.Paint(Box(w / 2, h / 2, w, h), (x, y) => ((int)(x / 8) + (int)(y / 8)) % 2 == 0 ? new ColorRgba(1f, 0f, 1f) : new ColorRgba(0.1f, 0f, 0.1f), 0f);
    }

    public static ColorRgba Shade(ColorRgba color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);

    /// <summary>
    /// Alpha is put back after the blend, so tinting lightens a translucent colour without making
    /// it more opaque.
    /// </summary>
    public static ColorRgba Tint(ColorRgba color, float towardWhite) => ColorRgba.Lerp(color, ColorRgba.White, towardWhite).WithAlpha(color.A);

    private static void PaintButton(SpriteCanvas canvas, float w, float h, ColorRgba color)
    {
        var radius = MathF.Min(h, w) * 0.36f;
        const float lip = 6f;
        var body = Box(w / 2, h / 2 + 1, w - 6, h - 6, radius);
        canvas.Glow(body.Offset(0, 3), ColorRgba.Black.WithAlpha(0.35f), 6f);
        canvas.Fill(body, Shade(color, 0.62f));
        // The face shares the body's top edge at y = 4 but ends at h - 8 where the body ends at h
        // - 2, so 6 units of the darker body show below as the lip.
        var face = Box(w / 2, h / 2 - lip / 2 + 1, w - 6, h - 6 - lip, radius);
        canvas.Fill(face, Tint(color, 0.18f), Shade(color, 0.94f), 3, h - lip);
        canvas.Fill(Box(w / 2, h * 0.3f, w - 6 - radius, (h - lip) * 0.28f, radius * 0.5f), ColorRgba.White.WithAlpha(0.22f));
        canvas.Fill(face.Stroke(2f).And(face), Tint(color, 0.45f).WithAlpha(0.5f));
    }

    private static void PaintFrame(SpriteCanvas canvas, float w, float h, ColorRgba edge)
    {
        var outer = Box(w / 2, h / 2, w - 8, h - 8, 22);
        canvas.Glow(outer.Offset(0, 3), ColorRgba.Black.WithAlpha(0.4f), 8f);
        canvas.Fill(outer, UIPalette.PanelLight, UIPalette.Navy, 4, h - 4);
        canvas.Fill(Box(w / 2, h * 0.28f, w - 30, h * 0.3f, 14), ColorRgba.White.WithAlpha(0.05f));
        // Shrinking by half the stroke width first keeps the 5-unit line inside the outer edge
        // instead of straddling it.
        canvas.Fill(outer.Grow(-2.5f).Stroke(5f), edge);
    }

    private static void PaintPanel(SpriteCanvas canvas, float w, float h, ColorRgba color)
    {
        var outer = Box(w / 2, h / 2, w - 8, h - 8, 34);
        canvas.Fill(outer, Tint(color, 0.06f), Shade(color, 0.8f), 4, h - 4);
        canvas.Fill(outer.Grow(-2f).Stroke(3f), UIPalette.Edge.WithAlpha(0.8f));
        canvas.Fill(Box(w / 2, 8, w - 60, 3, 1.5f), ColorRgba.White.WithAlpha(0.18f));
    }

    private static void PaintTab(SpriteCanvas canvas, float w, float h, ColorRgba color)
    {
        // The second box has square corners and fills the lower half, covering the first one's
        // rounded bottom corners; only the top stays round.
        var tab = Union(Box(w / 2, h / 2, w - 4, h - 4, 22), Box(w / 2, h * 0.75f, w - 4, h * 0.5f - 2));
        canvas.Fill(tab, Tint(color, 0.15f), Shade(color, 0.85f), 2, h);
        canvas.Fill(Box(w / 2, h * 0.26f, w - 40, h * 0.2f, h * 0.1f), ColorRgba.White.WithAlpha(0.18f));
    }

    private static void PaintSpark(SpriteCanvas canvas, float w, float h)
    {
        canvas.Glow(Circle(w / 2, h / 2, 2f), ColorRgba.White.WithAlpha(0.7f), w * 0.35f);
        canvas.Fill(Star(w / 2, h / 2, w * 0.48f, w * 0.07f, 4), ColorRgba.White);
    }

    /// <summary>The gun shape a name asks for by its words (pistol, rifle, shotgun, launcher, smg), else one picked by its hash.</summary>
    private static int WeaponShape(string name)
    {
        // A row's index is the shape number PaintWeapon switches on, so the rows must keep its
        // order. The first matching row wins and words match anywhere in the name: "autopistol"
        // gives 0, not 4.
        string[][] words = [["pistol", "revolver", "handgun"], ["rifle", "sniper", "ak"], ["shotgun"], ["launcher", "grenade", "rocket", "bazooka"], ["smg", "uzi", "blaster", "auto"]];
        for (var shape = 0; shape < words.Length; shape++)
            foreach (var word in words[shape])
                if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return shape;
        return StableHash(name) % words.Length;
    }

    private static void PaintWeapon(SpriteCanvas canvas, int shape, int hash)
    {
        var body = new ColorRgba(0.2f, 0.23f, 0.3f);
        var accent = (hash & 1) == 0 ? UIPalette.Orange : UIPalette.Yellow;
        // These coordinates are fixed sprite units that do not scale with the canvas; they reach
        // about x = 157 and y = 72, and a smaller picture would cut them off.
        Sdf gun = shape switch
        {
            // Pistol: short slide, grip.
            0 => Union(Box(70, 30, 90, 18, 4), Polygon(40, 36, 64, 36, 56, 66, 34, 66), Box(118, 28, 10, 8, 2)),
            // Rifle: long barrel, stock, magazine.
            1 => Union(Box(88, 32, 120, 14, 3), Polygon(12, 28, 40, 26, 40, 46, 8, 50), Polygon(86, 38, 100, 38, 96, 64, 82, 62), Box(150, 30, 14, 6, 2)),
            // Shotgun: thick double barrel, pump.
            2 => Union(Box(92, 28, 124, 12, 5), Box(92, 40, 110, 10, 4), Polygon(10, 30, 38, 28, 40, 48, 6, 54), Box(104, 48, 30, 10, 4)),
            // Launcher: fat tube, grip, sight.
            3 => Union(Box(86, 34, 132, 30, 14), Polygon(66, 46, 84, 46, 80, 70, 62, 70), Box(96, 14, 20, 8, 3)),
            // Compact automatic: boxy body, long magazine.
            _ => Union(Box(76, 30, 100, 22, 6), Polygon(52, 38, 68, 38, 64, 72, 48, 72), Box(136, 28, 26, 8, 3), Box(22, 30, 16, 14, 4)),
        };
        canvas.Glow(gun.Offset(0, 4), ColorRgba.Black.WithAlpha(0.35f), 5f);
        canvas.Fill(gun.Grow(2.5f), ColorRgba.Black.WithAlpha(0.9f));
        canvas.Fill(gun, new ColorRgba(0.42f, 0.46f, 0.56f), body, 10, 70);
        canvas.Fill(Box(76, 26, 64, 4, 2), accent);
    }

    /// <summary>
    /// A weapon's picture from its silhouette: the pieces in their colours, back to front, each lit from
    /// above and edged darker as in the arena, the whole fitted into the picture with a margin, barrel right.
    /// </summary>
    private static void PaintSilhouette(SpriteCanvas canvas, IReadOnlyList<Game.Arms.SilhouettePolygon> pieces)
    {
        // The bounds are in the silhouette's own units, where Y grows upwards, so bottom is the
        // smallest Y.
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        foreach (var piece in pieces)
            foreach (var point in piece.points)
            {
                left = MathF.Min(left, point.X);
                right = MathF.Max(right, point.X);
                bottom = MathF.Min(bottom, point.Y);
                top = MathF.Max(top, point.Y);
            }
        float w = canvas.Width, h = canvas.Height;
        // The tighter of the two ratios keeps the proportions. In a 160 × 80 picture a 4 × 1
        // weapon gets min(142 / 4, 62 / 1) = 35.5. The floor of 1e-3 avoids dividing by zero for a
        // flat shape. The margin must hold the outline (2.5) and the shadow (4 down plus 2.5 of
        // fade).
        var scale = MathF.Min((w - 2f * WeaponMargin) / MathF.Max(1e-3f, right - left), (h - 2f * WeaponMargin) / MathF.Max(1e-3f, top - bottom));
        var middleX = (left + right) * 0.5f;
        var middleY = (bottom + top) * 0.5f;
        var shapes = new Sdf[pieces.Count];
        for (var i = 0; i < pieces.Count; i++)
        {
            var points = pieces[i].points;
            var xy = new float[points.Length * 2];
            for (var p = 0; p < points.Length; p++)
            {
                xy[2 * p] = w * 0.5f + (points[p].X - middleX) * scale;
                // The minus flips Y, since canvas rows run downwards.
                xy[2 * p + 1] = h * 0.5f - (points[p].Y - middleY) * scale;
            }
            shapes[i] = Polygon(xy);
        }
        // Shadow and dark outline use the union, so they surround the whole weapon and draw no
        // dark rim between pieces.
        var whole = Union(shapes);
        canvas.Glow(whole.Offset(0, 4), ColorRgba.Black.WithAlpha(0.35f), 5f);
        canvas.Fill(whole.Grow(2.5f), ColorRgba.Black.WithAlpha(0.9f));
        // All pieces share one gradient range, so a piece low on the weapon is darker than one at
        // the top instead of each running from light to dark.
        var pictureTop = h * 0.5f - (top - middleY) * scale;
        var pictureBottom = h * 0.5f + (middleY - bottom) * scale;
        // List order is depth order: a later piece covers the fill and edge of those before it.
        for (var i = 0; i < shapes.Length; i++)
        {
            var color = pieces[i].color;
            canvas.Fill(shapes[i], Tint(color, 0.22f), Shade(color, 0.82f), pictureTop, pictureBottom);
            canvas.Fill(shapes[i].Stroke(1.6f).And(shapes[i].Grow(0.8f)), Shade(color, 0.55f));
        }
    }

    private static void PaintOutfit(SpriteCanvas canvas, float w, float h, int hash)
    {
        var hue = (hash % 360) / 360f;
        var cloth = FromHue(hue);
        // The outline is fixed in sprite units and mirrored about x = 60.
        var shirt = Polygon(30, 34, 48, 26, 72, 26, 90, 34, 104, 56, 90, 64, 84, 56, 84, 104, 36, 104, 36, 56, 30, 64, 16, 56);
        canvas.Glow(shirt.Offset(0, 4), ColorRgba.Black.WithAlpha(0.35f), 5f);
        canvas.Fill(shirt.Grow(2.5f), ColorRgba.Black.WithAlpha(0.85f));
        canvas.Fill(shirt, Tint(cloth, 0.25f), Shade(cloth, 0.75f), 26, 104);
        canvas.Fill(Circle(60, 26, 10), Shade(cloth, 0.5f));
        canvas.Fill(Box(60, 72, 48, 8, 2), ColorRgba.White.WithAlpha(0.25f));
    }

    private static ColorRgba FromHue(float hue)
    {
        // Each channel is the same trapezoid wave, shifted by its offset and squeezed into 0.15 to
        // 0.9, so cloth is never black or fully saturated. Hue 0 gives (0.9, 0.15, 0.15), a red.
        float Channel(float offset) => Math.Clamp(MathF.Abs((hue * 6f + offset) % 6f - 3f) - 1f, 0f, 1f) * 0.75f + 0.15f;
        return new ColorRgba(Channel(0f), Channel(4f), Channel(2f));
    }

    /// <summary>A hash of a name that is the same in every run (string.GetHashCode is not).</summary>
    private static int StableHash(string name)
    {
        var hash = 17;
        // Overflow wraps on purpose, even in a checked build. Changing this arithmetic changes the
        // colours of outfits and the look of guns drawn from their names.
        foreach (var c in name) hash = unchecked(hash * 31 + c);
        // Clearing the sign bit keeps the result at zero or above, which the remainders taken by
        // callers need: a negative one would give a negative shape or hue.
        return hash & int.MaxValue;
    }
}
