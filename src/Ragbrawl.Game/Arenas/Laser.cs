namespace Ragbrawl.Game.Arenas;

using Ragbrawl.Core;

/// <summary>
/// A harmless beam from a start point along its forward axis (the in-plane stand-in for the beam's
/// authored right axis) to the first thing in the way, or to its full length.
/// </summary>
public sealed class Laser : Component
{
    public LineRenderer? laserbeam;
    public SceneObject? startRaycastPoint;
    /// <summary>The beam's end; a child of the start point, so its local position runs along the beam.</summary>
    public SceneObject? endLaser;
    private RaycastHit hit;
    /// <summary>Ray length, world units.</summary>
    public float maxLaserDistance = 20f;
    /// <summary>The last ray: origin and unit direction.</summary>
    private (Vec3 Origin, Vec3 Direction) ray;

    protected override void Update()
    {
        if (startRaycastPoint == null || endLaser == null) return;
        var start = startRaycastPoint.Transform;
        ray = (start.Position, start.Forward);
        if (Scene.Physics.Raycast(ray.Origin, ray.Direction, maxLaserDistance, out hit))
            endLaser.Transform.Position = hit.Point;
        else
            endLaser.Transform.LocalPosition = Vec3.InPlane(0f, maxLaserDistance);
        if (laserbeam == null) return;
        laserbeam.PositionCount = 2;
        laserbeam.SetPosition(0, ray.Origin);
        laserbeam.SetPosition(1, endLaser.Transform.Position);
    }
}
