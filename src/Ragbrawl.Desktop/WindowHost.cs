namespace Ragbrawl.Desktop;

using System.Globalization;
using Ragbrawl.Core;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Progress;
using Raylib_cs;

/// <summary>
/// The native window over Raylib: 1280 × 720 and resizable by default, or the stored window mode
/// (F11 switches between a window and borderless full screen; <c>--windowed</c>/<c>--fullscreen</c>
/// win over the store), 60 fps with the stored vsync. The sprite atlas paints on the thread pool from
/// the start; packing it and synthesizing the sounds is queued as loading work for the game's loader
/// (done at once when no loader comes).
/// Each frame it runs the host's frame (input is polled first inside it), then draws the scene,
/// reports focus changes as app pause and resume, and writes captures. <c>--screenshot PATH --after N</c>
/// saves frame N and quits; <c>--capture DIR --every K</c> saves every K-th frame into DIR, and
/// <c>--fixed-step</c> steps the game 1/60 s a frame whatever the frames take, so seeded runs repeat.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int TargetFps = 60;

    private readonly GameHost _host;
    private readonly GameFont _font;
    private readonly SpriteAtlas _atlas;
    private readonly SceneRenderer _renderer;
    private readonly RaylibAudio? _audio;
    private readonly ScreenCapture _capture = new();
    private readonly ClipRecorder _clips;
    private readonly DisplaySettings _display = new();
    private bool _paused;
    private bool _firstFrameShown;
    private bool _startupWorkDone;

    /// <summary>Seconds of game time per frame instead of the measured frame time (benchmarks and <c>--fixed-step</c>: the same frames show the same moment of the game at any speed).</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>Whether the <c>--screenshot</c> file was written.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>Opens the window; <paramref name="uncapped"/> turns off vsync and the frame cap (benchmarks).</summary>
    public WindowHost(GameHost host, bool uncapped = false)
    {
        _host = host;
        if (host.Options.FixedStep) FixedFrameTime = GameHost.HeadlessFrameTime;
        // First, so a first launch paints the sprites while the window opens and the splash shows.
        _atlas = new SpriteAtlas(WeaponPictures.FromContent(), Path.Combine(host.DataDirectory, AtlasCache.Folder));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (!uncapped) flags |= ConfigFlags.VSyncHint;
        var multisampled = OpenWindow(host.Settings, flags);
        AppIcon.SetOnWindow();
        Raylib.SetTargetFPS(uncapped ? 0 : TargetFps);
        // Escape is the game's back key, never "close the window".
        Raylib.SetExitKey(KeyboardKey.Null);
        var scene = host.Scene;
        scene.SetService<IDisplaySettings>(_display);
        var mode = host.Options.WindowModeGiven
            ? host.Options.Fullscreen ? WindowMode.Borderless : WindowMode.Windowed
            : GameSettings.WindowMode;
        _display.SetWindowMode(mode);
        if (!uncapped) _display.SetVSync(GameSettings.VSync);

        _font = new GameFont();
        scene.SetService<ITextMeasurer>(_font);
        _renderer = new SceneRenderer(_atlas, _font, cacheBackdrop: !multisampled);
        _clips = new ClipRecorder(_atlas, _font);
        scene.SetService<IClipRecorder>(_clips);
        var work = LoadingWork.Of(scene);
        work.Add("sprite atlas", _atlas.UnitCount, _ => _atlas.PackCatalog());

        if (AudioProbe.MayHaveOutput()) Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            _audio = new RaylibAudio(AudioLevels.Of(scene));
            scene.SetService<IAudioBackend>(_audio);
            work.Add("sounds", _audio.ClipCount, _audio.LoadClip);
        }
        else
        {
            Log.Warn("audio: no output device; the game runs silent");
            scene.SetService<IAudioBackend>(new NullAudioBackend());
        }
        MouseButtonTally.Install();
        scene.InputBackend = new RaylibInput();
        scene.SetService<IScreenCapture>(_capture);
        scene.SetService<IClipboard>(new RaylibClipboard());
        scene.SetService<IPictureDecoder>(new RaylibPictureDecoder());
        var loader = SceneLoader.Of(scene);
        loader.SceneEntered += LogScene;
        if (!loader.DefersWork) work.RunAll();
    }

    /// <summary>Runs frames until the window closes, the game quits, or the screenshot/frame limit is reached.</summary>
    public void Run()
    {
        while (RunFrame()) { }
    }

    /// <summary>One frame: simulate, draw, capture. False when the run is over.</summary>
    public bool RunFrame()
    {
        if (Raylib.WindowShouldClose() || _host.QuitRequested) return false;
        TrackFocus();
        _host.Frame(FixedFrameTime ?? Raylib.GetFrameTime());
        _audio?.Update();
        if (_host.Shown.Input.WasActionPressed(InputBindings.Fullscreen)) ToggleFullscreen();

        var options = _host.Options;
        var screenshotDue = options.ScreenshotPath != null && _host.FramesRun >= options.ScreenshotAfter;
        Raylib.BeginDrawing();
        if (_host.Underneath is { } under)
        {
            _renderer.Draw(under, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            _renderer.DrawOverlay(_host.Shown, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
        else _renderer.Draw(_host.Shown, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // Read the frame before it is presented: after the swap the back buffer's content is undefined.
        Rlgl.DrawRenderBatchActive();
        _capture.WritePending();
        if (options.CaptureDir != null && _host.FramesRun % options.CaptureEvery == 0)
            ScreenCapture.Save(Path.Combine(options.CaptureDir, $"frame-{_host.FramesRun:D6}.png"), makeFolder: false);
        if (screenshotDue) ScreenshotSaved = ScreenCapture.Save(options.ScreenshotPath!, makeFolder: false);
        Raylib.EndDrawing();
        // Between two frames: a clip being filmed draws off screen and the next frame is not held up long.
        _clips.Update(_host.Shown);
        LogStartup();

        if (screenshotDue) return false;
        return options.Frames <= 0 || _host.FramesRun < options.Frames;
    }

    public void Dispose()
    {
        _host.Settings.Flush();
        _audio?.Dispose();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        _renderer.Dispose();
        _clips.Dispose();
        _atlas.Dispose();
        _font.Dispose();
        _host.Scene.SetService(TextMetrics.Approximate);
        Raylib.CloseWindow();
    }

    /// <summary>The moments a player waits for at launch, in seconds since the process started (the launch scenario of the benchmarks reads them).</summary>
    private void LogStartup()
    {
        if (_firstFrameShown && _startupWorkDone) return;
        var sinceLaunch = SinceLaunch();
        if (!_firstFrameShown)
        {
            _firstFrameShown = true;
            var position = Raylib.GetWindowPosition();
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"window: first frame {sinceLaunch:0.000} s after launch, {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()} at ({position.X:0}, {position.Y:0})"));
        }
        if (!_startupWorkDone && LoadingWork.Of(_host.Scene).IsDone)
        {
            _startupWorkDone = true;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"window: start-up work done {sinceLaunch:0.000} s after launch"));
        }
    }

    /// <summary>When each scene came, in seconds since the process started: the launch scenario reads when the game is past its loader.</summary>
    private static void LogScene(string name) =>
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"window: scene '{name}' {SinceLaunch():0.000} s after launch"));

    private static double SinceLaunch() => (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;

    /// <summary>Losing focus or being minimised pauses the app (and saves the settings); getting focus back resumes it.</summary>
    private void TrackFocus()
    {
        var paused = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
        if (paused == _paused) return;
        _paused = paused;
        if (paused) _host.Settings.Flush();
        _host.Shown.GetOrCreateService<AppLifecycle>().SetPaused(paused);
    }

    /// <summary>F11: a window becomes borderless full screen, any full screen a window; the choice is stored like the settings panel's.</summary>
    private void ToggleFullscreen()
    {
        var next = _display.Mode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
        _display.SetWindowMode(next);
        Prefs.SetInt(PrefKeys.WindowMode, (int)next);
    }

    /// <summary>Opens the window with multisampling as the renderer calls for (see <see cref="Multisampling"/>); true when it is on.</summary>
    private static bool OpenWindow(SettingsStore settings, ConfigFlags flags)
    {
        var setting = Multisampling.Setting(settings);
        var known = settings.GetString(Multisampling.RendererKey);
        var msaa = Multisampling.Wanted(setting, known);
        Open(flags, msaa);
        var actual = GlRenderer.Current();
        if (!string.IsNullOrEmpty(actual) && actual != known)
        {
            settings.SetString(Multisampling.RendererKey, actual);
            var wanted = Multisampling.Wanted(setting, actual);
            if (wanted != msaa)
            {
                // A renderer this machine has not launched on before: once, the window opens again.
                Raylib.CloseWindow();
                msaa = wanted;
                Open(flags, msaa);
            }
        }
        Log.Info($"window: GL renderer \"{actual ?? "unknown"}\", multisampling {(msaa ? "on" : "off")}");
        return msaa;
    }

    private static void Open(ConfigFlags flags, bool msaa)
    {
        Raylib.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        // Raylib crashes inside its start-up when there is no display to connect to: say so before it tries.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException("the window could not be opened: no display (DISPLAY and WAYLAND_DISPLAY are not set; run with --headless for a run without a window)");
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Ragbrawl");
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException();
    }
}
