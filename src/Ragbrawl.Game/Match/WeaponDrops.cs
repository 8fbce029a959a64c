namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Stickman;

/// <summary>
/// The weapons and crates of a match: weapons handed out or dropped at the arena's drop points
/// every <see cref="Game.reDropTime"/> seconds, and the crate rain some waves get. The sequences
/// belong to the match controller, so stopping the match stops them.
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

    private readonly Game _game;

    // This and createdBox are sized for a long match's drops and rain: growing them would allocate mid-fight.
    public List<IssuedWeapon> weaponCreated = new(64);
    public List<SceneObject> weaponSpawns = new();
    public bool allowSpawn;
    public float sinceSpawnWeapon;
    public List<IssuedWeapon> previousSpawn = new();
    public float sinceSpawnBox = CrateRainDelay;
    public List<SceneObject> createdBox = new(64);
    public SequenceHandle? spawnWeaponCoro;
    public SequenceHandle? SpawnExplodingBoxCoro;

    public WeaponDrops(Game game) => _game = game;

    /// <summary>The number of catalog weapons a drop picks from.</summary>
    public static int WeaponCount => Storage.instance?.weapons.Count ?? 0;

    /// <summary>Creates a catalog weapon: held by <paramref name="holder"/>, or loose and spinning; recorded as this match's.</summary>
    public Weapon? SpawnWeapon(int weaponID, CharacterInformation? holder, Vec3 position, bool forcePick, int level)
    {
        var weapon = WeaponSpawner.Spawn(weaponID, holder.Exists() ? holder : null, position, forcePick, level);
        if (weapon != null) weaponCreated.Add(new IssuedWeapon(weapon));
        return weapon;
    }

    /// <summary>Has the scene's pools make, ahead of the fight, the weapons this match can hand out, the projectiles they fire and the rain's crates.</summary>
    public void WarmPools()
    {
        var weapons = Storage.instance?.weapons;
        if (weapons == null) return;
        var scene = _game.Scene;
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
        if (_game.explodingBox != null) CratePool.Of(scene).Warm(_game.explodingBox, WarmCrates);
    }

    /// <summary>Starts the drop loop; drops wait for <see cref="allowSpawn"/>.</summary>
    public void StartDrops(float delayTime) => spawnWeaponCoro = _game.StartSequence(CoroSpawnWeapon(delayTime));

    /// <summary>Starts the crate rain after its delay.</summary>
    public void StartCrateRain()
    {
        sinceSpawnBox = CrateRainDelay;
        SpawnExplodingBoxCoro = _game.StartSequence(CoroSpawnExplodingBox(CrateRainInterval));
    }

    /// <summary>Stops drops and crate rain (the match is over).</summary>
    public void Stop()
    {
        SpawnExplodingBoxCoro?.Stop();
        spawnWeaponCoro?.Stop();
    }

    /// <summary>Removes every weapon this match made.</summary>
    public void ClearWeapons()
    {
        foreach (var issued in weaponCreated)
            if (issued.IsLive) issued.Weapon.Remove();
        weaponCreated.Clear();
    }

    /// <summary>Destroys the crates the rain left.</summary>
    public void ClearCrates()
    {
        foreach (var box in createdBox)
        {
            if (!box.Exists()) continue;
            var crate = box.GetComponent<BombCrate>();
            if (crate != null) crate.Remove();
            else Component.Destroy(box);
        }
        createdBox.Clear();
    }

    private IEnumerator<Wait> CoroSpawnWeapon(float delayTime)
    {
        while (true)
        {
            if (sinceSpawnWeapon <= 0f && allowSpawn)
            {
                sinceSpawnWeapon = delayTime;
                foreach (var issued in previousSpawn)
                {
                    if (!issued.IsLive || issued.Weapon.owner != null) continue;
                    issued.Weapon.Remove();
                    weaponCreated.Remove(issued);
                }
                previousSpawn.Clear();
                foreach (var point in weaponSpawns)
                {
                    var weapon = SpawnWeapon(_game.Scene.Random.Range(0, WeaponCount), null, point.Transform.Position, false, 0);
                    if (weapon != null) previousSpawn.Add(new IssuedWeapon(weapon));
                }
            }
            sinceSpawnWeapon -= Time.DeltaTime;
            yield return Wait.PhysicsStep;
        }
    }

    private IEnumerator<Wait> CoroSpawnExplodingBox(float delayTime)
    {
        while (true)
        {
            if (sinceSpawnBox <= 0f)
            {
                sinceSpawnBox = delayTime;
                var z = _game.Scene.Random.Range(-10, 10);
                var crate = _game.explodingBox != null ? CratePool.Of(_game.Scene).Drop(_game.explodingBox, Vec3.InPlane(CrateRainHeight, z)) : null;
                if (crate != null) createdBox.Add(crate.Object);
            }
            sinceSpawnBox -= Time.DeltaTime;
            yield return Wait.PhysicsStep;
        }
    }

    /// <summary>The catalog weapons the player owns, for the backpack.</summary>
    public static List<int> OwnedWeaponIds()
    {
        var ids = new List<int>();
        var weapons = Storage.instance?.weapons;
        if (weapons == null) return ids;
        foreach (var weapon in weapons)
            if (PersistentData.GetWeaponLevel(weapon.id) >= 0) ids.Add(weapon.id);
        return ids;
    }
}
