namespace Ragbrawl.Core;

using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;

/// <summary>
/// Gathers the solver's begin and end events by collider pair while the world steps (the solver
/// forbids changing anything inside them) and delivers enter, stay and exit to components after it.
/// A pair is entered at the first delivery after its touch began — even if it ended within the same
/// step (a bouncing bullet) — stays at every later delivery while any of its fixtures touch, and is
/// exited at the first delivery that finds none touching, which includes a side being disabled or
/// destroyed (only live components are called). Allocates nothing once its pools are warm.
/// </summary>
internal sealed class ContactBook
{
    private readonly Scene _scene;
    /// <summary>Pairs made with the book: a crowded fight (16 ragdolls in a pile) stays within them, so touching allocates nothing.</summary>
    private const int PreparedPairs = 512;

    private readonly Dictionary<long, ContactPair> _byKey = new(PreparedPairs);
    private readonly List<ContactPair> _pairs = new(PreparedPairs);
    private readonly Stack<ContactPair> _pool = new(PreparedPairs);
    private readonly Collision _collision = new();

    public ContactBook(Scene scene)
    {
        _scene = scene;
        for (var i = 0; i < PreparedPairs; i++) _pool.Push(new ContactPair());
    }

    public int PairCount => _pairs.Count;

    /// <summary>Managed bytes this book allocated inside the solver's callbacks: ours, though the solver's step calls them.</summary>
    public long AllocatedInSolverBytes { get; private set; }

    /// <summary>Solver callback: a contact between two fixtures started touching.</summary>
    public bool Begin(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b || ReferenceEquals(a, b)) return true;
        var aIsLow = a.Id < b.Id;
        var low = aIsLow ? a : b;
        var high = aIsLow ? b : a;
        var key = ((long)low.Id << 32) | (uint)high.Id;
        if (!_byKey.TryGetValue(key, out var pair))
        {
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
            pair.Reset(low, high, key);
            _byKey.Add(key, pair);
            _pairs.Add(pair);
            AllocatedInSolverBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }
        var first = pair.Touching == 0;
        pair.Add(contact);
        if (first && !pair.Began)
        {
            pair.Began = true;
            Capture(pair, contact);
        }
        return true;
    }

    /// <summary>Solver callback: a touching contact stopped touching or was destroyed.</summary>
    public void End(Contact contact)
    {
        if (contact.FixtureA?.Tag is not Collider a || contact.FixtureB?.Tag is not Collider b) return;
        var key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
        if (_byKey.TryGetValue(key, out var pair)) pair.Remove(contact);
    }

    /// <summary>Calls the components' collision callbacks for every pair, in the order the pairs first touched.</summary>
    public void Deliver()
    {
        var count = _pairs.Count;
        var anyDead = false;
        for (var i = 0; i < count; i++)
        {
            var pair = _pairs[i];
            if (!pair.Reported)
            {
                if (pair.Began)
                {
                    pair.Reported = true;
                    pair.Began = false;
                    Send(pair, CollisionPhase.Enter);
                }
                else
                {
                    pair.Dead = true;
                }
            }
            else if (pair.Touching > 0)
            {
                pair.Began = false;
                // Most touching pairs are limbs and scenery with no one listening: no manifold to read.
                if (Listened(pair))
                {
                    Refresh(pair);
                    SendToListeners(pair, CollisionPhase.Stay);
                }
            }
            else
            {
                pair.Dead = true;
                Send(pair, CollisionPhase.Exit);
            }
            anyDead |= pair.Dead;
        }
        if (anyDead) Compact();
    }

    /// <summary>Forgets every pair (the world is being cleared).</summary>
    public void Clear()
    {
        foreach (var pair in _pairs) Recycle(pair);
        _pairs.Clear();
        _byKey.Clear();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _pairs.Count; read++)
        {
            var pair = _pairs[read];
            if (pair.Dead)
            {
                _byKey.Remove(pair.Key);
                Recycle(pair);
                continue;
            }
            _pairs[write++] = pair;
        }
        _pairs.RemoveRange(write, _pairs.Count - write);
    }

    private void Recycle(ContactPair pair)
    {
        pair.Reset(null!, null!, 0);
        _pool.Push(pair);
    }

    private static void Capture(ContactPair pair, Contact contact)
    {
        contact.GetWorldManifold(out var normal, out FixedArray2<Vector2> points);
        var count = Math.Clamp(contact.Manifold.PointCount, 0, 2);
        // The manifold normal points from fixture A toward B; keep it from High toward Low.
        var lowIsA = ReferenceEquals(contact.FixtureA.Tag, pair.Low);
        var towardLow = PlaneMap.ToGame(lowIsA ? -normal : normal);
        pair.NormalTowardLow = towardLow;
        pair.PointCount = count;
        if (count > 0) pair.Point0 = PlaneMap.ToGame(points[0]);
        if (count > 1) pair.Point1 = PlaneMap.ToGame(points[1]);
        var at = count > 0 ? points[0] : contact.FixtureA.Body.WorldCenter;
        var velocityA = contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(ref at);
        var velocityB = contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(ref at);
        var relative = PlaneMap.ToGame(velocityA - velocityB);
        pair.RelativeVelocityOfLow = lowIsA ? relative : -relative;
    }

    private static void Refresh(ContactPair pair)
    {
        for (var i = 0; i < pair.LiveCount; i++)
        {
            var contact = pair.Live[i];
            if (contact == null || !contact.IsTouching || contact.FixtureA == null) continue;
            Capture(pair, contact);
            return;
        }
    }

    private static bool Listened(ContactPair pair) => Listened(pair.Low) || Listened(pair.High);

    private static bool Listened(Collider collider) =>
        collider.Object.CollisionReceivers > 0 || collider.Attached is { Object.CollisionReceivers: > 0 };

    private void Send(ContactPair pair, CollisionPhase phase)
    {
        if (Listened(pair)) SendToListeners(pair, phase);
    }

    /// <summary>As <see cref="Send"/>, for a pair already known to be listened to.</summary>
    private void SendToListeners(ContactPair pair, CollisionPhase phase)
    {
        var collision = _collision;
        // Low's side: the normal from High toward Low, Low's velocity relative to High.
        Fill(collision, pair, pair.Low, pair.High, pair.NormalTowardLow, pair.RelativeVelocityOfLow);
        DeliverTo(pair.Low, collision, phase);
        Fill(collision, pair, pair.High, pair.Low, -pair.NormalTowardLow, -pair.RelativeVelocityOfLow);
        DeliverTo(pair.High, collision, phase);
    }

    private static void Fill(Collision collision, ContactPair pair, Collider self, Collider other, Vec3 normal, Vec3 relative)
    {
        collision.ThisCollider = self;
        collision.Collider = other;
        collision.Rigidbody = other.Attached;
        collision.Normal = normal;
        collision.RelativeVelocity = relative;
        collision.PointCount = pair.PointCount;
        collision.Points[0] = pair.Point0;
        collision.Points[1] = pair.Point1;
    }

    private void DeliverTo(Collider self, Collision collision, CollisionPhase phase)
    {
        if (self.IsRemoved) return;
        var owner = self.Object;
        DeliverToObject(owner, collision, phase);
        var body = self.Attached;
        if (body != null && !body.IsRemoved && !ReferenceEquals(body.Object, owner)) DeliverToObject(body.Object, collision, phase);
    }

    private void DeliverToObject(SceneObject target, Collision collision, CollisionPhase phase)
    {
        if (target.CollisionReceivers == 0 || target.IsDestroyed || !target.ActiveInHierarchy) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsLive || (component.Callbacks & ComponentCallbacks.Collisions) == 0) continue;
            try
            {
                switch (phase)
                {
                    case CollisionPhase.Enter: component.OnCollisionEnter(collision); break;
                    case CollisionPhase.Stay: component.OnCollisionStay(collision); break;
                    default: component.OnCollisionExit(collision); break;
                }
            }
            catch (Exception exception) when (!_scene.ThrowOnException)
            {
                _scene.ReportException(component, exception);
            }
        }
    }

    private enum CollisionPhase
    {
        Enter,
        Stay,
        Exit,
    }
}
