namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;

/// <summary>
/// The straight projectile: launched from a muzzle with its damage and shooter, held on its heading
/// at <see cref="speed"/> every physics step, and ended by its first contact that is not a weapon.
/// </summary>
public class Bullet : PooledCopy, IProjectile
{
    /// <summary>Push handed to a hit body part, per unit of heading (the part takes half as an impulse).</summary>
    public const float HitPush = 1500f;
    /// <summary>Seconds a detached hit effect lives.</summary>
    public const float HitEffectLife = 1.1f;

    /// <summary>Flight speed, units/s. Keep below 120: the solver moves a body at most 2 units a step.</summary>
    public float speed = 100f;
    /// <summary>The heading at launch; the direction of the push on impact.</summary>
    public Vec3 moveDirection { get; private set; }
    public float damage { get; private set; }
    /// <summary>The firing style that fired it, for the kill counts; the weapon sets it through <see cref="SetCause"/>.</summary>
    public DamageCause cause { get; private set; } = DamageCause.Single;
    /// <summary>Hit effect, a child until impact.</summary>
    public ParticleEmitter? hitpar;

    // Room for every weapon of a crowded arena in a line of fire.
    private readonly List<Collider> _passed = new(8);
    // The emitters of the last effect taken back, found once per effect object.
    private readonly List<ParticleEmitter> _effectEmitters = new(4);
    private SceneObject? _effectEmittersOf;
    private Collider? _collider;
    private bool _spent;
    // As built, for a pooled copy fired again.
    private ParticleEmitter? _builtHitEffect;
    private int _builtLayer;
    private bool _builtGravity;

    /// <summary>The pool that fired this copy: it takes the copy back once spent instead of it being destroyed.</summary>
    internal ProjectilePool? Pool { get; set; }

    /// <summary>An effect freed at impact (sparks, a blast) that the pool puts back under the copy once it has played out.</summary>
    internal SceneObject? FreedEffect { get; private set; }

    /// <summary>Game time at which <see cref="FreedEffect"/> has played out.</summary>
    internal float FreedUntil { get; private set; }

    public IWeaponHolder? shooter { get; private set; }

    public Rigidbody? body { get; private set; }

    /// <summary>True once a contact rule has ended the projectile (it is removed at the end of the frame).</summary>
    public bool IsSpent => _spent;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        _collider = GetComponent<Collider>();
        _builtHitEffect = hitpar;
        _builtLayer = Object.Layer;
        _builtGravity = body?.UseGravity ?? false;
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

    /// <summary>Puts the kills of a fresh copy down to the firing style that fired it.</summary>
    public void SetCause(DamageCause style) => cause = style;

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
        GiveBackPassed();
        LetGoOfFreedEffect();
    }

    /// <summary>
    /// A pooled copy destroyed (a match clearing its shots in the frame one of them landed) can no
    /// longer take its freed effect back: the effect plays out and goes, as a destroyed copy's would.
    /// </summary>
    private void LetGoOfFreedEffect()
    {
        var effect = FreedEffect;
        FreedEffect = null;
        if (effect.Exists()) Destroy(effect!, MathF.Max(0f, FreedUntil - Time.GameTime));
    }

    /// <summary>The ignore list of the world is shared: gives back what this projectile took.</summary>
    private void GiveBackPassed()
    {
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
        if (Pool != null)
        {
            Pool.Park(this);
            return;
        }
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
        Free(effect.Object, HitEffectLife);
    }

    /// <summary>An effect let go at impact lives on for <paramref name="life"/> seconds: then it is removed, or kept by the pool.</summary>
    protected void Free(SceneObject effect, float life)
    {
        if (Pool == null)
        {
            Destroy(effect, life);
            return;
        }
        FreedEffect = effect;
        FreedUntil = Time.GameTime + life;
    }

    /// <summary>Puts a spent pooled copy aside: at rest, its passes given back, its shape out of the world.</summary>
    internal override void PutAside()
    {
        GiveBackPassed();
        body?.ResetMotion();
        Object.SetActive(false);
    }

    /// <summary>Takes the freed effect back under the copy, idle and in its built place.</summary>
    internal void TakeBackEffect()
    {
        var effect = FreedEffect;
        FreedEffect = null;
        if (!effect.Exists()) return;
        effect!.SetParent(Object, worldPositionStays: false);
        effect.Transform.LocalPosition = Vec3.Zero;
        effect.Transform.LocalAngle = 0f;
        if (_effectEmittersOf != effect)
        {
            _effectEmittersOf = effect;
            _effectEmitters.Clear();
            effect.GetComponentsInChildren(_effectEmitters, includeInactive: true);
        }
        foreach (var emitter in _effectEmitters) emitter.Stop(clear: true);
    }

    /// <summary>Fires a spent pooled copy again, as it was built, from a world position and angle (radians).</summary>
    internal override void BackInPlay(Vec3 position, float angle)
    {
        Rearm();
        Transform.Position = position;
        Transform.Angle = angle;
        Object.SetActive(true);
    }

    /// <summary>Makes a spent pooled copy as it was built (before it is made active).</summary>
    private void Rearm()
    {
        _spent = false;
        shooter = null;
        damage = 0f;
        moveDirection = Vec3.Zero;
        cause = DamageCause.Single;
        hitpar = _builtHitEffect;
        Object.SetLayerRecursively(_builtLayer);
        if (body != null) body.UseGravity = _builtGravity;
        RearmKind();
    }

    /// <summary>What a kind of projectile puts back as built, beyond the straight shot's state.</summary>
    protected virtual void RearmKind() { }

    /// <summary>A weapon does not stop a shot: the pair ignores each other from now on and the heading is restored next step.</summary>
    private void PassThrough(Collider weaponCollider)
    {
        if (_collider == null || _passed.Contains(weaponCollider)) return;
        Scene.Physics.IgnoreCollision(_collider, weaponCollider);
        _passed.Add(weaponCollider);
    }
}
