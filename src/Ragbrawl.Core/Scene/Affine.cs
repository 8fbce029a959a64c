namespace Ragbrawl.Core;
/// <summary>
/// A 2-D affine map of the game plane in (y, z) coordinates: p' = M·p + t, with
/// M = [[M11, M12], [M21, M22]] acting on the column (y, z).
/// </summary>
public readonly record struct Affine(float M11, float M12, float M21, float M22, float Ty, float Tz)
{
    public static readonly Affine Identity = new(1f, 0f, 0f, 1f, 0f, 0f);

    /// <summary>Translate · rotate (θ turns +y toward +z) · mirror (negates z) · scale.</summary>
    public static Affine FromParts(float y, float z, float angle, bool mirror, float scaleY, float scaleZ)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var sz = mirror ? -scaleZ : scaleZ;
        // Columns: rotated y axis (cos, sin) · scaleY, rotated z axis (−sin, cos) · sz.
        return new Affine(cos * scaleY, -sin * sz, sin * scaleY, cos * sz, y, z);
    }

    public static Affine operator *(Affine a, Affine b) => new(
        a.M11 * b.M11 + a.M12 * b.M21, a.M11 * b.M12 + a.M12 * b.M22,
        a.M21 * b.M11 + a.M22 * b.M21, a.M21 * b.M12 + a.M22 * b.M22,
        a.M11 * b.Ty + a.M12 * b.Tz + a.Ty, a.M21 * b.Ty + a.M22 * b.Tz + a.Tz);

    public float Determinant => M11 * M22 - M12 * M21;

    public Affine Inverse()
    {
        var det = Determinant;
        if (MathF.Abs(det) < 1e-12f) return Identity;
        var inv = 1f / det;
        var i11 = M22 * inv; var i12 = -M12 * inv; var i21 = -M21 * inv; var i22 = M11 * inv;
        return new Affine(i11, i12, i21, i22, -(i11 * Ty + i12 * Tz), -(i21 * Ty + i22 * Tz));
    }

    /// <summary>Maps a point (y, z).</summary>
    public (float Y, float Z) Apply(float y, float z) => (M11 * y + M12 * z + Ty, M21 * y + M22 * z + Tz);

    /// <summary>Maps a direction (y, z), ignoring the translation.</summary>
    public (float Y, float Z) ApplyVector(float y, float z) => (M11 * y + M12 * z, M21 * y + M22 * z);

    /// <summary>The planar angle of the mapped +y axis.</summary>
    public float Angle => MathF.Atan2(M21, M11);
    public bool Mirrored => Determinant < 0f;
    public float ScaleY => MathF.Sqrt(M11 * M11 + M21 * M21);
    public float ScaleZ => MathF.Sqrt(M12 * M12 + M22 * M22);
}
