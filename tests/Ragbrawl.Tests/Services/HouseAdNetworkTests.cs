/*
 * Joins the real house network and the mediation bridge in one headless scene, with a probe that
 * has no page and so answers reachable. The constructor initialises the adverts and steps two
 * seconds, so each test starts with its first adverts loaded. Tests then ask the bridge for an
 * advert, move time on and work the overlay as a player would.
 */
namespace Ragbrawl.Tests.Services;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Services;
using Ragbrawl.Tests.Support;

/// <summary>The whole advert stack over the house network, driven by frames of real time.</summary>
public sealed class HouseAdNetworkTests : IDisposable
{
    private readonly HeadlessScene _headless = new();
    private readonly HouseAdNetwork _network;
    private readonly MediationBridge _mediation;

    public HouseAdNetworkTests()
    {
        _network = HouseAdNetwork.Create(_headless.Scene, AdsRig.Config, seed: 7);
        _mediation = MediationBridge.Create(_headless.Scene, AdsRig.Config, _network, new ReachabilityProbe(null));
        _mediation.InitAds();
        // A load takes 1.5 s, so two seconds are enough for the first ones to finish.
        _headless.StepSeconds(2f);
    }

    /// <summary>
    /// The bridge and the network are destroyed first, and a frame is stepped while the scene still
    /// exists to carry that out.
    /// </summary>
    public void Dispose()
    {
        Component.Destroy(_mediation.Object);
        Component.Destroy(_network.Object);
        _headless.Step();
        _headless.Dispose();
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_two_seconds_and_its_callback_runs_once()
    {
        var closed = 0;
        // Together with the two seconds of the constructor, 46 s have passed before the
        // interstitial is asked for.
        _headless.StepSeconds(44f);
        Assert.True(_mediation.ShowInterAds(() => closed++));
        var overlay = _network.overlay;
        Assert.Equal((true, HouseAdFormat.Interstitial, false), (overlay.IsVisible, overlay.Format, overlay.CanClose));

        _headless.StepSeconds(1f);
        Assert.False(overlay.Close());
        Assert.False(overlay.CloseButton.ColliderEnabled);
        // One second of the two has gone, so about one is left; the tolerance allows for frame
        // steps.
        Assert.Equal(1f, overlay.CountdownSeconds, 0.05f);
        _headless.StepSeconds(1.1f);
        Assert.True(overlay.CloseButton.ColliderEnabled);
        overlay.CloseButton.Click();
        _headless.Step(2);

        Assert.False(overlay.IsVisible);
        Assert.Equal(1, closed);
        // The next one loads in the background.
        _headless.StepSeconds(2f);
        Assert.True(_network.IsInterstitialReady(AdsRig.Config.adUnitIdInter));
    }

    /// <summary>
    /// The rows lie on either side of five seconds. Unlike an interstitial, this advert can be
    /// closed from the start, and leaving early runs the failure callback instead of the reward.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 0, 1)]
    [InlineData(5.1f, 1, 0)]
    public void A_rewarded_advert_pays_only_when_left_up_for_its_five_second_countdown(float watched, int paid, int failed)
    {
        var (paidCalls, failedCalls) = (0, 0);
        Assert.True(_mediation.AvailableReward());
        Assert.True(_mediation.ShowRewardAds(() => paidCalls++, () => failedCalls++));
        Assert.True(_network.overlay.CanClose);

        _headless.StepSeconds(watched);
        Assert.True(_network.overlay.Close());
        _headless.Step();

        Assert.Equal((paid, failed), (paidCalls, failedCalls));
    }

    [Fact]
    public void With_every_load_failing_the_retries_back_off_and_nothing_is_ever_ready()
    {
        // Set after the constructor has loaded the first interstitial, so that one is still ready
        // and can be shown. Closing it starts the loads that fail.
        Prefs.SetFloat(PrefKeys.HouseAdsLoadFailRate, 1f);
        Assert.True(_network.IsInterstitialReady(AdsRig.Config.adUnitIdInter));
        _headless.StepSeconds(46f);
        Assert.True(_mediation.ShowInterAds(null));
        _headless.StepSeconds(2.1f);
        _network.overlay.Close();

        // Five loads of 1.5 s and waits of 2 + 4 + 8 + 16 s make 37.5 s. A count of exactly 5
        // after 60 s also shows that the sixth failure has not come yet.
        _headless.StepSeconds(60f, 0.1f);
        // Loads at 1.5 s each, then waits of 2, 4, 8, 16 s: the fifth failure lands inside the minute.
        Assert.Equal(5, _mediation.adsMediation.retryAttemptInter);
        Assert.False(_mediation.ShowInterAds(null));
    }

    [Fact]
    public void The_banner_strip_shows_at_the_top_once_loaded_and_hides_on_request()
    {
        Assert.True(_mediation.AvailableBanner());
        _mediation.ShowBannerAds();
        Assert.True(_network.banner.IsVisible);
        _mediation.HideBannerAds();
        Assert.False(_network.banner.IsVisible);
    }
}
