/*
 * Starts the built desktop assembly through the dotnet command and judges each run from outside,
 * by its exit code, error output, saved PNG frames and JSON report. Each test works in a temporary
 * directory of its own, passes paths inside it on the command line and deletes it in a finally
 * block, so a failed assertion still cleans up. Two tests need a display and are skipped when
 * neither display variable is set. The other takes both variables away from its child, so it runs
 * with or without a display.
 */
namespace Ragbrawl.Tests.Desktop;

using System.Diagnostics;
using Ragbrawl.Desktop;
using Xunit.Abstractions;

/// <summary>
/// Opens the real window on the gallery in a child process (Raylib's state is global, so never in
/// the test process), lets it draw 30 frames and checks the screenshot it saves. Needs a display:
/// CI runs the tests under xvfb-run.
/// </summary>
public class WindowSmokeTests(ITestOutputHelper output)
{
    [Fact]
    public async Task Without_a_display_the_game_says_why_and_exits_with_1_instead_of_crashing()
    {
        var work = Directory.CreateTempSubdirectory("ragbrawl-nodisplay-");
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { typeof(WindowHost).Assembly.Location, "--frames", "5", "--data-dir", work.FullName },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            // Changes only the child's copy of the environment. Both variables must go, or a
            // machine with a display on either system would open the window and the expected
            // failure would not happen.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            using var process = Process.Start(start)!;
            // Reading of standard output starts before standard error is awaited, so both pipes
            // drain together. A child that fills an unread pipe blocks, and waiting on the other
            // one would then never end.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = await process.StandardError.ReadToEndAsync();
            await stdout;
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await process.WaitForExitAsync(patience.Token);
            // Logged before the assertions, so a failing run still shows what the child printed.
            output.WriteLine(stderr);
            Assert.Equal(1, process.ExitCode);
            Assert.Contains("ragbrawl: the window could not be opened: no display", stderr, StringComparison.Ordinal);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void The_gallery_draws_a_full_size_frame_with_its_widgets()
    {
        // Skip.If ends the test by throwing, so it stands before the temporary directory is made
        // and leaves nothing to delete.
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")),
            "no display (DISPLAY is not set); run the tests under xvfb-run to open the window");

        var work = Directory.CreateTempSubdirectory("ragbrawl-smoke-");
        try
        {
            var png = Path.Combine(work.FullName, "gallery.png");
            var desktop = typeof(WindowHost).Assembly.Location;
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { desktop, "--scene", "ui-gallery", "--screenshot", png, "--after", "30", "--data-dir", Path.Combine(work.FullName, "data"), "--seed", "1" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            using var process = Process.Start(start)!;
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEndAsync();
            // WaitForExit returns false on a timeout instead of throwing, hence the assertion.
            // Both reads are already running by now, so the child cannot stall on a full pipe
            // while this thread waits.
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(90)), "the window did not finish within 90 s");
            output.WriteLine(stdout.Result);
            output.WriteLine(stderr.Result);
            Assert.Equal(0, process.ExitCode);

            var image = PngImage.Read(png);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // Regions in window pixels: the shop tiles, the results card, the options panel, the icon strip.
            (string Name, int X, int Y, int Width, int Height)[] areas =
            [
                ("shop", 60, 230, 370, 260), ("results", 470, 100, 340, 520), ("options", 850, 120, 380, 230), ("icons", 20, 660, 1240, 44),
            ];
            foreach (var (name, x, y, width, height) in areas)
            {
                // A region that was left blank or flat holds few distinct colours, while drawn
                // widgets with text and shading hold many. Sampling each second pixel both ways
                // still gives plenty: the icon strip yields 620 × 22 = 13,640 samples against a
                // threshold of 200.
                var colours = new HashSet<int>();
                for (var py = y; py < y + height; py += 2)
                    for (var px = x; px < x + width; px += 2)
                        colours.Add(image.Rgb(px, py));
                output.WriteLine($"{name}: {colours.Count} colours");
                Assert.True(colours.Count > 200, $"the {name} area has only {colours.Count} colours: nothing drawn there?");
            }
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void Two_seeded_window_runs_at_a_fixed_step_end_in_the_same_pose_and_capture_every_few_frames()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")),
            "no display (DISPLAY is not set); run the tests under xvfb-run to open the window");

        var work = Directory.CreateTempSubdirectory("ragbrawl-fixed-step-");
        try
        {
            // Plays one complete run in a new process and returns the pose hash from its report.
            // The name keeps the frames, report and data directory of the two runs apart, so the
            // second cannot pick up anything the first has saved.
            string Run(string name)
            {
                var frames = Directory.CreateDirectory(Path.Combine(work.FullName, name));
                var report = Path.Combine(work.FullName, name + ".json");
                var start = new ProcessStartInfo("dotnet")
                {
                    ArgumentList =
                    {
                        typeof(WindowHost).Assembly.Location, "--fixed-step", "--scene", "arena:0", "--frames", "90", "--capture", frames.FullName, "--every", "30",
                        "--seed", "4", "--report", report, "--data-dir", Path.Combine(work.FullName, name + "-data"),
                    },
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                };
                using var process = Process.Start(start)!;
                var stderr = process.StandardError.ReadToEndAsync();
                var stdout = process.StandardOutput.ReadToEndAsync();
                Assert.True(process.WaitForExit(TimeSpan.FromSeconds(90)), "the window did not finish within 90 s");
                output.WriteLine(stderr.Result);
                Assert.Equal(0, process.ExitCode);
                // 90 frames with a capture at each 30th give exactly these three files. The names
                // are sorted because GetFiles promises no order, and comparing the whole list also
                // catches an extra capture.
                Assert.Equal(["frame-000030.png", "frame-000060.png", "frame-000090.png"], frames.GetFiles().Select(file => file.Name).Order());
                var last = PngImage.Read(Path.Combine(frames.FullName, "frame-000090.png"));
                Assert.Equal((1280, 720), (last.Width, last.Height));
                using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
                return json.RootElement.GetProperty("poseHash").GetString()!;
            }

            // The hashes are compared with each other and not with a stored value, so a deliberate
            // change to the physics needs no update here. Only a difference between two runs with
            // equal seed and step fails.
            Assert.Equal(Run("first"), Run("second"));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
