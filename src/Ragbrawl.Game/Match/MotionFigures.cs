namespace Ragbrawl.Game.Match;

using System.Text.Json.Nodes;
using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Stickman;

/// <summary>
/// How fighters move, beside <see cref="FeelMeter"/>'s figures of how they hold up, sampled once a
/// frame per living, unfrozen stickman: how long a rise from lying to upright takes (torso tilt from
/// over <see cref="RiseFrom"/> to under <see cref="RiseTo"/>), the share of frames spinning, the
/// share of grounded frames kneeling, the fastest limb outside blasts and how high an unarmed punch
/// lifts its victim. A stickman that dies or freezes mid-rise or mid-punch ends that episode uncounted.
/// </summary>
public sealed class MotionFigures
{
    /// <summary>A rise starts from a torso tilted further than this, degrees.</summary>
    public const float RiseFrom = 70f;
    /// <summary>A rise ends once the torso is tilted less than this, degrees.</summary>
    public const float RiseTo = 25f;
    /// <summary>A torso turning faster than this spins, rad/s.</summary>
    public const float SpinSpeed = 10f;
    /// <summary>Upright on the ground with the hip below this share of its standing height over the lower sole is kneeling.</summary>
    public const float KneelHeight = 0.75f;
    /// <summary>Limb speeds this long after a blast are the blast's, not the stickman's, seconds.</summary>
    public const float BlastTime = 1f;
    /// <summary>How long the victim of a punch is watched for its lift, seconds.</summary>
    public const float PunchWatch = 0.5f;

    private static readonly float StandingHip = StickmanBones.HeightAboveSoles(StickmanBones.Hip);
    private static readonly float StandingHeight = StickmanBones.StandingHeight;

    private readonly Dictionary<CharacterInformation, Track> _tracks = new();
    // Kept for their percentiles: room for some three hours of autoplay.
    private readonly List<float> _rises = new(2048);
    private readonly List<float> _punchLifts = new(4096);
    private int _frames;
    private int _spinning;
    private int _groundedFrames;
    private int _kneeling;
    private float _maxLimbSpeed;

    /// <summary>Lets the last match's stickmen go.</summary>
    public void Forget() => _tracks.Clear();

    /// <summary>A stickman's frame that is not counted (dead or frozen): a rise or punch it was in ends uncounted.</summary>
    public void Skip(CharacterInformation info)
    {
        if (!_tracks.TryGetValue(info, out var track)) return;
        track.SinceLying = -1f;
        track.PunchLeft = 0f;
        track.Punches = track.GetUp?.punchesTaken ?? 0;
    }

    /// <summary>Samples a living, unfrozen stickman for one frame of <paramref name="seconds"/>; true when it kneels.</summary>
    public bool Sample(CharacterInformation info, float seconds)
    {
        if (!_tracks.TryGetValue(info, out var track))
        {
            track = new Track(info);
            _tracks[info] = track;
        }
        var torso = info.mainRig;
        if (torso == null || track.Hip == null) return false;
        _frames++;
        var tilt = Vec3.Angle(torso.Transform.Up, Vec3.Up);
        if (MathF.Abs(torso.AngularVelocity) > SpinSpeed) _spinning++;
        SampleRise(track, tilt, seconds);
        SamplePunch(track, torso, seconds);
        if (track.GetUp == null || track.GetUp.sinceBlast > BlastTime)
            foreach (var body in info.rigidbodies)
                _maxLimbSpeed = MathF.Max(_maxLimbSpeed, body.Velocity.Magnitude);
        if (!info.isGrounded) return false;
        _groundedFrames++;
        var kneeling = tilt <= FeelMeter.TorsoTilt && track.Hip.Position.Y - track.Soles() < KneelHeight * StandingHip;
        if (kneeling) _kneeling++;
        return kneeling;
    }

    /// <summary>Adds the figures to <paramref name="feel"/> and returns it; times in seconds, speeds in units/s, lifts in standing heights.</summary>
    public JsonObject AddTo(JsonObject feel)
    {
        feel["riseMedian"] = Math.Round(Percentile(_rises, 0.5), 3);
        feel["riseP90"] = Math.Round(Percentile(_rises, 0.9), 3);
        feel["rises"] = _rises.Count;
        feel["spinShare"] = _frames == 0 ? 0d : Math.Round(_spinning / (double)_frames, 4);
        feel["kneelShare"] = _groundedFrames == 0 ? 0d : Math.Round(_kneeling / (double)_groundedFrames, 4);
        feel["maxLimbSpeed"] = Math.Round(_maxLimbSpeed, 1);
        feel["punchLift"] = Math.Round(Percentile(_punchLifts, 0.5), 3);
        feel["punchesWatched"] = _punchLifts.Count;
        return feel;
    }

    /// <summary>The clock starts over every frame the torso lies past <see cref="RiseFrom"/>, and stops once it is under <see cref="RiseTo"/>.</summary>
    private void SampleRise(Track track, float tilt, float seconds)
    {
        if (tilt > RiseFrom)
        {
            track.SinceLying = 0f;
            return;
        }
        if (track.SinceLying < 0f) return;
        track.SinceLying += seconds;
        if (tilt >= RiseTo) return;
        _rises.Add(track.SinceLying);
        track.SinceLying = -1f;
    }

    /// <summary>
    /// A fist hit starts a watch of the torso's height, unless one runs (one punch touches several
    /// parts); the highest it gets over the watch is the lift.
    /// </summary>
    private void SamplePunch(Track track, Rigidbody torso, float seconds)
    {
        var height = torso.Position.Y;
        var punches = track.GetUp?.punchesTaken ?? 0;
        var hit = punches != track.Punches;
        track.Punches = punches;
        if (hit && track.PunchLeft <= 0f)
        {
            track.PunchLeft = PunchWatch;
            track.PunchBase = height;
            track.PunchPeak = 0f;
            return;
        }
        if (track.PunchLeft <= 0f) return;
        track.PunchPeak = MathF.Max(track.PunchPeak, (height - track.PunchBase) / StandingHeight);
        track.PunchLeft -= seconds;
        if (track.PunchLeft <= 0f) _punchLifts.Add(track.PunchPeak);
    }

    /// <summary>The value below which <paramref name="share"/> of <paramref name="values"/> lie (nearest rank); 0 with none.</summary>
    private static double Percentile(List<float> values, double share)
    {
        if (values.Count == 0) return 0d;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    private sealed class Track(CharacterInformation info)
    {
        private static readonly StickmanBone Shin = StickmanBones.Find(StickmanBones.LeftKnee);

        private readonly Rigidbody? _leftShin = info.Object.Find(StickmanBones.LeftKnee)?.GetComponent<Rigidbody>();
        private readonly Rigidbody? _rightShin = info.Object.Find(StickmanBones.RightKnee)?.GetComponent<Rigidbody>();

        public Rigidbody? Hip { get; } = info.Object.Find(StickmanBones.Hip)?.GetComponent<Rigidbody>();
        public CharacterGetUp? GetUp { get; } = info.GetComponent<CharacterGetUp>();
        /// <summary>Seconds since the torso last lay past the rise's start; −1 outside a rise.</summary>
        public float SinceLying { get; set; } = -1f;
        /// <summary>Fist hits taken when last looked.</summary>
        public int Punches { get; set; } = info.GetComponent<CharacterGetUp>()?.punchesTaken ?? 0;
        public float PunchLeft { get; set; }
        public float PunchBase { get; set; }
        public float PunchPeak { get; set; }

        /// <summary>Height of the lower sole, world y: the hip's height is measured from the feet, not from whatever the thighs rest on.</summary>
        public float Soles()
        {
            var soles = float.MaxValue;
            if (_leftShin != null) soles = StickmanBones.EndOf(Shin, (_leftShin.Position, _leftShin.Angle), -1f).Y;
            if (_rightShin != null) soles = MathF.Min(soles, StickmanBones.EndOf(Shin, (_rightShin.Position, _rightShin.Angle), -1f).Y);
            return soles;
        }
    }
}
