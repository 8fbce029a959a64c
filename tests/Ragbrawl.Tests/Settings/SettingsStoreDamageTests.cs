/*
 * The tests here put an odd or damaged settings.json into a temporary folder, or make saving fail,
 * then open a SettingsStore there and check which values survive. The name of the copy left beside
 * the file shows how the store judged it: "damaged-" when the file could be read around bad
 * entries, "broken-" when it could not be read through, "newer-" for a higher format number.
 * FlowLog.Restart comes just before the step whose log lines are checked. What reached the disk is
 * mostly read through a second store on the same folder, because the first could answer from
 * memory.
 */
namespace Ragbrawl.Tests.Settings;

using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Ragbrawl.Core;
using Ragbrawl.Tests.Support;

/// <summary>Store files damaged by hand edits, full disks, newer versions and things that are not files at all.</summary>
public class SettingsStoreDamageTests
{
    /// <summary>
    /// 1e39 is above the largest float, about 3.4e38, so the entry cannot be held: the caller's
    /// default of 45 comes back, while the integer next to it keeps its 70.
    /// </summary>
    [Fact]
    public void A_float_out_of_range_reads_as_absent_and_the_next_save_writes_a_good_file()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(SettingsStore.FileName), """{"format":1,"ints":{"UserCoin":70},"floats":{"TimeShowAds":1e39}}""");

        var store = new SettingsStore(dir.Path);
        Assert.Equal(45f, store.GetFloat("TimeShowAds", 45f));
        Assert.Equal(70, store.GetInt("UserCoin"));
        Assert.True(store.Flush());

        var reopened = new SettingsStore(dir.Path);
        Assert.Equal(70, reopened.GetInt("UserCoin"));
        Assert.False(reopened.HasKey("TimeShowAds"));
        // Counted after the second load, so it also shows that the flushed file gave no reason for
        // another copy.
        Assert.Single(Directory.GetFiles(dir.Path, "settings.json.damaged-*"));
    }

    /// <summary>
    /// The first three cases hold bad values: 2147483648 is one above int.MaxValue, and the others
    /// have the wrong JSON type. The last three are a byte order mark, comments and trailing
    /// commas, which lose nothing and so need no copy. In the third case two entries are bad, yet
    /// one copy is made.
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
        File.WriteAllText(dir.File(SettingsStore.FileName), text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        FlowLog.Restart();

        var store = new SettingsStore(dir.Path);

        Assert.Equal(500, store.GetInt("UserCoin"));
        Assert.Empty(Directory.GetFiles(dir.Path, "settings.json.broken-*"));
        Assert.Equal(copiedAside ? 1 : 0, Directory.GetFiles(dir.Path, "settings.json.damaged-*").Length);
        if (badKey != null)
        {
            Assert.False(store.HasKey(badKey));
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
        // The second save turns the file holding 100 into the backup and puts 200 in its place.
        // Overwriting the store file then loses 200, so the 100 read later can only come from the
        // backup.
        store.SetInt("UserCoin", 200);
        store.Flush();
        var newer = """{"format":2,"wallet":{"UserCoin":9000}}""";
        File.WriteAllText(store.FilePath!, newer);
        FlowLog.Restart();

        var reopened = new SettingsStore(dir.Path);

        Assert.Equal(100, reopened.GetInt("UserCoin"));
        var kept = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.newer-*"));
        // The text must be unchanged, so that a program that knows format 2 can still use it; its
        // 9000 is not taken over.
        Assert.Equal(newer, File.ReadAllText(kept));
        Assert.Contains(FlowLog.Lines, line => line.Contains("newer version", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_disk_keeps_the_values_in_memory_logs_once_and_saves_when_space_returns()
    {
        using var dir = new TempDirectory();
        var now = TimeSpan.Zero;
        var diskFull = false;
        // Both lambdas read the captured locals on each call, so assigning now moves the store's
        // clock and assigning diskFull fills or frees its disk.
        var store = new SettingsStore(dir.Path, () => now, path => diskFull ? new FullDiskStream() : File.Create(path));
        store.SetInt("UserCoin", 300);
        Assert.True(store.Flush());
        diskFull = true;
        store.SetInt("UserCoin", 350);
        FlowLog.Restart();

        // Five ticks, one second apart, all meet the full disk. The value stays in memory, one log
        // line covers the whole spell, and no temporary file is left behind.
        for (var second = 1; second <= 5; second++)
        {
            now = TimeSpan.FromSeconds(second);
            store.Tick();
        }

        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(350, store.GetInt("UserCoin"));
        Assert.Single(FlowLog.Lines, line => line.Contains("could not save", StringComparison.Ordinal));
        Assert.False(File.Exists(store.FilePath + ".tmp"));

        diskFull = false;
        now = TimeSpan.FromSeconds(6);
        // Nothing is set again here: the unsaved 350 alone makes this tick write once the disk has
        // room.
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
        // Moving the good save to the backup's name frees the store's path for the odd entry, and
        // leaves the backup as the only source of the 40 checked below.
        File.Move(backup.FilePath!, backup.FilePath + ".bak");
        var path = dir.File(SettingsStore.FileName);
        // A FIFO blocks its reader until something opens it for writing, and /dev/zero never ends.
        // The huge file is valid JSON with a known format, so only its size, over twice
        // MaxFileBytes, can rule it out.
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                File.WriteAllText(path, "{\"format\":1,\"strings\":{\"pad\":\"" + new string('x', 2 * SettingsStore.MaxFileBytes) + "\"}}");
                break;
        }

        // A hang here is the fault; the wait only keeps the suite from hanging with it.
        var load = Task.Run(() => new SettingsStore(dir.Path));
        Assert.True(load.Wait(TimeSpan.FromSeconds(20)), "loading the store did not return");

        Assert.Equal(40, load.Result.GetInt("UserCoin"));
        Assert.Single(Directory.GetFileSystemEntries(dir.Path, "settings.json.broken-*"));
    }

    /// <summary>
    /// With true the folder is there when the store loads; with false it appears under a running
    /// store, which meets it only when it saves.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_folder_in_place_of_the_store_file_is_set_aside_whole_and_saves_go_on(bool atStart)
    {
        using var dir = new TempDirectory();
        var first = new SettingsStore(dir.Path);
        first.SetInt("UserCoin", 40);
        first.Flush();
        var folder = first.FilePath!;
        // The good save is moved to the backup first, so a store started afterwards can still find
        // 40. The file inside makes the folder non-empty and shows later that its contents were
        // kept.
        void MakeFolder()
        {
            File.Move(folder, folder + ".bak", overwrite: true);
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "kept.txt"), "mine");
        }
        if (atStart) MakeFolder();

        var store = atStart ? new SettingsStore(dir.Path) : first;
        if (!atStart) MakeFolder();
        // The 40 comes from the backup when the store starts after the folder was made, and from
        // memory otherwise; both ways lead to 41.
        store.SetInt("UserCoin", store.GetInt("UserCoin") + 1);

        Assert.True(store.Flush());
        Assert.Equal(41, new SettingsStore(dir.Path).GetInt("UserCoin"));
        var aside = Assert.Single(Directory.GetDirectories(dir.Path, "settings.json.broken-*"));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(aside, "kept.txt")));
        // File.Exists is false for a folder, so this proves that a plain file has taken the path
        // back.
        Assert.True(File.Exists(folder));
    }

    [Fact]
    public void Sections_this_version_does_not_know_are_written_back_as_they_were()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(SettingsStore.FileName), """
            {"format":1,"zzFutureSection":{"a":[1,{"b":null}],"c":"d"},"ints":{"UserCoin":7},"bools":{"Sound":true},"note":"hi"}
            """);
        FlowLog.Restart();

        var store = new SettingsStore(dir.Path);
        store.SetInt("UserCoin", 8);
        Assert.True(store.Flush());
        store.SetInt("UserCoin", 9);
        // The left side runs first: a fresh store loads the file with 8 and flushes. The first
        // store then writes its 9 last, which is the value expected below, and must still carry
        // the unknown sections.
        Assert.True(new SettingsStore(dir.Path).Flush() && store.Flush());

        using var saved = JsonDocument.Parse(File.ReadAllText(store.FilePath!));
        var root = saved.RootElement;
        Assert.Equal("""{"a":[1,{"b":null}],"c":"d"}""", Compact(root.GetProperty("zzFutureSection")));
        Assert.Equal("""{"Sound":true}""", Compact(root.GetProperty("bools")));
        Assert.Equal("hi", root.GetProperty("note").GetString());
        Assert.Equal(9, root.GetProperty("ints").GetProperty("UserCoin").GetInt32());
        Assert.Empty(Directory.GetFiles(dir.Path, "settings.json.damaged-*"));
        Assert.DoesNotContain(FlowLog.Lines, static line => line.StartsWith("[warn]", StringComparison.Ordinal));
    }

    /// <summary>A file as the game writes it: ints k0..k9, floats f0..f4, strings s0..s4.</summary>
    private static string WrittenFile(TempDirectory dir)
    {
        // The saved text lists ints, then floats, then strings, and the callers rely on that order
        // when they cut it. The floats are exact in binary, so f2 appears as 14.5. Without the
        // backup, only the damaged file itself can supply values.
        var store = new SettingsStore(dir.Path);
        for (var i = 0; i < 10; i++) store.SetInt($"k{i}", 100 + i);
        for (var i = 0; i < 5; i++) store.SetFloat($"f{i}", 12.5f + i);
        for (var i = 0; i < 5; i++) store.SetString($"s{i}", $"text {i}");
        store.Flush();
        File.Delete(store.FilePath + ".bak");
        return File.ReadAllText(store.FilePath!);
    }

    [Theory]
    [InlineData("cut short in a number")]
    [InlineData("one flipped bit")]
    [InlineData("a bare NaN")]
    public void A_damaged_file_without_a_backup_keeps_the_entries_before_the_damage(string damage)
    {
        using var dir = new TempDirectory();
        var text = WrittenFile(dir);
        // This is the index of the opening quote of "f2", so the colon is at + 4. The cut case
        // ends after "14", where a reader cannot tell whether the number is complete.
        var at = text.IndexOf("\"f2\": 14.5", StringComparison.Ordinal);
        File.WriteAllText(dir.File(SettingsStore.FileName), damage switch
        {
            "cut short in a number" => text[..(at + "\"f2\": 14".Length)],
            // ':' is 0x3A; one bit more makes it ';'.
            "one flipped bit" => text[..(at + 4)] + ";" + text[(at + 5)..],
            _ => text.Replace("\"f2\": 14.5", "\"f2\": NaN", StringComparison.Ordinal),
        });
        FlowLog.Restart();

        var store = new SettingsStore(dir.Path);

        for (var i = 0; i < 10; i++) Assert.Equal(100 + i, store.GetInt($"k{i}"));
        Assert.Equal((12.5f, 13.5f), (store.GetFloat("f0"), store.GetFloat("f1")));
        // Later entries are lost even where their own text is intact, as with s0 after the flipped
        // bit. The log's 12 entries are the ten ints plus f0 and f1.
        Assert.All(new[] { "f2", "f3", "f4", "s0", "s4" }, key => Assert.False(store.HasKey(key), key));
        Assert.Contains(FlowLog.Lines, static line => line.Contains("12 entries before that are kept", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(dir.Path, "settings.json.broken-*"));
        // The kept entries are saved at once, so the next start reads a whole file.
        Assert.True(store.HasUnsavedChanges && store.Flush());
        Assert.Equal(109, new SettingsStore(dir.Path).GetInt("k9"));
    }

    [Fact]
    public void Entries_before_the_damage_of_the_store_file_stand_over_its_older_backup()
    {
        using var dir = new TempDirectory();
        var text = WrittenFile(dir);
        File.WriteAllText(dir.File(SettingsStore.FileName + ".bak"), """{"format":1,"ints":{"k0":1,"k9":9},"strings":{"s4":"old"}}""");
        // The text stops just before "k5", so the store file gives k0 to k4 and nothing more.
        File.WriteAllText(dir.File(SettingsStore.FileName), text[..text.IndexOf("\"k5\"", StringComparison.Ordinal)]);

        var store = new SettingsStore(dir.Path);

        // k0 is in both files, and the store file's 100 beats the backup's 1. k9 and s4 survive
        // only in the backup, so they come from there; k5 is in neither.
        Assert.Equal((100, 104, 9, "old"), (store.GetInt("k0"), store.GetInt("k4"), store.GetInt("k9"), store.GetString("s4")));
        Assert.False(store.HasKey("k5"));
    }

    /// <summary>
    /// The key is repeated within one section, across two sections of the same name, and across
    /// sections of different types. In the last case the int wins because it comes later in the
    /// text.
    /// </summary>
    [Theory]
    [InlineData("""{"format":1,"ints":{"UserCoin":10,"UserCoin":20}}""")]
    [InlineData("""{"format":1,"ints":{"UserCoin":10},"ints":{"UserCoin":20}}""")]
    [InlineData("""{"format":1,"strings":{"UserCoin":"ten"},"ints":{"UserCoin":20}}""")]
    public void A_key_given_twice_keeps_the_last_with_a_log_line_and_the_file_is_copied_first(string text)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(SettingsStore.FileName), text);
        FlowLog.Restart();

        var store = new SettingsStore(dir.Path);

        Assert.Equal(20, store.GetInt("UserCoin"));
        Assert.Single(FlowLog.Lines, static line => line.Contains("\"UserCoin\" is given more than once", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(dir.Path, "settings.json.damaged-*"));
        Assert.True(store.Flush());
        FlowLog.Restart();
        Assert.Equal(20, new SettingsStore(dir.Path).GetInt("UserCoin"));
        // The save wrote the key only once, so the next load has nothing to report.
        Assert.Empty(FlowLog.Lines);
    }

    /// <summary>
    /// Serializing drops the whitespace of the saved file, so sections can be compared by content,
    /// not layout.
    /// </summary>
    private static string Compact(JsonElement element) => JsonSerializer.Serialize(element);
}
