namespace Ragbrawl.Tests.Services;

/// <summary>
/// A wall clock that moves only when the test moves it. The services' time-outs, time stamps and
/// throttle read it, so a test runs a silent server's time-out out by advancing the clock once the
/// request waits on it, instead of waiting for real time to pass.
/// </summary>
public sealed class ScriptedWallClock : TimeProvider
{
    private readonly object _gate = new();
    private readonly List<ScriptedTimer> _timers = new();
    private DateTimeOffset _now = new(2027, 1, 2, 12, 0, 0, TimeSpan.Zero);
    private TaskCompletionSource _armed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate) return _now;
    }

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => GetUtcNow().UtcTicks;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ScriptedTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves the clock on by <paramref name="by"/>, firing every timer that falls due on the way, in order.</summary>
    public void Advance(TimeSpan by)
    {
        DateTimeOffset until;
        lock (_gate) until = _now + by;
        while (true)
        {
            ScriptedTimer? next = null;
            lock (_gate)
            {
                foreach (var timer in _timers)
                    if (timer.Due is { } due && due <= until && (next == null || due < next.Due)) next = timer;
                if (next == null)
                {
                    _now = until;
                    if (!AnyArmed() && _armed.Task.IsCompleted) _armed = new(TaskCreationOptions.RunContinuationsAsynchronously);
                    return;
                }
                _now = next.Due!.Value;
                next.Due = next.Period > TimeSpan.Zero ? _now + next.Period : null;
            }
            next.Fire();
        }
    }

    /// <summary>Waits until something waits on the clock (a request's time-out is set), then advances by <paramref name="by"/>.</summary>
    public void AdvanceOnceArmed(TimeSpan by)
    {
        Task armed;
        lock (_gate) armed = _armed.Task;
        Assert.True(armed.Wait(ServicesRig.Patience), "nothing started waiting on the wall clock");
        Advance(by);
    }

    private void Set(ScriptedTimer timer, TimeSpan dueTime, TimeSpan period)
    {
        lock (_gate)
        {
            timer.Period = period == Timeout.InfiniteTimeSpan ? TimeSpan.Zero : period;
            timer.Due = dueTime == Timeout.InfiniteTimeSpan ? null : _now + dueTime;
            if (!_timers.Contains(timer)) _timers.Add(timer);
            if (AnyArmed()) _armed.TrySetResult();
            else if (_armed.Task.IsCompleted) _armed = new(TaskCreationOptions.RunContinuationsAsynchronously);
        }
    }

    private void Remove(ScriptedTimer timer)
    {
        lock (_gate)
        {
            _timers.Remove(timer);
            if (!AnyArmed() && _armed.Task.IsCompleted) _armed = new(TaskCreationOptions.RunContinuationsAsynchronously);
        }
    }

    private bool AnyArmed()
    {
        foreach (var timer in _timers)
            if (timer.Due != null) return true;
        return false;
    }

    private sealed class ScriptedTimer(ScriptedWallClock clock, TimerCallback callback, object? state) : ITimer
    {
        public DateTimeOffset? Due { get; set; }
        public TimeSpan Period { get; set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            clock.Set(this, dueTime, period);
            return true;
        }

        public void Fire() => callback(state);

        public void Dispose() => clock.Remove(this);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
