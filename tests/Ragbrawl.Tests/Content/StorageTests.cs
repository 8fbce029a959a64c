/*
 * Checks the shipped item catalogs and the storage object that carries them. The catalogs are
 * loaded once into a static field that the tests share, while each test that needs a scene makes
 * and disposes its own.
 */
namespace Ragbrawl.Tests.Content;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Progress;
using Ragbrawl.Tests.Support;

public sealed class StorageTests
{
    private static readonly ItemCatalogs Shipped = ItemCatalogs.Load();

    [Fact]
    public void Power_up_stock_starts_at_three_and_a_purchase_with_the_key_absent_stores_four()
    {
        using var scene = new HeadlessScene();
        Assert.Equal(["PowerUpHeal", "PowerUpImmortal", "PowerUpFreeze"], Shipped.PowerUps.Select(p => p.PrefKey));
        Assert.All(Shipped.PowerUps, powerUp => Assert.Equal(3, powerUp.Amount));

        // Reading the amounts above stored nothing, so this key is still absent and reads as 3.
        // The purchase writes 3 + 1 = 4 under this item's own key and leaves the heal key absent.
        Shipped.PowerUps[1].Amount += 1;
        Assert.Equal(4, Prefs.GetInt("PowerUpImmortal"));
        Assert.False(Prefs.HasKey("PowerUpHeal"));
    }

    [Fact]
    public void A_second_storage_removes_itself_and_the_first_survives_scene_loads()
    {
        using var headless = new HeadlessScene();
        var first = Storage.Create(headless.Scene, Shipped);
        var second = Storage.Create(headless.Scene, Shipped);
        headless.Step();

        Assert.True(second.Object.IsDestroyed);
        // Clearing the scene stands for a scene load: the first storage must outlive it and stay
        // the shared instance.
        headless.Scene.Clear();
        Assert.False(first.Object.IsDestroyed);
        Assert.Same(first, Storage.instance);
    }

    [Fact]
    public void The_shipped_catalogs_keep_their_invariants()
    {
        Assert.True(Shipped.Weapons.Count >= 12);
        Assert.Equal(Enum.GetValues<WeaponAttackType>(), Shipped.Weapons.Select(w => w.attackType).Distinct().Order());
        Assert.True(Shipped.Outfits.Count >= 8);
        var standard = Shipped.Outfits[0];
        Assert.Equal((0, 0, 0), (standard.hpModifier, standard.speedModifier, standard.price));
        Assert.All(Shipped.Outfits.Skip(1), outfit => Assert.NotEmpty(outfit.look));
        Assert.Equal(Enum.GetValues<PowerUpType>(), Shipped.PowerUps.Select(p => p.type));
    }
}
