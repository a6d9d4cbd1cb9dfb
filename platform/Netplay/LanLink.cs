using System.Net.Sockets;
using System.Net;
using LiteNetLib;
using Platform.Logging;
using Platform.Time;

namespace Platform.Netplay;

/// <summary>
/// The link between two copies of the game over LiteNetLib: the host listens on a port, the joiner connects
/// to the address typed (never a name to look up, never a broadcast), both with the game's connection key.
/// One peer only: a second one, a wrong key, a packet from anyone else, an unknown kind or an oversized
/// packet is refused and counted. Session packets go on the unreliable channel, the few control messages
/// on the reliable one. A peer silent for <see cref="DisconnectTimeoutMs"/> is lost. Events are taken on the
/// caller's thread in <see cref="Poll"/>; arrived packets wait in slots made once.
/// </summary>
public sealed class LanLink : INetLink, INetEventListener, IDisposable
{
    public const string ConnectionKey = "qorn-fighter/netplay/1";
    public const int DisconnectTimeoutMs = 3000;

    /// <summary>The first byte of a control message (the session's packets start with <see cref="InputPacket.Magic"/>).</summary>
    public const byte ControlKind = 0x43;

    private const int Slots = 256, ControlSlots = 8, MaxControl = 64;

    private readonly NetManager _manager;
    private readonly GameLog? _log;
    private readonly PacketQueue _packets = new(Slots, InputPacket.MaxSize);
    private readonly PacketQueue _controls = new(ControlSlots, MaxControl);
    private readonly IClock _clock;
    private readonly LatePackets _late = new(Slots, InputPacket.MaxSize);
    private NetPeer? _peer;

    // LiteNetLib writes its own errors (a port in use, with a stack trace) to the console; the link says
    // what matters in one line of its own, so the library's lines go nowhere.
    static LanLink() => NetDebug.Logger = new Silent();

    private sealed class Silent : INetLogger
    {
        public void WriteNet(NetLogLevel level, string str, params object[] args) { }
    }

    public LanLink(IClock clock, GameLog? log = null)
    {
        (_clock, _log) = (clock, log);
        _manager = new NetManager(this)
        {
            DisconnectTimeout = DisconnectTimeoutMs,
            IPv6Enabled = false,
            UnconnectedMessagesEnabled = false,
            AutoRecycle = true,
            ChannelsCount = 1,
        };
    }

    public LinkStatus Status { get; private set; }

    /// <summary>Why the link could not start or was lost, as one line for the screen.</summary>
    public string? Problem { get; private set; }

    public int Port => _manager.LocalPort;
    public int RoundTripMs => _peer?.RoundTripTime ?? 0;
    public long Dropped { get; private set; }
    public long RejectedConnections { get; private set; }

    /// <summary>Listens on <paramref name="port"/> of <paramref name="bind"/>; false (with <see cref="Problem"/>) when the port is taken.</summary>
    public bool Host(int port, IPAddress bind)
    {
        if (!Start(bind, port)) return Fail($"port {port} is in use: another program, or another copy of the game, has it");
        Status = LinkStatus.Listening;
        _log?.Info($"netplay: listening on {bind}:{port}");
        return true;
    }

    /// <summary>Reaches the host at an IP address (no name is looked up); false when the address is not one.</summary>
    public bool Join(string address, int port)
    {
        if (!IPAddress.TryParse(address, out var ip) || ip.AddressFamily != AddressFamily.InterNetwork)
            return Fail($"'{address}' is not an IPv4 address");
        if (port is < 1 or > 65535) return Fail($"{port} is not a port");
        if (!Start(IPAddress.Any, 0)) return Fail("no local port could be opened");
        _manager.Connect(new IPEndPoint(ip, port), ConnectionKey);
        Status = LinkStatus.Connecting;
        _log?.Info($"netplay: joining {ip}:{port}");
        return true;
    }

    /// <summary>
    /// A poorer link on this side's sending of session packets: each one late by the latency plus up to ±
    /// jitter, or lost. (LiteNetLib's own simulation is compiled out of its released package, so the link
    /// holds the packets itself, on the clock it was given.)
    /// </summary>
    public void Simulate(int latencyMs, int jitterMs, int lossPercent, int seed = 1) => _late.Conditions(latencyMs, jitterMs, lossPercent, seed);

    /// <summary>Takes the events that arrived since the last call (connections, packets, disconnections) and sends the held packets now due.</summary>
    public void Poll()
    {
        if (!_manager.IsRunning) return;
        _manager.PollEvents();
        _late.SendDue(_clock.RealSeconds, _peer);
    }

    public void Send(ReadOnlySpan<byte> packet)
    {
        if (_peer == null) return;
        if (_late.Active) _late.Hold(packet, _clock.RealSeconds);
        else _peer.Send(packet, DeliveryMethod.Unreliable);
    }

    public int Receive(Span<byte> into) => _packets.Take(into);

    public void SendControl(ReadOnlySpan<byte> message) => _peer?.Send(message, DeliveryMethod.ReliableOrdered);

    public int ReceiveControl(Span<byte> into) => _controls.Take(into);

    /// <summary>Closes the link (the peer learns at once); a closed link can host or join again.</summary>
    public void Close()
    {
        _peer = null;
        if (_manager.IsRunning) _manager.Stop(sendDisconnectMessages: true);
        _packets.Clear();
        _controls.Clear();
        _late.Clear();
        if (Status != LinkStatus.Failed) Status = LinkStatus.Idle;
    }

    /// <summary>Stops without a word to the peer, as a process that was killed: the peer hears nothing more.</summary>
    public void Abandon()
    {
        _peer = null;
        if (_manager.IsRunning) _manager.Stop(sendDisconnectMessages: false);
        Status = LinkStatus.Idle;
    }

    public void Dispose() => Close();

    private bool Start(IPAddress bind, int port)
    {
        Close();
        Problem = null;
        return _manager.Start(bind, IPAddress.IPv6Any, port);
    }

    private bool Fail(string problem)
    {
        Status = LinkStatus.Failed;
        Problem = problem;
        _log?.Warning("netplay: " + problem);
        return false;
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        if (Status == LinkStatus.Listening && _peer == null && request.AcceptIfKey(ConnectionKey) is { } peer)
        {
            _peer = peer;
            return;
        }
        if (_peer != null || Status != LinkStatus.Listening) request.Reject();
        RejectedConnections++;
        Dropped++;
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        if (_peer != null && peer != _peer) return;
        _peer = peer;
        Status = LinkStatus.Connected;
        _log?.Info($"netplay: connected to {peer.Address}:{peer.Port}");
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer != _peer && Status != LinkStatus.Connecting) return;
        _peer = null;
        Status = LinkStatus.Lost;
        Problem = info.Reason switch
        {
            DisconnectReason.Timeout => "connection lost: nothing from the other side for 3 s",
            DisconnectReason.ConnectionFailed => "no game answered at that address",
            DisconnectReason.ConnectionRejected => "the game there refused the connection (already in a match?)",
            DisconnectReason.RemoteConnectionClose or DisconnectReason.DisconnectPeerCalled => "the other side left",
            _ => $"connection lost ({info.Reason})",
        };
        _log?.Info("netplay: " + Problem);
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        var data = reader.RawData.AsSpan(reader.Position, reader.AvailableBytes);
        var queued = peer == _peer && data.Length > 0 && data[0] switch
        {
            InputPacket.Magic => method == DeliveryMethod.Unreliable && _packets.Put(data),
            ControlKind => _controls.Put(data),
            _ => false,
        };
        if (!queued) Dropped++;
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
        _log?.Warning($"netplay: network error {socketError} with {endPoint}");

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) => Dropped++;
    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData) { }
    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }
    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
}
