/*
 * Checks the item catalogs the game ships with, the Storage object that lives across scenes, and
 * the level formulas of WeaponData. The catalogs are loaded once and shared by the tests, while
 * power-up stock is kept in Prefs, so a test that touches stock first makes a HeadlessScene.
 */
using Ragbrawl.Core;
using Ragbrawl.Game;
using Ragbrawl.Tests.Support;

namespace Ragbrawl.Tests.Progress;

public sealed class StorageTests
{
    private static readonly ItemCatalogs Shipped = ItemCatalogs.Load();

    [Fact]
    public void Power_up_stock_starts_at_three_and_a_purchase_with_the_key_absent_stores_four()
    {
        _ = new HeadlessScene();
        Assert.Equal(["PowerUpHeal", "PowerUpImmortal", "PowerUpFreeze"], Shipped.PowerUps.Select(p => p.PrefKey));
        Assert.All(Shipped.PowerUps, powerUp => Assert.Equal(3, powerUp.Amount));

        // The getter supplies 3 for the absent key and the setter stores 3 + 1 = 4. Only this key
        // is written; reading the others above must not create them.
        Shipped.PowerUps[1].Amount += 1;
        Assert.Equal(4, Prefs.GetInt("PowerUpImmortal"));
        Assert.False(Prefs.HasKey("PowerUpHeal"));
    }

    [Fact]
    public void A_second_storage_removes_itself_and_the_first_survives_scene_loads()
    {
        var headless = new HeadlessScene();
        var first = Storage.Create(headless.Scene, Shipped);
        var second = Storage.Create(headless.Scene, Shipped);
        // The duplicate is checked only after a step has run, and the first instance must then
        // outlast Clear as well.
        headless.Step();

        Assert.True(second.Object.IsDestroyed);
        headless.Scene.Clear();
        Assert.False(first.Object.IsDestroyed);
        Assert.Same(first, Storage.instance);
    }

    [Fact]
    public void The_shipped_catalogs_keep_their_invariants()
    {
        Assert.True(Shipped.Weapons.Count >= 12);
        // Every attack type needs at least one weapon; a new enum value without one fails here.
        Assert.Equal(Enum.GetValues<Weapon_Attack_Type>(), Shipped.Weapons.Select(w => w.attackType).Distinct().Order());
        Assert.True(Shipped.Outfits.Count >= 8);
        var standard = Shipped.Outfits[0];
        Assert.Equal((0, 0, 0), (standard.hpModifier, standard.speedModifier, standard.price));
        Assert.All(Shipped.Outfits.Skip(1), outfit => Assert.NotEmpty(outfit.look));
        // The power-ups must stand in enum order, one for each type.
        Assert.Equal(Enum.GetValues<PowerUpType>(), Shipped.PowerUps.Select(p => p.type));
    }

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
        // Ten levels give 100·1.03^10 = 134.39 damage, 0.97^10 = 0.7374 cooldown, 100·0.98^10 =
        // 81.71 recoil, 10 + 3·10 = 40 rounds and 1000·1.25^10 = 9313 coins.
        var weapon = new WeaponData { damage = 100f, shootCooldown = 1f, recoilForce = 100f, baseAmmo = 10, upgradeAmmo = 3, priceCoin = 1000 };
        Assert.Equal((100f, 1f, 100f, 10, 1000), (weapon.DamageAt(0), weapon.ShootCooldownAt(0), weapon.RecoilForceAt(0), weapon.MaxAmmoAt(0), weapon.PriceUpgradeAt(0)));
        Assert.Equal(134.39f, weapon.DamageAt(10), 0.01f);
        Assert.Equal(0.7374f, weapon.ShootCooldownAt(10), 0.0001f);
        Assert.Equal(81.71f, weapon.RecoilForceAt(10), 0.01f);
        Assert.Equal(40, weapon.MaxAmmoAt(10));
        Assert.Equal(9313, weapon.PriceUpgradeAt(10));
    }
}
