/*
 * Checks that a key, pad button or click acts on the front screen of a stack and leaves the one
 * behind it alone. A test builds its own Rig, which wraps a running match with scripted input,
 * opens one screen over another, and sends presses through Press, Click or Close. It then compares
 * open states, focus and the stored coin count with what they were before. Timed waits go through
 * the fixture's simulated seconds, so an advert's length is stepped through and not waited for in
 * real time.
 */
namespace Ragbrawl.Tests.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Services;
using Ragbrawl.Tests.Input;
using Ragbrawl.Tests.Support;

/// <summary>Keys, pad buttons and clicks reach the front-most open screen only, and one press does one thing.</summary>
public sealed class FrontLayerTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            // Keys already exists at this point, because property initialisers run before the
            // constructor body.
            Match = new MatchFixture();
            Match.Scene.InputBackend = Keys;
            // The house network has its first rewarded advert loaded by then.
            Match.StepSeconds(2f);
            // Restarted after the warm-up, so that a later search of the log's lines concerns the
            // test's own presses and not the start of the match.
            FlowLog.Restart();
        }

        public MatchFixture Match { get; }
        public ScriptedInput Keys { get; } = new();
        public Scene Scene => Match.Scene;
        public MenuUI Menu => (MenuUI)Match.Game.menuUI!;
        public HouseAdOverlay Advert => Scene.FindComponent<HouseAdOverlay>()!;

        public void Dispose() => Match.Dispose();

        /// <summary>
        /// Holds the key for one frame and leaves it up for the next. The released frame is what
        /// lets two calls with the same key count as two separate presses.
        /// </summary>
        public void Press(string key)
        {
            Keys.Hold(key);
            Match.Step();
            Keys.Release(key);
            Match.Step();
        }

        /// <summary>A mouse click on a button where it is drawn.</summary>
        public void Click(UIButton button)
        {
            // DrawRect is in UI units while the pointer takes screen positions, so the centre has
            // to pass through the letterbox first.
            var root = UIRoot.Of(Scene);
            var at = root.Letterbox.UiToScreen(button.Widget!.DrawRect.Center);
            Keys.Pointer(0, at.X, at.Y, down: true);
            Match.Step();
            Keys.Lift(0);
            Match.Step();
        }

        /// <summary>
        /// The word "click" goes to the advert's own close button; any other value is taken as a
        /// key or pad button name.
        /// </summary>
        public void Close(string way)
        {
            if (way == "click") Click(Advert.CloseButton);
            else Press(way);
        }
    }

    /// <summary>
    /// Enter is the telling case: it is also the key that pressed the gift's button to start the
    /// advert, so a press leaking through would hit that button again.
    /// </summary>
    [Theory]
    [InlineData("Escape")]
    [InlineData("Enter")]
    [InlineData("PadB")]
    [InlineData("PadA")]
    [InlineData("click")]
    public void The_doubled_gift_is_paid_once_however_its_finished_advert_is_closed(string way)
    {
        using var rig = new Rig();
        var gift = rig.Scene.FindComponent<DailyRewardUI>()!;
        gift.Show(1);
        rig.Match.StepSeconds(1.5f);
        // The balance is read before the doubled gift is chosen, so the later sums measure this
        // gift alone.
        var coins = PersistentData.Coin;

        rig.Press("Right");
        rig.Press("Enter");
        Assert.True(rig.Advert.IsVisible);
        // The extra 0.2 seconds carries the clock clearly past the reward point, whatever the
        // frame length adds up to.
        rig.Match.StepSeconds(HouseAdOverlay.RewardSeconds + 0.2f);
        Assert.True(rig.Advert.RewardEarned);

        rig.Close(way);
        Assert.False(rig.Advert.IsVisible);
        Assert.False(gift.CheckIfPanelIsOpen());
        // Show(1) offers rewards[1], so the exact rise is twice that entry: a single payment or a
        // repeated one would both miss it.
        Assert.Equal(coins + 2 * gift.rewards[1], PersistentData.Coin);
        // The press went to the advert alone: the gift's buttons behind it were never pressed again.
        Assert.DoesNotContain(FlowLog.Lines, static line => line.Contains("Ad not ready") || line.Contains("Ad already showing"));

        // One more Enter and a further second give a late or repeated payment time to show up in
        // the balance.
        rig.Press("Enter");
        rig.Match.StepSeconds(1f);
        Assert.Equal(coins + 2 * gift.rewards[1], PersistentData.Coin);
    }

    [Fact]
    public void An_advert_before_it_may_close_and_a_skipped_one_pay_nothing_and_keep_the_gift_open()
    {
        using var rig = new Rig();
        var gift = rig.Scene.FindComponent<DailyRewardUI>()!;
        gift.Show(1);
        rig.Match.StepSeconds(1.5f);
        var coins = PersistentData.Coin;
        // No time is stepped between opening the advert and leaving it, so its reward point is not
        // reached.
        rig.Press("Right");
        rig.Press("Enter");

        // A rewarded advert may be skipped at once; skipping earns nothing and the gift waits behind it.
        rig.Press("Escape");
        Assert.False(rig.Advert.IsVisible);
        Assert.True(gift.CheckIfPanelIsOpen());
        Assert.Equal(coins, PersistentData.Coin);
    }

    [Fact]
    public void The_back_key_closes_the_shops_advert_and_only_the_next_press_closes_the_shop()
    {
        using var rig = new Rig();
        rig.Menu.OpenShop();
        rig.Match.Step();
        var shop = rig.Menu.shopItem!;
        // Called directly, so the two Escape presses below are the first input the stacked screens
        // receive.
        shop.WatchVideoGet250Coins();
        rig.Match.Step();
        Assert.True(rig.Advert.IsVisible);

        rig.Press("Escape");
        Assert.False(rig.Advert.IsVisible);
        Assert.True(shop.CheckIfPanelIsOpen());

        rig.Press("Escape");
        Assert.False(shop.CheckIfPanelIsOpen());
        Assert.True(rig.Menu.ButtonsShown);
    }

    [Fact]
    public void The_consent_card_over_the_settings_takes_the_back_key_and_the_settings_wait_behind_it()
    {
        using var rig = new Rig();
        rig.Menu.ShowSetting();
        rig.Match.Step();
        var settings = rig.Menu.panelSetting!;
        settings.OnConfirmAds();
        rig.Match.StepSeconds(0.5f);
        var consent = rig.Scene.FindComponent<ConsentDialog>()!;
        Assert.True(consent.IsOpen);
        Assert.True(settings.CheckIfPanelIsOpen());

        // A click on a settings tab behind the card, and the arrows, do nothing to the settings.
        rig.Click(settings.tabs!.buttons[1]);
        rig.Press("Left");
        // A click that reached tab 1 would move the page off 0, and a Left that got through could
        // move the focus off btnDone.
        Assert.Equal(0, settings.page);
        Assert.Same(settings.btnDone, settings.navigator!.Focused);
        Assert.True(consent.IsOpen);

        rig.Press("Escape");
        Assert.False(consent.IsOpen);
        Assert.True(settings.CheckIfPanelIsOpen());
        // If one Escape ran through several layers, the settings would close or the exit card
        // would open; both are ruled out here.
        Assert.False(rig.Menu.exitUI!.CheckIfPanelIsOpen());

        rig.Press("Escape");
        Assert.False(settings.CheckIfPanelIsOpen());
        Assert.False(rig.Menu.exitUI.CheckIfPanelIsOpen());
        Assert.True(rig.Menu.ButtonsShown);
    }

    [Fact]
    public void The_exit_card_over_the_menu_takes_the_keys_and_its_focus_starts_on_staying()
    {
        using var rig = new Rig();
        rig.Press("Escape");
        var exit = rig.Menu.exitUI!;
        Assert.True(exit.CheckIfPanelIsOpen());

        // The arrows move the card's focus only: the menu's stays on PLAY behind it.
        rig.Press("Right");
        rig.Press("Right");
        Assert.Same(rig.Menu.btnPlay, rig.Menu.navigator!.Focused);
        Assert.Same(exit.btnCancel, exit.navigator!.Focused);

        rig.Press("Enter");
        Assert.False(exit.CheckIfPanelIsOpen());
        Assert.True(rig.Menu.ButtonsShown);
        Assert.True(rig.Menu.CheckIfPanelIsOpen());
    }
}
