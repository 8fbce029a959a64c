namespace Ragbrawl.Core;
/// <summary>
/// The running scene's clock (<see cref="GameClock"/>), for game code on the scene's thread. All
/// values are seconds. With no scene running the values read as at start and writes are dropped.
/// </summary>
public static class Time
{
    public const float MaxFrameDelta = GameClock.MaxFrameDelta;
    public const float DefaultPhysicsStep = GameClock.DefaultPhysicsStep;

    // Never advanced: what the values read as before any scene runs on this thread.
    private static readonly GameClock Idle = new();

    // The running scene's clock, mirrored here by the scene: read straight from this field, the
    // hot accessors (thousands of reads a frame) stay one thread-static load.
    [ThreadStatic] private static GameClock? _current;

    internal static GameClock? Current
    {
        get => _current;
        set => _current = value;
    }

    private static GameClock Clock => _current ?? Idle;

    /// <summary>Scaled frame delta (the step length inside a physics step).</summary>
    public static float DeltaTime => (_current ?? Idle).DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    /// <summary>Scaled game time since start.</summary>
    public static float GameTime => Clock.GameTime;
    public static float UnscaledTime => Clock.UnscaledTime;
    /// <summary>Scaled time of the physics steps taken so far.</summary>
    public static float PhysicsTime => Clock.PhysicsTime;
    public static int FrameCount => Clock.FrameCount;
    public static bool InPhysicsStep => Clock.InPhysicsStep;

    /// <summary>Scaled game time in full precision: the clock timed removals are due by.</summary>
    public static double GameTimeExact => Clock.GameTimeExact;
    internal static double UnscaledTimeExact => Clock.UnscaledTimeExact;

    /// <summary>Time scale: 0 while paused, 0.5 in slow motion, 1 otherwise.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set
        {
            var clock = _current;
            if (clock != null) clock.TimeScale = value;
        }
    }

    /// <summary>Length of one physics step; 1/60 s normally, 1/120 s in slow motion.</summary>
    public static float PhysicsStep
    {
        get => Clock.PhysicsStep;
        set
        {
            var clock = _current;
            if (clock != null) clock.PhysicsStep = value;
        }
    }
}
