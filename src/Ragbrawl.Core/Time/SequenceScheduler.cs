namespace Ragbrawl.Core;
/// <summary>
/// Runs the timed sequences and delayed calls of one scene. Every entry has an owner component and
/// ends when the owner is disabled or destroyed.
/// </summary>
public sealed class SequenceScheduler
{
    private const double TimeTolerance = 1e-6;

    private readonly Scene _scene;
    private readonly List<SequenceHandle> _sequences = new();
    private readonly List<DelayedCall> _calls = new();
    // Calls that ran or were cancelled, kept for the next: a delayed call allocates nothing once warm.
    private readonly Stack<DelayedCall> _spareCalls = new();
    // Stands in the list where a reused handle was, so a pass in progress keeps its indices.
    private readonly SequenceHandle _vacated;

    internal SequenceScheduler(Scene scene)
    {
        _scene = scene;
        _vacated = new SequenceHandle(null!, null!) { IsRunning = false };
    }

    public int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var sequence in _sequences) if (sequence.IsRunning) count++;
            return count;
        }
    }

    public int PendingCallCount => _calls.Count;

    /// <summary>Running sequences and pending delayed calls that one component owns.</summary>
    public int CountOwnedBy(Component owner)
    {
        var count = 0;
        foreach (var sequence in _sequences) if (sequence.IsRunning && sequence.Owner == owner) count++;
        foreach (var call in _calls) if (!call.Cancelled && call.Owner == owner) count++;
        return count;
    }

    internal SequenceHandle Start(Component owner, IEnumerator<Wait> routine)
    {
        var handle = new SequenceHandle(owner, routine) { FrameStarted = _scene.Clock.FrameCount };
        if (!owner.IsLive)
        {
            handle.IsRunning = false;
            return handle;
        }
        handle.Listed = true;
        _sequences.Add(handle);
        Advance(handle);
        return handle;
    }

    /// <summary>
    /// Runs <paramref name="routine"/> on a finished handle of the same owner instead of a new one, so
    /// a sequence started again and again allocates nothing; a running or foreign handle gets a new one.
    /// It runs exactly as a new start would: to its first wait at once, after the sequences already listed.
    /// </summary>
    internal SequenceHandle Restart(Component owner, SequenceHandle? finished, IEnumerator<Wait> routine)
    {
        if (finished == null || finished.IsRunning || finished.Owner != owner) return Start(owner, routine);
        if (finished.Listed) _sequences[_sequences.IndexOf(finished)] = _vacated;
        finished.Routine = routine;
        finished.Awaited = null;
        finished.WaitingFor = default;
        finished.ResumeAt = 0d;
        finished.FrameStarted = _scene.Clock.FrameCount;
        finished.Listed = false;
        if (!owner.IsLive) return finished;
        finished.IsRunning = true;
        finished.Listed = true;
        _sequences.Add(finished);
        Advance(finished);
        return finished;
    }

    internal void StopAll(Component owner)
    {
        foreach (var sequence in _sequences)
            if (sequence.Owner == owner) sequence.IsRunning = false;
        CancelInvoke(owner, null);
    }

    internal void Invoke(Component owner, Action action, float delay, float repeat)
    {
        if (!owner.IsLive) return;
        var call = _spareCalls.Count > 0 ? _spareCalls.Pop() : new DelayedCall();
        call.Set(owner, action, _scene.Clock.GameTimeExact + Math.Max(0f, delay), repeat);
        _calls.Add(call);
    }

    internal void CancelInvoke(Component owner, Action? action)
    {
        for (var i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (call.Owner == owner && (action == null || call.Action == action)) call.Cancelled = true;
        }
    }

    internal bool IsInvoking(Component owner, Action action)
    {
        foreach (var call in _calls)
            if (!call.Cancelled && call.Owner == owner && call.Action == action) return true;
        return false;
    }

    /// <summary>Resumes the sequences waiting for a physics step.</summary>
    internal void ResumePhysicsStep()
    {
        var count = _sequences.Count;
        for (var i = 0; i < count; i++)
        {
            var sequence = _sequences[i];
            if (sequence.IsRunning && sequence.WaitingFor == Wait.WaitKind.PhysicsStep) Advance(sequence);
        }
    }

    /// <summary>Resumes the sequences whose frame or time wait is over and fires due delayed calls.</summary>
    internal void ResumeFrame()
    {
        var count = _sequences.Count;
        for (var i = 0; i < count; i++)
        {
            var sequence = _sequences[i];
            if (!sequence.IsRunning || !IsDue(sequence)) continue;
            Advance(sequence);
        }

        count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (call.Cancelled || _scene.Clock.GameTimeExact + TimeTolerance < call.DueAt) continue;
            if (!call.Owner.IsLive) { call.Cancelled = true; continue; }
            if (call.Repeat > 0f) call.DueAt += call.Repeat;
            else call.Cancelled = true;
            _scene.Guard(call.Owner, call.Action);
        }
        RemoveCancelledCalls();
        _sequences.RemoveAll(static sequence =>
        {
            if (sequence.IsRunning) return false;
            sequence.Listed = false;
            return true;
        });
    }

    private void RemoveCancelledCalls()
    {
        var kept = 0;
        for (var i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (call.Cancelled)
            {
                call.Clear();
                _spareCalls.Push(call);
                continue;
            }
            _calls[kept++] = call;
        }
        _calls.RemoveRange(kept, _calls.Count - kept);
    }

    private bool IsDue(SequenceHandle sequence) => sequence.WaitingFor switch
    {
        // A sequence started this frame waits for the next one.
        Wait.WaitKind.NextFrame => sequence.FrameStarted < _scene.Clock.FrameCount,
        Wait.WaitKind.Seconds => _scene.Clock.GameTimeExact + TimeTolerance >= sequence.ResumeAt,
        Wait.WaitKind.RealSeconds => _scene.Clock.UnscaledTimeExact + TimeTolerance >= sequence.ResumeAt,
        Wait.WaitKind.Sequence => sequence.Awaited == null || !sequence.Awaited.IsRunning,
        _ => false,
    };

    private void Advance(SequenceHandle sequence)
    {
        if (!sequence.Owner.IsLive) { sequence.IsRunning = false; return; }
        bool more;
        try
        {
            more = sequence.Routine.MoveNext();
        }
        catch (Exception exception)
        {
            sequence.IsRunning = false;
            _scene.ReportException(sequence.Owner, exception);
            return;
        }
        if (!more || !sequence.IsRunning) { sequence.IsRunning = false; return; }

        var wait = sequence.Routine.Current;
        sequence.WaitingFor = wait.Kind;
        sequence.FrameStarted = _scene.Clock.FrameCount;
        sequence.Awaited = wait.Handle;
        sequence.ResumeAt = wait.Kind switch
        {
            Wait.WaitKind.Seconds => _scene.Clock.GameTimeExact + wait.Duration,
            Wait.WaitKind.RealSeconds => _scene.Clock.UnscaledTimeExact + wait.Duration,
            _ => 0d,
        };
    }

    private sealed class DelayedCall
    {
        // Set while the call is listed; a spare call holds neither.
        public Component Owner { get; private set; } = null!;
        public Action Action { get; private set; } = null!;
        public double DueAt { get; set; }
        public float Repeat { get; private set; }
        public bool Cancelled { get; set; }

        public void Set(Component owner, Action action, double dueAt, float repeat)
        {
            (Owner, Action, DueAt, Repeat, Cancelled) = (owner, action, dueAt, repeat, false);
        }

        /// <summary>Lets go of the owner and the action while the call waits to be used again.</summary>
        public void Clear() => (Owner, Action) = (null!, null!);
    }
}
