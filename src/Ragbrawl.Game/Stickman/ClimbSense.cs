namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;
using static Ragbrawl.Game.Stickman.BrainTuning;

/// <summary>
/// What a computer brain sees of the way up to something on higher ground: the nearest spot of its
/// own floor with open air straight up to that height, from which a jump and a jump in the air carry
/// it there. Under a ledge that spot lies past the ledge's edge.
/// </summary>
internal sealed class ClimbSense
{
    private static readonly int SceneryMask = PhysicsLayers.Mask(PhysicsLayers.Default);
    private readonly Scene _scene;
    private readonly HarmSense _harm;

    public ClimbSense(Scene scene, HarmSense harm)
    {
        _scene = scene;
        _harm = harm;
    }

    /// <summary>
    /// The horizontal position to jump from, for a torso at <paramref name="torso"/> to rise to
    /// <paramref name="goal"/>; NaN when none lies within <see cref="BrainTuning.ClimbSearch"/> or the goal is
    /// higher than a jump and a jump in the air reach.
    /// </summary>
    public float LaunchPoint(Vec3 torso, Vec3 goal)
    {
        var rise = goal.Y - torso.Y;
        if (rise > ClimbHighest) return float.NaN;
        var toward = goal.Z < torso.Z ? -1f : 1f;
        // The side of the goal first: from there the jump already carries toward it.
        var best = float.NaN;
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? toward : -toward;
            // No farther than a wall on that side: a spot behind it only looks open from inside the wall.
            var reach = _scene.Physics.Raycast(torso, Vec3.InPlane(0f, side), ClimbSearch, SceneryMask, out var wall) ? wall.Distance - WallGap : ClimbSearch;
            for (var distance = i == 0 ? 0f : ClimbScanStep; distance <= reach; distance += ClimbScanStep)
            {
                var spot = torso + Vec3.InPlane(0f, side * distance);
                if (MathF.Abs(goal.Z - spot.Z) > ClimbReach || !CanLaunch(spot, rise, goal.Z < spot.Z ? -1f : 1f)) continue;
                if (float.IsNaN(best) || distance < MathF.Abs(best - torso.Z)) best = spot.Z;
                break;
            }
        }
        return best;
    }

    /// <summary>
    /// Ground under the spot, no harm right at it (the edge of a pool will do: the jump leaves it at
    /// once), and open air up to the rise over it and a little toward the goal.
    /// </summary>
    private bool CanLaunch(Vec3 spot, float rise, float toward)
    {
        var height = rise + TorsoToHeadTop;
        if (_scene.Physics.Raycast(spot, Vec3.Up, height, SceneryMask, out _)) return false;
        if (_scene.Physics.Raycast(spot + Vec3.InPlane(0f, toward * LaunchHeadRoom), Vec3.Up, height, SceneryMask, out _)) return false;
        return _harm.GroundUnder(spot) && !_harm.IsHarmful(spot, LaunchMargin);
    }
}
