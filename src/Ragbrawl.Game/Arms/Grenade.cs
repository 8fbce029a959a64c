namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;

/// <summary>
/// The thrown projectile: flies under gravity, goes off at once on a stickman, and on scenery at the
/// contact that uses up <see cref="bounceCount"/>; loose bodies only use up count.
/// </summary>
public sealed class Grenade : Bullet
{
    /// <summary>Seconds the freed explosion lives after the blast.</summary>
    public const float ExplosionLife = 4f;

    public int bounceCount = 2;
    /// <summary>The blast, a child until the grenade goes off.</summary>
    public Explosion? explode;

    private int _builtBounces;
    private Explosion? _builtExplosion;

    protected override bool HoldsHeading => false;

    protected override void Awake()
    {
        base.Awake();
        _builtBounces = bounceCount;
        _builtExplosion = explode;
    }

    protected override void RearmKind()
    {
        bounceCount = _builtBounces;
        explode = _builtExplosion;
        explode?.Rearm();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsSpent) return;
        if (collision.OtherObject.CompareTag(KillOnTouch.Tag))
        {
            Remove();
            return;
        }
        bounceCount -= 1;
        var other = collision.Rigidbody;
        if (other != null)
        {
            if (other.GetComponent<IDamageTarget>() != null) Boom();
            else other.GetComponent<BombCrate>()?.Blow(shooter);
            return;
        }
        if (bounceCount <= 0) Boom();
    }

    public void Boom()
    {
        if (IsSpent) return;
        if (explode != null)
        {
            explode.SetDamager(shooter, damage);
            explode.SetCause(cause);
            explode.SetRemoveAfterBlast(Pool == null);
            explode.Object.SetParent(null);
            explode.Explode();
            Free(explode.Object, ExplosionLife);
        }
        Remove();
    }
}
