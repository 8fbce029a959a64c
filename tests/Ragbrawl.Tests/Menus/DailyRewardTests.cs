/*
 * Checks the daily gift's offer, claims and slide-in by building it in a fresh scene over a
 * settings store that outlives the scene. Starting again over the same store therefore acts as a
 * restart of the game. Tests usually write the last claim as "year:month:day:tile", call Start,
 * press a claim button and read back the tiles, coins and stored claim. The tile number counts
 * from 0, while the labels count days from 1. Prefs.Store and LocalClock.Now are static, so Start
 * points both at this test's values before building the panel.
 */
namespace Ragbrawl.Tests.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Progress;
using Ragbrawl.Tests.Services;
using Ragbrawl.Tests.Support;

/// <summary>The daily gift on its own over scripted adverts, with a four-tile cycle and a clock the test sets.</summary>
public sealed class DailyRewardTests : IDisposable
{
    private static readonly int[] Cycle = [100, 200, 300, 1000];
    private static readonly DateTime March7 = new(2024, 3, 7, 9, 30, 0);
    /// <summary>
    /// A test may start several scenes, one per simulated launch, so they are all kept here until
    /// Dispose.
    /// </summary>
    private readonly List<AdsRig> _rigs = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so the clock is back at March 7 whatever an
    /// earlier case set.
    /// </summary>
    private DateTime _now = March7;

    public void Dispose()
    {
        foreach (var rig in _rigs) rig.Dispose();
    }

    /// <summary>
    /// With today at 2024-3-7 the cases are: no claim yet, claimed today, the last tile claimed
    /// yesterday (wraps to the first), tile 1 claimed six days ago (missed days skip nothing, so
    /// tile 2 is next), a claim dated in the future, and tile 9, which lies outside the cycle. The
    /// last one restarts at the first tile; taking 10 modulo 4 would have offered +300 instead.
    /// </summary>
    [Theory]
    [InlineData(null, "Today=+100 Day 2=+200 Day 3=+300 Day 4=+1000")]
    [InlineData("2024:3:7:2", "")]
    [InlineData("2024:3:6:3", "Today=+100 Day 2=+200 Day 3=+300 Day 4=+1000")]
    [InlineData("2024:3:1:1", "Day 1=Rewarded Day 2=Rewarded Today=+300 Day 4=+1000")]
    [InlineData("2024:4:20:1", "")]
    [InlineData("2024:3:6:9", "Today=+100 Day 2=+200 Day 3=+300 Day 4=+1000")]
    public void A_start_offers_the_tile_after_the_last_claim_once_the_day_is_later(string? stored, string tiles)
    {
        var store = new SettingsStore(null);
        if (stored != null) store.SetString(PrefKeys.DailyRewardDay, stored);

        var (_, ui) = Start(store);

        Assert.Equal(tiles, Describe(ui));
        // The counter goes up when the gift is offered, not when it is claimed.
        Assert.Equal(tiles.Length > 0 ? 1 : 0, PersistentData.DailyEventLog);
        // Merely opening the panel must leave the stored claim alone, or a player who quits
        // without claiming would lose the day.
        Assert.Equal(stored ?? "", Prefs.GetString(PrefKeys.DailyRewardDay));
    }

    [Fact]
    public void Taken_today_and_later_tiles_have_their_own_colours_and_frames()
    {
        var store = new SettingsStore(null);
        // Tile 0 was claimed yesterday, so the three looks follow in order: tile 0 taken, tile 1
        // today, tile 2 still to come.
        store.SetString(PrefKeys.DailyRewardDay, "2024:3:6:0");
        var (_, ui) = Start(store);

        var looks = ui.rewardItems.Select(tile => (tile.lbDay!.Color, tile.lbAmount!.Color, tile.spriteBG!.SpriteName)).ToArray();
        Assert.Equal((DailyRewardEntry.TakenDayColor, DailyRewardEntry.TakenAmountColor, "khung-1"), looks[0]);
        Assert.Equal((DailyRewardEntry.TodayColor, DailyRewardEntry.TodayColor, "khung_nho_chon"), looks[1]);
        Assert.Equal((ColorRgba.White, ColorRgba.White, "khung-1"), looks[2]);
    }

    [Fact]
    public void Claims_advance_the_cycle_one_tile_a_day_and_wrap_after_the_last()
    {
        var store = new SettingsStore(null);
        store.SetString(PrefKeys.DailyRewardDay, "2024:3:6:1");
        store.SetInt(PrefKeys.UserCoin, 50);
        var (rig, ui) = Start(store);
        var audio = RecordingAudio.On(rig.Scene);

        // The second press must pay nothing: tile 2 is worth 300, so 50 + 300 = 350, with a single
        // coin sound and one step in the stored claim.
        ui.Collect();
        ui.Collect();
        Assert.Equal(350, PersistentData.Coin);
        Assert.Equal("2024:3:7:2", Prefs.GetString(PrefKeys.DailyRewardDay));
        Assert.False(ui.CheckIfPanelIsOpen());
        Assert.Equal(["coin"], audio.Played);

        // 21:30 on the same date. Half a day has passed, but the calendar day decides, so nothing
        // is offered.
        SetClock(March7.AddHours(12));
        Assert.Equal("", Describe(Start(store).Ui));

        // Not claimed on the 8th: offered again (and counted again) on the 9th.
        SetClock(March7.AddDays(1));
        Assert.Equal("Day 1=Rewarded Day 2=Rewarded Day 3=Rewarded Today=+1000", Describe(Start(store).Ui));
        SetClock(March7.AddDays(2));
        var last = Start(store).Ui;
        Assert.Equal("Day 1=Rewarded Day 2=Rewarded Day 3=Rewarded Today=+1000", Describe(last));
        // Offers on the 7th, 8th and 9th make three; the start at 21:30 on the 7th showed no gift
        // and added none.
        Assert.Equal(3, PersistentData.DailyEventLog);
        last.Collect();

        SetClock(March7.AddDays(3));
        Assert.Equal("Today=+100 Day 2=+200 Day 3=+300 Day 4=+1000", Describe(Start(store).Ui));
    }

    /// <summary>
    /// Tile 2 pays 300, so a watched advert gives 600. Without an advert, or with a skipped one,
    /// nothing is paid and the panel stays open for another try. In the last case the plain claim
    /// lands while the advert runs: it pays 300 and the advert's reward then adds nothing, so one
    /// day is never paid twice.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, 0, true)]
    [InlineData(true, false, false, 0, true)]
    [InlineData(true, true, false, 600, false)]
    [InlineData(true, true, true, 300, false)]
    public void The_doubled_claim_pays_twice_only_after_a_watched_advert(bool ready, bool watched, bool plainMeanwhile, int coins, bool stillOpen)
    {
        var store = new SettingsStore(null);
        store.SetString(PrefKeys.DailyRewardDay, "2024:3:6:1");
        var (rig, ui) = Start(store);
        rig.Network.RewardedReady = ready;

        ui.CollectX2();
        if (plainMeanwhile) ui.Collect();
        // Only a ready advert can be on screen, so only then are its reward and closing events
        // raised, the reward first.
        if (ready)
        {
            if (watched) rig.Network.RaiseRewardReceived();
            rig.Network.RaiseRewardedHidden();
        }
        rig.Headless.Step();

        Assert.Equal(coins, PersistentData.Coin);
        Assert.Equal(stillOpen, ui.CheckIfPanelIsOpen());
        Assert.Equal(stillOpen ? "2024:3:6:1" : "2024:3:7:2", Prefs.GetString(PrefKeys.DailyRewardDay));
    }

    [Fact]
    public void Tiles_then_claims_slide_up_one_after_another_on_real_time()
    {
        var (rig, ui) = Start(new SettingsStore(null));
        // With game time stopped, any movement below proves that the tweens run on real time.
        Time.TimeScale = 0f;
        var tiles = ui.DayTweener;
        var claims = ui.ClaimButtonTweener;
        Assert.All(tiles, tween => Assert.Equal(tween.To.Y - DailyRewardUI.TileDrop, tween.Transform.LocalPosition.Y, 0.01f));

        // First tile starts after 0.1 s and takes 0.5 s; the second starts 0.1 s later.
        rig.Headless.StepSeconds(0.62f);
        Assert.Equal(tiles[0].To, tiles[0].Transform.LocalPosition);
        // The second tile starts at 0.2 s and ends at 0.7 s, so at 0.62 s it is still on its way,
        // and the claim buttons have not left their start.
        Assert.NotEqual(tiles[1].To, tiles[1].Transform.LocalPosition);
        Assert.All(claims, tween => Assert.Equal(tween.To.Y - DailyRewardUI.ButtonDrop, tween.Transform.LocalPosition.Y, 0.01f));

        // 2.12 s in total, enough for the last claim button to come to rest.
        rig.Headless.StepSeconds(1.5f);
        Assert.All(tiles.Concat(claims), tween => Assert.Equal(tween.To, tween.Transform.LocalPosition));
    }

    /// <summary>Moves the local clock of every scene this test started.</summary>
    private void SetClock(DateTime now) => _now = now;

    /// <summary>A fresh scene over <paramref name="store"/> whose gift has had its first frame.</summary>
    private (AdsRig Rig, DailyRewardUI Ui) Start(SettingsStore store)
    {
        var rig = new AdsRig().Initialised();
        _rigs.Add(rig);
        Prefs.Store = store;
        // The lambda reads the field at each call, so a later SetClock also reaches scenes that
        // are already running.
        LocalClock.Now = () => _now;
        var ui = DailyRewardScreen.Build(rig.Scene, Cycle);
        rig.Headless.Step();
        return (rig, ui);
    }

    /// <summary>The tiles as "day=amount", or "" while the panel is closed.</summary>
    private static string Describe(DailyRewardUI ui) => !ui.CheckIfPanelIsOpen() ? ""
        : string.Join(" ", ui.rewardItems.Select(tile => tile.lbDay!.Text + "=" + tile.lbAmount!.Text));
}
