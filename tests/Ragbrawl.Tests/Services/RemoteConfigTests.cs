namespace Ragbrawl.Tests.Services;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Scenes;
using Ragbrawl.Game.Services;
using Ragbrawl.Tests.Support;

public sealed class RemoteConfigTests : IDisposable
{
    private const string Path = ServicesScene.ConfigPath;
    private readonly TempDirectory _data = new();
    private readonly LocalCollector _collector = new();

    public void Dispose()
    {
        _collector.Dispose();
        _data.Dispose();
    }

    private string Config(int endGame = 1, int pause = 1, int shop = 1, int play = 1, int spacing = 0) =>
        ServicesScene.RemoteConfigJson(endGame, pause, shop, play, spacing, ServicesScene.PromotedGame, _collector.Address(ServicesScene.PicturePath).AbsoluteUri);

    [Fact]
    public void A_shop_flag_of_0_stops_the_shop_interstitial_in_this_run_and_in_a_later_run_that_fetches_nothing()
    {
        _collector.ServeJson(Path, Config(shop: 0));
        using (var rig = new ServicesRig(_data, _collector))
        {
            rig.AwaitFetch();
            Assert.True(ServicesRig.Logged("Fetch completed successfully!"));
            // Stored as the store's float: read back as an int it would be missing.
            Assert.Equal((0f, 1f, 0f), (Prefs.GetFloat(PrefKeys.InterAdsShop, 1f), Prefs.GetFloat(PrefKeys.InterAdsPlayGame), Prefs.GetFloat(PrefKeys.MediationTimeShowAds, 45f)));
            rig.StepSeconds(2f);
            Assert.False(InterstitialPlacements.Show(InterPlacement.Shop));
            // An interstitial was ready all along: the play placement, still on, shows it.
            Assert.True(InterstitialPlacements.Show(InterPlacement.PlayGame));
            Assert.Equal([InterstitialPlacements.PlayGameEvent], rig.EventNames.Where(static e => e.StartsWith("player_watch", StringComparison.Ordinal)));
        }

        _collector.Serve(Path, 500, "text/plain", "down"u8.ToArray());
        using (var next = new ServicesRig(_data, _collector))
        {
            next.AwaitFetch();
            Assert.True(ServicesRig.Logged("Fetch failed for unknown reason"));
            next.StepSeconds(2f);
            Assert.False(InterstitialPlacements.Show(InterPlacement.Shop));
            Assert.Equal(0f, next.Velmo.InterAdsShop);
        }
    }

    [Fact]
    public void A_spacing_of_90_keeps_interstitials_at_least_90_seconds_of_game_time_apart()
    {
        _collector.ServeJson(Path, Config(spacing: 90));
        using var rig = new ServicesRig(_data, _collector);
        rig.AwaitFetch();
        Assert.Equal((90f, 90f), (rig.Mediation.TimeShowAds, rig.Velmo.TimeShowAds));
        var shownAt = new List<float>();
        while (Time.GameTime < 300f)
        {
            rig.StepSeconds(1f);
            if (rig.Overlay.IsVisible) rig.Overlay.Close();
            if (InterstitialPlacements.Show(InterPlacement.PlayGame)) shownAt.Add(Time.GameTime);
        }
        Assert.True(shownAt.Count >= 2, $"only {shownAt.Count} interstitials in 300 s");
        Assert.True(shownAt[0] >= 90f);
        for (var i = 1; i < shownAt.Count; i++) Assert.InRange(shownAt[i] - shownAt[i - 1], 90f, 95f);
    }

    [Fact]
    public void A_key_missing_from_the_answer_stores_0_or_leaves_the_link_empty()
    {
        _collector.ServeJson(Path, """{"inter_ads_shop": 1, "image_url_game": "http://127.0.0.1:9/banner.png"}""");
        using var rig = new ServicesRig(_data, _collector);
        rig.AwaitFetch();
        Assert.Equal((0f, 0f, 1f, 0f), (rig.Velmo.InterAdsEndGame, rig.Velmo.InterAdsPause, rig.Velmo.InterAdsShop, rig.Velmo.InterAdsPlayGame));
        Assert.Equal((0f, 0f), (rig.Velmo.TimeShowAds, rig.Mediation.TimeShowAds));
        Assert.Equal(string.Empty, rig.Promo.CrossPromotionUrl);
        Assert.Equal(string.Empty, rig.Velmo.GetConfig("crosspromotion_url_game"));
        // With the click link missing the picture is never asked for.
        Assert.Null(rig.Promo.Download);
    }

    public static TheoryData<string> Faults => ["500", "time-out", "oversized", "malformed", "not an object"];

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_fetch_changes_nothing_and_logs_the_failure(string fault)
    {
        switch (fault)
        {
            case "500": _collector.Serve(Path, 500, "text/plain", "oops"u8.ToArray()); break;
            case "time-out": _collector.Stall(Path); break;
            case "oversized": _collector.ServeJson(Path, "{\"pad\": \"" + new string('x', RemoteConfig.MaxBytes) + "\", \"inter_ads_shop\": 1}"); break;
            case "malformed": _collector.ServeJson(Path, "{\"inter_ads_shop\": 1,"); break;
            default: _collector.ServeJson(Path, "[1, 2, 3]"); break;
        }
        using var rig = new ServicesRig(_data, _collector, beforeStart: static rig =>
        {
            rig.Analytics.remoteConfig.timeout = TimeSpan.FromSeconds(0.5);
            rig.Velmo.InterAdsShop = 0f;
            rig.Mediation.TimeShowAds = 30f;
        });
        rig.AwaitFetch();
        Assert.True(ServicesRig.Logged("Fetch encountered an error."));
        Assert.True(ServicesRig.Logged("Fetch failed for unknown reason"));
        Assert.Equal((0f, 30f, 1f), (rig.Velmo.InterAdsShop, rig.Mediation.TimeShowAds, rig.Velmo.InterAdsEndGame));
        Assert.Null(rig.Promo.Download);
    }

    [Fact]
    public void A_second_fetch_inside_the_throttle_window_is_throttled_until_its_end()
    {
        _collector.ServeJson(Path, Config(shop: 0));
        using var rig = new ServicesRig(_data, _collector);
        rig.AwaitFetch();
        _collector.ServeJson(Path, Config(shop: 1));
        ServicesRig.Await(rig.Analytics.FetchData());
        rig.Step();
        Assert.True(ServicesRig.Logged("Fetch throttled until "));
        Assert.Equal(FetchFailureReason.Throttled, rig.Analytics.remoteConfig.LastFetchFailureReason);
        Assert.InRange(rig.Analytics.remoteConfig.ThrottledEndTime - DateTime.UtcNow, TimeSpan.FromSeconds(30), RemoteConfig.ThrottleWindow);
        Assert.Equal(1, _collector.RequestsTo(Path));
        Assert.Equal(0f, rig.Velmo.InterAdsShop);
    }

    [Fact]
    public void Without_an_address_a_remote_config_file_in_the_data_directory_is_read()
    {
        File.WriteAllText(_data.File(RemoteConfig.FileName), """{"inter_ads_endgame": 0, "game_time_show_ad": 60}""");
        using var rig = new ServicesRig(_data, collector: null);
        rig.AwaitFetch();
        Assert.Equal((0f, 60f), (rig.Velmo.InterAdsEndGame, rig.Mediation.TimeShowAds));
    }

    [Fact]
    public void An_unusable_data_directory_stops_the_app_open_event_and_the_fetch()
    {
        // A file where the directory should be: nothing can be written below it.
        var blocked = _data.File("blocked");
        File.WriteAllText(blocked, "a file");
        _collector.ServeJson(Path, Config(shop: 0));
        using var scene = new HeadlessScene();
        FlowLog.Restart();
        var analytics = AnalyticsManager.Create(scene.Scene, WithAddress(), System.IO.Path.Combine(blocked, "data"), new HttpWebRequests());
        scene.Step();
        ServicesRig.Await(analytics.Startup);
        scene.Step();
        Assert.Equal(DependencyStatus.UnavailablePermission, analytics.dependencyStatus);
        Assert.True(ServicesRig.Logged("UnavailablePermission"));
        Assert.Equal(0, _collector.RequestsTo(Path));
        Assert.DoesNotContain(analytics.sdk.Recent(), static line => line.Contains(LocalAnalytics.AppOpenEvent, StringComparison.Ordinal));
        // The game's event calls still work, and never throw.
        analytics.LogKillPerGame(3);
        scene.Step();
    }

    private AdsConfig WithAddress()
    {
        var config = AdsConfig.Load();
        config.remoteConfigUrl = _collector.Address(Path);
        return config;
    }
}
