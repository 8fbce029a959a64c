namespace Ragbrawl.Core;

using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

/// <summary>
/// Keeps fast bodies (<see cref="Rigidbody.IsBullet"/>) from passing through what they meet, at a
/// fraction of the library's price: its own sweeping of a bullet sub-steps the world at every impact
/// and walks every contact of the world for each, which took most of a step with many shots among many
/// ragdolls. Before a step each bullet's path over the step is swept against every shape its filters let
/// it touch (each moving on at its own velocity); a bullet that would meet one moves only as far as the
/// impact in that step and takes its velocity back after it, so the impact is the next step's plain contact.
/// </summary>
internal sealed class BulletSweep
{
    /// <summary>A bullet already touching at the start of the step is left to the plain contact.</summary>
    private const float TouchingAlready = 1e-4f;

    private readonly Func<Fixture, Fixture, bool> _pairAllowed;
    private readonly QueryReportFixtureDelegate _candidate;
    // The library's distance proxy copies the shape's points into a list of its own: made once per shape and child.
    private readonly ConditionalWeakTable<Shape, DistanceProxy[]> _proxies = new();
    private readonly ConditionalWeakTable<Shape, DistanceProxy[]>.CreateValueCallback _makeProxies = MakeProxies;
    private DistanceInput _gapInput = new() { UseRadii = true };
    // Handed to the library by reference, so not read-only.
    private TOIInput _input = new();
    private readonly List<Held> _held = new();
    private Body? _bullet;
    private Fixture? _bulletFixture;
    private float _dt;
    private float _first;
    // The velocity of what the bullet meets first: it moves on after the moment of impact, and the bullet with it.
    private AVector2 _firstMet;
    private AVector2 _firstAt;

    /// <param name="pairAllowed">The world's own pair filter (ignored pairs), asked after the fixtures' groups and categories.</param>
    public BulletSweep(Func<Fixture, Fixture, bool> pairAllowed)
    {
        _pairAllowed = pairAllowed;
        _candidate = OnCandidate;
    }

    /// <summary>Slows each bullet of <paramref name="bodies"/> that would meet something within <paramref name="dt"/> seconds to reach it at the step's end.</summary>
    public void Before(AetherWorld world, List<Rigidbody> bodies, float dt)
    {
        _held.Clear();
        _dt = dt;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rigidbody = bodies[i];
            var body = rigidbody.Body;
            if (!rigidbody.IsBullet || rigidbody.IsKinematic || body is not { Enabled: true, Awake: true }) continue;
            var velocity = body.LinearVelocity;
            if (velocity.X == 0f && velocity.Y == 0f) continue;
            var first = FirstImpact(world, body, velocity);
            if (first >= 1f || first <= TouchingAlready) continue;
            // As far as the impact, then on with what it meets: the step ends with the two just touching.
            var slowed = velocity * first + _firstMet * (1f - first);
            _held.Add(new Held(body, velocity - slowed));
            body.LinearVelocity = slowed;
        }
    }

    /// <summary>Gives the slowed bullets back the velocity taken from them (what the step did to the rest, damping, stays).</summary>
    public void After()
    {
        foreach (var (body, taken) in _held)
            if (body.World != null && body.Enabled) body.LinearVelocity += taken;
        _held.Clear();
    }

    /// <summary>The fraction of the step at which the body's first shape meets another one; 1 for none.</summary>
    private float FirstImpact(AetherWorld world, Body body, AVector2 velocity)
    {
        _bullet = body;
        _first = 1f;
        _firstMet = AVector2.Zero;
        var travel = velocity * _dt;
        body.GetTransform(out var start);
        var end = start;
        end.p += travel;
        foreach (var fixture in body.FixtureList)
        {
            if (fixture.IsSensor) continue;
            _bulletFixture = fixture;
            for (var child = 0; child < fixture.Shape.ChildCount; child++)
            {
                fixture.Shape.ComputeAABB(out var from, ref start, child);
                fixture.Shape.ComputeAABB(out var to, ref end, child);
                var box = new AABB(
                    new AVector2(MathF.Min(from.LowerBound.X, to.LowerBound.X), MathF.Min(from.LowerBound.Y, to.LowerBound.Y)),
                    new AVector2(MathF.Max(from.UpperBound.X, to.UpperBound.X), MathF.Max(from.UpperBound.Y, to.UpperBound.Y)));
                world.QueryAABB(_candidate, ref box);
            }
        }
        _bullet = null;
        _bulletFixture = null;
        return _first;
    }

    private bool OnCandidate(Fixture other)
    {
        var bullet = _bullet!;
        var fixture = _bulletFixture!;
        var body = other.Body;
        if (ReferenceEquals(body, bullet) || other.IsSensor || !body.Enabled || !Collide(fixture, other) || !_pairAllowed(fixture, other)) return true;
        bullet.GetTransform(out var bulletPose);
        body.GetTransform(out var otherPose);
        var proxyA = _proxies.GetValue(fixture.Shape, _makeProxies)[0];
        var proxiesB = _proxies.GetValue(other.Shape, _makeProxies);
        for (var child = 0; child < proxiesB.Length; child++)
        {
            var proxyB = proxiesB[child];
            // Touching already (within the shapes' skins): this step's contact meets it as it is.
            _gapInput.ProxyA = proxyA;
            _gapInput.ProxyB = proxyB;
            _gapInput.TransformA = bulletPose;
            _gapInput.TransformB = otherPose;
            Distance.ComputeDistance(out var gap, out _, _gapInput);
            if (gap.Distance <= 0f) continue;
            _input.ProxyA = proxyA;
            _input.ProxyB = proxyB;
            _input.SweepA = Sweep(bullet, _dt);
            _input.SweepB = Sweep(body, _dt);
            // Over the whole step whatever was met so far, and equal times settled by place: the broad phase
            // hands the candidates over in the order of its tree, which a replay in a fresh world need not share.
            _input.TMax = 1f;
            TimeOfImpact.CalculateTimeOfImpact(out var output, ref _input);
            if (output.State != TOIOutputState.Touching || output.T > _first) continue;
            var met = body.BodyType == BodyType.Static ? AVector2.Zero : body.LinearVelocity;
            var centre = body.WorldCenter;
            if (output.T == _first && (centre.X > _firstAt.X || (centre.X == _firstAt.X && centre.Y >= _firstAt.Y))) continue;
            _first = output.T;
            _firstMet = met;
            _firstAt = centre;
        }
        return true;
    }

    private static DistanceProxy[] MakeProxies(Shape shape)
    {
        var proxies = new DistanceProxy[shape.ChildCount];
        for (var child = 0; child < proxies.Length; child++) proxies[child] = new DistanceProxy(shape, child);
        return proxies;
    }

    /// <summary>The library's own rule for two fixtures: a shared non-zero group decides, else both category masks must agree.</summary>
    private static bool Collide(Fixture a, Fixture b)
    {
        if (a.CollisionGroup == b.CollisionGroup && a.CollisionGroup != 0) return a.CollisionGroup > 0;
        return (a.CollidesWith & b.CollisionCategories) != 0 && (a.CollisionCategories & b.CollidesWith) != 0;
    }

    /// <summary>The body's motion over the step at its present velocities (a body at rest or static stays put).</summary>
    private static Sweep Sweep(Body body, float dt)
    {
        var centre = body.WorldCenter;
        var angle = body.Rotation;
        var moves = body.BodyType != BodyType.Static;
        return new Sweep
        {
            LocalCenter = body.LocalCenter,
            C0 = centre,
            C = moves ? centre + body.LinearVelocity * dt : centre,
            A0 = angle,
            A = moves ? angle + body.AngularVelocity * dt : angle,
            Alpha0 = 0f,
        };
    }

    private readonly record struct Held(Body Body, AVector2 Taken);
}
