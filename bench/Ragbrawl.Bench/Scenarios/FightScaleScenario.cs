namespace Ragbrawl.Bench.Scenarios;

using System.Diagnostics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Stickman;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

/// <summary>
/// How a fight scales: N computer stickmen that cannot die and P fast projectiles bouncing in a
/// closed box, for N in 4, 8, 16 and P in 0, 20, 100. Per case: the frame's mean and 99th
/// percentile, the library's step inside it, a bare library world holding copies of the same bodies,
/// fixtures and joints, set to the game's body states before every frame and stepped in the same run,
/// and the managed bytes per frame of ours and the library's.
/// </summary>
public sealed class FightScaleScenario : IBenchScenario
{
    private const float FrameTime = 1f / 60f;
    private const int Warmup = 300;
    private const int Frames = 1200;
    private const float HalfWidth = 10f;
    private const float Height = 11f;
    private const float ProjectileSpeed = 40f;

    private static readonly int[] Stickmen = [4, 8, 16];
    private static readonly int[] Projectiles = [0, 20, 100];

    public string Name => "fight-scale";

    public void Run(BenchReport report)
    {
        Log.EchoToStderr = false;
        // Unrecorded cases first, with and without projectiles, so the first recorded one is not paying
        // for compilation (the JIT's later tiers come only after many calls).
        RunCase(null, 4, 20);
        RunCase(null, 4, 0);
        foreach (var stickmen in Stickmen)
            foreach (var projectiles in Projectiles)
                RunCase(report, stickmen, projectiles);
    }

    private static void RunCase(BenchReport? report, int stickmen, int projectiles)
    {
        var scene = Build(stickmen, projectiles);
        for (var i = 0; i < Warmup; i++) scene.RunFrame(FrameTime);

        var physics = scene.Physics;
        var times = new double[Frames];
        // The bare world replays the game's bodies: before each frame every copy takes its body's pose,
        // velocities and sleep state, so both solvers start each step from the same state and meet the
        // same contacts (without the copy the bare stickmen get no standing forces and fall into a pile).
        var bare = new BareReplica(physics.World);
        long bareTicks = 0, bareBytes = 0, solverTicks = 0, solverBytes = 0, ownBytes = 0;
        for (var i = 0; i < Frames; i++)
        {
            bare.Match();
            var bareAllocated = GC.GetAllocatedBytesForCurrentThread();
            var bareStart = Stopwatch.GetTimestamp();
            bare.World.Step(FrameTime);
            bareTicks += Stopwatch.GetTimestamp() - bareStart;
            bareBytes += GC.GetAllocatedBytesForCurrentThread() - bareAllocated;

            var ticksBefore = physics.SolverTicks;
            var libraryBefore = physics.SolverAllocatedBytes;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            scene.RunFrame(FrameTime);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            var library = physics.SolverAllocatedBytes - libraryBefore;
            solverTicks += physics.SolverTicks - ticksBefore;
            solverBytes += library;
            ownBytes += GC.GetAllocatedBytesForCurrentThread() - allocated - library;
        }
        var stepUs = solverTicks * 1e6 / Stopwatch.Frequency / Frames;
        var bareUs = bareTicks * 1e6 / Stopwatch.Frequency / Frames;
        var libraryBytes = solverBytes;

        if (report == null) return;
        var mean = times.Average();
        Array.Sort(times);
        var p99 = times[(int)(Frames * 0.99)];
        var name = $"{stickmen}x{projectiles}";
        report.Add($"{name} frame mean", mean, "us");
        report.Add($"{name} frame p99", p99, "us");
        report.Add($"{name} World.Step per frame", stepUs, "us");
        report.Add($"{name} bare world step", bareUs, "us");
        report.Add($"{name} frame / bare", mean / bareUs, "ratio");
        report.Add($"{name} World.Step / bare", stepUs / bareUs, "ratio");
        report.Add($"{name} own bytes per frame", ownBytes / (double)Frames, "bytes");
        report.Add($"{name} library bytes per frame", libraryBytes / (double)Frames, "bytes");
        report.Add($"{name} bare bytes per step", bareBytes / (double)Frames, "bytes");
        report.Add($"{name} bare bodies replayed", bare.Copies, "count");
    }

    private static Scene Build(int stickmen, int projectiles)
    {
        var scene = new Scene(11);
        var session = new QuickplayMode([], scene.Random) { Level = 10 };
        scene.CreateObject("Game").AddComponent(new Game());
        Block(scene, "Floor", Vec3.InPlane(-0.5f, 0f), 2f * HalfWidth + 2f, 1f);
        Block(scene, "Ceiling", Vec3.InPlane(Height + 0.5f, 0f), 2f * HalfWidth + 2f, 1f);
        Block(scene, "WallLeft", Vec3.InPlane(Height * 0.5f, HalfWidth + 0.5f), 1f, Height + 2f);
        Block(scene, "WallRight", Vec3.InPlane(Height * 0.5f, -HalfWidth - 0.5f), 1f, Height + 2f);

        var template = StickmanTemplate.Create();
        var fighters = new List<CharacterInformation>();
        var brains = new List<AIController>();
        for (var i = 0; i < stickmen; i++)
        {
            var z = -HalfWidth + 1f + (2f * HalfWidth - 2f) * (i + 0.5f) / stickmen;
            var root = scene.Instantiate(template, Vec3.InPlane(0f, z));
            // Four stickman layers: stickmen sharing one pass through each other, as teammates would.
            root.SetLayerRecursively(PhysicsLayers.FirstStickman + i % 4);
            var info = root.GetComponent<CharacterInformation>()!;
            info.characterHealth!.Respawn(100f);
            info.characterHealth.SetCanTakeDamage(false);
            fighters.Add(info);
            brains.Add(root.GetComponent<AIController>()!);
        }
        foreach (var brain in brains)
        {
            brain.RegisterEnemies(fighters);
            brain.ResetTarget();
            brain.Enabled = true;
        }

        var random = new Rng(5);
        for (var i = 0; i < projectiles; i++)
        {
            var shot = scene.CreateObject($"Projectile {i}");
            shot.Transform.Position = Vec3.InPlane(random.Range(3f, Height - 1f), random.Range(-HalfWidth + 0.5f, HalfWidth - 0.5f));
            shot.AddComponent(new CircleCollider { Radius = 0.06f, Bounciness = 1f, Friction = 0f });
            var angle = random.Range(0f, MathF.PI * 2f);
            shot.AddComponent(new Rigidbody
            {
                Mass = 0.05f, IsBullet = true, UseGravity = false,
                Velocity = Vec3.InPlane(MathF.Sin(angle), MathF.Cos(angle)) * ProjectileSpeed,
            });
        }
        return scene;
    }

    private static void Block(Scene scene, string name, Vec3 centre, float width, float height)
    {
        var block = scene.CreateObject(name);
        block.Tag = PartCheckCollision.GroundTag;
        block.Transform.Position = centre;
        block.AddComponent(new BoxCollider { Size = new Vec3(1f, height, width) });
    }

    /// <summary>
    /// A library world holding copies of every body (fixtures, filters), every hinge (limits, motor) of
    /// the game's world, set to the game's state on <see cref="Match"/>; rebuilt when bodies come or go.
    /// </summary>
    private sealed class BareReplica(AetherWorld source)
    {
        private readonly List<(Body Source, Body Copy)> _bodies = new();
        private readonly List<(RevoluteJoint Source, RevoluteJoint Copy)> _hinges = new();
        private int _sourceBodies = -1;

        public AetherWorld World { get; private set; } = new(source.Gravity);

        public int Copies => _bodies.Count;

        public void Match()
        {
            if (source.BodyList.Count != _sourceBodies) Rebuild();
            foreach (var (from, to) in _bodies)
            {
                if (to.Enabled != from.Enabled) to.Enabled = from.Enabled;
                var position = from.Position;
                to.SetTransformIgnoreContacts(ref position, from.Rotation);
                to.LinearVelocity = from.LinearVelocity;
                to.AngularVelocity = from.AngularVelocity;
                to.Awake = from.Awake;
            }
            foreach (var (from, to) in _hinges)
            {
                to.MotorEnabled = from.MotorEnabled;
                to.MotorSpeed = from.MotorSpeed;
                to.MaxMotorTorque = from.MaxMotorTorque;
            }
        }

        private void Rebuild()
        {
            World = new AetherWorld(source.Gravity);
            _bodies.Clear();
            _hinges.Clear();
            var copies = new Dictionary<Body, Body>();
            foreach (var body in source.BodyList)
            {
                var copy = body.DeepClone(World);
                copies[body] = copy;
                _bodies.Add((body, copy));
            }
            foreach (var joint in source.JointList)
            {
                if (joint is not RevoluteJoint hinge || !copies.TryGetValue(hinge.BodyA, out var a) || !copies.TryGetValue(hinge.BodyB, out var b)) continue;
                var copy = new RevoluteJoint(a, b, hinge.LocalAnchorA, hinge.LocalAnchorB) { CollideConnected = hinge.CollideConnected };
                if (hinge.LimitEnabled)
                {
                    copy.SetLimits(hinge.LowerLimit, hinge.UpperLimit);
                    copy.LimitEnabled = true;
                }
                World.Add(copy);
                _hinges.Add((hinge, copy));
            }
            _sourceBodies = source.BodyList.Count;
        }
    }
}
