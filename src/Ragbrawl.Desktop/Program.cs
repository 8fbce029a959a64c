namespace Ragbrawl.Desktop;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Scenes;

/// <summary>Entry point: parses the command line, then runs the game headless or in a window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"ragbrawl: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }

        using var host = new GameHost(options);
        if (!SceneDirectory.TryBuild(host.Scene, options.SceneName, out error))
        {
            Console.Error.WriteLine($"ragbrawl: {error}");
            return 2;
        }

        try
        {
            if (options.Headless)
            {
                host.RunHeadless(options.Frames > 0 ? options.Frames : 600);
            }
            else
            {
                using var window = new WindowHost(host);
                window.Run();
            }
        }
        catch (ContentException exception)
        {
            // Content read by the loader: the same stop as a bad file found at start-up.
            Console.Error.WriteLine($"ragbrawl: {exception.Message}");
            return 2;
        }
        host.Finish();
        return host.Scene.ExceptionCount == 0 ? 0 : 1;
    }
}
