/*
 * These tests make saves fail in three ways: a data folder that cannot be used, a link to
 * /dev/full, where each write fails for lack of space, or a file factory passed to the store. They
 * follow the failure to where it shows: SaveProblem, the log, the run's report and the menu
 * notice. On a full disk the store gives up its reserve file first and then its backup, while
 * StorageSpace marks the folder as short, which keeps analytics from writing there.
 */
namespace Ragbrawl.Tests.Settings;

using System.Text.Json;
using Ragbrawl.Core;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Services;
using Ragbrawl.Tests.Support;

/// <summary>Data folders that cannot hold a save, and disks that fill up: the player is told, and progress has the space first.</summary>
public class SettingsStoreSaveTests
{
    /// <summary>
    /// In each reason {0} stands for the full path of the data folder, filled in before the report
    /// is compared.
    /// </summary>
    [SkippableTheory]
    [InlineData("a file", "{0} is not a folder")]
    [InlineData("under a file", "a part of {0} is not a folder")]
    [InlineData("/dev/null", "{0} is not a folder")]
    [InlineData("read-only", "{0} may not be written to")]
    public void A_data_folder_that_cannot_hold_a_save_is_logged_once_and_named_in_the_report(string kind, string reason)
    {
        using var dir = new TempDirectory();
        var data = kind switch
        {
            "a file" => dir.File("data"),
            "under a file" => Path.Combine(dir.File("data"), "ragbrawl"),
            "/dev/null" => "/dev/null",
            _ => dir.File("data"),
        };
        // Both cases need the same plain file: in one it is the data folder itself, in the other
        // it is the parent of the data folder.
        if (kind is "a file" or "under a file") File.WriteAllText(dir.File("data"), "not a folder");
        if (kind == "/dev/null") Skip.If(OperatingSystem.IsWindows(), "/dev/null is a Unix device");
        if (kind == "read-only")
        {
            if (OperatingSystem.IsWindows()) throw new SkipException("folder modes are a Unix matter");
            Directory.CreateDirectory(data);
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            // Root is not bound by the mode bits just set, so the save would succeed and the case
            // would prove nothing.
            Skip.If(CanWriteIn(data), "this user writes through folder modes (root)");
        }
        var reportPath = dir.File("report.json");
        Log.EchoToStderr = false;
        FlowLog.Restart();

        var options = HostOptions.Parse(["--headless", "--frames", "300", "--data-dir", data, "--report", reportPath], out _)!;
        using (var host = new GameHost(options))
        {
            host.Settings.SetInt("UserCoin", 120);
            host.RunHeadless(options.Frames);
            // Finish still returns true: a failed save does not fail the run, it shows in the
            // report and leaves the value unsaved.
            Assert.True(host.Finish());
            Assert.True(host.Settings.HasUnsavedChanges);
        }

        var expected = string.Format(System.Globalization.CultureInfo.InvariantCulture, reason, Path.GetFullPath(data));
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        Assert.Equal(expected, report.RootElement.GetProperty("saveError").GetString());
        Assert.Single(FlowLog.Lines, static line => line.Contains("could not save", StringComparison.Ordinal));
    }

    [Fact]
    public void The_menu_tells_the_player_once_a_run_that_progress_cannot_be_saved()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("data"), "not a folder");
        using var match = new MatchFixture();
        var notice = match.Game.menuUI!.Panel!.GetComponent<SaveProblemNotice>()!;
        // Two seconds with a store that has no problem must not create the label.
        match.StepSeconds(2f);
        Assert.Null(notice.Label);

        FlowLog.Restart();
        Prefs.Store = new SettingsStore(dir.File("data"));
        Prefs.SetInt("UserCoin", 5);
        // The failed flush gives the store its problem; the notice picks it up in the steps that
        // follow.
        Assert.False(Prefs.Store.Flush());
        match.Step(2);

        Assert.Equal(SaveProblemNotice.Text($"{dir.File("data")} is not a folder"), notice.Label!.Text);
        Assert.True(notice.Label.Object.ActiveInHierarchy);
        // A long reason loses its start, not its end: the ellipsis and the last MaxReasonLength -
        // 1 characters add up to MaxReasonLength.
        Assert.EndsWith("\n…" + new string('x', SaveProblemNotice.MaxReasonLength - 1), SaveProblemNotice.Text(new string('x', 200)), StringComparison.Ordinal);

        // Back to the menu after a match: the run was told already.
        match.StartFight();
        match.Game.LoadMenu(false);
        // Stepping past ShowTime gives a second notice the chance to appear. The log was restarted
        // before the first one, so a single line covers both visits to the menu.
        match.StepSeconds(SaveProblemNotice.ShowTime + 2f);
        Assert.Single(FlowLog.Lines, static line => line.Contains("told the player", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void A_full_disk_gives_up_the_space_reserve_so_the_save_goes_through_and_the_log_and_analytics_give_way()
    {
        Skip.If(OperatingSystem.IsWindows(), "/dev/full is a Linux device");
        using var dir = new TempDirectory();
        var store = new SettingsStore(dir.Path);
        var reserve = store.FilePath + ".reserve";
        Assert.True(new FileInfo(reserve).Length >= 64 * 1024);
        // The next save's temporary file writes into a device that is always full.
        File.CreateSymbolicLink(store.FilePath + ".tmp", "/dev/full");
        store.SetInt("UserCoin", 900);
        FlowLog.Restart();

        // The first write goes through the link and fails. The save then succeeds only because the
        // store gives up the reserve and tries again without writing into that device.
        Assert.True(store.Flush());

        Assert.Null(store.SaveProblem);
        Assert.False(File.Exists(reserve));
        Assert.Equal(900, new SettingsStore(dir.Path).GetInt("UserCoin"));
        // The log's path is asked about although the save failed on another file: shortness holds
        // for the folder, not for one file.
        Assert.True(StorageSpace.IsShort(dir.File("ragbrawl.log")));
        Assert.Contains(FlowLog.Lines, static line => line.Contains("the log and analytics stop writing there", StringComparison.Ordinal));
        using var analytics = new AnalyticsLog(dir.Path);
        analytics.Append("""{"name":"level_start"}""");
        Assert.False(File.Exists(analytics.FilePath));
    }

    [SkippableFact]
    public void With_the_reserve_spent_the_backup_gives_way_to_the_save()
    {
        Skip.If(OperatingSystem.IsWindows(), "/dev/full is a Linux device");
        using var dir = new TempDirectory();
        var backup = dir.File(SettingsStore.FileName + ".bak");
        // The disk has room for a new file only while the backup does not take it.
        var store = new SettingsStore(dir.Path, createFile: path => File.Exists(backup) ? new FileStream("/dev/full", FileMode.Open, FileAccess.Write) : File.Create(path));
        store.SetInt("UserCoin", 1);
        store.Flush();
        store.SetInt("UserCoin", 2);
        // After this flush the store file holds 2 and the backup 1. From here the factory refuses
        // new files until the backup is gone, so deleting the reserve alone does not help the next
        // save.
        store.Flush();

        store.SetInt("UserCoin", 3);
        Assert.True(store.Flush());

        Assert.False(File.Exists(store.FilePath + ".reserve"));
        Assert.Equal(3, new SettingsStore(dir.Path).GetInt("UserCoin"));
        // The save of 3 removed the old backup with 1 and then kept the replaced file, holding 2,
        // as the new one.
        Assert.Contains("\"UserCoin\": 2", File.ReadAllText(backup), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_disk_without_room_for_the_reserve_at_start_leaves_what_is_left_to_the_progress()
    {
        Skip.If(OperatingSystem.IsWindows(), "/dev/full is a Linux device");
        using var dir = new TempDirectory();
        // The store writes its reserve at start, and through this link that write fails. Its
        // temporary file is not linked, so the save below still finds room.
        File.CreateSymbolicLink(dir.File(SettingsStore.FileName + ".reserve"), "/dev/full");

        var store = new SettingsStore(dir.Path);

        Assert.True(StorageSpace.IsShort(dir.File(AnalyticsLog.FileName)));
        // Only the folder that ran out is marked; a folder beneath it is not.
        Assert.False(StorageSpace.IsShort(Path.Combine(dir.Path, "other", AnalyticsLog.FileName)));
        store.SetInt("UserCoin", 3);
        Assert.True(store.Flush());
    }

    [SkippableFact]
    public void A_save_the_full_disk_keeps_refusing_is_shown_and_tried_every_second_until_it_goes_through()
    {
        Skip.If(OperatingSystem.IsWindows(), "/dev/full is a Linux device");
        using var dir = new TempDirectory();
        var now = TimeSpan.Zero;
        var full = true;
        var store = new SettingsStore(dir.Path, () => now, path => full ? new FileStream("/dev/full", FileMode.Open, FileAccess.Write) : File.Create(path));
        store.SetInt("UserCoin", 350);
        FlowLog.Restart();

        var tries = 0;
        for (var second = 1; second <= 5; second++)
        {
            now = TimeSpan.FromSeconds(second);
            var before = store.FlushCount;
            store.Tick();
            // A tick counts as a failed try when the change is still unsaved and FlushCount has
            // not moved.
            tries += store.HasUnsavedChanges && store.FlushCount == before ? 1 : 0;
        }

        Assert.Equal(5, tries);
        Assert.Equal("the disk is full", store.SaveProblem);
        Assert.Single(FlowLog.Lines, static line => line.Contains("could not save", StringComparison.Ordinal));
        // The reserve was given up, though it could not help here because the factory refuses each
        // new file while full is true.
        Assert.False(File.Exists(store.FilePath + ".reserve"));

        full = false;
        now = TimeSpan.FromSeconds(6);
        store.Tick();
        Assert.Null(store.SaveProblem);
        Assert.Equal(350, new SettingsStore(dir.Path).GetInt("UserCoin"));
    }

    /// <summary>
    /// Tries a real write instead of reading the mode bits, since those do not hold for root. Only
    /// a refusal for lack of rights gives false; other errors reach the test.
    /// </summary>
    private static bool CanWriteIn(string directory)
    {
        try
        {
            File.WriteAllText(Path.Combine(directory, "probe"), "");
            File.Delete(Path.Combine(directory, "probe"));
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
