/*
 * Runs the desktop host twice as a separate headless process with equal arguments and compares the
 * pose hash and body count from the JSON report. PlayAndHash gives each run its own temporary
 * folder for the report and the save data, so nothing saved by one run reaches the next, and
 * deletes it even when an assertion fails.
 */
namespace Ragbrawl.Tests.Match;

using System.Diagnostics;
using System.Text.Json;
using Ragbrawl.Desktop;

/// <summary>
/// A replay's promise: the game played by itself from the same seed, on the same day and from the
/// same (empty) data folder, each time in a fresh run, ends with every body in the same pose.
/// </summary>
public class DeterminismTests
{
    private static (string Hash, int Bodies) PlayAndHash(int seed, int frames)
    {
        var work = Directory.CreateTempSubdirectory("ragbrawl-replay-");
        try
        {
            var report = Path.Combine(work.FullName, "report.json");
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList =
                {
                    typeof(WindowHost).Assembly.Location, "--headless", "--autoplay", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--report", report, "--data-dir", Path.Combine(work.FullName, "data"), "--date", "2024-03-07",
                },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            using var process = Process.Start(start)!;
            // Both redirected streams have to be drained: a child that fills a pipe nobody reads
            // blocks and would run into the time limit.
            _ = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(90)), "the run did not finish within 90 s");
            // Read after the wait has succeeded, since ExitCode throws while the process is still
            // running.
            Assert.Equal(0, process.ExitCode);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            return (json.RootElement.GetProperty("poseHash").GetString()!, json.RootElement.GetProperty("poseBodies").GetInt32());
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(21)]
    public void The_same_seed_plays_the_same_match(int seed)
    {
        const int frames = 1500;
        var first = PlayAndHash(seed, frames);
        // Two runs without bodies would give equal hashes and prove nothing.
        Assert.True(first.Bodies > 0, "the run ended with no bodies to compare");
        Assert.Equal(first, PlayAndHash(seed, frames));
    }
}
