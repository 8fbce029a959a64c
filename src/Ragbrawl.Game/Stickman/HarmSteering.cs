namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;
using static Ragbrawl.Game.Stickman.BrainTuning;

/// <summary>
/// How a computer brain's steps meet harm: it walks on where the way is clear, runs across a short
/// bridge of crumbling planks, leaps a narrow strip, or stops short; too close to harm it steps away.
/// A leap and a crossing each hold their direction for a while, whatever the brain sees below; a
/// brain landing from a leap onto a crossing holds both.
/// </summary>
internal sealed class HarmSteering
{
    private readonly AIController _brain;
    private readonly HarmSense _harm;
    /// <summary>For a while after a leap over harm, whenever its feet are off the ground.</summary>
    private readonly HeldCourse _leap = new();
    /// <summary>Across crumbling planks: they give way under whoever stops on them.</summary>
    private readonly HeldCourse _cross = new();

    public HarmSteering(AIController brain, HarmSense harm)
    {
        _brain = brain;
        _harm = harm;
    }

    /// <summary>Seconds harm has kept the brain from the way it wanted, without a break.</summary>
    public float BlockedTime { get; private set; }

    /// <summary>Counts the block afresh: the brain has picked a target it can reach.</summary>
    public void ForgetBlock() => BlockedTime = 0f;

    private CharacterInformation Info => _brain.info!;

    private bool InLeap => _leap.Holds && !Info.isGrounded;

    /// <summary>
    /// <paramref name="direction"/> when the way ahead is clear, or after starting a leap over a narrow
    /// strip of harm; 0 when that way leads into harm.
    /// </summary>
    public float Steer(float direction)
    {
        if (direction == 0f) return 0f;
        // Bold after a long stand-off: only a fall out of the arena still holds it back.
        if (_harm.Bold) return _harm.DropsIntoHarm(Info.mainRig!.Position + Vec3.InPlane(0f, direction * HazardLookAhead), float.NegativeInfinity) ? 0f : direction;
        if (InLeap) return _leap.Direction;
        if (_cross.Holds) return _cross.Direction;
        var rig = Info.mainRig!;
        var torso = rig.Position;
        var speed = MathF.Abs(rig.Velocity.Z);
        var near = torso + Vec3.InPlane(0f, direction * HazardLookAhead * 0.5f);
        var ahead = torso + Vec3.InPlane(0f, direction * (HazardLookAhead + speed * HazardLookAheadPerSpeed));
        if (!_harm.IsHarmful(near, HazardMargin) && !_harm.IsHarmful(ahead, HazardMargin))
        {
            BlockedTime = 0f;
            return direction;
        }
        BlockedTime += Time.DeltaTime;
        if (_harm.CanRunAcross(torso, direction, out var crossing))
        {
            _cross.Hold(direction, Time.GameTime + crossing / BridgeRunSpeed + BridgeRunSlack);
            return direction;
        }
        if (!CanLeapOver(torso, direction, speed)) return 0f;
        _brain.AIJump();
        _leap.Hold(direction, Time.GameTime + HazardLeapTime);
        return direction;
    }

    /// <summary>
    /// The way out of harm's reach from <paramref name="torso"/>, or 0 when the brain need not step away:
    /// too close to harm, the side farther from it; on crumbling planks over harm, the nearer solid ground.
    /// </summary>
    public float EscapeWay(Vec3 torso)
    {
        if (InLeap) return 0f;
        if (_harm.OverCrumbling(torso) && _harm.DropsIntoHarm(torso, HazardMargin))
        {
            var way = _harm.NearerSolidGround(torso);
            if (way != 0f) return way;
        }
        // Bold after a long stand-off, it walks on through harm it can live through (a spiked pit between two brains).
        if (_harm.Bold || _harm.Distance(torso) >= HazardMargin) return 0f;
        var step = HazardLookAhead;
        var toPlus = torso + Vec3.InPlane(0f, step);
        var toMinus = torso + Vec3.InPlane(0f, -step);
        var plusScore = _harm.DropsIntoHarm(toPlus, HazardMargin) ? -1f : _harm.Distance(toPlus);
        var minusScore = _harm.DropsIntoHarm(toMinus, HazardMargin) ? -1f : _harm.Distance(toMinus);
        return plusScore >= minusScore ? 1f : -1f;
    }

    /// <summary>
    /// Running on the ground, with clear air over the harm and safe ground within the jump's reach past
    /// it (about <see cref="BrainTuning.LeapAirTime"/> of flight at the running speed).
    /// </summary>
    private bool CanLeapOver(Vec3 torso, float direction, float speed)
    {
        if (!Info.isGrounded || speed < HazardJumpSpeed || Info.sinceJumped < JumpGate || _brain.UnderCeiling()) return false;
        var reach = MathF.Min(HazardJumpReach, LeapStandingReach + speed * LeapAirTime);
        for (var distance = LeapShortest; distance <= reach; distance += LeapScanStep)
        {
            if (!_harm.ClearFlight(torso, direction, distance)) return false;
            var landing = torso + Vec3.InPlane(0f, direction * distance);
            if (_harm.SafeLanding(landing) && _harm.SafeLanding(landing + Vec3.InPlane(0f, direction * HazardMargin))) return true;
        }
        return false;
    }
}
