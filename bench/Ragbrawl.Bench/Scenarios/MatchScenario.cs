namespace Ragbrawl.Bench.Scenarios;

using System.Diagnostics;
using nkast.Aether.Physics2D.Dynamics;
using AetherSettings = nkast.Aether.Physics2D.Settings;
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
/// slow-motion taunt, the next arena, the countdown) is a wave change. The library times every hinge
/// it solves, on every iteration (its diagnostics are compiled on): the running fight's frames also
/// count the hinges of the islands it solved, and with the cost of one start and stop of a stopwatch
/// measured here, the least and most that timing can have cost (the position iterations may stop early).
/// </summary>
public sealed class MatchScenario : IBenchScenario
{
    private const int Frames = 18000;
    /// <summary>Frames played before measuring: long enough for the JIT's tiers to settle on the hot paths.</summary>
    private const int WarmFrames = 12000;

    public string Name => "match";

    public void Run(BenchReport report)
    {
        var timingPair = TimingPairNanoseconds();
        using var host = StartHost();
        host.RunHeadless(WarmFrames);

        var physics = host.Scene.Physics;
        var tally = new FrameTally();
        var solverTicks = physics.SolverTicks;
        var solverBytes = physics.SolverAllocatedBytes;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var frame = 0; frame < Frames; frame++) RunFrame(host, tally);
        var wall = clock.Elapsed.TotalSeconds;
        var solverSeconds = (physics.SolverTicks - solverTicks) / (double)Stopwatch.Frequency;
        var solverAllocated = physics.SolverAllocatedBytes - solverBytes;
        var ownAllocated = GC.GetAllocatedBytesForCurrentThread() - allocated - solverAllocated;

        report.Add("faster than real time", Frames / 60.0 / wall, "x");
        report.Add("frame", wall / Frames * 1e6, "us");
        report.Add("physics library step per frame", solverSeconds / Frames * 1e6, "us");
        report.Add("frame / physics library step", wall / solverSeconds, "ratio");
        report.Add("own allocation per frame", ownAllocated / (double)Frames, "bytes");
        tally.Report(report, ownAllocated, timingPair);
        report.Add("physics library allocation per frame", solverAllocated / (double)Frames, "bytes");
    }

    private static GameHost StartHost()
    {
        var directory = Path.Combine(Path.GetTempPath(), "ragbrawl-bench-match");
        var options = HostOptions.Parse(["--headless", "--autoplay", "--seed", "7", "--data-dir", directory], out _)!;
        var host = new GameHost(options, persistSettings: false);
        Log.EchoToStderr = false;
        // Straight into the gameplay scene: the splash would only idle through the warm-up.
        SceneDirectory.TryBuild(host.Scene, GameplayScene.SceneName, out _);
        return host;
    }

    /// <summary>Runs one frame and counts what it cost: its own allocation apart from the physics library's, and its time in a fight.</summary>
    private static void RunFrame(GameHost host, FrameTally tally)
    {
        var physics = host.Scene.Physics;
        var human = Game.instance?.players[0];
        var frameBytes = GC.GetAllocatedBytesForCurrentThread();
        var frameSolver = physics.SolverAllocatedBytes;
        var frameSolverTicks = physics.SolverTicks;
        var frameStart = Stopwatch.GetTimestamp();
        host.RunHeadless(1);
        var frameTicks = Stopwatch.GetTimestamp() - frameStart;
        var own = GC.GetAllocatedBytesForCurrentThread() - frameBytes - (physics.SolverAllocatedBytes - frameSolver);
        // A new human stickman: this frame built a match.
        var built = !ReferenceEquals(human, Game.instance?.players[0]) && Game.instance?.players[0] != null;
        var fightRunning = FightRunning(Game.instance);
        tally.Count(own, built, fightRunning, frameTicks, physics.SolverTicks - frameSolverTicks, fightRunning ? TimedHinges(physics) : 0);
    }

    /// <summary>Hinges the library timed in the step just taken: the enabled ones with a moving body awake (its island was solved).</summary>
    private static int TimedHinges(PhysicsWorld physics)
    {
        var count = 0;
        foreach (var joint in physics.World.JointList)
            if (joint.Enabled && (Solved(joint.BodyA) || Solved(joint.BodyB))) count++;
        return count;
    }

    private static bool Solved(Body? body) => body is { Enabled: true, Awake: true } && body.BodyType != BodyType.Static;

    /// <summary>What one start and stop of a stopwatch costs here, nanoseconds: the library pays it per hinge and iteration.</summary>
    private static double TimingPairNanoseconds()
    {
        const int Pairs = 2_000_000;
        var watch = new Stopwatch();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Pairs; i++)
        {
            watch.Start();
            watch.Stop();
        }
        return Stopwatch.GetElapsedTime(start).TotalNanoseconds / Pairs;
    }

    /// <summary>A fight is on: the countdown is over, the wave not closed, the match not ending, no revive offer open.</summary>
    private static bool FightRunning(Game? game) =>
        game is { inGameplay: true, callingEndGame: false, drops.allowSpawn: true } && game.watchToContinue?.counting != true;

    /// <summary>The frames measured, sorted into match builds, running fights, match transitions and wave changes.</summary>
    private sealed class FrameTally
    {
        private long _buildBytes;
        private int _builds;
        private int _buildFrames;
        private bool _afterBuild;
        private long _fightBytes;
        private int _fightFrames;
        private long _fightTicks;
        private long _fightSolverTicks;
        private long _fightHinges;
        private long _pauseBytes;
        private bool _pauseBuilt;
        private long _transitionBytes;
        private int _transitions;
        private long _waveChangeBytes;
        private int _waveChanges;
        // Measuring starts mid-match or mid-transition: the first pause between fights is not a whole one.
        private bool _wholePause;

        /// <summary>Counts a frame that allocated <paramref name="own"/> bytes and took <paramref name="ticks"/>, <paramref name="solverTicks"/> of them in the physics library.</summary>
        public void Count(long own, bool built, bool fightRunning, long ticks, long solverTicks, int timedHinges)
        {
            if (built) _builds++;
            // A match's bodies are made in the frame after the one that builds it.
            if (built || _afterBuild)
            {
                _buildBytes += own;
                _buildFrames++;
            }
            _afterBuild = built;

            if (fightRunning)
            {
                if (_pauseBytes > 0 && _wholePause)
                {
                    if (_pauseBuilt) { _transitionBytes += _pauseBytes; _transitions++; }
                    else { _waveChangeBytes += _pauseBytes; _waveChanges++; }
                }
                _pauseBytes = 0;
                _pauseBuilt = false;
                _wholePause = true;
                _fightBytes += own;
                _fightFrames++;
                _fightTicks += ticks;
                _fightSolverTicks += solverTicks;
                _fightHinges += timedHinges;
            }
            else
            {
                _pauseBytes += own;
                _pauseBuilt |= built;
            }
        }

        /// <summary>
        /// Per hinge and step the library starts and stops its stopwatch once per velocity iteration and
        /// once per position iteration it runs (at least one, at most all), and once per island around the
        /// set-up, left out here.
        /// </summary>
        private void ReportHingeTiming(BenchReport report, double pairNanoseconds)
        {
            var frames = Math.Max(1, _fightFrames);
            var hinges = _fightHinges / (double)frames;
            var least = hinges * (AetherSettings.VelocityIterations + 1) * pairNanoseconds / 1000d;
            var most = hinges * (AetherSettings.VelocityIterations + AetherSettings.PositionIterations) * pairNanoseconds / 1000d;
            var step = _fightSolverTicks * 1e6 / Stopwatch.Frequency / frames;
            report.Add("stopwatch start and stop", pairNanoseconds, "ns");
            report.Add("hinges the library timed per running-fight frame", hinges, "count");
            report.Add("library's hinge timing per running-fight frame, least", least, "us");
            report.Add("library's hinge timing per running-fight frame, most", most, "us");
            report.Add("library's hinge timing / its step in a running fight, least", step > 0 ? least / step : 0d, "ratio");
            report.Add("library's hinge timing / its step in a running fight, most", step > 0 ? most / step : 0d, "ratio");
        }

        public void Report(BenchReport report, long ownAllocated, double timingPairNanoseconds)
        {
            report.Add("own allocation per frame between match builds", (ownAllocated - _buildBytes) / (double)(Frames - _buildFrames), "bytes");
            report.Add("own allocation per match built", _builds > 0 ? _buildBytes / (double)_builds : 0d, "bytes");
            report.Add("matches built", _builds, "count");
            report.Add("own allocation per frame of a running fight", _fightFrames > 0 ? _fightBytes / (double)_fightFrames : 0d, "bytes");
            report.Add("running fight frames", _fightFrames, "count");
            report.Add("frame of a running fight", _fightFrames > 0 ? _fightTicks * 1e6 / Stopwatch.Frequency / _fightFrames : 0d, "us");
            report.Add("frame / physics library step in a running fight", _fightSolverTicks > 0 ? _fightTicks / (double)_fightSolverTicks : 0d, "ratio");
            ReportHingeTiming(report, timingPairNanoseconds);
            report.Add("own allocation per match transition", _transitions > 0 ? _transitionBytes / (double)_transitions : 0d, "bytes");
            report.Add("match transitions", _transitions, "count");
            report.Add("own allocation per wave change", _waveChanges > 0 ? _waveChangeBytes / (double)_waveChanges : 0d, "bytes");
            report.Add("wave changes", _waveChanges, "count");
        }
    }
}
