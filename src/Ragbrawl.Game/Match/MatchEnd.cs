namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Services;
using Ragbrawl.Game.Stickman;

/// <summary>
/// How a quick-play match ends: each death counts toward the level, the human's own death waits for
/// the revive decision, the last enemy down closes the wave or wins the level, and the end shows
/// its verdict, stops the fight and opens the post-match screen.
/// </summary>
public sealed class MatchEnd
{
    /// <summary>Seconds between the verdict and the post-match screen.</summary>
    public const float VerdictTime = 2.5f;

    private readonly Game _game;
    // Made once: a method group passed to Invoke would be a new delegate per death.
    private readonly Action _offerRevive;

    public SequenceHandle? endgameCoro;

    public MatchEnd(Game game)
    {
        _game = game;
        _offerRevive = game.ShowCallRespawn;
    }

    /// <summary>A quick-play stickman died, by <paramref name="attacker"/>'s hand or not.</summary>
    public void OnDeath(CharacterInformation caller, CharacterInformation? attacker)
    {
        var game = _game;
        var human = game.Human;
        if (attacker != null && attacker != caller && attacker == human) game.dailyMission?.AddMissionProgress(MissionType.Kill, 1f);
        if (game.playingMode != Game.GameplayMode.QuickPlay) return;
        if (caller == human)
        {
            game.Invoke(_offerRevive, 0.5f);
            return;
        }
        if (human == null || !human.isAlive) return;
        game.gameSession?.EnemyDie(attacker != null && attacker == human);
        if (game.AlivePlayers > 1) return;
        CloseWave();
    }

    /// <summary>Only the human is left: the level is won, or the next wave comes.</summary>
    public void CloseWave()
    {
        var game = _game;
        if (game.gameSession != null && game.gameSession.IsCompleted())
        {
            game.WinLevel();
            return;
        }
        game.NextWave();
    }

    /// <summary>The end sequence: the verdict, then the results.</summary>
    public void Start(bool won)
    {
        var game = _game;
        foreach (var player in game.players) player?.DeFreeze();
        if (won)
        {
            game.dailyMission?.AddMissionProgress(MissionType.Win, 1f);
            game.ingameUI?.ShowTime("Level Completed!", 2f);
        }
        else
        {
            game.ingameUI?.ShowTime("Level Failed!", 1.5f);
        }
        game.Human?.characterStep?.StopRunAnimation();
        endgameCoro?.Stop();
        endgameCoro = game.StartSequence(CoroEndgame(won));
    }

    private IEnumerator<Wait> CoroEndgame(bool won)
    {
        var game = _game;
        game.drops.Stop();
        game.DestroyProjectiles();
        game.playerController?.Object.SetActive(false);
        yield return Wait.Seconds(VerdictTime);
        game.ingameUI?.ShowTime("", 0.5f);
        var session = game.gameSession;
        game.ingameUI?.ShowPostGame(session?.Level ?? 0, won);
        if (won && session != null)
        {
            session.Level += 1;
            game.Scene.FindComponent<AnalyticsManager>()?.LogLevel(session.Level);
        }
        game.shopcoin?.ShowCoinTopRight(true);
        game.MatchOver();
    }
}
