/*
 * Checks what a remote configuration fetch leaves in the game's ad settings, in the running game
 * and in the next run. A test scripts the collector's answer or writes a local file, builds a
 * ServicesRig, waits for the start-up fetch and then reads the values held by the Velmo and
 * mediation bridges. Two rigs on the same data directory stand for two runs, which shows what was
 * stored. Tests of failures first set values unlike both the defaults and the served ones, so that
 * an unwanted write can be seen. The last test does without the rig and creates the analytics
 * manager on a bare scene.
 */
namespace Ragbrawl.Tests.Services;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Scenes;
using Ragbrawl.Game.Services;
using Ragbrawl.Tests.Support;

public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// This name hides System.IO.Path inside the class, which is why the directory test spells that
    /// type out in full.
    /// </summary>
    private const string Path = ServicesScene.ConfigPath;
    private readonly TempDirectory _data = new();
    private readonly LocalCollector _collector = new();

    public void Dispose()
    {
        _collector.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Every placement is on and the spacing is 0 unless a test says otherwise, so a call names
    /// only what it changes. The picture address points at the collector, but no test here serves a
    /// picture there.
    /// </summary>
    private string Config(int endGame = 1, int pause = 1, int shop = 1, int play = 1, int spacing = 0) =>
        ServicesScene.RemoteConfigJson(endGame, pause, shop, play, spacing, ServicesScene.PromotedGame, _collector.Address(ServicesScene.PicturePath).AbsoluteUri);

    [Fact]
    public void A_shop_flag_of_0_stops_the_shop_interstitial_in_this_run_and_in_a_later_run_that_fetches_nothing()
    {
        _collector.ServeJson(Path, Config(shop: 0));
        // The block disposes the first rig before the second one opens the same data directory.
        using (var rig = new ServicesRig(_data, _collector))
        {
            rig.AwaitFetch();
            Assert.True(ServicesRig.Logged("Fetch completed successfully!"));
            // Stored as the store's float: read back as an int it would be missing.
            Assert.Equal((0f, 1f, 0f), (Prefs.GetFloat(PrefKeys.InterAdsShop, 1f), Prefs.GetFloat(PrefKeys.InterAdsPlayGame), Prefs.GetFloat(PrefKeys.MediationTimeShowAds, 45f)));
            // Leaves time for an interstitial to become ready, so that the refusal below comes
            // from the flag and not from having nothing to show.
            rig.StepSeconds(2f);
            Assert.False(InterstitialPlacements.Show(InterPlacement.Shop));
            // An interstitial was ready all along: the play placement, still on, shows it.
            Assert.True(InterstitialPlacements.Show(InterPlacement.PlayGame));
            // Exactly one watch event: the refused shop call must not have logged one of its own.
            Assert.Equal([InterstitialPlacements.PlayGameEvent], rig.EventNames.Where(static e => e.StartsWith("player_watch", StringComparison.Ordinal)));
        }

        // The second run gets no configuration at all, so a shop flag of 0 can only come from what
        // the first run stored.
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
        // The spacing is held in two places, and both must take the fetched value.
        Assert.Equal((90f, 90f), (rig.Mediation.TimeShowAds, rig.Velmo.TimeShowAds));
        var shownAt = new List<float>();
        // Asks for an interstitial once per second of stepping, whether or not one is due, and
        // notes the game time of each one shown.
        while (Time.GameTime < 300f)
        {
            rig.StepSeconds(1f);
            // An interstitial stays up until it is closed, so the last one is cleared before the
            // next is asked for.
            if (rig.Overlay.IsVisible) rig.Overlay.Close();
            if (InterstitialPlacements.Show(InterPlacement.PlayGame)) shownAt.Add(Time.GameTime);
        }
        Assert.True(shownAt.Count >= 2, $"only {shownAt.Count} interstitials in 300 s");
        // The spacing counts before the first interstitial too: none may come in the opening 90
        // seconds.
        Assert.True(shownAt[0] >= 90f);
        // The lower bound is the rule itself. The upper one allows for asking only once per
        // second, and catches a spacing that has grown too long.
        for (var i = 1; i < shownAt.Count; i++) Assert.InRange(shownAt[i] - shownAt[i - 1], 90f, 95f);
    }

    [Fact]
    public void A_key_missing_from_the_answer_stores_0_or_leaves_the_link_empty()
    {
        // Only the shop flag and the picture link are given; the other three flags, the spacing
        // and the click link are missing.
        _collector.ServeJson(Path, """{"inter_ads_shop": 1, "image_url_game": "http://127.0.0.1:9/banner.png"}""");
        using var rig = new ServicesRig(_data, _collector);
        rig.AwaitFetch();
        // A missing flag becomes 0 here, whereas a failed fetch leaves the default of 1 alone.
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
            // The padding alone is as long as the limit, so the whole body is over it. The flag
            // behind it would turn the shop back on if the answer were taken after all.
            case "oversized": _collector.ServeJson(Path, "{\"pad\": \"" + new string('x', RemoteConfig.MaxBytes) + "\", \"inter_ads_shop\": 1}"); break;
            // The object is never closed, though the pair before the break is readable; nothing
            // may be taken from it.
            case "malformed": _collector.ServeJson(Path, "{\"inter_ads_shop\": 1,"); break;
            // Valid JSON, but an array has no keys to read.
            default: _collector.ServeJson(Path, "[1, 2, 3]"); break;
        }
        using var rig = new ServicesRig(_data, _collector, beforeStart: static rig =>
        {
            // 0 differs from the default of 1 and from the 1 in the faulty answers, and 30 differs
            // from the default of 45, so a reset shows as well as a write.
            rig.Velmo.InterAdsShop = 0f;
            rig.Mediation.TimeShowAds = 30f;
        });
        // The server never answers: the fetch's time-out runs out on the wall clock.
        if (fault == "time-out") rig.Wall.AdvanceOnceArmed(RemoteConfig.DefaultTimeout);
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
        // The answer changes between the two fetches: had the second one reached the collector,
        // the shop flag would have become 1.
        _collector.ServeJson(Path, Config(shop: 1));
        ServicesRig.Await(rig.Analytics.FetchData());
        rig.Step();
        Assert.True(ServicesRig.Logged("Fetch throttled until "));
        Assert.Equal(FetchFailureReason.Throttled, rig.Analytics.remoteConfig.LastFetchFailureReason);
        // The scripted clock has not moved since the first fetch, so the whole window is left and
        // the comparison can be exact.
        Assert.Equal(RemoteConfig.ThrottleWindow, rig.Analytics.remoteConfig.ThrottledEndTime - rig.Wall.GetUtcNow().UtcDateTime);
        // The throttled fetch is turned away before any request is sent.
        Assert.Equal(1, _collector.RequestsTo(Path));
        Assert.Equal(0f, rig.Velmo.InterAdsShop);
    }

    [Fact]
    public void With_no_address_and_no_file_nothing_is_fetched_and_one_quiet_line_says_so()
    {
        // With no collector the rig sets no address. The preset 0 differs from the default of 1,
        // so it shows that the stored value was left alone.
        using var rig = new ServicesRig(_data, collector: null, beforeStart: static rig => rig.Velmo.InterAdsShop = 0f);
        rig.AwaitFetch();
        Assert.True(ServicesRig.Logged("remote config: none set; the stored values stand"));
        Assert.False(ServicesRig.Logged("Fetching data..."));
        Assert.False(ServicesRig.Logged("error"));
        Assert.False(ServicesRig.Logged("Fetch failed"));
        Assert.Equal(0f, rig.Velmo.InterAdsShop);
    }

    [SkippableTheory]
    [InlineData("plain")]
    [InlineData("byte-order mark")]
    [InlineData("fifo")]
    public void Without_an_address_a_remote_config_file_in_the_data_directory_is_read_if_it_is_a_plain_file(string kind)
    {
        Skip.If(kind == "fifo" && OperatingSystem.IsWindows(), "FIFOs are a Unix matter");
        // The file is written before the rig is built, because the fetch belongs to start-up.
        var path = _data.File(RemoteConfig.FileName);
        var json = """{"inter_ads_endgame": 0, "game_time_show_ad": 60}"""u8;
        switch (kind)
        {
            case "plain": File.WriteAllBytes(path, json.ToArray()); break;
            // The three bytes in front are the UTF-8 byte-order mark; the same values must come
            // out with it as without it.
            case "byte-order mark": File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. json]); break;
            // Opening a FIFO to read blocks until something opens it to write, and nothing here
            // does.
            default: Core.PlainFileTests.MakeFifo(path); break;
        }
        using var rig = new ServicesRig(_data, collector: null);
        // A fetch that waited on the FIFO would never end: the wait fails instead.
        rig.AwaitFetch();
        if (kind == "fifo")
        {
            Assert.True(ServicesRig.Logged("not a plain file"));
            // These are the defaults, so nothing was taken from the FIFO.
            Assert.Equal((1f, 45f), (rig.Velmo.InterAdsEndGame, rig.Mediation.TimeShowAds));
        }
        else
        {
            Assert.Equal((0f, 60f), (rig.Velmo.InterAdsEndGame, rig.Mediation.TimeShowAds));
        }
    }

    /// <summary>A value for one key, and what is stored after (null: refused); every other key holds a value in range unlike its default.</summary>
    public static TheoryData<string, string, float?> Values => new()
    {
        { AnalyticsManager.KeyGameTimeShowAd, "-100", null },
        { AnalyticsManager.KeyGameTimeShowAd, "1e300", null },
        { AnalyticsManager.KeyGameTimeShowAd, "1e400", null },
        { AnalyticsManager.KeyGameTimeShowAd, "\"NaN\"", null },
        { AnalyticsManager.KeyGameTimeShowAd, "12.5", null },
        { AnalyticsManager.KeyGameTimeShowAd, "86401", null },
        { AnalyticsManager.KeyGameTimeShowAd, "\"90\"", 90f },
        { AnalyticsManager.KeyGameTimeShowAd, "0", 0f },
        { AnalyticsManager.KeyInterAdsEndGame, "-5", null },
        { AnalyticsManager.KeyInterAdsEndGame, "1e300", null },
        { AnalyticsManager.KeyInterAdsShop, "\"NaN\"", null },
        { AnalyticsManager.KeyInterAdsPlayGame, "[1]", null },
        // Any whole number but 1 turns a placement off: 2 is a flag.
        { AnalyticsManager.KeyInterAdsPause, "2", 2f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_out_of_its_keys_bounds_is_refused_with_a_line_and_the_stored_value_stands(string key, string value, float? taken)
    {
        // The other keys get values that are valid but unlike what the game holds: flags of 0
        // against 1, and a spacing of 60 against 30.
        var config = System.Text.Json.Nodes.JsonNode.Parse(Config(endGame: 0, pause: 0, shop: 0, play: 0, spacing: 60))!.AsObject();
        // The value is parsed as JSON text, so a row can put a quoted string, an array or a number
        // too large for a float in the key's place.
        config[key] = System.Text.Json.Nodes.JsonNode.Parse(value);
        _collector.ServeJson(Path, config.ToJsonString());
        // A spacing of 30 stands before the fetch, apart from the default of 45 and the served 60,
        // so the result tells which of the three won.
        using (var rig = new ServicesRig(_data, _collector, beforeStart: static rig => rig.Mediation.TimeShowAds = 30f))
        {
            rig.AwaitFetch();
            var stored = new Dictionary<string, float>
            {
                [AnalyticsManager.KeyGameTimeShowAd] = rig.Mediation.TimeShowAds,
                [AnalyticsManager.KeyInterAdsEndGame] = rig.Velmo.InterAdsEndGame,
                [AnalyticsManager.KeyInterAdsPause] = rig.Velmo.InterAdsPause,
                [AnalyticsManager.KeyInterAdsShop] = rig.Velmo.InterAdsShop,
                [AnalyticsManager.KeyInterAdsPlayGame] = rig.Velmo.InterAdsPlayGame,
            };
            // What a refused key must still hold. For the spacing, "-100" has no taken value and
            // 30 is expected, while the quoted "90" is taken as 90; a refused flag stays at 1.
            var before = key == AnalyticsManager.KeyGameTimeShowAd ? 30f : 1f;
            Assert.Equal(taken ?? before, stored[key]);
            // One refused value does not spoil the rest of the answer: the other four keys must
            // have taken theirs.
            foreach (var (other, held) in stored)
                if (other != key) Assert.Equal(other == AnalyticsManager.KeyGameTimeShowAd ? 60f : 0f, held);
            // The key is part of the prefix, so a refusal of some other key would not be counted
            // here.
            var refusals = FlowLog.Lines.Count(line => line.StartsWith("[warn] remote config: \"" + key, StringComparison.Ordinal));
            Assert.Equal(taken == null ? 1 : 0, refusals);
        }

        // Nothing refused reached the store: an offline run starts from what stood.
        _collector.Serve(Path, 500, "text/plain", "down"u8.ToArray());
        using var next = new ServicesRig(_data, _collector);
        next.AwaitFetch();
        // For a spacing row this is the taken value or the old 30; for a flag row it is the 60
        // served beside it, which must have been stored.
        Assert.Equal(key == AnalyticsManager.KeyGameTimeShowAd ? taken ?? 30f : 60f, next.Mediation.TimeShowAds);
    }

    [Fact]
    public void An_unusable_data_directory_stops_the_app_open_event_and_the_fetch()
    {
        // A file where the directory should be: nothing can be written below it.
        var blocked = _data.File("blocked");
        File.WriteAllText(blocked, "a file");
        // A good answer is ready, so the count of 0 requests below means that the fetch was never
        // tried.
        _collector.ServeJson(Path, Config(shop: 0));
        using var scene = new HeadlessScene();
        // The rig does this for the other tests; without it, lines from an earlier test could
        // satisfy the log check.
        FlowLog.Restart();
        var analytics = AnalyticsManager.Create(scene.Scene, WithAddress(), System.IO.Path.Combine(blocked, "data"), new HttpWebRequests());
        scene.Step();
        ServicesRig.Await(analytics.Startup);
        // A frame after the start-up task has ended, as in AwaitFetch, lets the frame loop handle
        // its result before the status is read.
        scene.Step();
        Assert.Equal(DependencyStatus.UnavailablePermission, analytics.dependencyStatus);
        Assert.True(ServicesRig.Logged("UnavailablePermission"));
        Assert.Equal(0, _collector.RequestsTo(Path));
        Assert.DoesNotContain(analytics.sdk.Recent(), static line => line.Contains(LocalAnalytics.AppOpenEvent, StringComparison.Ordinal));
        // The game's event calls still work, and never throw.
        analytics.LogKillPerGame(3);
        // One more frame, so that a failure the call left for the frame loop would come out inside
        // the test.
        scene.Step();
    }

    /// <summary>
    /// Sets the address the way the rig's constructor does, for the one test that has no rig.
    /// </summary>
    private AdsConfig WithAddress()
    {
        var config = AdsConfig.Load();
        config.remoteConfigUrl = _collector.Address(Path);
        return config;
    }
}
