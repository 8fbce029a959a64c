namespace Ragbrawl.Game.Scenes;

using System.Globalization;
using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Services;

/// <summary>
/// The "daily-reward" tool scene: the daily gift as it opens on a day's first start, over the
/// menu's backdrop. "daily-reward:DAY" offers tile DAY (from 1; the default 1, a first start), as if
/// the tile before it had been claimed yesterday. The doubled claim plays a house advert.
/// </summary>
public static class DailyRewardGallery
{
    public const string SceneName = "daily-reward";

    public static void Build(Scene scene, string argument)
    {
        var rewards = DailyRewards.Load();
        // A throwaway store: the gallery's claims must never reach the player's save.
        Prefs.Store = new SettingsStore(null);
        PersistentData.Coin = 4200;
        if (!int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out var day)) day = 1;
        if (day > 1)
        {
            var yesterday = LocalClock.Today.AddDays(-1);
            Prefs.SetString(PrefKeys.DailyRewardDay, CompoundText.Join(yesterday.Year, yesterday.Month, yesterday.Day, day - 2));
        }

        var config = AdsConfig.Load();
        var network = HouseAdNetwork.Create(scene, config, scene.Random.Seed);
        MediationBridge.Create(scene, config, network, new ReachabilityProbe(config.probeUrl)).InitAds();

        BackgroundSet.Create(scene);
        WorldCamera.Of(scene).Blur = true;
        ShopCoinUI.Build(scene);
        DailyRewardScreen.Build(scene, rewards);
    }
}
