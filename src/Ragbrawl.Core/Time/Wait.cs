namespace Ragbrawl.Core;
/// <summary>What a timed sequence waits for at a <c>yield return</c>; <c>default</c> is the next frame.</summary>
public readonly struct Wait
{
    internal enum WaitKind : byte { NextFrame, Seconds, RealSeconds, PhysicsStep, Sequence }

    private Wait(WaitKind kind, float seconds, SequenceHandle? handle)
    {
        Kind = kind;
        Duration = seconds;
        Handle = handle;
    }

    internal WaitKind Kind { get; }
    internal float Duration { get; }
    internal SequenceHandle? Handle { get; }

    public static Wait NextFrame => default;

    /// <summary>Waits this many seconds of scaled game time (never ends while paused).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Resumes in the next physics step, after the fixed updates and before the solver.</summary>
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep, 0f, null);

    /// <summary>Resumes once another sequence has ended.</summary>
    public static Wait For(SequenceHandle handle) => new(WaitKind.Sequence, 0f, handle);
}
