/*
 * Turns one outfit piece into shape objects under a slot the caller has chosen. Build picks a
 * recipe by kind; the recipes go through Polygon, Rect or Disc, which all end in Piece, where the
 * object is created, placed and given its colour and order. StickmanLook asks IsBackPiece for the
 * slot first and hides the result through its parent object, so no state is kept here. Each recipe
 * must apply the piece's size exactly once to its offsets and dimensions.
 */
namespace Ragbrawl.Game.Content;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;

/// <summary>
/// Builds the drawn pieces of an outfit: head pieces on the head slot (its +z faces where the
/// stickman looks), back pieces (capes, scarves) on the torso's back slot. Sizes are world units
/// for a 2-unit stickman whose head has a radius of 0.2.
/// </summary>
public static class OutfitLook
{
    /// <summary>Draw orders: capes behind the body, head pieces in front of it.</summary>
    public const int BehindOrder = 0;
    /// <summary>
    /// Accents go up to FrontOrder + 1 and StickmanLook puts the eye at FrontOrder + 2, so a recipe
    /// that goes higher would compete with the eye.
    /// </summary>
    public const int FrontOrder = 2;

    /// <summary>
    /// Build does not check its slot, so a new torso kind must be listed here or BuildOutfits hangs
    /// it on the head. Slot and draw order are separate choices: the scarf is a back piece drawn at
    /// FrontOrder.
    /// </summary>
    public static bool IsBackPiece(OutfitPieceKind kind) => kind is OutfitPieceKind.Cape or OutfitPieceKind.Scarf;

    /// <summary>Adds the shapes of one piece under <paramref name="slot"/>.</summary>
    public static void Build(Scene scene, SceneObject slot, OutfitPiece piece)
    {
        // The catalog limits this to 0.5 to 2. It multiplies offsets too, so a piece grows away
        // from the slot's origin, not around its own centre.
        var s = piece.size;
        var main = piece.color;
        var accent = piece.accent;
        // A kind without a case adds no shapes and raises no error.
        switch (piece.kind)
        {
            case OutfitPieceKind.Cap:
                // Dome gets scaled numbers, so s is not passed to Polygon as well: at size 2 the
                // radius is 0.43, and a second scaling would make it 0.86.
                Polygon(scene, slot, main, FrontOrder, Dome(0.215f * s, 0.02f * s));
                Rect(scene, slot, accent, FrontOrder, 0.045f * s, 0.2f * s, 0.28f * s, 0.05f * s);
                break;
            case OutfitPieceKind.Headband:
                Rect(scene, slot, main, FrontOrder, 0.08f * s, 0f, 0.43f * s, 0.06f * s);
                Polygon(scene, slot, main, FrontOrder, [P(0.1f, -0.18f), P(0.06f, -0.2f), P(-0.05f, -0.38f), P(0.02f, -0.36f)], s);
                break;
            case OutfitPieceKind.Mask:
                Polygon(scene, slot, main, FrontOrder, [P(0.0f, -0.05f), P(0.02f, 0.205f), P(-0.12f, 0.17f), P(-0.2f, 0.05f), P(-0.16f, -0.08f)], s);
                Rect(scene, slot, accent, FrontOrder + 1, 0.05f * s, 0.1f * s, 0.2f * s, 0.035f * s);
                break;
            case OutfitPieceKind.CowboyHat:
                Rect(scene, slot, main, FrontOrder, 0.16f * s, 0.02f * s, 0.72f * s, 0.05f * s, 0.02f * s);
                Rect(scene, slot, main, FrontOrder, 0.27f * s, 0f, 0.32f * s, 0.2f * s, 0.05f * s);
                Rect(scene, slot, accent, FrontOrder + 1, 0.2f * s, 0f, 0.33f * s, 0.04f * s);
                break;
            case OutfitPieceKind.Helmet:
                Polygon(scene, slot, main, FrontOrder, Dome(0.235f * s, -0.01f * s));
                Rect(scene, slot, accent, FrontOrder + 1, 0.0f, 0.02f * s, 0.48f * s, 0.04f * s);
                break;
            case OutfitPieceKind.HornedHelmet:
                Polygon(scene, slot, main, FrontOrder, Dome(0.235f * s, -0.01f * s));
                Polygon(scene, slot, accent, FrontOrder, [P(0.15f, 0.12f), P(0.2f, 0.2f), P(0.42f, 0.3f), P(0.24f, 0.12f)], s);
                // Mirrors the first horn in z, with the points listed in reverse so both outlines
                // keep the same winding.
                Polygon(scene, slot, accent, FrontOrder, [P(0.15f, -0.12f), P(0.24f, -0.12f), P(0.42f, -0.3f), P(0.2f, -0.2f)], s);
                break;
            case OutfitPieceKind.Beard:
                Polygon(scene, slot, main, FrontOrder, [P(-0.06f, 0.2f), P(-0.2f, 0.16f), P(-0.34f, 0.05f), P(-0.2f, -0.05f), P(-0.08f, -0.04f)], s);
                break;
            case OutfitPieceKind.Crown:
                // The outline is concave: three peaks at z 0.19, 0 and -0.19 with notches at 0.09
                // and -0.09.
                Polygon(scene, slot, main, FrontOrder,
                    [P(0.15f, -0.17f), P(0.15f, 0.17f), P(0.36f, 0.19f), P(0.26f, 0.09f), P(0.34f, 0f), P(0.26f, -0.09f), P(0.36f, -0.19f)], s);
                Disc(scene, slot, accent, FrontOrder + 1, 0.2f * s, 0f, 0.035f * s);
                break;
            case OutfitPieceKind.Visor:
                Rect(scene, slot, main, FrontOrder, 0.04f * s, 0.12f * s, 0.2f * s, 0.09f * s, 0.03f * s);
                Rect(scene, slot, accent, FrontOrder + 1, 0.055f * s, 0.14f * s, 0.12f * s, 0.03f * s);
                break;
            case OutfitPieceKind.TopHat:
                Rect(scene, slot, main, FrontOrder, 0.17f * s, 0f, 0.5f * s, 0.05f * s, 0.02f * s);
                // At size 1 this spans y 0.18 to 0.52 and the brim reaches 0.195, so the two
                // overlap without a gap.
                Rect(scene, slot, main, FrontOrder, 0.35f * s, 0f, 0.3f * s, 0.34f * s);
                Rect(scene, slot, accent, FrontOrder + 1, 0.22f * s, 0f, 0.31f * s, 0.05f * s);
                break;
            case OutfitPieceKind.Cape:
                Polygon(scene, slot, main, BehindOrder, [P(0.3f, 0.02f), P(0.3f, -0.1f), P(-0.65f, -0.5f), P(-0.72f, -0.2f), P(-0.3f, 0.02f)], s);
                break;
            case OutfitPieceKind.Scarf:
                Rect(scene, slot, main, FrontOrder, 0.27f * s, 0f, 0.34f * s, 0.08f * s, 0.03f * s);
                Polygon(scene, slot, accent, FrontOrder, [P(0.28f, -0.1f), P(0.24f, -0.16f), P(0.02f, -0.36f), P(0.08f, -0.26f)], s);
                break;
        }
    }

    /// <summary>
    /// Height comes first, then forward distance; a negative z lies behind the stickman.
    /// </summary>
    private static Vec3 P(float y, float z) => Vec3.InPlane(y, z);

    /// <summary>The top half of a disc standing on <paramref name="baseY"/>.</summary>
    private static Vec3[] Dome(float radius, float baseY)
    {
        const int segments = 12;
        var points = new Vec3[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            // Runs from the front edge (z = radius) over the top at i = 6 to the back edge, 13
            // points in all; closing the outline gives the flat base.
            var a = MathF.PI * i / segments;
            points[i] = Vec3.InPlane(baseY + MathF.Sin(a) * radius, MathF.Cos(a) * radius);
        }
        return points;
    }

    private static void Polygon(Scene scene, SceneObject slot, ColorRgba colour, int order, Vec3[] points, float scale = 1f)
    {
        // Scales the caller's array in place, so pass a freshly made one; a shared array would
        // grow or shrink with each build.
        if (scale != 1f)
            for (var i = 0; i < points.Length; i++) points[i] *= scale;
        var shape = Piece(scene, slot, colour, order, 0f, 0f);
        shape.SetPoints(points);
    }

    private static void Rect(Scene scene, SceneObject slot, ColorRgba colour, int order, float y, float z, float width, float height, float corner = 0f)
    {
        // The offset places the rectangle's centre, whereas Polygon leaves its object at the
        // slot's origin because its points already hold the offsets.
        var shape = Piece(scene, slot, colour, order, y, z);
        shape.Kind = ShapeKind.Rectangle;
        shape.Size = new Vec2(width, height);
        shape.CornerRadius = corner;
    }

    private static void Disc(Scene scene, SceneObject slot, ColorRgba colour, int order, float y, float z, float radius)
    {
        var shape = Piece(scene, slot, colour, order, y, z);
        shape.Kind = ShapeKind.Circle;
        shape.Radius = radius;
    }

    private static ShapeRenderer Piece(Scene scene, SceneObject slot, ColorRgba colour, int order, float y, float z)
    {
        var piece = scene.CreateObject("Piece", slot);
        piece.Transform.LocalPosition = Vec3.InPlane(y, z);
        return piece.AddComponent(new ShapeRenderer { Color = colour, DrawLayer = DrawLayers.Characters, Order = order });
    }
}
