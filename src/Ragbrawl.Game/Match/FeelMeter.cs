namespace Ragbrawl.Game.Match;

using System.Text.Json.Nodes;
using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Stickman;

/// <summary>
/// How fighters hold up in a fight, sampled once a frame per living stickman: the share of frames on
/// their feet (head at least <see cref="HeadRise"/> of the standing head–hip height above the hip and
/// the torso within <see cref="TorsoTilt"/> of vertical, not kneeling), knockdowns (off their feet for at least
/// <see cref="KnockdownTime"/>) per minute, how long those take to get up from, the share in the air
/// and the older measure of head above hip. A stickman that dies while down ends its episode uncounted;
/// a frozen one (the world-freeze power-up, the wave change, a revive offer) is held by the freeze, not
/// by its feel, so its frozen frames are left out and its clock off its feet waits for the thaw.
/// </summary>
public sealed class FeelMeter
{
    /// <summary>Share of the standing head–hip height the head must rise above the hip.</summary>
    public const float HeadRise = 0.6f;
    /// <summary>Largest torso tilt from vertical that still counts as standing, degrees.</summary>
    public const float TorsoTilt = 35f;
    /// <summary>Off their feet at least this long is a knockdown, seconds.</summary>
    public const float KnockdownTime = 0.3f;

    private static readonly float StandingHeadOverHip = BoneY(StickmanBones.Head) - BoneY(StickmanBones.Hip);

    private readonly Dictionary<CharacterInformation, Track> _tracks = new();
    private readonly MotionFigures _motion = new();
    // Every get-up of a run is kept for its percentiles: room for some three hours of autoplay (about 700 an hour).
    private readonly List<float> _getUps = new(2048);
    private int _frames;
    private int _standing;
    private int _upright;
    private int _airborne;
    private int _knockdowns;
    private float _seconds;

    /// <summary>
    /// Follows the stickmen of a new match from its start: the last match's are let go and the new
    /// ones' tracks made now, not in the fight's first frame.
    /// </summary>
    public void Follow(IReadOnlyList<CharacterInformation?> fighters)
    {
        _tracks.Clear();
        _motion.Forget();
        foreach (var info in fighters)
        {
            if (!info.Exists()) continue;
            // A stickman not built that far yet gets its track at its first sample instead.
            var track = NewTrack(info!);
            if (track.Head != null && track.Hip != null) _tracks[info!] = track;
        }
    }

    /// <summary>Samples one stickman for one frame of <paramref name="seconds"/>; the dead are skipped and their episode dropped, the frozen skipped.</summary>
    public void Sample(CharacterInformation info, float seconds)
    {
        if (!_tracks.TryGetValue(info, out var track))
        {
            track = NewTrack(info);
            _tracks[info] = track;
        }
        if (!info.isAlive || track.Head == null || track.Hip == null || info.mainRig == null)
        {
            track.Down = -1f;
            _motion.Skip(info);
            return;
        }
        if (info.freeze)
        {
            _motion.Skip(info);
            return;
        }
        _frames++;
        _seconds += seconds;
        var head = track.Head.Position.Y;
        var hip = track.Hip.Position.Y;
        if (head > hip) _upright++;
        if (!info.isGrounded) _airborne++;
        var kneeling = _motion.Sample(info, seconds);
        var standing = head - hip >= HeadRise * StandingHeadOverHip && Vec3.Angle(info.mainRig.Transform.Up, Vec3.Up) <= TorsoTilt && !kneeling;
        if (standing)
        {
            _standing++;
            if (track.Down >= KnockdownTime) _getUps.Add(track.Down);
            track.Down = 0f;
            return;
        }
        // A stickman first seen (or back from the dead) off its feet starts a fresh episode.
        if (track.Down < 0f) track.Down = 0f;
        var before = track.Down;
        track.Down += seconds;
        if (before < KnockdownTime && track.Down >= KnockdownTime) _knockdowns++;
    }

    public double StandingShare => _frames == 0 ? 0d : _standing / (double)_frames;

    /// <summary>The figures as the reports carry them; times in seconds.</summary>
    public JsonObject ToJson() => _motion.AddTo(new()
    {
        ["standingShare"] = Math.Round(StandingShare, 4),
        ["knockdownsPerMinute"] = _seconds <= 0f ? 0d : Math.Round(_knockdowns / (_seconds / 60d), 3),
        ["getUpMedian"] = Math.Round(Percentile(0.5), 3),
        ["getUpP90"] = Math.Round(Percentile(0.9), 3),
        ["getUps"] = _getUps.Count,
        ["airShare"] = _frames == 0 ? 0d : Math.Round(_airborne / (double)_frames, 4),
        ["uprightShare"] = _frames == 0 ? 0d : Math.Round(_upright / (double)_frames, 4),
    });

    /// <summary>The get-up time below which <paramref name="share"/> of them lie (nearest rank); 0 with none.</summary>
    private double Percentile(double share)
    {
        if (_getUps.Count == 0) return 0d;
        var sorted = _getUps.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    private static float BoneY(string role)
    {
        foreach (var bone in StickmanBones.Table)
            if (bone.Role == role) return bone.CenterY;
        throw new InvalidOperationException($"the bone table has no {role}");
    }

    private static Track NewTrack(CharacterInformation info) =>
        new(info.headObject?.GetComponent<Rigidbody>(), info.Object.Find(StickmanBones.Hip)?.GetComponent<Rigidbody>());

    private sealed class Track(Rigidbody? head, Rigidbody? hip)
    {
        public Rigidbody? Head { get; } = head;
        public Rigidbody? Hip { get; } = hip;
        /// <summary>Seconds off its feet so far; 0 while standing, −1 before a fresh episode.</summary>
        public float Down { get; set; } = -1f;
    }
}
