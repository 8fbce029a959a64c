/*
 * Build lays out a hidden dialog with a fixed set of rows, and the same rows are refilled for
 * whichever page is on show. Show, Turn, Keep and Delete end in Refresh, which reads the shelf
 * again, pulls _page back into range and writes the rows. A row's buttons know only their place on
 * the page, so EntryAt turns that place into an entry at the moment of the click, from the
 * _entries and _page that Refresh left.
 */
namespace Ragbrawl.Game.Menus;

using System.Globalization;
using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Replays;
using static Ragbrawl.Core.UIBuilder;

/// <summary>
/// The REPLAYS list: the replays folder newest first, a page at a time, each with its day, mode,
/// level or players, result and length, to watch, keep for good or delete. A replay of another
/// version of the game is listed but says why it cannot be watched.
/// </summary>
public sealed class ReplaysUI : GameUI
{
    public const string PanelName = "PanelReplays";
    /// <summary>
    /// Sets the rows built, the page arithmetic and the layout together. Seven rows end at y -168;
    /// an eighth would land at -226, on top of the notice at -230.
    /// </summary>
    public const int RowsPerPage = 7;

    public Game? game;
    public UILabel? lbEmpty;
    public UILabel? lbNotice;
    public UIFocusNavigator? navigator;
    public readonly List<Row> rows = new();

    /// <summary>
    /// The shelf's list as last read, in the shelf's order; Refresh replaces it whole.
    /// </summary>
    private List<ReplayEntry> _entries = new();
    /// <summary>
    /// Counted from 0. Code that changes it must call Refresh before a row is looked up, since
    /// EntryAt checks only the upper end.
    /// </summary>
    private int _page;

    /// <summary>One line of the list and its buttons.</summary>
    public sealed record Row(SceneObject Line, UILabel Text, SceneObject Keep);

    public static ReplaysUI Build(SceneObject root, Game game)
    {
        var holder = Group(root, nameof(ReplaysUI), Vec2.Zero);
        var panel = Group(holder, PanelName, Vec2.Zero);
        panel.AddComponent(new UIPanel { Depth = MenuScreen.DialogDepth });
        panel.AddComponent(new UIInputLayer { Order = MenuScreen.DialogDepth });
        // Added before the rows because their click handlers call back into it.
        var ui = holder.AddComponent(new ReplaysUI { Panel = panel, game = game });
        MenuScreen.Scrim(panel);
        var card = Group(panel, "Card", Vec2.Zero);
        MenuScreen.Card(card, new Vec2(1040f, 600f));
        Label(card, "Title", "REPLAYS", new Vec2(0f, 250f), 46f, 3);
        ui.lbEmpty = Label(card, "lbEmpty", "No match recorded yet: play one and it is kept here.", new Vec2(0f, 60f), 26f, 3, color: UIPalette.TextMuted);
        for (var i = 0; i < RowsPerPage; i++)
        {
            // A for loop has one variable for all its passes, so handlers that captured i would
            // each pass 7 once the loop is over. The copy gives each row its own number.
            var index = i;
            var line = Group(card, "Row" + i, new Vec2(0f, 180f - i * 58f));
            var text = Label(line, "Text", string.Empty, new Vec2(-480f, 0f), 22f, 3, TextAlignment.Left);
            SmallButton(line, "btnWatch", "Watch", new Vec2(210f, 0f), "bt_green", () => ui.Watch(index));
            // The button sits in its own group so that Refresh can hide it alone, leaving the rest
            // of the line up.
            var keep = Group(line, "Keep", new Vec2(330f, 0f));
            SmallButton(keep, "btnKeep", "Keep", Vec2.Zero, "bt_select", () => ui.Keep(index));
            SmallButton(line, "btnDelete", "Delete", new Vec2(450f, 0f), "bt_red", () => ui.Delete(index));
            ui.rows.Add(new Row(line, text, keep));
        }
        ui.lbNotice = Label(card, "lbNotice", string.Empty, new Vec2(0f, -230f), 20f, 3, color: UIPalette.Gold);
        SmallButton(card, "btnNewer", "Newer", new Vec2(-380f, -270f), "bt_select", () => ui.Turn(-1));
        SmallButton(card, "btnOlder", "Older", new Vec2(380f, -270f), "bt_select", () => ui.Turn(1));
        SmallButton(card, "btnClose", "Close", new Vec2(0f, -270f), "bt_green", ui.Close);
        ui.navigator = UIFocusRing.Add(panel, card, 2);
        panel.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Opens on the first page. The notice is cleared here rather than in Refresh, which runs
    /// straight after Keep and Delete have set it and would wipe their message.
    /// </summary>
    public override void Show()
    {
        base.Show();
        _page = 0;
        if (lbNotice != null) lbNotice.Text = string.Empty;
        Refresh();
    }

    public void Close()
    {
        Hide();
        (game ?? Game.instance)?.LoadMenu(false);
    }

    /// <summary>The shelf of this run's data folder, or none for a run without one.</summary>
    private ReplayShelf? Shelf => Scene.GetService<GameHost>()?.DataDirectory is { } data ? new ReplayShelf(data) : null;

    private void Refresh()
    {
        // Without a data folder there is no shelf: the list is empty and lbEmpty shows.
        _entries = Shelf?.List() ?? new();
        // The last page is (count - 1) / 7: 15 entries give pages 0 to 2, 14 give 0 to 1. Deleting
        // the only entry of the last page therefore steps back to the page before it.
        _page = Math.Clamp(_page, 0, Math.Max(0, (_entries.Count - 1) / RowsPerPage));
        if (lbEmpty != null) lbEmpty.Object.SetActive(_entries.Count == 0);
        for (var i = 0; i < rows.Count; i++)
        {
            var entry = EntryAt(i);
            rows[i].Line.SetActive(entry != null);
            if (entry == null) continue;
            rows[i].Text.Text = Describe(entry);
            rows[i].Keep.SetActive(!entry.Kept);
        }
    }

    /// <summary>
    /// Page 2, row 3 is entry 17; with 15 entries that is past the end and gives null, which hides
    /// the row or makes a click do nothing.
    /// </summary>
    private ReplayEntry? EntryAt(int row)
    {
        var index = _page * RowsPerPage + row;
        return index < _entries.Count ? _entries[index] : null;
    }

    private void Turn(int pages)
    {
        // May leave the range for a moment: "Newer" on the first page makes it -1, and Refresh
        // clamps it to 0.
        _page += pages;
        Refresh();
    }

    private void Watch(int row)
    {
        if (EntryAt(row) is not { } entry) return;
        if (!entry.Replay.IsPlayable)
        {
            Say($"Recorded by another version of the game ({entry.Replay.GameVersion}), so it cannot be fought again here");
            return;
        }
        Scene.GetService<IReplayWatch>()?.Watch(entry.Replay);
    }

    private void Keep(int row)
    {
        if (EntryAt(row) is not { } entry) return;
        // A missing shelf yields null, which is not true, so it reports failure too.
        Say(Shelf?.KeepForGood(entry.FileName) == true ? "Kept until you delete it" : "It could not be kept");
        Refresh();
    }

    private void Delete(int row)
    {
        if (EntryAt(row) is not { } entry) return;
        Say(Shelf?.Delete(entry.FileName) == true ? "Deleted" : "It could not be deleted");
        // Entries after the deleted one move up a place, so the rows must be matched to the new
        // list before the next click.
        Refresh();
    }

    private void Say(string text)
    {
        if (lbNotice != null) lbNotice.Text = text;
    }

    /// <summary>"2027-01-02 18:40  Level 12  Won  1:42", with "kept" after a kept one.</summary>
    public static string Describe(ReplayEntry entry)
    {
        var replay = entry.Replay;
        var what = replay.IsVersus ? $"Versus, {replay.Slots.Count} players" : $"Level {replay.Level}";
        // The order of the cases matters: a match that was left says so in either mode, and a
        // versus match names its winner before the solo results are tried. Winner counts from 0,
        // so 0 reads "P1 won".
        var result = replay.Outcome switch
        {
            ReplayOutcome.Quit => "Left",
            _ when replay.IsVersus => $"P{replay.Winner + 1} won",
            ReplayOutcome.Won => "Won",
            _ => "Lost",
        };
        var length = TimeSpan.FromSeconds(replay.Seconds);
        // Total minutes are used so that hours are not dropped: 3725 seconds read 62:05. The
        // invariant culture keeps the calendar and separators the same on every machine.
        return string.Create(CultureInfo.InvariantCulture,
            $"{replay.RecordedAt.ToLocalTime():yyyy-MM-dd HH:mm}   {what}   {result}   {(int)length.TotalMinutes}:{length.Seconds:00}{(entry.Kept ? "   kept" : string.Empty)}{(replay.IsPlayable ? string.Empty : "   other version")}");
    }

    /// <summary>
    /// At 110 wide and with the row's buttons 120 apart, 10 units stay free between neighbours.
    /// </summary>
    private static void SmallButton(SceneObject parent, string name, string text, Vec2 position, string sprite, Action onClick) =>
        Label(Button(parent, name, sprite, position, new Vec2(110f, 46f), 3, onClick).Object, "Label", text, new Vec2(0f, 2f), 20f, 4);

}
