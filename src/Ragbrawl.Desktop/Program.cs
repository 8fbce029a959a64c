namespace Ragbrawl.Desktop;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Scenes;

/// <summary>
/// Entry point: parses the command line, then runs the game headless or in a window. Exits 0 when
/// the run went well, 1 when it threw or an asked-for report or screenshot was not written, 2 for a
/// bad command line (flags, output folders that do not exist, an unknown scene or argument) or bad content.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // A step of the release build, not a way to play: it paints the icon files and quits.
        if (args is ["--write-icons", var iconFolder]) return AppIcon.WriteFiles(iconFolder);
        var options = HostOptions.Parse(args, out var error);
        error ??= options?.CheckOutputFolders();
        if (options == null || error != null)
        {
            Console.Error.WriteLine($"ragbrawl: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }

        using var host = new GameHost(options);
        FontFile.LogChoice();
        // The day is part of a replay's input: the whole run reads it from this one clock.
        if (options.Date is { } date) LocalClock.Now = () => date;
        if (!SceneDirectory.TryBuild(host.Scene, options.SceneName, out error))
        {
            Console.Error.WriteLine($"ragbrawl: {error}");
            return 2;
        }

        var outputsWritten = true;
        try
        {
            if (options.Headless)
            {
                var frames = options.Frames > 0 ? options.Frames : 600;
                if (options.HostPort != null || options.JoinAddress != null) host.RunHeadlessInRealTime(frames);
                else host.RunHeadless(frames);
            }
            else
            {
                using var window = new WindowHost(host);
                window.Run();
                if (options.ScreenshotPath != null && !window.ScreenshotSaved)
                {
                    Console.Error.WriteLine($"ragbrawl: the screenshot {options.ScreenshotPath} was not written");
                    outputsWritten = false;
                }
            }
        }
        catch (WindowUnavailableException exception)
        {
            Console.Error.WriteLine($"ragbrawl: {exception.Message}");
            return 1;
        }
        catch (ContentException exception)
        {
            // Content read by the loader: the same stop as a bad file found at start-up.
            Console.Error.WriteLine($"ragbrawl: {exception.Message}");
            return 2;
        }
        if (!host.Finish())
        {
            Console.Error.WriteLine($"ragbrawl: the report {options.ReportPath} was not written");
            outputsWritten = false;
        }
        return host.Scene.ExceptionCount == 0 && outputsWritten ? 0 : 1;
    }
}
