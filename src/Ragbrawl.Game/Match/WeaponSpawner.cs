namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Stickman;

/// <summary>
/// Makes a weapon of the catalog in play: the match, the tutorial and the menu showcase hand weapons
/// out (or drop them loose) through it.
/// </summary>
public static class WeaponSpawner
{
    /// <summary>Spin given to a weapon that starts loose, rad/s² (the body's cap holds it at its top speed).</summary>
    public const float LooseSpin = 1000000f;

    /// <summary>The first catalog weapon with that id, or none.</summary>
    public static Weapon? Find(int weaponID)
    {
        var storage = Storage.instance;
        if (storage == null) return null;
        foreach (var entry in storage.weapons)
            if (entry.id == weaponID) return entry;
        return null;
    }

    /// <summary>
    /// A copy of catalog weapon <paramref name="weaponID"/> at <paramref name="position"/> and <paramref name="level"/>,
    /// put in <paramref name="holder"/>'s hands or left spinning loose; none for an unknown id.
    /// </summary>
    public static Weapon? Spawn(int weaponID, CharacterInformation? holder, Vec3 position, bool forcePick, int level)
    {
        var entry = Find(weaponID);
        var scene = Scene.Current;
        if (entry?.template == null || scene == null) return null;
        var copy = WeaponPool.Of(scene).Take(entry.template, position);
        if (copy == null) return null;
        copy.SetLevel(level);
        if (holder?.characterFighting != null) holder.characterFighting.PickupWeapon(copy, forcePick);
        else copy.body?.AddTorque(LooseSpin, ForceMode.Acceleration);
        return copy;
    }
}
