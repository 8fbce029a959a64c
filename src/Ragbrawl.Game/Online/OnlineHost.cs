namespace Ragbrawl.Game.Online;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Stickman;

/// <summary>
/// The host of an online match. It seats the players who join in the lobby, runs the one versus
/// fight of the game with each remote slot's input frames, and sends every client snapshots of the
/// fight at 30 Hz (as changes against the last one that client has) and the events it must show.
/// A client speaks only for the slot it was seated in: its slot comes from its connection, never
/// from what it sends. A client that leaves mid-match is replaced by a computer and the others are told.
/// </summary>
public sealed class OnlineHost : Component, IDisposable
{
    /// <summary>Host frames per snapshot: 30 snapshots a second at 60 frames.</summary>
    public const int FramesPerSnapshot = 2;
    /// <summary>Snapshots kept to write changes against; a client further behind gets a full one.</summary>
    public const int History = 32;
    /// <summary>With autoplay, seconds the lobby stays unchanged before the match starts, and the winner screen before a rematch.</summary>
    public const float AutoStartDelay = 3f;

    public Game? game;
    /// <summary>A computer plays the host's slot and the host starts and restarts matches by itself.</summary>
    public bool autoplay;
    /// <summary>With autoplay: fighters of a match, computers filling the seats no one took.</summary>
    public int players = VersusMode.SlotCount;

    private readonly LobbyState _lobby = new();
    private readonly LobbyState _sent = new();
    private readonly Dictionary<int, int> _slotOfPeer = new();
    private readonly Dictionary<int, uint> _ackOfPeer = new();
    private readonly SlotInputs[] _inputs = [new(), new(), new(), new()];
    private readonly CharacterInformation?[] _watched = new CharacterInformation?[VersusMode.SlotCount];
    private readonly FightSnapshot[] _history = new FightSnapshot[History];
    private readonly List<MatchEvent> _events = new();
    private readonly BitWriter _writer = new(NetTransport.MaxPayload);
    private readonly InputFrame[] _received = new InputFrame[InputCodec.Repeated];
    private NetTransport? _net;
    private FightCapture? _capture;
    private LocalPlayerInput? _local;
    private SoundTap? _tap;
    private uint _tick;
    private float _sinceReceive;
    private MatchPhase _phase;
    private bool _scoreboard;
    private int _roundsSeen;
    private float _fightTime;
    private bool _suddenDeathSent;
    private float _sinceLobbyChange;
    private float _sinceMatchOver;

    public NetTransport? Net => _net;
    public LobbyState Lobby => _lobby;
    public int SnapshotsSent { get; private set; }
    /// <summary>Messages from clients taken; with the transport's rejected count, every message that arrived.</summary>
    public int AcceptedMessages { get; private set; }
    public int Disconnects { get; private set; }
    /// <summary>Rounds decided in the matches hosted, with each round's winner (−1 for a draw) in order.</summary>
    public List<int> RoundWinners { get; } = new();

    /// <summary>Peers seated now.</summary>
    public int ClientCount => _slotOfPeer.Count;

    /// <summary>Opens the game on <paramref name="port"/>; false with a message when it cannot.</summary>
    public bool Open(int port, string version, NetSimulation? simulation, out string? error)
    {
        _net?.Dispose();
        _net = new NetTransport(version, simulation);
        _net.Connected += OnConnected;
        _net.Disconnected += OnDisconnected;
        _net.Received += OnReceived;
        for (var i = 0; i < VersusMode.SlotCount; i++) _lobby.seats[i] = default;
        _lobby.seats[0] = new LobbySeat(SeatKind.Host, Ready: true);
        _lobby.roundsToWin = game?.versusSession?.RoundsToWin ?? VersusMode.DefaultRoundsToWin;
        UnpausableMatch.Apply(Scene, online: true);
        return _net.Host(port, VersusMode.SlotCount - 1, "Ragbrawl", out error);
    }

    /// <summary>Closes the game: every client is told the host left.</summary>
    public void Close()
    {
        if (_net == null) return;
        var left = NetMessages.English("net.host_left");
        foreach (var peer in _slotOfPeer.Keys) _net.Kick(peer, left);
        _net.Stop();
        _net = null;
        _slotOfPeer.Clear();
        if (!Scene.IsDisposed) UnpausableMatch.Apply(Scene, online: false);
    }

    /// <summary>A free seat gets an easy computer, then normal, hard, and is free again; a player's seat stays.</summary>
    public void CycleComputer(int slot)
    {
        var seat = _lobby.seats[slot];
        if (seat.Kind is SeatKind.Host or SeatKind.Remote || _lobby.inMatch) return;
        _lobby.seats[slot] = seat.Kind == SeatKind.Empty ? new LobbySeat(SeatKind.Computer, 0, 0, true)
            : seat.Strength < LobbyState.MaxStrength ? seat with { Strength = seat.Strength + 1 }
            : default;
    }

    public void CycleRoundsToWin()
    {
        var versus = game?.versusSession;
        if (versus == null || _lobby.inMatch) return;
        versus.CycleRoundsToWin();
        _lobby.roundsToWin = versus.RoundsToWin;
    }

    /// <summary>The host's own outfit, flipped by <paramref name="step"/> through the catalog.</summary>
    public void FlipOwnOutfit(int step)
    {
        var count = Math.Max(1, Math.Min(OutfitCount, LobbyState.MaxOutfit + 1));
        var seat = _lobby.seats[0];
        _lobby.seats[0] = seat with { Outfit = (seat.Outfit + step + count) % count };
    }

    /// <summary>Two fighters or more, and every player ready.</summary>
    public bool CanStart
    {
        get
        {
            var fighters = 0;
            foreach (var seat in _lobby.seats)
            {
                if (seat.Kind == SeatKind.Empty) continue;
                if (!seat.Ready) return false;
                fighters++;
            }
            return fighters >= VersusMode.MinFighters && !_lobby.inMatch;
        }
    }

    /// <summary>Starts the match with the seats as they are.</summary>
    public void StartMatch()
    {
        var versus = game?.versusSession;
        if (game == null || versus == null || !CanStart) return;
        for (var i = 0; i < VersusMode.SlotCount; i++)
        {
            var seat = _lobby.seats[i];
            var slot = versus.slots[i];
            slot.SetOutfit(seat.Outfit);
            switch (seat.Kind)
            {
                case SeatKind.Host when autoplay: slot.SetComputer(1); break;
                case SeatKind.Host: slot.JoinRemote(_local!); break;
                case SeatKind.Remote: slot.JoinRemote(_inputs[i]); break;
                case SeatKind.Computer: slot.SetComputer(seat.Strength); break;
                default: slot.Clear(); break;
            }
            _inputs[i].Reset();
        }
        versus.RoundsToWin = _lobby.roundsToWin;
        _lobby.inMatch = true;
        _capture?.Clear();
        game.LoadGameplay(Game.GameplayMode.Versus, -1);
        _roundsSeen = 0;
        _sinceMatchOver = 0f;
    }

    protected override void Awake()
    {
        _capture = game != null ? new FightCapture(game) : null;
        _local = Scene.CreateObject("Online player", Object).AddComponent(new LocalPlayerInput());
    }

    protected override void Start()
    {
        var report = Scene.GetService<RunReport>();
        if (report != null) report.Finishing += Write;
    }

    private void Write(RunReport report)
    {
        var net = NetFigures.Of(_net, Time.UnscaledTime, SnapshotsSent, Disconnects, RoundWinners);
        net["role"] = "host";
        net["clients"] = ClientCount;
        report.Set("net", net);
    }

    protected override void OnDestroy() => Close();

    public void Dispose() => Close();

    /// <summary>
    /// The socket is read and written at the snapshots' pace: one poll takes both frames' inputs
    /// (each message repeats the frames before it, and a slot's queue holds two), and a client's
    /// snapshot, events and lobby leave together in one datagram. It is read in the frame after a
    /// snapshot, before the players' input frames are taken, where the clients' answers to that
    /// snapshot wait: both frames read are applied by the next snapshot.
    /// </summary>
    protected override void InputUpdate()
    {
        var net = _net;
        if (net == null || game == null) return;
        _tick++;
        _sinceReceive += Time.UnscaledDeltaTime;
        if (_tick % FramesPerSnapshot != 1) return;
        net.Receive(_sinceReceive);
        _sinceReceive = 0f;
    }

    protected override void Update()
    {
        if (_net == null || game == null) return;
        NoAdvertsOnline.Hold();
        Tap();
        WatchMatch();
        if (autoplay) Drive();
    }

    protected override void LateUpdate()
    {
        var net = _net;
        if (net == null || game == null || _capture == null) return;
        if (_tick % FramesPerSnapshot != 0) return;
        if (_lobby.inMatch) SendSnapshots(net);
        SendEvents(net);
        SendLobbyIfChanged(net);
        net.Flush();
    }

    private void SendSnapshots(NetTransport net)
    {
        var snapshot = _history[_tick / FramesPerSnapshot % History] ??= new FightSnapshot();
        _capture!.Capture(snapshot, _tick, _events);
        SnapshotsSent++;
        // Clients that have the same snapshot get the same bytes but for their own input ack, put in place.
        uint? writtenAgainst = null;
        foreach (var (peer, slot) in _slotOfPeer)
        {
            var basis = _ackOfPeer.TryGetValue(peer, out var ack) ? Find(ack) : null;
            var against = basis?.tick ?? 0u;
            if (against == writtenAgainst) SnapshotCodec.SetInputAck(_writer, _inputs[slot].Applied);
            else
            {
                writtenAgainst = against;
                _writer.Reset();
                SnapshotCodec.Write(_writer, snapshot, basis, _inputs[slot].Applied);
                if (_writer.Overflowed)
                {
                    // Changes against an old basis can outgrow a full snapshot's bound: send it whole.
                    _writer.Reset();
                    SnapshotCodec.Write(_writer, snapshot, null, _inputs[slot].Applied);
                }
            }
            if (!_writer.Overflowed) net.Send(peer, _writer.Written, reliable: false);
        }
    }

    private FightSnapshot? Find(uint tick)
    {
        if (tick == 0 || tick > _tick || _tick - tick >= History * FramesPerSnapshot) return null;
        var kept = _history[tick / FramesPerSnapshot % History];
        return kept != null && kept.tick == tick ? kept : null;
    }

    private void SendEvents(NetTransport net)
    {
        for (var start = 0; start < _events.Count; start += MatchEvents.MaxPerMessage)
        {
            _writer.Reset();
            MatchEvents.Write(_writer, _events, start, Math.Min(MatchEvents.MaxPerMessage, _events.Count - start));
            foreach (var peer in _slotOfPeer.Keys) net.Send(peer, _writer.Written, reliable: true);
        }
        _events.Clear();
    }

    private void SendLobbyIfChanged(NetTransport net)
    {
        var changed = _sent.inMatch != _lobby.inMatch || _sent.roundsToWin != _lobby.roundsToWin;
        for (var i = 0; i < VersusMode.SlotCount; i++) changed |= _sent.seats[i] != _lobby.seats[i];
        if (!changed) return;
        _sent.CopyFrom(_lobby);
        _sinceLobbyChange = 0f;
        foreach (var (peer, slot) in _slotOfPeer) SendLobby(net, peer, slot);
    }

    private void SendLobby(NetTransport net, int peer, int slot)
    {
        _lobby.yourSlot = slot;
        _writer.Reset();
        LobbyCodec.WriteLobby(_writer, _lobby);
        _lobby.yourSlot = -1;
        net.Send(peer, _writer.Written, reliable: true);
    }

    private void OnConnected(int peer)
    {
        var slot = -1;
        if (!_lobby.inMatch)
            for (var i = 1; i < VersusMode.SlotCount && slot < 0; i++)
                if (_lobby.seats[i].Kind is SeatKind.Empty or SeatKind.Computer) slot = i;
        if (slot < 0)
        {
            _net?.Kick(peer, NetMessages.English(_lobby.inMatch ? "net.in_match" : "net.full"));
            return;
        }
        _slotOfPeer[peer] = slot;
        _lobby.seats[slot] = new LobbySeat(SeatKind.Remote, Outfit: 0, Ready: false);
        _inputs[slot].Reset();
        SendLobby(_net!, peer, slot);
        Log.Info($"online: a player joined in {VersusMode.SlotName(slot)}");
    }

    private void OnDisconnected(int peer, string reason)
    {
        _ackOfPeer.Remove(peer);
        if (!_slotOfPeer.Remove(peer, out var slot)) return;
        Disconnects++;
        Log.Info($"online: {VersusMode.SlotName(slot)} left ({reason})");
        if (!_lobby.inMatch)
        {
            _lobby.seats[slot] = default;
            return;
        }
        // The rest of the match is fought by a computer in the slot.
        _lobby.seats[slot] = new LobbySeat(SeatKind.Computer, 1, _lobby.seats[slot].Outfit, true);
        game?.versusSession?.slots[slot].SetComputer(1);
        // A decision of the match, so a replay of it hands the slot over in the same frame.
        game?.Decide(MatchDecision.Computer(slot, 1));
        _events.Add(new MatchEvent(MatchEventKind.SlotLeft, slot));
        game?.ingameUI?.ShowTime(Texts.Format("online.slot_left", VersusMode.SlotName(slot)), 2f);
    }

    private void OnReceived(int peer, ReadOnlyMemory<byte> payload, bool reliable)
    {
        var net = _net!;
        if (!_slotOfPeer.TryGetValue(peer, out var slot))
        {
            net.CountRejected();
            return;
        }
        var data = payload.Span;
        var kind = (MessageKind)(data[0] & 0xF);
        if (kind == MessageKind.Inputs && InputCodec.Read(data, out var ack, out var newest, _received, out var count))
        {
            if (!_inputs[slot].Receive(newest, _received.AsSpan(0, count)))
            {
                net.CountRejected();
                return;
            }
            AcceptedMessages++;
            if (ack <= _tick) _ackOfPeer[peer] = ack;
            return;
        }
        if (kind == MessageKind.LobbyChoice && reliable && LobbyCodec.ReadChoice(data, out var outfit, out var ready))
        {
            if (outfit >= OutfitCount) outfit = 0;
            if (!_lobby.inMatch) _lobby.seats[slot] = _lobby.seats[slot] with { Outfit = outfit, Ready = ready };
            AcceptedMessages++;
            return;
        }
        net.CountRejected();
    }

    private static int OutfitCount => Content.Storage.instance?.outfits.Count ?? 1;

    /// <summary>Turns what happens in the match into events for the clients.</summary>
    private void WatchMatch()
    {
        var match = game!;
        var versus = match.versusSession;
        for (var i = 0; i < VersusMode.SlotCount; i++)
        {
            var stickman = match.players[i];
            if (stickman == _watched[i]) continue;
            Unwatch(i);
            _watched[i] = stickman;
            if (stickman?.characterHealth == null) continue;
            stickman.characterHealth.OnStickmanDie += OnDie;
            stickman.characterHealth.OnLossShown += OnDamage;
        }
        var phase = match.Phase;
        if (phase != _phase)
        {
            if (phase == MatchPhase.Countdown)
            {
                _events.Add(new MatchEvent(MatchEventKind.RoundStart, Math.Clamp(versus?.currentMapID ?? 0, 0, FightSnapshot.MaxArena)));
                _events.Add(new MatchEvent(MatchEventKind.Countdown, 3));
            }
            if (phase == MatchPhase.Fight)
            {
                _events.Add(new MatchEvent(MatchEventKind.Countdown, 0));
                _fightTime = 0f;
                _suddenDeathSent = false;
            }
            if (phase == MatchPhase.PostMatch && versus != null && versus.MatchWinner >= 0) _events.Add(new MatchEvent(MatchEventKind.MatchOver, versus.MatchWinner));
            if (phase == MatchPhase.Menu && _lobby.inMatch)
            {
                _lobby.inMatch = false;
                // The network's sources leave the slots with the match: local versus starts from empty ones.
                if (versus != null)
                    foreach (var slot in versus.slots) slot.Clear();
                _events.Add(new MatchEvent(MatchEventKind.BackToLobby));
                for (var i = 0; i < VersusMode.SlotCount; i++)
                    if (_lobby.seats[i].Kind == SeatKind.Remote) _lobby.seats[i] = _lobby.seats[i] with { Ready = false };
            }
            _phase = phase;
        }
        if (phase == MatchPhase.Fight)
        {
            _fightTime += Time.DeltaTime;
            if (!_suddenDeathSent && _fightTime >= VersusRounds.SuddenDeathTime)
            {
                _suddenDeathSent = true;
                _events.Add(new MatchEvent(MatchEventKind.SuddenDeath));
            }
        }
        // A rematch starts the count again, whoever pressed it.
        if (versus != null && versus.rounds < _roundsSeen) _roundsSeen = versus.rounds;
        if (versus != null && _lobby.inMatch && versus.rounds > _roundsSeen)
        {
            _roundsSeen = versus.rounds;
            RoundWinners.Add(versus.lastRoundWinner);
            _events.Add(new MatchEvent(MatchEventKind.RoundDecided, versus.lastRoundWinner));
        }
        var scoreboard = match.versusUI?.panelScoreboard?.ActiveInHierarchy == true;
        if (scoreboard != _scoreboard)
        {
            _scoreboard = scoreboard;
            _events.Add(new MatchEvent(MatchEventKind.Scoreboard, scoreboard ? 1 : 0));
        }
    }

    private void Unwatch(int slot)
    {
        var old = _watched[slot];
        if (old.Exists() && old!.characterHealth != null)
        {
            old.characterHealth.OnStickmanDie -= OnDie;
            old.characterHealth.OnLossShown -= OnDamage;
        }
        _watched[slot] = null;
    }

    private void OnDie(CharacterInformation victim, CharacterInformation? killer)
    {
        var slot = Array.IndexOf(game!.players, victim);
        if (slot >= 0) _events.Add(new MatchEvent(MatchEventKind.Death, slot, killer == null ? -1 : Array.IndexOf(game.players, killer)));
    }

    /// <summary>The number the host's own screen shows for a hit, as the clients must show it.</summary>
    private void OnDamage(CharacterInformation victim, CharacterInformation? attacker, float loss, bool headShot)
    {
        if (!victim.Exists() || loss <= 0f) return;
        var at = victim.headObject?.Transform.Position ?? victim.Transform.Position;
        var by = attacker == null ? -1 : Array.IndexOf(game!.players, attacker);
        _events.Add(new MatchEvent(MatchEventKind.Damage, Math.Clamp((int)MathF.Round(loss), 0, MatchEvents.MaxDamage), headShot ? 1 : 0, BodyPose.From(at, 0f), by));
    }

    /// <summary>The effect sounds of the fight go to the clients too; the tap goes in front of whatever mixer the scene has now.</summary>
    private void Tap()
    {
        var backend = AudioOutput.Of(Scene);
        if (backend != _tap)
        {
            _tap = new SoundTap(backend is SoundTap old ? old.Inner : backend);
            _tap.Played += (clip, volume) => _events.Add(new MatchEvent(MatchEventKind.Sound, clip, volume));
            Scene.SetService<IAudioBackend>(_tap);
        }
        _tap.Listening = _lobby.inMatch;
    }

    /// <summary>Autoplay: computers fill the free seats, the match starts once the lobby has been still a moment, and the winner screen leads to a rematch.</summary>
    private void Drive()
    {
        var dt = Time.UnscaledDeltaTime;
        if (!_lobby.inMatch)
        {
            var fighters = 0;
            foreach (var seat in _lobby.seats)
                if (seat.Kind != SeatKind.Empty) fighters++;
            for (var i = 1; i < VersusMode.SlotCount && fighters < players; i++)
            {
                if (_lobby.seats[i].Kind != SeatKind.Empty) continue;
                _lobby.seats[i] = new LobbySeat(SeatKind.Computer, 1, 0, true);
                fighters++;
            }
            _sinceLobbyChange += dt;
            if (ClientCount > 0 && _sinceLobbyChange >= AutoStartDelay && CanStart) StartMatch();
            return;
        }
        if (game!.Phase != MatchPhase.PostMatch) return;
        _sinceMatchOver += dt;
        if (_sinceMatchOver < AutoStartDelay) return;
        _sinceMatchOver = 0f;
        game.versusUI?.Rematch();
    }
}
