namespace Ragbrawl.Game.Replays;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Stickman;

/// <summary>
/// Records every quick-play and versus match of its game into a <see cref="Replay"/>: as the match is
/// built, the build, mode, level, day, the store values the fight reads, the slots and the random
/// source; as its fight begins, the random source and the clock again; then every frame's time, the
/// input frame each player's controller takes, the decisions and advert answers, the deaths, and the
/// stickmen's pose hash every second; as the fight ends, the whole pose hash. The finished replay is
/// <see cref="Last"/> and goes on the shelf. A frame costs a few list appends.
/// </summary>
public sealed class MatchRecorder : Component
{
    /// <summary>Frames a recording makes room for at once: three minutes at 60 frames a second.</summary>
    public const int PreparedFrames = 3 * 60 * 60;

    public Game? game;
    /// <summary>Where finished replays are kept; none keeps only <see cref="Last"/>.</summary>
    public ReplayShelf? shelf;

    private readonly RecordingSource?[] _sources = new RecordingSource?[InputTape.SlotCount];
    private readonly Controller?[] _controllers = new Controller?[InputTape.SlotCount];
    private readonly CharacterHealth?[] _healths = new CharacterHealth?[InputTape.SlotCount];
    private readonly PoseCheck _pose = new();
    private readonly Action _matchBuilding;
    private readonly Action _fightBegins;
    private readonly Action _fightOver;
    private readonly Action _frameEnded;
    private readonly Action<CharacterInformation, CharacterInformation?> _died;
    private RecordingDecisions? _decisions;
    private Replay? _replay;
    private int _frame;
    private bool _running;

    public MatchRecorder()
    {
        _matchBuilding = Begin;
        _fightBegins = StartFight;
        _fightOver = Finish;
        _frameEnded = EndFrame;
        _died = OnDeath;
    }

    /// <summary>The last match recorded to its end.</summary>
    public Replay? Last { get; private set; }

    /// <summary>A match was recorded to its end.</summary>
    public event Action<Replay>? Recorded;

    protected override void Awake()
    {
        if (game == null) return;
        game.MatchBuilding += _matchBuilding;
        game.FightBegins += _fightBegins;
        game.FightOver += _fightOver;
    }

    protected override void OnDestroy()
    {
        Stop();
        if (game == null) return;
        game.MatchBuilding -= _matchBuilding;
        game.FightBegins -= _fightBegins;
        game.FightOver -= _fightOver;
    }

    /// <summary>The match is being built: what it is built from.</summary>
    private void Begin()
    {
        Stop();
        var match = game!;
        var versus = match.IsVersus ? match.versusSession : null;
        var slots = new List<ReplaySlot>();
        if (versus != null)
            foreach (var slot in versus.slots)
                slots.Add(new ReplaySlot(slot.kind, slot.device is { } device ? IndexOf(device) : -1, slot.outfit, slot.strength));
        var mask = 0;
        for (var i = 0; i < InputTape.SlotCount; i++)
            if (versus == null ? i == 0 : versus.slots[i].kind == VersusSlotKind.Human) mask |= 1 << i;
        _replay = new Replay
        {
            GameVersion = GameVersion.Current,
            Mode = match.playingMode,
            Level = match.GameSessionLevel,
            Day = DateOnly.FromDateTime(LocalClock.Today),
            Seed = Scene.Random.Seed,
            BuildRandom = Scene.Random.State,
            BuildClock = Scene.Clock.State,
            Store = FightStore.Take(Scene.Settings),
            Slots = slots,
            Tape = new InputTape(mask, PreparedFrames),
        };
        _decisions = new RecordingDecisions(this, match.Decisions);
        match.Decisions = _decisions;
    }

    /// <summary>Between the frame that built the match and its first: where the random source and the clock stand, and the players to hear.</summary>
    private void StartFight()
    {
        if (_replay == null) return;
        var match = game!;
        _replay.FightRandom = Scene.Random.State;
        _replay.FightClock = Scene.Clock.State;
        for (var i = 0; i < InputTape.SlotCount; i++)
        {
            if (_replay.Tape.Hears(i))
            {
                var controller = match.IsVersus ? match.versusSetup.ControllerOf(i) : match.playerController;
                if (controller != null)
                {
                    _controllers[i] = controller;
                    _sources[i] = new RecordingSource(controller.source);
                    controller.source = _sources[i];
                }
            }
            var health = match.players[i]?.characterHealth;
            if (health == null) continue;
            _healths[i] = health;
            health.OnStickmanDie += _died;
        }
        _frame = 0;
        _running = true;
        Scene.FrameEnded += _frameEnded;
    }

    internal void Note(MatchDecision decision)
    {
        if (_running) _replay!.Decisions.Add(new ReplayDecision(_frame, decision));
    }

    internal void Note(bool rewardReady)
    {
        if (_running) _replay!.Answers.Add(new ReplayAnswer(_frame, rewardReady));
    }

    private void OnDeath(CharacterInformation victim, CharacterInformation? killer)
    {
        if (!_running) return;
        var players = game!.players;
        var slot = Array.IndexOf(players, victim);
        if (slot < 0) return;
        var cause = victim.characterHealth?.lastDamageCause ?? Arms.DamageCause.Unknown;
        _replay!.Kills.Add(new ReplayKill(_frame, slot, killer == null ? -1 : Array.IndexOf(players, killer), cause));
    }

    private void EndFrame()
    {
        AppendFrame();
        if (_frame % Replay.CheckpointFrames == 0) _replay!.Checkpoints.Add(PoseCheck.Hash(game!.players));
    }

    private void AppendFrame()
    {
        Span<uint> codes = stackalloc uint[InputTape.SlotCount];
        for (var i = 0; i < InputTape.SlotCount; i++)
        {
            if (_sources[i] is not { } source) continue;
            codes[i] = source.Code;
            source.Code = InputTape.Absent;
        }
        _replay!.Tape.Append((int)MathF.Round(Scene.Clock.UnscaledDeltaTime * FrameTicks.PerSecond), codes);
        _frame++;
    }

    /// <summary>The fight ended in this frame: the frame so far, the pose and how it ended.</summary>
    private void Finish()
    {
        if (!_running) return;
        var replay = _replay!;
        var match = game!;
        AppendFrame();
        replay.FinalHash = _pose.Hash(Scene);
        replay.RecordedAt = DateTime.UtcNow;
        if (match.Phase != MatchPhase.PostMatch) replay.Outcome = ReplayOutcome.Quit;
        else if (match.IsVersus)
        {
            replay.Winner = match.versusSession?.MatchWinner ?? -1;
            replay.Outcome = ReplayOutcome.Won;
        }
        else replay.Outcome = match.isWinQuickPlay ? ReplayOutcome.Won : ReplayOutcome.Lost;
        Stop();
        Last = replay;
        shelf?.Keep(replay, kept: false);
        Recorded?.Invoke(replay);
    }

    /// <summary>Stops hearing the match: the players' own sources and decisions back, the deaths let go.</summary>
    private void Stop()
    {
        if (_running) Scene.FrameEnded -= _frameEnded;
        _running = false;
        _replay = null;
        for (var i = 0; i < InputTape.SlotCount; i++)
        {
            if (_controllers[i] is { } controller && _sources[i] is { } source && controller.source == source) controller.source = source.Inner;
            _controllers[i] = null;
            _sources[i] = null;
            if (_healths[i] is { } health) health.OnStickmanDie -= _died;
            _healths[i] = null;
        }
        if (_decisions != null && game != null && game.Decisions == _decisions) game.Decisions = _decisions.Inner;
        _decisions = null;
    }

    private static int IndexOf(InputDevice device)
    {
        for (var i = 0; i < InputDevice.All.Count; i++)
            if (InputDevice.All[i] == device) return i;
        return -1;
    }
}
