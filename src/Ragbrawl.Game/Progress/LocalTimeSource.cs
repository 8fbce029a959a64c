namespace Ragbrawl.Game.Progress;

/// <summary>A scene's own source of the local time, set where the day must be fixed (tests, tools).</summary>
public sealed class LocalTimeSource
{
    public Func<DateTime> Now { get; set; } = static () => DateTime.Now;
}
