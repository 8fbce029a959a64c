/*
 * Checks what the end of a match pays and whether the ladder level moves. BareMatch sets up a Game
 * with one human whose kills, damage and head shots are written in directly, so no fight has to be
 * played. One test goes through the timed end sequence by winning or losing; the other calls
 * Settle and compares its result with MatchReward.For.
 */
namespace Ragbrawl.Tests.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Stickman;
using Ragbrawl.Tests.Support;

/// <summary>The end of a quick-play match on a match controller with no screen built at all.</summary>
public class MatchEndTests
{
    private sealed class BareMatch : IDisposable
    {
        /// <summary>
        /// The level is stored and the catalogs are added before the Game component exists, and a
        /// step follows before the human takes slot 0. Headless is ready here because property
        /// initializers run before the constructor's body.
        /// </summary>
        public BareMatch(int level, int kills, float damage, int headShots)
        {
            Prefs.SetInt(QuickplayMode.LevelKey, level);
            ShippedCatalogs.AddTo(Headless.Scene);
            Game = Headless.Scene.CreateObject("Game").AddComponent(new Game());
            Headless.Step();
            var human = Headless.Scene.CreateObject("You").AddComponent<CharacterInformation>();
            StickmanState.SetMatchRecord(human, kills, damage, headShots);
            Game.players[0] = human;
        }

        public HeadlessScene Headless { get; } = new();
        public Game Game { get; }

        public void Dispose() => Headless.Dispose();
    }

    [Theory]
    [InlineData(0, true, 3, 250f, 1, 333)]
    [InlineData(9, false, 2, 180.4f, 0, 112)]
    [InlineData(4, true, 5, 612f, 2, 702)]
    public void The_end_pays_the_reward_and_a_win_moves_the_ladder_on(int level, bool win, int kills, float damage, int headShots, int total)
    {
        using var match = new BareMatch(level, kills, damage, headShots);
        var game = match.Game;
        PersistentData.Coin = 100;
        if (win)
        {
            // A win needs the level's target reached before the wave is closed, while a loss ends
            // the game directly.
            game.gameSession!.CurrentLevelPoint = game.gameSession.GetLevelTarget();
            game.end.CloseWave();
        }
        else
        {
            game.EndGame();
        }
        Assert.Equal((MatchPhase.EndSequence, win), (game.Phase, game.isWinQuickPlay));

        // The clock stops 0.1 s short of the verdict, where the coins must be untouched, and then
        // 0.1 s past it, where the reward must be in. Level 0 with 3 kills, for example, goes from
        // 100 to 433 coins.
        match.Headless.StepSeconds(MatchEnd.VerdictTime - 0.1f);
        Assert.Equal(100, PersistentData.Coin);
        match.Headless.StepSeconds(0.2f);

        Assert.Equal(MatchPhase.PostMatch, game.Phase);
        Assert.Equal(100 + total, PersistentData.Coin);
        Assert.Equal(win ? level + 1 : level, game.gameSession!.Level);
    }

    [Fact]
    public void The_reward_paid_is_the_one_worked_out_for_the_human_and_at_the_top_level_the_ladder_stays()
    {
        using var match = new BareMatch(QuickplayMode.MaxLevel, kills: 4, damage: 90f, headShots: 3);
        PersistentData.Coin = 0;

        // Settle pays at once, so no time has to pass before the balance is read.
        var reward = match.Game.end.Settle(won: true);

        Assert.Equal(MatchReward.For(4, 90f, 3, QuickplayMode.MaxLevel, win: true), reward);
        Assert.Equal(reward.Total, PersistentData.Coin);
        // Even a win leaves the level at MaxLevel, where there is no further step to take.
        Assert.Equal(QuickplayMode.MaxLevel, match.Game.gameSession!.Level);
    }
}
