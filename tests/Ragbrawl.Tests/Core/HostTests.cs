namespace Ragbrawl.Tests.Core;

using System.Text.Json;
using Ragbrawl.Core;
using Ragbrawl.Tests.Support;

public class HostTests
{
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs")]
    [InlineData(new[] { "--seed", "x" }, "--seed needs")]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "needs a window")]
    public void Bad_flags_are_named_in_the_message(string[] args, string expected)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Flags_parse_into_options()
    {
        var options = HostOptions.Parse(["--data-dir", "/tmp/x", "--seed", "7", "--dev", "--headless", "--frames", "90", "--report", "r.json", "--scene", "arena:3"], out _);
        Assert.NotNull(options);
        Assert.Equal((7, true, true, 90, "arena:3"), (options.Seed, options.Dev, options.Headless, options.Frames, options.SceneName));
    }

    [Fact]
    public void A_headless_run_writes_its_report_and_keeps_its_files_in_the_data_directory()
    {
        using var dir = new TempDirectory();
        var reportPath = dir.File("out/report.json");
        var options = HostOptions.Parse(["--headless", "--frames", "240", "--seed", "5", "--data-dir", dir.Path, "--report", reportPath], out _)!;
        using (var host = new GameHost(options))
        {
            host.Settings.SetInt("probe", 3);
            host.RunHeadless(options.Frames);
            host.Finish();
        }

        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        Assert.Equal(240, root.GetProperty("frames").GetInt32());
        Assert.Equal(4.0, root.GetProperty("simSeconds").GetDouble(), 3);
        foreach (var field in new[] { "wallSeconds", "allocatedBytesPerFrame", "exceptions" })
            Assert.True(root.TryGetProperty(field, out _), field);
        Assert.True(File.Exists(dir.File("ragbrawl.log")));
        Assert.Equal(3, new SettingsStore(dir.Path).GetInt("probe"));
    }

    [Theory]
    [InlineData("--headless")]
    [InlineData("--autoplay")]
    public void A_headless_or_autoplay_run_without_a_data_directory_leaves_the_player_s_save_alone(string flag)
    {
        var real = DataPaths.Resolve(null);
        static string[] Snapshot(string directory) => Directory.Exists(directory)
            ? Directory.GetFiles(directory).Select(f => f + "@" + File.GetLastWriteTimeUtc(f).Ticks).Order().ToArray()
            : [];
        var before = Snapshot(real);

        var options = HostOptions.Parse([flag, "--frames", "30"], out _)!;
        string used;
        using (var host = new GameHost(options))
        {
            used = host.DataDirectory;
            host.Settings.SetInt("probe", 3);
            host.RunHeadless(30);
            host.Finish();
        }

        try
        {
            Assert.NotEqual(real, used);
            Assert.StartsWith(Path.GetTempPath(), used);
            Assert.Equal(before, Snapshot(real));
            Assert.Equal(3, new SettingsStore(used).GetInt("probe"));
            Assert.Contains("fresh directory", File.ReadAllText(Path.Combine(used, "ragbrawl.log")));
        }
        finally
        {
            Directory.Delete(used, recursive: true);
        }
    }
}
