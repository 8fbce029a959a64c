namespace Ragbrawl.Core;
/// <summary>
/// A thick polyline: the stickmen's limbs and anything drawn as strokes. Width and colour run from
/// the first point to the last; ends and joints are round when <see cref="RoundCaps"/> is on.
/// Points are world positions unless <see cref="UseWorldSpace"/> is off (then local to the object),
/// or the world positions of followed objects (<see cref="Follow"/>), read only when someone asks.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vec3[] _points = new Vec3[2];
    private int _count = 2;
    private IReadOnlyList<SceneObject>? _followed;

    /// <summary>Width at the first point, world units.</summary>
    public float StartWidth { get; set; } = 0.1f;
    /// <summary>Width at the last point, world units.</summary>
    public float EndWidth { get; set; } = 0.1f;
    public ColorRgba StartColor { get; set; } = ColorRgba.White;
    public ColorRgba EndColor { get; set; } = ColorRgba.White;
    public bool RoundCaps { get; set; } = true;
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Reads the start colour; writing sets both ends (a hit flash tints the whole line).</summary>
    public override ColorRgba Color
    {
        get => StartColor;
        set { StartColor = value; EndColor = value; }
    }

    public float Width
    {
        set { StartWidth = value; EndWidth = value; }
    }

    public int PositionCount
    {
        get => _followed?.Count ?? _count;
        set
        {
            _followed = null;
            var count = Math.Max(0, value);
            if (count > _points.Length) Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
            _count = count;
        }
    }

    public void SetPosition(int index, Vec3 position)
    {
        if (_followed == null && (uint)index < (uint)_count) _points[index] = position;
    }

    public Vec3 GetPosition(int index)
    {
        if (_followed == null) return (uint)index < (uint)_count ? _points[index] : Vec3.Zero;
        if ((uint)index >= (uint)_followed.Count) return Vec3.Zero;
        var point = _followed[index].Transform.Position;
        return UseWorldSpace ? point : Transform.InverseTransformPoint(point);
    }

    /// <summary>
    /// The points become the world positions of these objects, looked up when read (drawn): a limb
    /// line costs nothing in a frame no one draws. Setting <see cref="PositionCount"/> ends it.
    /// </summary>
    public void Follow(IReadOnlyList<SceneObject> points) => _followed = points;

    /// <summary>The point in world space, whatever <see cref="UseWorldSpace"/> says.</summary>
    public Vec3 GetWorldPosition(int index, in Affine objectToWorld)
    {
        var point = GetPosition(index);
        if (UseWorldSpace) return point;
        var (y, z) = objectToWorld.Apply(point.Y, point.Z);
        return Vec3.InPlane(y, z);
    }
}
