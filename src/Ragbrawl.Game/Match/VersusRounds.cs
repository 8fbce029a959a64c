namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Stickman;

/// <summary>
/// The rounds of a versus match: the last stickman standing wins the round, a round whose last
/// fighters fall together is a draw; then a slow-motion moment, the scoreboard, and the next arena
/// sliding in, until one slot has the round wins that take the match and the winner screen shows.
/// A round still going after <see cref="SuddenDeathTime"/> turns to sudden death: crates rain and
/// every fighter's health drains, so two fighters who cannot reach each other still finish it.
/// The sequences belong to the match controller, so stopping the match stops them.
/// </summary>
public sealed class VersusRounds
{
    /// <summary>Fighters who die this soon after the last but one die "at once": the round is a draw, seconds.</summary>
    public const float DrawWindow = 0.25f;
    /// <summary>Real seconds of slow motion after a round is decided.</summary>
    public const float SlowMotionTime = 1f;
    /// <summary>Real seconds the scoreboard stays between rounds.</summary>
    public const float ScoreboardTime = 2f;
    /// <summary>Seconds of fighting before sudden death.</summary>
    public const float SuddenDeathTime = 30f;
    /// <summary>Health every fighter loses per drain tick of sudden death, and the tick, seconds.</summary>
    public const float DrainDamage = 8f;
    public const float DrainInterval = 0.5f;

    private readonly IVersusRoundsContext _match;
    private readonly WeaponDrops _drops;
    private readonly VersusSetup _fighters;
    private readonly WaveChange _waves;
    private SequenceHandle? _suddenDeath;

    public VersusRounds(IVersusRoundsContext match, WeaponDrops drops, VersusSetup fighters, WaveChange waves)
    {
        _match = match;
        _drops = drops;
        _fighters = fighters;
        _waves = waves;
    }

    /// <summary>A round is being fought: deaths count.</summary>
    public bool Fighting => _match.IsVersus && _match.Phase is MatchPhase.Fight or MatchPhase.RoundDecided;

    private VersusMode Versus => _match.Versus!;

    /// <summary>The countdown reached "Fight!": release everyone.</summary>
    public void BeginFight()
    {
        var fighters = _match.Stickmen;
        for (var i = 0; i < fighters.Count; i++) fighters[i]?.DeFreeze();
        _fighters.ShowControllers();
        _suddenDeath?.Stop();
        _suddenDeath = _match.StartSequence(CoroSuddenDeath());
        // Nobody is left to fall when the countdown itself cost the round its fighters.
        if (_match.AlivePlayers > 1) return;
        _match.DecideRound();
    }

    /// <summary>The round is decided: the draw window, the slow motion, the scoreboard, then the next round or the winner.</summary>
    public void StartRoundEnd() => _match.StartSequence(CoroRoundEnd());

    /// <summary>The round's fighting is over: the health stops draining.</summary>
    public void StopSuddenDeath() => _suddenDeath?.Stop();

    private IEnumerator<Wait> CoroSuddenDeath()
    {
        yield return Wait.Seconds(SuddenDeathTime);
        if (!Fighting) yield break;
        _match.Hud?.ShowTime(Texts.Get("versus.sudden_death"), 1.5f);
        if (!_drops.CrateRainRunning) _drops.StartCrateRain();
        var fighters = _match.Stickmen;
        while (Fighting)
        {
            for (var i = 0; i < fighters.Count; i++)
            {
                var player = fighters[i];
                var health = player?.characterHealth;
                if (health == null || !player!.isAlive) continue;
                // Past the gate that keeps one hit from landing twice in a tenth of a second.
                health.OpenDamageGate();
                health.TakeDamage(DrainDamage, null, false, DamageCause.SuddenDeath);
            }
            yield return Wait.Seconds(DrainInterval);
        }
    }

    /// <summary>A death of the round: the kill is counted, and with one fighter or none left the round is decided shortly.</summary>
    public void OnDeath(CharacterInformation victim, CharacterInformation? killer)
    {
        if (!Fighting) return;
        var killerSlot = SlotOf(killer);
        if (killerSlot >= 0 && killer != victim) Versus.CountKill(killerSlot);
        if (_match.Phase == MatchPhase.RoundDecided || _match.AlivePlayers > 1) return;
        _match.DecideRound();
    }

    /// <summary>The slot a stickman fights for in this match, or −1.</summary>
    public int SlotOf(CharacterInformation? stickman)
    {
        if (stickman == null) return -1;
        var fighters = _match.Stickmen;
        for (var i = 0; i < fighters.Count; i++)
            if (fighters[i] == stickman) return i;
        return -1;
    }

    private IEnumerator<Wait> CoroRoundEnd()
    {
        var match = _match;
        var ui = match.Hud;
        yield return Wait.Seconds(DrawWindow);
        match.EndRound();
        var winner = -1;
        var fighters = match.Stickmen;
        if (match.AlivePlayers == 1)
            for (var i = 0; i < fighters.Count; i++)
                if (fighters[i].Exists() && fighters[i]!.isAlive) winner = i;
        Versus.RecordRound(winner);
        match.Scores?.ShowScore(Versus);
        ui?.ShowTime(winner >= 0 ? Texts.Format("versus.round_winner", VersusMode.SlotName(winner)) : Texts.Get("versus.draw"), 1.2f);
        _drops.EndCrateRain();
        _drops.Hold();
        Time.TimeScale = 0.5f;
        Time.PhysicsStep = 1f / 120f;
        yield return Wait.RealSeconds(SlowMotionTime);

        Time.TimeScale = 1f;
        Time.PhysicsStep = Time.DefaultPhysicsStep;
        _fighters.HideControllers();
        for (var i = 0; i < fighters.Count; i++) fighters[i]?.Freeze(true);
        match.Scores?.ShowScoreboard(Versus);
        yield return Wait.RealSeconds(ScoreboardTime);
        match.Scores?.HideScoreboard();

        var champion = Versus.MatchWinner;
        if (champion >= 0)
        {
            EndMatch(champion);
            yield break;
        }
        match.NextRound();
        _waves.BringNextArena();
        yield return Wait.Seconds(WaveChange.ArenaSlideTime);
        _waves.ArenaArrived();
    }

    private void EndMatch(int champion)
    {
        var match = _match;
        _drops.Stop();
        match.DestroyProjectiles();
        // The fighters stand down behind the winner screen.
        var fighters = match.Stickmen;
        for (var i = 0; i < fighters.Count; i++)
        {
            var player = fighters[i];
            if (player == null) continue;
            var brain = player.GetComponent<AIController>();
            if (brain != null) brain.Enabled = false;
            player.DeFreeze();
        }
        match.Hud?.ShowTime(string.Empty, 0.5f);
        match.Scores?.ShowWinner(Versus, champion);
        match.MatchOver();
    }
}
