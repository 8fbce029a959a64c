namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>Applies a fixed force to its object's body every physics step while enabled (the knee springs).</summary>
public sealed class ConstantForce : Component
{
    /// <summary>Force in newtons, world axes.</summary>
    public Vec3 force;

    private Rigidbody? _body;

    protected override void Awake() => _body = GetComponentInParent<Rigidbody>();

    protected override void FixedUpdate() => _body?.AddForce(force, ForceMode.Force);
}
