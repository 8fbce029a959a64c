namespace Ragbrawl.Game;

/// <summary>
/// Where the window host reports the app going to the background (focus lost, minimised) and
/// coming back. The advert manager listens for the app-open advert on return.
/// </summary>
public static class AppFocus
{
    public static bool IsPaused { get; private set; }

    /// <summary>Raised with true on going to the background, false on coming back.</summary>
    public static event Action<bool>? PauseChanged;

    /// <summary>Reports the state; a repeat of the current state is not raised again.</summary>
    public static void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }
}
