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

    private readonly Game _game;

    public List<IssuedWeapon> weaponCreated = new();
    public List<SceneObject> weaponSpawns = new();
    public bool allowSpawn;
    public float sinceSpawnWeapon;
    public List<IssuedWeapon> previousSpawn = new();
    public float sinceSpawnBox = CrateRainDelay;
    public List<SceneObject> createdBox = new();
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
