/*
 * Supplies immutable two-component arithmetic in which each operator returns a new value and
 * checks neither for a zero divisor nor for non-finite components.
 */
namespace Ragbrawl.Core;
/// <summary>A two-component float vector: world units, or UI units where a caller says so.</summary>
public readonly record struct Vec2(float X, float Y)
{
    public static readonly Vec2 Zero = new(0f, 0f);
    public static readonly Vec2 One = new(1f, 1f);

    public float Length => MathF.Sqrt(X * X + Y * Y);
    public float LengthSquared => X * X + Y * Y;
    /// <summary>
    /// A length of 1e-6 or less gives Zero rather than a division by almost nothing; (3, 4) has
    /// length 5 and gives (0.6, 0.8).
    /// </summary>
    public Vec2 Normalized => Length > 1e-6f ? this / Length : Zero;

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.X - b.X, a.Y - b.Y);
    public static Vec2 operator -(Vec2 a) => new(-a.X, -a.Y);
    public static Vec2 operator *(Vec2 a, float s) => new(a.X * s, a.Y * s);
    public static Vec2 operator *(float s, Vec2 a) => new(a.X * s, a.Y * s);
    public static Vec2 operator /(Vec2 a, float s) => new(a.X / s, a.Y / s);

    public static float Dot(Vec2 a, Vec2 b) => a.X * b.X + a.Y * b.Y;
    public static float Distance(Vec2 a, Vec2 b) => (a - b).Length;
    /// <summary>
    /// t is not clamped: 1.5 lands half the distance beyond b.
    /// </summary>
    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) => a + (b - a) * t;

    public override string ToString() => FormattableString.Invariant($"({X:0.###}, {Y:0.###})");
}
