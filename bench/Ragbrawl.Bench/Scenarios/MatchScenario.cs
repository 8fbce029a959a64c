namespace Ragbrawl.Bench.Scenarios;

using System.Diagnostics;
using Ragbrawl.Core;
using Ragbrawl.Game.Scenes;

/// <summary>
/// The whole game headless: matches back to back with computer brains on all four stickmen, weapon
/// drops and crate rain. Reports how much faster than real time it runs, what a frame costs beside
/// the physics library's own step in the same run, and the managed bytes a frame allocates outside it.
/// </summary>
public sealed class MatchScenario : IBenchScenario
{
    private const int Frames = 18000;
    /// <summary>Frames played before measuring: long enough for the JIT's tiers to settle on the hot paths.</summary>
    private const int WarmFrames = 12000;

    public string Name => "match";

    public void Run(BenchReport report)
    {
        var directory = Path.Combine(Path.GetTempPath(), "ragbrawl-bench-match");
        var options = HostOptions.Parse(["--headless", "--autoplay", "--seed", "7", "--data-dir", directory], out _)!;
        using var host = new GameHost(options, persistSettings: false);
        Log.EchoToStderr = false;
        // Straight into the gameplay scene: the splash would only idle through the warm-up.
        SceneDirectory.TryBuild(host.Scene, GameplayScene.SceneName, out _);
        host.RunHeadless(WarmFrames);

        var physics = host.Scene.Physics;
        var solverTicks = physics.SolverTicks;
        var solverBytes = physics.SolverAllocatedBytes;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.RunHeadless(Frames);
        var wall = clock.Elapsed.TotalSeconds;
        var solverSeconds = (physics.SolverTicks - solverTicks) / (double)Stopwatch.Frequency;
        var solverAllocated = physics.SolverAllocatedBytes - solverBytes;
        var ownAllocated = GC.GetAllocatedBytesForCurrentThread() - allocated - solverAllocated;

        report.Add("faster than real time", Frames / 60.0 / wall, "x");
        report.Add("frame", wall / Frames * 1e6, "us");
        report.Add("physics library step per frame", solverSeconds / Frames * 1e6, "us");
        report.Add("frame / physics library step", wall / solverSeconds, "ratio");
        report.Add("own allocation per frame", ownAllocated / (double)Frames, "bytes");
        report.Add("physics library allocation per frame", solverAllocated / (double)Frames, "bytes");
    }
}
