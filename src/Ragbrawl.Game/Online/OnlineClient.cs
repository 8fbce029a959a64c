namespace Ragbrawl.Game.Online;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;

/// <summary>
/// A client of an online match. It takes its player's input frame every frame and sends the newest
/// and the few before it as each snapshot comes (at least every other frame), so the host, which
/// reads its socket once a snapshot, gets one message a snapshot from each client. It keeps the
/// host's snapshots and draws the fight <see cref="DelayTicks"/> host frames behind the newest,
/// between the two snapshots around that moment, and shows the events the host sends. It never steps the fight: its stickmen are puppets. When the host goes, the match ends
/// with a message and the menu comes back.
/// </summary>
public sealed class OnlineClient : Component, IDisposable
{
    /// <summary>Host frames the drawing stays behind the newest snapshot: three snapshots, 100 ms.</summary>
    public const int DelayTicks = 6;
    public const int HostFramesPerSecond = 60;
    private const int Ring = 32;
    /// <summary>Inputs kept for the repeats and for timing the host's answer.</summary>
    private const int InputHistory = 128;
    /// <summary>Frames an input message waits at most for a snapshot to answer: the snapshots' pace.</summary>
    private const int FramesPerMessage = 2;

    public Game? game;
    /// <summary>The pilot plays instead of this machine's keyboard and pads.</summary>
    public bool autoplay;
    /// <summary>Called with the message, in English as the network speaks, when the connection ends (the host left, a refusal).</summary>
    public Action<string>? ended;

    private readonly LobbyState _lobby = new();
    private readonly FightSnapshot[] _ring = new FightSnapshot[Ring];
    private readonly FightSnapshot _decoding = new();
    private readonly List<MatchEvent> _events = new();
    private readonly InputFrame[] _inputs = new InputFrame[InputHistory];
    private readonly double[] _takenAt = new double[InputHistory];
    private readonly InputFrame[] _outgoing = new InputFrame[InputCodec.Repeated];
    private readonly BitWriter _writer = new(NetTransport.MaxPayload);
    private readonly List<double> _latencies = new();
    private NetTransport? _net;
    private MatchView? _view;
    private SnapshotPilot? _pilot;
    private LocalPlayerInput? _local;
    private int _host = -1;
    private uint _seq;
    private uint _sentSeq;
    private bool _snapshotCame;
    private uint _newest;
    private uint _lastAck;
    private double _renderTick;
    private double _lastSnapshotAt = -1;
    private bool _inMatch;
    private int _outfit;
    private bool _ready;

    public NetTransport? Net => _net;
    public LobbyState Lobby => _lobby;
    public bool Connected => _host >= 0;
    public bool InMatch => _inMatch;
    /// <summary>The message the connection ended with, once it has.</summary>
    public string? EndMessage { get; private set; }
    public int SnapshotsReceived { get; private set; }
    /// <summary>Longest real time between two snapshots during a match, seconds.</summary>
    public double LongestGap { get; private set; }
    /// <summary>Each round's winner as the host announced it, −1 for a draw.</summary>
    public List<int> RoundWinners { get; } = new();
    /// <summary>Seconds from an input frame leaving to the first snapshot that shows the host applied it.</summary>
    public IReadOnlyList<double> InputLatencies => _latencies;
    public MatchView? View => _view;

    /// <summary>Starts joining the host at <paramref name="address"/>:<paramref name="port"/>; false with a message at once for a bad address.</summary>
    public bool Join(string address, int port, string version, NetSimulation? simulation, out string? error)
    {
        _net?.Dispose();
        _net = new NetTransport(version, simulation);
        _net.Connected += peer => _host = peer;
        _net.Disconnected += (_, reason) => End(NetMessages.English(_host >= 0 ? "net.host_gone" : "net.join_refused", reason));
        _net.Received += OnReceived;
        _pilot = new SnapshotPilot(Scene.Random.Range(0, int.MaxValue));
        return _net.Join(address, port, out error);
    }

    /// <summary>Leaves the game.</summary>
    public void Leave()
    {
        _net?.Stop();
        _net = null;
        _host = -1;
        StopShowing();
    }

    /// <summary>The outfit this player wears and whether they are ready; the host keeps the seat's.</summary>
    public void Choose(int outfit, bool ready)
    {
        _outfit = Math.Clamp(outfit, 0, LobbyState.MaxOutfit);
        _ready = ready;
        if (_net == null || _host < 0) return;
        _writer.Reset();
        LobbyCodec.WriteChoice(_writer, _outfit, _ready);
        _net.Send(_host, _writer.Written, reliable: true);
    }

    /// <summary>The newest snapshot received, if any.</summary>
    public FightSnapshot? Newest => Find(_newest);

    /// <summary>How far behind the newest snapshot the drawing is now, seconds.</summary>
    public double InterpolationDelay => _newest > 0 ? Math.Max(0, (_newest - _renderTick) / HostFramesPerSecond) : 0;

    public void Dispose() => Leave();

    protected override void Awake()
    {
        if (game != null) _view = new MatchView(game);
        _local = Scene.CreateObject("Online player", Object).AddComponent(new LocalPlayerInput());
    }

    protected override void OnDestroy() => Leave();

    protected override void Start()
    {
        var report = Scene.GetService<RunReport>();
        if (report != null) report.Finishing += Write;
    }

    private void Write(RunReport report)
    {
        var net = NetFigures.Of(_net, Time.UnscaledTime, SnapshotsReceived, EndMessage != null ? 1 : 0, RoundWinners);
        net["role"] = "client";
        net["inputLatencyMs"] = Math.Round(NetFigures.Median(_latencies) * 1000, 1);
        net["interpolationDelayMs"] = Math.Round(DelayTicks * 1000.0 / HostFramesPerSecond, 1);
        net["longestFreezeMs"] = Math.Round(LongestGap * 1000, 1);
        if (EndMessage != null) net["endMessage"] = EndMessage;
        report.Set("net", net);
    }

    protected override void Update()
    {
        var net = _net;
        if (net == null) return;
        net.Receive(Time.UnscaledDeltaTime);
        if (_net == null) return;
        if (_host >= 0)
        {
            NoAdvertsOnline.Hold();
            TakeInput();
            if (_snapshotCame || _seq - _sentSeq >= FramesPerMessage) SendInput(net);
        }
        _snapshotCame = false;
        // Flushed while connecting too: the library resends the handshake in it.
        net.Flush();
        if (_inMatch) Draw();
    }

    /// <summary>This frame's input, kept with the time it was taken: its latency counts from then, however long it waits to leave.</summary>
    private void TakeInput()
    {
        _seq++;
        var input = !_inMatch ? new InputFrame(0, InputButtons.None, InputButtons.None, _seq)
            : autoplay ? _pilot!.Steer(Newest, _lobby.yourSlot, _seq) : _local!.NextFrame() with { Sequence = _seq };
        _inputs[_seq % InputHistory] = input;
        _takenAt[_seq % InputHistory] = (double)Time.UnscaledTime;
    }

    private void SendInput(NetTransport net)
    {
        _sentSeq = _seq;
        var count = (int)Math.Min(_seq, InputCodec.Repeated);
        for (var i = 0; i < count; i++) _outgoing[i] = _inputs[(_seq - (uint)i) % InputHistory];
        _writer.Reset();
        InputCodec.Write(_writer, _newest, _seq, _outgoing.AsSpan(0, count));
        net.Send(_host, _writer.Written, reliable: false);
    }

    private void OnReceived(int peer, ReadOnlyMemory<byte> payload, bool reliable)
    {
        var net = _net!;
        var data = payload.Span;
        switch ((MessageKind)(data[0] & 0xF))
        {
            case MessageKind.Snapshot when !reliable:
                if (!TakeSnapshot(data)) net.CountRejected();
                return;
            case MessageKind.Events when reliable:
                if (!MatchEvents.Read(data, _events))
                {
                    net.CountRejected();
                    return;
                }
                foreach (var e in _events) OnEvent(e);
                return;
            case MessageKind.Lobby when reliable:
                if (!LobbyCodec.ReadLobby(data, _lobby))
                {
                    net.CountRejected();
                    return;
                }
                if (_view != null)
                    for (var i = 0; i < FightSnapshot.SlotCount; i++) _view.outfits[i] = _lobby.seats[i].Outfit;
                // A computer playing this seat is ready as soon as it has one, and again after each match.
                if (autoplay && _lobby.yourSlot >= 0 && !_lobby.seats[_lobby.yourSlot].Ready) Choose(_outfit, ready: true);
                return;
            default:
                net.CountRejected();
                return;
        }
    }

    private bool TakeSnapshot(ReadOnlySpan<byte> data)
    {
        if (!SnapshotCodec.PeekTicks(data, out var tick, out var basisTick)) return false;
        // An older snapshot than the newest is of no use: the drawing has the newer one.
        if (tick <= _newest) return false;
        var basis = basisTick == 0 ? null : Find(basisTick);
        if (basisTick != 0 && basis == null) return false;
        if (!SnapshotCodec.Read(data, _decoding, basis, out var inputAck)) return false;
        var slot = _ring[tick / 2 % Ring] ??= new FightSnapshot();
        slot.CopyFrom(_decoding);
        var now = (double)Time.UnscaledTime;
        if (_inMatch && _lastSnapshotAt >= 0) LongestGap = Math.Max(LongestGap, now - _lastSnapshotAt);
        _lastSnapshotAt = now;
        if (_newest == 0) _renderTick = tick - DelayTicks;
        _newest = tick;
        SnapshotsReceived++;
        _snapshotCame = true;
        for (var seq = _lastAck + 1; seq <= inputAck && seq <= _seq; seq++)
            if (_seq - seq < InputHistory) _latencies.Add(now - _takenAt[seq % InputHistory]);
        _lastAck = Math.Max(_lastAck, Math.Min(inputAck, _seq));
        if (!_inMatch) StartShowing();
        return true;
    }

    private FightSnapshot? Find(uint tick)
    {
        if (tick == 0) return null;
        var kept = _ring[tick / 2 % Ring];
        return kept != null && kept.tick == tick ? kept : null;
    }

    /// <summary>Moves the drawn moment on with the real time, kept near the newest snapshot less the delay, and shows it.</summary>
    private void Draw()
    {
        _renderTick += Time.UnscaledDeltaTime * HostFramesPerSecond;
        var target = (double)_newest - DelayTicks;
        if (Math.Abs(target - _renderTick) > HostFramesPerSecond) _renderTick = target;
        else _renderTick += (target - _renderTick) * 0.05;
        FightSnapshot? before = null;
        FightSnapshot? after = null;
        foreach (var kept in _ring)
        {
            if (kept == null || kept.tick + Ring * 2 <= _newest) continue;
            if (kept.tick <= _renderTick && (before == null || kept.tick > before.tick)) before = kept;
            if (kept.tick > _renderTick && (after == null || kept.tick < after.tick)) after = kept;
        }
        if (before == null && after == null) return;
        before ??= after!;
        after ??= before;
        var t = after.tick == before.tick ? 0f : (float)Math.Clamp((_renderTick - before.tick) / (after.tick - before.tick), 0, 1);
        _view?.Show(before, after, t);
        Mirror(after);
    }

    /// <summary>The score on this machine's HUD follows the host's.</summary>
    private void Mirror(FightSnapshot snapshot)
    {
        var versus = game?.versusSession;
        if (versus == null) return;
        var changed = false;
        for (var i = 0; i < FightSnapshot.SlotCount; i++)
        {
            changed |= versus.roundWins[i] != snapshot.roundWins[i];
            versus.roundWins[i] = snapshot.roundWins[i];
        }
        if (changed) game!.versusUI?.ShowScore(versus);
    }

    private void StartShowing()
    {
        if (game == null) return;
        _inMatch = true;
        LongestGap = 0;
        var versus = game.versusSession;
        if (versus != null)
        {
            for (var i = 0; i < FightSnapshot.SlotCount; i++)
            {
                var seat = _lobby.seats[i];
                var slot = versus.slots[i];
                slot.SetOutfit(seat.Outfit);
                if (seat.Kind == SeatKind.Computer) slot.SetComputer(seat.Strength);
                else if (seat.Kind == SeatKind.Empty) slot.Clear();
                // The roster's players; this machine fights none of them, the host does.
                else slot.JoinRemote(_local!);
            }
            versus.ResetMatch();
        }
        game.menuUI?.Hide();
        game.visualEffect?.Hide();
        game.shopcoin?.ShowCoinTopRight(false);
        game.ingameUI?.Show();
        game.ingameUI?.ShowInplay();
        if (versus != null) game.versusUI?.ShowMatch(versus);
    }

    private void StopShowing()
    {
        _view?.Clear();
        if (!_inMatch) return;
        _inMatch = false;
        // The slots were the host's roster: local versus starts from empty ones.
        if (game?.versusSession != null)
            foreach (var slot in game.versusSession.slots) slot.Clear();
        game?.LoadMenu(false);
    }

    private void OnEvent(MatchEvent e)
    {
        var hud = game?.ingameUI;
        var versus = game?.versusSession;
        switch (e.Kind)
        {
            case MatchEventKind.Sound:
                var clip = SoundCatalog.Get(MatchEvents.SoundClips[e.A]);
                if (clip != null) AudioOutput.Of(Scene).Play(clip, e.B / 100f, loop: false);
                break;
            case MatchEventKind.Damage when game != null:
                var colours = game.playerColors;
                game.damageDisplay?.OnTakeDamage(e.A, e.B != 0, e.At.Position, e.C >= 0 && e.C < colours.Count ? colours[e.C] : null);
                break;
            case MatchEventKind.Death when e.B >= 0 && e.B != e.A:
                // The scoreboard's kills, counted as the host counts them.
                versus?.CountKill(e.B);
                break;
            case MatchEventKind.Blast:
                _view?.Blast(e.At.Position, e.A / 10f);
                Scene.GetService<ICameraShake>()?.Shake(Scene.GetService<ICameraShake>()!.MaxAmplitude * e.A / 10f / BombCrate.BlastRadius, Explosion.ShakeTime);
                break;
            case MatchEventKind.Shot:
                _view?.Fired(e.A);
                break;
            case MatchEventKind.RoundStart:
                // The first round's events can come before its first snapshot: the HUD is up for its count.
                if (!_inMatch) StartShowing();
                game?.versusUI?.HideScoreboard();
                break;
            case MatchEventKind.Countdown:
                if (!_inMatch) StartShowing();
                hud?.ShowTime(e.A > 0 ? e.A.ToString(System.Globalization.CultureInfo.InvariantCulture) : Texts.Get("hud.fight"), 0.5f);
                if (e.A > 1) StartSequence(CountDown(e.A));
                break;
            case MatchEventKind.RoundDecided:
                RoundWinners.Add(e.A);
                hud?.ShowTime(e.A >= 0 ? Texts.Format("versus.round_winner", VersusMode.SlotName(e.A)) : Texts.Get("versus.draw"), 1.2f);
                break;
            case MatchEventKind.Scoreboard when versus != null:
                if (e.A != 0) game!.versusUI?.ShowScoreboard(versus);
                else game!.versusUI?.HideScoreboard();
                break;
            case MatchEventKind.MatchOver:
                hud?.ShowTime(Texts.Format("online.match_winner", VersusMode.SlotName(e.A)), 3f);
                break;
            case MatchEventKind.SlotLeft:
                hud?.ShowTime(Texts.Format("online.slot_left", VersusMode.SlotName(e.A)), 2f);
                break;
            case MatchEventKind.SuddenDeath:
                hud?.ShowTime(Texts.Get("versus.sudden_death"), 1.5f);
                break;
            case MatchEventKind.BackToLobby:
                StopShowing();
                _newest = 0;
                _lastSnapshotAt = -1;
                break;
        }
    }

    /// <summary>The host sends the count's start; the steps after it are timed here, as the host times them.</summary>
    private IEnumerator<Wait> CountDown(int from)
    {
        for (var n = from - 1; n >= 1; n--)
        {
            yield return Wait.RealSeconds(MatchCountdown.CountStep);
            game?.ingameUI?.ShowTime(n.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.5f);
        }
    }

    private void End(string message)
    {
        if (EndMessage != null) return;
        EndMessage = message;
        Log.Info("online: " + message);
        _host = -1;
        StopShowing();
        ended?.Invoke(message);
    }
}
