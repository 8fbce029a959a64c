namespace Ragbrawl.Core;

using nkast.Aether.Physics2D.Dynamics.Joints;

/// <summary>
/// A pin between this object's body (the nearest <see cref="Rigidbody"/> on the object or up its
/// hierarchy) and <see cref="ConnectedBody"/> — or the world when that is null — at
/// <see cref="Anchor"/>, a point local to this object. The joint is made at the next physics step from
/// the bodies' poses then; changing the bodies or the anchor remakes it. When a connected body is
/// destroyed the joint goes with it (<see cref="IsConnected"/> turns false) until a new body is set.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? _connectedBody;
    private Vec3 _anchor;
    private bool _enableCollision;

    private protected Joint()
    {
    }

    internal RevoluteJoint? Native { get; set; }
    internal Rigidbody? OwnBody { get; set; }
    internal bool Dirty { get; set; } = true;
    internal bool Registered { get; set; }

    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Rebuild();
        }
    }

    /// <summary>The pin point in this object's local (y, z).</summary>
    public Vec3 Anchor
    {
        get => _anchor;
        set
        {
            if (!value.IsFinite) return;
            _anchor = new Vec3(0f, value.Y, value.Z);
            Rebuild();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other (default false).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            if (Native != null) Native.CollideConnected = value;
        }
    }

    /// <summary>True while the solver joint exists.</summary>
    public bool IsConnected => Native != null;

    /// <summary>The anchor in world space.</summary>
    public Vec3 WorldAnchor => Native != null ? PlaneMap.ToGame(Native.WorldAnchorA) : Transform.TransformPoint(_anchor);

    /// <summary>Remakes the solver joint at the next step from the bodies' poses then.</summary>
    public void Rebuild()
    {
        Dirty = true;
        if (Registered) Scene.Physics.ReleaseJoint(this);
    }

    /// <summary>Sets limits and motors on a freshly made solver joint.</summary>
    internal virtual void Configure(RevoluteJoint native)
    {
    }

    /// <summary>Runs before every physics step while the joint exists (springs).</summary>
    internal virtual void PreStep(float dt)
    {
    }

    protected internal override void OnEnable() => Scene.Physics.AddJoint(this);

    protected internal override void OnDisable() => Scene.Physics.RemoveJoint(this);
}
