namespace Ragbrawl.Game.Progress;

/// <summary>
/// One scene's change events of the player's lasting values, raised by <see cref="PersistentData"/>
/// after each write. Listeners subscribe through <see cref="PersistentData.EventsOf"/> of their own
/// scene and unsubscribe when they go.
/// </summary>
public sealed class PersistentDataEvents
{
    public event Action<int>? OnCoinChange;
    public event Action<int>? OnLifeChange;
    public event Action<bool>? OnMusicChange;
    public event Action<int>? OnLanguageChange;

    /// <summary>Listeners still subscribed to any of the events (a scene that ended should leave none).</summary>
    public int ListenerCount =>
        Count(OnCoinChange) + Count(OnLifeChange) + Count(OnMusicChange) + Count(OnLanguageChange);

    internal void RaiseCoinChange(int value) => OnCoinChange?.Invoke(value);
    internal void RaiseLifeChange(int value) => OnLifeChange?.Invoke(value);
    internal void RaiseMusicChange(bool value) => OnMusicChange?.Invoke(value);
    internal void RaiseLanguageChange(int value) => OnLanguageChange?.Invoke(value);

    private static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;
}
