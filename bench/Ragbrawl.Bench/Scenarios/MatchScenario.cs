namespace Ragbrawl.Bench.Scenarios;

using System.Diagnostics;
using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Scenes;

/// <summary>
/// The whole game headless: matches back to back with computer brains on all four stickmen, weapon
/// drops and crate rain. Reports how much faster than real time it runs, what a frame costs beside
/// the physics library's own step in the same run, and the managed bytes a frame allocates outside it:
/// over all frames, and apart from the building of each new match (its stickmen, arena and screens,
/// made in the frame the match starts and given bodies in the next).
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
        long buildBytes = 0;
        var builds = 0;
        var buildFrames = 0;
        var afterBuild = false;
        var clock = Stopwatch.StartNew();
        for (var frame = 0; frame < Frames; frame++)
        {
            var human = Game.instance?.players[0];
            var frameBytes = GC.GetAllocatedBytesForCurrentThread();
            var frameSolver = physics.SolverAllocatedBytes;
            host.RunHeadless(1);
            var own = GC.GetAllocatedBytesForCurrentThread() - frameBytes - (physics.SolverAllocatedBytes - frameSolver);
            var built = !ReferenceEquals(human, Game.instance?.players[0]) && Game.instance?.players[0] != null;
            if (built) builds++;
            if (built || afterBuild)
            {
                buildBytes += own;
                buildFrames++;
            }
            afterBuild = built;
        }
        var wall = clock.Elapsed.TotalSeconds;
        var solverSeconds = (physics.SolverTicks - solverTicks) / (double)Stopwatch.Frequency;
        var solverAllocated = physics.SolverAllocatedBytes - solverBytes;
        var ownAllocated = GC.GetAllocatedBytesForCurrentThread() - allocated - solverAllocated;

        report.Add("faster than real time", Frames / 60.0 / wall, "x");
        report.Add("frame", wall / Frames * 1e6, "us");
        report.Add("physics library step per frame", solverSeconds / Frames * 1e6, "us");
        report.Add("frame / physics library step", wall / solverSeconds, "ratio");
        report.Add("own allocation per frame", ownAllocated / (double)Frames, "bytes");
        report.Add("own allocation per frame between match builds", (ownAllocated - buildBytes) / (double)(Frames - buildFrames), "bytes");
        report.Add("own allocation per match built", builds > 0 ? buildBytes / (double)builds : 0d, "bytes");
        report.Add("matches built", builds, "count");
        report.Add("physics library allocation per frame", solverAllocated / (double)Frames, "bytes");
    }
}
