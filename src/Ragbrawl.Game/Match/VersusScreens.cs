/*
 * Build makes the whole tree once under a single holder object, and the private builders store the
 * objects they create in the public fields and lists of one VersusUI component, which ties this
 * layout to the code that later drives it. The score, the scoreboard and the winner screen are
 * sibling groups under one panel, and the last two start hidden. Both tables come from the same
 * Table method, which fills a list of VersusScoreRow; their text, colours and visible pips are set
 * later by VersusScoreRow.Show.
 */
namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using static Ragbrawl.Core.UIBuilder;

/// <summary>
/// Builds the versus screens on the 1280 × 720 virtual screen and sets <see cref="Game.versusUI"/>:
/// the round score on the HUD, the scoreboard and the winner screen. Positions are UI units from
/// the screen's centre, +y up.
/// </summary>
public static class VersusScreens
{
    /// <summary>Above the in-match screen, below the revive offer and dialogs.</summary>
    public const int Depth = 14;
    /// <summary>Room for one slot's entry on the HUD score, UI units.</summary>
    public const float ScoreEntryWidth = 120f;

    /// <summary>
    /// Creates a new holder and points game.versusUI at it; nothing here removes an earlier one, so
    /// call it once per scene. The reference is set last, after all three builders have filled the
    /// component's fields.
    /// </summary>
    public static VersusUI Build(Scene scene, Game game)
    {
        scene.BeginBuild();
        try
        {
            var holder = scene.CreateObject("VersusUI");
            var panel = Group(holder, "PanelVersus", Vec2.Zero);
            panel.AddComponent<UIPanel>().Depth = Depth;
            // The in-match screen is read from the game at this moment, so it must be set before
            // Build runs. The spread copies the colours into a new collection, so a colour added
            // to the game's list later does not reach this component.
            var ui = holder.AddComponent(new VersusUI { match = game, ingameUI = game.ingameUI, playerColors = [.. game.playerColors], Panel = panel });
            BuildScore(ui, panel);
            BuildScoreboard(ui, panel);
            BuildWinner(ui, panel);
            // Hides all three groups together. The score has no hiding of its own, so it appears
            // as soon as this panel is switched on, while the other two need switching on as well.
            panel.SetActive(false);
            game.versusUI = ui;
            return ui;
        }
        finally
        {
            // Runs after an exception too, so a builder that throws cannot leave the scene's build
            // open.
            scene.EndBuild();
        }
    }

    private static void BuildScore(VersusUI ui, SceneObject panel)
    {
        var score = Group(panel, "panelScore", new Vec2(0f, 314f));
        ui.panelScore = score;
        // With four slots the backing is 4 × 120 + 40 = 520 units wide, which leaves 20 spare at
        // each end.
        Sprite(score, "Back", "panel_dark", Vec2.Zero, new Vec2(VersusMode.SlotCount * ScoreEntryWidth + 40f, 64f), 0, ColorRgba.White.WithAlpha(0.88f));
        for (var i = 0; i < VersusMode.SlotCount; i++)
        {
            // Every entry is created on the same centre spot, so the spacing has to be set after
            // the build.
            var entry = Group(score, "Entry" + i, Vec2.Zero);
            ui.scoreEntries.Add(entry);
            ui.scoreChips.Add(Sprite(entry, "Chip", "disc", new Vec2(-38f, 0f), new Vec2(22f, 22f), 1));
            ui.scoreNames.Add(Label(entry, "Name", VersusMode.SlotName(i), new Vec2(-6f, 1f), 24f, 2, box: new Vec2(44f, 0f)));
            ui.scoreWins.Add(Label(entry, "Wins", "0", new Vec2(34f, 1f), 34f, 2, color: UIPalette.Gold));
        }
        ui.lbTarget = Label(score, "lbTarget", string.Empty, new Vec2(0f, -46f), 18f, 2, color: UIPalette.TextMuted, box: new Vec2(300f, 0f));
    }

    private static void BuildScoreboard(VersusUI ui, SceneObject panel)
    {
        var board = Group(panel, "panelScoreboard", Vec2.Zero);
        ui.panelScoreboard = board;
        Sprite(board, "Scrim", "white", Vec2.Zero, new Vec2(UIRoot.VirtualWidth, UIRoot.VirtualHeight), 0, UIPalette.Night.WithAlpha(0.4f));
        var card = Group(board, "Card", new Vec2(0f, 10f));
        ui.scoreboardTween = MatchScreens.PopTween(card, 0.7f, 0.2f);
        MatchScreens.Card(card, new Vec2(700f, 400f), "panel");
        ui.lbRound = Label(card, "lbRound", string.Empty, new Vec2(0f, 150f), 46f, 3, box: new Vec2(660f, 0f));
        ui.lbRoundResult = Label(card, "lbRoundResult", string.Empty, new Vec2(0f, 106f), 26f, 3, box: new Vec2(660f, 0f));
        Table(card, new Vec2(0f, 56f), ui.scoreboardRows);
        board.SetActive(false);
    }

    private static void BuildWinner(VersusUI ui, SceneObject panel)
    {
        var winner = Group(panel, "panelWinner", Vec2.Zero);
        ui.panelWinner = winner;
        winner.AddComponent(new UIInputLayer { Order = Depth });
        Sprite(winner, "Scrim", "white", Vec2.Zero, new Vec2(UIRoot.VirtualWidth, UIRoot.VirtualHeight), 0, UIPalette.Night.WithAlpha(0.5f));
        // The card spans y −280 to 280. The badge reaches 196 + 76 + 56 = 328, so it stands out
        // over the top edge.
        var card = Group(winner, "Card", new Vec2(0f, 0f));
        MatchScreens.Card(card, new Vec2(700f, 560f), "panel");

        // Header, table and buttons are separate groups so that each has its own tween; the card's
        // backing belongs to none of them.
        var header = Group(card, "Header", new Vec2(0f, 196f));
        ui.winnerTweens.Add(MatchScreens.PopTween(header, 0.4f, 0.25f));
        Sprite(header, "Badge", "disc", new Vec2(0f, 76f), new Vec2(112f, 112f), 3, UIPalette.Navy);
        Icon(header, "Trophy", "trophy", new Vec2(0f, 78f), 0.8f, 4);
        ui.lbChampion = Label(header, "lbChampion", string.Empty, new Vec2(0f, -4f), 66f, 3, box: new Vec2(660f, 0f));
        ui.lbSummary = Label(header, "lbSummary", string.Empty, new Vec2(0f, -52f), 21f, 3, color: UIPalette.TextMuted, box: new Vec2(660f, 0f));

        var table = Group(card, "Table", new Vec2(0f, 70f));
        ui.winnerTweens.Add(MatchScreens.PopTween(table, 0.6f, 0.32f));
        Table(table, Vec2.Zero, ui.winnerRows);

        var buttons = Group(card, "Buttons", new Vec2(0f, -214f));
        ui.winnerTweens.Add(MatchScreens.PopTween(buttons, 0.5f, 0.45f));
        MatchScreens.TextButton(buttons, "btnMenu", "bt_select", new Vec2(-120f, 0f), new Vec2(210f, 80f), "home", Key("results.menu"), 28f, ui.ToMenu);
        ui.btnRematch = MatchScreens.TextButton(buttons, "btnRematch", "bt_green", new Vec2(120f, 0f), new Vec2(210f, 80f), "replay", Key("versus.rematch"), 28f, ui.Rematch);
        // Lands at −214 − 96 = −310, below the card's lower edge at −280.
        ReplayButtons.Add(buttons, new Vec2(0f, -96f));

        for (var i = 0; i < MatchScreens.FireworkColors.Length; i++) ui.fireworks.Add(MatchScreens.Firework(winner, i, MatchScreens.FireworkColors[i]));
        ui.navWinner = MatchScreens.Navigator(winner, buttons);
        winner.SetActive(false);
    }

    /// <summary>A header and four slot lines: colour chip, name, who plays, round-win pips, kills.</summary>
    private static void Table(SceneObject parent, Vec2 position, List<VersusScoreRow> rows)
    {
        var table = Group(parent, "ScoreTable", position);
        Label(table, "HeadWins", Key("versus.rounds"), new Vec2(120f, 0f), 19f, 3, color: UIPalette.TextMuted, box: new Vec2(150f, 0f));
        Label(table, "HeadKills", Key("versus.kills"), new Vec2(280f, 0f), 19f, 3, TextAlignment.Right, UIPalette.TextMuted, box: new Vec2(110f, 0f));
        for (var i = 0; i < VersusMode.SlotCount; i++)
        {
            // Rows sit at −36, −82, −128 and −174; at 40 high and 46 apart they leave gaps of 6.
            var y = -36f - i * 46f;
            var line = Group(table, "Row" + i, new Vec2(0f, y));
            var row = new VersusScoreRow { root = line };
            Sprite(line, "Back", "white", Vec2.Zero, new Vec2(620f, 40f), 2, ColorRgba.White.WithAlpha(i % 2 == 0 ? 0.06f : 0.025f));
            row.chip = Sprite(line, "Chip", "disc", new Vec2(-288f, 0f), new Vec2(24f, 24f), 3);
            row.lbName = Label(line, "lbName", string.Empty, new Vec2(-266f, 1f), 27f, 3, TextAlignment.Left);
            row.lbWho = Label(line, "lbWho", string.Empty, new Vec2(-218f, 0f), 19f, 3, TextAlignment.Left, UIPalette.TextMuted, box: new Vec2(250f, 0f));
            // All ten pips are made whatever the round target, since Show only switches existing
            // ones on or off. Their centres run from 30 to 210, so the full set is centred on 120,
            // under its heading.
            for (var p = 0; p < VersusScoreRow.MaxPips; p++)
                row.pips.Add(Sprite(line, "Pip" + p, "disc", new Vec2(30f + p * 20f, 0f), new Vec2(15f, 15f), 3));
            row.lbKills = Label(line, "lbKills", "0", new Vec2(280f, 1f), 27f, 3, TextAlignment.Right);
            // Rows are appended in slot order, so a list that comes in empty ends with its index
            // equal to the slot number.
            rows.Add(row);
        }
    }
}
