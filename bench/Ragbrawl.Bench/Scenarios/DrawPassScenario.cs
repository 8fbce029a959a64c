namespace Ragbrawl.Bench.Scenarios;

using System.Diagnostics;
using Ragbrawl.Core;
using Ragbrawl.Desktop;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Scenes;
using Ragbrawl.Game.Services;
using Raylib_cs;

/// <summary>
/// The window's whole frame with vsync off: first at 1280 × 720, four stickmen of 13 thick round-capped
/// segments and a head each, 200 live particles and the full gallery UI; then the game's own match
/// of four computer brains at 1280 × 720 and 1920 × 1080, its frames counted only while a fight runs
/// (the second match's, after forty simulated seconds undrawn). The bytes allocated per frame are the game's and
/// the window's, apart from the physics library's own (reported beside them, as the match scenario does). Needs a display; run it under
/// <c>xvfb-run -s "-screen 0 1920x1080x24"</c> with LIBGL_ALWAYS_SOFTWARE=1 for the software-renderer
/// figures. Budgets: 60 fps at 1920 × 1080 and 100 fps at 1280 × 720.
/// </summary>
public sealed class DrawPassScenario : IBenchScenario
{
    private const int Warmup = 120;
    private const int Samples = 600;
    /// <summary>Frames run at most per frame counted, so a match that never fights ends the measure.</summary>
    private const int MaxFramesPerSample = 4;
    /// <summary>Bones of one stickman drawn as separate strokes, as the game's part renderers do.</summary>
    private const int Segments = 13;
    /// <summary>Frames played undrawn before measuring: past the first match, whose fight grows every buffer once, to the second's.</summary>
    private const int MatchWarmup = 2400;
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080)];

    public string Name => "draw-pass";

    public void Run(BenchReport report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("draw-pass: skipped, no display (DISPLAY is not set); run under xvfb-run");
            return;
        }
        var data = Directory.CreateTempSubdirectory("ragbrawl-bench-");
        try
        {
            var options = new HostOptions { DataDir = data.FullName, Seed = 1, SceneName = UiGallery.SceneName + ":ui" };
            using (var host = new GameHost(options, persistSettings: false))
            {
                SceneDirectory.TryBuild(host.Scene, options.SceneName, out _);
                BuildFight(host.Scene);
                using var window = new WindowHost(host, uncapped: true);
                Measure(report, "", window, host.Scene);
                report.Add("software renderer", GlRenderer.Current() is { } renderer && GlRenderer.IsSoftware(renderer) ? 1 : 0, "flag");
            }
            // The game itself: a match between four computer brains, at both window sizes.
            foreach (var (width, height) in Sizes)
            {
                var game = new HostOptions { DataDir = data.FullName, Seed = 1, Autoplay = true };
                using var host = new GameHost(game, persistSettings: false);
                // Straight into a match: the splash and the first run's tutorial are not the fight being measured.
                SceneDirectory.TryBuild(host.Scene, GameplayScene.SceneName, out _);
                WindowHost window;
                try
                {
                    window = new WindowHost(host, uncapped: true) { FixedFrameTime = 1f / WindowHost.TargetFps };
                }
                catch (WindowUnavailableException exception)
                {
                    // Another window in the same process sometimes fails to get a GL context under software GL.
                    Console.Error.WriteLine($"draw-pass: fight {width}x{height} not measured: {exception.Message}");
                    continue;
                }
                using (window)
                {
                    Raylib.SetWindowSize(width, height);
                    // Undrawn frames first, at the headless pace: the pools, the physics library's buffers and the JIT's tiers settle as in a long session.
                    host.RunHeadless(MatchWarmup);
                    var adverts = new List<HouseAdOverlay>();
                    host.Scene.FindComponents(adverts);
                    Measure(report, $"fight {width}x{height} ", window, host.Scene, () => FightInSight(adverts));
                }
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Times <see cref="Samples"/> frames after a warm-up, counting only the frames that <paramref name="counts"/> (all when null):
    /// a frame that is not counted still runs, and the processor time is read around each run of counted frames.
    /// </summary>
    private static void Measure(BenchReport report, string prefix, WindowHost window, Scene scene, Func<bool>? counts = null)
    {
        for (var i = 0; i < Warmup; i++) window.RunFrame();
        var times = new double[Samples];
        var allocated = 0L;
        var solverAllocated = 0L;
        var cpu = TimeSpan.Zero;
        var cpuBefore = TimeSpan.Zero;
        var inRun = false;
        var measured = 0;
        for (var frame = 0; measured < Samples && frame < Samples * MaxFramesPerSample; frame++)
        {
            var counted = counts?.Invoke() ?? true;
            if (counted != inRun)
            {
                var now = Process.GetCurrentProcess().TotalProcessorTime;
                if (inRun) cpu += now - cpuBefore;
                cpuBefore = now;
                inRun = counted;
            }
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var solverBefore = scene.Physics.SolverAllocatedBytes;
            var start = Stopwatch.GetTimestamp();
            window.RunFrame();
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            var solverBytes = scene.Physics.SolverAllocatedBytes - solverBefore;
            if (!counted) continue;
            times[measured++] = elapsed;
            allocated += bytes - solverBytes;
            solverAllocated += solverBytes;
        }
        if (inRun) cpu += Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
        if (measured == 0)
        {
            Console.Error.WriteLine($"draw-pass: {prefix}not measured: no frame to count");
            return;
        }
        Array.Sort(times, 0, measured);
        report.Add(prefix + "frame median", times[measured / 2], "ms");
        report.Add(prefix + "frame p95", times[measured * 95 / 100], "ms");
        report.Add(prefix + "frames per second (median)", 1000.0 / times[measured / 2], "fps");
        report.Add(prefix + "processor time per frame", cpu.TotalMilliseconds / measured, "ms");
        report.Add(prefix + "allocated per frame", allocated / (double)measured, "bytes");
        report.Add(prefix + "physics library allocated per frame", solverAllocated / (double)measured, "bytes");
        report.Add(prefix + "frames measured", measured, "count");
        report.Add(prefix + "live particles", CountParticles(scene), "count");
    }

    /// <summary>
    /// A fight is on (as the match scenario counts one: the countdown is over, the wave not closed, the match
    /// not ending, no revive offer open) and in sight: no advert over it.
    /// </summary>
    private static bool FightInSight(List<HouseAdOverlay> adverts) =>
        Game.instance is { inGameplay: true, callingEndGame: false, drops.allowSpawn: true } game && game.watchToContinue?.counting != true
        && !adverts.Exists(static advert => advert.IsVisible);

    private static void BuildFight(Scene scene)
    {
        // Vec3.InPlane takes the height first and the sideways position second, here and in the
        // positions below.
        var ground = scene.CreateObject("Ground").AddComponent<ShapeRenderer>();
        ground.Kind = ShapeKind.Rectangle;
        ground.Size = new Vec2(22f, 2f);
        ground.Transform.Position = Vec3.InPlane(-5f, 0f);
        ground.Color = UIPalette.Edge;
        ground.BottomColor = UIPalette.Navy;
        for (var s = 0; s < 4; s++)
        {
            var root = scene.CreateObject("Stickman" + s);
            // The four roots share one height and stand 4 units apart, at -6, -2, 2 and 6.
            root.Transform.Position = Vec3.InPlane(-4f, -6f + 4f * s);
            for (var i = 0; i < Segments; i++)
            {
                var line = scene.CreateObject("Part" + i, root).AddComponent<LineRenderer>();
                // Points are relative to the part's own object, so one set of numbers serves all
                // four stickmen wherever their roots stand.
                line.UseWorldSpace = false;
                // The segments fan out evenly from one shared point, about 27.7 degrees apart;
                // segment 0 has angle 0 and points straight up, ending at height 1.8.
                var angle = i * MathF.Tau / Segments;
                line.SetPosition(0, Vec3.InPlane(1f, 0f));
                line.SetPosition(1, Vec3.InPlane(1f + MathF.Cos(angle) * 0.8f, MathF.Sin(angle) * 0.8f));
                line.Width = 0.18f;
                line.DrawLayer = DrawLayers.Characters;
            }
            var head = scene.CreateObject("Head", root).AddComponent<ShapeRenderer>();
            head.Kind = ShapeKind.Circle;
            head.Radius = 0.28f;
            head.Transform.LocalPosition = Vec3.InPlane(2.1f, 0f);
            head.DrawLayer = DrawLayers.Characters;
        }
        var particles = scene.CreateObject("Particles").AddComponent<ParticleEmitter>();
        // The burst equals the cap, and the long lifetime with steady emission keeps the load near
        // 200: at 400 a second, an emptied pool would refill in half a second.
        particles.MaxParticles = 200;
        particles.BurstCount = 200;
        particles.Looping = true;
        particles.EmissionRate = 400f;
        particles.LifetimeMin = particles.LifetimeMax = 30f;
        particles.SpeedMin = 0.2f;
        particles.SpeedMax = 1f;
        particles.ShapeWidth = 18f;
        particles.DrawLayer = DrawLayers.Effects;
        particles.PlayOnStart = true;
    }

    /// <summary>
    /// Sums over the emitters found in the scene, so in a match it counts the game's own effects.
    /// </summary>
    private static int CountParticles(Scene scene)
    {
        var emitters = new List<ParticleEmitter>();
        scene.FindComponents(emitters);
        var count = 0;
        foreach (var emitter in emitters) count += emitter.AliveCount;
        return count;
    }
}
