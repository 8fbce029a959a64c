namespace Ragbrawl.Core;
/// <summary>
/// A filled shape in the object's local frame: a polygon, a disc or a (rounded) rectangle, with an
/// optional top-to-bottom gradient and outline. Arenas, props, heads and weapon silhouettes use it.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    private Vec3[] _points = [];
    private int[] _triangles = [];

    public ShapeKind Kind { get; set; } = ShapeKind.Polygon;
    /// <summary>Disc radius, world units.</summary>
    public float Radius { get; set; } = 0.5f;
    /// <summary>Rectangle size: X across (horizontal), Y up; world units.</summary>
    public Vec2 Size { get; set; } = Vec2.One;
    public float CornerRadius { get; set; }
    /// <summary>When set, the fill blends from <see cref="Renderer.Color"/> at the top to this at the bottom.</summary>
    public ColorRgba? BottomColor { get; set; }
    /// <summary>Outline width in world units; 0 for none.</summary>
    public float OutlineWidth { get; set; }
    public ColorRgba OutlineColor { get; set; } = ColorRgba.Black;

    /// <summary>The polygon's local points (x ignored), in order around the outline.</summary>
    public ReadOnlySpan<Vec3> Points => _points;

    /// <summary>Index triples into <see cref="Points"/> that fill the polygon.</summary>
    public ReadOnlySpan<int> Triangles => _triangles;

    /// <summary>Sets the outline and fills it once; a polygon that cannot be filled draws nothing and logs.</summary>
    public void SetPoints(ReadOnlySpan<Vec3> points)
    {
        Kind = ShapeKind.Polygon;
        _points = points.ToArray();
        _triangles = PolygonTriangulator.Triangulate(_points);
        if (_triangles.Length == 0 && _points.Length >= 3) Log.Warn($"{this}: polygon of {_points.Length} points could not be filled");
    }
}
