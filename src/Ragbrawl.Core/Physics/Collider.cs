namespace Ragbrawl.Core;

using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

/// <summary>
/// The shape of a body, or of static scenery. A collider belongs to the nearest <see cref="Rigidbody"/>
/// on its object or up its hierarchy; with none it is static scenery that still follows its object's
/// transform when game code moves it. Its physics layer is its object's <see cref="SceneObject.Layer"/>,
/// read again whenever it changes. Disabling the component (or its object) removes the shape.
/// </summary>
public abstract class Collider : Component
{
    private float _friction = 0.6f;
    private float _bounciness;
    private Vec3 _offset;

    private protected Collider()
    {
    }

    /// <summary>
    /// Static scenery that nothing may pass, however fast (the arena's side walls): the solver sweeps
    /// every body that touches it. Other scenery is swept by projectiles only, which is far cheaper.
    /// Read when the collider is registered.
    /// </summary>
    public bool StopsFastBodies { get; init; }

    /// <summary>Solver fixtures of this collider (one per shape).</summary>
    internal List<Fixture> Fixtures { get; } = new(3);

    /// <summary>
    /// Fixtures taken off the body when the collider was disabled or reshaped, kept so that coming back
    /// on the same body in the same shape adds them back instead of building new ones. Two sets: a
    /// weapon lying loose is drawn larger than in a hand, and swaps between its two sizes.
    /// </summary>
    internal ParkedFixtureSet[] ParkedSets { get; } = [new(), new()];

    /// <summary>Sets parked so far, to tell the oldest.</summary>
    internal int ParkCount { get; set; }

    /// <summary><see cref="ShapeVersion"/> when the fixtures were built.</summary>
    internal int BuiltVersion { get; set; }

    /// <summary>Counts changes of the local geometry, so parked fixtures of an older shape are never reused.</summary>
    internal int ShapeVersion { get; private set; }

    internal Rigidbody? Attached { get; set; }

    /// <summary>The static body of a collider without a rigid body.</summary>
    internal Body? StaticBody { get; set; }

    internal int Id { get; set; }
    internal bool Dirty { get; set; }
    internal bool Registered { get; set; }
    internal int BuiltLayer { get; set; } = -1;
    internal int BuiltStamp { get; set; }
    internal float BuiltScaleY { get; set; }
    internal float BuiltScaleZ { get; set; }
    internal bool BuiltMirrored { get; set; }
    internal int QueryStamp { get; set; }

    /// <summary>The body this collider belongs to, or null for static scenery.</summary>
    public Rigidbody? AttachedRigidbody => Registered && !Dirty ? Attached : Object.GetComponentInParent<Rigidbody>();

    /// <summary>The collider's physics layer: its object's.</summary>
    public int Layer => Object.Layer;

    /// <summary>Friction coefficient (default 0.6); pairs mix as the square root of the product.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = float.IsFinite(value) ? MathF.Max(0f, value) : 0.6f;
            foreach (var fixture in Fixtures) fixture.Friction = _friction;
        }
    }

    /// <summary>Restitution 0..1 (default 0); a pair bounces with the larger of the two.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            foreach (var fixture in Fixtures) fixture.Restitution = _bounciness;
        }
    }

    /// <summary>The shape's centre in the object's local (y, z).</summary>
    public Vec3 Offset
    {
        get => _offset;
        set
        {
            if (!value.IsFinite) return;
            _offset = new Vec3(0f, value.Y, value.Z);
            ShapeChanged();
        }
    }

    /// <summary>Rebuilds the solver shape at the next step (after the collider's local geometry changed).</summary>
    public void Refresh() => ShapeChanged();

    private protected void ShapeChanged()
    {
        ShapeVersion++;
        if (Registered) Scene.Physics.MarkDirty(this);
    }

    /// <summary>The solver shapes for this collider in the frame given (density 1; the body rescales its mass).</summary>
    internal abstract void BuildShapes(in ColliderFrame frame, List<Shape> shapes);

    internal void ApplyFilter()
    {
        var layer = PhysicsLayers.Clamp(Object.Layer);
        BuiltLayer = Object.Layer;
        var category = (Category)(1 << layer);
        var mask = (Category)Scene.Physics.Layers.CollisionMask(layer);
        var group = Attached?.CollisionGroup ?? 0;
        var changed = false;
        foreach (var fixture in Fixtures)
        {
            changed |= fixture.CollisionCategories != category || fixture.CollidesWith != mask || fixture.CollisionGroup != group;
            fixture.CollisionCategories = category;
            fixture.CollidesWith = mask;
            fixture.CollisionGroup = group;
        }
        if (changed) WakeAround();
    }

    /// <summary>Wakes this collider's body and every body it has contacts with, so re-filtered contacts are looked at again.</summary>
    internal void WakeAround()
    {
        var body = Fixtures.Count > 0 ? Fixtures[0].Body : null;
        if (body == null) return;
        if (body.BodyType != BodyType.Static) body.Awake = true;
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
            if (edge.Other.BodyType != BodyType.Static) edge.Other.Awake = true;
    }

    protected internal override void OnEnable() => Scene.Physics.AddCollider(this);

    protected internal override void OnDisable() => Scene.Physics.RemoveCollider(this);
}
