namespace Ragbrawl.Core;
/// <summary>A running timed sequence; stopping it ends the sequence before its next step.</summary>
public sealed class SequenceHandle
{
    internal SequenceHandle(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Component Owner { get; }
    internal IEnumerator<Wait> Routine { get; set; }
    /// <summary>In the scheduler's list (a finished handle stays there until the end of the frame).</summary>
    internal bool Listed { get; set; }
    internal Wait.WaitKind WaitingFor { get; set; }
    internal double ResumeAt { get; set; }
    internal SequenceHandle? Awaited { get; set; }
    internal int FrameStarted { get; set; }

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
