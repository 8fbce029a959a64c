namespace Ragbrawl.Core;

using nkast.Aether.Physics2D.Collision.Shapes;

/// <summary>A circle of <see cref="Radius"/> (scaled by the larger of the object's two scales) around <see cref="Collider.Offset"/>.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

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

    internal override void BuildShapes(in ColliderFrame frame, List<Shape> shapes)
    {
        var radius = MathF.Max(_radius * frame.MaxScale, BoxCollider.MinHalfExtent);
        shapes.Add(new CircleShape(radius, 1f) { Position = frame.Point(Offset.Y, Offset.Z) });
    }
}
