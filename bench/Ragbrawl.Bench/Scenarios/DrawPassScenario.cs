/*
 * Times whole window frames in two settings: a hand-built static scene laid over the UI gallery,
 * then the real autoplayed match at each window size. Run owns the temporary data directory and
 * opens one host and window at a time; each setting is built first and then handed to Measure,
 * which warms up, samples and reports. Figures of the first setting carry no prefix, while those
 * of a match start with "fight" and the window size, so the rows stay apart in the report.
 */
namespace Ragbrawl.Bench.Scenarios;

using System.Diagnostics;
using Ragbrawl.Core;
using Ragbrawl.Desktop;
using Ragbrawl.Game.Scenes;
using Raylib_cs;

/// <summary>
/// The window's whole frame with vsync off: first at 1280 × 720, four stickmen of 13 thick round-capped
/// segments and a head each, 200 live particles and the full gallery UI; then the game's own match
/// of four computer brains at 1280 × 720 and 1920 × 1080. Needs a display; run it under
/// <c>xvfb-run -s "-screen 0 1920x1080x24"</c> with LIBGL_ALWAYS_SOFTWARE=1 for the software-renderer
/// figures. Budgets: 60 fps at 1920 × 1080 and 100 fps at 1280 × 720.
/// </summary>
public sealed class DrawPassScenario : IBenchScenario
{
    private const int Warmup = 120;
    private const int Samples = 600;
    /// <summary>Bones of one stickman drawn as separate strokes, as the game's part renderers do.</summary>
    private const int Segments = 13;
    /// <summary>Frames of the match played before measuring: past the pre-game screen, into the fight.</summary>
    private const int MatchWarmup = 600;
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080)];

    public string Name => "draw-pass";

    public void Run(BenchReport report)
    {
        // Returning here, before a window is opened, lets the remaining scenarios of the run go
        // ahead on a machine without a display.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("draw-pass: skipped, no display (DISPLAY is not set); run under xvfb-run");
            return;
        }
        var data = Directory.CreateTempSubdirectory("ragbrawl-bench-");
        try
        {
            var options = new HostOptions { DataDir = data.FullName, Seed = 1, SceneName = UiGallery.SceneName + ":ui" };
            // The block closes this window and host before the match windows are opened, and
            // before the finally clause deletes the directory they were given.
            using (var host = new GameHost(options, persistSettings: false))
            {
                SceneDirectory.TryBuild(host.Scene, options.SceneName, out _);
                BuildFight(host.Scene);
                using var window = new WindowHost(host, uncapped: true);
                Measure(report, "", window, host.Scene);
                // Asked while the window is still open, since a renderer belongs to a live GL
                // context; no renderer at all also reports 0.
                report.Add("software renderer", GlRenderer.Current() is { } renderer && GlRenderer.IsSoftware(renderer) ? 1 : 0, "flag");
            }
            // The game itself: a match between four computer brains, at both window sizes.
            foreach (var (width, height) in Sizes)
            {
                var game = new HostOptions { DataDir = data.FullName, Seed = 1, Autoplay = true };
                using var host = new GameHost(game, persistSettings: false);
                SceneDirectory.TryBuild(host.Scene, SceneDirectory.GameSceneName, out _);
                // Declared outside the try so that the catch covers only the opening of the
                // window; an exception of this type during the frames themselves would still end
                // the scenario.
                WindowHost window;
                try
                {
                    window = new WindowHost(host, uncapped: true) { FixedFrameTime = 1f / WindowHost.TargetFps };
                }
                catch (WindowUnavailableException exception)
                {
                    // Another window in the same process sometimes fails to get a GL context under software GL.
                    Console.Error.WriteLine($"draw-pass: fight {width}x{height} not measured: {exception.Message}");
                    // Only this size is lost: the host is still disposed on the way out, and the
                    // loop goes on to the next size.
                    continue;
                }
                using (window)
                {
                    // Resized before the warm-up, so that the cost of changing size falls outside
                    // the sampled frames.
                    Raylib.SetWindowSize(width, height);
                    for (var i = 0; i < MatchWarmup; i++) window.RunFrame();
                    Measure(report, $"fight {width}x{height} ", window, host.Scene);
                }
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Runs the warm-up frames, then times each sample separately, while allocation and processor
    /// time are differences over the whole sampling loop. In a match this warm-up comes on top of
    /// MatchWarmup, so sampling starts after 720 frames.
    /// </summary>
    private static void Measure(BenchReport report, string prefix, WindowHost window, Scene scene)
    {
        for (var i = 0; i < Warmup; i++) window.RunFrame();
        var times = new double[Samples];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        // Processor time covers all threads of the process, so the per-frame figure can exceed the
        // frame's wall time, whereas the allocation figure sees the calling thread only.
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        for (var i = 0; i < Samples; i++)
        {
            var start = Stopwatch.GetTimestamp();
            window.RunFrame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
        Array.Sort(times);
        // With 600 sorted samples the median is times[300] and the 95th percentile is times[570].
        report.Add(prefix + "frame median", times[Samples / 2], "ms");
        report.Add(prefix + "frame p95", times[Samples * 95 / 100], "ms");
        // Derived from the median frame, not from the total time, so a few slow frames do not
        // lower it: a 12.5 ms median gives 80 fps.
        report.Add(prefix + "frames per second (median)", 1000.0 / times[Samples / 2], "fps");
        report.Add(prefix + "processor time per frame", cpu.TotalMilliseconds / Samples, "ms");
        report.Add(prefix + "allocated per frame", allocated / (double)Samples, "bytes");
        // A single count taken after the last sampled frame, not an average over the samples.
        report.Add(prefix + "live particles", CountParticles(scene), "count");
    }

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
