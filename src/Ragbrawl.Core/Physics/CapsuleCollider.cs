namespace Ragbrawl.Core;

using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

/// <summary>
/// A stadium: a rectangle with round ends, <see cref="Height"/> long in total (ends included) along
/// <see cref="Direction"/>, <see cref="Radius"/> wide on either side. Built as a rectangle and two circles.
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
        var across = MathF.Abs(alongY ? frame.ScaleZ : frame.ScaleY);
        var radius = MathF.Max(_radius * across, BoxCollider.MinHalfExtent);
        var half = MathF.Max(0f, _height * 0.5f - _radius);
        var y = Offset.Y;
        var z = Offset.Z;
        if (half < 1e-4f)
        {
            shapes.Add(new CircleShape(radius, 1f) { Position = frame.Point(y, z) });
            return;
        }
        // Local end points and the rectangle's corners (in the object's unscaled units).
        var (ay, az) = alongY ? (half, 0f) : (0f, half);
        var (py, pz) = alongY ? (0f, _radius) : (_radius, 0f);
        shapes.Add(new CircleShape(radius, 1f) { Position = frame.Point(y + ay, z + az) });
        shapes.Add(new CircleShape(radius, 1f) { Position = frame.Point(y - ay, z - az) });
        var vertices = new Vertices(4)
        {
            frame.Point(y + ay + py, z + az + pz),
            frame.Point(y + ay - py, z + az - pz),
            frame.Point(y - ay - py, z - az - pz),
            frame.Point(y - ay + py, z - az + pz),
        };
        shapes.Add(new PolygonShape(vertices, 1f));
    }
}
