namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;

/// <summary>
/// The bouncing projectile: the solver's bounces shape its path, its speed is restored every frame,
/// and it ends at the contact that uses up <see cref="bounceCount"/> or on the first stickman it hits.
/// </summary>
public sealed class BounceBullet : Bullet
{
    /// <summary>Contacts it takes to end the projectile (1: the first contact ends it).</summary>
    public int bounceCount = 3;

    private int _builtBounces;

    protected override bool HoldsHeading => false;

    protected override void Awake()
    {
        base.Awake();
        _builtBounces = bounceCount;
    }

    protected override void RearmKind() => bounceCount = _builtBounces;

    /// <summary>After the frame's updates: back to full speed, and the heading turned onto the path so its push follows the bounce.</summary>
    protected override void LateUpdate()
    {
        if (body == null || IsSpent) return;
        var velocity = body.Velocity;
        if (velocity.SqrMagnitude <= 0f) return;
        body.Velocity = velocity.Normalized * speed;
        body.Angle = Weapon.HeadingAngle(velocity);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsSpent) return;
        bounceCount -= 1;
        if (bounceCount <= 0)
        {
            Remove();
            return;
        }
        var other = collision.Rigidbody;
        if (other == null) return;
        var part = other.GetComponent<IDamageTarget>();
        if (part != null)
        {
            part.TakeDamage(damage, shooter, Transform.Forward * HitPush, cause);
            Remove();
            return;
        }
        other.GetComponent<BombCrate>()?.Blow(shooter);
    }
}
