namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;

/// <summary>
/// The straight projectile: launched from a muzzle with its damage and shooter, held on its heading
/// at <see cref="speed"/> every physics step, and ended by its first contact that is not a weapon.
/// </summary>
public class Bullet : Component, IProjectile
{
    /// <summary>Push handed to a hit body part, per unit of heading (the part takes half as an impulse).</summary>
    public const float HitPush = 1500f;
    /// <summary>Seconds a detached hit effect lives.</summary>
    public const float HitEffectLife = 1.1f;

    /// <summary>Flight speed, units/s. Keep below 120: the solver moves a body at most 2 units a step.</summary>
    public float speed = 100f;
    /// <summary>The heading at launch; the direction of the push on impact.</summary>
    public Vec3 moveDirection;
    public float damage;
    /// <summary>The firing style that fired it, for the kill counts.</summary>
    public DamageCause cause = DamageCause.Single;
    /// <summary>Hit effect, a child until impact.</summary>
    public ParticleEmitter? hitpar;

    private readonly List<Collider> _passed = new(2);
    private Collider? _collider;
    private bool _spent;

    public IWeaponHolder? shooter { get; private set; }

    public Rigidbody? body { get; private set; }

    /// <summary>True once a contact rule has ended the projectile (it is removed at the end of the frame).</summary>
    public bool IsSpent => _spent;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        _collider = GetComponent<Collider>();
    }

    /// <summary>Launches a fresh copy: the shooter's layer (so it never hits the shooter), damage, heading and speed.</summary>
    public void SetBullet(float damage, IWeaponHolder? shooter)
    {
        if (shooter?.MainBody != null) Object.SetLayerRecursively(shooter.MainBody.Object.Layer);
        this.shooter = shooter;
        // The engine is planar: the copy already lies at x = 0 with its heading in the plane.
        this.damage = damage;
        moveDirection = Transform.Forward;
        if (body != null) body.Velocity = moveDirection * speed;
    }

    protected override void FixedUpdate()
    {
        if (HoldsHeading && body != null && !_spent) body.Velocity = Transform.Forward * speed;
    }

    /// <summary>Whether every physics step puts the velocity back on the heading (gravity and contacts never bend it).</summary>
    protected virtual bool HoldsHeading => true;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_spent) return;
        if (collision.OtherObject.CompareTag(KillOnTouch.Tag))
        {
            Remove();
            return;
        }
        var other = collision.Rigidbody;
        if (other != null && other.GetComponent<Weapon>() != null)
        {
            PassThrough(collision.Collider);
            return;
        }
        if (other != null)
        {
            var part = other.GetComponent<IDamageTarget>();
            if (part != null) part.TakeDamage(damage, shooter, moveDirection * HitPush, cause);
            else other.GetComponent<BombCrate>()?.Blow(shooter);
        }
        PlayHitEffect();
        Remove();
    }

    protected override void OnDestroy()
    {
        // The ignore list of the world is shared: give back what this projectile took.
        if (_collider == null) return;
        foreach (var passed in _passed)
            if (passed.Exists()) Scene.Physics.IgnoreCollision(_collider, passed, ignore: false);
        _passed.Clear();
    }

    /// <summary>Ends the projectile: no further contact counts and its shape leaves the world at once.</summary>
    protected void Remove()
    {
        _spent = true;
        if (body != null) body.Velocity = Vec3.Zero;
        if (_collider != null) _collider.Enabled = false;
        Destroy(Object);
    }

    /// <summary>Frees the hit effect from the projectile and plays it where the projectile is, spraying back along its path.</summary>
    protected void PlayHitEffect()
    {
        if (hitpar == null) return;
        var effect = hitpar;
        hitpar = null;
        var back = -moveDirection;
        effect.Object.SetParent(null);
        effect.Play(Transform.Position, MathF.Atan2(back.Z, back.Y));
        Destroy(effect.Object, HitEffectLife);
    }

    /// <summary>A weapon does not stop a shot: the pair ignores each other from now on and the heading is restored next step.</summary>
    private void PassThrough(Collider weaponCollider)
    {
        if (_collider == null || _passed.Contains(weaponCollider)) return;
        Scene.Physics.IgnoreCollision(_collider, weaponCollider);
        _passed.Add(weaponCollider);
    }
}
