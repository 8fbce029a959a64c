/*
 * Lays out three views on one panel, Choice, Connect and Lobby, and stores them with their labels
 * in an OnlineUI, which shows one view at a time through ShowView. Labels whose text depends on
 * the session are created empty, and OnlineUI fills them as its state changes. Buttons call
 * OnlineUI methods directly, so hosting, joining, readiness and leaving are decided there and not
 * here.
 */
namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using static Ragbrawl.Core.UIBuilder;

/// <summary>Builds VERSUS's Local or Online choice, the host-or-join screen and the online lobby over the menu. Built hidden.</summary>
public static class OnlineScreen
{
    /// <summary>
    /// Lies between MenuScreen.MenuDepth (10) and MenuScreen.DialogDepth (70), so these screens
    /// cover the menu while its dialogs can still open over them.
    /// </summary>
    public const int Depth = 24;
    public const string PanelName = "PanelOnline";
    /// <summary>
    /// Distance between the centres of neighbouring seat cards; with cards 284 wide it leaves gaps
    /// of 22.
    /// </summary>
    private const float CardSpacing = 306f;
    private static readonly Vec2 CardSize = new(284f, 300f);
    /// <summary>The room of a hint under the Local and Online buttons.</summary>
    private static readonly Vec2 HintBox = new(360f, 48f);

    /// <summary>
    /// Takes the local join screen because the Local button hands over to it: PlayLocal hides this
    /// panel and calls its ShowVersus.
    /// </summary>
    public static OnlineUI Build(Scene scene, Game game, VersusJoinUI local)
    {
        scene.BeginBuild();
        try
        {
            var root = scene.CreateObject("OnlineUI", UIRoot.Of(scene).Object);
            var panel = Group(root, PanelName, Vec2.Zero);
            panel.AddComponent(new UIPanel { Depth = Depth });
            // Sits on the root and not on the panel, so Update keeps running while the panel is
            // hidden. That is how the lobby comes back by itself after an online match.
            var ui = root.AddComponent(new OnlineUI { Panel = panel, game = game, local = local });
            var scrim = Sprite(panel, "Scrim", "white", Vec2.Zero, new Vec2(UIRoot.VirtualWidth, UIRoot.VirtualHeight), 0, UIPalette.Night.WithAlpha(0.6f));
            // Swallows taps meant for nothing on this panel. The scrim joins no UIScaleGroup,
            // unlike the title, the message and the views, so it keeps covering the exact screen.
            scrim.Object.AddComponent(new UIButton { ClickSound = null, HoverTint = ColorRgba.White, PressedTint = ColorRgba.White });
            // Under the UI scale the title grows from the top edge, the message from the bottom edge and each view from the centre.
            var title = Label(panel, "Title", Key("versus.title"), new Vec2(0f, 306f), 64f, 3, color: UIPalette.Yellow, box: new Vec2(900f, 0f));
            UIScaleGroup.Add(title.Object, new Vec2(0f, UIRoot.VirtualHeight * 0.5f));
            ui.lbMessage = Label(panel, "lbMessage", string.Empty, new Vec2(0f, -320f), 20f, 3, color: UIPalette.Yellow, box: new Vec2(1200f, 48f));
            UIScaleGroup.Add(ui.lbMessage.Object, new Vec2(0f, -UIRoot.VirtualHeight * 0.5f));

            // All three views stay active after the build, hidden just by their panel. Whoever
            // opens the panel must also call ShowView, as ShowChoice does, or they would overlap.
            var choice = ui.choiceView = Group(panel, "Choice", Vec2.Zero);
            UIScaleGroup.Add(choice);
            MatchScreens.TextButton(choice, "btnLocal", "bt", new Vec2(-200f, 40f), new Vec2(340f, 110f), "play", Key("online.local"), 40f, ui.PlayLocal);
            Label(choice, "LocalHint", Key("online.local_hint"), new Vec2(-200f, -40f), 20f, 3, color: UIPalette.TextMuted, box: HintBox);
            MatchScreens.TextButton(choice, "btnOnline", "bt_blue", new Vec2(200f, 40f), new Vec2(340f, 110f), "play", Key("online.online"), 40f, ui.ShowConnect);
            Label(choice, "OnlineHint", Key("online.online_hint"), new Vec2(200f, -40f), 20f, 3, color: UIPalette.TextMuted, box: HintBox);
            MatchScreens.TextButton(choice, "btnBack", "bt_select", new Vec2(0f, -200f), new Vec2(200f, 72f), "arrow_left", Key("common.back"), 26f, ui.Back);

            var connect = ui.connectView = Group(panel, "Connect", Vec2.Zero);
            UIScaleGroup.Add(connect);
            MatchScreens.TextButton(connect, "btnHost", "bt", new Vec2(-260f, 150f), new Vec2(320f, 96f), "play", Key("online.host"), 40f, ui.HostGame);
            // Empty until OnlineUI.Refresh writes the port, which also marks whether typing goes
            // to the port or to the address. The address list below is set by ShowConnect instead.
            ui.lbPort = Label(connect, "lbPort", string.Empty, new Vec2(-260f, 80f), 26f, 3, box: new Vec2(480f, 0f));
            ui.lbAddresses = Label(connect, "lbAddresses", string.Empty, new Vec2(-260f, 10f), 18f, 3, color: UIPalette.TextMuted, box: new Vec2(480f, 84f));
            ui.lbAddresses.MaxWidth = 480f;
            MatchScreens.TextButton(connect, "btnJoin", "bt_blue", new Vec2(260f, 150f), new Vec2(320f, 96f), "play", Key("online.join"), 40f, ui.JoinGame);
            ui.lbAddress = Label(connect, "lbAddress", string.Empty, new Vec2(260f, 80f), 26f, 3, box: new Vec2(480f, 0f));
            var search = Button(connect, "btnSearch", "bt_select", new Vec2(260f, 20f), new Vec2(300f, 50f), 3, ui.Search);
            Label(search.Object, "Label", Key("online.search"), new Vec2(0f, 2f), 20f, 4, box: new Vec2(280f, 44f));
            // Holds up to four found games, one per line, matching the F1 to F4 keys that join
            // them; with none found it shows a hint.
            ui.lbFound = Label(connect, "lbFound", string.Empty, new Vec2(260f, -70f), 18f, 3, color: UIPalette.TextMuted, box: new Vec2(480f, 100f));
            Label(connect, "Keys", Key("online.keys"), new Vec2(0f, -160f), 18f, 3, color: UIPalette.TextMuted, box: new Vec2(1100f, 48f));
            MatchScreens.TextButton(connect, "btnBack", "bt_select", new Vec2(0f, -240f), new Vec2(200f, 72f), "arrow_left", Key("common.back"), 26f, ui.Back);

            var lobby = ui.lobbyView = Group(panel, "Lobby", Vec2.Zero);
            UIScaleGroup.Add(lobby);
            ui.lbLobbyTitle = Label(lobby, "lbTitle", string.Empty, new Vec2(0f, 250f), 30f, 3, box: new Vec2(1100f, 0f));
            for (var i = 0; i < VersusMode.SlotCount; i++)
            {
                // Subtracting 1.5 centres four seats: their centres fall at -459, -153, 153 and
                // 459, and the outer edges at 601 stay within the half width of 640. Another slot
                // count needs another offset.
                var card = Group(lobby, "Seat" + i, new Vec2((i - 1.5f) * CardSpacing, 40f));
                MatchScreens.Card(card, CardSize, "panel");
                // Falls back to white when the game defines fewer player colours than there are
                // slots.
                var colour = i < game.playerColors.Count ? game.playerColors[i] : ColorRgba.White;
                // With a card height of 300 the strip is centred at 150 - 30 = 120 and spans 98 to
                // 142, 8 below the card's top edge and 12 in from each side.
                Sprite(card, "Header", "white", new Vec2(0f, CardSize.Y * 0.5f - 30f), new Vec2(CardSize.X - 24f, 44f), 2, colour);
                Label(card, "Name", VersusMode.SlotName(i), new Vec2(0f, CardSize.Y * 0.5f - 28f), 32f, 3, color: UIPalette.Navy).Shadow = false;
                // Refresh pairs seatLabels[i] with lobby.seats[i], so labels must be added in slot
                // order, one per slot.
                ui.seatLabels.Add(Label(card, "lbSeat", string.Empty, new Vec2(0f, -20f), 24f, 3, box: new Vec2(CardSize.X - 28f, CardSize.Y - 90f)));
            }
            ui.lbLobbyHint = Label(lobby, "lbHint", string.Empty, new Vec2(0f, -160f), 18f, 3, color: UIPalette.TextMuted, box: new Vec2(1200f, 48f));
            MatchScreens.TextButton(lobby, "btnLeave", "bt_select", new Vec2(-300f, -240f), new Vec2(200f, 72f), "arrow_left", Key("online.leave"), 26f, ui.Leave);
            // One button for both roles: it starts the match for a host and toggles ready for a
            // client. Refresh hides it from a host until CanStart holds.
            ui.btnStart = MatchScreens.TextButton(lobby, "btnStart", "bt", new Vec2(300f, -240f), new Vec2(320f, 84f), "play", Key("online.start_ready"), 30f, ui.StartOrReady);

            panel.SetActive(false);
            return ui;
        }
        finally
        {
            scene.EndBuild();
        }
    }
}
