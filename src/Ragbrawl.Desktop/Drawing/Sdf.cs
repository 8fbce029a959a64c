namespace Ragbrawl.Desktop;
/// <summary>A signed distance in sprite units at a point (y down): negative inside, positive outside.</summary>
internal delegate float Sdf(float x, float y);

/// <summary>Signed-distance shapes and their combinations, for painting sprites with smooth edges.</summary>
internal static class Shapes
{
    public static Sdf Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Sdf Box(float cx, float cy, float width, float height, float radius = 0f) => (x, y) =>
    {
        var r = MathF.Min(radius, MathF.Min(width, height) * 0.5f);
        var qx = MathF.Abs(x - cx) - width * 0.5f + r;
        var qy = MathF.Abs(y - cy) - height * 0.5f + r;
        var ox = MathF.Max(qx, 0f);
        var oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    };

    /// <summary>A capsule: the segment from a to b thickened to <paramref name="width"/>.</summary>
    public static Sdf Line(float ax, float ay, float bx, float by, float width) => (x, y) =>
    {
        var px = x - ax; var py = y - ay; var dx = bx - ax; var dy = by - ay;
        var h = Math.Clamp((px * dx + py * dy) / MathF.Max(1e-6f, dx * dx + dy * dy), 0f, 1f);
        var ex = px - dx * h; var ey = py - dy * h;
        return MathF.Sqrt(ex * ex + ey * ey) - width * 0.5f;
    };

    /// <summary>A simple polygon through (x0, y0, x1, y1, …).</summary>
    public static Sdf Polygon(params float[] xy) => (x, y) =>
    {
        var count = xy.Length / 2;
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = count - 1; i < count; j = i++)
        {
            float xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
            float ex = xj - xi, ey = yj - yi, wx = x - xi, wy = y - yi;
            var h = Math.Clamp((wx * ex + wy * ey) / MathF.Max(1e-6f, ex * ex + ey * ey), 0f, 1f);
            float bx = wx - ex * h, by = wy - ey * h;
            best = MathF.Min(best, bx * bx + by * by);
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside ? -MathF.Sqrt(best) : MathF.Sqrt(best);
    };

    /// <summary>A regular star of <paramref name="points"/> points.</summary>
    public static Sdf Star(float cx, float cy, float outer, float inner, int points, float turn = -MathF.PI / 2f)
    {
        var xy = new float[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            var angle = turn + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            xy[2 * i] = cx + MathF.Cos(angle) * r;
            xy[2 * i + 1] = cy + MathF.Sin(angle) * r;
        }
        return Polygon(xy);
    }

    public static Sdf Union(params Sdf[] parts) => (x, y) =>
    {
        var d = float.MaxValue;
        foreach (var part in parts) d = MathF.Min(d, part(x, y));
        return d;
    };

    public static Sdf Minus(this Sdf shape, Sdf cut) => (x, y) => MathF.Max(shape(x, y), -cut(x, y));

    public static Sdf And(this Sdf shape, Sdf other) => (x, y) => MathF.Max(shape(x, y), other(x, y));

    /// <summary>The shape's outline as a band of <paramref name="width"/>.</summary>
    public static Sdf Stroke(this Sdf shape, float width) => (x, y) => MathF.Abs(shape(x, y)) - width * 0.5f;

    /// <summary>Grows (positive) or shrinks the shape; growing rounds its corners.</summary>
    public static Sdf Grow(this Sdf shape, float amount) => (x, y) => shape(x, y) - amount;

    public static Sdf Offset(this Sdf shape, float dx, float dy) => (x, y) => shape(x - dx, y - dy);

    /// <summary>The shape turned by <paramref name="radians"/> about (cx, cy), clockwise on the picture.</summary>
    public static Sdf Rotate(this Sdf shape, float cx, float cy, float radians)
    {
        var (sin, cos) = MathF.SinCos(-radians);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return shape(cx + dx * cos - dy * sin, cy + dx * sin + dy * cos);
        };
    }
}
