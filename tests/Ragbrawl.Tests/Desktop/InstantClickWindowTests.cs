namespace Ragbrawl.Tests.Desktop;

using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Ragbrawl.Core;
using Ragbrawl.Desktop;
using Ragbrawl.Game.Services;
using Ragbrawl.Tests.Support;
using Xunit.Abstractions;

/// <summary>
/// A click whose press and release reach the window together (xdotool's click, a fast touchpad tap)
/// presses the button under it: the real window on a first run, whose consent question is answered by
/// one synthetic click on Accept.
/// </summary>
public partial class InstantClickWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void An_instant_click_on_accept_answers_the_consent_question()
    {
        Skip.IfNot(SyntheticPointer.Available, "no X display with the XTEST extension (DISPLAY is not set or libXtst is missing); run the tests under xvfb-run");

        var work = Directory.CreateTempSubdirectory("ragbrawl-click-");
        var firstFrame = new TaskCompletionSource<(int X, int Y, int Width, int Height)>(TaskCreationOptions.RunContinuationsAsynchronously);
        var answered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var lines = new List<string>();
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { typeof(WindowHost).Assembly.Location, "--scene", "Gameplay", "--frames", "3600", "--data-dir", Path.Combine(work.FullName, "data"), "--seed", "1" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            using var process = new Process { StartInfo = start };
            void Read(object _, DataReceivedEventArgs e)
            {
                if (e.Data is not { } line) return;
                lock (lines) lines.Add(line);
                if (FirstFrame().Match(line) is { Success: true } match)
                    firstFrame.TrySetResult((Number(match, "x"), Number(match, "y"), Number(match, "w"), Number(match, "h")));
                if (line.Contains("consent: granted", StringComparison.Ordinal)) answered.TrySetResult();
            }
            process.OutputDataReceived += Read;
            process.ErrorDataReceived += Read;
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            try
            {
                Assert.True(firstFrame.Task.Wait(Patience), "the window logged no first frame");
                var window = firstFrame.Task.Result;
                var accept = AcceptCentre(window.Width, window.Height);
                // The card may still be opening: click again every half second until the game answers.
                // Frame by frame no instant click would ever count, so any answer shows one counted.
                var clicks = 0;
                while (!answered.Task.Wait(TimeSpan.FromMilliseconds(500)) && clicks < 40)
                {
                    SyntheticPointer.InstantClick(window.X + (int)accept.X, window.Y + (int)accept.Y);
                    clicks++;
                }
                Assert.True(answered.Task.IsCompleted, $"{clicks} instant clicks on Accept did not answer the question");
            }
            finally
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
                process.WaitForExit();
                lock (lines) output.WriteLine(string.Join('\n', lines));
            }
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>Where the consent card's Accept button is drawn in a window of that size.</summary>
    private static Vec2 AcceptCentre(int width, int height)
    {
        using var scene = new HeadlessScene().Scene;
        var dialog = ConsentDialog.Build(scene, "https://example.org/privacy");
        dialog.view.SetActive(true);
        return Letterbox.For(width, height).UiToScreen(dialog.btnAccept.Widget!.DrawRect.Center);
    }

    private static int Number(Match match, string group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"window: first frame .* (?<w>\d+) x (?<h>\d+) at \((?<x>-?\d+), (?<y>-?\d+)\)")]
    private static partial Regex FirstFrame();
}
