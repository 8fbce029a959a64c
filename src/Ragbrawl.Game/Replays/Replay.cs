namespace Ragbrawl.Game.Replays;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;

/// <summary>
/// One recorded match, all it takes to fight it again in a new scene of the same build: the build,
/// the mode and level, the day, the store values the fight reads, who fought in each slot, where the
/// random source and the clock stood as the match was built and as its fight began, every frame's
/// time and each player's input frames, the decisions and advert answers by frame, and to check the
/// result, a pose hash every second and at the end. The deaths by frame are its kill index.
/// </summary>
public sealed class Replay
{
    /// <summary>Frames between two checkpoint hashes: one second at 60 frames a second.</summary>
    public const int CheckpointFrames = 60;
    /// <summary>The longest match a replay holds, in frames (about 4.6 hours at 60 frames a second).</summary>
    public const int MaxFrames = 1 << 20;

    public string GameVersion { get; init; } = string.Empty;
    public Game.GameplayMode Mode { get; init; }
    /// <summary>The quick-play level, from 0.</summary>
    public int Level { get; init; }
    /// <summary>The local calendar day the match was played on.</summary>
    public DateOnly Day { get; init; }
    /// <summary>When the match ended, UTC.</summary>
    public DateTime RecordedAt { get; set; }
    /// <summary>The run's seed, for the record.</summary>
    public int Seed { get; init; }
    public RngState BuildRandom { get; init; }
    /// <summary>The clock as the match was built: what the build times its countdown and drops from.</summary>
    public ClockState BuildClock { get; init; }
    public RngState FightRandom { get; set; }
    public ClockState FightClock { get; set; }
    public IReadOnlyList<KeyValuePair<string, StoredValue>> Store { get; init; } = [];
    /// <summary>The four slots of a versus match; empty in quick play.</summary>
    public IReadOnlyList<ReplaySlot> Slots { get; init; } = [];
    public required InputTape Tape { get; init; }
    public List<ReplayDecision> Decisions { get; init; } = new();
    public List<ReplayAnswer> Answers { get; init; } = new();
    public List<ReplayKill> Kills { get; init; } = new();
    /// <summary>The pose hash at the end of every <see cref="CheckpointFrames"/>-th frame.</summary>
    public List<ulong> Checkpoints { get; init; } = new();
    public ReplayOutcome Outcome { get; set; }
    /// <summary>The slot that won a versus match, −1 otherwise.</summary>
    public int Winner { get; set; } = -1;
    /// <summary>The pose hash as the fight ended.</summary>
    public ulong FinalHash { get; set; }

    /// <summary>The frames of the match, the last one (in which the fight ended) included.</summary>
    public int Frames => Tape.Count;

    /// <summary>The match's length of play, seconds.</summary>
    public double Seconds => Tape.Seconds;

    public bool IsVersus => Mode == Game.GameplayMode.Versus;

    /// <summary>Whether this build recorded the replay (another build would fight another fight).</summary>
    public bool IsPlayable => GameVersion == Replays.GameVersion.Current;
}
