namespace Ragbrawl.Desktop;

using Ragbrawl.Core;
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

        if (options.Headless)
        {
            host.RunHeadless(options.Frames > 0 ? options.Frames : 600);
        }
        else
        {
            using var window = new WindowHost(host);
            window.Run();
        }
        host.Finish();
        return host.Scene.ExceptionCount == 0 ? 0 : 1;
    }
}
