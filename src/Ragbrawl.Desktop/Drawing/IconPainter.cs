/*
 * Paints one named icon per call, layer by layer, onto a canvas the caller hands in. Paint picks a
 * recipe by name; the recipe builds its outline as an Sdf, a function from a point to a distance,
 * by joining, cutting and growing the primitives of Shapes. Nothing is drawn until such a shape
 * reaches Glyph, Object, Badge or a painter such as Coin, which lay down shadow, outline, body and
 * details in that order, later layers covering earlier ones. No state is kept between calls. The
 * coordinates are literals for a canvas 96 units square with its centre at 48, so changing
 * CanvasSize alone would not rescale anything.
 */
namespace Ragbrawl.Desktop;

using Ragbrawl.Core;
using static Ragbrawl.Desktop.Shapes;

/// <summary>
/// The icons, each on a 96 × 96 canvas. Glyph icons (gear, play, home…) are white so a button can
/// tint them; object icons (coin, heart, lock…) carry their own colours; mission icons sit on badges.
/// </summary>
internal static class IconPainter
{
    /// <summary>The canvas every icon is painted on, sprite units square.</summary>
    public const int CanvasSize = 96;

    /// <summary>
    /// Laid under a coloured body as the same shape grown by 2 or 3 units, so that only a thin dark
    /// rim stays visible.
    /// </summary>
    private static readonly ColorRgba Ink = new(0.08f, 0.1f, 0.17f);

    /// <summary>
    /// Names are matched exactly, case included; one without a case gets the placeholder picture
    /// instead of an exception, so a misspelt name shows up only on screen.
    /// </summary>
    public static void Paint(SpriteCanvas canvas, string name)
    {
        switch (name)
        {
            case "coin": Coin(canvas); break;
            case "heart": Object(canvas, Heart(48, 52, 36), UIPalette.Red); break;
            case "star": Object(canvas, Star(48, 50, 42, 18, 5).Grow(2f), UIPalette.Yellow); break;
            case "lock": Lock(canvas); break;
            case "trophy": Object(canvas, Trophy(), UIPalette.Yellow); break;
            // Two names share one picture. The disc must go first, as the plus and its own shadow
            // lie on top of it.
            case "heal" or "powerup_heal": Object(canvas, Circle(48, 48, 40), UIPalette.Green); Glyph(canvas, Plus(48, 48, 44, 14), ColorRgba.White); break;
            case "shield" or "powerup_immortal": Object(canvas, Polygon(48, 8, 84, 20, 80, 56, 48, 90, 16, 56, 12, 20).Grow(3f), UIPalette.Blue); Glyph(canvas, Star(48, 46, 18, 8, 5), ColorRgba.White); break;
            case "freeze" or "powerup_freeze": Glyph(canvas, Snowflake(), new ColorRgba(0.6f, 0.88f, 1f)); break;
            case "skull": Glyph(canvas, Skull(), ColorRgba.White); break;
            case "no_weapon_sprite": NoWeapon(canvas); break;
            case "gear": Glyph(canvas, Gear(), ColorRgba.White); break;
            case "play": Glyph(canvas, Polygon(32, 18, 78, 48, 32, 78).Grow(5f), ColorRgba.White); break;
            case "pause": Glyph(canvas, Union(Box(34, 48, 16, 58, 5), Box(62, 48, 16, 58, 5)), ColorRgba.White); break;
            case "home": Glyph(canvas, Polygon(48, 12, 88, 48, 78, 48, 78, 84, 18, 84, 18, 48, 8, 48).Grow(2f).Minus(Box(48, 70, 18, 28, 4)), ColorRgba.White); break;
            case "replay": Glyph(canvas, Replay(), ColorRgba.White); break;
            case "share": Glyph(canvas, Share(), ColorRgba.White); break;
            case "shop": Glyph(canvas, Union(Polygon(22, 30, 84, 30, 76, 62, 30, 62).Grow(3f), Line(8, 18, 22, 18, 8), Line(20, 18, 30, 62, 8), Line(30, 64, 78, 64, 8), Circle(36, 80, 8), Circle(70, 80, 8)), ColorRgba.White); break;
            case "gift": Gift(canvas); break;
            case "video": Glyph(canvas, Union(Box(40, 50, 56, 44, 10), Polygon(66, 50, 88, 34, 88, 66).Grow(2f)), ColorRgba.White); break;
            case "check": Glyph(canvas, Union(Line(20, 50, 40, 70, 14), Line(40, 70, 78, 28, 14)), ColorRgba.White); break;
            case "close": Glyph(canvas, Union(Line(24, 24, 72, 72, 14), Line(72, 24, 24, 72, 14)), ColorRgba.White); break;
            case "arrow": Glyph(canvas, Union(Line(14, 48, 60, 48, 16), Polygon(52, 20, 86, 48, 52, 76).Grow(3f)), ColorRgba.White); break;
            // The right arrow mirrored by x → 96 - x: the shaft's 14 and 60 become 82 and 36, the
            // tip's 86 becomes 10. Swapping x and y of this one gives "arrow_up", so a change to
            // one arrow has to be carried over to the other two.
            case "arrow_left": Glyph(canvas, Union(Line(36, 48, 82, 48, 16), Polygon(44, 20, 10, 48, 44, 76).Grow(3f)), ColorRgba.White); break;
            case "arrow_up": Glyph(canvas, Union(Line(48, 82, 48, 36, 16), Polygon(20, 44, 48, 10, 76, 44).Grow(3f)), ColorRgba.White); break;
            case "throw": Glyph(canvas, Throw(), ColorRgba.White); break;
            case "sound": Glyph(canvas, Speaker(), ColorRgba.White); break;
            case "music": Glyph(canvas, Union(Circle(32, 72, 13), Circle(70, 64, 13), Line(42, 70, 42, 20, 8), Line(80, 62, 80, 14, 8), Line(42, 22, 80, 14, 12)), ColorRgba.White); break;
            case "crosshair": Glyph(canvas, Crosshair(), ColorRgba.White); break;
            case "fist": Glyph(canvas, Fist(), ColorRgba.White); break;
            case "mission0": Badge(canvas, UIPalette.Red, Skull().Offset(0, 0)); break;
            case "mission1": Badge(canvas, UIPalette.Orange, Bullet()); break;
            case "mission2": Badge(canvas, UIPalette.Yellow, Trophy()); break;
            case "mission3": Badge(canvas, new ColorRgba(0.75f, 0.25f, 0.9f), Star(48, 48, 38, 16, 8)); break;
            case "mission4": Badge(canvas, UIPalette.Green, Speed()); break;
            case "mission5": Badge(canvas, UIPalette.Blue, Union(Box(48, 42, 60, 14, 4), Polygon(30, 46, 44, 46, 40, 72, 26, 72))); break;
            case "mission6": Badge(canvas, new ColorRgba(0.95f, 0.35f, 0.55f), Crosshair()); break;
            default: SpritePainter.PaintPlaceholder(canvas); break;
        }
    }

    /// <summary>A white (or given) glyph with a soft shadow under it.</summary>
    private static void Glyph(SpriteCanvas canvas, Sdf shape, ColorRgba color)
    {
        canvas.Glow(shape.Offset(0, 3), ColorRgba.Black.WithAlpha(0.35f), 5f);
        canvas.Fill(shape, color);
    }

    /// <summary>A coloured object with a dark outline, a lighter top and a shadow.</summary>
    private static void Object(SpriteCanvas canvas, Sdf shape, ColorRgba color)
    {
        canvas.Glow(shape.Offset(0, 4), ColorRgba.Black.WithAlpha(0.35f), 6f);
        canvas.Fill(shape.Grow(3f), Ink);
        canvas.Fill(shape, SpritePainter.Tint(color, 0.3f), SpritePainter.Shade(color, 0.85f), 10, 86);
        // The highlight is the shape's part between y = 8 and y = 36, pulled in by 5 units on all
        // sides, which keeps it clear of the outline and leaves a band from about 13 to 31.
        canvas.Fill(shape.And(Box(48, 22, 96, 28)).Grow(-5f), ColorRgba.White.WithAlpha(0.2f));
    }

    /// <summary>
    /// Takes glyphs drawn at full canvas size, which lets Trophy, Skull and Crosshair serve both
    /// here and as icons of their own.
    /// </summary>
    private static void Badge(SpriteCanvas canvas, ColorRgba color, Sdf glyph)
    {
        var disc = Circle(48, 48, 42);
        canvas.Glow(disc.Offset(0, 4), ColorRgba.Black.WithAlpha(0.35f), 6f);
        canvas.Fill(disc.Grow(2f), Ink);
        canvas.Fill(disc, SpritePainter.Tint(color, 0.2f), SpritePainter.Shade(color, 0.7f), 6, 90);
        var inner = glyph.Offset(0, 0);
        // At 0.62 a point 48 units from the centre lands 29.76 from it, so even the canvas corners
        // come to about 42, the disc's radius. Transform divides the coordinates to look up the
        // full-size glyph, then multiplies the result by the scale to turn the distance back into
        // canvas units; without that, edges would be measured about 1.6 times too far.
        canvas.Fill(Transform(inner, 0.62f), ColorRgba.White);
    }

    /// <summary>The glyph shrunk about the centre, to fit inside a badge.</summary>
    private static Sdf Transform(Sdf glyph, float scale) => (x, y) => glyph(48 + (x - 48) / scale, 48 + (y - 48) / scale) * scale;

    private static void Coin(SpriteCanvas canvas)
    {
        var rim = Circle(48, 48, 40);
        canvas.Glow(rim.Offset(0, 4), ColorRgba.Black.WithAlpha(0.35f), 6f);
        canvas.Fill(rim.Grow(3f), new ColorRgba(0.45f, 0.24f, 0f));
        // The gradient runs from 8 to 88, exactly the top and bottom of a circle of radius 40
        // about 48.
        canvas.Fill(rim, new ColorRgba(1f, 0.86f, 0.3f), new ColorRgba(0.93f, 0.55f, 0.05f), 8, 88);
        canvas.Fill(Circle(48, 48, 29).Stroke(4f), new ColorRgba(0.78f, 0.45f, 0f, 0.8f));
        canvas.Fill(Star(48, 49, 18, 8, 5), new ColorRgba(1f, 0.95f, 0.6f));
        canvas.Fill(Circle(34, 30, 7), ColorRgba.White.WithAlpha(0.45f));
    }

    private static void Lock(SpriteCanvas canvas)
    {
        // The box spans y = 10 to 50 and keeps only the upper part of the ring. The cut ends lie
        // below the body's top at 40, so the body has to be painted after the shackle to hide
        // them.
        var shackle = Circle(48, 40, 20).Stroke(10f).And(Box(48, 30, 60, 40));
        // One shadow for both parts together; two separate ones would darken where they overlap.
        canvas.Glow(Union(shackle, Box(48, 62, 60, 44, 10)).Offset(0, 4), ColorRgba.Black.WithAlpha(0.35f), 6f);
        canvas.Fill(shackle.Grow(3f), Ink);
        canvas.Fill(shackle, new ColorRgba(0.78f, 0.82f, 0.9f));
        var body = Box(48, 62, 60, 44, 10);
        canvas.Fill(body.Grow(3f), Ink);
        canvas.Fill(body, SpritePainter.Tint(UIPalette.Yellow, 0.2f), UIPalette.Orange, 40, 84);
        canvas.Fill(Union(Circle(48, 58, 6), Box(48, 68, 6, 14, 3)), Ink);
    }

    private static void Gift(SpriteCanvas canvas)
    {
        var box = Union(Box(48, 62, 64, 44, 6), Box(48, 36, 74, 16, 5));
        Object(canvas, box, UIPalette.Red);
        // The upright ribbon reaches y = 87 but the box ends at 84; the intersection trims it so
        // it does not run over the dark outline.
        canvas.Fill(Union(Box(48, 58, 12, 58), Box(48, 36, 74, 6)).And(box), UIPalette.Yellow);
        canvas.Fill(Union(Circle(36, 22, 10).Stroke(6f), Circle(60, 22, 10).Stroke(6f)), UIPalette.Yellow);
    }

    private static void NoWeapon(SpriteCanvas canvas)
    {
        canvas.Glow(Circle(48, 48, 38).Offset(0, 4), ColorRgba.Black.WithAlpha(0.3f), 6f);
        canvas.Fill(Transform(Fist(), 0.7f), UIPalette.TextMuted);
        // Painted last so that the ring and slash cross over the shrunken fist. The slash ends
        // about 34 units from the centre, close enough to run into the ring.
        canvas.Fill(Union(Circle(48, 48, 36).Stroke(9f), Line(24, 24, 72, 72, 9)), UIPalette.Red);
    }

    private static Sdf Heart(float cx, float cy, float size)
    {
        // For size 36 the lobes have a radius of 18.72 and centres 13.5 either side of the middle,
        // so they overlap; the triangle closes the gap below them and puts the tip at 34.2 under
        // cy.
        var r = size * 0.52f;
        return Union(Circle(cx - r * 0.72f, cy - r * 0.45f, r), Circle(cx + r * 0.72f, cy - r * 0.45f, r),
            Polygon(cx - r * 1.62f, cy - r * 0.1f, cx + r * 1.62f, cy - r * 0.1f, cx, cy + size * 0.95f).Grow(2f));
    }

    /// <summary>
    /// A corner radius of half the width gives the bars fully round ends.
    /// </summary>
    private static Sdf Plus(float cx, float cy, float length, float width) =>
        Union(Box(cx, cy, length, width, width / 2), Box(cx, cy, width, length, width / 2));

    /// <summary>
    /// Symmetric about x = 48. Each handle is a ring cut at its own centre line, so only the half
    /// outside the cup remains.
    /// </summary>
    private static Sdf Trophy() => Union(
        Polygon(24, 14, 72, 14, 68, 44, 60, 54, 36, 54, 28, 44).Grow(2f),
        Circle(24, 30, 12).Stroke(6f).And(Box(14, 30, 20, 40)),
        Circle(72, 30, 12).Stroke(6f).And(Box(82, 30, 20, 40)),
        Box(48, 64, 10, 20), Box(48, 80, 40, 12, 4));

    private static Sdf Snowflake()
    {
        var arms = new Sdf[9];
        // Each line runs through the centre, so three of them, 60 degrees apart, make six arms.
        for (var i = 0; i < 3; i++)
        {
            var angle = i * MathF.PI / 3f;
            var (sin, cos) = MathF.SinCos(angle);
            arms[i] = Line(48 - cos * 38, 48 - sin * 38, 48 + cos * 38, 48 + sin * 38, 9);
            // A barb leaves the arm 24 units out and ends 34 out and 10 sideways: for i = 0 from
            // (72, 48) to (82, 58). The next line is the same barb turned half round, for the
            // opposite arm.
            arms[3 + i] = Line(48 + cos * 24, 48 + sin * 24, 48 + cos * 34 - sin * 10, 48 + sin * 34 + cos * 10, 6);
            arms[6 + i] = Line(48 - cos * 24, 48 - sin * 24, 48 - cos * 34 + sin * 10, 48 - sin * 34 - cos * 10, 6);
        }
        return Union(arms);
    }

    /// <summary>
    /// The two tooth gaps reach y = 83, past the jaw's end at 80, so they open downwards as notches
    /// instead of closing into slots.
    /// </summary>
    private static Sdf Skull() => Union(Circle(48, 42, 30), Box(48, 70, 34, 20, 6))
        .Minus(Circle(36, 44, 9)).Minus(Circle(60, 44, 9)).Minus(Polygon(48, 54, 54, 64, 42, 64))
        .Minus(Box(42, 78, 3, 10)).Minus(Box(54, 78, 3, 10));

    private static Sdf Gear()
    {
        var teeth = new Sdf[9];
        teeth[0] = Circle(48, 48, 28);
        // The tooth at the top spans y = 5 to 23 and the hub begins at 20, an overlap of 3 that
        // keeps them joined; the others are turned in steps of 45 degrees.
        for (var i = 0; i < 8; i++) teeth[i + 1] = Box(48, 14, 14, 18, 3).Rotate(48, 48, i * MathF.PI / 4f);
        return Union(teeth).Minus(Circle(48, 48, 12));
    }

    private static Sdf Replay()
    {
        // The wedge starts at the ring's centre and opens a gap at the upper right, where the
        // arrowhead is then added.
        var ring = Circle(48, 50, 28).Stroke(12f).Minus(Polygon(48, 50, 96, 0, 96, 30));
        return Union(ring, Polygon(62, 6, 84, 28, 56, 36).Grow(2f));
    }

    private static Sdf Share() => Union(Circle(70, 22, 12), Circle(26, 48, 12), Circle(70, 74, 12), Line(26, 48, 70, 22, 8), Line(26, 48, 70, 74, 8));

    /// <summary>
    /// The boxes start at x = 60, which keeps only the right-hand arcs of both rings and holds them
    /// clear of the cone.
    /// </summary>
    private static Sdf Speaker() => Union(
        Polygon(12, 36, 30, 36, 52, 16, 52, 80, 30, 60, 12, 60).Grow(2f),
        Circle(52, 48, 20).Stroke(7f).And(Box(80, 48, 40, 96)),
        Circle(52, 48, 34).Stroke(7f).And(Box(84, 48, 48, 96)).And(Circle(52, 48, 40)));

    private static Sdf Crosshair() => Union(Circle(48, 48, 28).Stroke(8f), Line(48, 6, 48, 30, 8), Line(48, 66, 48, 90, 8),
        Line(6, 48, 30, 48, 8), Line(66, 48, 90, 48, 8), Circle(48, 48, 6));

    /// <summary>
    /// Fingers are 14 wide and set 14 apart, so their sides just touch, and each reaches down into
    /// the palm, which starts at y = 36. The thin slit is cut after the union to go through palm
    /// and fingers alike.
    /// </summary>
    private static Sdf Fist() => Union(Box(48, 56, 52, 40, 12), Box(30, 34, 14, 24, 7), Box(44, 30, 14, 28, 7), Box(58, 32, 14, 26, 7), Box(72, 40, 14, 22, 7))
        .Minus(Box(48, 48, 40, 2.5f));

    /// <summary>
    /// The base starts at y = 65 and the grown case ends at 63, which leaves a narrow gap between
    /// them.
    /// </summary>
    private static Sdf Bullet() => Union(Polygon(30, 18, 66, 18, 66, 62, 30, 62).Grow(1f), Circle(48, 18, 18).And(Box(48, 10, 36, 20)), Box(48, 72, 40, 14, 3));

    /// <summary>A pistol at the bottom left with a motion arrow flying off to the top right.</summary>
    private static Sdf Throw() => Union(
        Polygon(10, 62, 52, 62, 52, 74, 32, 74, 28, 88, 16, 88, 19, 74, 10, 74).Grow(2f),
        Line(44, 50, 68, 26, 10), Polygon(54, 14, 86, 10, 82, 42).Grow(2f),
        Line(26, 46, 40, 32, 6), Line(56, 58, 70, 44, 6));

    /// <summary>
    /// Drawn only inside a badge, where the streaks' width of 7 shrinks to about 4.3.
    /// </summary>
    private static Sdf Speed() => Union(Polygon(36, 18, 76, 48, 36, 78).Grow(4f), Line(10, 34, 30, 34, 7), Line(6, 50, 28, 50, 7), Line(10, 66, 30, 66, 7));
}
