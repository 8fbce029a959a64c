namespace Ragbrawl.Bench.Scenarios;

using System.Diagnostics;
using System.Text.Json.Nodes;
using Ragbrawl.Core;
using Ragbrawl.Game.Scenes;

/// <summary>
/// Two simulated hours of the whole game headless, matches back to back with computer brains on all
/// four stickmen, saving to a real data folder as a player's run does. Reports what a long run must
/// keep flat: exceptions, frames with a body whose pose or speed is not finite, the process's
/// resident memory after the warm-up and at the end, and the live objects left after each match.
/// </summary>
public sealed class SoakScenario : IBenchScenario
{
    private const int Frames = 2 * 60 * 60 * 60;

    public string Name => "soak";

    public void Run(BenchReport report)
    {
        var directory = Directory.CreateTempSubdirectory("ragbrawl-bench-soak-");
        try
        {
            var options = HostOptions.Parse(["--headless", "--autoplay", "--seed", "26", "--data-dir", directory.FullName], out _)!;
            using var host = new GameHost(options);
            Log.EchoToStderr = false;
            SceneDirectory.TryBuild(host.Scene, SceneDirectory.GameSceneName, out _);
            host.RunHeadless(GameHost.WarmupFrames);
            var (residentStart, heapStart) = Memory();
            var (residentMiddle, heapMiddle) = (0L, 0L);

            var bodies = new List<Rigidbody>();
            var nanFrames = 0;
            var clock = Stopwatch.StartNew();
            for (var frame = 0; frame < Frames; frame++)
            {
                host.Frame(GameHost.HeadlessFrameTime);
                bodies.Clear();
                host.Scene.FindComponents(bodies);
                if (!AllFinite(bodies)) nanFrames++;
                if (frame == Frames / 2) (residentMiddle, heapMiddle) = Memory();
            }
            var wall = clock.Elapsed.TotalSeconds;
            var (residentEnd, heapEnd) = Memory();
            host.Finish();

            var live = host.Report.Get("liveObjectsAfterMatch")?.AsArray().Select(static n => n!.GetValue<int>()).ToList() ?? [];
            report.Add("simulated", Frames / 3600.0 / 60.0, "h");
            report.Add("wall", wall, "s");
            report.Add("matches", Number(host.Report.Get("matches")), "count");
            report.Add("exceptions", host.Scene.ExceptionCount, "count");
            report.Add("non-finite frames", nanFrames, "count");
            report.Add("settings saves", host.Settings.FlushCount, "count");
            report.Add("resident memory after warm-up", residentStart / 1048576.0, "MB");
            report.Add("resident memory at 1 h", residentMiddle / 1048576.0, "MB");
            report.Add("resident memory at the end", residentEnd / 1048576.0, "MB");
            report.Add("managed heap after warm-up", heapStart / 1048576.0, "MB");
            report.Add("managed heap at 1 h", heapMiddle / 1048576.0, "MB");
            report.Add("managed heap at the end", heapEnd / 1048576.0, "MB");
            if (live.Count > 0)
            {
                report.Add("live objects after the first match", live[0], "count");
                report.Add("live objects after the last match", live[^1], "count");
                report.Add("live objects after a match, most", live.Max(), "count");
            }
        }
        finally
        {
            directory.Delete(recursive: true);
        }
    }

    private static bool AllFinite(List<Rigidbody> bodies)
    {
        foreach (var body in bodies)
        {
            var (position, velocity) = (body.Position, body.Velocity);
            if (!float.IsFinite(position.Y) || !float.IsFinite(position.Z) || !float.IsFinite(body.Angle)
                || !float.IsFinite(velocity.Y) || !float.IsFinite(velocity.Z) || !float.IsFinite(body.AngularVelocity))
                return false;
        }
        return true;
    }

    /// <summary>Resident memory and the live managed heap after a full collection, bytes.</summary>
    private static (long Resident, long Heap) Memory()
    {
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        using var process = Process.GetCurrentProcess();
        return (process.WorkingSet64, heap);
    }

    private static double Number(JsonNode? node) => node?.GetValue<int>() ?? 0;
}
