/*
 * Plays one fresh headless game per level and seed, one after another, and copies named numbers
 * from each game's own report into the bench table. Nothing is timed here: the host gathers the
 * figures, and this code only picks them out and labels them with a unit.
 */
namespace Ragbrawl.Bench.Scenarios;

using System.Text.Json.Nodes;
using Ragbrawl.Core;
using Ragbrawl.Game.Scenes;

/// <summary>
/// How fighters hold up: ten simulated minutes of the autoplayed game (as `--headless --autoplay
/// --level L --frames 36000`) at levels 0, 10 and 50, three seeds each, and the autoplay report's "feel"
/// figures of every run.
/// </summary>
public sealed class FeelScenario : IBenchScenario
{
    private const int Frames = 36000;
    private static readonly int[] Levels = [0, 10, 50];
    private static readonly int[] Seeds = [1, 2, 3];
    /// <summary>
    /// Each name is both the key looked up in the "feel" object and the end of the row's label, so
    /// it must match the report's spelling.
    /// </summary>
    private static readonly string[] Figures =
    [
        "standingShare", "kneelShare", "knockdownsPerMinute", "getUpMedian", "getUpP90", "riseMedian", "riseP90",
        "spinShare", "maxLimbSpeed", "punchLift", "airShare", "uprightShare",
    ];

    public string Name => "feel";

    public void Run(BenchReport report)
    {
        foreach (var level in Levels)
            foreach (var seed in Seeds)
            {
                // Level 10 with seed 2 gets "ragbrawl-bench-feel-10-2"; a directory left by an
                // earlier run is deleted so its data cannot carry over.
                var directory = Path.Combine(Path.GetTempPath(), $"ragbrawl-bench-feel-{level}-{seed}");
                if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
                var options = HostOptions.Parse(
                    ["--headless", "--autoplay", "--level", Invariant(level), "--seed", Invariant(seed), "--data-dir", directory], out _)!;
                using var host = new GameHost(options, persistSettings: false);
                Log.EchoToStderr = false;
                SceneDirectory.TryBuild(host.Scene, SceneDirectory.GameSceneName, out _);
                host.RunHeadless(Frames);
                host.Finish();
                // A run without a "feel" object adds no rows, while a single missing figure still
                // gets its row, as NaN.
                if (host.Report.Get("feel") is not JsonObject feel) continue;
                foreach (var figure in Figures)
                    report.Add($"L{level} seed {seed} {figure}", feel[figure]?.GetValue<double>() ?? double.NaN, Unit(figure));
            }
    }

    private static string Invariant(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A figure not listed here is labelled "share", so a new one in another unit needs its own
    /// case.
    /// </summary>
    private static string Unit(string figure) => figure switch
    {
        "getUpMedian" or "getUpP90" or "riseMedian" or "riseP90" => "s",
        "knockdownsPerMinute" => "/min",
        "maxLimbSpeed" => "units/s",
        "punchLift" => "heights",
        _ => "share",
    };
}
