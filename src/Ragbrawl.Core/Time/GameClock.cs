namespace Ragbrawl.Core;
/// <summary>
/// The clock of one scene, advanced by its frame loop. All values are seconds. Inside a physics
/// step <see cref="DeltaTime"/> is the step length and <see cref="GameTime"/> the step's time.
/// Game code reads the running scene's clock through <see cref="Time"/>.
/// </summary>
public sealed class GameClock
{
    /// <summary>The largest real frame time the loop accepts, so a stall never explodes the simulation.</summary>
    public const float MaxFrameDelta = 0.1f;
    public const float DefaultPhysicsStep = 1f / 60f;

    private float _timeScale = 1f;
    private float _physicsStep = DefaultPhysicsStep;
    private float _frameDelta;
    private float _hitStop;

    /// <summary>Scaled frame delta (the step length inside a physics step).</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled game time since start.</summary>
    public float GameTime => (float)GameTimeExact;
    public float UnscaledTime => (float)UnscaledTimeExact;
    /// <summary>Scaled time of the physics steps taken so far.</summary>
    public float PhysicsTime => (float)PhysicsTimeExact;
    public int FrameCount { get; private set; }
    public bool InPhysicsStep { get; private set; }

    internal double GameTimeExact { get; private set; }
    internal double UnscaledTimeExact { get; private set; }
    internal double PhysicsTimeExact { get; private set; }
    internal double Accumulator { get; private set; }

    /// <summary>Time scale: 0 while paused, 0.5 in slow motion, 1 otherwise.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>Length of one physics step; 1/60 s normally, 1/120 s in slow motion.</summary>
    public float PhysicsStep
    {
        get => _physicsStep;
        set => _physicsStep = float.IsFinite(value) && value > 1e-4f ? value : DefaultPhysicsStep;
    }

    /// <summary>Real seconds of hit-stop left: game time stands still meanwhile, whatever the time scale.</summary>
    public float HitStopLeft => _hitStop;

    /// <summary>
    /// Stops game time for <paramref name="realSeconds"/> of real time from the next frame on (a heavy
    /// blow lands); a longer stop already running is kept. The time scale is left alone, so a pause or
    /// a slow motion set meanwhile holds after it.
    /// </summary>
    public void HitStop(float realSeconds)
    {
        if (float.IsFinite(realSeconds)) _hitStop = MathF.Max(_hitStop, realSeconds);
    }

    /// <summary>The clock between two frames: set back with <see cref="Restore"/>, the same frames follow at the same times.</summary>
    public ClockState State => new(GameTimeExact, UnscaledTimeExact, PhysicsTimeExact, Accumulator, FrameCount, _timeScale, _physicsStep, _hitStop);

    /// <summary>Puts the clock where <paramref name="state"/> was taken; only between frames.</summary>
    public void Restore(ClockState state)
    {
        GameTimeExact = state.GameTime;
        UnscaledTimeExact = state.UnscaledTime;
        PhysicsTimeExact = state.PhysicsTime;
        Accumulator = state.Accumulator;
        FrameCount = state.FrameCount;
        TimeScale = state.TimeScale;
        PhysicsStep = state.PhysicsStep;
        _hitStop = float.IsFinite(state.HitStop) ? MathF.Max(0f, state.HitStop) : 0f;
    }

    internal void BeginFrame(float realDelta)
    {
        var unscaled = float.IsFinite(realDelta) ? Math.Clamp(realDelta, 0f, MaxFrameDelta) : 0f;
        UnscaledDeltaTime = unscaled;
        // A frame that begins inside a hit-stop stands still; a sliver left by rounding counts as none.
        var stopped = _hitStop > 1e-4f;
        _hitStop = stopped ? MathF.Max(0f, _hitStop - unscaled) : 0f;
        _frameDelta = stopped ? 0f : unscaled * _timeScale;
        DeltaTime = _frameDelta;
        UnscaledTimeExact += unscaled;
        GameTimeExact += _frameDelta;
        Accumulator += _frameDelta;
        FrameCount++;
    }

    /// <summary>True when the accumulator holds one more physics step; enters that step.</summary>
    internal bool TryBeginPhysicsStep()
    {
        // A small tolerance keeps 60 frames of 1/60 s from losing a step to rounding.
        if (Accumulator + 1e-7 < _physicsStep) return false;
        Accumulator -= _physicsStep;
        InPhysicsStep = true;
        DeltaTime = _physicsStep;
        return true;
    }

    internal void EndPhysicsStep()
    {
        PhysicsTimeExact += _physicsStep;
        InPhysicsStep = false;
        DeltaTime = _frameDelta;
    }
}
