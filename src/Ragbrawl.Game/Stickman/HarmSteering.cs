namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;
using static Ragbrawl.Game.Stickman.BrainTuning;

/// <summary>
/// How a computer brain's steps meet harm: it walks on where the way is clear, runs across a short
/// bridge of crumbling planks, leaps a strip of harm (jumping again in the air for a wide one), or
/// stops short; too close to harm it steps away. A leap steers for its landing, whatever the brain
/// sees below, and a crossing holds its direction for a while; a brain landing from a leap onto a
/// crossing holds both.
/// </summary>
internal sealed class HarmSteering
{
    private static readonly int SceneryMask = PhysicsLayers.Mask(PhysicsLayers.Default);
    private readonly AIController _brain;
    private readonly HarmSense _harm;
    /// <summary>For a while after a leap over harm, whenever its feet are off the ground.</summary>
    private readonly HeldCourse _leap = new();
    /// <summary>Across crumbling planks: they give way under whoever stops on them.</summary>
    private readonly HeldCourse _cross = new();
    /// <summary>Where the leap under way comes down, world z, and whether it takes a jump in the air to get there.</summary>
    private float _landingZ;
    private bool _leapAgain;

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
        if (InLeap) return SteerLeap();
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
        if (!CanLeapOver(torso, direction))
        {
            // Held back, it edges on at a walk while the next step is clear: from nearer the harm, out
            // from under a ledge that overhangs here, a leap may clear it.
            return speed < CreepSpeed && !_harm.IsHarmful(torso + Vec3.InPlane(0f, direction * CreepAhead), HazardMargin) ? direction : 0f;
        }
        _leap.Hold(direction, Time.GameTime + (_leapAgain ? DoubleLeapTime : HazardLeapTime));
        return direction;
    }

    /// <summary>
    /// In the air of a leap: pushes on until the landing is close (the fall carries it the rest), back
    /// when it flies past; a wide leap jumps again as the first jump tops out.
    /// </summary>
    private float SteerLeap()
    {
        var rig = Info.mainRig!;
        if (_leapAgain && Info.sinceJumped > AirJumpDelay && rig.Velocity.Y < AirJumpRise)
        {
            _leapAgain = false;
            _brain.AIJump();
        }
        var remaining = (_landingZ - rig.Position.Z) * _leap.Direction;
        return remaining > LeapCoast ? _leap.Direction : remaining < -LeapCoast ? -_leap.Direction : 0f;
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
    /// On the ground, with clear air over the harm and safe ground past it within a jump's reach
    /// (pushing through the air, even from a standstill), or within a jump and a jump in the air's.
    /// The nearest such landing is the leap's.
    /// </summary>
    private bool CanLeapOver(Vec3 torso, float direction)
    {
        if (!Info.isGrounded || Info.sinceJumped < JumpGate) return false;
        for (var distance = LeapShortest; distance <= DoubleLeapReach; distance += LeapScanStep)
        {
            var again = distance > LeapReach;
            var top = again ? DoubleLeapHeight : HazardJumpHeight;
            // The landing first: two probes, where the arc takes one a half unit, and most landings of a
            // brain held back by harm come down in it.
            var landing = torso + Vec3.InPlane(0f, direction * distance);
            if (!_harm.SafeLanding(landing) || !_harm.SafeLanding(landing + Vec3.InPlane(0f, direction * HazardMargin))) continue;
            if (!_harm.ClearFlight(torso, direction, distance, top)) continue;
            // Last, as it costs most: the head's way through the air, out from under a ledge it stands below.
            if (!HeadClears(torso, direction, distance, top)) continue;
            _landingZ = landing.Z;
            _leapAgain = again;
            _brain.AIJump(airChecked: true);
            return true;
        }
        return false;
    }

    /// <summary>No scenery on the head's arc of a leap, in straight pieces half a unit long.</summary>
    private bool HeadClears(Vec3 torso, float direction, float distance, float top)
    {
        var steps = Math.Max(4, (int)MathF.Ceiling(distance / LeapScanStep));
        var head = torso + Vec3.InPlane(TorsoToHeadTop, 0f);
        var from = head;
        for (var i = 1; i <= steps; i++)
        {
            var along = i / (float)steps;
            var to = head + Vec3.InPlane(top * 4f * along * (1f - along), direction * distance * along);
            var piece = to - from;
            if (_brain.Scene.Physics.Raycast(from, piece, piece.Magnitude, SceneryMask, out _)) return false;
            from = to;
        }
        return true;
    }
}
