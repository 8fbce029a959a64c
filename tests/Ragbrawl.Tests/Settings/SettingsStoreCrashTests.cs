namespace Ragbrawl.Tests.Settings;

using System.Diagnostics;
using Ragbrawl.Core;
using Ragbrawl.Tests.Support;

/// <summary>
/// A child process keeps writing keys and is killed with SIGKILL at random moments; after every
/// kill the store must load, and hold a prefix of the writes no older than the flush window.
/// </summary>
public class SettingsStoreCrashTests
{
    private const int Kills = 20;
    /// <summary>The flush interval plus room for a flush in progress and process start-up jitter.</summary>
    private static readonly TimeSpan Staleness = SettingsStore.FlushInterval + TimeSpan.FromSeconds(0.6);

    [Fact]
    public void A_killed_writer_always_leaves_a_recent_consistent_prefix()
    {
        using var dir = new TempDirectory();
        var writer = Path.Combine(AppContext.BaseDirectory, "Ragbrawl.StoreWriter.dll");
        Assert.True(File.Exists(writer), $"missing {writer}");
        var random = new Random(2024);

        for (var kill = 0; kill < Kills; kill++)
        {
            var progress = new List<(TimeSpan At, int Index)>();
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(new ProcessStartInfo("dotnet", [writer, dir.Path])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            process.OutputDataReceived += (_, line) =>
            {
                if (int.TryParse(line.Data, out var index))
                    lock (progress) progress.Add((clock.Elapsed, index));
            };
            process.BeginOutputReadLine();

            // The first run lives past one flush; later ones die at any moment, even before their first.
            var settle = kill == 0 ? TimeSpan.FromSeconds(1.2) : TimeSpan.FromMilliseconds(random.Next(0, 1600));
            while (true)
            {
                lock (progress) if (progress.Count > 0 && clock.Elapsed - progress[0].At >= settle) break;
                if (process.HasExited) Assert.Fail($"writer exited early: {process.StandardError.ReadToEnd()}");
                Thread.Sleep(5);
            }
            var killedAt = clock.Elapsed;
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

            int oldestAllowed;
            lock (progress) oldestAllowed = progress.LastOrDefault(p => p.At <= killedAt - Staleness).Index;
            Assert.True(last >= oldestAllowed, $"kill {kill}: loaded write {last}, but write {oldestAllowed} was more than {Staleness.TotalSeconds} s old");
        }
    }
}
