namespace Ragbrawl.Core;

using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

/// <summary>
/// A stadium: a rectangle with round ends, <see cref="Height"/> long in total (ends included) along
/// <see cref="Direction"/>, <see cref="Radius"/> wide on either side. Built as one eight-cornered polygon
/// whose ends approximate the round caps.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value)) return;
            _radius = MathF.Abs(value);
            ShapeChanged();
        }
    }

    /// <summary>Total length including both round ends.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (!float.IsFinite(value)) return;
            _height = MathF.Abs(value);
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value == CapsuleDirection.Z ? CapsuleDirection.Z : CapsuleDirection.Y;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ColliderFrame frame, List<Shape> shapes)
    {
        var alongY = _direction == CapsuleDirection.Y;
        var half = MathF.Max(0f, _height * 0.5f - _radius);
        var y = Offset.Y;
        var z = Offset.Z;
        if (half < 1e-4f)
        {
            var across = MathF.Abs(alongY ? frame.ScaleZ : frame.ScaleY);
            shapes.Add(new CircleShape(MathF.Max(_radius * across, BoxCollider.MinHalfExtent), 1f) { Position = frame.Point(y, z) });
            return;
        }
        // One eight-sided polygon: each round end is four corners of a regular octagon around the end's
        // centre. One fixture instead of two circles and a box cuts the solver's contacts per touching
        // pair from about seven to two.
        var radius = MathF.Max(_radius, BoxCollider.MinHalfExtent) * CornerReach;
        var vertices = new Vertices(8);
        for (var end = 1; end >= -1; end -= 2)
        {
            // Corners at 67.5° and 22.5° off the axis, on both sides, around this end.
            foreach (var (along, side) in OctagonCorners)
                AddCorner(vertices, frame, alongY, y, z, end * (half + radius * along), end * radius * side);
        }
        vertices.ForceCounterClockWise();
        shapes.Add(new PolygonShape(vertices, 1f));
    }

    /// <summary>
    /// How far out the octagon's corners lie, in radii: a little beyond the circle, so the polygon's
    /// end holds nearly the round end's area (a regular octagon through the circle holds 10 % less).
    /// </summary>
    private const float CornerReach = 1.04f;

    /// <summary>Cosine and sine of 67.5°, 22.5°, −22.5°, −67.5°: one end's corners from one side to the other.</summary>
    private static readonly (float Along, float Side)[] OctagonCorners =
        [(0.38268343f, 0.92387953f), (0.92387953f, 0.38268343f), (0.92387953f, -0.38268343f), (0.38268343f, -0.92387953f)];

    private static void AddCorner(Vertices vertices, in ColliderFrame frame, bool alongY, float y, float z, float a, float c) =>
        vertices.Add(alongY ? frame.Point(y + a, z + c) : frame.Point(y + c, z + a));
}
