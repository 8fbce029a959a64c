/*
 * Pins the saved player state behind PersistenData, reading and writing through its typed members
 * and through the raw Prefs keys below them, so both the values and the stored text are held
 * fixed. Prefs.Store, Log and LocalClock are static, so the constructor gives each test an empty
 * starting point and Dispose puts the real clock back. The tests build no scene and need no other
 * setup.
 */
using Ragbrawl.Core;
using Ragbrawl.Game;

namespace Ragbrawl.Tests.Progress;

public sealed class PersistenDataTests : IDisposable
{
    public PersistenDataTests()
    {
        Prefs.Store = new SettingsStore(null);
        // A line left by an earlier test could otherwise be counted by the Assert.Single over
        // Log.Recent().
        Log.ClearRecent();
    }

    /// <summary>
    /// The reward test freezes this static delegate, and a frozen clock would leak into whichever
    /// test runs next.
    /// </summary>
    public void Dispose() => LocalClock.Now = static () => DateTime.Now;

    [Fact]
    public void A_fresh_installation_reads_the_defaults()
    {
        Assert.Equal((0, 5, true, true, 0), (PersistenData.Coin, PersistenData.Life, PersistenData.Sound, PersistenData.Music, PersistenData.Language));
        Assert.Equal((0, -1, false), (PersistenData.UsingOutfit, PersistenData.UsingWeapon, PersistenData.TutorialCompleted));
        // -1 means not owned, while 0 is already an owned level. Outfit 0 is the one in use by
        // default although its stored level also reads -1.
        Assert.Equal((-1, -1, -1), (PersistenData.GetWeaponLevel(0), PersistenData.GetOutfitLevel(0), PersistenData.GetOutfitLevel(3)));
        Assert.Equal((new DateTime(1990, 1, 1), -1), (PersistenData.DailyRewardDay, PersistenData.DailyRewardProgress));
        Assert.Equal([-1, -1, -1, -1, -1, -1, -1, -1], PersistenData.GetAdventureStars(0));
        Assert.Equal(0, PersistenData.GetAdventureStarCount(0));
    }

    [Fact]
    public void A_flag_reads_true_only_when_exactly_one()
    {
        // Any number but 1 reads as false, so 2 does not switch the sound on.
        Prefs.SetInt(PrefKeys.Sound, 2);
        Assert.False(PersistenData.Sound);
        PersistenData.TutorialCompleted = true;
        Assert.Equal(1, Prefs.GetInt(PrefKeys.TutorialCompleted));
    }

    [Fact]
    public void UseWeapon_equips_only_owned_weapons_and_minus_one_clears()
    {
        // Level 0 is enough to own weapon 2. Weapon 5 has no stored level, so the later
        // UseWeapon(5) is ignored and 2 stays equipped.
        PersistenData.SetWeaponLevel(2, 0);
        PersistenData.UseWeapon(2);
        PersistenData.UseWeapon(5);
        Assert.Equal(2, PersistenData.UsingWeapon);
        PersistenData.UseWeapon(-1);
        Assert.Equal(-1, PersistenData.UsingWeapon);
        PersistenData.UseWeapon(2);
        PersistenData.StopUseWeapon();
        // The fallback 99 shows that the key really holds -1 and was not just removed.
        Assert.Equal(-1, Prefs.GetInt(PrefKeys.UsingWeapon, 99));
    }

    [Fact]
    public void Change_events_follow_the_write_even_when_the_value_is_the_same()
    {
        var seen = new List<string>();
        // Reading Coin inside the handler proves the order: the new value must be stored before
        // the event is raised.
        void Coin(int value) => seen.Add($"coin {value} stored {PersistenData.Coin}");
        void Music(bool value) => seen.Add($"music {value}");
        PersistenData.OnCoinChange += Coin;
        PersistenData.OnMusicChange += Music;
        try
        {
            PersistenData.Coin = 120;
            PersistenData.Coin = 120;
            PersistenData.Music = false;
            PersistenData.Sound = false;
        }
        finally
        {
            // The events are static, so a handler left attached would outlive this test.
            PersistenData.OnCoinChange -= Coin;
            PersistenData.OnMusicChange -= Music;
        }
        Assert.Equal(["coin 120 stored 120", "coin 120 stored 120", "music False"], seen);
    }

    [Fact]
    public void SaveRewardProgress_stores_the_local_date_and_reads_back()
    {
        // One minute before midnight, the stored text keeps only year, month and day, unpadded,
        // followed by the progress: 2024:3:7:2.
        LocalClock.Now = static () => new DateTime(2024, 3, 7, 23, 59, 0);
        PersistenData.SaveRewardProgress(2);
        Assert.Equal("2024:3:7:2", Prefs.GetString(PrefKeys.DailyRewardDay));
        Assert.Equal((new DateTime(2024, 3, 7), 2), (PersistenData.DailyRewardDay, PersistenData.DailyRewardProgress));
    }

    [Fact]
    public void SetLevelStar_keeps_the_better_count_and_rewrites_the_key()
    {
        // Level 2 gets 3 stars and the later 1 is ignored; level 0 gets 2. Unplayed slots hold -1
        // and are left out of the sum, so the count is 2 + 3 = 5.
        PersistenData.SetLevelStar(1, 2, 3);
        PersistenData.SetLevelStar(1, 2, 1);
        PersistenData.SetLevelStar(1, 0, 2);
        Assert.Equal("2:-1:3:-1:-1:-1:-1:-1", Prefs.GetString("Adventure1"));
        Assert.Equal(5, PersistenData.GetAdventureStarCount(1));

        PersistenData.SetLevelStar(4, 0, 0);
        Assert.True(Prefs.HasKey("Adventure4"));
        // The list has eight slots, 0 to 7, so index 8 changes nothing.
        PersistenData.SetLevelStar(4, 8, 3);
        Assert.Equal("0:-1:-1:-1:-1:-1:-1:-1", Prefs.GetString("Adventure4"));
    }

    [Theory]
    [InlineData("DailyRewardDay", "yesterday")]
    [InlineData("DailyRewardDay", "2024:2:30:1")]
    [InlineData("DailyRewardDay", "2024:3:7")]
    [InlineData("Adventure0", "1:two:3")]
    public void A_damaged_compound_value_reads_as_absent_with_a_log_line(string key, string text)
    {
        Prefs.SetString(key, text);
        if (key == PrefKeys.DailyRewardDay)
            Assert.Equal(new DateTime(1990, 1, 1), PersistenData.DailyRewardDay);
        else
            Assert.Equal(0, PersistenData.GetAdventureStarCount(0));
        // Counted before DailyRewardProgress reads the same key, so the assert covers a single
        // read of the damaged text.
        Assert.Single(Log.Recent(), line => line.Contains($"\"{key}\" holds \"{text}\"", StringComparison.Ordinal));
        if (key == PrefKeys.DailyRewardDay) Assert.Equal(-1, PersistenData.DailyRewardProgress);
    }
}
