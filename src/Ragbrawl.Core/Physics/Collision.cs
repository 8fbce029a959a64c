namespace Ragbrawl.Core;

/// <summary>
/// One contact as a component sees it. <see cref="Normal"/> points from the other object toward
/// this one, so a floor under a body reports world up.
/// </summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public SceneObject? OtherObject { get; internal set; }
    /// <summary>Contact points in world space (x = 0).</summary>
    public Vec3[] Points { get; } = new Vec3[2];
    public int PointCount { get; internal set; }
    public Vec3 Normal { get; internal set; }
    /// <summary>Velocity of this body relative to the other at the contact, units/s.</summary>
    public Vec3 RelativeVelocity { get; internal set; }
}
