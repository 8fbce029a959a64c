/*
 * Puts bad values into the Prefs store and reads them back through the game's own readers, which
 * must give a usable value, write it back and log the repair once. Ids and settings fall back to a
 * default, while levels, coins and weapon levels are held to the nearest bound. Tests that need a
 * running fight use MatchFixture; the others need a HeadlessScene only for its store. Where log
 * lines are counted, the log is restarted after the bad value is written and before the first
 * read.
 */
namespace Ragbrawl.Tests.Progress;

using Ragbrawl.Core;
using Ragbrawl.Desktop;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Progress;
using Ragbrawl.Tests.Stickman;
using Ragbrawl.Tests.Support;

/// <summary>Stored ids and numbers out of range, as a hand edit or a damaged file leaves them.</summary>
public class StoredRangeTests
{
    [Theory]
    [InlineData(PrefKeys.UsingOutfit, -1, 0)]
    [InlineData(PrefKeys.UsingOutfit, 500, 0)]
    [InlineData(PrefKeys.UsingWeapon, 64, -1)]
    [InlineData(PrefKeys.UsingWeapon, -7, -1)]
    public void A_stored_id_the_catalog_lacks_reads_as_the_default_and_the_match_starts(string key, int stored, int expected)
    {
        using var match = new MatchFixture();
        // The fixture has to exist before the write, and the fight starts after it, so the match
        // itself is what meets the bad id.
        Prefs.SetInt(key, stored);
        FlowLog.Restart();

        match.StartFight();
        match.Step(60);

        Assert.True(match.Human.isAlive);
        // The fallback 12345 is none of the expected values, so it would show up if the key had
        // been removed instead of being set to the default.
        Assert.Equal(expected, Prefs.GetInt(key, 12345));
        Assert.Single(FlowLog.Lines, line => line.Contains($"\"{key}\" holds {stored}", StringComparison.Ordinal));
    }

    /// <summary>
    /// A level goes to the nearer bound, not to a default: 100000 becomes the top level and the
    /// lowest int becomes 0.
    /// </summary>
    [Theory]
    [InlineData(100000, QuickplayMode.MaxLevel)]
    [InlineData(int.MinValue, 0)]
    public void A_stored_level_is_clamped_and_every_level_formula_stays_finite(int stored, int expected)
    {
        using var match = new MatchFixture(level: stored);
        var session = match.Game.gameSession!;
        Assert.Equal(expected, session.Level);
        Assert.Equal(expected, Prefs.GetInt(QuickplayMode.LevelKey));

        match.StartFight();
        match.Step(120);

        float[] figures = [session.GetLevelTarget(), session.GetPlayerHealth(), session.GetLevelEnemyHealth(),
            session.GetStickmanBaseHandDamage(), match.Human.characterHealth!.currentHealth];
        // The finite check catches infinity and NaN, and the check above zero catches results that
        // turned negative or vanished.
        Assert.All(figures, figure => Assert.True(float.IsFinite(figure) && figure > 0f, $"{figure}"));
    }

    [Fact]
    public void The_pay_of_a_match_at_the_top_level_saturates_instead_of_wrapping()
    {
        using var match = new MatchFixture(level: QuickplayMode.MaxLevel);
        match.StartFight();
        // Only 10 coins of room are left, so even a modest reward would pass the cap.
        PersistentData.Coin = PersistentData.MaxCoin - 10;
        var human = match.Human;
        // The largest possible record drives the reward sum beyond what an int can hold; a wrapped
        // result would come out wrong or negative.
        StickmanState.SetMatchRecord(human, int.MaxValue, float.MaxValue, int.MaxValue);

        var reward = match.Game.end.Settle(won: true);

        // The reward is capped by itself, before it is added to the purse, and the purse is then
        // capped again.
        Assert.Equal(PersistentData.MaxCoin, reward.Total);
        Assert.Equal(PersistentData.MaxCoin, PersistentData.Coin);
    }

    /// <summary>
    /// Both the stored number and the sum are held in range: 5 − 100 gives 0, and 100 added at 5
    /// below the cap stops at the cap. The rows that add 0 check the repair of the stored number
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 0, PersistentData.MaxCoin)]
    [InlineData(int.MinValue, 0, 0)]
    [InlineData(PersistentData.MaxCoin - 5, 100, PersistentData.MaxCoin)]
    [InlineData(5, -100, 0)]
    [InlineData(1000, 250, 1250)]
    public void Coins_stay_between_0_and_the_cap_and_adds_saturate(int stored, int added, int expected)
    {
        using var scene = new HeadlessScene(); // a scene of its own holds the store
        // Written straight to the store, so that the out-of-range number gets past the limits
        // PersistentData applies.
        Prefs.SetInt(PrefKeys.UserCoin, stored);
        PersistentData.AddCoin(added);
        Assert.Equal(expected, PersistentData.Coin);
    }

    [Fact]
    public void An_out_of_range_number_is_mended_with_one_log_line()
    {
        using var scene = new HeadlessScene(); // a scene of its own holds the store
        Prefs.SetInt(PrefKeys.WithId(PrefKeys.WeaponPrefix, 2), 1_000_000_000);
        FlowLog.Restart();

        Assert.Equal(PersistentData.MaxWeaponLevel, PersistentData.GetWeaponLevel(2));
        // The second read finds the mended number in the store, so it must give the same level
        // without a second log line.
        Assert.Equal(PersistentData.MaxWeaponLevel, PersistentData.GetWeaponLevel(2));
        Assert.Single(FlowLog.Lines, line => line.Contains("\"Weapon2\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last column tells whether a repair is expected. A bad setting takes its default and not
    /// the nearer bound: a volume of −0.25 becomes 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.WindowMode, 7, 0, true)]
    [InlineData(PrefKeys.WindowMode, -1, 0, true)]
    [InlineData(PrefKeys.WindowMode, 2, 2, false)]
    [InlineData(PrefKeys.VSync, 2, 1, true)]
    [InlineData(PrefKeys.VSync, 0, 0, false)]
    [InlineData(PrefKeys.OnScreenButtons, 9, 0, true)]
    [InlineData(Multisampling.SettingKey, 3, 0, true)]
    [InlineData(Multisampling.SettingKey, 2, 2, false)]
    [InlineData(VersusMode.RoundsToWinKey, 4, 5, true)]
    [InlineData(VersusMode.RoundsToWinKey, 10, 10, false)]
    [InlineData(PrefKeys.MasterVolume, 1.5, 1, true)]
    [InlineData(PrefKeys.MusicVolume, -0.25, 1, true)]
    [InlineData(PrefKeys.EffectsVolume, 0.5, 0.5, false)]
    public void An_out_of_range_setting_reads_as_its_default_with_one_line_and_the_default_is_stored(string key, double stored, double expected, bool mended)
    {
        using var scene = new HeadlessScene(); // a scene of its own holds the store
        // Volumes are stored as floats and the other settings as ints, so the key's ending picks
        // the matching accessor here and in the check of the store below.
        var volume = key.EndsWith("Volume", StringComparison.Ordinal);
        if (volume) Prefs.SetFloat(key, (float)stored);
        else Prefs.SetInt(key, (int)stored);
        FlowLog.Restart();

        Assert.Equal(expected, ReadSetting(key), 5);
        // Read twice, because a reader that mends the value without storing it would log again
        // here and break the count of one.
        Assert.Equal(expected, ReadSetting(key), 5);

        Assert.Equal(expected, volume ? Prefs.GetFloat(key) : Prefs.GetInt(key), 5);
        // A legal value must leave no line, so the rows that are not mended expect zero.
        Assert.Equal(mended ? 1 : 0, FlowLog.Lines.Count(line => line.Contains($"\"{key}\" holds", StringComparison.Ordinal)));
    }

    /// <summary>A setting through the reader the game uses.</summary>
    private static double ReadSetting(string key) => key switch
    {
        PrefKeys.WindowMode => (int)GameSettings.WindowMode,
        PrefKeys.VSync => GameSettings.VSync ? 1 : 0,
        PrefKeys.OnScreenButtons => (int)OnScreenButtons.Mode,
        Multisampling.SettingKey => Multisampling.Setting(Prefs.Store),
        VersusMode.RoundsToWinKey => new VersusMode([0], new Rng(1)).RoundsToWin,
        _ => GameSettings.Volume(key),
    };
}
