namespace Ragbrawl.Core;
/// <summary>
/// The application's own life: the window host reports losing focus or being minimised as
/// "paused" and getting it back as "resumed". Listeners subscribe to <see cref="PauseChanged"/>
/// (true on pause) and unsubscribe when they go.
/// </summary>
public static class AppEvents
{
    public static bool IsPaused { get; private set; }

    public static event Action<bool>? PauseChanged;

    /// <summary>Reports the state; repeats of the same state are not raised again.</summary>
    public static void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }
}
