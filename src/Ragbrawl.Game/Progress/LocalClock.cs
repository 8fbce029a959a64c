namespace Ragbrawl.Game.Progress;

using Ragbrawl.Core;

/// <summary>
/// The player's local calendar, for everything that turns over at midnight (daily missions, the
/// daily reward). Each scene may set its own <see cref="Now"/> (tests pick the day); otherwise it is
/// the system's local time.
/// </summary>
public static class LocalClock
{
    private static readonly Func<DateTime> SystemNow = static () => DateTime.Now;

    /// <summary>The running scene's source of the local time.</summary>
    public static Func<DateTime> Now
    {
        get => Scene.Current?.GetService<LocalTimeSource>()?.Now ?? SystemNow;
        set => (Scene.Current ?? throw new InvalidOperationException("no scene is running to hold the clock"))
            .GetOrCreateService<LocalTimeSource>().Now = value;
    }

    /// <summary>Today's date, without the time of day.</summary>
    public static DateTime Today => Now().Date;
}
