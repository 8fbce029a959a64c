namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using static Ragbrawl.Game.Stickman.BrainTuning;

/// <summary>
/// What a computer brain sees of the harm around its body: distances to the arena's hazards from
/// the torso, hips and feet, drops into pits or onto harm, clear arcs for leaps, short crumbling
/// bridges it may run across. It only answers questions; the brain decides what to do.
/// </summary>
internal sealed class HarmSense
{
    private static readonly float[] Sides = [1f, -1f];
    private readonly HazardMap _map;
    // The last distance asked for, within one frame: a brain asks about its torso where it stands more than once.
    private int _lastFrame = -1;
    private Vec3 _lastPoint;
    private float _lastSeconds;
    private bool _lastBold;
    private float _lastDistance;

    public HarmSense(HazardMap map) => _map = map;

    /// <summary>After a long stand-off the brain braves what it can get past alive (a sweeping beam).</summary>
    public bool Bold { get; set; }

    /// <summary>The first ground within reach of the feet below <paramref name="torso"/> is crumbling planks.</summary>
    public bool OverCrumbling(Vec3 torso) => _map.OverCrumblingGround(torso, FeetDrop + HazardMargin);

    /// <summary>Something to stand on within reach of the feet below <paramref name="torso"/>.</summary>
    public bool GroundUnder(Vec3 torso) => _map.GroundWithin(torso, FeetDrop + HazardMargin);

    /// <summary>As <see cref="HazardMap.DropsIntoHarm(Vec3, float)"/>.</summary>
    public bool DropsIntoHarm(Vec3 torso, float margin) => _map.DropsIntoHarm(torso, margin);

    /// <summary>
    /// Distance from the body (torso, hips, feet at <paramref name="torso"/>) to the nearest hazard, as far
    /// as it gets within <paramref name="seconds"/>.
    /// </summary>
    public float Distance(Vec3 torso, float seconds = HazardMap.GroundForesight)
    {
        var hazards = _map.Hazards;
        if (hazards.Count == 0) return float.PositiveInfinity;
        var frame = Time.FrameCount;
        if (frame == _lastFrame && Bold == _lastBold && SameBits(seconds, _lastSeconds) && SameBits(torso.Y, _lastPoint.Y) && SameBits(torso.Z, _lastPoint.Z))
            return _lastDistance;
        // A bold brain walks through what it can get past alive.
        var passable = !Bold;
        var hips = torso + Vec3.InPlane(-HipDrop, 0f);
        var feet = torso + Vec3.InPlane(-FeetDrop, 0f);
        // One pass over the hazards for the three points: a minimum does not depend on the order it is taken in.
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < hazards.Count; i++)
        {
            var hazard = hazards[i];
            if (!passable && hazard.Passable) continue;
            nearest = MathF.Min(nearest, hazard.DistanceFromNearest(torso, hips, feet, seconds));
        }
        (_lastFrame, _lastPoint, _lastSeconds, _lastBold, _lastDistance) = (frame, torso, seconds, Bold, nearest);
        return nearest;
    }

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>A body whose torso stood at <paramref name="torso"/> would be within <paramref name="margin"/> of a hazard, over a pit, or would drop into harm.</summary>
    public bool IsHarmful(Vec3 torso, float margin) =>
        Distance(torso) < margin || _map.DropsIntoHarm(torso, margin);

    /// <summary>
    /// A short stretch of crumbling planks ahead (over harm, but not yet giving way) with solid, safe
    /// ground right after it: planks fall a moment after they are touched, so running straight across
    /// is safe where stopping is not. <paramref name="crossing"/> is the distance to that ground.
    /// </summary>
    public bool CanRunAcross(Vec3 torso, float direction, out float crossing)
    {
        var onPlanks = false;
        for (crossing = SolidGroundStep; crossing <= BridgeRunLength; crossing += SolidGroundStep)
        {
            var point = torso + Vec3.InPlane(0f, direction * crossing);
            if (Distance(point) < HazardMargin) return false;
            if (OverCrumbling(point))
            {
                onPlanks = true;
                continue;
            }
            // Solid ground before the planks begin is the run-up; after them, the far side.
            if (!onPlanks)
            {
                if (IsHarmful(point, HazardMargin)) return false;
                continue;
            }
            return !IsHarmful(point, HazardMargin) && !IsHarmful(point + Vec3.InPlane(0f, direction * HazardMargin), HazardMargin);
        }
        return false;
    }

    /// <summary>
    /// The arc of a leap of <paramref name="distance"/>, topping out <paramref name="top"/> over the torso,
    /// stays clear of harm: points every half unit along it, so a thin beam cannot pass between two.
    /// </summary>
    public bool ClearFlight(Vec3 torso, float direction, float distance, float top)
    {
        var steps = Math.Max(4, (int)MathF.Ceiling(distance / LeapScanStep));
        for (var i = 1; i < steps; i++)
        {
            var along = i / (float)steps;
            var height = top * 4f * along * (1f - along);
            if (Distance(torso + Vec3.InPlane(height, direction * distance * along), LeapForesight) < HazardMargin) return false;
        }
        return true;
    }

    /// <summary>A leap coming down over <paramref name="landing"/> (torso height of the take-off) finds safe ground: from its top it may land on a ledge above.</summary>
    public bool SafeLanding(Vec3 landing) =>
        Distance(landing) >= HazardMargin && !_map.DropsIntoHarm(landing, HazardMargin, HazardJumpHeight);

    /// <summary>The side whose nearest point off the planks and out of harm is closer; 0 when neither has one in reach.</summary>
    public float NearerSolidGround(Vec3 torso)
    {
        for (var distance = SolidGroundStep; distance <= SolidGroundSearch; distance += SolidGroundStep)
        {
            foreach (var side in Sides)
            {
                var point = torso + Vec3.InPlane(0f, side * distance);
                if (!OverCrumbling(point) && !IsHarmful(point, HazardMargin)) return side;
            }
        }
        return 0f;
    }

    /// <summary>
    /// The side to walk to for the edge of the ledge under <paramref name="torso"/> (where the feet would
    /// step off into the air) that lies nearer to <paramref name="targetZ"/> and drops onto safe ground; 0
    /// when no such edge is within <see cref="BrainTuning.LedgeEdgeSearch"/>.
    /// </summary>
    public float LedgeEdgeToward(Vec3 torso, float targetZ)
    {
        var best = 0f;
        var bestGap = float.PositiveInfinity;
        foreach (var side in Sides)
        {
            for (var distance = SolidGroundStep; distance <= LedgeEdgeSearch; distance += SolidGroundStep)
            {
                var point = torso + Vec3.InPlane(0f, side * distance);
                if (_map.GroundWithin(point, FeetDrop + HazardMargin)) continue;
                var gap = MathF.Abs(point.Z - targetZ);
                if (gap < bestGap && !_map.DropsIntoHarm(point, HazardMargin))
                {
                    bestGap = gap;
                    best = side;
                }
                break;
            }
        }
        return best;
    }

    /// <summary>No harm on the ground from <paramref name="from"/> to <paramref name="toZ"/>, in steps of half a unit.</summary>
    public bool PathClear(Vec3 from, float toZ)
    {
        var side = toZ < from.Z ? -1f : 1f;
        var length = MathF.Abs(toZ - from.Z);
        for (var d = SolidGroundStep; d < length; d += SolidGroundStep)
            if (IsHarmful(from + Vec3.InPlane(0f, side * d), HazardMargin)) return false;
        return true;
    }
}
