/*
 * Puts damaged, foreign or unreadable files where the settings store keeps its data, and checks
 * that loading saves what it can. A bad entry costs only itself and the file is copied as damaged;
 * a newer format or something that is no small plain file is moved aside and the backup is read.
 * Most tests write the file first, open a store on it, then open another to see what was really
 * saved. The full-disk test instead drives one store with its own clock and stream factory.
 */
namespace Ragbrawl.Tests.Settings;

using System.Diagnostics;
using System.Text;
using Ragbrawl.Core;
using Ragbrawl.Tests.Support;

/// <summary>Store files damaged by hand edits, full disks, newer versions and things that are not files at all.</summary>
public class SettingsStoreDamageTests
{
    [Fact]
    public void A_float_out_of_range_reads_as_absent_and_the_next_save_writes_a_good_file()
    {
        using var dir = new TempDirectory();
        // 1e39 is valid JSON but beyond the largest float, about 3.4e38, so only this entry is
        // bad.
        File.WriteAllText(dir.File(SettingsStore.FileName), """{"format":1,"ints":{"UserCoin":70},"floats":{"TimeShowAds":1e39}}""");

        var store = new SettingsStore(dir.Path);
        Assert.Equal(45f, store.GetFloat("TimeShowAds", 45f));
        Assert.Equal(70, store.GetInt("UserCoin"));
        Assert.True(store.Flush());

        var reopened = new SettingsStore(dir.Path);
        Assert.Equal(70, reopened.GetInt("UserCoin"));
        Assert.False(reopened.HasKey("TimeShowAds"));
        // One copy after two loads shows that the second found a good file; had the flush not
        // replaced the bad one, it would have been copied again.
        Assert.Single(Directory.GetFiles(dir.Path, "settings.json.damaged-*"));
    }

    /// <summary>
    /// The first three cases lose entries and so need a copy: 2147483648 is one more than an int
    /// holds, the others have the wrong type. The last three, a byte order mark, comments and
    /// trailing commas, lose nothing and must leave no copy.
    /// </summary>
    [Theory]
    [InlineData("""{"format":1,"ints":{"UserCoin":500,"Weapon3":2147483648}}""", "Weapon3", true)]
    [InlineData("""{"format":1,"ints":{"UserCoin":500,"Weapon3":"two"}}""", "Weapon3", true)]
    [InlineData("""{"format":1,"ints":{"UserCoin":500,"Weapon3":[2]},"strings":{"Controls":7}}""", "Controls", true)]
    [InlineData("\uFEFF{\"format\":1,\"ints\":{\"UserCoin\":500}}", null, false)]
    [InlineData("{\"format\":1, // coins fixed by hand\n\"ints\":{\"UserCoin\":500 /* was 20 */}}", null, false)]
    [InlineData("""{"format":1,"ints":{"UserCoin":500,},}""", null, false)]
    public void One_bad_entry_or_a_hand_edit_keeps_the_rest_of_the_file(string text, string? badKey, bool copiedAside)
    {
        using var dir = new TempDirectory();
        // The encoder adds no byte order mark, so only the case that spells one out in its text
        // has it.
        File.WriteAllText(dir.File(SettingsStore.FileName), text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        FlowLog.Restart();

        var store = new SettingsStore(dir.Path);

        Assert.Equal(500, store.GetInt("UserCoin"));
        Assert.Empty(Directory.GetFiles(dir.Path, "settings.json.broken-*"));
        Assert.Equal(copiedAside ? 1 : 0, Directory.GetFiles(dir.Path, "settings.json.damaged-*").Length);
        if (badKey != null)
        {
            Assert.False(store.HasKey(badKey));
            // Each lost key gets exactly one log line with its name in quotes, even when another
            // entry of the file is bad too.
            Assert.Single(FlowLog.Lines, line => line.Contains($"\"{badKey}\"", StringComparison.Ordinal));
        }
        // The mended file is saved and the damaged one is not read again.
        Assert.True(store.Flush());
        Assert.Equal(500, new SettingsStore(dir.Path).GetInt("UserCoin"));
        Assert.Equal(copiedAside ? 1 : 0, Directory.GetFiles(dir.Path, "settings.json.damaged-*").Length);
    }

    [Fact]
    public void A_file_of_a_newer_format_is_kept_aside_untouched_and_the_backup_used()
    {
        using var dir = new TempDirectory();
        var store = new SettingsStore(dir.Path);
        store.SetInt("UserCoin", 100);
        store.Flush();
        // The second save is needed to make a backup: it pushes the file with 100 into the backup
        // and puts 200 in the main file, which is then overwritten.
        store.SetInt("UserCoin", 200);
        store.Flush();
        var newer = """{"format":2,"wallet":{"UserCoin":9000}}""";
        File.WriteAllText(store.FilePath!, newer);
        FlowLog.Restart();

        var reopened = new SettingsStore(dir.Path);

        // 100 can only be the backup's value: 200 went with the overwritten file, and 9000 would
        // mean the newer format had been read.
        Assert.Equal(100, reopened.GetInt("UserCoin"));
        var kept = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.newer-*"));
        Assert.Equal(newer, File.ReadAllText(kept));
        Assert.Contains(FlowLog.Lines, line => line.Contains("newer version", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_disk_keeps_the_values_in_memory_logs_once_and_saves_when_space_returns()
    {
        using var dir = new TempDirectory();
        var now = TimeSpan.Zero;
        var diskFull = false;
        // Both lambdas read the locals at each call, so changing now or diskFull later steers the
        // same store without real waiting.
        var store = new SettingsStore(dir.Path, () => now, path => diskFull ? new FullDiskStream() : File.Create(path));
        store.SetInt("UserCoin", 300);
        Assert.True(store.Flush());
        diskFull = true;
        store.SetInt("UserCoin", 350);
        FlowLog.Restart();

        // Five ticks a second apart give the store several chances to save while the disk is full,
        // yet the failure may be logged only once.
        for (var second = 1; second <= 5; second++)
        {
            now = TimeSpan.FromSeconds(second);
            store.Tick();
        }

        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(350, store.GetInt("UserCoin"));
        Assert.Single(FlowLog.Lines, line => line.Contains("could not save", StringComparison.Ordinal));
        // A failed save must not leave its temporary file behind.
        Assert.False(File.Exists(store.FilePath + ".tmp"));

        diskFull = false;
        now = TimeSpan.FromSeconds(6);
        // The tick alone has to retry the pending save; the test sets no value and calls no Flush
        // after space returns.
        store.Tick();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(350, new SettingsStore(dir.Path).GetInt("UserCoin"));
    }

    [SkippableTheory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("huge")]
    public void Something_that_is_not_a_small_plain_file_is_set_aside_without_reading_it_all(string kind)
    {
        Skip.If(OperatingSystem.IsWindows(), "FIFOs and device links are a Unix matter");
        using var dir = new TempDirectory();
        var backup = new SettingsStore(dir.Path);
        backup.SetInt("UserCoin", 40);
        backup.Flush();
        // Moving the good save to the backup name frees the main path for the odd entry, so 40 can
        // only be read from the backup.
        File.Move(backup.FilePath!, backup.FilePath + ".bak");
        var path = dir.File(SettingsStore.FileName);
        switch (kind)
        {
            case "fifo":
                // Opening a FIFO for reading blocks until somebody writes to it, and here nobody
                // does.
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
            case "device":
                // Reading this device never reaches an end, so a store that reads the whole file
                // would not return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // The text is well-formed settings JSON at over twice the size limit, so size is
                // the only reason to set it aside.
                File.WriteAllText(path, "{\"format\":1,\"strings\":{\"pad\":\"" + new string('x', 2 * SettingsStore.MaxFileBytes) + "\"}}");
                break;
        }

        // A hang here is the fault; the wait only keeps the suite from hanging with it.
        var load = Task.Run(() => new SettingsStore(dir.Path));
        Assert.True(load.Wait(TimeSpan.FromSeconds(20)), "loading the store did not return");

        Assert.Equal(40, load.Result.GetInt("UserCoin"));
        Assert.Single(Directory.GetFileSystemEntries(dir.Path, "settings.json.broken-*"));
    }
}
