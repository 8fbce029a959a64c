namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Stickman;

/// <summary>
/// The weapons and crates of a match: weapons handed out or dropped at the arena's drop points
/// every <see cref="Game.reDropTime"/> seconds once the fight lets them, and the crate rain some
/// waves get. The sequences belong to the match controller, so stopping the match stops them.
/// </summary>
public sealed class WeaponDrops
{
    public const float CrateRainInterval = 1.5f;
    public const float CrateRainDelay = 5f;
    /// <summary>Height the rain's crates fall from, world units.</summary>
    public const float CrateRainHeight = 6f;

    /// <summary>
    /// Copies the pools make before a fight, so the fight itself builds nothing: a little above the most
    /// that long autoplay runs held out at once (a weapon type in hands and at drop points; a projectile
    /// in flight or playing out its hit; rain crates lying about or still showing their blast).
    /// </summary>
    public const int WarmWeaponsPerType = 4;
    public const int WarmStraightShots = 64;
    public const int WarmPellets = 28;
    public const int WarmThrownOrBouncing = 10;
    public const int WarmCrates = 10;

    private readonly IWeaponDropsContext _match;

    // This and _createdBox are sized for a long match's drops and rain: growing them would allocate mid-fight.
    private readonly List<IssuedWeapon> _weaponCreated = new(64);
    private readonly List<IssuedWeapon> _previousSpawn = new();
    private readonly List<SceneObject> _createdBox = new(64);
    private List<SceneObject> _weaponSpawns = new();
    private float _sinceSpawnWeapon;
    private float _sinceSpawnBox = CrateRainDelay;
    private SequenceHandle? _spawnWeaponCoro;
    private SequenceHandle? _spawnExplodingBoxCoro;

    public WeaponDrops(IWeaponDropsContext match) => _match = match;

    /// <summary>Drops fall: the fight is on.</summary>
    public bool allowSpawn { get; private set; }

    /// <summary>The weapons the last drop left at the drop points.</summary>
    public IReadOnlyList<IssuedWeapon> previousSpawn => _previousSpawn;

    /// <summary>Every crate the rain dropped this wave, a kept crate dropped again once per drop.</summary>
    public IReadOnlyList<SceneObject> createdBox => _createdBox;

    /// <summary>The crate rain is falling.</summary>
    public bool CrateRainRunning => _spawnExplodingBoxCoro?.IsRunning == true;

    /// <summary>The number of catalog weapons a drop picks from.</summary>
    public int WeaponCount => _match.Catalogs?.weapons.Count ?? 0;

    /// <summary>Whether <paramref name="weaponID"/> names a weapon of the catalog.</summary>
    public bool IsCatalogWeapon(int weaponID) => weaponID >= 0 && weaponID < WeaponCount;

    /// <summary>Creates a catalog weapon: held by <paramref name="holder"/>, or loose and spinning; recorded as this match's.</summary>
    public Weapon? SpawnWeapon(int weaponID, CharacterInformation? holder, Vec3 position, bool forcePick, int level)
    {
        var weapon = WeaponSpawner.Spawn(weaponID, holder.Exists() ? holder : null, position, forcePick, level);
        if (weapon != null) _weaponCreated.Add(new IssuedWeapon(weapon));
        return weapon;
    }

    /// <summary>Has the scene's pools make, ahead of the fight, the weapons this match can hand out, the projectiles they fire and the rain's crates.</summary>
    /// <summary>Every pool settled for the fight to begin (<see cref="ScenePool{T}.Settle"/>): what earlier matches left in them changes nothing.</summary>
    public void SettlePools()
    {
        var scene = _match.Scene;
        WeaponPool.Of(scene).Settle();
        ProjectilePool.Of(scene).Settle();
        CratePool.Of(scene).Settle();
    }

    public void WarmPools()
    {
        var weapons = _match.Catalogs?.weapons;
        if (weapons == null) return;
        var scene = _match.Scene;
        var weaponPool = WeaponPool.Of(scene);
        var shots = ProjectilePool.Of(scene);
        foreach (var entry in weapons)
        {
            if (entry.template != null) weaponPool.Warm(entry.template, WarmWeaponsPerType);
            var projectile = entry.attackType == WeaponAttackType.Grenade ? entry.grenadeTemplate : entry.bulletTemplate;
            if (projectile == null) continue;
            shots.Warm(projectile, entry.attackType switch
            {
                WeaponAttackType.Multiple => WarmPellets,
                WeaponAttackType.Grenade or WeaponAttackType.Bounce => WarmThrownOrBouncing,
                _ => WarmStraightShots,
            });
        }
        var crate = _match.CrateTemplate;
        if (crate != null) CratePool.Of(scene).Warm(crate, WarmCrates);
    }

    /// <summary>The arena's drop points, where every drop lands from now on.</summary>
    public void SetDropPoints(List<SceneObject> points) => _weaponSpawns = points;

    /// <summary>Starts the drop loop, held until <see cref="Release"/>.</summary>
    public void StartDrops(float delayTime)
    {
        _spawnWeaponCoro = _match.StartSequence(CoroSpawnWeapon(delayTime));
        allowSpawn = false;
    }

    /// <summary>The fight is on: the first drop comes at the next physics step, then one every period.</summary>
    public void Release()
    {
        allowSpawn = true;
        _sinceSpawnWeapon = 0f;
    }

    /// <summary>No drops until the next <see cref="Release"/> (the wave or round is over).</summary>
    public void Hold() => allowSpawn = false;

    /// <summary>Starts the crate rain after its delay.</summary>
    public void StartCrateRain()
    {
        _sinceSpawnBox = CrateRainDelay;
        _spawnExplodingBoxCoro = _match.StartSequence(CoroSpawnExplodingBox(CrateRainInterval));
    }

    /// <summary>Stops the crate rain and destroys the crates it left.</summary>
    public void EndCrateRain()
    {
        _spawnExplodingBoxCoro?.Stop();
        ClearCrates();
    }

    /// <summary>Stops drops and crate rain (the match is over).</summary>
    public void Stop()
    {
        _spawnExplodingBoxCoro?.Stop();
        _spawnWeaponCoro?.Stop();
    }

    /// <summary>Removes every weapon this match made.</summary>
    public void ClearWeapons()
    {
        foreach (var issued in _weaponCreated)
            if (issued.IsLive) issued.Weapon.Remove();
        _weaponCreated.Clear();
    }

    /// <summary>Removes every weapon and crate of the match; the next drop finds none of its own left.</summary>
    public void Clear()
    {
        ClearWeapons();
        _previousSpawn.Clear();
        ClearCrates();
    }

    /// <summary>Destroys the crates the rain left.</summary>
    private void ClearCrates()
    {
        foreach (var box in _createdBox)
        {
            if (!box.Exists()) continue;
            var crate = box.GetComponent<BombCrate>();
            if (crate != null) crate.Remove();
            else Component.Destroy(box);
        }
        _createdBox.Clear();
    }

    private IEnumerator<Wait> CoroSpawnWeapon(float delayTime)
    {
        while (true)
        {
            if (_sinceSpawnWeapon <= 0f && allowSpawn)
            {
                _sinceSpawnWeapon = delayTime;
                foreach (var issued in _previousSpawn)
                {
                    if (!issued.IsLive || issued.Weapon.owner != null) continue;
                    issued.Weapon.Remove();
                    _weaponCreated.Remove(issued);
                }
                _previousSpawn.Clear();
                foreach (var point in _weaponSpawns)
                {
                    var weapon = SpawnWeapon(_match.Scene.Random.Range(0, WeaponCount), null, point.Transform.Position, false, 0);
                    if (weapon != null) _previousSpawn.Add(new IssuedWeapon(weapon));
                }
            }
            _sinceSpawnWeapon -= Time.DeltaTime;
            yield return Wait.PhysicsStep;
        }
    }

    private IEnumerator<Wait> CoroSpawnExplodingBox(float delayTime)
    {
        while (true)
        {
            if (_sinceSpawnBox <= 0f)
            {
                _sinceSpawnBox = delayTime;
                var z = _match.Scene.Random.Range(-10, 10);
                var template = _match.CrateTemplate;
                var crate = template != null ? CratePool.Of(_match.Scene).Drop(template, Vec3.InPlane(CrateRainHeight, z)) : null;
                if (crate != null) _createdBox.Add(crate.Object);
            }
            _sinceSpawnBox -= Time.DeltaTime;
            yield return Wait.PhysicsStep;
        }
    }

    /// <summary>The catalog weapons the player owns, for the backpack.</summary>
    public List<int> OwnedWeaponIds()
    {
        var ids = new List<int>();
        var weapons = _match.Catalogs?.weapons;
        if (weapons == null) return ids;
        foreach (var weapon in weapons)
            if (PersistentData.GetWeaponLevel(weapon.id) >= 0) ids.Add(weapon.id);
        return ids;
    }
}
