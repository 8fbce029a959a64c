namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;

/// <summary>
/// The exploding crate: blown by a shot, a grenade, a bouncing projectile or another blast (or by
/// its own countdown), always with a blast of 75 within 6 units, crediting whoever set it off.
/// </summary>
public sealed class BombCrate : Component
{
    public const float BlastDamage = 75f;
    public const float BlastRadius = 6f;
    /// <summary>Seconds the freed explosion lives after the blast.</summary>
    public const float ExplosionLife = 4f;

    public Explosion? explode;
    public float damage;
    /// <summary>Counts down by itself.</summary>
    public bool auto;
    /// <summary>Seconds left of the countdown when <see cref="auto"/>.</summary>
    public float explodeAfter;

    private bool _blown;

    /// <summary>Set off (or already gone).</summary>
    public bool IsBlown => _blown;

    // At creation rather than on the first frame, so a crate caught in a blast the frame it was made still blows properly.
    protected override void Awake()
    {
        damage = BlastDamage;
        explode = GetComponentInChildren<Explosion>(includeInactive: true);
        if (explode == null) return;
        explode.radius = BlastRadius;
        explode.damage = BlastDamage;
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
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
        if (explode != null)
        {
            explode.damager = shooter;
            explode.damage = damage;
            explode.Object.SetParent(null);
            explode.Explode();
            Destroy(explode.Object, ExplosionLife);
        }
        Destroy(Object);
    }
}
