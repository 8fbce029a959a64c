namespace Ragbrawl.Core;
/// <summary>
/// One contact between two colliders as a component on one side sees it, handed to
/// <c>OnCollisionEnter</c>, <c>OnCollisionStay</c> and <c>OnCollisionExit</c> right after the physics
/// step. "This" side is <see cref="ThisCollider"/> (on the receiving object or attached to its body);
/// "the other" side is <see cref="Collider"/>.
/// <para>
/// <see cref="Normal"/> is a unit vector pointing <b>from the other object toward this one</b>: a floor
/// under a body reports world up (0, 1, 0), a wall on the body's right (−z) reports (0, 0, 1), a
/// ceiling above it reports down. The angle between <see cref="Vec3.Up"/> and the normal is therefore
/// about 0° on a floor, 90° on a wall and 180° under a ceiling.
/// </para>
/// <para>
/// The instance is reused for every callback: read it during the call and copy what you keep.
/// </para>
/// </summary>
public sealed class Collision
{
    /// <summary>The receiving side's collider.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The body the other collider belongs to, or null when it is static scenery.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>The object that carries the other collider.</summary>
    public SceneObject OtherObject => Collider.Object;

    /// <summary>Contact points in world space (x = 0); the first <see cref="PointCount"/> are valid.</summary>
    public Vec3[] Points { get; } = new Vec3[2];

    /// <summary>How many of <see cref="Points"/> are valid: 1 or 2 while touching; 0 on an exit with no last manifold.</summary>
    public int PointCount { get; internal set; }

    /// <summary>The first contact point, or the midpoint between the two objects' positions when there is none.</summary>
    public Vec3 FirstPoint => PointCount > 0 ? Points[0] : (ThisCollider.Transform.Position + Collider.Transform.Position) * 0.5f;

    /// <summary>Unit normal from the other object toward this one (see the class remarks).</summary>
    public Vec3 Normal { get; internal set; }

    /// <summary>
    /// Velocity of this side relative to the other at the first contact point, units/s. On enter it is
    /// taken before the solver resolves the touch, so it holds the impact speed.
    /// </summary>
    public Vec3 RelativeVelocity { get; internal set; }
}
