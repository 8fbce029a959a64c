namespace Ragbrawl.Core;

using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

/// <summary>
/// The fixtures of the colliders on a few layer masks, for ray casts that look at a small part of the
/// world: the brains probe the ground under them many times a frame, and testing the twenty or so
/// scenery fixtures in a row is cheaper than walking the broad phase's tree, whose leaves are mostly
/// limbs. Each fixture comes with a circle around its shape in its body's frame, so a ray is tested
/// against its shape only when it passes near (the library's own boxes of moving proxies are not kept
/// up to date for reading). A list is made again when the world's fixtures changed since
/// (<see cref="For"/>'s version); a mask that takes in more than <see cref="MaxFixtures"/> gets none,
/// and the tree is walked instead. The circles' world centres are worked out once for the poses of a
/// pose version (<see cref="Slot.Place"/>), not again for every ray between two moves.
/// </summary>
internal sealed class MaskedFixtureLists
{
    /// <summary>Past this many fixtures the tree's pruning beats testing each.</summary>
    public const int MaxFixtures = 32;

    private readonly Slot[] _slots = [new(), new(), new(), new()];
    private int _nextSlot;

    /// <summary>
    /// Every fixture of <paramref name="colliders"/> whose object's layer is in <paramref name="mask"/>,
    /// in their order, as of <paramref name="version"/>; null when there are too many.
    /// </summary>
    public Slot? For(int mask, int version, List<Collider> colliders)
    {
        Slot? slot = null;
        foreach (var candidate in _slots)
        {
            if (candidate.Made && candidate.Mask == mask)
            {
                slot = candidate;
                break;
            }
        }
        if (slot == null)
        {
            slot = _slots[_nextSlot];
            _nextSlot = (_nextSlot + 1) % _slots.Length;
            slot.Made = false;
        }
        if (!slot.Made || slot.Version != version) slot.Make(mask, version, colliders);
        return slot.TooMany ? null : slot;
    }

    /// <summary>A fixture and a circle around its shape, centre in its body's frame; an infinite radius where no circle was worked out.</summary>
    internal readonly record struct Entry(Fixture Fixture, AVector2 LocalCentre, float Radius)
    {
        public static Entry Around(Fixture fixture)
        {
            switch (fixture.Shape)
            {
                case CircleShape circle:
                    return new Entry(fixture, circle.Position, circle.Radius);
                case PolygonShape polygon:
                    var centre = polygon.MassData.Centroid;
                    var farthest = 0f;
                    foreach (var vertex in polygon.Vertices) farthest = MathF.Max(farthest, (vertex - centre).LengthSquared());
                    // The skin around a polygon's outline counts as the shape.
                    return new Entry(fixture, centre, MathF.Sqrt(farthest) + polygon.Radius);
                default:
                    return new Entry(fixture, AVector2.Zero, float.PositiveInfinity);
            }
        }
    }

    /// <summary>The fixtures of one mask, and where their circles are for the poses last placed.</summary>
    internal sealed class Slot
    {
        public readonly List<Entry> Entries = new(MaxFixtures);
        /// <summary>Per entry, side by side for the rays' walk: the fixture, its circle's radius and, in the solver's plane, world centre, and whether its body is in play.</summary>
        public readonly Fixture[] Fixtures = new Fixture[MaxFixtures];
        public readonly float[] Radii = new float[MaxFixtures];
        public readonly float[] CentreX = new float[MaxFixtures];
        public readonly float[] CentreY = new float[MaxFixtures];
        public readonly bool[] InPlay = new bool[MaxFixtures];
        public int Mask;
        public int Version;
        public bool Made;
        public bool TooMany;
        private int _placedPoses;
        private bool _placed;

        /// <summary>Works out the circles' world centres unless they are already those of <paramref name="poseVersion"/>.</summary>
        public void Place(int poseVersion)
        {
            if (_placed && _placedPoses == poseVersion) return;
            (_placed, _placedPoses) = (true, poseVersion);
            for (var i = 0; i < Entries.Count; i++)
            {
                var (fixture, localCentre, radius) = Entries[i];
                (Fixtures[i], Radii[i]) = (fixture, radius);
                var body = fixture.Body;
                InPlay[i] = body is { Enabled: true };
                if (!InPlay[i] || !float.IsFinite(radius)) continue;
                body!.GetTransform(out var pose);
                CentreX[i] = pose.q.R * localCentre.X - pose.q.i * localCentre.Y + pose.p.X;
                CentreY[i] = pose.q.i * localCentre.X + pose.q.R * localCentre.Y + pose.p.Y;
            }
        }

        public void Make(int mask, int version, List<Collider> colliders)
        {
            (Mask, Version, Made, TooMany, _placed) = (mask, version, true, false, false);
            Entries.Clear();
            // No hold on fixtures gone from the world.
            Array.Clear(Fixtures);
            for (var i = 0; i < colliders.Count; i++)
            {
                var collider = colliders[i];
                if (((1 << PhysicsLayers.Clamp(collider.Object.Layer)) & mask) == 0) continue;
                if (Entries.Count + collider.Fixtures.Count > MaxFixtures)
                {
                    TooMany = true;
                    Entries.Clear();
                    return;
                }
                foreach (var fixture in collider.Fixtures) Entries.Add(Entry.Around(fixture));
            }
        }
    }
}
