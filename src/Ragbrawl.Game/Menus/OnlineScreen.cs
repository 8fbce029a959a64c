namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using static Ragbrawl.Core.UIBuilder;

/// <summary>Builds VERSUS's Local or Online choice, the host-or-join screen and the online lobby over the menu. Built hidden.</summary>
public static class OnlineScreen
{
    public const int Depth = 24;
    public const string PanelName = "PanelOnline";
    private const float CardSpacing = 306f;
    private static readonly Vec2 CardSize = new(284f, 300f);

    public static OnlineUI Build(Scene scene, Game game, VersusJoinUI local)
    {
        scene.BeginBuild();
        try
        {
            var root = scene.CreateObject("OnlineUI", UIRoot.Of(scene).Object);
            var panel = Group(root, PanelName, Vec2.Zero);
            panel.AddComponent(new UIPanel { Depth = Depth });
            var ui = root.AddComponent(new OnlineUI { Panel = panel, game = game, local = local });
            var scrim = Sprite(panel, "Scrim", "white", Vec2.Zero, new Vec2(UIRoot.VirtualWidth, UIRoot.VirtualHeight), 0, UIPalette.Night.WithAlpha(0.6f));
            scrim.Object.AddComponent(new UIButton { ClickSound = null, HoverTint = ColorRgba.White, PressedTint = ColorRgba.White });
            Label(panel, "Title", "VERSUS", new Vec2(0f, 306f), 64f, 3, color: UIPalette.Yellow);
            ui.lbMessage = Label(panel, "lbMessage", string.Empty, new Vec2(0f, -320f), 20f, 3, color: UIPalette.Yellow);

            var choice = ui.choiceView = Group(panel, "Choice", Vec2.Zero);
            MatchScreens.TextButton(choice, "btnLocal", "bt", new Vec2(-200f, 40f), new Vec2(340f, 110f), "play", "LOCAL", 40f, ui.PlayLocal);
            Label(choice, "LocalHint", "2–4 players on this screen", new Vec2(-200f, -40f), 20f, 3, color: UIPalette.TextMuted);
            MatchScreens.TextButton(choice, "btnOnline", "bt_blue", new Vec2(200f, 40f), new Vec2(340f, 110f), "play", "ONLINE", 40f, ui.ShowConnect);
            Label(choice, "OnlineHint", "each player on their own machine", new Vec2(200f, -40f), 20f, 3, color: UIPalette.TextMuted);
            MatchScreens.TextButton(choice, "btnBack", "bt_select", new Vec2(0f, -200f), new Vec2(200f, 72f), "arrow_left", "Back", 26f, ui.Back);

            var connect = ui.connectView = Group(panel, "Connect", Vec2.Zero);
            MatchScreens.TextButton(connect, "btnHost", "bt", new Vec2(-260f, 150f), new Vec2(320f, 96f), "play", "HOST", 40f, ui.HostGame);
            ui.lbPort = Label(connect, "lbPort", "Port 27960", new Vec2(-260f, 80f), 26f, 3);
            ui.lbAddresses = Label(connect, "lbAddresses", string.Empty, new Vec2(-260f, 10f), 18f, 3, color: UIPalette.TextMuted);
            ui.lbAddresses.MaxWidth = 480f;
            MatchScreens.TextButton(connect, "btnJoin", "bt_blue", new Vec2(260f, 150f), new Vec2(320f, 96f), "play", "JOIN", 40f, ui.JoinGame);
            ui.lbAddress = Label(connect, "lbAddress", string.Empty, new Vec2(260f, 80f), 26f, 3);
            var search = Button(connect, "btnSearch", "bt_select", new Vec2(260f, 20f), new Vec2(300f, 50f), 3, ui.Search);
            Label(search.Object, "Label", "Search the local network", new Vec2(0f, 2f), 20f, 4);
            ui.lbFound = Label(connect, "lbFound", string.Empty, new Vec2(260f, -70f), 18f, 3, color: UIPalette.TextMuted);
            Label(connect, "Keys", "Type the address (; for :) · Tab: the port instead · Enter: host or join · Esc back", new Vec2(0f, -160f), 18f, 3, color: UIPalette.TextMuted);
            MatchScreens.TextButton(connect, "btnBack", "bt_select", new Vec2(0f, -240f), new Vec2(200f, 72f), "arrow_left", "Back", 26f, ui.Back);

            var lobby = ui.lobbyView = Group(panel, "Lobby", Vec2.Zero);
            ui.lbLobbyTitle = Label(lobby, "lbTitle", "ONLINE LOBBY", new Vec2(0f, 250f), 30f, 3);
            for (var i = 0; i < VersusMode.SlotCount; i++)
            {
                var card = Group(lobby, "Seat" + i, new Vec2((i - 1.5f) * CardSpacing, 40f));
                MatchScreens.Card(card, CardSize, "panel");
                var colour = i < game.playerColors.Count ? game.playerColors[i] : ColorRgba.White;
                Sprite(card, "Header", "white", new Vec2(0f, CardSize.Y * 0.5f - 30f), new Vec2(CardSize.X - 24f, 44f), 2, colour);
                Label(card, "Name", VersusMode.SlotName(i), new Vec2(0f, CardSize.Y * 0.5f - 28f), 32f, 3, color: UIPalette.Navy).Shadow = false;
                ui.seatLabels.Add(Label(card, "lbSeat", string.Empty, new Vec2(0f, -20f), 24f, 3));
            }
            ui.lbLobbyHint = Label(lobby, "lbHint", string.Empty, new Vec2(0f, -160f), 18f, 3, color: UIPalette.TextMuted);
            MatchScreens.TextButton(lobby, "btnLeave", "bt_select", new Vec2(-300f, -240f), new Vec2(200f, 72f), "arrow_left", "Leave", 26f, ui.Leave);
            ui.btnStart = MatchScreens.TextButton(lobby, "btnStart", "bt", new Vec2(300f, -240f), new Vec2(320f, 84f), "play", "START / READY", 30f, ui.StartOrReady);

            panel.SetActive(false);
            return ui;
        }
        finally
        {
            scene.EndBuild();
        }
    }
}
