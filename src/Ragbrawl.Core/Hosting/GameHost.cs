namespace Ragbrawl.Core;

using System.Diagnostics;

/// <summary>
/// Owns one run of the game: the data directory, the log, the settings store, the scene and the
/// report. The window host and the headless runner drive the same <see cref="Frame"/>.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>Frames left out of the allocation figure while caches and the JIT settle.</summary>
    public const int WarmupFrames = 120;
    public const float HeadlessFrameTime = 1f / 60f;

    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly FrameTicks _ticks = new();
    private long _allocatedAtWarmup;
    private long _solverAllocatedAtWarmup;
    private int _framesAtWarmup;

    public GameHost(HostOptions options, bool persistSettings = true)
    {
        Options = options;
        DataDirectory = DataPaths.ForRun(options, out var temporary);
        Log.OpenFile(DataDirectory);
        if (temporary) Log.Info($"data: a headless or autoplay run without --data-dir keeps its files in the fresh directory {DataDirectory}");
        Scene = new Scene(options.Seed, new SettingsStore(persistSettings ? DataDirectory : null));
        Scene.SetService(Report);
        Scene.SetService(options);
        Scene.SetService(this);
    }

    public HostOptions Options { get; }
    public string DataDirectory { get; }
    /// <summary>The scene's settings store (a tool scene may swap in an in-memory one).</summary>
    public SettingsStore Settings => Scene.Settings;
    public Scene Scene { get; }
    public RunReport Report { get; } = new();
    public int FramesRun { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>The scene run and shown: the game's, or one presented in front of it (a replay's viewer) until it is dismissed.</summary>
    public Scene Shown => _front ?? Scene;

    /// <summary>
    /// A scene drawn under the shown one's UI but run by it, not by the host (a replay under its
    /// viewer's controls); the host ends the one it replaces, and this one with the presented scene.
    /// </summary>
    public Scene? Underneath
    {
        get => _underneath;
        set
        {
            if (_underneath != value) _underneath?.Dispose();
            _underneath = value;
        }
    }

    private Scene? _underneath;

    private Func<Scene>? _presenting;
    private Scene? _front;
    private bool _dismissing;

    /// <summary>
    /// From the next frame on, runs and shows the scene <paramref name="make"/> builds (between two
    /// frames, lent the window's services and this host) in place of the game's, which waits meanwhile.
    /// </summary>
    public void Present(Func<Scene> make) => _presenting = make;

    /// <summary>Ends the presented scene (and the one underneath) after this frame: the game's scene runs on.</summary>
    public void Dismiss() => _dismissing = true;

    /// <summary>Asks the host to stop after the current frame (the game's quit button).</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds (in whole <see cref="FrameTicks"/>) and lets the store save.</summary>
    public void Frame(float realDelta) => RunTicks(_ticks.Next(realDelta));

    /// <summary>Runs one frame of exactly <paramref name="ticks"/> <see cref="FrameTicks"/> (a recorded frame of a replay) and lets the store save.</summary>
    public void RunTicks(int ticks)
    {
        Shown.RunFrame(FrameTicks.Seconds(ticks));
        Settings.Tick();
        FramesRun++;
        SwitchScenes();
        if (FramesRun == WarmupFrames)
        {
            _allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
            _solverAllocatedAtWarmup = Scene.Physics.SolverAllocatedBytes;
            _framesAtWarmup = FramesRun;
        }
    }

    private void SwitchScenes()
    {
        if (_dismissing)
        {
            _dismissing = false;
            Underneath = null;
            _front?.Dispose();
            _front = null;
            Scene.MakeCurrent();
        }
        if (_presenting is not { } make) return;
        _presenting = null;
        var front = make();
        foreach (var lend in new Action<Scene, Scene>[]
        {
            Lend<IDisplaySettings>, Lend<ITextMeasurer>, Lend<IAudioBackend>, Lend<IScreenCapture>, Lend<IClipboard>, Lend<IPictureDecoder>, Lend<IClipRecorder>,
        })
            lend(Scene, front);
        front.SetService(this);
        front.InputBackend = Scene.InputBackend;
        _front = front;
    }

    private static void Lend<T>(Scene from, Scene to) where T : class
    {
        if (from.GetService<T>() is { } service && to.GetService<T>() == null) to.SetService(service);
    }

    /// <summary>Runs <paramref name="frames"/> frames at the fixed headless frame time.</summary>
    public void RunHeadless(int frames)
    {
        for (var i = 0; i < frames && !QuitRequested; i++) Frame(HeadlessFrameTime);
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames at the fixed headless frame time, each when the wall
    /// clock reaches it: online play meets other machines, which keep real time.
    /// </summary>
    public void RunHeadlessInRealTime(int frames)
    {
        var started = Stopwatch.StartNew();
        var busy = TimeSpan.Zero;
        var run = 0;
        for (; run < frames && !QuitRequested; run++)
        {
            var due = TimeSpan.FromSeconds(run * (double)HeadlessFrameTime);
            var wait = due - started.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            var before = started.Elapsed;
            Frame(HeadlessFrameTime);
            busy += started.Elapsed - before;
        }
        // The wall time is the frames' schedule here: what a frame cost is the time spent in it.
        Report.Set("busyMsPerFrame", run > 0 ? Math.Round(busy.TotalMilliseconds / run, 4) : 0d);
    }

    /// <summary>Fills the report's own fields, writes it when asked for and saves the settings; false when the report could not be written.</summary>
    public bool Finish()
    {
        Settings.Flush();
        Report.Frames = FramesRun;
        Report.SimSeconds = Scene.Clock.UnscaledTime;
        Report.WallSeconds = _wall.Elapsed.TotalSeconds;
        var steadyFrames = FramesRun - _framesAtWarmup;
        Report.AllocatedBytesPerFrame = _framesAtWarmup > 0 && steadyFrames > 0
            ? (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtWarmup) / (double)steadyFrames
            : 0d;
        Report.Exceptions = Scene.ExceptionCount;
        if (Settings.SaveProblem is { } saveProblem) Report.Set("saveError", saveProblem);
        // The physics library allocates inside its own step; that share is reported apart from ours.
        Report.Set("solverAllocatedBytesPerFrame", _framesAtWarmup > 0 && steadyFrames > 0
            ? Math.Round((Scene.Physics.SolverAllocatedBytes - _solverAllocatedAtWarmup) / (double)steadyFrames, 2)
            : 0d);
        var bodies = Bodies();
        // A hash over no bodies (a run that ends between matches) compares nothing: the count says so.
        Report.Set("poseHash", PoseHash(bodies).ToString("x16", System.Globalization.CultureInfo.InvariantCulture));
        Report.Set("poseBodies", bodies.Count);
        Report.RaiseFinishing();
        if (Options.ReportPath == null) return true;
        try
        {
            Report.WriteTo(Options.ReportPath);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not write the report to {Options.ReportPath}: {exception.Message}");
            return false;
        }
    }

    /// <summary>
    /// A hash of every body's position and angle: two runs with the same seed and inputs end with the
    /// same hash, which is how replays and tools check that a fight repeats.
    /// </summary>
    public ulong PoseHash() => PoseHash(Bodies());

    private List<Rigidbody> Bodies()
    {
        var bodies = new List<Rigidbody>();
        Scene.FindComponents(bodies);
        return bodies;
    }

    private static ulong PoseHash(List<Rigidbody> bodies)
    {
        var hash = 1469598103934665603UL;
        foreach (var body in bodies)
        {
            var position = body.Position;
            hash = (hash ^ BitConverter.SingleToUInt32Bits(position.Y)) * 1099511628211UL;
            hash = (hash ^ BitConverter.SingleToUInt32Bits(position.Z)) * 1099511628211UL;
            hash = (hash ^ BitConverter.SingleToUInt32Bits(body.Angle)) * 1099511628211UL;
        }
        return hash;
    }

    /// <summary>Ends the scene (its listeners and services go with it), saves the settings and closes the log.</summary>
    public void Dispose()
    {
        Scene.Dispose();
        Settings.Flush();
        Log.CloseFile();
    }
}
