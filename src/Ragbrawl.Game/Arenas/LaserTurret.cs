namespace Ragbrawl.Game.Arenas;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;

/// <summary>
/// A turret whose beam runs from its centre through its muzzle to the first thing in the way and
/// burns any stickman part it rests on, every frame; the health gate decides how often that counts.
/// </summary>
public sealed class LaserTurret : Component, IHazard
{
    public const float BeamDamage = 3f;
    /// <summary>Length of a beam that meets nothing, from the turret's centre, whatever the ray length.</summary>
    public const float OpenBeamLength = 50f;
    /// <summary>How far ahead the brains see the sliding beam coming, seconds.</summary>
    public const float SweepLead = 0.6f;

    public LineRenderer? laserbeam;
    /// <summary>The muzzle: the beam points from the turret's centre through it.</summary>
    public SceneObject? startRaycastPoint;
    public SceneObject? endLaser;
    public RaycastHit hit { get; private set; }
    /// <summary>Ray length, world units.</summary>
    public float maxLaserDistance = 30f;
    /// <summary>The last ray: origin and unit direction.</summary>
    public (Vec3 Origin, Vec3 Direction) ray { get; private set; }

    private Vec3 _sweep;
    private Vec3 _lastCentre;
    private bool _hasLastCentre;

    protected override void OnEnable() => HazardMap.Of(Scene).Add(this);

    protected override void OnDisable() => HazardMap.Of(Scene).Remove(this);

    public bool Passable => true;

    /// <summary>The beam as it was last cast, and where it will be as the turret slides on (at most <see cref="SweepLead"/> ahead).</summary>
    public float DistanceFrom(Vec3 point, float seconds)
    {
        if (startRaycastPoint == null || endLaser == null) return float.PositiveInfinity;
        var start = startRaycastPoint.Transform.Position;
        var end = endLaser.Transform.Position;
        var lead = _sweep * MathF.Min(seconds, SweepLead);
        return ToBeams(point, start, end, lead);
    }

    public float DistanceFromNearest(Vec3 a, Vec3 b, Vec3 c, float seconds)
    {
        if (startRaycastPoint == null || endLaser == null) return float.PositiveInfinity;
        var start = startRaycastPoint.Transform.Position;
        var end = endLaser.Transform.Position;
        var lead = _sweep * MathF.Min(seconds, SweepLead);
        return MathF.Min(ToBeams(a, start, end, lead), MathF.Min(ToBeams(b, start, end, lead), ToBeams(c, start, end, lead)));
    }

    /// <summary>Distance from <paramref name="point"/> to the beam from <paramref name="start"/> to <paramref name="end"/> and to where it is <paramref name="lead"/> on.</summary>
    private static float ToBeams(Vec3 point, Vec3 start, Vec3 end, Vec3 lead) =>
        MathF.Min(HazardGeometry.ToSegment(point, start, end), HazardGeometry.ToSegment(point, start + lead, end + lead));

    protected override void Update()
    {
        if (startRaycastPoint == null || endLaser == null) return;
        var centre = Transform.Position;
        var dt = Time.DeltaTime;
        if (_hasLastCentre && dt > 0f) _sweep = (centre - _lastCentre) * (1f / dt);
        _lastCentre = centre;
        _hasLastCentre = true;
        var start = startRaycastPoint.Transform.Position;
        var direction = (start - centre).Normalized;
        ray = (start, direction);
        var struck = Scene.Physics.Raycast(start, direction, maxLaserDistance, out var found);
        hit = found;
        endLaser.Transform.Position = struck ? hit.Point : centre + direction * OpenBeamLength;
        if (laserbeam != null)
        {
            laserbeam.PositionCount = 2;
            laserbeam.SetPosition(0, start);
            laserbeam.SetPosition(1, endLaser.Transform.Position);
        }
        if (struck) hit.Object.GetComponent<IDamageTarget>()?.TakeDamage(BeamDamage, null, direction);
    }
}
