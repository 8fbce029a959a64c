/*
 * Checks the results screen: how a MatchReward becomes lines, coins and a title, and what follows
 * from the multiplier advert, the rating prompt and the fireworks. Most tests pass a reward to
 * ShowPostGame and read the labels directly, while the counting total and the fireworks need
 * frames stepped first. Showing the results leaves the player's coins alone; a watched multiplier
 * advert is what adds to them.
 */
namespace Ragbrawl.Tests.Screens;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;

public sealed class ResultsTests
{
    private static readonly MatchReward Win = MatchReward.For(kills: 0, damage: 0f, headShots: 0, level: 0, win: true);
    private static readonly MatchReward Loss = MatchReward.For(kills: 0, damage: 0f, headShots: 0, level: 0, win: false);

    /// <summary>
    /// In the first row the coins 18, 225, 75 and 15 add up to 333. Damage is shown as a whole
    /// number, 180.4 as 180, and 0.3 comes to 0, so its line is left out. The last row has nothing
    /// to tell and gives an empty string.
    /// </summary>
    [Theory]
    [InlineData(0, true, 3, 250f, 1, "Level 1 completed|Last hit 3 enemies|Deal 250 damage|Perform 1 headshot", new[] { 18, 225, 75, 15 }, 333)]
    [InlineData(9, false, 2, 180.4f, 0, "Last hit 2 enemies|Deal 180 damage", new[] { 0, 82, 30, 0 }, 112)]
    [InlineData(4, true, 5, 612f, 2, "Level 5 completed|Last hit 5 enemies|Deal 612 damage|Perform 2 headshots", new[] { 90, 390, 191, 31 }, 702)]
    [InlineData(2, false, 1, 0.3f, 0, "Last hit 1 enemy", new[] { 0, 38, 0, 0 }, 38)]
    [InlineData(2, false, 0, 0f, 0, "", new[] { 0, 0, 0, 0 }, 0)]
    public void The_reward_is_told_line_by_line_only_for_what_happened_and_the_screen_pays_nothing_itself(int level, bool win, int kills, float damage, int headShots,
        string lines, int[] lineCoins, int total)
    {
        using var rig = new ScreensRig();
        PersistentData.Coin = 100;

        rig.Ui.ShowPostGame(MatchReward.For(kills, damage, headShots, level, win));

        var ui = rig.Ui;
        Assert.True(ui.panelPostGame!.ActiveSelf);
        Assert.False(ui.panelInplay!.ActiveSelf);
        // The lines shown, top to bottom, with no gap where one is left out.
        var rows = new[] { ui.lbMissionLevel!, ui.lbMissionKill!, ui.lbMissionDamage!, ui.lbMissionHeadshot! }
            .Where(static line => line.Object.Parent!.ActiveSelf)
            .OrderByDescending(static line => line.Object.Parent!.Transform.LocalPosition.Y)
            .ToArray();
        Assert.Equal(lines, string.Join("|", rows.Select(static line => line.Text)));
        // Rows are placed by their rank among the visible ones: the third visible row sits at
        // twice the spacing below the first, whichever lines are hidden.
        for (var i = 0; i < rows.Length; i++)
            Assert.Equal(-i * IngameUI.ResultLineSpacing, UIWidget.ToUi(rows[i].Object.Parent!.Transform.LocalPosition).Y, 3);
        // Coin labels are filled for hidden lines too, which is why all four are compared and
        // unearned ones read 0.
        Assert.Equal(lineCoins.Select(c => c.ToString()), new[] { ui.lbLevelCoin!.Text, ui.lbKillCoin!.Text, ui.lbDamageCoin!.Text, ui.lbHeadShotCoin!.Text });
        Assert.Equal("+" + total, ui.lbTotalCoin!.Text);
        Assert.Equal(total, ui.currentCoinEarned);
        // The match paid before it showed the results.
        Assert.Equal(100, PersistentData.Coin);
        Assert.Equal(win ? "You Win" : "You Lose", ui.lbWinOrLose!.Text);
        Assert.Equal(win ? IngameUI.WinColor : IngameUI.LoseColor, ui.lbWinOrLose.Color);
        // No rewarded advert is ready, so there is no multiplier offer.
        Assert.False(ui.x2CoinButton!.ActiveSelf);
    }

    [Fact]
    public void The_multiplier_pays_on_top_of_the_base_only_for_a_watched_advert()
    {
        using var rig = new ScreensRig(rewardReady: true);
        // The balance starts at 333, the worth of the reward below, as if the match had already
        // paid it.
        PersistentData.Coin = 333;
        rig.Ui.ShowPostGame(MatchReward.For(kills: 3, damage: 250f, headShots: 1, level: 0, win: true));

        var multiplier = rig.Ui.currentMultiplier;
        Assert.InRange(multiplier, 4, 10);
        Assert.True(rig.Ui.x2CoinButton!.ActiveSelf);
        // With a multiplier of 4 the offer reads +1332, and a watched advert brings the balance to
        // 333 + 1332 = 1665.
        Assert.Equal("+" + 333 * multiplier, rig.Ui.lbCoinVideo!.Text);
        Assert.Equal($"Get x{multiplier} coins", rig.Ui.lbGetMulti!.Text);

        rig.Ui.GetMoreCoinEndgame();
        rig.FinishAdvert(watched: false);
        Assert.Equal(333, PersistentData.Coin);
        Assert.True(rig.Ui.x2CoinButton.ActiveSelf);

        // Readiness is set again before the second try, which must not depend on what the skipped
        // advert left behind.
        rig.Ads.Network.RewardedReady = true;
        rig.Ui.GetMoreCoinEndgame();
        rig.FinishAdvert(watched: true);
        Assert.Equal(333 * (1 + multiplier), PersistentData.Coin);
        Assert.False(rig.Ui.x2CoinButton.ActiveSelf);

        // The total counts up from the base to what the player now has from this match.
        var shown = new List<int>();
        for (var frame = 0; frame < 90; frame++)
        {
            rig.Step();
            shown.Add(int.Parse(rig.Ui.lbTotalCoin!.Text.TrimStart('+')));
        }
        Assert.Equal(333 * (1 + multiplier), shown[^1]);
        Assert.Contains(shown, v => v > 333 && v < 333 * (1 + multiplier));
        // Equal to its own sorted copy means the total never drops on the way; repeated values are
        // allowed.
        Assert.Equal(shown.OrderBy(static v => v), shown);
    }

    [Fact]
    public void The_multiplier_on_offer_takes_every_value_from_4_to_10()
    {
        using var rig = new ScreensRig(rewardReady: true);
        var seen = new SortedSet<int>();
        // Seven values are possible; if they are equally likely, 200 draws miss one with a chance
        // far below one in a million.
        for (var i = 0; i < 200; i++)
        {
            rig.Ui.ShowPostGame(MatchReward.For(kills: 1, damage: 0f, headShots: 0, level: 0, win: true));
            seen.Add(rig.Ui.currentMultiplier);
        }
        // Range takes a start and a count, so this is 4 up to and including 10.
        Assert.Equal(Enumerable.Range(4, 7), seen);
    }

    [Fact]
    public void After_rating_the_prompt_never_returns()
    {
        using var rig = new ScreensRig();
        rig.Ui.ShowPostGame(Loss);
        Assert.True(rig.Ui.RateDialog!.ActiveSelf);

        rig.Ui.RateNow();
        Assert.False(rig.Ui.RateDialog.ActiveSelf);
        Assert.Single(rig.Ads.Recorded.Opened);

        rig.Ui.Replay();
        rig.Ui.ShowPostGame(Win);
        Assert.False(rig.Ui.RateDialog.ActiveSelf);
        // Stored, so a later run of the game reads it too.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.PlayerRate));
    }

    [Fact]
    public void A_win_sets_off_the_fireworks_one_by_one_in_the_upper_half_and_a_loss_none()
    {
        using var rig = new ScreensRig();
        rig.Ui.ShowPostGame(Loss);
        rig.StepSeconds(4f);
        Assert.All(rig.Ui.particles, p => Assert.Equal(0, p.AliveCount));

        rig.Ui.ShowPostGame(Win);
        rig.StepSeconds(0.45f);
        Assert.All(rig.Ui.particles, p => Assert.Equal(0, p.AliveCount));
        for (var i = 0; i < rig.Ui.particles.Count; i++)
        {
            // The first burst is expected between 0.45 and 0.55 seconds, and each further step of
            // 0.75 seconds must set off one more while the next is still silent.
            rig.StepSeconds(i == 0 ? 0.1f : 0.75f);
            var effect = rig.Ui.particles[i];
            Assert.True(effect.AliveCount > 0, $"firework {i} has gone off");
            if (i + 1 < rig.Ui.particles.Count) Assert.Equal(0, rig.Ui.particles[i + 1].AliveCount);
            var at = UIWidget.ToUi(effect.Transform.LocalPosition);
            // The origin is the centre of the screen, so the bounds are the middle half of the
            // width and the upper half of the height.
            Assert.InRange(at.X, -UIRoot.VirtualWidth / 4, UIRoot.VirtualWidth / 4 - 1);
            Assert.InRange(at.Y, 0, UIRoot.VirtualHeight / 2 - 1);
        }

        // The confetti is drawn behind the results' text: in a view that comes before it in the UI.
        var order = rig.Scene.GetService<UIRoot>()!.DrawOrder.ToList();
        var view = order.OfType<UIWorldView>().Single(v => v.Renderers.Contains(rig.Ui.particles[0]));
        Assert.All(rig.Ui.particles, p => Assert.Equal(RenderSpace.View, p.Space));
        Assert.True(order.IndexOf(view) < order.IndexOf(rig.Ui.lbWinOrLose!), "behind the title");
        Assert.True(order.IndexOf(view) < order.IndexOf(rig.Ui.lbTotalCoin!), "behind the total");
    }
}
