namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Services;
using Ragbrawl.Game.Stickman;

/// <summary>
/// How a quick-play match ends: each death counts toward the level, the human's own death waits for
/// the revive decision, the last enemy down closes the wave or wins the level, and the end shows
/// its verdict, stops the fight, pays the match's reward, moves the ladder on after a win and opens
/// the results.
/// </summary>
public sealed class MatchEnd
{
    /// <summary>Seconds between the verdict and the post-match screen.</summary>
    public const float VerdictTime = 2.5f;

    private readonly IMatchEndContext _match;
    private readonly WeaponDrops _drops;
    private SequenceHandle? _endgameCoro;

    public MatchEnd(IMatchEndContext match, WeaponDrops drops)
    {
        _match = match;
        _drops = drops;
    }

    /// <summary>A quick-play stickman died, by <paramref name="attacker"/>'s hand or not.</summary>
    public void OnDeath(CharacterInformation caller, CharacterInformation? attacker)
    {
        var match = _match;
        var human = match.Human;
        if (attacker != null && attacker != caller && attacker == human) match.Missions?.AddMissionProgress(MissionType.Kill, 1f);
        if (match.IsVersus) return;
        if (caller == human)
        {
            match.HumanDown();
            return;
        }
        if (human == null || !human.isAlive) return;
        match.Session?.EnemyDie(attacker != null && attacker == human);
        if (match.AlivePlayers > 1) return;
        CloseWave();
    }

    /// <summary>Only the human is left: the level is won, or the next wave comes.</summary>
    public void CloseWave()
    {
        var session = _match.Session;
        if (session != null && session.IsCompleted())
        {
            _match.WinLevel();
            return;
        }
        _match.NextWave();
    }

    /// <summary>The end sequence: the verdict, then the reward and the results.</summary>
    public void Start(bool won)
    {
        var match = _match;
        var players = match.Stickmen;
        for (var i = 0; i < players.Count; i++) players[i]?.DeFreeze();
        if (won)
        {
            match.Missions?.AddMissionProgress(MissionType.Win, 1f);
            match.Hud?.ShowTime(Texts.Get("hud.level_completed"), 2f);
        }
        else
        {
            match.Hud?.ShowTime(Texts.Get("hud.level_failed"), 1.5f);
        }
        match.Human?.characterStep?.StopRunAnimation();
        _endgameCoro?.Stop();
        _endgameCoro = match.StartSequence(CoroEndgame(won));
    }

    /// <summary>
    /// Works out what the match pays the human for the level just played, pays it at once and,
    /// after a win, moves the ladder on a level.
    /// </summary>
    public MatchReward Settle(bool won)
    {
        var session = _match.Session;
        var reward = MatchReward.For(_match.Human, session?.Level ?? 0, won);
        PersistentData.AddCoin(reward.Total);
        if (won && session != null)
        {
            session.Level += 1;
            _match.Scene.FindComponent<AnalyticsManager>()?.LogLevel(session.Level);
        }
        return reward;
    }

    private IEnumerator<Wait> CoroEndgame(bool won)
    {
        var match = _match;
        _drops.Stop();
        match.DestroyProjectiles();
        match.PlayerController?.Object.SetActive(false);
        yield return Wait.Seconds(VerdictTime);
        match.Hud?.ShowTime("", 0.5f);
        var reward = Settle(won);
        match.Hud?.ShowPostGame(reward);
        match.CoinCounter?.ShowCoinTopRight(true);
        match.MatchOver();
    }
}
