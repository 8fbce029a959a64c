/*
 * Paints six layered scenes out of plain rectangles, circles and polygons. Build gives each scene
 * its own Painter, which creates a root object and holds a seeded random source and a draw-order
 * counter; the scene's method then calls the Painter from the sky forward and returns the root.
 * Order matters twice over: later shapes lie in front of earlier ones, and each random draw shifts
 * the draws after it, so a Range or Chance call inserted midway can alter the rest of that scene.
 * Scenes share no random state, so editing one leaves the others unchanged.
 */
namespace Ragbrawl.Game.Content;

using Ragbrawl.Core;

/// <summary>
/// The six procedural backdrops, layered flat shapes on the backdrop draw layer, far to near:
/// a dusk city skyline, a neon factory hall, a forest, a desert canyon, an ice cave and the menu's
/// calm night. Points are in screen terms (x right, y up); the view spans x ±10.7, y ±6. Each
/// backdrop draws from its own fixed seed, so it looks the same on every run.
/// </summary>
public static class Backdrops
{
    /// <summary>
    /// Half the painted width. Like High it reaches a little past the view (11.5 against 10.7, 6.5
    /// against 6), which keeps the artwork's outer edges out of sight.
    /// </summary>
    private const float Wide = 11.5f;
    private const float High = 6.5f;

    /// <summary>Builds the six backdrops under <paramref name="holder"/>, in background id order.</summary>
    public static void Build(Scene scene, SceneObject holder, List<SceneObject> into)
    {
        // Roots are appended, so an index in the list equals the background id only if the list
        // was empty on entry.
        into.Add(DuskCity(new Painter(scene, holder, "Dusk City", 11)));
        into.Add(NeonFactory(new Painter(scene, holder, "Neon Factory", 22)));
        into.Add(Forest(new Painter(scene, holder, "Forest", 33)));
        into.Add(DesertCanyon(new Painter(scene, holder, "Desert Canyon", 44)));
        into.Add(IceCave(new Painter(scene, holder, "Ice Cave", 55)));
        into.Add(CalmNight(new Painter(scene, holder, "Calm Night", 66)));
    }

    private static SceneObject DuskCity(Painter p)
    {
        p.Sky(C(0x2A1A4E), C(0xFF9A5C));
        p.Disc(3.5f, -0.6f, 3.4f, C(0xFFB070, 0.25f));
        p.Disc(3.5f, -0.6f, 2.2f, C(0xFFD08A));
        p.Clouds(C(0xC0708A, 0.5f), 2.5f, 4.5f, 5);
        // The distant row gets no windows and paler colours; the nearer row, drawn next, covers
        // its lower part.
        Skyline(p, -2.2f, 0.6f, 2.6f, C(0x7A4E84), C(0x8E5E8A), null);
        Skyline(p, -3.6f, 1.2f, 4.2f, C(0x3B2A56), C(0x4A3464), C(0xFFD27A, 0.85f));
        return p.Root;
    }

    private static void Skyline(Painter p, float baseY, float minWidth, float maxHeight, ColorRgba top, ColorRgba bottom, ColorRgba? windows)
    {
        var x = -Wide;
        while (x < Wide)
        {
            var width = p.Range(minWidth, minWidth * 2.2f);
            var height = p.Range(maxHeight * 0.35f, maxHeight);
            // The extra 6 units of height, with the centre lowered by 3, run the building from its
            // roof at baseY + height down to baseY − 6, below the view. The 0.08 taken off the
            // width leaves a thin gap between neighbours.
            p.Rect(x + width * 0.5f, baseY + height * 0.5f - 3f, width - 0.08f, height + 6f, top, bottom);
            if (windows is { } light)
            {
                // Steps through a grid that starts 0.6 under the roof and keeps 0.3 clear of the
                // sides, lighting about a third of the slots. Each slot uses up a random draw
                // whether lit or not, so changing the spacing reshapes the buildings that follow.
                for (var wy = baseY + height - 0.6f; wy > baseY - 2f; wy -= 0.55f)
                    for (var wx = x + 0.3f; wx < x + width - 0.3f; wx += 0.45f)
                        if (p.Chance(0.35f)) p.Rect(wx, wy, 0.18f, 0.24f, light, light);
            }
            // The mast is 0.8 high and centred 0.4 above the roof, so its foot rests exactly on
            // the roof line.
            if (p.Chance(0.3f)) p.Rect(x + width * 0.5f, baseY + height + 0.4f, 0.06f, 0.8f, top, top);
            x += width;
        }
    }

    private static SceneObject NeonFactory(Painter p)
    {
        p.Sky(C(0x0E0B20), C(0x2C1646));
        // Each panel covers x + 0.1 to x + 2.7 of a 3.2 step, leaving 0.6 of sky colour as a dark
        // seam.
        for (var x = -Wide; x < Wide; x += 3.2f)
            p.Rect(x + 1.4f, 0f, 2.6f, 2f * High, C(0x1C1834), C(0x141026));
        p.Rect(0f, 4.2f, 2f * Wide, 0.7f, C(0x3A3F5A), C(0x23263A));
        p.Rect(0f, 2.9f, 2f * Wide, 0.35f, C(0x4A4F6C), C(0x2A2D44));
        p.Rect(0f, -1.8f, 2f * Wide, 0.5f, C(0x34384F), C(0x1F2233));
        // These columns span y −2.3 to 4.7, enough to cross all three horizontal beams, and being
        // added later they pass in front of them.
        for (var x = -9f; x < 10f; x += 4.5f) p.Rect(x, 1.2f, 0.4f, 7f, C(0x3A3F5A), C(0x23263A));
        p.Gear(-6.5f, 0.6f, 1.8f, C(0x2A2744), 12);
        // This centre lies about 2.56 from the first gear's, less than the radii's sum of 2.9, so
        // the two rims overlap like a meshed pair.
        p.Gear(-4.3f, 1.9f, 1.1f, C(0x332E52), 10);
        p.Gear(7.2f, -0.3f, 2.2f, C(0x2A2744), 14);
        NeonTube(p, -8.9f, 1.5f, 5f, C(0x2EF2FF));
        NeonTube(p, -2.2f, 2.4f, 3f, C(0xFF3FD2));
        NeonTube(p, 5.6f, 1.8f, 4f, C(0x2EF2FF));
        NeonTube(p, 9.4f, 0.6f, 3.4f, C(0xFF3FD2));
        p.Rect(1.8f, 0.9f, 2.6f, 1.2f, C(0x1A1030), C(0x1A1030), 0.12f, C(0xFF3FD2));
        p.Rect(1.8f, 0.9f, 1.9f, 0.14f, C(0x2EF2FF), C(0x2EF2FF));
        p.Rect(1.8f, 0.6f, 1.3f, 0.1f, C(0xFF3FD2), C(0xFF3FD2));
        return p.Root;
    }

    /// <summary>A glowing upright tube on the back wall, so it never reads as a floor.</summary>
    private static void NeonTube(Painter p, float x, float y, float length, ColorRgba colour)
    {
        // A faint, wider halo goes down first and the bright core over it. In both, the corner
        // radius is half the width, which rounds the ends fully.
        p.Rect(x, y, 0.34f, length + 0.2f, colour.WithAlpha(0.16f), colour.WithAlpha(0.16f), 0.17f);
        p.Rect(x, y, 0.1f, length, colour.WithAlpha(0.9f), colour.WithAlpha(0.9f), 0.05f);
    }

    private static SceneObject Forest(Painter p)
    {
        p.Sky(C(0x7CC8E6), C(0xE4F4D2));
        p.Disc(-5.5f, 3.6f, 1.9f, C(0xFFF6C8, 0.35f));
        p.Disc(-5.5f, 3.6f, 1.1f, C(0xFFF8DC));
        p.Clouds(C(0xFFFFFF, 0.7f), 3f, 5f, 4);
        p.Hills(-1.2f, 1.4f, 3, C(0xA6D0A8), C(0x8FBF96));
        Pines(p, -1.2f, 2.4f, C(0x6FA87E));
        p.Hills(-2.8f, 1.1f, 4, C(0x5E9A6A), C(0x4C8458));
        Pines(p, -3.2f, 3.2f, C(0x2F6843));
        return p.Root;
    }

    private static void Pines(Painter p, float baseY, float height, ColorRgba colour)
    {
        for (var x = -Wide; x < Wide; x += p.Range(0.7f, 1.5f))
        {
            var h = p.Range(height * 0.6f, height);
            var w = h * 0.42f;
            p.Rect(x, baseY + 0.2f, 0.14f, 0.6f, C(0x4A3420), C(0x3A2818));
            // Three triangles shrink to 100, 75 and 50 percent of the width and overlap, since
            // each is 0.45h tall but starts only 0.22h above the last. With h = 2 they start 0.3,
            // 0.74 and 1.18 above baseY, and the tip is at 2.08.
            for (var tier = 0; tier < 3; tier++)
            {
                var y0 = baseY + 0.3f + tier * h * 0.22f;
                var tw = w * (1f - tier * 0.25f);
                p.Poly([new Vec2(x - tw * 0.5f, y0), new Vec2(x + tw * 0.5f, y0), new Vec2(x, y0 + h * 0.45f)], colour, ColorRgba.Lerp(colour, C(0x000000), 0.25f));
            }
        }
    }

    private static SceneObject DesertCanyon(Painter p)
    {
        p.Sky(C(0xE06A44), C(0xFFDDA0));
        p.Disc(2.5f, 2.6f, 2.6f, C(0xFFF0C0, 0.3f));
        p.Disc(2.5f, 2.6f, 1.5f, C(0xFFF4D6));
        Mesas(p, -0.4f, 2.6f, C(0xE2A27A), C(0xD08E66));
        Mesas(p, -2.4f, 3.4f, C(0xBC6A42), C(0xA05634));
        // The crest stays above −5.0, while the nearer mesas end at −5.4, so this band hides their
        // flat feet.
        p.Hills(-4.4f, 0.8f, 3, C(0x9A4E2E), C(0x7E3E24));
        for (var i = 0; i < 4; i++) Cactus(p, p.Range(-10f, 10f), -4.2f + p.Range(0f, 0.4f), C(0x4E7A3A));
        return p.Root;
    }

    private static void Mesas(Painter p, float baseY, float height, ColorRgba top, ColorRgba bottom)
    {
        // Starting a unit beyond the left edge keeps the first mesa's sloping side outside the
        // view.
        var x = -Wide - 1f;
        while (x < Wide)
        {
            var width = p.Range(2.5f, 5f);
            var h = p.Range(height * 0.4f, height);
            var slope = p.Range(0.4f, 0.9f);
            p.Poly([new Vec2(x, baseY - 3f), new Vec2(x + width, baseY - 3f), new Vec2(x + width - slope, baseY + h), new Vec2(x + slope, baseY + h)], top, bottom);
            // The strip is as wide as the narrowed top and ends level with it, making a lighter
            // rim. Changing slope or h in only one of the two shapes would pull them apart.
            p.Rect(x + width * 0.5f, baseY + h - 0.06f, width - 2f * slope, 0.12f, ColorRgba.Lerp(top, C(0xFFFFFF), 0.25f), top);
            x += width + p.Range(0.5f, 2.5f);
        }
    }

    private static void Cactus(Painter p, float x, float y, ColorRgba colour)
    {
        // Trunk, two upright arms and two short elbows overlap in one flat colour, so they read as
        // a single outline.
        p.Rect(x, y + 0.7f, 0.26f, 1.4f, colour, colour, 0.12f);
        p.Rect(x - 0.3f, y + 0.8f, 0.18f, 0.6f, colour, colour, 0.09f);
        p.Rect(x - 0.2f, y + 0.55f, 0.3f, 0.14f, colour, colour, 0.07f);
        p.Rect(x + 0.28f, y + 1.0f, 0.18f, 0.5f, colour, colour, 0.09f);
        p.Rect(x + 0.2f, y + 0.8f, 0.26f, 0.14f, colour, colour, 0.07f);
    }

    private static SceneObject IceCave(Painter p)
    {
        p.Sky(C(0x0A1830), C(0x1E4470));
        p.Disc(0f, 0f, 6f, C(0x6FD8FF, 0.08f));
        p.Hills(-2f, 2f, 3, C(0x17335A), C(0x122A4A));
        for (var x = -Wide; x < Wide; x += p.Range(0.6f, 1.4f))
        {
            var length = p.Range(0.8f, 3f);
            var w = length * 0.28f;
            // Icicles hang from High, above the view's top edge, so their flat upper side is
            // hidden. Even the shortest, 0.8 long, reaches down to 5.7 and shows its tip.
            p.Poly([new Vec2(x - w, High), new Vec2(x + w, High), new Vec2(x, High - length)], C(0x27507E), C(0x7FB8E0));
        }
        for (var i = 0; i < 7; i++)
        {
            var x = p.Range(-10f, 10f);
            var y = p.Range(-3.5f, 1.5f);
            var h = p.Range(0.7f, 1.6f);
            // Even and odd crystals alternate between the two tints, giving four of the first and
            // three of the second without using a random draw.
            var glow = i % 2 == 0 ? C(0x7FF0FF) : C(0xB69CFF);
            p.Disc(x, y + h * 0.4f, h * 0.8f, glow.WithAlpha(0.06f));
            p.Poly([new Vec2(x - h * 0.25f, y), new Vec2(x + h * 0.25f, y), new Vec2(x + h * 0.12f, y + h), new Vec2(x - h * 0.05f, y + h * 1.2f)], glow.WithAlpha(0.85f), glow.WithAlpha(0.35f));
        }
        return p.Root;
    }

    private static SceneObject CalmNight(Painter p)
    {
        p.Sky(C(0x070C24), C(0x2A3468));
        for (var i = 0; i < 70; i++)
            p.Disc(p.Range(-Wide, Wide), p.Range(-1f, High), p.Range(0.02f, 0.06f), C(0xFFFFFF, p.Range(0.35f, 0.95f)));
        p.Disc(-5.8f, 3.6f, 2f, C(0xE8ECFF, 0.1f));
        p.Disc(-5.8f, 3.6f, 1.1f, C(0xF2F0DA));
        // Both craters lie well inside the 1.1 radius of the moon and have to follow it to be
        // seen.
        p.Disc(-6.1f, 3.9f, 0.22f, C(0xD8D4BC));
        p.Disc(-5.4f, 3.3f, 0.16f, C(0xD8D4BC));
        p.Clouds(C(0x8A94C8, 0.22f), 1.5f, 3.5f, 3);
        p.Hills(-1.5f, 2.2f, 2, C(0x1E2850), C(0x18204A));
        p.Hills(-3.2f, 1.2f, 3, C(0x141A3A), C(0x10152E));
        return p.Root;
    }

    /// <summary>
    /// Splits a 0xRRGGBB number; each byte cast keeps just the low eight bits, so 0xFF9A5C yields
    /// FF, 9A and 5C.
    /// </summary>
    private static ColorRgba C(uint rgb, float alpha = 1f) =>
        ColorRgba.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb).WithAlpha(alpha);

    /// <summary>Adds shapes to one backdrop, back to front, from that backdrop's random source.</summary>
    private sealed class Painter(Scene scene, SceneObject holder, string name, int seed)
    {
        private readonly Rng _random = new(seed);
        private int _order;

        public SceneObject Root { get; } = scene.CreateObject(name, holder);

        public float Range(float min, float max) => _random.Range(min, max);

        public bool Chance(float probability) => _random.Chance(probability);

        /// <summary>
        /// Has to be a scene's first call: the rectangle fills the whole painted area and would
        /// cover anything added before it.
        /// </summary>
        public void Sky(ColorRgba top, ColorRgba bottom) => Rect(0f, 0f, 2f * Wide, 2f * High, top, bottom);

        /// <summary>
        /// Here x and y mark the centre, not a corner. Without an outline colour the outline width
        /// is 0.
        /// </summary>
        public void Rect(float x, float y, float width, float height, ColorRgba top, ColorRgba bottom, float corner = 0f, ColorRgba? outline = null) =>
            Add(x, y, new ShapeRenderer
            {
                Kind = ShapeKind.Rectangle, Size = new Vec2(width, height), CornerRadius = corner, Color = top, BottomColor = bottom,
                OutlineWidth = outline.HasValue ? 0.06f : 0f, OutlineColor = outline ?? ColorRgba.Clear,
            });

        public void Disc(float x, float y, float radius, ColorRgba colour) =>
            Add(x, y, new ShapeRenderer { Kind = ShapeKind.Circle, Radius = radius, Color = colour });

        /// <summary>
        /// The points are already positions within the backdrop, so the piece itself stays at the
        /// origin; an offset in Add would shift them twice.
        /// </summary>
        public void Poly(Vec2[] points, ColorRgba top, ColorRgba bottom)
        {
            var local = new Vec3[points.Length];
            for (var i = 0; i < points.Length; i++) local[i] = ArenaRecord.ToWorld(points[i]);
            var shape = new ShapeRenderer { Color = top, BottomColor = bottom };
            shape.SetPoints(local);
            Add(0f, 0f, shape);
        }

        /// <summary>A rolling band of hills from the bottom of the view up to about <paramref name="topY"/>.</summary>
        public void Hills(float topY, float amplitude, int humps, ColorRgba top, ColorRgba bottom)
        {
            const int steps = 48;
            var phase = Range(0f, MathF.Tau);
            // Holds 49 crest points, for steps 0 to 48, and two bottom corners.
            var points = new Vec2[steps + 3];
            for (var i = 0; i <= steps; i++)
            {
                var x = -Wide + 2f * Wide * i / steps;
                // The first sine makes the humps: x / Wide runs from −1 to 1, so humps = 3 gives
                // one and a half cycles across the width. The second adds small ripples, and one
                // random phase drives both. Together they stay within ±0.75, so the crest reaches
                // at most topY + 0.75 × amplitude.
                var wave = MathF.Sin(phase + x / Wide * MathF.PI * humps * 0.5f) * 0.6f + MathF.Sin(phase * 2f + x * 1.3f) * 0.15f;
                points[i] = new Vec2(x, topY + amplitude * wave);
            }
            // The crest ends at the right edge, so the outline continues through the bottom right
            // and then the bottom left corner; swapping them would make it cross itself.
            points[steps + 1] = new Vec2(Wide, -High);
            points[steps + 2] = new Vec2(-Wide, -High);
            Poly(points, top, bottom);
        }

        public void Clouds(ColorRgba colour, float minY, float maxY, int count)
        {
            for (var i = 0; i < count; i++)
            {
                var x = Range(-9f, 9f);
                var y = Range(minY, maxY);
                var w = Range(1.6f, 3f);
                Rect(x, y, w, 0.5f, colour, colour, 0.25f);
                Disc(x - w * 0.15f, y + 0.22f, w * 0.22f, colour);
                Disc(x + w * 0.18f, y + 0.15f, w * 0.16f, colour);
            }
        }

        public void Gear(float x, float y, float radius, ColorRgba colour, int teeth)
        {
            var points = new Vec2[teeth * 4];
            for (var i = 0; i < points.Length; i++)
            {
                // Four points make a tooth: two at full radius, then two at 0.8 of it, moved on by
                // half a step. With 12 teeth a step is 7.5°, so the first tooth's points fall at
                // 0°, 7.5°, 18.75° and 26.25°, and the next begins at 30°.
                var angle = (i + (i % 4 >= 2 ? 0.5f : 0f)) * MathF.Tau / points.Length;
                var reach = i % 4 < 2 ? radius : radius * 0.8f;
                points[i] = new Vec2(x + MathF.Cos(angle) * reach, y + MathF.Sin(angle) * reach);
            }
            Poly(points, colour, colour);
            Disc(x, y, radius * 0.3f, ColorRgba.Lerp(colour, C(0x000000), 0.4f));
        }

        private void Add(float x, float y, ShapeRenderer shape)
        {
            var piece = scene.CreateObject("Shape", Root);
            piece.Transform.LocalPosition = ArenaRecord.ToWorld(new Vec2(x, y));
            shape.DrawLayer = DrawLayers.Backdrop;
            // Counts up from 0 in call order, which is what makes the order of Painter calls the
            // stacking order within a scene.
            shape.Order = _order++;
            piece.AddComponent(shape);
        }
    }
}
