namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;

/// <summary>
/// The exploding crate: blown by a shot, a grenade, a bouncing projectile or another blast (or by
/// its own countdown), always with a blast of 75 within 6 units, crediting whoever set it off.
/// </summary>
public sealed class BombCrate : PooledCopy
{
    public const float BlastDamage = 75f;
    public const float BlastRadius = 6f;
    /// <summary>Seconds the freed explosion lives after the blast.</summary>
    public const float ExplosionLife = 4f;

    /// <summary>The blast, found among the crate's children at creation.</summary>
    public Explosion? explode { get; private set; }
    public float damage { get; private set; }
    /// <summary>Counts down by itself.</summary>
    public bool auto;
    /// <summary>Seconds left of the countdown when <see cref="auto"/>.</summary>
    public float explodeAfter;

    private bool _blown;
    private Collider? _collider;
    // As built, for a pooled copy dropped again.
    private bool _builtAuto;
    private float _builtExplodeAfter;

    /// <summary>Set off (or already gone).</summary>
    public bool IsBlown => _blown;

    /// <summary>False while the copy waits in its pool.</summary>
    public bool InPlay { get; private set; } = true;

    /// <summary>The pool that dropped this copy: it takes the copy back instead of it being destroyed.</summary>
    internal CratePool? Pool { get; set; }

    /// <summary>Exact game time at which the freed blast has played out (a pooled copy takes it back then).</summary>
    internal double BlastUntil { get; private set; }

    // At creation rather than on the first frame, so a crate caught in a blast the frame it was made still blows properly.
    protected override void Awake()
    {
        damage = BlastDamage;
        _collider = GetComponent<Collider>();
        _builtAuto = auto;
        _builtExplodeAfter = explodeAfter;
        explode = GetComponentInChildren<Explosion>(includeInactive: true);
        if (explode == null) return;
        explode.radius = BlastRadius;
        explode.SetDamager(null, BlastDamage);
    }

    protected override void Update()
    {
        if (!auto || _blown) return;
        explodeAfter -= Time.DeltaTime;
        if (explodeAfter <= 0f) Blow(null);
    }

    /// <summary>Detonates the crate; <paramref name="shooter"/> is credited for the blast (none for a countdown).</summary>
    public void Blow(IWeaponHolder? shooter)
    {
        if (_blown) return;
        _blown = true;
        // Off first, so its own blast and the chain it starts never find this crate again.
        if (_collider != null) _collider.Enabled = false;
        if (explode != null)
        {
            explode.SetDamager(shooter, damage);
            explode.SetRemoveAfterBlast(Pool == null);
            explode.Object.SetParent(null);
            explode.Explode();
            if (Pool == null) Destroy(explode.Object, ExplosionLife);
            else BlastUntil = Time.GameTimeExact + ExplosionLife;
        }
        Remove();
    }

    /// <summary>A pooled crate destroyed while its freed blast plays lets the blast play out and go, as a destroyed crate's would.</summary>
    protected override void OnDestroy()
    {
        var blast = explode;
        explode = null;
        if (Pool != null && blast.Exists() && blast!.Object.Parent != Object)
            Destroy(blast.Object, (float)Math.Max(0d, BlastUntil - Time.GameTimeExact));
    }

    /// <summary>Takes the crate out of play at the end of the frame: back to its pool, or destroyed.</summary>
    public void Remove()
    {
        if (Pool != null) Pool.Remove(this);
        else Destroy(Object);
    }

    /// <summary>Puts a pooled copy aside: at rest and out of the world.</summary>
    internal override void PutAside()
    {
        InPlay = false;
        GetComponent<Rigidbody>()?.ResetMotion();
        Object.SetActive(false);
    }

    /// <summary>Takes the freed blast back under the crate, idle and in its built place.</summary>
    internal void TakeBackBlast()
    {
        if (!explode.Exists()) return;
        var blast = explode!.Object;
        blast.SetParent(Object, worldPositionStays: false);
        blast.Transform.LocalPosition = Vec3.Zero;
        blast.Transform.LocalAngle = 0f;
        explode.particle?.Stop(clear: true);
        explode.flash?.smoke?.Stop(clear: true);
        explode.flash?.sparks?.Stop(clear: true);
    }

    /// <summary>Drops a pooled copy again as built at <paramref name="position"/>.</summary>
    internal override void BackInPlay(Vec3 position, float angle)
    {
        InPlay = true;
        _blown = false;
        auto = _builtAuto;
        explodeAfter = _builtExplodeAfter;
        damage = BlastDamage;
        BlastUntil = 0d;
        explode?.Rearm();
        if (_collider != null) _collider.Enabled = true;
        Transform.Position = position;
        Transform.Angle = angle;
        Object.SetActive(true);
    }
}
