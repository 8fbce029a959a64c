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
/// made in the frame the match starts and given bodies in the next). A running fight is counted apart
/// too: the frames that end with the fight on, from the countdown's end (the frame that arms the
/// fighters counts) to the last death of the wave or the match (that frame does not), without a
/// revive offer open. What lies between one match's fight and the next's (verdict, results, clearing,
/// menu, building, countdown) is a match transition; what lies between two waves of one match (the
/// slow-motion taunt, the next arena, the countdown) is a wave change.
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
        long fightBytes = 0;
        var fightFrames = 0;
        long fightTicks = 0;
        long fightSolverTicks = 0;
        long pauseBytes = 0;
        var pauseBuilt = false;
        long transitionBytes = 0;
        var transitions = 0;
        long waveChangeBytes = 0;
        var waveChanges = 0;
        // Measuring starts mid-match or mid-transition: the first pause between fights is not a whole one.
        var wholePause = false;
        var clock = Stopwatch.StartNew();
        for (var frame = 0; frame < Frames; frame++)
        {
            var human = Game.instance?.players[0];
            var frameBytes = GC.GetAllocatedBytesForCurrentThread();
            var frameSolver = physics.SolverAllocatedBytes;
            var frameSolverTicks = physics.SolverTicks;
            var frameStart = Stopwatch.GetTimestamp();
            host.RunHeadless(1);
            var frameTicks = Stopwatch.GetTimestamp() - frameStart;
            var own = GC.GetAllocatedBytesForCurrentThread() - frameBytes - (physics.SolverAllocatedBytes - frameSolver);
            var built = !ReferenceEquals(human, Game.instance?.players[0]) && Game.instance?.players[0] != null;
            if (built) builds++;
            if (built || afterBuild)
            {
                buildBytes += own;
                buildFrames++;
            }
            afterBuild = built;

            if (FightRunning(Game.instance))
            {
                if (pauseBytes > 0 && wholePause)
                {
                    if (pauseBuilt) { transitionBytes += pauseBytes; transitions++; }
                    else { waveChangeBytes += pauseBytes; waveChanges++; }
                }
                pauseBytes = 0;
                pauseBuilt = false;
                wholePause = true;
                fightBytes += own;
                fightFrames++;
                fightTicks += frameTicks;
                fightSolverTicks += physics.SolverTicks - frameSolverTicks;
            }
            else
            {
                pauseBytes += own;
                pauseBuilt |= built;
            }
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
        report.Add("own allocation per frame of a running fight", fightFrames > 0 ? fightBytes / (double)fightFrames : 0d, "bytes");
        report.Add("running fight frames", fightFrames, "count");
        report.Add("frame of a running fight", fightFrames > 0 ? fightTicks * 1e6 / Stopwatch.Frequency / fightFrames : 0d, "us");
        report.Add("frame / physics library step in a running fight", fightSolverTicks > 0 ? fightTicks / (double)fightSolverTicks : 0d, "ratio");
        report.Add("own allocation per match transition", transitions > 0 ? transitionBytes / (double)transitions : 0d, "bytes");
        report.Add("match transitions", transitions, "count");
        report.Add("own allocation per wave change", waveChanges > 0 ? waveChangeBytes / (double)waveChanges : 0d, "bytes");
        report.Add("wave changes", waveChanges, "count");
        report.Add("physics library allocation per frame", solverAllocated / (double)Frames, "bytes");
    }

    /// <summary>A fight is on: the countdown is over, the wave not closed, the match not ending, no revive offer open.</summary>
    private static bool FightRunning(Game? game) =>
        game is { inGameplay: true, callingEndGame: false, drops.allowSpawn: true } && game.watchToContinue?.counting != true;
}
