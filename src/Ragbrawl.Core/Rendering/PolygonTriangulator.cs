/*
 * Turns a polygon outline into index triples into the caller's points by repeatedly cutting off a
 * corner whose triangle holds no other remaining point. SignedArea gives the winding, and
 * multiplying Cross by its sign lets both directions share one convexity test. AnyInside then
 * rejects blocked corners. Nothing is kept between calls.
 */
namespace Ragbrawl.Core;
/// <summary>Ear clipping for simple polygons in the (y, z) plane: either winding, convex or not.</summary>
public static class PolygonTriangulator
{
    /// <summary>Index triples covering the polygon; empty when it has fewer than 3 points or is degenerate.</summary>
    public static int[] Triangulate(ReadOnlySpan<Vec3> points)
    {
        var count = points.Length;
        if (count < 3) return [];
        var remaining = new List<int>(count);
        for (var i = 0; i < count; i++) remaining.Add(i);
        var sign = MathF.Sign(SignedArea(points));
        if (sign == 0) return [];

        var triangles = new List<int>((count - 2) * 3);
        var guard = count * count;
        while (remaining.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var i = 0; i < remaining.Count; i++)
            {
                var a = remaining[(i + remaining.Count - 1) % remaining.Count];
                var b = remaining[i];
                var c = remaining[(i + 1) % remaining.Count];
                // Skips reflex and nearly straight corners. In a clockwise unit square Cross is -1
                // and sign is -1, so the product 1 passes.
                if (Cross(points[a], points[b], points[c]) * sign <= 1e-9f) continue;
                if (AnyInside(points, remaining, a, b, c)) continue;
                triangles.Add(a); triangles.Add(b); triangles.Add(c);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            // No corner could be cut, so the triples found so far are dropped: callers get count -
            // 2 triangles or none.
            if (!clipped) return [];
        }
        triangles.Add(remaining[0]); triangles.Add(remaining[1]); triangles.Add(remaining[2]);
        return triangles.ToArray();
    }

    /// <summary>Twice the signed area in (y, z); positive when the points run counter-clockwise there.</summary>
    public static float SignedArea(ReadOnlySpan<Vec3> points)
    {
        // The unit square (0,0), (1,0), (1,1), (0,1) sums to 0 + 1 + 1 + 0 = 2.
        var sum = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Length];
            sum += p.Y * q.Z - q.Y * p.Z;
        }
        return sum;
    }

    private static float Cross(Vec3 a, Vec3 b, Vec3 c) => (b.Y - a.Y) * (c.Z - a.Z) - (b.Z - a.Z) * (c.Y - a.Y);

    private static bool AnyInside(ReadOnlySpan<Vec3> points, List<int> remaining, int a, int b, int c)
    {
        foreach (var index in remaining)
        {
            if (index == a || index == b || index == c) continue;
            var p = points[index];
            var d1 = Cross(points[a], points[b], p);
            var d2 = Cross(points[b], points[c], p);
            var d3 = Cross(points[c], points[a], p);
            var hasNegative = d1 < 0 || d2 < 0 || d3 < 0;
            var hasPositive = d1 > 0 || d2 > 0 || d3 > 0;
            // Mixed signs mean outside. A point on an edge or corner gives zeros without a mix, so
            // it blocks the cut too.
            if (!(hasNegative && hasPositive)) return true;
        }
        return false;
    }
}
