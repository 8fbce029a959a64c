namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;

/// <summary>
/// A weapon of the catalog: identity, price, combat statistics at level 0 and how they grow with
/// the upgrade level, and the shape it is drawn by. The weapon object in play reads it.
/// </summary>
public sealed class WeaponData
{
    /// <summary>Equal to the weapon's position in the catalog; key of its stored upgrade level.</summary>
    public int id;
    public string itemName = "";
    /// <summary>Coins; 0 means the shop does not sell it. Also the base of the upgrade price.</summary>
    public int priceCoin;
    /// <summary>Ammunition at level 0.</summary>
    public int baseAmmo;
    /// <summary>Extra ammunition per upgrade level.</summary>
    public int upgradeAmmo;
    /// <summary>Name of the shop icon.</summary>
    public string sprName = "";
    /// <summary>Damage per projectile at level 0.</summary>
    public float damage;
    /// <summary>Seconds between shots at level 0.</summary>
    public float shootCooldown;
    /// <summary>Recoil impulse on the holder at level 0.</summary>
    public float recoilForce;
    /// <summary>Degrees of random pitch scatter of a single shot; 0 fires dead straight.</summary>
    public float spread;
    public WeaponAttackType attackType;
    /// <summary>Pellets per shot of a multiple-shot weapon.</summary>
    public int multipleShotCount;
    /// <summary>Projectiles per burst.</summary>
    public int burstShotCount;
    /// <summary>Name of the synthesized shot sound.</summary>
    public string shootSound = "";
    /// <summary>Where shots leave, in weapon-local units; they fly along +x.</summary>
    public Vec2 muzzle;
    /// <summary>The drawn shape, back to front; also the shop icon's outline.</summary>
    public List<SilhouettePolygon> silhouette = new();

    public bool CanBuyWithCoin => priceCoin > 0;

    public int MaxAmmoAt(int level) => baseAmmo + upgradeAmmo * level;

    public float DamageAt(int level) => damage * MathF.Pow(1.03f, level);

    /// <summary>Seconds; a shot needs strictly more than this since the previous one.</summary>
    public float ShootCooldownAt(int level) => shootCooldown * MathF.Pow(0.97f, level);

    public float RecoilForceAt(int level) => recoilForce * MathF.Pow(0.98f, level);

    /// <summary>Coins for the step from <paramref name="level"/> to the next level.</summary>
    public int PriceUpgradeAt(int level) => MathUtil.RoundToInt(MathF.Pow(1.25f, level) * priceCoin);
}
