namespace Ragbrawl.Desktop;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Replays;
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

        Replay? replay = null;
        if (options.ReplayPath != null)
        {
            replay = ReplayScene.Open(options.ReplayPath, out error);
            if (replay == null)
            {
                Console.Error.WriteLine($"ragbrawl: {error}");
                return 2;
            }
        }

        // A replay fights in a store of its own: nothing it wins reaches the player's save.
        using var host = new GameHost(options, persistSettings: replay == null);
        FontFile.LogChoice();
        // The day is part of a replay's input: the whole run reads it from this one clock (a replay sets its own).
        if (options.Date is { } date) LocalClock.Now = () => date;
        if (!BuildScene(host, options, replay, out var director, out error))
        {
            Console.Error.WriteLine($"ragbrawl: {error}");
            return 2;
        }
        return Run(host, options, replay, director);
    }

    /// <summary>The scene the run plays: a replay's export, check or viewer, else the scene the command line names.</summary>
    private static bool BuildScene(GameHost host, HostOptions options, Replay? replay, out ReplayDirector? director, out string? error)
    {
        director = null;
        error = null;
        if (replay != null && options.ExportGifPath != null) ClipExport.Build(host.Scene, replay, options.ExportGifPath);
        else if (replay != null && options.Headless) director = ReplayScene.Build(host.Scene, replay);
        else if (replay != null) ReplayViewer.Build(host.Scene, replay);
        else return SceneDirectory.TryBuild(host.Scene, options.SceneName, out error);
        return true;
    }

    /// <summary>Plays the built scene headless or in a window and works out the exit code.</summary>
    private static int Run(GameHost host, HostOptions options, Replay? replay, ReplayDirector? director)
    {
        var outputsWritten = true;
        try
        {
            if (options.Headless && director != null)
            {
                host.Report.Finishing += report => ReplayScene.Report(report, director);
                // The recorded frames, and a second of frames around them for the match to be built and shown.
                var limit = replay!.Frames + 2 * 60;
                while (!director.Finished && host.FramesRun < limit) host.RunTicks(director.NextFrameTicks);
            }
            else if (options.Headless)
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
        var repeated = director == null || !options.Headless || director.HashMatches == true;
        return host.Scene.ExceptionCount == 0 && outputsWritten && repeated ? 0 : 1;
    }
}
