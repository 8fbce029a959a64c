namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;

/// <summary>
/// A stickman as the weapons see it: the holder of a weapon, and the one its shots and blasts are
/// credited to.
/// </summary>
public interface IWeaponHolder
{
    /// <summary>The torso; its layer is the one a shot takes so it never hits its shooter.</summary>
    Rigidbody? MainBody { get; }

    /// <summary>The forearm holding the weapon; the recoil pushes it back.</summary>
    Rigidbody? HandBody { get; }

    /// <summary>The point the holder aims at, or none.</summary>
    SceneObject? AimTarget { get; }

    /// <summary>What may silence the holder and its weapon (the menu's showcase under a panel), or none.</summary>
    ISoundGate? SoundGate { get; }

    /// <summary>Lets go of the held weapon.</summary>
    void DropWeapon();

    /// <summary>The held weapon was taken out of play (removed, or put back in its pool): let go of it where it is, without a toss.</summary>
    void WeaponRemoved(Weapon weapon);
}
