namespace Ragbrawl.Core;
/// <summary>One live particle: position and velocity in the plane's (y, z), its age and lifetime in seconds.</summary>
public struct Particle
{
    public float Y;
    public float Z;
    public float VelocityY;
    public float VelocityZ;
    public float Age;
    public float Lifetime;
    /// <summary>Spin angle, radians.</summary>
    public float Angle;
    public float Spin;
    /// <summary>A per-particle size factor drawn at birth (0.7..1.3 of the curve).</summary>
    public float SizeFactor;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Life01 => Lifetime > 0f ? MathF.Min(1f, Age / Lifetime) : 1f;
}
