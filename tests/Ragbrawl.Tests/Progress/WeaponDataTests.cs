/*
 * Fixes the numbers of the WeaponData level formulas, which need no scene or store: the upgrade
 * price and the stats that scale with level.
 */
namespace Ragbrawl.Tests.Progress;

using Ragbrawl.Game.Arms;

public sealed class WeaponDataTests
{
    /// <summary>
    /// Each level multiplies by 1.25 from the base, rounding only the result: 500·1.25³ = 976.56,
    /// stored as 977.
    /// </summary>
    [Theory]
    [InlineData(0, 500)]
    [InlineData(1, 625)]
    [InlineData(2, 781)]
    [InlineData(3, 977)]
    public void The_upgrade_price_grows_by_a_quarter_a_level_rounded_to_even(int level, int price)
    {
        Assert.Equal(price, new WeaponData { priceCoin = 500 }.PriceUpgradeAt(level));
    }

    [Fact]
    public void Level_scaled_stats_equal_the_base_at_level_zero_and_follow_the_powers()
    {
        var weapon = new WeaponData { damage = 100f, shootCooldown = 1f, recoilForce = 100f, baseAmmo = 10, upgradeAmmo = 3, priceCoin = 1000 };
        // Level 0 must leave the base values untouched. At level 10, ammo grows by addition (10 +
        // 3·10 = 40), the other figures by powers.
        Assert.Equal((100f, 1f, 100f, 10, 1000), (weapon.DamageAt(0), weapon.ShootCooldownAt(0), weapon.RecoilForceAt(0), weapon.MaxAmmoAt(0), weapon.PriceUpgradeAt(0)));
        Assert.Equal(134.39f, weapon.DamageAt(10), 0.01f);
        Assert.Equal(0.7374f, weapon.ShootCooldownAt(10), 0.0001f);
        Assert.Equal(81.71f, weapon.RecoilForceAt(10), 0.01f);
        Assert.Equal(40, weapon.MaxAmmoAt(10));
        Assert.Equal(9313, weapon.PriceUpgradeAt(10));
    }
}
