namespace Ragbrawl.Game.Menus;

using System.Globalization;
using System.Text;
using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Online;

/// <summary>
/// VERSUS's screens past the menu: the choice of Local (the join screen on this machine) or Online;
/// online, HOST (a port, and this machine's addresses to tell the others) or JOIN (an address:port
/// typed in, or a game found on the local network); then the lobby of the four slots, where the
/// host adds computers, sets the round wins and starts, and each player flips their outfit and
/// marks ready. Escape steps back, and out of a lobby leaves it.
/// </summary>
public sealed class OnlineUI : GameUI
{
    private static readonly string[] ComputerKeys = ["One", "Two", "Three", "Four"];
    private static readonly (string Key, char Typed)[] TypedKeys =
    [
        ("Zero", '0'), ("One", '1'), ("Two", '2'), ("Three", '3'), ("Four", '4'), ("Five", '5'), ("Six", '6'), ("Seven", '7'),
        ("Eight", '8'), ("Nine", '9'), ("Kp0", '0'), ("Kp1", '1'), ("Kp2", '2'), ("Kp3", '3'), ("Kp4", '4'), ("Kp5", '5'),
        ("Kp6", '6'), ("Kp7", '7'), ("Kp8", '8'), ("Kp9", '9'), ("Period", '.'), ("KpDecimal", '.'), ("Semicolon", ':'),
    ];
    /// <summary>Longest address:port the field takes.</summary>
    public const int MaxTyped = 47;

    public Game? game;
    public VersusJoinUI? local;
    public SceneObject? choiceView;
    public SceneObject? connectView;
    public SceneObject? lobbyView;
    public UILabel? lbPort;
    public UILabel? lbAddresses;
    public UILabel? lbAddress;
    public UILabel? lbFound;
    public UILabel? lbMessage;
    public UILabel? lbLobbyTitle;
    public UILabel? lbLobbyHint;
    public List<UILabel> seatLabels = new();
    public UIButton? btnStart;

    private readonly StringBuilder _typed = new("127.0.0.1:27960");
    /// <summary>Searches the local network for games; made on the first search.</summary>
    private NetTransport? _searcher;
    /// <summary>This machine's addresses, read when the screens open (reading them walks the network interfaces).</summary>
    private string _addresses = string.Empty;
    private bool _typingPort;

    /// <summary>The port HOST opens (27960 unless typed in; 0 takes any free one).</summary>
    public int Port { get; set; } = NetTransport.DefaultPort;
    private int _outfit;
    private bool _ready;

    private OnlineHost? Host => Scene.GetService<OnlineHost>() is { } host && host.Exists() && host.Net != null ? host : null;
    private OnlineClient? Client => Scene.GetService<OnlineClient>() is { } client && client.Exists() && client.Net != null ? client : null;

    /// <summary>The menu's VERSUS: Local or Online.</summary>
    public void ShowChoice()
    {
        Show();
        ShowView(choiceView);
    }

    /// <summary>Over the menu, which goes away so its buttons take no key meant for these screens.</summary>
    public override void Show()
    {
        game?.menuUI?.Hide();
        game?.visualEffect?.Hide();
        game?.shopcoin?.ShowCoinTopRight(false);
        base.Show();
    }

    public void PlayLocal()
    {
        Hide();
        local?.ShowVersus();
    }

    public void ShowConnect()
    {
        ShowView(connectView);
        _addresses = string.Join("  ", NetTransport.LocalAddresses().Take(3));
        lbAddresses?.SetKey("online.addresses", _addresses);
        Refresh();
    }

    /// <summary>The connection to the host ended: HOST or JOIN again, with the message why.</summary>
    public void ShowEnd(string message)
    {
        Show();
        ShowConnect();
        Say(message);
    }

    /// <summary>Opens a game on the port shown.</summary>
    public void HostGame()
    {
        if (game == null) return;
        var host = Scene.GetService<OnlineHost>();
        if (!host.Exists())
        {
            host = game.Object.AddComponent(new OnlineHost { game = game });
            Scene.SetService(host);
        }
        if (!host!.Open(Port, OnlineVersion.Current, null, out var error))
        {
            Say(error ?? NetMessages.English("net.not_opened"));
            host.Close();
            return;
        }
        Say(string.Empty);
        ShowView(lobbyView);
    }

    /// <summary>Joins the address typed in.</summary>
    public void JoinGame() => JoinAt(_typed.ToString());

    /// <summary>Asks the local network for games; answers show under the field (F1 to F4 pick one).</summary>
    public void Search()
    {
        _searcher ??= new NetTransport(OnlineVersion.Current);
        _searcher.Discover(Port);
        SayKey("online.searching");
    }

    /// <summary>Leaves the lobby: a host closes the game, a client goes.</summary>
    public void Leave()
    {
        Host?.Close();
        Client?.Leave();
        ShowConnect();
    }

    public void StartOrReady()
    {
        if (Host is { } host)
        {
            host.StartMatch();
            return;
        }
        _ready = !_ready;
        Client?.Choose(_outfit, _ready);
    }

    public void Back()
    {
        if (lobbyView?.ActiveSelf == true) Leave();
        else if (connectView?.ActiveSelf == true) ShowView(choiceView);
        else
        {
            Hide();
            game?.LoadMenu(false);
        }
    }

    protected override void OnDestroy() => _searcher?.Dispose();

    protected override void Update()
    {
        var host = Host;
        var client = Client;
        _searcher?.Tick(Time.UnscaledDeltaTime);
        var inMatch = host?.Lobby.inMatch == true || client?.InMatch == true;
        if ((host != null || client != null) && !inMatch && game?.Phase == MatchPhase.Menu && !CheckIfPanelIsOpen())
        {
            // Back from a match (or a session the command line opened): the lobby again.
            if (_addresses.Length == 0) _addresses = string.Join("  ", NetTransport.LocalAddresses().Take(3));
            Show();
            ShowView(lobbyView);
            _ready = false;
        }
        if (!CheckIfPanelIsOpen()) return;
        if (inMatch)
        {
            Hide();
            return;
        }
        var input = Scene.Input;
        if (input.BackPressed) Back();
        else if (connectView?.ActiveSelf == true) Type(input);
        else if (lobbyView?.ActiveSelf == true) LobbyKeys(input, host, client);
        Refresh();
    }

    private void Type(InputState input)
    {
        if (input.WasPressed("Tab")) _typingPort = !_typingPort;
        if (input.WasPressed("F5")) Search();
        for (var i = 0; i < OnlineFound.Count && i < 4; i++)
            if (input.WasPressed("F" + (i + 1).ToString(CultureInfo.InvariantCulture)))
                JoinAt($"{OnlineFound[i].EndPoint.Address}:{OnlineFound[i].EndPoint.Port}");
        if (input.WasPressed("Enter")) { if (_typingPort) HostGame(); else JoinGame(); return; }
        if (_typingPort)
        {
            if (input.WasPressed("Backspace")) Port /= 10;
            foreach (var (key, typed) in TypedKeys)
                if (char.IsAsciiDigit(typed) && input.WasPressed(key) && Port * 10 + (typed - '0') <= 65535) Port = Port * 10 + (typed - '0');
            return;
        }
        if (input.WasPressed("Backspace") && _typed.Length > 0) _typed.Length--;
        foreach (var (key, typed) in TypedKeys)
            if (input.WasPressed(key) && _typed.Length < MaxTyped) _typed.Append(typed);
    }

    private void LobbyKeys(InputState input, OnlineHost? host, OnlineClient? client)
    {
        var step = input.WasPressed("Left") || input.WasPressed("A") ? -1 : input.WasPressed("Right") || input.WasPressed("D") ? 1 : 0;
        if (input.WasPressed("Enter") || input.WasPressed("Space")) StartOrReady();
        if (host != null)
        {
            if (step != 0) host.FlipOwnOutfit(step);
            if (input.WasPressed("R")) host.CycleRoundsToWin();
            for (var i = 1; i < ComputerKeys.Length; i++)
                if (input.WasPressed(ComputerKeys[i])) host.CycleComputer(i);
            return;
        }
        if (client == null || step == 0) return;
        var count = Math.Max(1, Math.Min(Storage.instance?.outfits.Count ?? 1, LobbyState.MaxOutfit + 1));
        _outfit = (_outfit + step + count) % count;
        client.Choose(_outfit, _ready);
    }

    private IReadOnlyList<GameFound> OnlineFound => _searcher?.GamesFound ?? [];

    private void JoinAt(string text)
    {
        if (!NetTransport.TryParseAddress(text, out var address, out var port))
        {
            SayKey("online.address_help");
            return;
        }
        var client = Prepare();
        if (client == null) return;
        client.ended = ShowEnd;
        if (!client.Join(address, port, OnlineVersion.Current, null, out var error))
        {
            Say(error ?? NetMessages.English("net.not_joined"));
            return;
        }
        _outfit = 0;
        _ready = false;
        SayKey("online.joining", text);
        ShowView(lobbyView);
    }

    private OnlineClient? Prepare()
    {
        if (game == null) return null;
        var client = Scene.GetService<OnlineClient>();
        if (client.Exists()) return client;
        client = game.Object.AddComponent(new OnlineClient { game = game });
        Scene.SetService(client);
        return client;
    }

    /// <summary>Shows a message of the network (English, as it speaks) in the player's language.</summary>
    private void Say(string message)
    {
        if (lbMessage != null) lbMessage.Text = NetMessages.Show(Texts.Of(Scene), message);
    }

    private void SayKey(string key, params object?[] args) => lbMessage?.SetKey(key, args);

    private void ShowView(SceneObject? view)
    {
        choiceView?.SetActive(view == choiceView);
        connectView?.SetActive(view == connectView);
        lobbyView?.SetActive(view == lobbyView);
    }

    private void Refresh()
    {
        lbPort?.SetKey(_typingPort ? "online.port_typing" : "online.port", Port.ToString(CultureInfo.InvariantCulture));
        if (lbAddress != null) lbAddress.Text = (_typingPort ? string.Empty : "> ") + _typed;
        if (lbFound != null)
        {
            var found = OnlineFound;
            var texts = Texts.Of(Scene);
            var shown = found.Count == 0 ? texts["online.search_hint"]
                : string.Join("\n", found.Take(4).Select((g, i) => texts.FormatText("online.found", i + 1, g.Name, g.EndPoint)));
            if (lbFound.Text != shown) lbFound.Text = shown;
        }
        var host = Host;
        var lobby = host?.Lobby ?? Client?.Lobby;
        if (lobby == null) return;
        var mine = host != null ? 0 : lobby.yourSlot;
        var words = Texts.Of(Scene);
        for (var i = 0; i < seatLabels.Count; i++)
        {
            var seat = SeatText(words, lobby.seats[i], i == mine);
            if (seatLabels[i].Text != seat) seatLabels[i].Text = seat;
        }
        lbLobbyTitle?.SetKey("online.lobby_title", lobby.roundsToWin);
        if (lbLobbyHint != null)
        {
            if (host != null) lbLobbyHint.SetKey(host.CanStart ? "online.host_hint" : "online.host_hint_waiting", _addresses, host.Net?.LocalPort ?? 0);
            else lbLobbyHint.SetKey(Client?.Connected == true ? "online.client_hint" : "online.connecting");
        }
        btnStart?.Object.SetActive(host == null || host.CanStart);
    }

    /// <summary>"Host (you)", the outfit and the ready mark, each on a line; a free seat says only that.</summary>
    private static string SeatText(Texts texts, LobbySeat seat, bool mine)
    {
        var outfits = Storage.instance?.outfits;
        var outfit = outfits != null && seat.Outfit < outfits.Count ? ItemNames.Of(outfits[seat.Outfit]) : string.Empty;
        var who = seat.Kind switch
        {
            SeatKind.Host => texts["online.seat_host"],
            SeatKind.Remote => texts["online.seat_player"],
            SeatKind.Computer => texts.FormatText("versus.cpu", texts[VersusMode.StrengthNames[Math.Clamp(seat.Strength, 0, 2)]]),
            _ => texts["online.seat_free"],
        };
        if (mine) who = texts.FormatText("online.you", who);
        return seat.Kind == SeatKind.Empty ? who : $"{who}\n{outfit}\n{texts[seat.Ready ? "online.ready" : "online.not_ready"]}";
    }
}
