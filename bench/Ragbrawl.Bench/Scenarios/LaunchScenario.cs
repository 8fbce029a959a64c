namespace Ragbrawl.Bench.Scenarios;

using System.Diagnostics;
using System.Globalization;

/// <summary>
/// Launch to first frame: the game started as its own process twice in one fresh data directory, in
/// the menu scene (which does all start-up work, the sprite atlas included, before its first frame).
/// The first launch paints the atlas and caches it; the second loads it. The figure is the game's
/// own "first frame … s after launch" log line. Then the game from its splash, twice in another fresh
/// data directory, with a key pressed at once and again every few milliseconds (xdotool): the time
/// until it is past its loader (the tutorial on the first run), from the game's "scene '…' … s after
/// launch" line. Needs a display; run it under <c>xvfb-run -a -s "-screen 0 1280x720x24"</c> with
/// LIBGL_ALWAYS_SOFTWARE=1. Budgets: 1.5 s to the second launch's first frame, 1 s past the loader on a first launch.
/// </summary>
public sealed class LaunchScenario : IBenchScenario
{
    private const string FirstFrame = "window: first frame ";
    private const string SceneLine = "window: scene '";
    /// <summary>Milliseconds between two key presses while the game starts.</summary>
    private const int KeyEveryMs = 20;
    private static readonly TimeSpan GiveUp = TimeSpan.FromSeconds(30);
    private static readonly string[] StartScenes = ["Splash", "Loader"];

    public string Name => "launch";

    public void Run(BenchReport report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("launch: skipped, no display (DISPLAY is not set); run under xvfb-run");
            return;
        }
        string[] launches = ["first launch", "second launch"];
        var data = Directory.CreateTempSubdirectory("ragbrawl-bench-");
        try
        {
            foreach (var launch in launches)
            {
                if (Launch(data.FullName, ["--scene", "menu", "--frames", "5"], FirstFrameSeconds, pressKeys: false) is { } seconds)
                    report.Add(launch + " first frame", seconds * 1000.0, "ms");
                else Console.Error.WriteLine($"launch: the {launch} logged no first frame");
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
        if (!XdotoolWorks())
        {
            Console.Error.WriteLine("launch: key at once not measured: xdotool does not run");
            return;
        }
        var skipping = Directory.CreateTempSubdirectory("ragbrawl-bench-");
        try
        {
            foreach (var launch in launches)
            {
                if (Launch(skipping.FullName, [], PastLoaderSeconds, pressKeys: true) is { } seconds)
                    report.Add(launch + ", key at once: past the loader", seconds * 1000.0, "ms");
                else Console.Error.WriteLine($"launch: the {launch} with a key at once never got past its loader");
            }
        }
        finally
        {
            skipping.Delete(recursive: true);
        }
    }

    /// <summary>The seconds of the game's first frame line, or null for another line.</summary>
    private static double? FirstFrameSeconds(string line)
    {
        var at = line.IndexOf(FirstFrame, StringComparison.Ordinal);
        return at < 0 ? null : Number(line[(at + FirstFrame.Length)..]);
    }

    /// <summary>The seconds of the line telling the first scene after the splash and the loader came, or null for another line.</summary>
    private static double? PastLoaderSeconds(string line)
    {
        var at = line.IndexOf(SceneLine, StringComparison.Ordinal);
        if (at < 0) return null;
        var rest = line[(at + SceneLine.Length)..];
        var quote = rest.IndexOf('\'', StringComparison.Ordinal);
        if (quote < 0 || StartScenes.Contains(rest[..quote])) return null;
        return Number(rest[(quote + 1)..].TrimStart());
    }

    private static double? Number(string text) =>
        double.TryParse(text.Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;

    /// <summary>Runs the game until <paramref name="read"/> finds its figure in a log line (then ends it) or it exits; with <paramref name="pressKeys"/>, Space is pressed all along.</summary>
    private static double? Launch(string dataDir, string[] arguments, Func<string, double?> read, bool pressKeys)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ragbrawl.Desktop.dll"));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        using var found = new ManualResetEventSlim();
        double? seconds = null;
        var gate = new object();
        // The log goes to either stream, depending on its level; read both.
        void Read(object _, DataReceivedEventArgs line)
        {
            if (line.Data == null || read(line.Data) is not { } value) return;
            lock (gate) seconds ??= value;
            found.Set();
        }
        using var process = Process.Start(start)!;
        process.OutputDataReceived += Read;
        process.ErrorDataReceived += Read;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (!found.IsSet && !process.HasExited && clock.Elapsed < GiveUp)
        {
            if (pressKeys) PressSpace();
            found.Wait(KeyEveryMs);
        }
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        lock (gate) return seconds;
    }

    private static bool XdotoolWorks()
    {
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("xdotool", "version") { RedirectStandardOutput = true, UseShellExecute = false })!;
            probe.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>One press and release of Space for the window under the pointer (the game's, the only one on the display).</summary>
    private static void PressSpace()
    {
        using var key = Process.Start(new ProcessStartInfo("xdotool", "key space") { UseShellExecute = false })!;
        key.WaitForExit();
    }
}
