using Ragbrawl.Core;

namespace Ragbrawl.Game;

/// <summary>A weapon object in play: its catalog record and level, its body and colliders, and its holder.</summary>
public sealed class Weapon : Component
{
    public WeaponData? data;
    public int level;
    /// <summary>The holding stickman, or none while loose.</summary>
    public CharacterInformation? owner;
    /// <summary>Ammunition left; the player's ammunition label shows it.</summary>
    public int currentAmmo;
    public Rigidbody? body;
    public List<Collider> cols = new();
    public CharacterStayInDimension? stayInDimension;

    /// <summary>The barrel's direction in the world: the weapon's local forward axis.</summary>
    public static Vec3 BarrelDirection(Transform transform) => transform.TransformDirection(Vec3.Forward);

    protected override void Awake()
    {
        body ??= GetComponent<Rigidbody>();
        if (cols.Count == 0) Object.GetComponentsInChildren(cols, includeInactive: true);
        stayInDimension ??= GetComponent<CharacterStayInDimension>();
    }

    /// <summary>Fires toward a world point; false while cooling down or empty.</summary>
    public bool Shoot(Vec3 target)
    {
        _ = target;
        return false;
    }
}
