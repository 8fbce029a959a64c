/*
 * Pins the contract of PersistentData: defaults, flags, equipping, change events, the daily reward
 * text and the star lists. Each test gets its own Scene and its own log capture, both released in
 * Dispose, and relies on starting with none of the keys set. Most tests write through one side,
 * typed member or raw Prefs key, and check the other, so a change of the storage format shows up
 * here even when the typed values still agree.
 */
namespace Ragbrawl.Tests.Progress;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;

public sealed class PersistentDataTests : IDisposable
{
    private readonly Scene _scene = new();
    /// <summary>
    /// Capturing per instance limits the lines seen to those of one test, which the single-line
    /// assert at the end depends on.
    /// </summary>
    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _scene.Dispose();
    }

    [Fact]
    public void A_fresh_installation_reads_the_defaults()
    {
        Assert.Equal((0, 5, true, true, 0), (PersistentData.Coin, PersistentData.Life, PersistentData.Sound, PersistentData.Music, PersistentData.Language));
        Assert.Equal((0, -1, false), (PersistentData.UsingOutfit, PersistentData.UsingWeapon, PersistentData.TutorialCompleted));
        Assert.Equal((-1, -1, -1), (PersistentData.GetWeaponLevel(0), PersistentData.GetOutfitLevel(0), PersistentData.GetOutfitLevel(3)));
        Assert.Equal((new DateTime(1990, 1, 1), -1), (PersistentData.DailyRewardDay, PersistentData.DailyRewardProgress));
        // An adventure without a key still yields eight entries of -1, and the star count treats
        // them as 0 instead of adding up to -8.
        Assert.Equal([-1, -1, -1, -1, -1, -1, -1, -1], PersistentData.GetAdventureStars(0));
        Assert.Equal(0, PersistentData.GetAdventureStarCount(0));
    }

    [Fact]
    public void A_flag_reads_true_only_when_exactly_one()
    {
        Prefs.SetInt(PrefKeys.Sound, 2);
        // The getter compares with 1, so a stored 2 is off; the setter writes 1 for true.
        Assert.False(PersistentData.Sound);
        PersistentData.TutorialCompleted = true;
        Assert.Equal(1, Prefs.GetInt(PrefKeys.TutorialCompleted));
    }

    [Fact]
    public void UseWeapon_equips_only_owned_weapons_and_minus_one_clears()
    {
        PersistentData.SetWeaponLevel(2, 0);
        PersistentData.UseWeapon(2);
        // Weapon 5 was never given a level, so this call must leave weapon 2 in use instead of
        // clearing it.
        PersistentData.UseWeapon(5);
        Assert.Equal(2, PersistentData.UsingWeapon);
        PersistentData.UseWeapon(-1);
        Assert.Equal(-1, PersistentData.UsingWeapon);
        PersistentData.UseWeapon(2);
        // Stopping writes the same -1 that UseWeapon(-1) does; the fallback 99 below would appear
        // if the key were deleted.
        PersistentData.StopUseWeapon();
        Assert.Equal(-1, Prefs.GetInt(PrefKeys.UsingWeapon, 99));
    }

    [Fact]
    public void Change_events_follow_the_write_even_when_the_value_is_the_same()
    {
        var seen = new List<string>();
        void Coin(int value) => seen.Add($"coin {value} stored {PersistentData.Coin}");
        void Music(bool value) => seen.Add($"music {value}");
        PersistentData.OnCoinChange += Coin;
        PersistentData.OnMusicChange += Music;
        try
        {
            PersistentData.Coin = 120;
            // Repeating 120 must raise the event again, so listeners cannot take a call to mean
            // that the amount differs.
            PersistentData.Coin = 120;
            PersistentData.Music = false;
            // Setting Sound must not reach the music handler, which is why the expected list ends
            // after one music entry.
            PersistentData.Sound = false;
        }
        finally
        {
            PersistentData.OnCoinChange -= Coin;
            PersistentData.OnMusicChange -= Music;
        }
        Assert.Equal(["coin 120 stored 120", "coin 120 stored 120", "music False"], seen);
    }

    [Fact]
    public void SaveRewardProgress_stores_the_local_date_and_reads_back()
    {
        LocalClock.Now = static () => new DateTime(2024, 3, 7, 23, 59, 0);
        // The date comes from LocalClock and the 2 is appended as the fourth part; reading back
        // gives midnight of that day, without the 23:59.
        PersistentData.SaveRewardProgress(2);
        Assert.Equal("2024:3:7:2", Prefs.GetString(PrefKeys.DailyRewardDay));
        Assert.Equal((new DateTime(2024, 3, 7), 2), (PersistentData.DailyRewardDay, PersistentData.DailyRewardProgress));
    }

    [Fact]
    public void SetLevelStar_keeps_the_better_count_and_rewrites_the_key()
    {
        PersistentData.SetLevelStar(1, 2, 3);
        PersistentData.SetLevelStar(1, 2, 1);
        PersistentData.SetLevelStar(1, 0, 2);
        Assert.Equal("2:-1:3:-1:-1:-1:-1:-1", Prefs.GetString("Adventure1"));
        Assert.Equal(5, PersistentData.GetAdventureStarCount(1));

        // Zero stars still beats the -1 of an unplayed level, so the key is written and its first
        // slot becomes 0.
        PersistentData.SetLevelStar(4, 0, 0);
        Assert.True(Prefs.HasKey("Adventure4"));
        PersistentData.SetLevelStar(4, 8, 3);
        Assert.Equal("0:-1:-1:-1:-1:-1:-1:-1", Prefs.GetString("Adventure4"));
    }

    /// <summary>
    /// The rows cover text that is no number, a day that does not exist (30 February), a missing
    /// fourth part and one bad entry in a star list. The last shows that good entries are dropped
    /// with the bad one: the count is 0, not 1 + 3.
    /// </summary>
    [Theory]
    [InlineData("DailyRewardDay", "yesterday")]
    [InlineData("DailyRewardDay", "2024:2:30:1")]
    [InlineData("DailyRewardDay", "2024:3:7")]
    [InlineData("Adventure0", "1:two:3")]
    public void A_damaged_compound_value_reads_as_absent_with_a_log_line(string key, string text)
    {
        Prefs.SetString(key, text);
        if (key == PrefKeys.DailyRewardDay)
            Assert.Equal(new DateTime(1990, 1, 1), PersistentData.DailyRewardDay);
        else
            Assert.Equal(0, PersistentData.GetAdventureStarCount(0));
        Assert.Single(_log.Lines, line => line.Contains($"\"{key}\" holds \"{text}\"", StringComparison.Ordinal));
        if (key == PrefKeys.DailyRewardDay) Assert.Equal(-1, PersistentData.DailyRewardProgress);
    }
}
