/*
 * Turns a stored size into one four-cornered polygon for the solver. Setting Size only records the
 * extents and calls ShapeChanged; BuildShapes later combines them with Offset and maps each corner
 * through the frame, where scale and mirroring enter.
 */
namespace Ragbrawl.Core;

using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

/// <summary>A rectangle: <see cref="Size"/>.Y along the object's up axis, <see cref="Size"/>.Z along its horizontal axis.</summary>
public sealed class BoxCollider : Collider
{
    private Vec3 _size = Vec3.One;

    public Vec3 Size
    {
        get => _size;
        set
        {
            // A non-finite size keeps the old one and triggers no rebuild.
            if (!value.IsFinite) return;
            _size = new Vec3(0f, MathF.Abs(value.Y), MathF.Abs(value.Z));
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ColliderFrame frame, List<Shape> shapes)
    {
        // The floor applies before the frame's scale, so a zero size still spans 0.01 local units.
        var hy = MathF.Max(_size.Y * 0.5f, MinHalfExtent);
        var hz = MathF.Max(_size.Z * 0.5f, MinHalfExtent);
        var y = Offset.Y;
        var z = Offset.Z;
        var vertices = new Vertices(4)
        {
            frame.Point(y - hy, z - hz),
            frame.Point(y - hy, z + hz),
            frame.Point(y + hy, z + hz),
            frame.Point(y + hy, z - hz),
        };
        shapes.Add(new PolygonShape(vertices, 1f));
    }

    internal const float MinHalfExtent = 0.005f;
}
