namespace Ragbrawl.Bench.Scenarios;

using System.Diagnostics;
using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Stickman;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

/// <summary>
/// How a fight scales: N computer stickmen that cannot die and P fast projectiles bouncing in a
/// closed box, for N in 4, 8, 16 and P in 0, 20, 100. Per case: the frame's mean and 99th
/// percentile, the library's step inside it, a bare library world holding copies of the same bodies,
/// fixtures and joints stepped in the same run, and the managed bytes per frame of ours and the library's.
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
        // One unrecorded case first, so the first recorded one is not paying for compilation.
        RunCase(null, 4, 20);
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
        var solverTicks = physics.SolverTicks;
        var solverBytes = physics.SolverAllocatedBytes;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            scene.RunFrame(FrameTime);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        var libraryBytes = physics.SolverAllocatedBytes - solverBytes;
        var ownBytes = GC.GetAllocatedBytesForCurrentThread() - allocated - libraryBytes;
        var stepUs = (physics.SolverTicks - solverTicks) * 1e6 / Stopwatch.Frequency / Frames;

        // The same bodies as they stand now, in a world of the library's own with no game on top.
        var bare = CopyWorld(physics.World);
        var bareBytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var bareStart = Stopwatch.GetTimestamp();
        for (var i = 0; i < Frames; i++) bare.Step(FrameTime);
        var bareUs = Stopwatch.GetElapsedTime(bareStart).TotalMicroseconds / Frames;
        var bareBytes = GC.GetAllocatedBytesForCurrentThread() - bareBytesBefore;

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
    }

    private static Scene Build(int stickmen, int projectiles)
    {
        var scene = new Scene(11);
        var session = new QuickplayMode([], scene.Random) { Level = 10 };
        scene.CreateObject("Game").AddComponent(new Game { gameSession = session });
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
            info.characterHealth.CanTakeDamage = false;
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

    /// <summary>Copies every body (with its fixtures, filters and velocities) and every hinge into a fresh world.</summary>
    private static AetherWorld CopyWorld(AetherWorld source)
    {
        var world = new AetherWorld(source.Gravity);
        var copies = new Dictionary<Body, Body>();
        foreach (var body in source.BodyList)
        {
            var copy = body.DeepClone(world);
            copy.LinearVelocity = body.LinearVelocity;
            copy.AngularVelocity = body.AngularVelocity;
            copies[body] = copy;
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
            world.Add(copy);
        }
        return world;
    }
}
