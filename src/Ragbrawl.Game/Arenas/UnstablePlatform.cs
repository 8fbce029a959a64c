namespace Ragbrawl.Game.Arenas;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;

/// <summary>
/// A crumbling platform: held in place until a stickman or any shot touches it, then it falls
/// <see cref="DropDelay"/> seconds later. It is held again only when its object is enabled anew.
/// </summary>
public sealed class UnstablePlatform : Component, IHazard
{
    /// <summary>Seconds from the first touch to the fall.</summary>
    public const float DropDelay = 0.8f;

    public bool tryingToDrop { get; private set; }

    private Rigidbody? _body;
    private BoxCollider? _plank;
    private readonly Action _fall;

    public UnstablePlatform() => _fall = Fall;

    protected override void OnDisable() => HazardMap.Of(Scene).Remove(this);

    /// <summary>Harmless until something sets it off; from then on a fall waiting to happen, until it has fallen (then it is loose wood).</summary>
    public float DistanceFrom(Vec3 point, float seconds)
    {
        if (!tryingToDrop || _plank == null || _body is { IsKinematic: false }) return float.PositiveInfinity;
        var scale = Transform.LossyScale;
        return HazardGeometry.ToBox(point, Transform.Position, 0.5f * _plank.Size.Y * MathF.Abs(scale.Y), 0.5f * _plank.Size.Z * MathF.Abs(scale.Z));
    }

    /// <summary>A point just under the planks, below <paramref name="point"/> on their top.</summary>
    public Vec3 BelowPoint(Vec3 point)
    {
        var thickness = (_plank?.Size.Y ?? 0f) * MathF.Abs(Transform.LossyScale.Y);
        return point + Vec3.InPlane(-(thickness + 0.05f), 0f);
    }

    protected override void OnEnable()
    {
        HazardMap.Of(Scene).Add(this);
        _plank = GetComponent<BoxCollider>();
        tryingToDrop = false;
        _body = GetComponent<Rigidbody>();
        if (_body != null) _body.IsKinematic = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (tryingToDrop) return;
        var other = collision.OtherObject;
        var shot = other.GetComponent<IProjectile>() ?? collision.Rigidbody?.GetComponent<IProjectile>();
        if (other.GetComponent<IDamageTarget>() == null && shot == null) return;
        tryingToDrop = true;
        // A delayed call, not a routine: the scheduler reuses its calls, so setting a plank off builds nothing.
        Invoke(_fall, DropDelay);
    }

    private void Fall()
    {
        if (_body != null) _body.IsKinematic = false;
    }
}
