namespace Ragbrawl.Core;

using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

/// <summary>
/// A rigid body in the game plane. Its pose is its object's world position and angle: after each
/// physics step the solver's pose is written into the object's transform, and a transform written by
/// game code since the last step (a teleport, a re-parent, a spawn) moves the body there before the
/// next one, keeping its velocity. A kinematic body instead follows its object's transform (a tween,
/// a moving parent) by velocity, so it pushes dynamic bodies on its way. Colliders on this object and
/// on descendants without a nearer body make up its shape; its mass is spread over them by area.
/// <para>
/// Vectors are game-plane <see cref="Vec3"/> (x ignored); angles, angular velocities and torques are
/// about x, counter-clockwise on screen positive.
/// </para>
/// <para>
/// Because a write to any ancestor's transform teleports the bodies below it, turn a ragdoll to face
/// the other way with <see cref="HingeJoint.Mirrored"/> and the drawing, not with the mirror flag of an
/// object above its bodies (that would reflect every body about that object at once).
/// </para>
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>The default cap on angular speed, rad/s.</summary>
    public const float DefaultMaxAngularVelocity = 7f;

    internal const int Unsynced = int.MinValue;

    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = DefaultMaxAngularVelocity;
    private float _maxSpeed = float.PositiveInfinity;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _isBullet;
    private bool _canSleep = true;
    private short _collisionGroup;
    private AVector2 _initialVelocity;
    private float _initialAngularVelocity;
    private AVector2 _pendingAcceleration;
    private float _pendingAngularAcceleration;
    private float _inverseInertia;

    /// <summary>The solver body, made when the component first wakes and removed with it.</summary>
    internal Body? Body { get; private set; }

    /// <summary>Colliders whose fixtures live on this body.</summary>
    internal List<Collider> Colliders { get; } = new();

    /// <summary>The sum of transform versions from this object to the root at the last sync.</summary>
    internal int SyncStamp { get; set; } = Unsynced;

    internal int Depth { get; set; }

    /// <summary>The transform holds the pose the last write-back gave it, and nothing set the body's pose since (a teleport, a switch).</summary>
    internal bool WrittenBack { get; set; }

    /// <summary>The body was asleep as the solver's last step began.</summary>
    internal bool AsleepBeforeStep { get; set; }

    internal float BuiltScaleY { get; set; } = float.NaN;
    internal float BuiltScaleZ { get; set; } = float.NaN;
    internal bool BuiltMirrored { get; set; }

    internal float InverseInertia => _inverseInertia;

    /// <summary>Mass in kilograms (&gt; 0); the rotational inertia follows the colliders' shape.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) && value > 1e-6f ? value : 1e-6f;
            ApplyMassData();
        }
    }

    /// <summary>Rotational inertia about the centre of mass, kg·units².</summary>
    public float Inertia => _inverseInertia > 0f ? 1f / _inverseInertia : 0f;

    /// <summary>Linear damping, 1/s (0: none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            if (Body != null) Body.LinearDamping = _drag;
        }
    }

    /// <summary>Angular damping, 1/s (default 0.05).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            if (Body != null) Body.AngularDamping = _angularDrag;
        }
    }

    /// <summary>The largest angular speed the body may keep, rad/s; enforced (with <see cref="MaxSpeed"/>) before and after every physics step.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = float.IsFinite(value) ? MathF.Max(0f, value) : DefaultMaxAngularVelocity;
    }

    /// <summary>The largest speed the body may keep, units/s (none by default); enforced with the angular cap, and at once on an impulse or a change of velocity.</summary>
    public float MaxSpeed
    {
        get => _maxSpeed;
        set => _maxSpeed = float.IsNaN(value) ? float.PositiveInfinity : MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.IgnoreGravity = !value;
        }
    }

    /// <summary>
    /// A kinematic body ignores forces and gravity and follows its object's transform, pushing dynamic
    /// bodies as it moves. Switching either way leaves the body where it is, at rest.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _pendingAcceleration = default;
            _pendingAngularAcceleration = 0f;
            if (Body == null) return;
            var position = Body.Position;
            var rotation = Body.Rotation;
            Body.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
            Body.LinearVelocity = default;
            Body.AngularVelocity = 0f;
            ApplyMassData();
            // Changing the type drops the body's contacts; finding them again at once keeps touching
            // pairs touching across the switch instead of reporting an exit and a new enter.
            Body.SetTransform(ref position, rotation);
            Scene.Physics.NotePoseChanged();
            WrittenBack = false;
        }
    }

    /// <summary>
    /// Continuous collision (fast projectiles): swept against scenery and moving bodies, so it never
    /// tunnels through a thin limb or a wall. Other bodies are not swept at all.
    /// </summary>
    public bool IsBullet
    {
        get => _isBullet;
        set
        {
            _isBullet = value;
            if (Body == null) return;
            Body.IgnoreCCD = !value;
        }
    }

    /// <summary>Whether the solver may put the body to sleep when it rests. Turn off for bodies that controllers drive.</summary>
    public bool CanSleep
    {
        get => _canSleep;
        set
        {
            _canSleep = value;
            if (Body != null) Body.SleepingAllowed = value;
        }
    }

    /// <summary>
    /// Colliders of bodies sharing a negative group never touch each other; a positive group always
    /// touches; 0 (default) leaves it to the layer matrix.
    /// </summary>
    public short CollisionGroup
    {
        get => _collisionGroup;
        set
        {
            if (_collisionGroup == value) return;
            _collisionGroup = value;
            foreach (var collider in Colliders) collider.ApplyFilter();
        }
    }

    /// <summary>
    /// World position of the body's origin (its object's position). Setting it teleports the body; an
    /// angle the transform was given since the last step goes with it.
    /// </summary>
    public Vec3 Position
    {
        get => Body != null ? PlaneMap.ToGame(Body.Position) : Transform.Position;
        set
        {
            if (!value.IsFinite) return;
            var moved = TransformMoved;
            Transform.Position = value;
            if (Body == null) return;
            var target = PlaneMap.ToSolver(value);
            Body.SetTransformIgnoreContacts(ref target, moved ? Transform.Angle : Body.Rotation);
            Scene.Physics.NotePoseChanged();
            WrittenBack = false;
            SyncStamp = PhysicsWorld.ChainStamp(Object);
        }
    }

    /// <summary>
    /// World angle about x, radians. Setting it turns the body at once; a position the transform was
    /// given since the last step goes with it (a shot fired and turned in one frame starts at its muzzle).
    /// </summary>
    public float Angle
    {
        get => Body?.Rotation ?? Transform.Angle;
        set
        {
            if (!float.IsFinite(value)) return;
            var moved = TransformMoved;
            Transform.Angle = value;
            if (Body == null) return;
            var position = moved ? PlaneMap.ToSolver(Transform.Position) : Body.Position;
            Body.SetTransformIgnoreContacts(ref position, value);
            Scene.Physics.NotePoseChanged();
            WrittenBack = false;
            SyncStamp = PhysicsWorld.ChainStamp(Object);
        }
    }

    /// <summary>The transform was moved since the body last followed it (or never was followed).</summary>
    private bool TransformMoved => SyncStamp != PhysicsWorld.ChainStamp(Object);

    /// <summary>World position of the centre of mass.</summary>
    public Vec3 WorldCenterOfMass => Body != null ? PlaneMap.ToGame(Body.WorldCenter) : Transform.Position;

    /// <summary>Velocity of the centre of mass, units/s.</summary>
    public Vec3 Velocity
    {
        get => PlaneMap.ToGame(Body?.LinearVelocity ?? _initialVelocity);
        set
        {
            if (!value.IsFinite) return;
            var v = PlaneMap.ToSolver(value);
            if (Body == null) _initialVelocity = v;
            else if (!_isKinematic) Body.LinearVelocity = v;
        }
    }

    /// <summary>Angular velocity about x, rad/s (counter-clockwise on screen positive).</summary>
    public float AngularVelocity
    {
        get => Body?.AngularVelocity ?? _initialAngularVelocity;
        set
        {
            if (!float.IsFinite(value)) return;
            if (Body == null) _initialAngularVelocity = value;
            else if (!_isKinematic) Body.AngularVelocity = value;
        }
    }

    public bool IsSleeping => Body != null && !Body.Awake;

    /// <summary>Stops the body dead: no velocity, no spin, no force waiting for the next step (an object put aside for reuse).</summary>
    public void ResetMotion()
    {
        _pendingAcceleration = default;
        _pendingAngularAcceleration = 0f;
        _initialVelocity = default;
        _initialAngularVelocity = 0f;
        Body?.ResetDynamics();
    }

    public void WakeUp()
    {
        if (Body != null) Body.Awake = true;
    }

    public void Sleep()
    {
        if (Body != null && _canSleep) Body.Awake = false;
    }

    /// <summary>The world velocity of a point fixed to the body.</summary>
    public Vec3 GetPointVelocity(Vec3 worldPoint) =>
        Body != null ? PlaneMap.ToGame(Body.GetLinearVelocityFromWorldPoint(PlaneMap.ToSolver(worldPoint))) : Velocity;

    /// <summary>Adds a force at the centre of mass (see <see cref="ForceMode"/>). Ignored on kinematic bodies.</summary>
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !force.IsFinite) return;
        AddLinear(PlaneMap.ToSolver(force), mode);
    }

    /// <summary>Adds a force at a world point: the force itself and the torque it makes about the centre of mass, in the same mode.</summary>
    public void AddForceAtPosition(Vec3 force, Vec3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !force.IsFinite || !position.IsFinite) return;
        var f = PlaneMap.ToSolver(force);
        var r = PlaneMap.ToSolver(position) - (Body?.WorldCenter ?? PlaneMap.ToSolver(Transform.Position));
        AddLinear(f, mode);
        AddAngular(r.X * f.Y - r.Y * f.X, mode);
    }

    /// <summary>Adds a torque about x (see <see cref="ForceMode"/>; acceleration and velocity change ignore inertia).</summary>
    public void AddTorque(float torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !float.IsFinite(torque)) return;
        AddAngular(torque, mode);
    }

    /// <summary>A 3-D torque: only its x part turns a body in the plane.</summary>
    public void AddTorque(Vec3 torque, ForceMode mode = ForceMode.Force) => AddTorque(torque.X, mode);

    /// <summary>
    /// The explosion push: along the direction from the centre — lowered by
    /// <paramref name="upwardsModifier"/> units, which lifts bodies — to the centre of mass, with
    /// magnitude <paramref name="explosionForce"/> × (1 − d / <paramref name="explosionRadius"/>), d the
    /// distance from the true centre to the centre of mass; nothing at or beyond the radius. A radius of 0
    /// applies the full force at any distance.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vec3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !float.IsFinite(explosionForce) || !explosionPosition.IsFinite || !float.IsFinite(explosionRadius)) return;
        var centre = WorldCenterOfMass;
        var distance = Vec3.Distance(new Vec3(0f, centre.Y, centre.Z), new Vec3(0f, explosionPosition.Y, explosionPosition.Z));
        var falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius) return;
            falloff = 1f - distance / explosionRadius;
        }
        var modifier = float.IsFinite(upwardsModifier) ? upwardsModifier : 0f;
        var from = new Vec3(0f, explosionPosition.Y - modifier, explosionPosition.Z);
        var direction = new Vec3(0f, centre.Y - from.Y, centre.Z - from.Z).Normalized;
        if (direction.SqrMagnitude < 0.5f) direction = Vec3.Up;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    // ----- lifecycle -----

    protected internal override void Awake() => Scene.Physics.CreateBody(this);

    protected internal override void OnEnable() => Scene.Physics.SetBodyEnabled(this, true);

    protected internal override void OnDisable() => Scene.Physics.SetBodyEnabled(this, false);

    protected internal override void OnDestroy() => Scene.Physics.DestroyBody(this);

    // ----- the world's side -----

    internal void Bind(Body body)
    {
        Body = body;
        body.Tag = this;
        body.BodyType = _isKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.IgnoreGravity = !_useGravity;
        // Sweeping every ragdoll limb against the scenery took most of a crowded step; limbs are
        // slow next to their size and joints pull a stray one back, so only projectiles sweep
        // (static scenery is IgnoreCCD too, or the solver would sweep each limb touching it).
        // Not as the library's bullets: the world sweeps them itself (see BulletSweep).
        body.IgnoreCCD = !_isBullet;
        body.SleepingAllowed = _canSleep;
        ApplyMassData();
        if (!_isKinematic)
        {
            body.LinearVelocity = _initialVelocity;
            body.AngularVelocity = _initialAngularVelocity;
        }
        _initialVelocity = default;
        _initialAngularVelocity = 0f;
    }

    internal void Unbind()
    {
        Body = null;
        _inverseInertia = 0f;
        SyncStamp = Unsynced;
        WrittenBack = false;
    }

    /// <summary>Sets the solver's mass to <see cref="Mass"/>, scaling the shape's inertia with it.</summary>
    internal void ApplyMassData()
    {
        var body = Body;
        if (body == null) return;
        if (body.BodyType != BodyType.Dynamic)
        {
            _inverseInertia = 0f;
            return;
        }
        body.ResetMassData();
        var computed = body.Mass;
        var localCenter = body.LocalCenter;
        var offset = localCenter.X * localCenter.X + localCenter.Y * localCenter.Y;
        var centralInertia = body.Inertia - computed * offset;
        var inertia = centralInertia > 1e-9f && body.FixtureList.Count > 0 ? centralInertia * (_mass / computed) : _mass * 0.1f;
        body.Mass = _mass;
        body.Inertia = inertia + _mass * offset;
        _inverseInertia = 1f / inertia;
    }

    /// <summary>Applies the forces and accelerations gathered since the last step over a step of <paramref name="dt"/>.</summary>
    internal void ApplyPending(Body body, float dt)
    {
        if (_pendingAcceleration.X != 0f || _pendingAcceleration.Y != 0f)
        {
            body.LinearVelocity += _pendingAcceleration * dt;
            _pendingAcceleration = default;
        }
        if (_pendingAngularAcceleration != 0f)
        {
            body.AngularVelocity += _pendingAngularAcceleration * dt;
            _pendingAngularAcceleration = 0f;
        }
    }

    internal void ClampVelocity(Body body)
    {
        var w = body.AngularVelocity;
        if (w > _maxAngularVelocity) body.AngularVelocity = _maxAngularVelocity;
        else if (w < -_maxAngularVelocity) body.AngularVelocity = -_maxAngularVelocity;
        if (float.IsPositiveInfinity(_maxSpeed)) return;
        var v = body.LinearVelocity;
        if (v.X * v.X + v.Y * v.Y > _maxSpeed * _maxSpeed) body.LinearVelocity = Capped(v);
    }

    private void AddLinear(AVector2 f, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force: _pendingAcceleration += f / _mass; break;
            case ForceMode.Acceleration: _pendingAcceleration += f; break;
            case ForceMode.Impulse: AddVelocity(f / _mass); break;
            default: AddVelocity(f); break;
        }
        WakeUp();
    }

    private void AddAngular(float torque, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force: _pendingAngularAcceleration += torque * _inverseInertia; break;
            case ForceMode.Acceleration: _pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: AddAngularVelocity(torque * _inverseInertia); break;
            default: AddAngularVelocity(torque); break;
        }
        WakeUp();
    }

    private void AddVelocity(AVector2 dv)
    {
        if (Body == null) _initialVelocity += dv;
        else Body.LinearVelocity = Capped(Body.LinearVelocity + dv);
    }

    /// <summary>The velocity cut down to <see cref="MaxSpeed"/>: an impulse between steps is held to it at once.</summary>
    private AVector2 Capped(AVector2 v)
    {
        var squared = v.X * v.X + v.Y * v.Y;
        return squared > _maxSpeed * _maxSpeed ? v * (_maxSpeed / MathF.Sqrt(squared)) : v;
    }

    private void AddAngularVelocity(float dw)
    {
        if (Body == null) _initialAngularVelocity += dw;
        else Body.AngularVelocity += dw;
    }
}
