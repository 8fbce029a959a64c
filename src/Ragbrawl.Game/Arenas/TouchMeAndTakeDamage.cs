namespace Ragbrawl.Game.Arenas;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;

/// <summary>
/// A harmful surface: a stickman part that touches it takes <see cref="damage"/> at once, then
/// twice that per second of contact, spread over the physics steps. With 10 damage and a 1/60 s
/// step each later share is about 0.33, below the 1 that the health component counts.
/// </summary>
public sealed class TouchMeAndTakeDamage : Component, IHazard
{
    public float damage = 10f;

    /// <summary>The box the harm fills, found once: the brains ask for it many times a frame.</summary>
    private BoxCollider? _box;

    protected override void OnEnable() => HazardMap.Of(Scene).Add(this);

    protected override void OnDisable() => HazardMap.Of(Scene).Remove(this);

    public float DistanceFrom(Vec3 point, float seconds)
    {
        var (centre, halfHeight, halfWidth) = Harm();
        return HazardGeometry.ToBox(point, centre, halfHeight, halfWidth);
    }

    public float DistanceFromNearest(Vec3 a, Vec3 b, Vec3 c, float seconds)
    {
        var (centre, halfHeight, halfWidth) = Harm();
        return MathF.Min(HazardGeometry.ToBox(a, centre, halfHeight, halfWidth),
            MathF.Min(HazardGeometry.ToBox(b, centre, halfHeight, halfWidth), HazardGeometry.ToBox(c, centre, halfHeight, halfWidth)));
    }

    /// <summary>The box the harm fills where it is now: centre and half extents, world units.</summary>
    private (Vec3 Centre, float HalfHeight, float HalfWidth) Harm()
    {
        if (_box == null || _box.IsRemoved) _box = GetComponent<BoxCollider>();
        var size = _box?.Size ?? Vec3.Zero;
        var scale = Transform.LossyScale;
        return (Transform.Position, 0.5f * size.Y * MathF.Abs(scale.Y), 0.5f * size.Z * MathF.Abs(scale.Z));
    }

    protected override void OnCollisionEnter(Collision collision) =>
        collision.OtherObject.GetComponent<IDamageTarget>()?.TakeDamage(damage, null, Vec3.Zero);

    protected override void OnCollisionStay(Collision collision) =>
        collision.OtherObject.GetComponent<IDamageTarget>()?.TakeDamage(2f * damage * Time.PhysicsStep, null, Vec3.Zero);
}
