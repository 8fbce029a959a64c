namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;

/// <summary>
/// The area blast of grenades and crates: sound, effects, an explosion impulse on every body in reach
/// and damage falling off with distance on every stickman part; crates in reach go off in turn.
/// </summary>
public sealed class Explosion : Component
{
    /// <summary>Seconds the freed blast object lives, unless its caller removes it earlier.</summary>
    public const float Life = 5f;
    /// <summary>The push is computed from a centre this far below the blast, which lifts bodies.</summary>
    public const float UpwardsModifier = 1f;
    /// <summary>Bodies up to this mass get a push in proportion to it, kg: the same change of speed for 5…500 kg.</summary>
    public const float MassForFullForce = 500f;

    /// <summary>The attacker the blast is credited to; set through <see cref="SetDamager"/>.</summary>
    public IWeaponHolder? damager { get; private set; }
    public ParticleEmitter? particle;
    public AudioSource? source;
    /// <summary>The drawn flash, ring, smoke and sparks.</summary>
    public ExplosionFlash? flash;
    /// <summary>Reach, world units.</summary>
    public float radius = 3f;
    /// <summary>Push strength: change of speed at the centre is force / 500 for bodies of 5…500 kg.</summary>
    public float force = 6000f;
    /// <summary>Damage at the centre.</summary>
    public float damage { get; private set; }
    /// <summary>What the blast's kills are put down to: a crate's blast, or the grenade that set it off.</summary>
    public DamageCause cause { get; private set; } = DamageCause.Explosion;
    /// <summary>How long a blast shakes the view, seconds.</summary>
    public const float ShakeTime = 0.35f;
    /// <summary>The blast object goes <see cref="Life"/> seconds after it blew; a pooled carrier keeps its blast instead.</summary>
    public bool removeAfterBlast { get; private set; } = true;

    // One list per blast: a chained crate's blast runs inside this one's loop. Sized when the
    // explosion is made for a blast over four stickmen, their weapons and the scenery around (a
    // crate's reaches well over 64 colliders), so a pooled one's first blast does not grow them.
    private readonly List<Collider> _hits = new(192);
    private readonly List<Rigidbody> _pushed = new(96);
    private bool _exploded;

    public void SetDamager(IWeaponHolder? info, float damage)
    {
        damager = info;
        this.damage = damage;
    }

    /// <summary>Puts the blast's kills down to <paramref name="style"/>: a grenade's blast counts as the grenade's.</summary>
    public void SetCause(DamageCause style) => cause = style;

    /// <summary>Whether the blast object goes after it blew; a carrier from a pool keeps it to take back.</summary>
    public void SetRemoveAfterBlast(bool remove) => removeAfterBlast = remove;

    /// <summary>Ready to blow again, as built (a pooled grenade fired anew).</summary>
    public void Rearm()
    {
        _exploded = false;
        damager = null;
        damage = 0f;
        cause = DamageCause.Explosion;
    }

    public void Explode()
    {
        if (_exploded) return;
        _exploded = true;
        if (PersistentData.Sound) source?.Play();
        Object.SetParent(null);
        if (removeAfterBlast) Destroy(Object, Life);
        particle?.Play();
        flash?.Play(radius);
        // Bigger blasts shake the view harder: a crate's six-unit blast shakes it fully.
        var shake = Scene.GetService<ICameraShake>();
        shake?.Shake(shake.MaxAmplitude * radius / BombCrate.BlastRadius, ShakeTime);

        var centre = Transform.Position;
        Scene.Physics.OverlapCircle(centre, radius, _hits);
        _pushed.Clear();
        for (var i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            var target = hit.Object;
            var rigidbody = target.GetComponent<Rigidbody>();
            // A body made of several colliders is pushed once.
            if (rigidbody != null && !_pushed.Contains(rigidbody))
            {
                _pushed.Add(rigidbody);
                var strength = Math.Clamp(rigidbody.Mass / MassForFullForce, 0.01f, 1f) * force;
                rigidbody.AddExplosionForce(strength, centre, radius, UpwardsModifier, ForceMode.Impulse);
            }
            var part = target.GetComponent<IDamageTarget>();
            if (part != null && damage > 0f)
            {
                var distance = Vec3.Distance(centre, target.Transform.Position);
                part.TakeDamage(damage * (radius - distance) / radius, damager, Vec3.Zero, cause);
            }
            target.GetComponent<BombCrate>()?.Blow(damager);
        }
        _hits.Clear();
        _pushed.Clear();
    }
}
