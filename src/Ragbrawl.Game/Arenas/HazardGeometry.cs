namespace Ragbrawl.Game.Arenas;

using Ragbrawl.Core;

/// <summary>Distances in the arena plane (y, z) that the hazards measure themselves with.</summary>
internal static class HazardGeometry
{
    /// <summary>Distance from <paramref name="point"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float ToSegment(Vec3 point, Vec3 a, Vec3 b)
    {
        var dy = b.Y - a.Y;
        var dz = b.Z - a.Z;
        var lengthSquared = dy * dy + dz * dz;
        var t = lengthSquared > 1e-8f ? Math.Clamp(((point.Y - a.Y) * dy + (point.Z - a.Z) * dz) / lengthSquared, 0f, 1f) : 0f;
        var y = point.Y - (a.Y + dy * t);
        var z = point.Z - (a.Z + dz * t);
        return MathF.Sqrt(y * y + z * z);
    }

    /// <summary>Distance from <paramref name="point"/> to an upright box (zero or less inside it).</summary>
    public static float ToBox(Vec3 point, Vec3 centre, float halfHeight, float halfWidth)
    {
        var y = MathF.Abs(point.Y - centre.Y) - halfHeight;
        var z = MathF.Abs(point.Z - centre.Z) - halfWidth;
        if (y <= 0f && z <= 0f) return MathF.Max(y, z);
        var outY = MathF.Max(y, 0f);
        var outZ = MathF.Max(z, 0f);
        return MathF.Sqrt(outY * outY + outZ * outZ);
    }
}
