namespace Ragbrawl.Core;
/// <summary>
/// A three-component float vector in world units. In the game plane y is up, z is horizontal
/// (+z is the left of the screen) and x is depth, always 0 for anything that moves.
/// </summary>
public readonly record struct Vec3(float X, float Y, float Z)
{
    public static readonly Vec3 Zero = new(0f, 0f, 0f);
    public static readonly Vec3 One = new(1f, 1f, 1f);
    public static readonly Vec3 Up = new(0f, 1f, 0f);
    public static readonly Vec3 Down = new(0f, -1f, 0f);
    /// <summary>+z, the horizontal axis: the left of the screen.</summary>
    public static readonly Vec3 Forward = new(0f, 0f, 1f);
    public static readonly Vec3 Back = new(0f, 0f, -1f);
    /// <summary>+x, the depth axis.</summary>
    public static readonly Vec3 Right = new(1f, 0f, 0f);

    /// <summary>A point of the game plane (x = 0).</summary>
    public static Vec3 InPlane(float y, float z) => new(0f, y, z);

    public float Magnitude => MathF.Sqrt(X * X + Y * Y + Z * Z);
    public float SqrMagnitude => X * X + Y * Y + Z * Z;
    public Vec3 Normalized => Magnitude > 1e-6f ? this / Magnitude : Zero;

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vec3 operator -(Vec3 a) => new(-a.X, -a.Y, -a.Z);
    public static Vec3 operator *(Vec3 a, float s) => new(a.X * s, a.Y * s, a.Z * s);
    public static Vec3 operator *(float s, Vec3 a) => new(a.X * s, a.Y * s, a.Z * s);
    public static Vec3 operator /(Vec3 a, float s) => new(a.X / s, a.Y / s, a.Z / s);

    public static float Dot(Vec3 a, Vec3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;
    public static Vec3 Cross(Vec3 a, Vec3 b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);
    public static float Distance(Vec3 a, Vec3 b) => (a - b).Magnitude;
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => a + (b - a) * t;
    public static Vec3 Scale(Vec3 a, Vec3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    /// <summary>The angle between two vectors, in degrees (0..180).</summary>
    public static float Angle(Vec3 a, Vec3 b)
    {
        var denominator = MathF.Sqrt(a.SqrMagnitude * b.SqrMagnitude);
        if (denominator < 1e-12f) return 0f;
        var cos = Math.Clamp(Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(cos) * MathUtil.Rad2Deg;
    }

    public bool IsFinite => float.IsFinite(X) && float.IsFinite(Y) && float.IsFinite(Z);

    public override string ToString() => FormattableString.Invariant($"({X:0.###}, {Y:0.###}, {Z:0.###})");
}
