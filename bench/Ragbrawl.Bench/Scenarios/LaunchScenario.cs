namespace Ragbrawl.Bench.Scenarios;

using System.Diagnostics;
using System.Globalization;

/// <summary>
/// Launch to first frame: the game started as its own process twice in one fresh data directory, in
/// the menu scene (which does all start-up work, the sprite atlas included, before its first frame).
/// The first launch paints the atlas and caches it; the second loads it. The figure is the game's
/// own "first frame … s after launch" log line. Needs a display; run it under
/// <c>xvfb-run -a -s "-screen 0 1280x720x24"</c> with LIBGL_ALWAYS_SOFTWARE=1. Budget: 1.5 s on the second launch.
/// </summary>
public sealed class LaunchScenario : IBenchScenario
{
    private const string Marker = "window: first frame ";

    public string Name => "launch";

    public void Run(BenchReport report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("launch: skipped, no display (DISPLAY is not set); run under xvfb-run");
            return;
        }
        var data = Directory.CreateTempSubdirectory("ragbrawl-bench-");
        try
        {
            string[] launches = ["first launch", "second launch"];
            foreach (var launch in launches)
            {
                if (FirstFrameSeconds(data.FullName) is { } seconds) report.Add(launch + " first frame", seconds * 1000.0, "ms");
                else Console.Error.WriteLine($"launch: the {launch} logged no first frame");
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static double? FirstFrameSeconds(string dataDir)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ragbrawl.Desktop.dll"));
        foreach (var argument in new[] { "--scene", "menu", "--frames", "5", "--data-dir", dataDir }) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // The log goes to either stream, depending on its level; read both to the end.
        double? seconds = null;
        void Read(object _, DataReceivedEventArgs line)
        {
            var at = line.Data?.IndexOf(Marker, StringComparison.Ordinal) ?? -1;
            if (at < 0) return;
            var number = line.Data![(at + Marker.Length)..].Split(' ')[0];
            if (double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) seconds ??= value;
        }
        process.OutputDataReceived += Read;
        process.ErrorDataReceived += Read;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        return seconds;
    }
}
