/*
 * Loads the daily reward table in two ways: the shipped one, checked for its shape, and broken
 * ones written to a temporary directory, checked for the exact error they raise. xUnit makes a new
 * instance for every test case, so each has its own directory, which Dispose deletes with its
 * contents.
 */
namespace Ragbrawl.Tests.Content;

using Ragbrawl.Game.Content;

public sealed class DailyRewardsTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("ragbrawl-rewards-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public void The_shipped_cycle_is_a_week_that_rises_to_a_big_last_day()
    {
        var coins = DailyRewards.Load();
        // Steps are compared, not totals: if day six gives 100 more than day five, day seven must
        // give over 200 more than day six.
        Assert.Equal(7, coins.Length);
        // The last day outgrows the steps before it by far.
        Assert.True(coins[6] - coins[5] > 2 * (coins[5] - coins[4]), string.Join(", ", coins));
    }

    /// <summary>
    /// Entries are counted from 0 but days from 1, so entry 1 must carry day 2.
    /// </summary>
    [Theory]
    [InlineData("[ { \"day\": 1, \"coins\": 100 }, { \"day\": 3, \"coins\": 200 } ]", "dailyrewards.json: entry 1: field \"day\" must be 2, the entry's place in the cycle (got 3)")]
    [InlineData("[ { \"day\": 1, \"coins\": 300 }, { \"day\": 2, \"coins\": 300 } ]", "dailyrewards.json: entry 1: field \"coins\" must be more than the day before (300) (got 300)")]
    [InlineData("[ { \"day\": 1, \"coins\": 0 } ]", "dailyrewards.json: entry 0: field \"coins\" must be between 1 and 100000 (got 0)")]
    [InlineData("[ { \"day\": 1, \"coin\": 50 } ]", "dailyrewards.json: entry 0: field \"coins\" is missing")]
    [InlineData("[]", "dailyrewards.json: must hold between 1 and 14 entries (got 0)")]
    public void A_broken_cycle_is_named_with_its_entry_and_field(string text, string message)
    {
        File.WriteAllText(Path.Combine(_directory, DailyRewards.FileName), text);
        var error = Assert.Throws<ContentException>(() => DailyRewards.Load(_directory));
        Assert.Equal(message, error.Message);
    }
}
