/*
 * Checks when adverts may show and when a rewarded one pays. The scripted network says whether an
 * advert is ready and raises its events by hand, while Wait moves the game clock. An interstitial
 * needs both readiness and enough time since the last one, so a test keeps one condition fulfilled
 * while it examines the other. Placements add a flag and log an event when they show.
 */
namespace Ragbrawl.Tests.Services;

using Ragbrawl.Core;
using Ragbrawl.Game.Services;

public sealed class AdPacingTests : IDisposable
{
    private readonly AdsRig _rig = new AdsRig().Initialised();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Interstitials_are_spaced_by_45_seconds_of_game_time_from_the_start()
    {
        _rig.Network.InterstitialReady = true;

        // At 30 seconds it is too early, at 50 the 45 are over; the later wait leaves 20 since
        // that advert, too few again.
        _rig.Wait(30f);
        Assert.False(_rig.Mediation.ShowInterAds(null));
        _rig.Wait(20f);
        Assert.True(_rig.Mediation.ShowInterAds(null));
        // Ready again, so that the refusal below comes from the spacing and not from a missing
        // advert.
        _rig.Network.InterstitialReady = true;
        _rig.Wait(20f);
        Assert.False(_rig.Mediation.ShowInterAds(null));

        Assert.Equal(1, _rig.Network.Count("ShowInterstitial"));
    }

    [Fact]
    public void Spacing_runs_on_the_scaled_clock_and_follows_the_stored_setting()
    {
        _rig.Mediation.TimeShowAds = 90f;
        _rig.Network.InterstitialReady = true;
        _rig.Wait(60f);
        // With the scale at 0 the second minute adds nothing: 60 + 0 is short of 90, while 60 + 31
        // gives 91.
        Time.TimeScale = 0f;
        _rig.Wait(60f);
        Assert.False(_rig.Mediation.ShowInterAds(null));
        Time.TimeScale = 1f;
        _rig.Wait(31f);
        Assert.True(_rig.Mediation.ShowInterAds(null));
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    [InlineData(2f, false)]
    public void A_placement_shows_and_logs_only_when_its_flag_is_exactly_one(float flag, bool shown)
    {
        _rig.Velmo.InterAdsShop = flag;
        _rig.Network.InterstitialReady = true;
        _rig.Wait(50f);

        Assert.Equal(shown, InterstitialPlacements.Show(InterPlacement.Shop));
        Assert.Equal(shown ? 1 : 0, _rig.Network.Count("ShowInterstitial"));
        Assert.Equal(shown ? ["player_watch_inter_ads_shop"] : [], _rig.Recorded.Events);
    }

    [Fact]
    public void A_placement_with_nothing_ready_logs_no_event_and_leaves_the_spacing_alone()
    {
        // Fifty seconds clear the spacing, which leaves the missing advert as the reason for the
        // refusal.
        _rig.Wait(50f);
        Assert.False(InterstitialPlacements.Show(InterPlacement.EndGame));
        Assert.Empty(_rig.Recorded.Events);
        Assert.Equal(0f, _rig.Mediation.lastTimeShowAd);
        Assert.Contains("[info] Ad not ready", _rig.LogLines.Lines);
    }

    [Fact]
    public void A_rewarded_request_with_nothing_ready_returns_false_and_never_pays()
    {
        var paid = 0;
        var failed = 0;
        Assert.False(_rig.Mediation.AvailableReward());
        Assert.False(_rig.Mediation.ShowRewardAds(() => paid++, () => failed++));

        // An advert that loads later must not revive the refused request and call its callbacks.
        _rig.Network.RewardedReady = true;
        _rig.Network.RaiseRewardedLoaded();
        _rig.Wait(10f);

        Assert.Equal((0, 0), (paid, failed));
        Assert.Equal(0, _rig.Network.Count("ShowRewarded"));
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void A_shown_rewarded_advert_pays_only_when_the_reward_came_before_the_dismissal(bool rewarded, int paid, int failed)
    {
        var (completedCalls, failedCalls) = (0, 0);
        _rig.Network.RewardedReady = true;
        Assert.True(_rig.Mediation.ShowRewardAds(() => completedCalls++, () => failedCalls++));

        // The dismissal settles the outcome, so the reward has to be raised first to count.
        if (rewarded) _rig.Network.RaiseRewardReceived();
        _rig.Network.RaiseRewardedHidden();
        _rig.Wait(1f);

        Assert.Equal((paid, failed), (completedCalls, failedCalls));
        Assert.False(ServicesState.RewardCompleted(_rig.Manager));
        // The next rewarded advert is asked for at start-up and again after the dismissal.
        Assert.Equal(2, _rig.Network.Count("LoadRewarded"));
    }
}
