/*
 * Fills a ReplayShelf in a temporary folder with made-up matches and checks which files it keeps,
 * lists and refuses. Match stamps each replay with a minute, and the tests use that minute to tell
 * which ones survived. Keep returns the file name, or null when the replay is refused, and List
 * reads the folder back newest first. The shelf has two limits, a number of automatic replays and
 * a size in bytes, and each has its own test.
 */
namespace Ragbrawl.Tests.Replays;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Replays;
using Ragbrawl.Tests.Support;

/// <summary>The replays folder keeps the last twenty automatic replays and every kept one, stays under its cap, and passes over what is not a replay.</summary>
public class ReplayShelfTests
{
    private static Replay Match(int minute, int frames = 600)
    {
        var tape = new InputTape(1);
        Span<uint> codes = stackalloc uint[InputTape.SlotCount];
        // The low eight bits of the index are shifted up by 11 and bit 0 stays set, so
        // neighbouring codes differ and a value returns only after 256 frames.
        for (var i = 0; i < frames; i++)
        {
            // A different frame every frame, so the file is as long as the match.
            codes[0] = 1u | (uint)(i & 0xFF) << 11;
            tape.Append(16, codes);
        }
        return new Replay
        {
            GameVersion = GameVersion.Current,
            Mode = Game.GameplayMode.QuickPlay,
            RecordedAt = new DateTime(2027, 1, 2, 10, minute, 0, DateTimeKind.Utc),
            Tape = tape,
        };
    }

    [Fact]
    public void Twenty_automatic_replays_stay_the_newest_and_kept_ones_stay_until_deleted()
    {
        using var data = new TempDirectory();
        var shelf = new ReplayShelf(data.Path);
        var kept = shelf.Keep(Match(0), kept: false)!;
        Assert.True(shelf.KeepForGood(kept));
        // With 25 automatic replays and room for 20, minutes 1 to 5 go and 6 to 25 stay. Minute 0
        // is the oldest but survives because it was kept for good, which makes 21 entries.
        for (var minute = 1; minute <= 25; minute++) Assert.NotNull(shelf.Keep(Match(minute), kept: false));

        var entries = shelf.List();
        Assert.Equal(21, entries.Count);
        Assert.Single(entries, e => e.Kept);
        Assert.Equal(Enumerable.Range(6, 20).Reverse(), entries.Where(e => !e.Kept).Select(e => e.Replay.RecordedAt.Minute));
        Assert.Empty(Directory.GetFiles(shelf.Folder, "*.tmp"));

        var keptEntry = entries.Single(e => e.Kept);
        Assert.True(shelf.Delete(keptEntry.FileName));
        Assert.False(shelf.Delete("../settings.json"));
        Assert.Equal(20, shelf.List().Count);
    }

    [Fact]
    public void The_folder_stays_under_its_cap_oldest_automatic_first_and_a_keep_that_would_pass_it_is_refused()
    {
        using var data = new TempDirectory();
        var size = ReplayFile.Write(Match(0, frames: 3000)).Length;
        // The cap holds four and a half matches, so four fit and a fifth does not, and the half
        // leaves slack for small differences in size.
        var shelf = new ReplayShelf(data.Path, maxFolderBytes: 4L * size + size / 2);
        for (var minute = 0; minute < 8; minute++) shelf.Keep(Match(minute, frames: 3000), kept: false);
        var entries = shelf.List();
        Assert.Equal([7, 6, 5, 4], entries.Select(e => e.Replay.RecordedAt.Minute));

        using var log = Log.Capture();
        for (var minute = 10; minute < 14; minute++) Assert.NotNull(shelf.Keep(Match(minute, frames: 3000), kept: true));
        // Four kept replays already fill the cap, and kept ones are not removed to make room, so
        // the fifth is refused.
        Assert.Null(shelf.Keep(Match(14, frames: 3000), kept: true));
        Assert.Contains(log.Lines, line => line.Contains("not kept", StringComparison.Ordinal));
        // Eight matches were on the shelf's way in or out by now, and at most five fit this bound,
        // so automatic ones had to give way to the kept.
        Assert.True(Directory.GetFiles(shelf.Folder).Sum(f => new FileInfo(f).Length) <= shelf.Cap + size);
    }

    [Fact]
    public void Damaged_and_foreign_files_are_passed_over_with_one_line_each()
    {
        using var data = new TempDirectory();
        var shelf = new ReplayShelf(data.Path);
        var good = shelf.Keep(Match(1), kept: false)!;
        var bytes = File.ReadAllBytes(Path.Combine(shelf.Folder, good));
        // The name has the form of a replay's, so the file is opened and refused for its content,
        // which lacks the last nine bytes.
        File.WriteAllBytes(Path.Combine(shelf.Folder, "match-20270102-100200-001.rbr"), bytes[..(bytes.Length - 9)]);
        File.WriteAllBytes(Path.Combine(shelf.Folder, "kept-20270102-100300-001.rbr"), [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20]);
        File.WriteAllText(Path.Combine(shelf.Folder, "notes.txt"), "mine");
        Directory.CreateDirectory(Path.Combine(shelf.Folder, "match-folder.rbr"));
        File.WriteAllBytes(Path.Combine(shelf.Folder, "match-20270102-100400-001.rbr.tmp"), bytes[..10]);

        using var log = Log.Capture();
        Assert.Equal(good, Assert.Single(shelf.List()).FileName);
        var lines = log.Lines.Where(line => line.Contains("replays: passed over", StringComparison.Ordinal)).ToArray();
        // Five strays were put in the folder and four lines are expected, so one of them is passed
        // over in silence.
        Assert.Equal(4, lines.Length);
        Assert.Contains(lines, line => line.Contains("cut short", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.Contains("notes.txt", StringComparison.Ordinal));
        // A second listing by the same shelf must add no lines for strays it has already reported.
        shelf.List();
        Assert.Equal(4, log.Lines.Count(line => line.Contains("replays: passed over", StringComparison.Ordinal)));
    }
}
