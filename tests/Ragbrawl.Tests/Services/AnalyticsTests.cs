/*
 * Runs the analytics from the game's logging calls down to the event file and an HTTP collector.
 * Most cases go through a ServicesRig on a temporary data folder, while the roll-over and batching
 * cases drive LocalAnalytics directly. Writing and posting finish in the background, so a test
 * waits for the pending work before it reads a file, the collector or the log. The last case swaps
 * the event file for one that cannot be used and checks that the game carries on.
 */
namespace Ragbrawl.Tests.Services;

using System.Text.Json;
using Ragbrawl.Core;
using Ragbrawl.Game.Scenes;
using Ragbrawl.Game.Services;
using Ragbrawl.Tests.Support;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees events or posts left by
    /// another. Within one case, rigs made on this folder share its event file and stored install
    /// id.
    /// </summary>
    private readonly TempDirectory _data = new();
    private readonly LocalCollector _collector = new();

    public void Dispose()
    {
        _collector.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Columns are the call to make, the expected event name and the expected params object as
    /// exact JSON text. Null params mean the call must write no line at all, as for "level".
    /// </summary>
    public static TheoryData<string, string, string?> Events => new()
    {
        { "kills 7", "player_data", "{\"enemies_killed\":\"killed_7\"}" },
        { "share", "player_share_game", "{}" },
        { "tutorial", LocalAnalytics.TutorialCompleteEvent, "{}" },
        { "game event", "player_watch_inter_ads_shop", "{}" },
        { "level", "", null },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_call_writes_one_json_line_with_its_wire_name_and_parameters(string call, string name, string? parameters)
    {
        using var rig = new ServicesRig(_data, collector: null);
        rig.AwaitFetch();
        rig.AwaitEventsWritten();
        // Start-up writes events of its own, such as app_open. Waiting for those and counting the
        // lines first lets the slice taken after the call hold only what the call added.
        var before = File.ReadAllLines(_data.File(AnalyticsLog.FileName)).Length;
        switch (call)
        {
            case "kills 7": rig.Analytics.LogKillPerGame(7); break;
            case "share": rig.Analytics.LogShareGame(); break;
            case "tutorial": rig.Analytics.LogTutorialCompleted(); break;
            case "game event": rig.Velmo.LogEvent("player_watch_inter_ads_shop"); break;
            default: rig.Analytics.LogLevel(4); break;
        }
        rig.AwaitEventsWritten();
        var added = File.ReadAllLines(_data.File(AnalyticsLog.FileName))[before..];
        if (parameters == null)
        {
            Assert.Empty(added);
            return;
        }
        var line = Assert.Single(added);
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        // The sequence comparison pins the order of the properties as well as their names.
        Assert.Equal(["time", "name", "params", "install"], root.EnumerateObject().Select(static p => p.Name));
        Assert.Equal(name, root.GetProperty("name").GetString());
        // Raw text is compared, so even a space inside the params object would fail the case.
        Assert.Equal(parameters, root.GetProperty("params").GetRawText());
        Assert.Equal(Prefs.GetString(AnalyticsManager.InstallIdKey), root.GetProperty("install").GetString());
        Assert.Matches("^[0-9a-f]{32}$", root.GetProperty("install").GetString());
    }

    [Fact]
    public void The_app_open_event_comes_first_and_the_install_id_stays_across_runs()
    {
        string firstId;
        using (var rig = new ServicesRig(_data, collector: null))
        {
            rig.AwaitFetch();
            Assert.Equal(LocalAnalytics.AppOpenEvent, rig.EventNames[0]);
            firstId = rig.Analytics.sdk.InstallId;
        }
        using var next = new ServicesRig(_data, collector: null);
        next.AwaitFetch();
        next.AwaitEventsWritten();
        Assert.Equal(firstId, next.Analytics.sdk.InstallId);
        // Both rigs append to the same file, so two runs leave two app_open lines. The first rig
        // must be disposed before the second is made, which the using block sees to.
        Assert.Equal(2, File.ReadAllLines(_data.File(AnalyticsLog.FileName)).Count(static l => l.Contains("\"app_open\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_event_file_rolls_over_past_its_cap()
    {
        using var analytics = new LocalAnalytics(_data.Path, "0123456789abcdef0123456789abcdef");
        var padding = new string('p', 1000);
        // 1100 events with 1000 characters of padding come to over 1.1 million bytes, enough to
        // pass the cap. The older lines must then be in the ".1" file, while the current one is
        // neither empty nor above the cap.
        for (var i = 0; i < 1100; i++) analytics.LogEvent("player_data", "pad", padding);
        ServicesRig.Await(analytics.Written);
        Assert.True(File.Exists(_data.File(AnalyticsLog.FileName + ".1")));
        Assert.InRange(new FileInfo(_data.File(AnalyticsLog.FileName)).Length, 1, AnalyticsLog.MaxFileBytes);
    }

    [Fact]
    public void Batches_reach_a_configured_collector_and_a_dead_one_costs_only_a_log_line()
    {
        var web = new HttpWebRequests();
        var live = new AnalyticsCollector(_collector.Address(ServicesScene.CollectPath), web);
        using var analytics = new LocalAnalytics(null, "0123456789abcdef0123456789abcdef", live);
        analytics.LogEvent("player_data", "enemies_killed", "killed_7");
        analytics.LogEvent("player_share_game");
        analytics.Tick(1d);
        Assert.Empty(_collector.Posts());
        // Two events do not fill a batch, so it is time that sends them: the tick at 1 posts
        // nothing, and the one BatchSeconds later posts both in a single request, one JSON object
        // per line.
        analytics.Tick(AnalyticsCollector.BatchSeconds + 1d);
        ServicesRig.Await(live.InFlight!);
        var lines = Assert.Single(_collector.Posts()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["player_data", "player_share_game"], lines.Select(static l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));

        _collector.Serve("/dead", 503, "text/plain", "busy"u8.ToArray());
        var dead = new AnalyticsCollector(_collector.Address("/dead"), web);
        using var quiet = new LocalAnalytics(null, "0123456789abcdef0123456789abcdef", dead);
        // Clears what was logged earlier, so that the count of failure lines below starts at zero.
        FlowLog.Restart();
        // A full batch goes out on the next tick without waiting for BatchSeconds, which is why a
        // tick at 0 is enough here.
        for (var i = 0; i < AnalyticsCollector.BatchSize; i++) quiet.LogEvent("player_share_game");
        quiet.Tick(0d);
        ServicesRig.Await(dead.InFlight!);
        // This tick runs after the refused post has ended and before the log is read. The 503 must
        // have produced one log line and must not count as a sent batch.
        quiet.Tick(1d);
        Assert.Single(FlowLog.Lines, static line => line.Contains("did not take a batch", StringComparison.Ordinal));
        Assert.Equal(0, dead.BatchesSent);
    }

    public static TheoryData<string> RefusingFiles => ["fifo", "link to /dev/full"];

    [SkippableTheory]
    [MemberData(nameof(RefusingFiles))]
    public void An_event_file_that_is_a_fifo_or_refuses_every_write_quiets_analytics_with_one_line_and_the_game_goes_on(string kind)
    {
        Skip.If(OperatingSystem.IsWindows(), "FIFOs and device links are a Unix matter");
        var path = _data.File(AnalyticsLog.FileName);
        // The two kinds fail at different points. Opening a FIFO for writing can block until a
        // reader appears, whereas /dev/full opens normally and then reports a full disk on each
        // write.
        if (kind == "fifo") Core.PlainFileTests.MakeFifo(path);
        else File.CreateSymbolicLink(path, "/dev/full");

        // The whole run off the test's thread: a run that hangs on the file fails here instead of hanging the suite.
        var (status, lines, exceptions) = Core.PlainFileTests.Returns(() =>
        {
            using var rig = new ServicesRig(_data, collector: null);
            rig.AwaitFetch();
            // Events from the frame loop, as the end of a match sends them: each returns at once and throws nothing.
            for (var i = 0; i < 5; i++)
            {
                rig.Analytics.LogKillPerGame(i);
                rig.Step();
            }
            rig.AwaitEventsWritten();
            // The results are gathered before the rig is disposed, since the scene's exception
            // count belongs to the running rig.
            return (rig.Analytics.dependencyStatus, FlowLog.Lines, rig.Scene.ExceptionCount);
        });

        // Several events are sent after the file has failed, yet just one warning may appear, so a
        // logger that warned once per event would fail here.
        Assert.Single(lines, line => line.StartsWith("[warn] analytics: events are no longer stored this run: " + path, StringComparison.Ordinal));
        Assert.Equal(0, exceptions);
        // The FIFO is refused at start-up and so shows in the status. The link to /dev/full passes
        // start-up and fails only when written, so the status stays Available.
        Assert.Equal(kind == "fifo" ? DependencyStatus.UnavailablePermission : DependencyStatus.Available, status);
    }
}
