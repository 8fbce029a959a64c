namespace Ragbrawl.Tests.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Menus;
using Ragbrawl.Tests.Services;

/// <summary>
/// A headless scene with the catalogs, a <see cref="Game"/>, the shop and the coin counter, and both
/// advert bridges over a scripted network (no rewarded advert ready unless asked).
/// </summary>
public sealed class ShopRig : IDisposable
{
    private static readonly ItemCatalogs Shipped = ItemCatalogs.Load();

    public ShopRig(bool rewardReady = false, ItemCatalogs? catalogs = null)
    {
        Ads = new AdsRig().Initialised();
        Ads.Network.RewardedReady = rewardReady;
        Storage = Storage.Create(Scene, catalogs ?? Shipped);
        Game = Scene.CreateObject("Game").AddComponent(new Game());
        Shop = ShopScreen.Build(Scene, Game);
        Coins = ShopCoinUI.Build(Scene);
        Game.shopcoin = Coins;
        Step();
    }

    public AdsRig Ads { get; }
    public Scene Scene => Ads.Scene;
    public Storage Storage { get; }
    public Game Game { get; }
    public ShopItemUI Shop { get; }
    public ShopCoinUI Coins { get; }

    public void Step(int frames = 1) => Ads.Headless.Step(frames);

    /// <summary>The shop opened from the menu, one frame later (the tiles laid out).</summary>
    public ShopItemUI Open()
    {
        Shop.ShowShop();
        Step();
        return Shop;
    }

    public ShopItemEntry Tile(int index) => Shop.currentListing[index];

    /// <summary>The rewarded advert on screen ends, watched to the end or skipped.</summary>
    public void FinishAdvert(bool watched)
    {
        if (watched) Ads.Network.RaiseRewardReceived();
        Ads.Network.RaiseRewardedHidden();
    }

    public bool AdvertUpgradeShows => Shop.btnUpgrade!.Children[1].ActiveSelf && !Shop.btnUpgrade.Children[0].ActiveSelf;

    public void Dispose()
    {
        Component.Destroy(Shop.Object);
        Component.Destroy(Coins.Object);
        Component.Destroy(Game.Object);
        Component.Destroy(Storage.Object);
        Ads.Dispose();
    }
}
