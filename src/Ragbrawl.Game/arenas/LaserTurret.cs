namespace Ragbrawl.Game.Arenas;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;

/// <summary>
/// A turret whose beam runs from its centre through its muzzle to the first thing in the way and
/// burns any stickman part it rests on, every frame; the health gate decides how often that counts.
/// </summary>
public sealed class LaserTurret : Component
{
    public const float BeamDamage = 3f;
    /// <summary>Length of a beam that meets nothing, from the turret's centre, whatever the ray length.</summary>
    public const float OpenBeamLength = 50f;

    public LineRenderer? laserbeam;
    /// <summary>The muzzle: the beam points from the turret's centre through it.</summary>
    public SceneObject? startRaycastPoint;
    public SceneObject? endLaser;
    public RaycastHit hit;
    /// <summary>Ray length, world units.</summary>
    public float maxLaserDistance = 30f;
    /// <summary>The last ray: origin and unit direction.</summary>
    public (Vec3 Origin, Vec3 Direction) ray;

    protected override void Update()
    {
        if (startRaycastPoint == null || endLaser == null) return;
        var centre = Transform.Position;
        var start = startRaycastPoint.Transform.Position;
        var direction = (start - centre).Normalized;
        ray = (start, direction);
        var struck = Scene.Physics.Raycast(start, direction, maxLaserDistance, out hit);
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
