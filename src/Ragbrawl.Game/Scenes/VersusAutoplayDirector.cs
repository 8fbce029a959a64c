namespace Ragbrawl.Game.Scenes;

using System.Text.Json.Nodes;
using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Stickman;

/// <summary>
/// Plays local versus by itself for long headless runs: computer fighters in the first
/// <see cref="players"/> slots, match after match, every other one set up through the join screen
/// and the rest by "Rematch". It counts matches, rounds, draws, each slot's round wins, kills by
/// cause, and the live objects a few seconds after each match is cleared, and measures whether the
/// rounds are fair (<see cref="FightMeter"/>).
/// </summary>
public sealed class VersusAutoplayDirector : Component
{
    public Game? game;
    public VersusJoinUI? join;
    /// <summary>Fighters per match, 2 to 4.</summary>
    public int players = VersusMode.SlotCount;

    private readonly Dictionary<DamageCause, int> _killsByCause = new();
    private readonly List<int> _liveObjectsAfterMatch = new();
    private readonly int[] _roundWinsBySlot = new int[VersusMode.SlotCount];
    private readonly FightMeter _fairness = new();
    private int _matches;
    private int _rounds;
    private int _draws;
    private int _kills;
    private int _seenRounds;

    protected override void Start()
    {
        StartSequence(Play());
        var report = Scene.GetService<RunReport>();
        if (report != null) report.Finishing += Write;
    }

    /// <summary>Counts each round as it is decided, so a match cut short by the end of the run still counts its rounds; samples the fairness figures.</summary>
    protected override void Update()
    {
        if (game != null) _fairness.Sample(game.Phase, game.players, null, Time.DeltaTime);
        var versus = game?.versusSession;
        if (versus == null) return;
        // A new match starts its count from 0: until then the last match's count stands, counted once.
        if (versus.rounds < _seenRounds) _seenRounds = 0;
        if (versus.rounds <= _seenRounds) return;
        _seenRounds = versus.rounds;
        _rounds++;
        if (versus.lastRoundWinner < 0) _draws++;
        else _roundWinsBySlot[versus.lastRoundWinner]++;
    }

    private IEnumerator<Wait> Play()
    {
        var viaMenu = true;
        while (game?.versusSession != null)
        {
            yield return Wait.Seconds(AutoplayDirector.ScreenPause);
            if (viaMenu)
            {
                join?.ShowVersus();
                yield return Wait.Seconds(AutoplayDirector.ScreenPause);
                SetSlots(game.versusSession);
                join?.StartMatch();
            }
            else game.versusUI?.Rematch();
            Watch();
            yield return Wait.Seconds(AutoplayDirector.ScreenPause);
            while (game.inGameplay) yield return Wait.Seconds(0.25f);
            _matches++;
            yield return Wait.Seconds(AutoplayDirector.ScreenPause);
            game.ClearOlds();
            yield return Wait.Seconds(AutoplayDirector.SettleTime);
            _liveObjectsAfterMatch.Add(Scene.LiveObjectCount);
            viaMenu = !viaMenu;
            if (viaMenu) game.versusUI?.ToMenu();
        }
    }

    /// <summary>Normal-strength computers in the first slots, the rest empty.</summary>
    private void SetSlots(VersusMode versus)
    {
        for (var i = 0; i < VersusMode.SlotCount; i++)
        {
            if (i < players) versus.slots[i].SetComputer(1);
            else versus.slots[i].Clear();
        }
    }

    private void Watch()
    {
        if (game == null) return;
        foreach (var player in game.players)
            if (player?.characterHealth != null) player.characterHealth.OnStickmanDie += OnDeath;
    }

    private void OnDeath(CharacterInformation victim, CharacterInformation? killer)
    {
        var cause = victim.characterHealth?.lastDamageCause ?? DamageCause.Unknown;
        _killsByCause[cause] = _killsByCause.GetValueOrDefault(cause) + 1;
        if (killer != null && killer != victim) _kills++;
    }

    private void Write(RunReport report)
    {
        report.Set("matches", _matches);
        report.Set("rounds", _rounds);
        report.Set("draws", _draws);
        var wins = new JsonArray();
        for (var i = 0; i < players; i++) wins.Add(_roundWinsBySlot[i]);
        report.Set("roundWinsBySlot", wins);
        report.Set("kills", _kills);
        var live = new JsonArray();
        foreach (var count in _liveObjectsAfterMatch) live.Add(count);
        report.Set("liveObjectsAfterMatch", live);
        var causes = new JsonObject();
        foreach (var (cause, count) in _killsByCause) causes[AutoplayDirector.CauseName(cause)] = count;
        report.Set("killsByCause", causes);
        _fairness.WriteTo(report, versus: true);
    }
}
