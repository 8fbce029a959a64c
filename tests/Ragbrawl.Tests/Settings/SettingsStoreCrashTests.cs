namespace Ragbrawl.Tests.Settings;

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Ragbrawl.Core;
using Ragbrawl.Tests.Support;

/// <summary>
/// A child process keeps writing keys and is killed with SIGKILL at random points of its run; after
/// every kill the store must load, hold a consistent prefix of the writes, and keep every write a
/// completed flush held. The kill points are counted in the writer's own reports, not in wall time.
/// </summary>
public class SettingsStoreCrashTests
{
    private const int Kills = 20;
    /// <summary>The writer reports every 20 writes; a kill comes up to this many writes into a run (about two flush windows).</summary>
    private const int MaxWritesBeforeKill = 200;
    /// <summary>Only a guard against a writer that hangs: nothing waits this long when all is well.</summary>
    private static readonly TimeSpan Quiet = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_killed_writer_always_leaves_a_consistent_prefix_with_every_flushed_write()
    {
        using var dir = new TempDirectory();
        var writer = Path.Combine(AppContext.BaseDirectory, "Ragbrawl.StoreWriter.dll");
        Assert.True(File.Exists(writer), $"missing {writer}");
        var random = new Random(2024);

        for (var kill = 0; kill < Kills; kill++)
        {
            var reports = new BlockingCollection<(char Kind, int Index)>();
            using var process = Process.Start(new ProcessStartInfo("dotnet", [writer, dir.Path])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            process.OutputDataReceived += (_, line) =>
            {
                if (line.Data is { Length: > 2 } text && int.TryParse(text.AsSpan(2), NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
                    reports.Add((text[0], index));
            };
            process.BeginOutputReadLine();

            // The first run lives to its first flush; later ones die at any point, even before theirs.
            var writesBeforeKill = kill == 0 ? -1 : random.Next(0, MaxWritesBeforeKill);
            int? firstWrite = null;
            var flushed = -1;
            while (true)
            {
                if (!reports.TryTake(out var report, Quiet))
                    Assert.Fail($"kill {kill}: the writer went quiet{(process.HasExited ? $" and exited: {process.StandardError.ReadToEnd()}" : "")}");
                if (report.Kind == 'f') flushed = report.Index;
                else firstWrite ??= report.Index;
                if (kill == 0 ? flushed >= 0 : report.Index - firstWrite >= writesBeforeKill) break;
            }
            process.Kill(entireProcessTree: true);
            process.WaitForExit();

            var store = new SettingsStore(dir.Path);
            var last = store.GetInt("last", -1);
            Assert.True(last >= 0, $"kill {kill}: nothing readable");
            for (var slot = 0; slot < 50; slot++)
            {
                // In a prefix ending at write `last`, slot m holds the newest index ≤ last with index % 50 == m.
                var expected = last - ((last - slot) % 50 + 50) % 50;
                if (expected >= 0) Assert.Equal(expected, store.GetInt($"k{slot}", -1));
            }
            Assert.Equal($"write {last}", store.GetString("text"));
            Assert.True(last >= flushed, $"kill {kill}: loaded write {last}, but a completed flush held write {flushed}");
        }
    }
}
