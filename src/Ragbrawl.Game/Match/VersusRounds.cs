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

    private readonly Game _game;
    private SequenceHandle? _suddenDeath;

    public VersusRounds(Game game) => _game = game;

    /// <summary>A round is being fought: deaths count.</summary>
    public bool Fighting => _game.IsVersus && _game.Phase is MatchPhase.Fight or MatchPhase.RoundDecided;

    private VersusMode Versus => _game.versusSession!;

    /// <summary>A new match with the slots as set: fresh score, the fighters, the first arena, and the countdown.</summary>
    public void StartMatch()
    {
        var game = _game;
        game.playerController?.Object.SetActive(false);
        game.backpackUI?.Panel?.SetActive(false);
        game.shopcoin?.ShowCoinTopRight(false);
        game.ClearOlds();
        game.StopMatch();
        Versus.ResetMatch();
        game.versusSetup.SpawnFighters(Versus);
        game.CreateSession();
        game.PlaceAtSpawns();
        game.drops.StartDrops(game.reDropTime);
        game.drops.allowSpawn = false;
        game.watchToContinue?.HidePanel();
        game.versusUI?.ShowMatch(Versus);
        game.TouchToStartGame();
    }

    /// <summary>The countdown reached "Fight!": release everyone.</summary>
    public void BeginFight()
    {
        foreach (var player in _game.players) player?.DeFreeze();
        _game.versusSetup.ShowControllers();
        _suddenDeath?.Stop();
        _suddenDeath = _game.StartSequence(CoroSuddenDeath());
        // Nobody is left to fall when the countdown itself cost the round its fighters.
        if (_game.AlivePlayers > 1) return;
        _game.DecideRound();
    }

    /// <summary>The round is decided: the draw window, the slow motion, the scoreboard, then the next round or the winner.</summary>
    public void StartRoundEnd() => _game.StartSequence(CoroRoundEnd());

    /// <summary>The round's fighting is over: the health stops draining.</summary>
    public void StopSuddenDeath() => _suddenDeath?.Stop();

    private IEnumerator<Wait> CoroSuddenDeath()
    {
        yield return Wait.Seconds(SuddenDeathTime);
        if (!Fighting) yield break;
        _game.ingameUI?.ShowTime("Sudden death!", 1.5f);
        if (_game.drops.SpawnExplodingBoxCoro?.IsRunning != true) _game.drops.StartCrateRain();
        while (Fighting)
        {
            foreach (var player in _game.players)
            {
                var health = player?.characterHealth;
                if (health == null || !player!.isAlive) continue;
                // Past the gate that keeps one hit from landing twice in a tenth of a second.
                health.sinceDamage = CharacterHealth.DamageGate + 0.01f;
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
        if (killerSlot >= 0 && killer != victim) Versus.kills[killerSlot]++;
        if (_game.Phase == MatchPhase.RoundDecided || _game.AlivePlayers > 1) return;
        _game.DecideRound();
    }

    /// <summary>The slot a stickman fights for in this match, or −1.</summary>
    public int SlotOf(CharacterInformation? stickman)
    {
        if (stickman == null) return -1;
        for (var i = 0; i < _game.players.Length; i++)
            if (_game.players[i] == stickman) return i;
        return -1;
    }

    private IEnumerator<Wait> CoroRoundEnd()
    {
        var game = _game;
        var ui = game.ingameUI;
        yield return Wait.Seconds(DrawWindow);
        game.EndRound();
        var winner = -1;
        if (game.AlivePlayers == 1)
            for (var i = 0; i < game.players.Length; i++)
                if (game.players[i].Exists() && game.players[i]!.isAlive) winner = i;
        Versus.RecordRound(winner);
        game.versusUI?.ShowScore(Versus);
        ui?.ShowTime(winner >= 0 ? VersusMode.SlotName(winner) + " wins!" : "Draw!", 1.2f);
        var drops = game.drops;
        drops.SpawnExplodingBoxCoro?.Stop();
        drops.ClearCrates();
        drops.allowSpawn = false;
        Time.TimeScale = 0.5f;
        Time.PhysicsStep = 1f / 120f;
        yield return Wait.RealSeconds(SlowMotionTime);

        Time.TimeScale = 1f;
        Time.PhysicsStep = Time.DefaultPhysicsStep;
        game.versusSetup.HideControllers();
        foreach (var player in game.players) player?.Freeze(true);
        game.versusUI?.ShowScoreboard(Versus);
        yield return Wait.RealSeconds(ScoreboardTime);
        game.versusUI?.HideScoreboard();

        var champion = Versus.MatchWinner;
        if (champion >= 0)
        {
            EndMatch(champion);
            yield break;
        }
        game.NextRound();
        game.waves.BringNextArena();
        yield return Wait.Seconds(WaveChange.ArenaSlideTime);
        game.waves.ArenaArrived();
    }

    private void EndMatch(int champion)
    {
        var game = _game;
        game.drops.Stop();
        game.DestroyProjectiles();
        // The fighters stand down behind the winner screen.
        foreach (var player in game.players)
        {
            if (player == null) continue;
            var brain = player.GetComponent<AIController>();
            if (brain != null) brain.Enabled = false;
            player.DeFreeze();
        }
        game.ingameUI?.ShowTime(string.Empty, 0.5f);
        game.versusUI?.ShowWinner(Versus, champion);
        game.MatchOver();
    }
}
