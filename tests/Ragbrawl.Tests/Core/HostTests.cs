/*
 * Checks the command line and the runs it starts. HostOptions.Parse turns arguments into options,
 * or into null with a message; CheckOutputFolders then looks at the disk; a GameHost built from
 * the options runs frames and writes its report in Finish. Program.Main is called in process to
 * see the exit code and what reaches stderr. Runs keep to temporary directories, and the last test
 * checks that this also holds when no data directory is given.
 */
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
    [InlineData(new[] { "--date", "2024-13-01" }, "--date needs a day written YYYY-MM-DD")]
    [InlineData(new[] { "--date", "7.3.2024" }, "--date needs a day written YYYY-MM-DD")]
    [InlineData(new[] { "--mode", "arcade" }, "--mode needs quickplay or versus")]
    [InlineData(new[] { "--players", "5" }, "--players needs a count from 2 to 4")]
    [InlineData(new[] { "--players", "1" }, "--players needs a count from 2 to 4")]
    [InlineData(new[] { "--host", "70000" }, "--host needs a port from 1 to 65535")]
    [InlineData(new[] { "--join", "somewhere" }, "--join needs ADDRESS:PORT")]
    [InlineData(new[] { "--join", "127.0.0.1:0" }, "--join needs ADDRESS:PORT")]
    [InlineData(new[] { "--host", "5", "--join", "127.0.0.1:5" }, "cannot go together")]
    [InlineData(new[] { "--net-sim", "loss=200" }, "--net-sim needs loss=P,latency=MS")]
    [InlineData(new[] { "--headless", "--capture", "frames" }, "--capture needs a window")]
    [InlineData(new[] { "--capture", "frames", "--every", "0" }, "--every needs a count of frames")]
    [InlineData(new[] { "--every", "5" }, "--every needs --capture")]
    public void Bad_flags_are_named_in_the_message(string[] args, string expected)
    {
        // A refusal has two halves, a null result and a message. Only a fragment of the message is
        // compared, so the text around it may change freely.
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Flags_parse_into_options()
    {
        var options = HostOptions.Parse(["--data-dir", "/tmp/x", "--seed", "7", "--dev", "--headless", "--frames", "90", "--report", "r.json", "--scene", "arena:3", "--mode", "versus", "--players", "3"], out _);
        Assert.NotNull(options);
        Assert.Equal((HostOptions.VersusMode, 3), (options.Mode, options.Players));
        Assert.Equal((7, true, true, 90, "arena:3"), (options.Seed, options.Dev, options.Headless, options.Frames, options.SceneName));
        // The brackets keep the colons of the IPv6 address apart from the one before the port. The
        // simulation text is read by key: loss=5,latency=100 becomes NetSimulation(5, 100).
        var online = HostOptions.Parse(["--join", "[::1]:27960", "--net-sim", "loss=5,latency=100"], out _);
        Assert.Equal(("[::1]:27960", new NetSimulation(5, 100)), (online!.JoinAddress, online.NetSim));
    }

    [Fact]
    public void A_window_run_can_step_at_a_fixed_time_and_capture_every_few_frames()
    {
        var options = HostOptions.Parse(["--fixed-step", "--capture", "frames", "--every", "5"], out _)!;
        Assert.Equal((true, "frames", 5), (options.FixedStep, options.CaptureDir, options.CaptureEvery));
        using var dir = new TempDirectory();
        // Parsing accepts a folder that does not exist, because only CheckOutputFolders looks at
        // the disk. It returns the problem as text, or null when there is none.
        Assert.Contains("does not exist", HostOptions.Parse(["--capture", dir.File("nowhere")], out _)!.CheckOutputFolders());
        Assert.Null(HostOptions.Parse(["--capture", dir.Path], out _)!.CheckOutputFolders());
    }

    [Fact]
    public void A_headless_run_writes_its_report_and_keeps_its_files_in_the_data_directory()
    {
        using var dir = new TempDirectory();
        var reportPath = dir.File("report.json");
        var options = HostOptions.Parse(["--headless", "--frames", "240", "--seed", "5", "--data-dir", dir.Path, "--report", reportPath], out _)!;
        // The inner scope disposes the host before its files are read, so the checks below see
        // what a completed run leaves on disk.
        using (var host = new GameHost(options))
        {
            host.Settings.SetInt("probe", 3);
            host.RunHeadless(options.Frames);
            host.Finish();
        }

        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        Assert.Equal(240, root.GetProperty("frames").GetInt32());
        // Simulated time comes from the frame count, not from how long the run took: 240 frames at
        // 60 a second make 4 seconds, compared to three decimals.
        Assert.Equal(4.0, root.GetProperty("simSeconds").GetDouble(), 3);
        // Wall time and allocation differ between machines, so only the presence of these fields
        // is checked. The field name is passed as the failure message to show which one is absent.
        foreach (var field in new[] { "wallSeconds", "allocatedBytesPerFrame", "exceptions" })
            Assert.True(root.TryGetProperty(field, out _), field);
        Assert.True(File.Exists(dir.File("ragbrawl.log")));
        // A new store on the same directory has to read the value from disk, which proves that the
        // host saved it.
        Assert.Equal(3, new SettingsStore(dir.Path).GetInt("probe"));
    }

    [Fact]
    public void Output_paths_must_lead_to_a_folder_that_exists_and_a_failed_report_write_is_reported()
    {
        using var dir = new TempDirectory();
        var missing = HostOptions.Parse(["--report", dir.File("nowhere/report.json")], out _)!;
        Assert.Contains("does not exist", missing.CheckOutputFolders());
        // The directory itself exists here, but a report needs a file name, so a path that is a
        // folder gets its own message.
        Assert.Contains("is a folder", HostOptions.Parse(["--report", dir.Path], out _)!.CheckOutputFolders());
        Assert.Null(HostOptions.Parse(["--report", dir.File("report.json")], out _)!.CheckOutputFolders());

        // The folder goes away during the run: the write fails, nothing is made, and Finish says so.
        var gone = dir.File("gone");
        Directory.CreateDirectory(gone);
        var options = HostOptions.Parse(["--headless", "--data-dir", dir.File("data"), "--report", Path.Combine(gone, "report.json")], out _)!;
        using var host = new GameHost(options, persistSettings: false);
        Directory.Delete(gone);
        Assert.False(host.Finish());
        Assert.False(Directory.Exists(gone));
    }

    [Theory]
    [InlineData("--report /no/such/folder/r.json", "does not exist")]
    [InlineData("--scene screens:nosuch", "screens:pregame, screens:hud")]
    [InlineData("--scene weapons:fast", "takes no argument")]
    [InlineData("--scene nosuch", "known scenes")]
    [InlineData("--scene daily-reward:99", "daily-reward, daily-reward:1 to daily-reward:7")]
    [InlineData("--scene daily-reward:0", "daily-reward:1 to daily-reward:7")]
    [InlineData("--scene daily-reward:-1", "daily-reward:1 to daily-reward:7")]
    [InlineData("--scene arena:14", "arena:0 to arena:13")]
    [InlineData("--scene arena", "arena:0 to arena:13")]
    [InlineData("--scene menu:settings:5", "menu:settings, menu:pause, menu:settings:0 to menu:settings:4")]
    [InlineData("--scene menu:bogus", "menu, menu:options, menu:exit")]
    [InlineData("--scene Gameplay:3", "known scenes")]
    public void A_bad_output_folder_or_scene_argument_exits_2_naming_the_valid_ones(string commandLine, string named)
    {
        // Each case is one flag and one value without inner spaces, so splitting on the space
        // gives exactly two arguments.
        var args = commandLine.Split(' ');
        using var dir = new TempDirectory();
        // The stderr captured below should hold what Main prints, so the log's echo to that stream
        // is turned off first.
        Log.EchoToStderr = false;
        var error = Console.Error;
        using var captured = new StringWriter();
        // The error writer belongs to the whole process, so the finally block puts the old one
        // back even when the exit code assertion throws.
        Console.SetError(captured);
        try
        {
            // Asking for one headless frame keeps the run short if a bad argument is ever
            // accepted; the expected path returns 2.
            Assert.Equal(2, Ragbrawl.Desktop.Program.Main([.. args, "--headless", "--frames", "1", "--data-dir", dir.Path]));
        }
        finally
        {
            Console.SetError(error);
        }
        Assert.Contains(named, captured.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The accepting side of the refusals above: arena:13 builds where arena:14 is refused, and
    /// daily-reward:1 builds where daily-reward:0 is refused.
    /// </summary>
    [Theory]
    [InlineData("daily-reward:1")]
    [InlineData("daily-reward:7")]
    [InlineData("arena:13")]
    [InlineData("menu:settings:3")]
    public void The_ends_of_each_numbered_range_build(string sceneName)
    {
        Log.EchoToStderr = false;
        using var scene = new Scene(seed: 3);
        // The builder's own error is passed as the assertion message, so a failure tells why the
        // name was refused.
        Assert.True(Ragbrawl.Game.Scenes.SceneDirectory.TryBuild(scene, sceneName, out var error), error);
    }

    [Theory]
    [InlineData("--headless")]
    [InlineData("--autoplay")]
    public void A_headless_or_autoplay_run_without_a_data_directory_leaves_the_player_s_save_alone(string flag)
    {
        var real = DataPaths.Resolve(null);
        // Turns each file directly in the directory into its path and last write time, sorted so
        // that listing order does not matter. A file added, removed or rewritten changes the
        // result. A missing directory gives an empty array, so a player without a save is handled
        // too.
        static string[] Snapshot(string directory) => Directory.Exists(directory)
            ? Directory.GetFiles(directory).Select(f => f + "@" + File.GetLastWriteTimeUtc(f).Ticks).Order().ToArray()
            : [];
        var before = Snapshot(real);

        var options = HostOptions.Parse([flag, "--frames", "30"], out _)!;
        string used;
        using (var host = new GameHost(options))
        {
            // The host picks this directory itself, so its path is kept here for the checks and
            // the cleanup that follow the host's disposal.
            used = host.DataDirectory;
            // Writing a setting gives the host something to save; without it, an unchanged real
            // folder would prove little.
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
            // The directory is still there after the host is disposed, so the test removes it,
            // also when a check fails.
            Directory.Delete(used, recursive: true);
        }
    }
}
