namespace Ragbrawl.Core;

using System.Net;
using System.Net.Sockets;
using System.Text;
using LiteNetLib;
using LiteNetLib.Utils;

/// <summary>
/// UDP play over LiteNetLib for one machine: a host that takes up to <see cref="MaxClients"/> peers,
/// or a client of one host. The connection key is the game's version, so two builds that differ
/// refuse each other with a message saying so. Requests over the bound (the player slots and a few
/// handshakes in flight) are refused at once. Runs in LiteNetLib's manual mode: <see cref="Tick"/>
/// receives, times out and sends on the caller's thread with the caller's clock, so a test steps a
/// host and its clients in one loop. Payloads past <see cref="MaxPayload"/> are never sent and are
/// dropped and counted when received. A simulated bad line drops received datagrams under the
/// library (<see cref="LossLayer"/>) and holds each payload received for half the round trip, on
/// the caller's clock: with both ends simulating, as <c>--net-sim</c> on every machine does, a
/// payload and its answer take the round trip asked for.
/// </summary>
public sealed class NetTransport : INetEventListener, IDisposable
{
    public const int DefaultPort = 27960;
    /// <summary>A payload that fits one datagram on any path, bytes.</summary>
    public const int MaxPayload = 1100;
    /// <summary>Longest connection key or refusal read, characters.</summary>
    public const int MaxKeyLength = 96;
    /// <summary>Handshakes in flight at once beyond the seats.</summary>
    public const int MaxPendingConnections = 4;
    /// <summary>Discovery answers kept from one search.</summary>
    public const int MaxGamesFound = 16;
    /// <summary>Quiet time after which a peer counts as gone, milliseconds.</summary>
    public const int TimeoutMs = 5000;

    /// <summary>The simulated line drops the same datagrams run after run.</summary>
    private const int LossSeed = 38;

    private const string DiscoveryRequest = "ragbrawl?";
    private const string DiscoveryPrefix = "ragbrawl!";

    private readonly NetManager _manager;
    private readonly string _key;
    private readonly Dictionary<int, NetPeer> _peers = new();
    private readonly List<GameFound> _found = new();
    private readonly byte[] _receiveBuffer = new byte[MaxPayload];
    private string? _discoveryAnswer;
    private readonly LossLayer? _loss;
    private readonly float _holdSeconds;
    private readonly Queue<(double Due, int Peer, byte[] Payload, bool Reliable)> _inbound = new();
    private double _clock;
    private float _pendingMs;

    /// <param name="version">The game's version; only a peer with the same one is let in.</param>
    public NetTransport(string version, NetSimulation? simulation = null)
    {
        _key = "Ragbrawl " + version;
        Version = version;
        if (simulation is { LossPercent: > 0 } lossy) _loss = new LossLayer(lossy.LossPercent, LossSeed);
        _holdSeconds = (simulation?.LatencyMs ?? 0) / 2000f;
        _manager = new NetManager(this, _loss)
        {
            UnconnectedMessagesEnabled = true,
            BroadcastReceiveEnabled = true,
            DisconnectTimeout = TimeoutMs,
            EnableStatistics = true,
            AutoRecycle = true,
            // Sends to a peer go straight to the socket with the peer's own address, not one made per datagram.
            UseNativeSockets = true,
            // One port at a time: the discovery of a client on the same machine must not bind twice.
            ReuseAddress = false,
        };
    }

    public string Version { get; }
    public bool IsHost { get; private set; }
    public bool IsRunning => _manager.IsRunning;
    public int MaxClients { get; private set; }
    public int LocalPort => _manager.LocalPort;

    /// <summary>Datagrams dropped before the game saw them: oversized, empty, from no peer, or refused requests.</summary>
    public int RejectedPackets { get; private set; }
    /// <summary>Datagrams the simulated bad line dropped.</summary>
    public int SimulatedLosses => _loss?.Dropped ?? 0;
    public long BytesReceived => _manager.Statistics.BytesReceived;
    public long BytesSent => _manager.Statistics.BytesSent;

    /// <summary>Games that answered the last search on the local network.</summary>
    public IReadOnlyList<GameFound> GamesFound => _found;

    /// <summary>A peer is in (on the host, a client; on a client, the host), by its id.</summary>
    public event Action<int>? Connected;
    /// <summary>A peer left or was lost, with the reason to show.</summary>
    public event Action<int, string>? Disconnected;
    /// <summary>A payload from a peer, within <see cref="MaxPayload"/>, and whether it came on the reliable channel; its bytes are the transport's again once the handler returns.</summary>
    public event Action<int, ReadOnlyMemory<byte>, bool>? Received;

    /// <summary>Listens on <paramref name="port"/> for up to <paramref name="maxClients"/> clients; false with a message when the port is taken.</summary>
    public bool Host(int port, int maxClients, string discoveryName, out string? error)
    {
        IsHost = true;
        MaxClients = maxClients;
        _discoveryAnswer = DiscoveryPrefix + Bounded(discoveryName, 32);
        error = _manager.StartInManualMode(port) ? null : $"port {port} could not be opened (is another game using it?)";
        return error == null;
    }

    /// <summary>Starts connecting to a host; the outcome comes as <see cref="Connected"/> or <see cref="Disconnected"/>.</summary>
    public bool Join(string address, int port, out string? error)
    {
        IsHost = false;
        MaxClients = 1;
        if (!_manager.IsRunning && !_manager.StartInManualMode(0))
        {
            error = "the network could not be opened";
            return false;
        }
        if (!IPAddress.TryParse(address, out var ip))
        {
            error = $"'{Bounded(address, 64)}' is not an IP address";
            return false;
        }
        var writer = new NetDataWriter();
        writer.Put(_key, MaxKeyLength);
        _manager.Connect(new IPEndPoint(ip, port), writer);
        error = null;
        return true;
    }

    /// <summary>
    /// Asks for games on <paramref name="port"/>: by broadcast on the local network, or at one
    /// address (a test on the loopback). Answers gather in <see cref="GamesFound"/>.
    /// </summary>
    public void Discover(int port, IPAddress? at = null)
    {
        if (!_manager.IsRunning && !_manager.StartInManualMode(0)) return;
        _found.Clear();
        var writer = new NetDataWriter();
        writer.Put(DiscoveryRequest + Version, MaxKeyLength);
        if (at == null) _manager.SendBroadcast(writer, port);
        else _manager.SendUnconnectedMessage(writer, new IPEndPoint(at, port));
    }

    /// <summary>Receives what arrived, drops peers gone quiet and sends what waits; <paramref name="seconds"/> since the last tick.</summary>
    public void Tick(float seconds)
    {
        Receive(seconds);
        Flush();
    }

    /// <summary>The first half of a tick: what arrived is handed on; <see cref="Flush"/> later in the frame sends and keeps time.</summary>
    public void Receive(float seconds)
    {
        if (!_manager.IsRunning) return;
        var step = Math.Clamp(seconds, 0f, 1f);
        _clock += step;
        _pendingMs += step * 1000f;
        _manager.PollEvents();
        while (_inbound.Count > 0 && _inbound.Peek().Due <= _clock)
        {
            var (_, peer, payload, reliable) = _inbound.Dequeue();
            if (_peers.ContainsKey(peer)) Received?.Invoke(peer, payload, reliable);
        }
    }

    /// <summary>The second half of a tick: sends what waits (a frame's messages leave in the frame they were made), resends and times out.</summary>
    public void Flush()
    {
        if (!_manager.IsRunning) return;
        _manager.ManualUpdate(_pendingMs);
        _pendingMs = 0f;
    }


    /// <summary>Sends to one peer; false when it is gone or the payload is over the bound.</summary>
    public bool Send(int peer, ReadOnlySpan<byte> payload, bool reliable)
    {
        if (payload.Length == 0 || payload.Length > MaxPayload || !_peers.TryGetValue(peer, out var target)) return false;
        target.Send(payload, reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
        return true;
    }

    /// <summary>Closes one peer's connection, telling it why.</summary>
    public void Kick(int peer, string reason)
    {
        if (!_peers.TryGetValue(peer, out var target)) return;
        var writer = new NetDataWriter();
        writer.Put(Bounded(reason, MaxKeyLength), MaxKeyLength);
        target.Disconnect(writer);
    }

    /// <summary>Round-trip time to a peer, milliseconds (0 when unknown).</summary>
    public int RoundTripMs(int peer) => _peers.TryGetValue(peer, out var target) ? target.RoundTripTime : 0;

    /// <summary>Counts a payload the game found malformed, out of order or not the sender's to send.</summary>
    public void CountRejected() => RejectedPackets++;

    /// <summary>This machine's IPv4 addresses, for a host to tell its friends.</summary>
    public static IReadOnlyList<string> LocalAddresses() => NetUtils.GetLocalIpList(LocalAddrType.IPv4);

    /// <summary>Reads "address:port" (an IPv6 address in brackets); false for anything else.</summary>
    public static bool TryParseAddress(string text, out string address, out int port)
    {
        address = string.Empty;
        port = 0;
        var colon = text.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(text.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port)
            || port is < 1 or > 65535) return false;
        address = text[..colon].Trim('[', ']');
        return IPAddress.TryParse(address, out _);
    }

    /// <summary>Says goodbye to every peer and closes the socket.</summary>
    public void Stop()
    {
        if (!_manager.IsRunning) return;
        _manager.DisconnectAll();
        _manager.ManualUpdate(0f);
        _manager.Stop(true);
        _peers.Clear();
    }

    public void Dispose() => Stop();

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        if (!IsHost)
        {
            RejectedPackets++;
            request.RejectForce();
            return;
        }
        string key;
        if (!request.Data.TryGetString(out key) || key.Length > MaxKeyLength)
        {
            RejectedPackets++;
            request.RejectForce();
            return;
        }
        if (key != _key)
        {
            RejectedPackets++;
            Refuse(request, $"the host runs {Bounded(Version, 48)}; this game is another version");
            return;
        }
        var inFlight = _manager.GetPeersCount(ConnectionState.Outgoing);
        if (_peers.Count >= MaxClients || inFlight >= MaxPendingConnections)
        {
            RejectedPackets++;
            Refuse(request, "the game is full");
            return;
        }
        request.Accept();
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        if (IsHost && _peers.Count >= MaxClients)
        {
            peer.Disconnect();
            return;
        }
        _peers[peer.Id] = peer;
        Connected?.Invoke(peer.Id);
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        var known = _peers.Remove(peer.Id);
        var reason = info.Reason switch
        {
            DisconnectReason.ConnectionRejected or DisconnectReason.RemoteConnectionClose when ReadReason(info) is { } said => said,
            DisconnectReason.ConnectionRejected => "the host refused the connection",
            DisconnectReason.Timeout => "the connection timed out",
            DisconnectReason.ConnectionFailed => "no game answered at that address",
            DisconnectReason.RemoteConnectionClose => "left",
            _ => "the connection closed",
        };
        if (known || !IsHost) Disconnected?.Invoke(peer.Id, reason);
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        var length = reader.AvailableBytes;
        if (length == 0 || length > MaxPayload || !_peers.ContainsKey(peer.Id))
        {
            RejectedPackets++;
            return;
        }
        var reliable = method is DeliveryMethod.ReliableOrdered or DeliveryMethod.ReliableUnordered;
        if (_holdSeconds > 0f)
        {
            // Held on a simulated slow line: a copy of its own, as the library recycles its reader after this call.
            var copy = new byte[length];
            reader.GetBytes(copy, length);
            _inbound.Enqueue((_clock + _holdSeconds, peer.Id, copy, reliable));
            return;
        }
        reader.GetBytes(_receiveBuffer, length);
        Received?.Invoke(peer.Id, _receiveBuffer.AsMemory(0, length), reliable);
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        if (reader.AvailableBytes > MaxKeyLength * 4 + 8 || !reader.TryGetString(out var text) || text.Length > MaxKeyLength)
        {
            RejectedPackets++;
            return;
        }
        if (IsHost && _discoveryAnswer != null && text == DiscoveryRequest + Version)
        {
            var writer = new NetDataWriter();
            writer.Put(_discoveryAnswer, MaxKeyLength);
            _manager.SendUnconnectedMessage(writer, remoteEndPoint);
        }
        else if (!IsHost && text.StartsWith(DiscoveryPrefix, StringComparison.Ordinal) && _found.Count < MaxGamesFound)
        {
            var name = Bounded(text[DiscoveryPrefix.Length..], 32);
            foreach (var game in _found)
                if (game.EndPoint.Equals(remoteEndPoint)) return;
            _found.Add(new GameFound(remoteEndPoint, name));
        }
        else RejectedPackets++;
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
        Log.Warn($"net: {socketError} with {endPoint}");

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData) { }

    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }

    private static void Refuse(ConnectionRequest request, string reason)
    {
        var writer = new NetDataWriter();
        writer.Put(reason, MaxKeyLength);
        request.Reject(writer);
    }

    private static string? ReadReason(DisconnectInfo info)
    {
        var data = info.AdditionalData;
        if (data == null || data.IsNull || data.AvailableBytes == 0 || data.AvailableBytes > MaxKeyLength * 4 + 8) return null;
        return data.TryGetString(out var text) && text.Length <= MaxKeyLength ? Printable(text) : null;
    }

    /// <summary>At most <paramref name="length"/> characters, control characters taken out: a peer's text is only ever shown.</summary>
    public static string Bounded(string text, int length)
    {
        var clean = Printable(text);
        return clean.Length <= length ? clean : clean[..length];
    }

    private static string Printable(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
            if (!char.IsControl(c)) builder.Append(c);
        return builder.ToString();
    }
}
