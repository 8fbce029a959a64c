namespace Ragbrawl.Game.Progress;
/// <summary>
/// The player's local calendar, for everything that turns over at midnight (daily missions, the
/// daily reward). Tests set <see cref="Now"/> to pick the day.
/// </summary>
public static class LocalClock
{
    public static Func<DateTime> Now { get; set; } = static () => DateTime.Now;

    /// <summary>Today's date, without the time of day.</summary>
    public static DateTime Today => Now().Date;
}
