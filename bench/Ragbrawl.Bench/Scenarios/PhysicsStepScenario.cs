/*
 * Times one physics step of the same scene built twice, once through the engine's Scene and once
 * as a bare Aether world, and reports times, allocations and contact counts. Layout writes the
 * scene as a flat list of body plans; FacadeBuilder and BareBuilder each turn that list into a
 * world, bodies in a first pass and joints in a second, because a plan names its parent by list
 * index. Run then steps the two in alternating batches and uses the solver's own counters to split
 * the facade's cost. The comparison holds only while both builders read a plan alike, so a change
 * in one usually needs its twin in the other.
 */
namespace Ragbrawl.Bench.Scenarios;

using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Ragbrawl.Core;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

/// <summary>
/// One physics step of a fight-sized scene through the facade (the engine's frame loop, one step per
/// frame, contact callbacks on hands, shins and projectiles) beside the bare Aether world holding the
/// same bodies, shapes, filters and joints, stepped in the same run. Four ragdolls of 13 hinged bodies,
/// 10 loose boxes and 20 fast bouncing projectiles in a closed static arena. The bare world is set up
/// as the facade sets up its own: capsules as one polygon, only projectiles swept.
/// </summary>
public sealed class PhysicsStepScenario : IBenchScenario
{
    private const float Step = 1f / 60f;
    private const int Warmup = 600;
    private const int Samples = 3000;

    public string Name => "physics-step";

    public void Run(BenchReport report)
    {
        var plans = Layout.Build();

        var scene = new Scene(1);
        var tallies = FacadeBuilder.Build(scene, plans);
        var world = BareBuilder.Build(plans);

        // Interleave the two so drift of the machine hits both alike; keep the last round.
        (double Us, double Bytes) bare = default, facade = default;
        // These are reassigned in each round, not summed, so dividing by Samples alone gives a
        // per-step figure.
        long solverBytes = 0, solverTicks = 0;
        var facadeMeanUs = 0d;
        // The second round carries on from the state the first one left, since neither world is
        // rebuilt, and its results overwrite the first round's.
        for (var round = 0; round < 2; round++)
        {
            bare = BenchClock.Measure(() => world.Step(Step), Warmup, Samples);
            // The facade is warmed up by hand and Measure gets a warm-up of 0, so that the solver
            // counters and wall clock read next span the sampled frames without the 600 warm-up
            // frames.
            for (var i = 0; i < Warmup; i++) scene.RunFrame(Step);
            var solverBefore = scene.Physics.SolverAllocatedBytes;
            var ticksBefore = scene.Physics.SolverTicks;
            var wallBefore = System.Diagnostics.Stopwatch.GetTimestamp();
            facade = BenchClock.Measure(() => scene.RunFrame(Step), 0, Samples);
            // The wall time spans the whole Measure call, so any work Measure does around the
            // frames is part of this mean.
            facadeMeanUs = System.Diagnostics.Stopwatch.GetElapsedTime(wallBefore).TotalMicroseconds / Samples;
            solverBytes = scene.Physics.SolverAllocatedBytes - solverBefore;
            solverTicks = scene.Physics.SolverTicks - ticksBefore;
        }
        var solverPerStep = solverBytes / (double)Samples;
        // Multiplying by 1e6 first makes the arithmetic floating point. At a Frequency of
        // 10,000,000, a total of 3,000,000 ticks gives 300,000 us, or 100 us per step over 3000
        // samples.
        var solverUs = solverTicks * 1e6 / System.Diagnostics.Stopwatch.Frequency / Samples;
        var touchingBare = 0;
        // The contact list is a ring whose head is only a marker, so the walk starts after the
        // head and ends on returning to it; an empty ring counts 0. Contacts also exist for pairs
        // that are merely near each other, hence the IsTouching test.
        for (var contact = world.ContactList.Next; contact != world.ContactList; contact = contact.Next)
            if (contact.IsTouching) touchingBare++;

        report.Add("bodies", plans.Count, "count");
        report.Add("solver contacts bare / facade (end)", world.ContactCount, "count");
        report.Add("  facade", scene.Physics.SolverContactCount, "count");
        report.Add("touching contacts bare (end)", touchingBare, "count");
        report.Add("touching collider pairs facade (end)", scene.Physics.ContactPairCount, "count");
        // Tallies are not reset, so this total includes the warm-up frames and both rounds.
        report.Add("contact callbacks (facade, total)", tallies.Sum(t => t.Calls), "count");
        report.Add("bare Aether step", bare.Us, "us");
        report.Add("facade step", facade.Us, "us");
        report.Add("facade / bare", facade.Us / bare.Us, "ratio");
        // Mean per step over the same facade run: the solver's share and ours (sync, forces, springs, write-back, contacts).
        report.Add("facade step (mean)", facadeMeanUs, "us");
        report.Add("  of which inside World.Step (mean)", solverUs, "us");
        // The solver's share is a total spread over the steps, so it is subtracted from the mean
        // taken over the same frames and not from facade.Us.
        report.Add("  of which the facade's own (mean)", facadeMeanUs - solverUs, "us");
        report.Add("facade's own / solver", (facadeMeanUs - solverUs) / solverUs, "ratio");
        report.Add("bare allocated per step", bare.Bytes, "bytes");
        report.Add("facade allocated per step", facade.Bytes, "bytes");
        report.Add("  of which inside World.Step", solverPerStep, "bytes");
        // The two byte figures come from separate counters, so their difference is held at 0 or
        // above.
        report.Add("  of which the facade's own", Math.Max(0d, facade.Bytes - solverPerStep), "bytes");
    }

    /// <summary>
    /// Both builders treat Capsule as the fallback case, so a new kind would be built as a capsule
    /// until each of them handles it.
    /// </summary>
    private enum Kind
    {
        Box,
        Circle,
        Capsule,
    }

    /// <summary>One body: where, what shape (Box: A = height, B = width; Circle: A = radius; Capsule: A = radius, B = total height, vertical), how it moves and what it is pinned to.</summary>
    private sealed record BodyPlan(
        string Name, int Group, float Y, float Z, Kind Kind, float A, float B, float Mass, int Layer,
        bool Dynamic = true, bool Bullet = false, bool Gravity = true, float Bounce = 0f, float Friction = 0.6f,
        float Vy = 0f, float Vz = 0f, int Parent = -1, float AnchorY = 0f, float Lower = -45f, float Upper = 45f, bool Spring = false, bool Listen = false);

    private static class Layout
    {
        /// <summary>
        /// Returns 87 plans: 5 static pieces, 4 ragdolls of 13, 10 boxes and 20 projectiles. Y is
        /// up and Z runs sideways.
        /// </summary>
        public static List<BodyPlan> Build()
        {
            // The inner faces enclose the play area: the floor's top is at -5.5 + 0.5 = -5, the
            // ceiling's underside at 6 and the walls at Z = 11 and -11.
            var plans = new List<BodyPlan>
            {
                new("floor", -1, -5.5f, 0f, Kind.Box, 1f, 24f, 0f, 0, Dynamic: false),
                new("ceiling", -1, 6.5f, 0f, Kind.Box, 1f, 24f, 0f, 13, Dynamic: false),
                new("left", -1, 0.5f, 11.5f, Kind.Box, 14f, 1f, 0f, 13, Dynamic: false),
                new("right", -1, 0.5f, -11.5f, Kind.Box, 14f, 1f, 0f, 13, Dynamic: false),
                new("platform", -1, 0f, 0f, Kind.Box, 0.3f, 4f, 0f, 0, Dynamic: false),
            };
            // The ragdolls stand at Z = -6.5, -2.2, 2.1 and 6.4.
            for (var s = 0; s < 4; s++) AddRagdoll(plans, s, -6.5f + s * 4.3f);
            for (var i = 0; i < 10; i++)
                plans.Add(new BodyPlan($"box{i}", -1, 1.5f + (i % 3) * 0.6f, -9f + i * 2f, Kind.Box, 0.5f, 0.5f, 2f, 0));
            // The fixed seed gives the projectiles the same directions in each run, which keeps
            // runs comparable.
            var rng = new Rng(7);
            for (var i = 0; i < 20; i++)
            {
                var angle = rng.Range(0f, MathF.PI * 2f);
                // Sine and cosine of one angle make the speed 80 in any direction, about 1.33
                // units per step. That is more than the 1-unit walls are thick, so without
                // sweeping a projectile could pass through one. Full bounce, no friction and no
                // gravity keep them flying.
                plans.Add(new BodyPlan($"bullet{i}", -1, 3f + (i % 4) * 0.6f, -9.5f + i, Kind.Circle, 0.05f, 0f, 0.05f, 0,
                    Bullet: true, Gravity: false, Bounce: 1f, Friction: 0f, Vy: 80f * MathF.Sin(angle), Vz: 80f * MathF.Cos(angle), Listen: true));
            }
            return plans;
        }

        /// <summary>
        /// Parents are given as indices within the ragdoll and shifted by first to become list
        /// indices. For slot 1, first is 5 + 13 = 18, so the left elbow's parent 3 becomes 21.
        /// Inserting a part before the arms breaks the literal parents 0 and 1 if it shifts the hip
        /// or torso.
        /// </summary>
        private static void AddRagdoll(List<BodyPlan> plans, int slot, float z)
        {
            var layer = 9 + slot;
            const float feet = -5f;
            var first = plans.Count;
            void Add(string name, float y, float dz, Kind kind, float a, float b, float mass, int parent, float anchorY, float lower, float upper, bool spring = false, bool listen = false) =>
                plans.Add(new BodyPlan($"s{slot}.{name}", slot, feet + y, z + dz, kind, a, b, mass, layer,
                    Parent: parent < 0 ? -1 : first + parent, AnchorY: feet + anchorY, Lower: lower, Upper: upper, Spring: spring, Listen: listen));
            // The hip is the root: parent -1 means no joint is made, so its anchor and limits go
            // unread.
            Add("hip", 0.95f, 0f, Kind.Box, 0.25f, 0.3f, 3f, -1, 0f, 0f, 0f);
            Add("torso", 1.35f, 0f, Kind.Box, 0.5f, 0.3f, 4f, 0, 1.1f, -30f, 30f);
            Add("head", 1.8f, 0f, Kind.Circle, 0.18f, 0f, 1.5f, 1, 1.62f, -40f, 40f);
            for (var side = 0; side < 2; side++)
            {
                var dz = side == 0 ? 0.22f : -0.22f;
                // The index the upper arm is about to get, 3 on the left and 6 on the right; the
                // elbow hangs from it and the hand from the one after.
                var upper = plans.Count - first;
                Add(side == 0 ? "armL" : "armR", 1.3f, dz, Kind.Capsule, 0.06f, 0.45f, 0.6f, 1, 1.55f, -150f, 150f);
                // The range ends at 0, so the elbow bends one way only; the knee's range of 0 to
                // 130 bends the opposite way. The anchor at 1.1 lies midway in the overlap of the
                // two capsules, 1.075 to 1.125.
                Add(side == 0 ? "elbowL" : "elbowR", 0.9f, dz, Kind.Capsule, 0.06f, 0.45f, 0.5f, upper, 1.1f, -140f, 0f);
                Add(side == 0 ? "handL" : "handR", 0.62f, dz, Kind.Circle, 0.07f, 0f, 0.3f, upper + 1, 0.7f, -60f, 60f, listen: true);
            }
            for (var side = 0; side < 2; side++)
            {
                var dz = side == 0 ? 0.08f : -0.08f;
                var leg = plans.Count - first;
                Add(side == 0 ? "legL" : "legR", 0.65f, dz, Kind.Capsule, 0.07f, 0.45f, 1.2f, 0, 0.85f, -90f, 60f);
                Add(side == 0 ? "kneeL" : "kneeR", 0.22f, dz, Kind.Capsule, 0.07f, 0.45f, 1f, leg, 0.43f, 0f, 130f, spring: true, listen: true);
            }
        }
    }

    /// <summary>Counts the contact callbacks it hears (a stand-in for the punch and ground-sensor components).</summary>
    private sealed class Tally : Component
    {
        /// <summary>
        /// Enters count only with at least one contact point, stays only when the normal points
        /// mostly upwards (Y above 0.5), and exits without condition, so the sum can be lower than
        /// the number of callbacks received.
        /// </summary>
        public int Calls;

        protected internal override void OnCollisionEnter(Collision collision) => Calls += collision.PointCount > 0 ? 1 : 0;

        protected internal override void OnCollisionStay(Collision collision) => Calls += collision.Normal.Y > 0.5f ? 1 : 0;

        protected internal override void OnCollisionExit(Collision collision) => Calls++;
    }

    private static class FacadeBuilder
    {
        public static List<Tally> Build(Scene scene, List<BodyPlan> plans)
        {
            var tallies = new List<Tally>();
            // Indexed like plans. Static plans leave a null here, so a plan that has a parent must
            // itself be dynamic for Pin to get a body.
            var bodies = new Rigidbody?[plans.Count];
            // One root per ragdoll group; its size must cover the slots that Layout creates, or
            // the lookup goes out of range.
            var roots = new SceneObject?[4];
            for (var i = 0; i < plans.Count; i++)
            {
                var plan = plans[i];
                var obj = CreateObject(scene, plan, roots);
                AddCollider(obj, plan);
                // Static scenery keeps just its collider: it gets no Rigidbody and no Tally, even
                // if its plan asks to listen.
                if (!plan.Dynamic) continue;
                bodies[i] = AddBody(obj, plan);
                if (plan.Listen) tallies.Add(obj.AddComponent<Tally>());
            }
            for (var i = 0; i < plans.Count; i++)
                if (plans[i].Parent >= 0) Pin(bodies[i]!, bodies[plans[i].Parent], plans[i]);
            return tallies;
        }

        /// <summary>The plan's object, under its stickman's root (made on the stickman's first body) when it has one.</summary>
        private static SceneObject CreateObject(Scene scene, BodyPlan plan, SceneObject?[] roots)
        {
            SceneObject? parent = null;
            if (plan.Group >= 0)
            {
                parent = roots[plan.Group] ??= scene.CreateObject($"stickman{plan.Group}");
                parent.Layer = plan.Layer;
            }
            var obj = scene.CreateObject(plan.Name, parent);
            obj.Layer = plan.Layer;
            obj.Transform.Position = Vec3.InPlane(plan.Y, plan.Z);
            return obj;
        }

        private static void AddCollider(SceneObject obj, BodyPlan plan)
        {
            Collider collider = plan.Kind switch
            {
                Kind.Box => obj.AddComponent<BoxCollider>(),
                Kind.Circle => obj.AddComponent<CircleCollider>(),
                _ => obj.AddComponent<CapsuleCollider>(),
            };
            switch (collider)
            {
                // The simulation lies in the Y-Z plane, so the box has no extent along X.
                case BoxCollider box: box.Size = new Vec3(0f, plan.A, plan.B); break;
                case CircleCollider circle: circle.Radius = plan.A; break;
                case CapsuleCollider capsule:
                    capsule.Radius = plan.A;
                    capsule.Height = plan.B;
                    break;
            }
            collider.Friction = plan.Friction;
            collider.Bounciness = plan.Bounce;
        }

        private static Rigidbody AddBody(SceneObject obj, BodyPlan plan)
        {
            var body = obj.AddComponent<Rigidbody>();
            body.Mass = plan.Mass;
            body.IsBullet = plan.Bullet;
            body.UseGravity = plan.Gravity;
            body.MaxAngularVelocity = plan.Bullet ? 7f : 20f;
            // Ragdoll bodies are kept from sleeping so they go on costing solver time after they
            // settle; boxes and projectiles may sleep. BareBuilder applies the same rule.
            body.CanSleep = plan.Group < 0;
            body.Velocity = Vec3.InPlane(plan.Vy, plan.Vz);
            return body;
        }

        /// <summary>A limited hinge from <paramref name="own"/> to its parent at the plan's anchor, sprung where the plan says.</summary>
        private static void Pin(Rigidbody own, Rigidbody? parent, BodyPlan plan)
        {
            var hinge = own.Object.AddComponent<HingeJoint>();
            hinge.ConnectedBody = parent;
            // The plan's anchor is a scene position, while the hinge wants one local to its own
            // body, so the object must be in place already. For an elbow centred at 0.9 with its
            // anchor at 1.1, the result is 0.2 above the centre.
            hinge.Anchor = own.Transform.InverseTransformPoint(Vec3.InPlane(plan.AnchorY, plan.Z));
            hinge.UseLimits = true;
            hinge.SetLimits(plan.Lower, plan.Upper);
            if (plan.Spring)
            {
                hinge.UseSpring = true;
                hinge.Spring = 4f;
                hinge.Damper = 0.5f;
            }
        }
    }

    private static class BareBuilder
    {
        public static AetherWorld Build(List<BodyPlan> plans)
        {
            var world = new AetherWorld(new Vector2(0f, -9.81f));
            var layers = new LayerMatrix();
            var bodies = new Body[plans.Count];
            for (var i = 0; i < plans.Count; i++)
            {
                var plan = plans[i];
                // Scene Z becomes Aether's X with its sign flipped, and Y stays Y. Velocities and
                // joint anchors below use the same mapping; one left unflipped would no longer
                // match the bodies.
                var body = world.CreateBody(new Vector2(-plan.Z, plan.Y), 0f, plan.Dynamic ? BodyType.Dynamic : BodyType.Static);
                // As the facade sets them: only projectiles sweep, scenery included.
                body.IgnoreCCD = !plan.Bullet;
                foreach (var shape in Shapes(plan))
                {
                    var fixture = body.CreateFixture(shape);
                    fixture.Friction = plan.Friction;
                    fixture.Restitution = plan.Bounce;
                    // Layers become single category bits, for example layer 9 gives 512, and the
                    // mask comes from the engine's layer matrix so both worlds filter the same
                    // pairs.
                    fixture.CollisionCategories = (Category)(1 << plan.Layer);
                    fixture.CollidesWith = (Category)layers.CollisionMask(plan.Layer);
                }
                if (plan.Dynamic)
                {
                    // Shapes have density 1, so the fixtures must exist before this point to give
                    // the body a mass and inertia to scale. The ratio and inertia are read before
                    // Mass is overwritten. A 0.5 by 0.5 box has mass 0.25; for a planned mass of 2
                    // the ratio is 8, and inertia goes from about 0.0104 to 0.0833.
                    var ratio = plan.Mass / body.Mass;
                    var inertia = body.Inertia;
                    body.Mass = plan.Mass;
                    body.Inertia = inertia * ratio;
                    body.IsBullet = plan.Bullet;
                    body.IgnoreGravity = !plan.Gravity;
                    body.AngularDamping = 0.05f;
                    body.SleepingAllowed = plan.Group < 0;
                    body.LinearVelocity = new Vector2(-plan.Vz, plan.Vy);
                }
                bodies[i] = body;
            }
            for (var i = 0; i < plans.Count; i++)
            {
                var plan = plans[i];
                if (plan.Parent < 0) continue;
                // The final true marks the anchor as a world position shared by both bodies. The
                // order of child then parent also matters, since swapping them flips the sign of
                // the joint angle that the limits apply to.
                var joint = new RevoluteJoint(bodies[i], bodies[plan.Parent], new Vector2(-plan.Z, plan.AnchorY), true);
                // Plans hold degrees and Aether takes radians: -140 becomes about -2.44.
                joint.SetLimits(plan.Lower * MathF.PI / 180f, plan.Upper * MathF.PI / 180f);
                joint.LimitEnabled = true;
                world.Add(joint);
            }
            return world;
        }

        private static IEnumerable<Shape> Shapes(BodyPlan plan)
        {
            switch (plan.Kind)
            {
                case Kind.Box:
                    // CreateRectangle takes half extents with X first, so width B comes before
                    // height A; the floor (A = 1, B = 24) gives 12 and 0.5.
                    yield return new PolygonShape(PolygonTools.CreateRectangle(plan.B * 0.5f, plan.A * 0.5f), 1f);
                    break;
                case Kind.Circle:
                    yield return new CircleShape(plan.A, 1f);
                    break;
                default:
                    // The facade's capsule: one octagon stretched along the axis, corners 4 % beyond the radius.
                    var half = plan.B * 0.5f - plan.A;
                    var reach = plan.A * 1.04f;
                    var outline = new Vertices(8);
                    for (var corner = 0; corner < 8; corner++)
                    {
                        // Starting at 22.5 degrees keeps every corner off the horizontal axis, so
                        // the sign of y is clear: four corners move up by half and four down. For
                        // an arm (radius 0.06, height 0.45) half is 0.165 and reach 0.0624; the
                        // second corner, at 67.5 degrees, lands at y of about 0.223, just under
                        // the true end at 0.225.
                        var angle = MathF.PI / 8f + corner * MathF.PI / 4f;
                        var y = reach * MathF.Sin(angle);
                        outline.Add(new Vector2(reach * MathF.Cos(angle), y + MathF.CopySign(half, y)));
                    }
                    yield return new PolygonShape(outline, 1f);
                    break;
            }
        }
    }
}
