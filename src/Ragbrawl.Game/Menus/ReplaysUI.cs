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
    public const int RowsPerPage = 7;

    public Game? game;
    public UILabel? lbEmpty;
    public UILabel? lbNotice;
    public UIFocusNavigator? navigator;
    public readonly List<Row> rows = new();

    private List<ReplayEntry> _entries = new();
    private int _page;

    /// <summary>One line of the list and its buttons.</summary>
    public sealed record Row(SceneObject Line, UILabel Text, SceneObject Keep);

    public static ReplaysUI Build(SceneObject root, Game game)
    {
        var holder = Group(root, nameof(ReplaysUI), Vec2.Zero);
        var panel = Group(holder, PanelName, Vec2.Zero);
        panel.AddComponent(new UIPanel { Depth = MenuScreen.DialogDepth });
        UIScaleGroup.Add(panel);
        panel.AddComponent(new UIInputLayer { Order = MenuScreen.DialogDepth });
        var ui = holder.AddComponent(new ReplaysUI { Panel = panel, game = game });
        MenuScreen.Scrim(panel);
        var card = Group(panel, "Card", Vec2.Zero);
        MenuScreen.Card(card, new Vec2(1040f, 600f));
        Label(card, "Title", Key("replays.title"), new Vec2(0f, 250f), 46f, 3, box: new Vec2(900f, 0f));
        ui.lbEmpty = Label(card, "lbEmpty", Key("replays.empty"), new Vec2(0f, 60f), 26f, 3, color: UIPalette.TextMuted, box: new Vec2(960f, 70f));
        for (var i = 0; i < RowsPerPage; i++)
        {
            var index = i;
            var line = Group(card, "Row" + i, new Vec2(0f, 180f - i * 58f));
            var text = Label(line, "Text", string.Empty, new Vec2(-480f, 0f), 22f, 3, TextAlignment.Left, box: new Vec2(620f, 50f));
            SmallButton(line, "btnWatch", "replays.watch", new Vec2(210f, 0f), "bt_green", () => ui.Watch(index));
            var keep = Group(line, "Keep", new Vec2(330f, 0f));
            SmallButton(keep, "btnKeep", "replays.keep", Vec2.Zero, "bt_select", () => ui.Keep(index));
            SmallButton(line, "btnDelete", "replays.delete", new Vec2(450f, 0f), "bt_red", () => ui.Delete(index));
            ui.rows.Add(new Row(line, text, keep));
        }
        ui.lbNotice = Label(card, "lbNotice", string.Empty, new Vec2(0f, -224f), 20f, 3, color: UIPalette.Gold, box: new Vec2(980f, 26f));
        SmallButton(card, "btnNewer", "replays.newer", new Vec2(-380f, -270f), "bt_select", () => ui.Turn(-1));
        SmallButton(card, "btnOlder", "replays.older", new Vec2(380f, -270f), "bt_select", () => ui.Turn(1));
        SmallButton(card, "btnClose", "common.close", new Vec2(0f, -270f), "bt_green", ui.Close);
        ui.navigator = UIFocusRing.Add(panel, card, 2);
        panel.SetActive(false);
        return ui;
    }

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
        _entries = Shelf?.List() ?? new();
        _page = Math.Clamp(_page, 0, Math.Max(0, (_entries.Count - 1) / RowsPerPage));
        if (lbEmpty != null) lbEmpty.Object.SetActive(_entries.Count == 0);
        for (var i = 0; i < rows.Count; i++)
        {
            var entry = EntryAt(i);
            rows[i].Line.SetActive(entry != null);
            if (entry == null) continue;
            rows[i].Text.Text = Describe(Texts.Of(Scene), entry);
            rows[i].Keep.SetActive(!entry.Kept);
        }
    }

    private ReplayEntry? EntryAt(int row)
    {
        var index = _page * RowsPerPage + row;
        return index < _entries.Count ? _entries[index] : null;
    }

    private void Turn(int pages)
    {
        _page += pages;
        Refresh();
    }

    private void Watch(int row)
    {
        if (EntryAt(row) is not { } entry) return;
        if (!entry.Replay.IsPlayable)
        {
            lbNotice?.SetKey("replays.other_version", entry.Replay.GameVersion);
            return;
        }
        Scene.GetService<IReplayWatch>()?.Watch(entry.Replay);
    }

    private void Keep(int row)
    {
        if (EntryAt(row) is not { } entry) return;
        Say(Shelf?.KeepForGood(entry.FileName) == true ? "replays.kept" : "replays.keep_failed");
        Refresh();
    }

    private void Delete(int row)
    {
        if (EntryAt(row) is not { } entry) return;
        Say(Shelf?.Delete(entry.FileName) == true ? "replays.deleted" : "replays.delete_failed");
        Refresh();
    }

    private void Say(string key) => lbNotice?.SetKey(key);

    /// <summary>"2027-01-02 18:40  Level 12  Won  1:42", with "kept" after a kept one, in <paramref name="texts"/>' language.</summary>
    public static string Describe(Texts texts, ReplayEntry entry)
    {
        var replay = entry.Replay;
        var players = replay.Slots.Count(static slot => slot.Kind != VersusSlotKind.Empty);
        var what = replay.IsVersus ? texts.FormatText("replays.versus", players) : texts.FormatText("menu.level", replay.Level);
        var result = replay.Outcome switch
        {
            ReplayOutcome.Quit => texts["replays.left"],
            _ when replay.IsVersus => texts.FormatText("replays.slot_won", VersusMode.SlotName(replay.Winner)),
            ReplayOutcome.Won => texts["replays.won"],
            _ => texts["replays.lost"],
        };
        var length = TimeSpan.FromSeconds(replay.Seconds);
        return string.Create(CultureInfo.InvariantCulture,
            $"{replay.RecordedAt.ToLocalTime():yyyy-MM-dd HH:mm}   {what}   {result}   {(int)length.TotalMinutes}:{length.Seconds:00}{(entry.Kept ? "   " + texts["replays.kept_mark"] : string.Empty)}{(replay.IsPlayable ? string.Empty : "   " + texts["replays.other_mark"])}");
    }

    private static void SmallButton(SceneObject parent, string name, string key, Vec2 position, string sprite, Action onClick) =>
        Label(Button(parent, name, sprite, position, new Vec2(110f, 46f), 3, onClick).Object, "Label", Key(key), new Vec2(0f, 2f), 20f, 4, box: new Vec2(100f, 40f));

}
