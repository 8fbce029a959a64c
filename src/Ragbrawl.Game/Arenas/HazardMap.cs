namespace Ragbrawl.Game.Arenas;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;

/// <summary>
/// What in one scene can hurt a fighter who walks into it: the enabled hazards (kept by the hazards
/// themselves as they are enabled and disabled) and the pits over the kill border, found by a ray.
/// </summary>
public sealed class HazardMap
{
    /// <summary>A pit is a drop with no ground this far below the probe, world units.</summary>
    public const float PitDepth = 9f;
    /// <summary>Where a landing is judged: this far above the ground the ray found, world units.</summary>
    public const float LandingProbeHeight = 0.1f;
    /// <summary>Ground probes start this far above the torso, world units.</summary>
    public const float ProbeRise = 1f;
    /// <summary>Seconds ahead a fighter on the ground looks at moving hazards: a blade's whole track counts.</summary>
    public const float GroundForesight = 1f;
    /// <summary>Layers of crumbling planks a probe looks through before it calls the drop harmful.</summary>
    private const int MaxPlankLayers = 3;

    private static readonly int GroundMask = PhysicsLayers.Mask(PhysicsLayers.Default, PhysicsLayers.Borders);
    private readonly List<IHazard> _hazards = new();
    // Crumbling planks among the hazards: most arenas have none, and the brains ask about them every frame.
    private int _planks;
    private readonly Scene _scene;

    private HazardMap(Scene scene) => _scene = scene;

    public IReadOnlyList<IHazard> Hazards => _hazards;

    /// <summary>The scene's map, made on first use.</summary>
    public static HazardMap Of(Scene scene)
    {
        var map = scene.GetService<HazardMap>();
        if (map != null) return map;
        map = new HazardMap(scene);
        scene.SetService(map);
        return map;
    }

    public void Add(IHazard hazard)
    {
        _hazards.Add(hazard);
        if (hazard is UnstablePlatform) _planks++;
    }

    public void Remove(IHazard hazard)
    {
        if (_hazards.Remove(hazard) && hazard is UnstablePlatform) _planks--;
    }

    /// <summary>
    /// Distance from <paramref name="point"/> to the nearest hazard within <paramref name="seconds"/>,
    /// leaving out the ones a fighter can get past unless <paramref name="passable"/>; +∞ with none.
    /// </summary>
    public float NearestDistance(Vec3 point, float seconds = GroundForesight, bool passable = true)
    {
        var nearest = float.PositiveInfinity;
        foreach (var hazard in _hazards)
            if (passable || !hazard.Passable) nearest = MathF.Min(nearest, hazard.DistanceFrom(point, seconds));
        return nearest;
    }

    /// <summary>
    /// True when a fighter whose torso stood at <paramref name="torso"/> would fall out of the arena
    /// (nothing but the kill border, or nothing at all, below within <see cref="PitDepth"/>) or land
    /// within <paramref name="margin"/> of a hazard (an acid pool, a blade, planks already giving way).
    /// </summary>
    public bool DropsIntoHarm(Vec3 torso, float margin) => DropsIntoHarm(torso, margin, ProbeRise);

    /// <summary>As <see cref="DropsIntoHarm(Vec3, float)"/>, probing from <paramref name="rise"/> above the torso (a jump lands on what lies below its top).</summary>
    public bool DropsIntoHarm(Vec3 torso, float margin, float rise) =>
        // From above the torso: a probe that started inside rising ground (a hill, a slope) would not see it.
        LandsInHarm(torso + Vec3.InPlane(rise, 0f), PitDepth + rise, margin, MaxPlankLayers);

    private bool LandsInHarm(Vec3 probe, float depth, float margin, int planksLeft)
    {
        if (!_scene.Physics.Raycast(probe, Vec3.Down, depth, GroundMask, out var hit)) return true;
        if (hit.Object.CompareTag(KillOnTouch.Tag)) return true;
        if (_hazards.Count > 0 && NearestDistance(hit.Point + Vec3.InPlane(LandingProbeHeight, 0f)) < margin) return true;
        // Crumbling planks are only as safe as what lies under them once they give way.
        var plank = hit.Object.GetComponent<UnstablePlatform>();
        if (plank == null) return false;
        if (planksLeft == 0) return true;
        var below = plank.BelowPoint(hit.Point);
        return LandsInHarm(below, depth - (probe.Y - below.Y), margin, planksLeft - 1);
    }

    /// <summary>Something to stand on (not a kill border) within <paramref name="depth"/> below <paramref name="point"/>.</summary>
    public bool GroundWithin(Vec3 point, float depth) =>
        _scene.Physics.Raycast(point, Vec3.Down, depth, GroundMask, out var hit) && !hit.Object.CompareTag(KillOnTouch.Tag);

    /// <summary>True when the first ground within <paramref name="depth"/> below <paramref name="point"/> is crumbling planks.</summary>
    public bool OverCrumblingGround(Vec3 point, float depth) =>
        _planks > 0 && _scene.Physics.Raycast(point, Vec3.Down, depth, GroundMask, out var hit) && hit.Object.GetComponent<UnstablePlatform>() != null;
}
