/*
 * Builds still scenery from shape and line components under a given parent. PosedStickman lays out
 * its joints relative to the feet, draws them as lines and takes its head from Shape.
 */
namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;

/// <summary>Drawn stand-ins for the tool scenes' backdrops: filled shapes and posed (not simulated) stickmen.</summary>
public static class GalleryShapes
{
    public static ShapeRenderer Shape(SceneObject parent, string name, int layer, Vec3 position, ColorRgba color)
    {
        var shape = parent.Scene.CreateObject(name, parent).AddComponent<ShapeRenderer>();
        // A world position, set after parenting, so the parent's own place does not shift the
        // shape.
        shape.Transform.Position = position;
        shape.DrawLayer = layer;
        shape.Color = color;
        return shape;
    }

    /// <summary>A stickman in a fighting stance from five round-capped strokes and a head, standing on <paramref name="feet"/>.</summary>
    public static void PosedStickman(SceneObject parent, Vec3 feet, ColorRgba color, float lean)
    {
        var body = parent.Scene.CreateObject("Stickman", parent);
        body.Transform.Position = feet;
        static Vec3 P(float y, float z) => Vec3.InPlane(y, z);
        // Lean shifts a joint further the higher it is, while the feet stay put: at lean 1 the hip
        // moves 0.3, the neck 0.5 and the head 0.55 along z.
        var hip = P(0.95f, lean * 0.3f);
        var neck = P(1.65f, lean * 0.5f);
        Vec3[][] strokes =
        [
            [hip, neck],
            [neck, P(1.35f, lean * 0.5f + 0.35f), P(1.55f, lean * 0.5f + 0.7f)],
            [neck, P(1.3f, lean * 0.5f - 0.3f), P(1.1f, lean * 0.5f - 0.55f)],
            [hip, P(0.5f, 0.3f), P(0f, 0.42f)],
            [hip, P(0.48f, -0.22f), P(0f, -0.38f)],
        ];
        foreach (var points in strokes)
        {
            var line = parent.Scene.CreateObject("Limb", body).AddComponent<LineRenderer>();
            // Points count from the body's origin at the feet, so placing the body places its
            // limbs.
            line.UseWorldSpace = false;
            line.PositionCount = points.Length;
            for (var i = 0; i < points.Length; i++) line.SetPosition(i, points[i]);
            line.StartWidth = 0.2f;
            line.EndWidth = 0.16f;
            line.StartColor = color;
            line.EndColor = ColorRgba.Lerp(color, ColorRgba.Black, 0.25f);
            line.DrawLayer = DrawLayers.Characters;
        }
        var head = Shape(body, "Head", DrawLayers.Characters, Vec3.Zero, color);
        // Replaces the world zero passed to Shape; with radius 0.26 the head spans heights 1.72 to
        // 2.24, just above the neck joint at 1.65.
        head.Transform.LocalPosition = P(1.98f, lean * 0.55f);
        head.Kind = ShapeKind.Circle;
        head.Radius = 0.26f;
        head.OutlineWidth = 0.05f;
        head.OutlineColor = UIPalette.Night;
        head.Order = 1;
    }
}
