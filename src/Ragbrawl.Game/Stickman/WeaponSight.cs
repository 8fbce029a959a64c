namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using static Ragbrawl.Game.Stickman.BrainTuning;

/// <summary>
/// The loose weapon a computer brain runs for: the nearest still in the arena whose way is clear of
/// harm, looked for a few times a second. One it chases too long, or cannot climb to, is most likely
/// out of reach: it fights instead and looks at that one again later.
/// </summary>
internal sealed class WeaponSight
{
    private readonly Scene _scene;
    private readonly HarmSense _harm;
    // With the weapons' generations: a pooled weapon handed out again is a new one to the brain.
    // Room for every weapon a fight has out at once, made with the brain rather than on its first give-up.
    private readonly List<(Weapon Weapon, int Generation, float Until)> _ignoredWeapons = new(16);
    private int _targetGeneration;
    private float _chaseTime;
    private float _lookIn;

    public WeaponSight(Scene scene, HarmSense harm)
    {
        _scene = scene;
        _harm = harm;
    }

    /// <summary>The weapon it runs for, or none.</summary>
    public Weapon? Target { get; private set; }

    /// <summary>One frame of looking, from the torso at <paramref name="own"/>.</summary>
    public void Look(Vec3 own)
    {
        // A few looks a second are enough to find the nearest loose weapon; between them the one
        // chosen stays, unless someone took it or it went back to the pool.
        _lookIn -= Time.DeltaTime;
        var gone = Target != null && (!Target.IsStill(_targetGeneration) || Target.owner != null);
        var chosen = Target;
        if (_lookIn <= 0f || gone)
        {
            _lookIn = WeaponLookInterval;
            chosen = Nearest(own);
        }
        _chaseTime = chosen != null && chosen == Target && chosen.Generation == _targetGeneration ? _chaseTime + Time.DeltaTime : 0f;
        Target = chosen;
        _targetGeneration = chosen?.Generation ?? 0;
        if (chosen != null && _chaseTime > WeaponChaseLimit) GiveUp();
    }

    /// <summary>Leaves the weapon it runs for alone for a while: it is out of reach.</summary>
    public void GiveUp()
    {
        if (Target == null) return;
        Ignore(Target);
        Target = null;
        _chaseTime = 0f;
    }

    /// <summary>Leaves <paramref name="weapon"/> alone for a while (one the brain threw away).</summary>
    public void Ignore(Weapon weapon) => _ignoredWeapons.Add((weapon, weapon.Generation, Time.GameTime + WeaponIgnoreTime));

    /// <summary>The nearest loose weapon still in the arena whose way is clear of harm; on equal distances the first found stays.</summary>
    private Weapon? Nearest(Vec3 own)
    {
        Weapon? best = null;
        var bestDistance = WeaponSearchDistance;
        var weapons = LiveWeapons.Of(_scene).Weapons;
        // Indexed: a foreach over the read-only list would box its enumerator every call.
        for (var i = 0; i < weapons.Count; i++)
        {
            var weapon = weapons[i];
            if (weapon.owner != null || IsIgnored(weapon)) continue;
            var position = weapon.Transform.Position;
            if (position.Y <= LostWeaponHeight) continue;
            // Nearer than the best so far before the costly harm probe: the same weapon wins either way.
            var distance = Vec3.Distance(own, position);
            // A weapon in harm or beyond it would only lead it to the edge and keep it there.
            if (distance >= bestDistance || _harm.IsHarmful(position, HazardMargin) || !_harm.PathClear(own, position.Z)) continue;
            bestDistance = distance;
            best = weapon;
        }
        return best;
    }

    private bool IsIgnored(Weapon weapon)
    {
        for (var i = _ignoredWeapons.Count - 1; i >= 0; i--)
        {
            var (ignored, generation, until) = _ignoredWeapons[i];
            if (Time.GameTime >= until || !ignored.IsStill(generation)) _ignoredWeapons.RemoveAt(i);
            else if (ignored == weapon) return true;
        }
        return false;
    }
}
