namespace Ragbrawl.Core;

using System.Diagnostics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

/// <summary>
/// The rigid-body world of a scene over Aether.Physics2D. Game code speaks in the plane's (y, z);
/// the solver runs in (X, Y) = (−z, y), so screen right is +X. The conversion lives in this layer only.
/// <para>
/// One physics step (<see cref="Step"/>, called by the frame loop with the step length): bodies whose
/// transforms game code wrote are moved there (kinematic ones by velocity), new or changed colliders
/// and joints are built, pending forces, hinge springs and the angular speed caps are applied, bullets
/// are swept (<see cref="BulletSweep"/>), the solver steps, and the poses are written back to the transforms. <see cref="DeliverContacts"/> then
/// hands the contacts gathered during the step to the components. Neither allocates once warm.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Gravity along world y, units/s².</summary>
    public const float DefaultGravity = -9.81f;

    /// <summary>A kinematic body whose transform jumped farther than this in one step is teleported instead of swept.</summary>
    public const float KinematicTeleportDistance = 1.5f;

    private readonly Scene _scene;
    private readonly List<Rigidbody> _bodies = new();
    // The bodies in the solver now, in the same order: parked pool copies (most bodies of a fight) are
    // left out of the per-step passes.
    private readonly List<Rigidbody> _enabledBodies = new();
    private bool _enabledBodiesDirty;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Joint> _joints = new();
    // Solver joints out of the world, made over for the next pin: a hand takes up weapon after weapon,
    // and a new match's stickmen reuse the joints of the last.
    private readonly Stack<RevoluteJoint> _spareSolverJoints = new();
    // Bodies that are off and have no joints wait in a world that never steps, whole (fixtures, mass,
    // pose): the solver walks every body of its own world several times a step, and most bodies of a
    // fight are parked pool copies (shots, weapons at both sizes, crates).
    private readonly AetherWorld _offWorld = new(AVector2.Zero) { Enabled = false };
    private readonly List<Shape> _shapeBuffer = new(4);
    private readonly List<RevoluteJoint> _jointBuffer = new();
    private readonly NearestFirst _nearestFirst = new();
    private readonly List<Collider> _colliderBuffer = new();
    // Sized for a busy fight (each shot ignores the weapons it passes through until it is put back).
    private readonly HashSet<long> _ignoredPairs = new(64);
    private readonly List<long> _forgottenPairs = new(64);
    private readonly Body _ground;
    private readonly ContactBook _contacts;
    private readonly BulletSweep _bulletSweep;
    private readonly BroadPhaseRayCastCallback _rayCallback;
    private readonly QueryReportFixtureDelegate _overlapCallback;
    private readonly CollisionFilterDelegate _pairFilter;
    private readonly CircleShape _queryCircle = new(1f, 0f);
    private readonly MaskedFixtureLists _maskedFixtures = new();
    // Count the changes to which fixtures the colliders of each layer have, and to objects' layers: the
    // masked lists follow the sum over their mask, so a shot fired or put back leaves the scenery's list be.
    private readonly int[] _layerFixturesVersions = new int[PhysicsLayers.Count];
    private int _layersChangedVersion;
    // Counts every time bodies may have moved or come into or out of play: a step, a teleport, a switch.
    private int _poseVersion;
    // Fixtures just taken off a collider, on their way into its kept sets.
    private ParkedFixtureSet _takenOff = new();
    private int _layersVersion;
    private int _nextColliderId = 1;
    private short _nextSelfIgnoringGroup = -1;
    private bool _orderDirty;

    // Query state shared with the cached callbacks.
    private int _queryMask;
    private int _queryStamp;
    private Collider? _rayCollider;
    private AVector2 _rayPoint;
    private AVector2 _rayNormal;
    private float _rayFraction;
    private ATransform _queryTransform;
    private List<Collider>? _overlapResults;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        World = new AetherWorld(new AVector2(0f, DefaultGravity));
        _ground = World.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        _ground.IgnoreCCD = true;
        _contacts = new ContactBook(scene);
        World.ContactManager.BeginContact = _contacts.Begin;
        World.ContactManager.EndContact = _contacts.End;
        _rayCallback = OnRayCandidate;
        _overlapCallback = OnOverlapCandidate;
        _pairFilter = ShouldPairCollide;
        _bulletSweep = new BulletSweep(ShouldPairCollide);
        _layersVersion = Layers.Version;
    }

    internal AetherWorld World { get; private set; }

    /// <summary>The build of the physics library (its module id): a recorded fight repeats only on the same one.</summary>
    public static Guid SolverBuild => typeof(AetherWorld).Assembly.ManifestModule.ModuleVersionId;

    /// <summary>Which layers of this world collide with which.</summary>
    public LayerMatrix Layers { get; } = new();

    /// <summary>
    /// A negative <see cref="Rigidbody.CollisionGroup"/> not yet handed out in this world: bodies
    /// given it never touch each other (one ragdoll's limbs). Counts down from −1 and wraps.
    /// </summary>
    public short NewSelfIgnoringGroup()
    {
        var group = _nextSelfIgnoringGroup;
        _nextSelfIgnoringGroup = group <= short.MinValue + 1 ? (short)-1 : (short)(group - 1);
        return group;
    }

    public int StepCount { get; private set; }

    /// <summary>Managed bytes the solver itself allocated inside its steps so far (ours are measured apart from it).</summary>
    public long SolverAllocatedBytes { get; private set; }

    /// <summary>Time spent inside the solver's steps so far, in <see cref="Stopwatch"/> ticks.</summary>
    public long SolverTicks { get; private set; }

    /// <summary>Solver contacts (touching or not) between fixtures whose bounding boxes overlap.</summary>
    public int SolverContactCount => World.ContactCount;

    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>Collider pairs currently tracked for contact callbacks.</summary>
    public int ContactPairCount => _contacts.PairCount;

    public Vec3 Gravity
    {
        get => PlaneMap.ToGame(World.Gravity);
        set
        {
            if (value.IsFinite) World.Gravity = PlaneMap.ToSolver(value);
        }
    }

    // ----- the step -----

    /// <summary>Advances the world by one step of <paramref name="seconds"/> (see the class remarks).</summary>
    internal void Step(float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return;
        _poseVersion++;
        RefilterIfLayersChanged();
        RefreshEnabledBodies();
        SyncBodiesFromTransforms(seconds);
        SyncColliders();
        BuildDirtyColliders();
        ApplyForces(seconds);
        // Springs act after this step's forces, so a spring held against a steady push settles at push / stiffness.
        SyncJoints(seconds);
        ClampVelocities();
        _bulletSweep.Before(World, _enabledBodies, seconds);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var oursBefore = _contacts.AllocatedInSolverBytes;
        var started = Stopwatch.GetTimestamp();
        World.Step(seconds);
        SolverTicks += Stopwatch.GetTimestamp() - started;
        // The contact book's callbacks run inside the step; what they allocate is ours.
        SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore - (_contacts.AllocatedInSolverBytes - oursBefore);
        _bulletSweep.After();
        WriteBack();
        _poseVersion++;
        StepCount++;
    }

    /// <summary>
    /// Moves every body and joint into a fresh solver world and forgets the contacts: the ground, the
    /// scenery and the bodies in play in the order they were made, then the bodies held out of play by
    /// their joints (a body out of play without joints waits in the world of those that are off). What
    /// the solver keeps from earlier steps (its broad-phase tree, the order of its bodies and contacts)
    /// steers how it resolves the next ones: from here the same bodies step bit for bit alike, whatever
    /// this world held before. A match starts this way, so its replay in a new scene repeats it.
    /// Between steps only; no exit is reported for the contacts forgotten.
    /// </summary>
    public void Renew()
    {
        var old = World;
        var fresh = new AetherWorld(old.Gravity);
        fresh.ContactManager.BeginContact = _contacts.Begin;
        fresh.ContactManager.EndContact = _contacts.End;
        fresh.ContactManager.ContactFilter = old.ContactManager.ContactFilter;
        old.ContactManager.BeginContact = null;
        old.ContactManager.EndContact = null;
        // Joints first: a body leaving its world takes its joints with it.
        _jointBuffer.Clear();
        foreach (var joint in _joints)
        {
            if (joint.Native is not { World: not null } native) continue;
            old.Remove(native);
            _jointBuffer.Add(native);
        }
        Transfer(_ground, old, fresh);
        foreach (var collider in _colliders)
            if (collider.StaticBody != null) Transfer(collider.StaticBody, old, fresh);
        foreach (var rigidbody in _bodies)
            if (rigidbody.Body is { Enabled: true } body) Transfer(body, old, fresh);
        foreach (var rigidbody in _bodies)
        {
            if (rigidbody.Body is not { Enabled: false } body || !ReferenceEquals(body.World, old)) continue;
            if (HasJoint(body)) MoveBody(body, fresh);
            else MoveBody(body, _offWorld);
        }
        foreach (var native in _jointBuffer) fresh.Add(native);
        _jointBuffer.Clear();
        _contacts.Clear();
        World = fresh;
        _poseVersion++;
    }

    private bool HasJoint(Body body)
    {
        foreach (var native in _jointBuffer)
            if (ReferenceEquals(native.BodyA, body) || ReferenceEquals(native.BodyB, body)) return true;
        return false;
    }

    private static void Transfer(Body body, AetherWorld from, AetherWorld to)
    {
        if (!ReferenceEquals(body.World, from)) return;
        from.Remove(body);
        to.Add(body);
    }

    /// <summary>Hands the contacts gathered during the step to the components, after the solver.</summary>
    internal void DeliverContacts() => _contacts.Deliver();

    private void RefilterIfLayersChanged()
    {
        if (_layersVersion == Layers.Version) return;
        _layersVersion = Layers.Version;
        foreach (var collider in _colliders) collider.ApplyFilter();
    }

    private void SyncBodiesFromTransforms(float dt)
    {
        for (var i = 0; i < _enabledBodies.Count; i++)
        {
            var rigidbody = _enabledBodies[i];
            var body = rigidbody.Body;
            if (body == null || !body.Enabled) continue;
            var stamp = ChainStamp(rigidbody.Object, out var depth);
            if (depth != rigidbody.Depth)
            {
                rigidbody.Depth = depth;
                _orderDirty = true;
            }
            if (stamp == rigidbody.SyncStamp)
            {
                if (rigidbody.IsKinematic)
                {
                    body.LinearVelocity = default;
                    body.AngularVelocity = 0f;
                }
                continue;
            }

            var first = rigidbody.SyncStamp == Rigidbody.Unsynced;
            rigidbody.SyncStamp = stamp;
            // Written since the last write-back: the next one must write, asleep or not.
            rigidbody.WrittenBack = false;
            var transform = rigidbody.Transform;
            var position = transform.Position;
            var angle = transform.Angle;
            if (!position.IsFinite || !float.IsFinite(angle)) continue;
            var target = PlaneMap.ToSolver(position);
            CheckScale(rigidbody, first);

            if (rigidbody.IsKinematic && !first)
            {
                var delta = target - body.Position;
                if (delta.LengthSquared() <= KinematicTeleportDistance * KinematicTeleportDistance)
                {
                    body.LinearVelocity = delta / dt;
                    body.AngularVelocity = PlaneMap.WrapAngle(angle - body.Rotation) / dt;
                    continue;
                }
            }
            body.SetTransformIgnoreContacts(ref target, angle);
            if (rigidbody.IsKinematic)
            {
                body.LinearVelocity = default;
                body.AngularVelocity = 0f;
            }
            body.Awake = true;
        }
        if (!_orderDirty) return;
        SortBodiesByDepth();
        RefreshEnabledBodies();
    }

    /// <summary>A change of the body object's world scale or mirror reshapes its colliders.</summary>
    private void CheckScale(Rigidbody rigidbody, bool first)
    {
        var matrix = rigidbody.Transform.WorldMatrix;
        var scaleY = matrix.ScaleY;
        var scaleZ = matrix.ScaleZ;
        var mirrored = matrix.Mirrored;
        if (!first && Same(scaleY, rigidbody.BuiltScaleY) && Same(scaleZ, rigidbody.BuiltScaleZ) && mirrored == rigidbody.BuiltMirrored) return;
        var wasBuilt = !float.IsNaN(rigidbody.BuiltScaleY);
        rigidbody.BuiltScaleY = scaleY;
        rigidbody.BuiltScaleZ = scaleZ;
        rigidbody.BuiltMirrored = mirrored;
        if (!wasBuilt) return;
        foreach (var collider in rigidbody.Colliders) MarkDirty(collider);
    }

    private static bool Same(float a, float b) => MathF.Abs(a - b) <= 1e-5f * MathF.Max(1f, MathF.Abs(a));

    private void SortBodiesByDepth()
    {
        _orderDirty = false;
        _enabledBodiesDirty = true;
        // Insertion sort: stable, allocation-free, linear on an almost sorted list.
        for (var i = 1; i < _bodies.Count; i++)
        {
            var item = _bodies[i];
            var j = i - 1;
            while (j >= 0 && _bodies[j].Depth > item.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }
            _bodies[j + 1] = item;
        }
    }

    /// <summary>Layer changes re-filter; moved static scenery follows its object; moved child shapes are rebuilt.</summary>
    private void SyncColliders()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.Dirty) continue;
            if (collider.Object.Layer != collider.BuiltLayer) collider.ApplyFilter();
            var staticBody = collider.StaticBody;
            if (staticBody != null)
            {
                var stamp = ChainStamp(collider.Object, out _);
                if (stamp == collider.BuiltStamp) continue;
                collider.BuiltStamp = stamp;
                var matrix = collider.Transform.WorldMatrix;
                if (!Same(matrix.ScaleY, collider.BuiltScaleY) || !Same(matrix.ScaleZ, collider.BuiltScaleZ) || matrix.Mirrored != collider.BuiltMirrored)
                {
                    MarkDirty(collider);
                    continue;
                }
                var position = collider.Transform.Position;
                var target = PlaneMap.ToSolver(position);
                if (position.IsFinite) staticBody.SetTransformIgnoreContacts(ref target, collider.Transform.Angle);
            }
            else if (collider.Attached != null && !ReferenceEquals(collider.Object, collider.Attached.Object))
            {
                if (ChainStamp(collider.Object, collider.Attached.Object) != collider.BuiltStamp) MarkDirty(collider);
            }
        }
    }

    private void BuildDirtyColliders()
    {
        if (_dirtyColliders.Count == 0) return;
        for (var i = 0; i < _dirtyColliders.Count; i++)
        {
            var collider = _dirtyColliders[i];
            collider.Dirty = false;
            if (collider.Registered) Build(collider);
        }
        _dirtyColliders.Clear();
    }

    private void SyncJoints(float dt)
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            var native = joint.Native;
            if (native != null && native.World == null)
            {
                // One of the bodies went away and took the solver joint with it.
                ShelveSolverJoint(native);
                joint.Native = null;
                joint.OwnBody = null;
                native = null;
            }
            if (native == null && joint.Dirty) native = BuildJoint(joint);
            if (native != null) joint.PreStep(dt);
        }
    }

    private void ApplyForces(float dt)
    {
        for (var i = 0; i < _enabledBodies.Count; i++)
        {
            var rigidbody = _enabledBodies[i];
            var body = rigidbody.Body;
            if (body == null || !body.Enabled || rigidbody.IsKinematic) continue;
            rigidbody.ApplyPending(body, dt);
        }
    }

    private void ClampVelocities()
    {
        for (var i = 0; i < _enabledBodies.Count; i++)
        {
            var rigidbody = _enabledBodies[i];
            var body = rigidbody.Body;
            if (body == null || !body.Enabled || rigidbody.IsKinematic) continue;
            rigidbody.AsleepBeforeStep = !body.Awake;
            rigidbody.ClampVelocity(body);
        }
    }

    private void WriteBack()
    {
        for (var i = 0; i < _enabledBodies.Count; i++)
        {
            var rigidbody = _enabledBodies[i];
            var body = rigidbody.Body;
            if (body == null || !body.Enabled || rigidbody.IsKinematic) continue;
            rigidbody.ClampVelocity(body);
            // Asleep through the step, under a chain nothing wrote: the solver left the pose the transform already holds.
            if (rigidbody.AsleepBeforeStep && !body.Awake && rigidbody.WrittenBack && rigidbody.SyncStamp == ChainStamp(rigidbody.Object)) continue;
            var position = body.Position;
            var angle = body.Rotation;
            if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(angle))
            {
                Log.Error($"{rigidbody}: the solver produced a non-finite pose; put back at its transform, at rest");
                var back = PlaneMap.ToSolver(rigidbody.Transform.Position);
                body.SetTransformIgnoreContacts(ref back, rigidbody.Transform.Angle);
                body.LinearVelocity = default;
                body.AngularVelocity = 0f;
                rigidbody.WrittenBack = false;
                continue;
            }
            // Parents come first (sorted by depth), so a nested body's world pose is set after its parent moved.
            rigidbody.Transform.SetPositionAndAngle(PlaneMap.ToGame(position), angle);
            rigidbody.WrittenBack = true;
        }
        for (var i = 0; i < _enabledBodies.Count; i++)
        {
            var rigidbody = _enabledBodies[i];
            if (rigidbody.Body is { Enabled: true } && !rigidbody.IsKinematic) rigidbody.SyncStamp = ChainStamp(rigidbody.Object, out _);
        }
    }

    // ----- bodies -----

    internal void CreateBody(Rigidbody rigidbody)
    {
        if (rigidbody.Body != null) return;
        var transform = rigidbody.Transform;
        var position = transform.Position;
        var angle = transform.Angle;
        if (!position.IsFinite) position = Vec3.Zero;
        if (!float.IsFinite(angle)) angle = 0f;
        var body = _offWorld.CreateBody(PlaneMap.ToSolver(position), angle, rigidbody.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic);
        body.Enabled = false;
        rigidbody.Bind(body);
        rigidbody.SyncStamp = Rigidbody.Unsynced;
        rigidbody.Depth = Depth(rigidbody.Object);
        _bodies.Add(rigidbody);
        _orderDirty = true;
        _enabledBodiesDirty = true;
        // Colliders that were already live below this object now belong to the new body.
        _colliderBuffer.Clear();
        rigidbody.Object.GetComponentsInChildren(_colliderBuffer);
        foreach (var collider in _colliderBuffer) MarkDirty(collider);
        _colliderBuffer.Clear();
    }

    internal void SetBodyEnabled(Rigidbody rigidbody, bool enabled)
    {
        var body = rigidbody.Body;
        if (body == null || body.World == null || body.Enabled == enabled) return;
        _poseVersion++;
        if (enabled) BringIntoSolver(body);
        body.Enabled = enabled;
        _enabledBodiesDirty = true;
        if (enabled) body.Awake = true;
        // Taking a body with joints out of the solver's world would take its joints with it.
        else if (body.JointList == null) MoveBody(body, _offWorld);
    }

    /// <summary>Brings a body from the world of those that are off back into the solver's world, still off.</summary>
    private void BringIntoSolver(Body body)
    {
        if (ReferenceEquals(body.World, _offWorld)) MoveBody(body, World);
    }

    /// <summary>Moves a body that is off (so without broad-phase proxies or contacts) to another world.</summary>
    private static void MoveBody(Body body, AetherWorld to)
    {
        body.World.Remove(body);
        // Adding makes the body's proxies whenever the world runs, whether the body is on or not.
        var running = to.Enabled;
        to.Enabled = false;
        to.Add(body);
        to.Enabled = running;
    }

    private void RefreshEnabledBodies()
    {
        if (!_enabledBodiesDirty) return;
        _enabledBodiesDirty = false;
        _enabledBodies.Clear();
        for (var i = 0; i < _bodies.Count; i++)
            if (_bodies[i].Body is { Enabled: true }) _enabledBodies.Add(_bodies[i]);
    }

    internal void DestroyBody(Rigidbody rigidbody)
    {
        var body = rigidbody.Body;
        if (body == null) return;
        _bodies.Remove(rigidbody);
        _enabledBodiesDirty = true;
        foreach (var collider in rigidbody.Colliders)
        {
            NoteFixturesChanged(collider);
            collider.Fixtures.Clear();
            collider.Attached = null;
            MarkDirty(collider);
        }
        rigidbody.Colliders.Clear();
        body.World?.Remove(body);
        rigidbody.Unbind();
    }

    // ----- colliders -----

    internal void AddCollider(Collider collider)
    {
        NoteFixturesChanged(collider);
        if (collider.Registered) return;
        if (collider.Id == 0) collider.Id = _nextColliderId++;
        collider.Registered = true;
        _colliders.Add(collider);
        MarkDirty(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        NoteFixturesChanged(collider);
        if (!collider.Registered) return;
        collider.Registered = false;
        _colliders.Remove(collider);
        Park(collider);
        Detach(collider);
    }

    /// <summary>Takes a body's collider off it but keeps its fixtures: enabled again as it was, it allocates nothing (pooled objects).</summary>
    private void Park(Collider collider)
    {
        if (TakeOff(collider)) KeepTakenOff(collider);
    }

    /// <summary>Moves the collider's fixtures off its body into <see cref="_takenOff"/> when they are worth keeping: all on that body, of the current shape.</summary>
    private bool TakeOff(Collider collider)
    {
        NoteFixturesChanged(collider);
        var body = collider.Attached?.Body;
        if (body?.World == null || collider.Fixtures.Count == 0 || collider.BuiltVersion != collider.ShapeVersion) return false;
        foreach (var fixture in collider.Fixtures)
        {
            if (fixture.Body != body) return false;
        }
        var set = _takenOff;
        set.Clear();
        foreach (var fixture in collider.Fixtures)
        {
            body.Remove(fixture);
            set.Fixtures.Add(fixture);
        }
        collider.Fixtures.Clear();
        set.Body = body;
        set.Version = collider.BuiltVersion;
        set.Stamp = collider.BuiltStamp;
        set.ScaleY = collider.BuiltScaleY;
        set.ScaleZ = collider.BuiltScaleZ;
        set.Mirrored = collider.BuiltMirrored;
        set.ParkedAt = ++collider.ParkCount;
        return true;
    }

    /// <summary>Files <see cref="_takenOff"/> among the collider's kept sets, in place of an empty one, one of an older shape, or the oldest.</summary>
    private void KeepTakenOff(Collider collider)
    {
        var sets = collider.ParkedSets;
        var slot = -1;
        for (var i = 0; i < sets.Length; i++)
        {
            if (sets[i].IsEmpty || sets[i].Version != collider.ShapeVersion)
            {
                slot = i;
                break;
            }
            if (slot < 0 || sets[i].ParkedAt < sets[slot].ParkedAt) slot = i;
        }
        var given = sets[slot];
        given.Clear();
        sets[slot] = _takenOff;
        _takenOff = given;
    }

    /// <summary>Adds parked fixtures back when the collider comes back on the same body, unmoved against it and unchanged.</summary>
    private static bool Unpark(Collider collider, Body body, in Affine colliderMatrix, int stamp)
    {
        foreach (var set in collider.ParkedSets)
        {
            if (set.IsEmpty || !ReferenceEquals(set.Body, body) || set.Version != collider.ShapeVersion || set.Stamp != stamp
                || !Same(colliderMatrix.ScaleY, set.ScaleY) || !Same(colliderMatrix.ScaleZ, set.ScaleZ) || colliderMatrix.Mirrored != set.Mirrored) continue;
            foreach (var fixture in set.Fixtures)
            {
                fixture.Friction = collider.Friction;
                fixture.Restitution = collider.Bounciness;
                body.Add(fixture);
                collider.Fixtures.Add(fixture);
            }
            collider.BuiltStamp = set.Stamp;
            collider.BuiltScaleY = set.ScaleY;
            collider.BuiltScaleZ = set.ScaleZ;
            collider.BuiltMirrored = set.Mirrored;
            set.Clear();
            return true;
        }
        return false;
    }

    /// <summary>
    /// Builds the shapes of the colliders on and below a body now, at its present scale. A copy made
    /// ahead of play and put aside keeps them, so showing it at that scale later builds nothing.
    /// </summary>
    public void BuildShapesNow(Rigidbody rigidbody)
    {
        ArgumentNullException.ThrowIfNull(rigidbody);
        if (rigidbody.Body == null) return;
        _colliderBuffer.Clear();
        rigidbody.Object.GetComponentsInChildren(_colliderBuffer);
        foreach (var collider in _colliderBuffer) MarkDirty(collider);
        _colliderBuffer.Clear();
        EnsureColliders();
    }

    /// <summary>A body was moved outside the step (a teleport): the ray casts' circles are out of date.</summary>
    internal void NotePoseChanged() => _poseVersion++;

    /// <summary>An object changed layer: the ray casts' lists by layer are out of date.</summary>
    internal void NoteLayerChanged() => _layersChangedVersion++;

    private void NoteFixturesChanged(Collider collider) => _layerFixturesVersions[PhysicsLayers.Clamp(collider.Object.Layer)]++;

    /// <summary>Moves on at every change to the fixtures of the colliders on <paramref name="mask"/>'s layers, and to any object's layer.</summary>
    private int FixturesVersion(int mask)
    {
        var sum = _layersChangedVersion;
        for (var bits = (uint)mask; bits != 0; bits &= bits - 1)
        {
            var layer = System.Numerics.BitOperations.TrailingZeroCount(bits);
            if (layer < _layerFixturesVersions.Length) sum = unchecked(sum + _layerFixturesVersions[layer]);
        }
        return sum;
    }

    internal void MarkDirty(Collider collider)
    {
        if (!collider.Registered || collider.Dirty) return;
        collider.Dirty = true;
        _dirtyColliders.Add(collider);
    }

    /// <summary>Builds dirty colliders now, so queries made before the next step see them.</summary>
    private void EnsureColliders()
    {
        RefilterIfLayersChanged();
        BuildDirtyColliders();
    }

    private void Build(Collider collider)
    {
        // A reshaped body collider (a weapon changing size) keeps its old fixtures for the way back;
        // they are filed after the new ones are found, so the way back never pushes out the way there.
        var takenOff = TakeOff(collider);
        Attach(collider);
        if (takenOff) KeepTakenOff(collider);
    }

    private void Attach(Collider collider)
    {
        NoteFixturesChanged(collider);
        Detach(collider);
        var rigidbody = collider.Object.GetComponentInParent<Rigidbody>();
        if (rigidbody?.Body == null) rigidbody = null;
        var body = rigidbody != null ? rigidbody.Body! : CreateStaticBody(collider);
        var frameObject = rigidbody != null ? rigidbody.Object : collider.Object;

        var colliderMatrix = collider.Transform.WorldMatrix;
        if (rigidbody != null && Unpark(collider, body, colliderMatrix, ChainStamp(collider.Object, rigidbody.Object)))
        {
            collider.Attached = rigidbody;
            collider.ApplyFilter();
            JoinBody(collider, rigidbody);
            return;
        }
        CreateFixtures(collider, body, new ColliderFrame(colliderMatrix, frameObject.Transform.Position, frameObject.Transform.Angle));

        collider.Attached = rigidbody;
        collider.ApplyFilter();
        collider.BuiltScaleY = colliderMatrix.ScaleY;
        collider.BuiltScaleZ = colliderMatrix.ScaleZ;
        collider.BuiltMirrored = colliderMatrix.Mirrored;
        collider.BuiltVersion = collider.ShapeVersion;
        if (rigidbody != null)
        {
            collider.BuiltStamp = ChainStamp(collider.Object, rigidbody.Object);
            JoinBody(collider, rigidbody);
        }
        else
        {
            collider.BuiltStamp = ChainStamp(collider.Object, out _);
        }
    }

    /// <summary>The static body of a collider with no rigidbody above it, where the collider stands.</summary>
    private Body CreateStaticBody(Collider collider)
    {
        var position = collider.Transform.Position;
        var body = World.CreateBody(PlaneMap.ToSolver(position.IsFinite ? position : Vec3.Zero), collider.Transform.Angle, BodyType.Static);
        // The solver sweeps a pair when either body is non-dynamic and not IgnoreCCD, so scenery
        // left at the default would sweep every limb touching it; projectiles still sweep against it.
        body.IgnoreCCD = !collider.StopsFastBodies;
        body.Tag = collider;
        collider.StaticBody = body;
        return body;
    }

    /// <summary>Builds the collider's shapes in <paramref name="frame"/> and puts them on <paramref name="body"/>; a shape that cannot be built is logged and left out.</summary>
    private void CreateFixtures(Collider collider, Body body, ColliderFrame frame)
    {
        _shapeBuffer.Clear();
        try
        {
            collider.BuildShapes(frame, _shapeBuffer);
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            Log.Error($"{collider}: could not build its shape ({exception.Message}); no shape");
            _shapeBuffer.Clear();
        }
        foreach (var shape in _shapeBuffer)
        {
            var fixture = body.CreateFixture(shape);
            fixture.Tag = collider;
            fixture.Friction = collider.Friction;
            fixture.Restitution = collider.Bounciness;
            collider.Fixtures.Add(fixture);
        }
        _shapeBuffer.Clear();
    }

    /// <summary>A collider's fixtures are on its rigidbody: the body's mass takes them in and it wakes.</summary>
    private static void JoinBody(Collider collider, Rigidbody rigidbody)
    {
        rigidbody.Colliders.Add(collider);
        rigidbody.ApplyMassData();
        rigidbody.Body!.Awake = true;
    }

    private void Detach(Collider collider)
    {
        NoteFixturesChanged(collider);
        foreach (var fixture in collider.Fixtures)
        {
            var owner = fixture.Body;
            if (owner?.World != null) owner.Remove(fixture);
        }
        collider.Fixtures.Clear();
        var rigidbody = collider.Attached;
        if (rigidbody != null)
        {
            rigidbody.Colliders.Remove(collider);
            rigidbody.ApplyMassData();
            collider.Attached = null;
        }
        var staticBody = collider.StaticBody;
        if (staticBody != null)
        {
            if (staticBody.World != null) World.Remove(staticBody);
            collider.StaticBody = null;
        }
    }

    /// <summary>Makes two colliders ignore each other (or meet again), whatever their layers.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Id == 0) a.Id = _nextColliderId++;
        if (b.Id == 0) b.Id = _nextColliderId++;
        var key = PairKey(a, b);
        var changed = ignore ? _ignoredPairs.Add(key) : _ignoredPairs.Remove(key);
        if (!changed) return;
        World.ContactManager.ContactFilter = _ignoredPairs.Count > 0 ? _pairFilter : null;
        // Flag the pair's existing contacts for filtering and let the broad phase see them again.
        foreach (var fixture in a.Fixtures) Refilter(fixture);
        foreach (var fixture in b.Fixtures) Refilter(fixture);
        a.WakeAround();
        b.WakeAround();
    }

    /// <summary>Makes <paramref name="collider"/> meet everything its layers allow again: an object put aside for reuse comes back as a fresh one.</summary>
    public void ForgetIgnores(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.Id == 0 || _ignoredPairs.Count == 0) return;
        foreach (var key in _ignoredPairs)
            if ((int)(key >> 32) == collider.Id || (int)(uint)key == collider.Id) _forgottenPairs.Add(key);
        if (_forgottenPairs.Count == 0) return;
        foreach (var key in _forgottenPairs) _ignoredPairs.Remove(key);
        _forgottenPairs.Clear();
        World.ContactManager.ContactFilter = _ignoredPairs.Count > 0 ? _pairFilter : null;
        foreach (var fixture in collider.Fixtures) Refilter(fixture);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a.Id != 0 && b.Id != 0 && _ignoredPairs.Contains(PairKey(a, b));

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private static void Refilter(Fixture fixture)
    {
        var group = fixture.CollisionGroup;
        fixture.CollisionGroup = group == short.MaxValue ? (short)(group - 1) : (short)(group + 1);
        fixture.CollisionGroup = group;
    }

    private bool ShouldPairCollide(Fixture a, Fixture b) =>
        a.Tag is not Collider ca || b.Tag is not Collider cb || !_ignoredPairs.Contains(PairKey(ca, cb));

    // ----- joints -----

    internal void AddJoint(Joint joint)
    {
        if (joint.Registered) return;
        joint.Registered = true;
        joint.Dirty = true;
        _joints.Add(joint);
    }

    internal void RemoveJoint(Joint joint)
    {
        if (!joint.Registered) return;
        joint.Registered = false;
        _joints.Remove(joint);
        ReleaseJoint(joint);
    }

    /// <summary>Removes the solver joint; a registered joint is remade at the next step.</summary>
    internal void ReleaseJoint(Joint joint)
    {
        var native = joint.Native;
        joint.Native = null;
        joint.OwnBody = null;
        if (native == null) return;
        if (native.World != null) World.Remove(native);
        ShelveSolverJoint(native);
    }

    private void ShelveSolverJoint(RevoluteJoint native)
    {
        SolverPinRebinder.Unbind(native);
        _spareSolverJoints.Push(native);
    }

    private RevoluteJoint? BuildJoint(Joint joint)
    {
        var own = joint.Object.GetComponentInParent<Rigidbody>();
        var ownBody = own?.Body;
        if (own == null || ownBody == null) return null;
        var connected = joint.ConnectedBody;
        Body? otherBody;
        if (connected == null) otherBody = _ground;
        else if (connected.IsRemoved) otherBody = null;
        else otherBody = connected.Body;
        if (otherBody == null || ReferenceEquals(otherBody, ownBody)) return null;
        BringIntoSolver(ownBody);
        BringIntoSolver(otherBody);
        var anchor = joint.Transform.TransformPoint(joint.Anchor);
        if (!anchor.IsFinite) return null;
        var worldAnchor = PlaneMap.ToSolver(anchor);
        RevoluteJoint native;
        if (_spareSolverJoints.Count > 0)
        {
            native = _spareSolverJoints.Pop();
            SolverPinRebinder.Rebind(native, ownBody, otherBody, worldAnchor);
        }
        else native = new RevoluteJoint(ownBody, otherBody, worldAnchor, true);
        native.CollideConnected = joint.EnableCollision;
        World.Add(native);
        joint.Native = native;
        joint.OwnBody = own;
        joint.Dirty = false;
        joint.Configure(native);
        ownBody.Awake = true;
        otherBody.Awake = true;
        return native;
    }

    // ----- queries -----

    /// <summary>
    /// The first collider along a ray from <paramref name="origin"/> in <paramref name="direction"/>
    /// within <paramref name="maxDistance"/> whose layer is in <paramref name="layerMask"/>. A ray that
    /// starts inside a shape does not hit that shape. The normal is the surface's, facing the ray.
    /// </summary>
    public bool Raycast(Vec3 origin, Vec3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!origin.IsFinite || !direction.IsFinite || !(maxDistance > 0f)) return false;
        var unit = new Vec3(0f, direction.Y, direction.Z).Normalized;
        if (unit.SqrMagnitude < 0.5f) return false;
        EnsureColliders();
        var distance = MathF.Min(maxDistance, 1e5f);
        var from = PlaneMap.ToSolver(origin);
        var to = PlaneMap.ToSolver(origin + unit * distance);
        _queryMask = layerMask;
        _rayCollider = null;
        _rayFraction = 1f;
        // Straight to the broad phase: the layer filter runs before the exact shape test, not after it.
        var input = new RayCastInput { Point1 = from, Point2 = to, MaxFraction = 1f };
        var few = _maskedFixtures.For(layerMask, FixturesVersion(layerMask), _colliders);
        if (few != null) RayCastEach(few, ref input);
        else World.ContactManager.BroadPhase.RayCast(_rayCallback, ref input);
        var found = _rayCollider;
        _rayCollider = null;
        if (found == null) return false;
        hit = new RaycastHit(found, PlaneMap.ToGame(_rayPoint), PlaneMap.ToGame(_rayNormal), _rayFraction * distance);
        return true;
    }

    /// <summary>A ray cast against the default ray-cast layers (all but layer 2).</summary>
    public bool Raycast(Vec3 origin, Vec3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, PhysicsLayers.DefaultRaycastLayers, out hit);

    /// <summary>One proxy whose box the ray crosses, found by the broad phase's tree.</summary>
    private float OnRayCandidate(ref RayCastInput input, int proxyId)
    {
        var proxy = World.ContactManager.BroadPhase.GetProxy(proxyId);
        return OnRayFixture(ref input, proxy.Fixture, proxy.ChildIndex);
    }

    /// <summary>
    /// The tree's walk over a few fixtures: each whose circle the ray, as clipped so far, passes through
    /// is handed to <see cref="OnRayFixture"/>, in the list's order, so the nearest hit is the tree's.
    /// </summary>
    private void RayCastEach(MaskedFixtureLists.Slot slot, ref RayCastInput input)
    {
        // Plain floats: the library's vector operators are calls here, and this runs for every entry of every probe.
        var startX = input.Point1.X;
        var startY = input.Point1.Y;
        var deltaX = input.Point2.X - startX;
        var deltaY = input.Point2.Y - startY;
        var lengthSquared = deltaX * deltaX + deltaY * deltaY;
        if (!(lengthSquared > 0f)) return;
        slot.Place(_poseVersion);
        var count = slot.Entries.Count;
        var fixtures = slot.Fixtures;
        var radii = slot.Radii;
        var centresX = slot.CentreX;
        var centresY = slot.CentreY;
        var inPlay = slot.InPlay;
        for (var i = 0; i < count; i++)
        {
            if (!inPlay[i]) continue;
            var radius = radii[i];
            if (float.IsFinite(radius))
            {
                var toCentreX = centresX[i] - startX;
                var toCentreY = centresY[i] - startY;
                var along = Math.Clamp((toCentreX * deltaX + toCentreY * deltaY) / lengthSquared, 0f, input.MaxFraction);
                var offX = along * deltaX - toCentreX;
                var offY = along * deltaY - toCentreY;
                if (offX * offX + offY * offY > radius * radius) continue;
            }
            var fixture = fixtures[i];
            for (var child = 0; child < fixture.Shape.ChildCount; child++)
            {
                var clip = OnRayFixture(ref input, fixture, child);
                if (clip == 0f) return;
                if (clip > 0f) input.MaxFraction = clip;
            }
        }
    }

    /// <summary>
    /// One fixture the ray may cross. A fixture of a filtered layer is skipped (−1) without its shape
    /// being tested; otherwise the shape is tested and a hit clips the ray, as the solver's own world
    /// ray cast does, so the nearest accepted hit is the same.
    /// </summary>
    private float OnRayFixture(ref RayCastInput input, Fixture fixture, int childIndex)
    {
        if (fixture.Tag is not Collider collider || !collider.IsLive || ((1 << PhysicsLayers.Clamp(collider.Object.Layer)) & _queryMask) == 0) return -1f;
        if (!fixture.RayCast(out var output, ref input, childIndex)) return input.MaxFraction;
        var fraction = output.Fraction;
        _rayCollider = collider;
        _rayPoint = (1f - fraction) * input.Point1 + fraction * input.Point2;
        _rayNormal = output.Normal;
        _rayFraction = fraction;
        return fraction;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every enabled collider overlapping the
    /// circle, once each, on the layers of <paramref name="layerMask"/>, nearest first; returns how many.
    /// The order follows the poses alone, not the broad phase's tree (whose shape depends on what the
    /// world held before), so a blast pushes and chains in the same order wherever its fight is replayed.
    /// </summary>
    public int OverlapCircle(Vec3 centre, float radius, List<Collider> results, int layerMask = PhysicsLayers.AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!centre.IsFinite || !(radius > 0f) || !float.IsFinite(radius)) return 0;
        EnsureColliders();
        var c = PlaneMap.ToSolver(centre);
        _queryCircle.Radius = radius;
        _queryTransform = new ATransform(c, 0f);
        _queryMask = layerMask;
        _queryStamp++;
        _overlapResults = results;
        var box = new AABB(new AVector2(c.X - radius, c.Y - radius), new AVector2(c.X + radius, c.Y + radius));
        World.QueryAABB(_overlapCallback, ref box);
        _overlapResults = null;
        _nearestFirst.Centre = centre;
        results.Sort(_nearestFirst);
        return results.Count;
    }

    private bool OnOverlapCandidate(Fixture fixture)
    {
        if (fixture.Tag is not Collider collider || !collider.IsLive || collider.QueryStamp == _queryStamp) return true;
        if (((1 << PhysicsLayers.Clamp(collider.Object.Layer)) & _queryMask) == 0) return true;
        var overlaps = QueryCircleTouches(fixture);
        if (overlaps == null)
        {
            fixture.Body.GetTransform(out var bodyTransform);
            overlaps = AetherCollision.TestOverlap(fixture.Shape, 0, _queryCircle, 0, ref bodyTransform, ref _queryTransform);
        }
        if (overlaps == false) return true;
        collider.QueryStamp = _queryStamp;
        _overlapResults!.Add(collider);
        return true;
    }

    /// <summary>
    /// The query circle against a circle or a convex polygon, by the library's rule (the gap between the
    /// shapes, skins included, under <see cref="OverlapTolerance"/>) but without the allocations of its
    /// general distance test, which a blast's dozens of candidates would pay every time; null for other shapes.
    /// </summary>
    private bool? QueryCircleTouches(Fixture fixture)
    {
        var centre = _queryTransform.p;
        var local = fixture.Body.GetLocalPoint(ref centre);
        var reach = _queryCircle.Radius + fixture.Shape.Radius + OverlapTolerance;
        switch (fixture.Shape)
        {
            case CircleShape circle:
                return (local - circle.Position).LengthSquared() < reach * reach;
            case PolygonShape polygon:
                return DistanceToPolygon(local, polygon) < reach;
            default:
                return null;
        }
    }

    /// <summary>What the library's overlap test allows between two shapes that count as touching.</summary>
    private const float OverlapTolerance = 10f * 1.192092896e-07f;

    /// <summary>Distance from <paramref name="point"/> to a convex polygon in its own frame; 0 inside.</summary>
    private static float DistanceToPolygon(AVector2 point, PolygonShape polygon)
    {
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        var inside = true;
        for (var i = 0; i < vertices.Count && inside; i++)
            inside = Dot(normals[i], point - vertices[i]) <= 0f;
        if (inside) return 0f;
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < vertices.Count; i++)
        {
            var a = vertices[i];
            var edge = vertices[(i + 1) % vertices.Count] - a;
            var along = Math.Clamp(Dot(point - a, edge) / MathF.Max(edge.LengthSquared(), float.Epsilon), 0f, 1f);
            nearest = MathF.Min(nearest, (point - (a + edge * along)).Length());
        }
        return nearest;
    }

    private static float Dot(AVector2 a, AVector2 b) => a.X * b.X + a.Y * b.Y;

    // ----- helpers -----

    /// <summary>The sum of the transform versions from <paramref name="start"/> up to the root: it moves whenever any of them is written.</summary>
    internal static int ChainStamp(SceneObject start) => ChainStamp(start, out _);

    internal static int ChainStamp(SceneObject start, out int depth)
    {
        var sum = 0;
        depth = 0;
        for (var node = start; node != null; node = node.Parent)
        {
            sum = unchecked(sum + node.Transform.Version);
            depth++;
        }
        return sum;
    }

    /// <summary>The same sum from <paramref name="start"/> up to, not including, <paramref name="stop"/>.</summary>
    internal static int ChainStamp(SceneObject start, SceneObject stop)
    {
        var sum = 0;
        for (var node = start; node != null && !ReferenceEquals(node, stop); node = node.Parent)
            sum = unchecked(sum + node.Transform.Version);
        return sum;
    }

    private static int Depth(SceneObject start)
    {
        var depth = 0;
        for (var node = start; node != null; node = node.Parent) depth++;
        return depth;
    }
}
