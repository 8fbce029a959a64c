/*
 * Checks how SettingsStore keeps its values, mostly by writing with one instance and reading with
 * a second one opened on the same temporary folder, which stands for a restart. Flush, or Tick
 * with a clock the test controls, has to put the changes on disk before that second instance is
 * opened.
 */
namespace Ragbrawl.Tests.Settings;

using Ragbrawl.Core;
using Ragbrawl.Tests.Support;

public class SettingsStoreTests
{
    [Fact]
    public void Values_survive_a_restart_and_reads_of_absent_or_other_typed_keys_give_the_default()
    {
        using var dir = new TempDirectory();
        var store = new SettingsStore(dir.Path);
        store.SetInt("UserCoin", 250);
        store.SetFloat("TimeShowAds", 37.5f);
        store.SetString("DailyRewardDay", "2024:3:7:2");
        Assert.True(store.Flush());

        var reopened = new SettingsStore(dir.Path);
        Assert.Equal(250, reopened.GetInt("UserCoin", 0));
        Assert.Equal(37.5f, reopened.GetFloat("TimeShowAds", 45f));
        Assert.Equal("2024:3:7:2", reopened.GetString("DailyRewardDay", ""));
        Assert.Equal(-1, reopened.GetInt("UsingWeapon", -1));
        // The key exists but holds 37.5 as a float, so asking for an int gives the caller's 7, not
        // a rounded 37.
        Assert.Equal(7, reopened.GetInt("TimeShowAds", 7));
    }

    [Fact]
    public void Changes_reach_the_disk_within_the_flush_interval_not_on_every_write()
    {
        using var dir = new TempDirectory();
        // The store reads this captured variable as its clock, so the test moves time by assigning
        // it: at 0.5 s Tick writes nothing, at 1.0 s it does.
        var now = TimeSpan.Zero;
        var store = new SettingsStore(dir.Path, () => now);
        store.SetInt("a", 1);
        now = TimeSpan.FromSeconds(0.5);
        store.Tick();
        Assert.False(File.Exists(store.FilePath));
        now = TimeSpan.FromSeconds(1.0);
        store.Tick();
        Assert.Equal(1, new SettingsStore(dir.Path).GetInt("a"));
    }

    [Theory]
    [InlineData("garbage", true)]
    [InlineData("truncated", true)]
    [InlineData("garbage", false)]
    [InlineData("empty", false)]
    public void A_broken_file_is_set_aside_with_a_log_line_and_the_backup_or_defaults_used(string damage, bool withBackup)
    {
        using var dir = new TempDirectory();
        var store = new SettingsStore(dir.Path);
        store.SetInt("UserCoin", 100);
        store.Flush();
        if (withBackup)
        {
            // The second flush leaves 100 in the .bak file and 200 in the main one, so recovery
            // has to yield 100.
            store.SetInt("UserCoin", 200);
            store.Flush();
        }
        else
        {
            File.Delete(store.FilePath + ".bak");
        }

        var text = File.ReadAllText(store.FilePath!);
        File.WriteAllText(store.FilePath!, damage switch
        {
            "garbage" => "{{{ not json",
            "truncated" => text[..(text.Length / 2)],
            _ => "",
        });
        // Capture starts before the store is reopened, because the expected line is logged during
        // loading.
        using var log = Log.Capture();

        var reopened = new SettingsStore(dir.Path);
        Assert.Equal(withBackup ? 100 : 0, reopened.GetInt("UserCoin", 0));
        Assert.Contains(log.Lines, line => line.Contains("unreadable", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(dir.Path, "settings.json.broken-*"));

        // The recovered values are written back as a good file.
        reopened.SetInt("UserCoin", reopened.GetInt("UserCoin") + 1);
        Assert.True(reopened.Flush());
        Assert.Equal(withBackup ? 101 : 1, new SettingsStore(dir.Path).GetInt("UserCoin"));
    }

    [Fact]
    public void Non_finite_floats_are_refused_and_the_old_value_kept()
    {
        // A null folder is accepted; this test needs just the values in memory.
        var store = new SettingsStore(null);
        store.SetFloat("f", 2f);
        store.SetFloat("f", float.NaN);
        Assert.Equal(2f, store.GetFloat("f"));
    }
}
