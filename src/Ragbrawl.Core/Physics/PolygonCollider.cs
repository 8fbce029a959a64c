namespace Ragbrawl.Core;

using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

/// <summary>A convex polygon of 3 to 8 local (y, z) points, in any winding. A bad polygon logs a line and has no shape.</summary>
public sealed class PolygonCollider : Collider
{
    public const int MaxPoints = 8;

    private Vec3[] _points = [new Vec3(0f, -0.5f, -0.5f), new Vec3(0f, -0.5f, 0.5f), new Vec3(0f, 0.5f, 0f)];

    /// <summary>The corners in the object's local (y, z); the array is copied on set.</summary>
    public IReadOnlyList<Vec3> Points
    {
        get => _points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var copy = new Vec3[value.Count];
            for (var i = 0; i < copy.Length; i++) copy[i] = value[i];
            _points = copy;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ColliderFrame frame, List<Shape> shapes)
    {
        if (_points.Length < 3 || _points.Length > MaxPoints)
        {
            Log.Error($"{this}: a polygon collider needs 3..{MaxPoints} points, has {_points.Length}; no shape");
            return;
        }
        var vertices = new Vertices(_points.Length);
        foreach (var point in _points)
        {
            if (!point.IsFinite)
            {
                Log.Error($"{this}: a polygon point is not finite; no shape");
                return;
            }
            vertices.Add(frame.Point(point.Y, point.Z));
        }
        if (MathF.Abs(vertices.GetSignedArea()) < 1e-6f)
        {
            Log.Error($"{this}: the polygon is degenerate; no shape");
            return;
        }
        vertices.ForceCounterClockWise();
        if (!vertices.IsConvex())
        {
            Log.Error($"{this}: the polygon is not convex; no shape");
            return;
        }
        shapes.Add(new PolygonShape(vertices, 1f));
    }
}
