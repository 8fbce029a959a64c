namespace Ragbrawl.Game.Content;

/// <summary>
/// The coins of each tile of the daily reward cycle, read from content/dailyrewards.json. Each
/// entry names its day (its position from 1), and every day pays more than the one before.
/// </summary>
public static class DailyRewards
{
    public const string FileName = "dailyrewards.json";
    public const int MaxDays = 14;
    public const int MaxCoins = 100000;

    /// <summary>The amounts in day order; throws <see cref="ContentException"/> naming the entry and field of a fault.</summary>
    public static int[] Load(string? directory = null)
    {
        var previous = 0;
        var amounts = ContentLoader.LoadList(FileName, "day", 1, MaxDays, entry =>
        {
            var day = entry.Int("day", 1, MaxDays);
            if (day != entry.Index + 1) throw entry.Fail("day", $"must be {entry.Index + 1}, the entry's place in the cycle (got {day})");
            var coins = entry.Int("coins", 1, MaxCoins);
            if (coins <= previous) throw entry.Fail("coins", $"must be more than the day before ({previous}) (got {coins})");
            previous = coins;
            return coins;
        }, directory);
        return [.. amounts];
    }
}
