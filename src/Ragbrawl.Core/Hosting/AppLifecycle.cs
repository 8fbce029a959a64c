namespace Ragbrawl.Core;
/// <summary>
/// One scene's view of the application's life: the window host reports losing focus or being
/// minimised as "paused" and getting it back as "resumed". Listeners subscribe to
/// <see cref="PauseChanged"/> (true on pause) and unsubscribe when they go.
/// </summary>
public sealed class AppLifecycle
{
    public bool IsPaused { get; private set; }

    public event Action<bool>? PauseChanged;

    /// <summary>Listeners still subscribed (a scene that ended should leave none).</summary>
    public int ListenerCount => PauseChanged?.GetInvocationList().Length ?? 0;

    /// <summary>Reports the state; repeats of the same state are not raised again.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }
}
