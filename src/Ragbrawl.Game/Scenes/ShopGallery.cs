namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Services;

/// <summary>
/// The "shop" tool scene: the shop open over the menu's backdrop, with a few things owned, for
/// screenshots. "shop" (the weapons tab, first weapon), "shop:outfits" (the equipped outfit),
/// "shop:powerups", "shop:locked" (a weapon not owned), "shop:advert" (a weapon whose next upgrade
/// is an advert's) and "shop:count" (3000 coins paid in at frame 20: the counter counts for 15 frames).
/// </summary>
public static class ShopGallery
{
    public const string SceneName = "shop";

    private static readonly (int Id, int Level)[] OwnedWeapons = [(0, 2), (1, 0), (3, 4), (5, 9)];
    private static readonly int[] OwnedOutfits = [0, 1, 2, 4];
    private const int EquippedOutfit = 2;
    /// <summary>The frame the "count" state pays its coins in.</summary>
    private const int CountStartFrame = 20;

    public static void Build(Scene scene, string argument)
    {
        // A throwaway store: the gallery's coins and items must never reach the player's save.
        Prefs.Store = new SettingsStore(null);
        foreach (var (id, level) in OwnedWeapons) PersistentData.SetWeaponLevel(id, level);
        foreach (var id in OwnedOutfits) PersistentData.SetOutfitLevel(id, 0);
        PersistentData.UsingOutfit = EquippedOutfit;
        PersistentData.Coin = 12500;

        UiGallery.Build(scene, "world");
        var storage = Storage.Create(scene, ItemCatalogs.Load());
        storage.powerUps[0].Amount = 5;

        var config = AdsConfig.Load();
        var network = HouseAdNetwork.Create(scene, config, scene.Random.Seed);
        var mediation = MediationBridge.Create(scene, config, network, new ReachabilityProbe(config.probeUrl));
        mediation.InitAds();

        var game = scene.CreateObject("Game").AddComponent(new Game { playerColors = [.. GameplayScene.PlayerColors] });
        var shop = ShopScreen.Build(scene, game);
        game.shopcoin = ShopCoinUI.Build(scene);
        mediation.StartSequence(Show(shop, argument));
    }

    private static IEnumerator<Wait> Show(ShopItemUI shop, string argument)
    {
        // After the game's first frame, which opens the menu.
        yield return Wait.NextFrame;
        shop.OpenFromMenu();
        switch (argument)
        {
            case "outfits":
                shop.ShowOutfit();
                break;
            case "powerups":
                shop.ShowPowerUps();
                break;
            case "locked":
                shop.currentListing[6].ClickItem();
                break;
            case "advert":
                shop.currentListing[3].ClickItem();
                break;
            case "count":
                // By frames, not seconds: a screenshot at frame 28 lands in the middle of the count.
                for (var i = 0; i < CountStartFrame; i++) yield return Wait.NextFrame;
                PersistentData.Coin += 3000;
                break;
        }
    }
}
