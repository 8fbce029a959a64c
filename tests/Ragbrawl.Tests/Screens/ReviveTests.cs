/*
 * Checks the revive offer, which ends in one of three ways: a watched advert, a payment in coins,
 * or a decline by skipping the advert or letting ten seconds run out. Open passes one callback for
 * each ending, and the tests count the calls to see that the right one ran and ran once. Time
 * moves through the rig's steps, so the count can be checked just before and after its limits.
 */
namespace Ragbrawl.Tests.Screens;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;
using Ragbrawl.Tests.Support;

public sealed class ReviveTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the three counters start at zero every
    /// time.
    /// </summary>
    private int _done;
    private int _failed;
    private int _paid;

    private void Open(ScreensRig rig) => rig.Revive.ShowPanel(() => _done++, () => _failed++, () => _paid++);

    [Fact]
    public void The_decline_shows_after_five_seconds_and_the_offer_declines_itself_at_ten()
    {
        using var rig = new ScreensRig();
        Open(rig);
        var revive = rig.Revive;
        Assert.True(revive.Panel!.ActiveSelf);
        Assert.False(revive.nothanksbutton!.ActiveSelf);

        rig.StepSeconds(4.9f);
        Assert.False(revive.nothanksbutton.ActiveSelf);
        Assert.Equal("5", revive.lbTimeCount!.Text);
        Assert.Equal(MathF.Round(revive.timeToCount * 36f), revive.sprBar!.Width);

        rig.StepSeconds(0.2f);
        Assert.True(revive.nothanksbutton.ActiveSelf);
        Assert.Equal(0, _failed);

        // The steps so far add up to 5.1 seconds; this one reaches 9.95, just short of the limit,
        // and the next 10.05.
        rig.StepSeconds(4.85f);
        Assert.Equal(0, _failed);
        rig.StepSeconds(0.1f);
        Assert.Equal(1, _failed);
        Assert.Equal(0, _done);
        Assert.False(revive.Panel.ActiveSelf);
        Assert.False(revive.counting);
        // A further second shows that the expired count does not decline again.
        rig.StepSeconds(1f);
        Assert.Equal(1, _failed);
    }

    [Fact]
    public void Paying_needs_a_thousand_coins_and_too_few_shake_the_button_and_leave_the_count_running()
    {
        using var rig = new ScreensRig();
        var audio = RecordingAudio.On(rig.Scene);
        PersistentData.Coin = 999;
        Open(rig);
        rig.StepSeconds(1f);
        // The coin button shows it is out of reach and by how much, and still answers a press.
        Assert.True(rig.Revive.btnPay!.ColliderEnabled);
        Assert.True(rig.Revive.lbShortfall!.Object.ActiveInHierarchy);
        Assert.Equal("Need 1 more", rig.Revive.lbShortfall.Text);
        Assert.All(rig.Revive.payFace, w => Assert.True(w.Alpha < 1f));
        rig.Revive.btnPay.Click();
        Assert.Equal(999, PersistentData.Coin);
        Assert.Equal(0, _paid);
        Assert.True(rig.Revive.counting);
        Assert.True(rig.Revive.payShake!.IsShaking);
        Assert.Contains(SoundCatalog.Denied, audio.Played);

        PersistentData.Coin = 1000;
        // The panel is still open, and one frame is enough for it to pick up the new balance.
        rig.Step();
        Assert.False(rig.Revive.lbShortfall.Object.ActiveInHierarchy);
        Assert.All(rig.Revive.payFace, w => Assert.Equal(1f, w.Alpha));
        rig.Revive.PayGoldToRevive();
        // The panel only answers; the match takes the coins as it takes the decision.
        Assert.Equal(1, _paid);
        Assert.Equal(0, _done);
        Assert.False(rig.Revive.counting);
        // Ten more seconds pass the point where the count would have declined, had the payment not
        // stopped it.
        rig.StepSeconds(10f);
        Assert.Equal(0, _failed);
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void The_advert_stops_the_count_and_its_ending_decides(bool watched, int done, int failed)
    {
        using var rig = new ScreensRig(rewardReady: true);
        Open(rig);
        rig.Revive.WatchAdsToRevive();
        Assert.False(rig.Revive.counting);
        // Twelve seconds outlast the full count, so a count still running under the advert would
        // show up as a decline.
        rig.StepSeconds(12f);
        Assert.Equal(0, _failed);

        rig.FinishAdvert(watched);
        Assert.Equal((done, failed), (_done, _failed));
    }

    [Fact]
    public void With_no_advert_to_show_the_count_goes_on()
    {
        using var rig = new ScreensRig(rewardReady: false);
        Open(rig);
        rig.Revive.WatchAdsToRevive();
        Assert.True(rig.Revive.counting);
        rig.StepSeconds(10.1f);
        Assert.Equal(1, _failed);
    }
}
