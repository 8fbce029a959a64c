using Raylib_cs;
using Ragbrawl.Core;

namespace Ragbrawl.Desktop;

/// <summary>The native window over Raylib: runs the host's frames at 60 fps and draws them.</summary>
public sealed class WindowHost : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private readonly GameHost _host;

    public WindowHost(GameHost host)
    {
        _host = host;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Ragbrawl");
        Raylib.SetTargetFPS(60);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (host.Options.Fullscreen) Raylib.ToggleFullscreen();
    }

    public void Run()
    {
        var options = _host.Options;
        while (!Raylib.WindowShouldClose() && !_host.QuitRequested)
        {
            _host.Frame(Raylib.GetFrameTime());

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 28, 40, 255));
            Raylib.DrawText("Ragbrawl", 40, 40, 40, new Color(240, 240, 250, 255));
            Raylib.EndDrawing();

            if (options.ScreenshotPath != null && _host.FramesRun >= options.ScreenshotAfter)
            {
                SaveScreenshot(options.ScreenshotPath);
                break;
            }
            if (options.Frames > 0 && _host.FramesRun >= options.Frames) break;
        }
    }

    private static void SaveScreenshot(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        var image = Raylib.LoadImageFromScreen();
        if (!Raylib.ExportImage(image, path)) Log.Error($"could not write the screenshot {path}");
        Raylib.UnloadImage(image);
    }

    public void Dispose() => Raylib.CloseWindow();
}
