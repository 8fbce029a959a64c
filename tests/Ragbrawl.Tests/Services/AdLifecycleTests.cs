/*
 * Checks the life of each advert type through the mediation bridge: start-up loading, retries
 * after failures, dismissal, returning from the background, banner events and the single bridge
 * instance. AdsRig supplies a scripted network that records every call, and the tests raise the
 * network's events by hand. Game time moves through Wait and Step, while time spent in the
 * background moves through WallSeconds. Most tests call Initialised first, which already makes one
 * load request per unit, so later counts include it.
 */
namespace Ragbrawl.Tests.Services;

using Ragbrawl.Core;
using Ragbrawl.Game.Services;

public sealed class AdLifecycleTests : IDisposable
{
    /// <summary>
    /// Left uninitialised here, because the first test checks the start-up sequence itself.
    /// </summary>
    private readonly AdsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Initialising_asks_for_each_unit_and_sets_up_the_top_banner()
    {
        _rig.Mediation.InitAds();
        // Nothing is loaded until the network reports that it is ready; the unit requests come
        // from that event.
        Assert.Equal(["SetSdkKey", "InitializeSdk"], _rig.Network.Calls.Select(c => c.Call));
        _rig.Network.RaiseInitialized();

        Assert.Equal(
            ["SetSdkKey", "InitializeSdk", "LoadAppOpen", "CreateTopCenterBanner", "SetBannerExtraParameter adaptive_banner=false", "LoadInterstitial", "LoadRewarded"],
            _rig.Network.Calls.Select(c => c.Call));
    }

    [Theory]
    [InlineData("LoadInterstitial")]
    [InlineData("LoadRewarded")]
    public void Failed_loads_retry_after_2_4_8_16_32_64_64_seconds_and_a_load_resets_the_count(string load)
    {
        _rig.Initialised();
        Action fail = load == "LoadInterstitial" ? _rig.Network.RaiseInterstitialLoadFailed : _rig.Network.RaiseRewardedLoadFailed;
        Action loaded = load == "LoadInterstitial" ? _rig.Network.RaiseInterstitialLoaded : _rig.Network.RaiseRewardedLoaded;
        // Paused game time must not hold the retries back.
        Time.TimeScale = 0f;

        var waits = new List<float>();
        for (var failure = 0; failure < 8; failure++)
        {
            if (failure == 7) loaded();
            fail();
            var failedAt = Time.UnscaledTime;
            // The count is taken after the failure, so the loop ends on the retry that the failure
            // scheduled.
            var before = _rig.Network.Count(load);
            while (_rig.Network.Count(load) == before) _rig.Headless.Step(1, 0.05f);
            // Frames of 0.05 seconds make the retry land slightly late; rounding removes that
            // overshoot.
            waits.Add(MathF.Round(_rig.Network.TimesOf(load)[^1] - failedAt));
        }

        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f, 2f], waits);
    }

    [Theory]
    [InlineData("LoadInterstitial")]
    [InlineData("LoadRewarded")]
    public void A_display_failure_asks_for_a_new_advert_at_once(string load)
    {
        _rig.Initialised();
        if (load == "LoadInterstitial") _rig.Network.RaiseInterstitialDisplayFailed();
        else _rig.Network.RaiseRewardedDisplayFailed();
        // One request from start-up plus one replacement, with no retry wait because no frame has
        // run since the failure.
        Assert.Equal(2, _rig.Network.Count(load));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dismissal_is_handled_exactly_once_whether_the_event_or_the_frame_poll_takes_it(bool eventOffMainThread)
    {
        _rig.Initialised();
        var (interClosed, rewardFailed) = (0, 0);
        _rig.Network.InterstitialReady = _rig.Network.RewardedReady = true;
        // Just past the 45-second spacing, without which the interstitial would be refused.
        _rig.Wait(46f);
        Assert.True(_rig.Mediation.ShowInterAds(() => interClosed++));
        Assert.True(_rig.Mediation.ShowRewardAds(null, () => rewardFailed++));

        void Dismiss()
        {
            _rig.Network.RaiseInterstitialHidden();
            _rig.Network.RaiseRewardedHidden();
        }
        if (eventOffMainThread)
        {
            var sdkThread = new Thread(Dismiss);
            sdkThread.Start();
            // Joining guarantees that both events have been raised before the next check, while no
            // frame has run yet to poll them.
            sdkThread.Join();
        }
        else Dismiss();
        // On the main thread the event handles it at once; from another thread it waits for the poll.
        Assert.Equal(eventOffMainThread ? (0, 0) : (1, 1), (interClosed, rewardFailed));

        // Extra frames give the poll a chance to handle the same dismissal again, which must not
        // happen. The load counts of 2 below are the start-up request and a single reload.
        _rig.Headless.Step(3);
        Assert.Equal((1, 1), (interClosed, rewardFailed));
        Assert.Equal(2, _rig.Network.Count("LoadInterstitial"));
        Assert.Equal(2, _rig.Network.Count("LoadRewarded"));
    }

    [Theory]
    [InlineData(5.0, false)]
    [InlineData(15.0, true)]
    public void Coming_back_from_the_background_shows_the_app_open_advert_only_after_ten_seconds(double awaySeconds, bool shown)
    {
        _rig.Initialised();
        _rig.Network.AppOpenReady = true;

        _rig.App.SetPaused(true);
        // Time in the background is measured on the wall clock, since no frames run while the game
        // is away. Five seconds is under the ten-second limit and fifteen is over it.
        _rig.WallSeconds += awaySeconds;
        _rig.App.SetPaused(false);

        Assert.Equal(shown ? 1 : 0, _rig.Network.Count("ShowAppOpen"));
    }

    [Fact]
    public void Coming_back_with_no_app_open_advert_ready_asks_for_one()
    {
        _rig.Initialised();
        var loadsBefore = _rig.Network.Count("LoadAppOpen");
        _rig.Manager.OnApplicationPause(true);
        _rig.WallSeconds += 15d;
        _rig.Manager.OnApplicationPause(false);
        // The return is long enough to earn an advert, so the missing one is requested for next
        // time instead of shown.
        Assert.Equal(loadsBefore + 1, _rig.Network.Count("LoadAppOpen"));
        Assert.Equal(0, _rig.Network.Count("ShowAppOpen"));
    }

    [Fact]
    public void No_app_open_advert_follows_a_return_while_an_interstitial_is_up_and_one_may_after_it_closes()
    {
        _rig.Initialised();
        _rig.Network.InterstitialReady = _rig.Network.AppOpenReady = true;
        _rig.Wait(46f);
        Assert.True(_rig.Mediation.ShowInterAds(null));

        // Fifteen seconds would normally bring the advert up, so only the open interstitial holds
        // it back. After the dismissal the same absence shows it.
        ReturnAfter(15d);
        Assert.Equal(0, _rig.Network.Count("ShowAppOpen"));

        _rig.Network.RaiseInterstitialHidden();
        ReturnAfter(15d);
        Assert.Equal(1, _rig.Network.Count("ShowAppOpen"));
    }

    [Fact]
    public void The_start_up_app_open_advert_shows_at_most_on_every_second_call()
    {
        _rig.Initialised();
        var shows = new List<int>();
        for (var call = 0; call < 4; call++)
        {
            // Made ready before every call, so that a skipped turn comes from the alternation and
            // not from a missing advert. Calls one and three show; two and four do not.
            _rig.Network.AppOpenReady = true;
            _rig.Mediation.CheckOpenAds();
            shows.Add(_rig.Network.Count("ShowAppOpen"));
        }
        Assert.Equal([1, 1, 2, 2], shows);
    }

    [Fact]
    public void Banner_events_keep_the_loaded_flag_and_write_their_log_lines()
    {
        _rig.Initialised();
        _rig.Network.RaiseBannerLoaded();
        Assert.True(_rig.Mediation.AvailableBanner());
        _rig.Network.RaiseBannerClicked();
        _rig.Network.RaiseBannerRevenuePaid();
        _rig.Network.RaiseBannerLoadFailed(AdErrorCode.NetworkError);

        // A failed load both clears the flag that the earlier load set and hides the banner.
        Assert.False(_rig.Mediation.AvailableBanner());
        Assert.Equal("HideBanner", _rig.Network.Calls[^1].Call);
        var lines = _rig.LogLines.Lines;
        Assert.Equal(
            ["[info] Banner ad loaded", "[info] Banner ad clicked", "[info] Banner ad revenue paid", "[info] Banner ad failed to load with error code: NetworkError"],
            lines[^4..]);
    }

    [Fact]
    public void A_second_bridge_removes_itself_and_the_first_survives_scene_loads()
    {
        var second = MediationBridge.Create(_rig.Scene, AdsRig.Config, new ScriptedAdNetwork(), new ReachabilityProbe(null));
        var secondVelmo = VelmoBridge.Create(_rig.Scene, AdsRig.Config);
        // The duplicates are given a frame to go before the scene is cleared, and the clearing
        // stands for a scene load that the first pair must outlive.
        _rig.Headless.Step();
        _rig.Scene.Clear();

        Assert.True(second.Object.IsDestroyed);
        Assert.True(secondVelmo.Object.IsDestroyed);
        Assert.Same(_rig.Mediation, MediationBridge.instance);
        Assert.Same(_rig.Velmo, VelmoBridge.instance);
    }

    /// <summary>
    /// Drives the manager's pause handler directly. Only the wall clock moves, so no frame runs and
    /// the interstitial spacing does not advance.
    /// </summary>
    private void ReturnAfter(double seconds)
    {
        _rig.Manager.OnApplicationPause(true);
        _rig.WallSeconds += seconds;
        _rig.Manager.OnApplicationPause(false);
    }
}
