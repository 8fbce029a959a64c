namespace Ragbrawl.Game.Replays;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;

/// <summary>
/// Fights a recorded match again in a scene of its own: at its first frame it lays the recorded
/// store values and slots, builds the match from the recorded random source, sets the random source
/// and the clock where the recording's fight began, and from then on gives the match the recorded
/// frame times, input frames, decisions and advert answers. It compares the stickmen's pose every
/// second and the whole pose as the fight ends; <see cref="HashMatches"/> says whether it repeated.
/// The scene's host runs each frame for <see cref="NextFrameTicks"/>.
/// </summary>
public sealed class ReplayDirector : Component
{
    public Game? game;
    public Replay? replay;

    private readonly PoseCheck _pose = new();
    private readonly Action _matchBuilding;
    private readonly Action _fightBegins;
    private readonly Action _fightOver;
    private readonly Action _frameEnded;
    private bool _built;

    public ReplayDirector()
    {
        _matchBuilding = SetRandom;
        _fightBegins = StartFight;
        _fightOver = Finish;
        _frameEnded = EndFrame;
    }

    /// <summary>The frame of the fight being run, from 0; −1 until the fight begins.</summary>
    public int Frame { get; private set; } = -1;

    public bool Fighting { get; private set; }

    /// <summary>The fight ended, or the recording ran out of frames first.</summary>
    public bool Finished { get; private set; }

    /// <summary>Whether the fight ended in the recorded frame with the recorded pose; null until it ends.</summary>
    public bool? HashMatches { get; private set; }

    /// <summary>The first frame whose checkpoint differed from the recording, −1 while none has.</summary>
    public int DivergedAt { get; private set; } = -1;

    /// <summary>Seconds of the fight played so far.</summary>
    public double Seconds { get; private set; }

    internal InputTape Tape => replay!.Tape;

    /// <summary>The length of the next frame: the recorded one during the fight, a headless frame before and after it.</summary>
    public int NextFrameTicks => Fighting && Frame >= 0 && Frame < Tape.Count ? Tape.TicksAt(Frame) : 16;

    protected override void Awake()
    {
        if (game == null) return;
        game.MatchBuilding += _matchBuilding;
        game.FightBegins += _fightBegins;
        game.FightOver += _fightOver;
    }

    protected override void OnDestroy()
    {
        Scene.FrameEnded -= _frameEnded;
        if (game == null) return;
        game.MatchBuilding -= _matchBuilding;
        game.FightBegins -= _fightBegins;
        game.FightOver -= _fightOver;
    }

    protected override void Update()
    {
        if (_built || game == null || replay == null) return;
        _built = true;
        FightStore.Lay(Scene.Settings, replay.Store);
        if (replay.IsVersus) SetSlots(replay.Slots);
        game.Decisions = new TapeDecisions(this, replay);
        game.LoadGameplay(replay.Mode, -1);
    }

    private void SetSlots(IReadOnlyList<ReplaySlot> slots)
    {
        var versus = game!.versusSession!;
        for (var i = 0; i < VersusMode.SlotCount && i < slots.Count; i++)
        {
            var slot = slots[i];
            var entry = versus.slots[i];
            entry.SetOutfit(slot.Outfit);
            if (slot.Kind == VersusSlotKind.Computer) entry.SetComputer(slot.Strength);
            // A player here or on another machine: either way the tape holds their frames.
            else if (slot.Kind == VersusSlotKind.Human) entry.JoinRemote(new TapeSource(this, i));
            else entry.Clear();
        }
    }

    /// <summary>As in the recording, the match draws its arena, outfits and brains from where the random source stood, and times its countdown from the same clock.</summary>
    private void SetRandom()
    {
        Scene.Random.State = replay!.BuildRandom;
        Scene.Clock.Restore(replay.BuildClock);
    }

    private void StartFight()
    {
        var match = game!;
        Scene.Random.State = replay!.FightRandom;
        Scene.Clock.Restore(replay.FightClock);
        // The versus players' controllers were made on the tape; quick play's player has the overlay's.
        if (!match.IsVersus && Tape.Hears(0) && match.playerController != null) match.playerController.source = new TapeSource(this, 0);
        Frame = 0;
        Fighting = true;
        Scene.FrameEnded += _frameEnded;
    }

    private void EndFrame()
    {
        Seconds += Tape.TicksAt(Frame) / (double)FrameTicks.PerSecond;
        Frame++;
        if (Frame % Replay.CheckpointFrames == 0)
        {
            var index = Frame / Replay.CheckpointFrames - 1;
            if (DivergedAt < 0 && index < replay!.Checkpoints.Count && PoseCheck.Hash(game!.players) != replay.Checkpoints[index]) DivergedAt = Frame - 1;
        }
        // Every recorded frame is run and the fight did not end: it went another way.
        if (Frame >= Tape.Count) End(false);
    }

    private void Finish()
    {
        if (!Fighting) return;
        Seconds += Tape.TicksAt(Frame) / (double)FrameTicks.PerSecond;
        End(Frame == Tape.Count - 1 && _pose.Hash(Scene) == replay!.FinalHash);
    }

    private void End(bool matches)
    {
        Scene.FrameEnded -= _frameEnded;
        Fighting = false;
        Finished = true;
        HashMatches = matches;
        if (!matches && DivergedAt < 0) DivergedAt = Math.Min(Frame, Tape.Count - 1);
    }
}
