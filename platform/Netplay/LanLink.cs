using System.Net.Sockets;
using System.Net;
using System.Text;
using LiteNetLib;
using Platform.Logging;
using Platform.Time;

namespace Platform.Netplay;

/// <summary>
/// The link between two copies of the game over LiteNetLib: the host listens on a port, the joiner connects
/// to the address typed (never a name to look up, never a broadcast), both with the game's connection key.
/// A connection is the room's only once the joiner has shown it knows the room code (<see cref="LanLink"/>'s
/// handshake); until then it is pending, and one that does not answer is let go after
/// <see cref="HandshakeSeconds"/> while the room stays open to others. After the handshake every packet
/// carries a short tag made with the keys agreed in it: one without a valid tag, from anyone else, of an
/// unknown kind or oversized is refused and counted. A peer whose address changes (a home router's new
/// mapping) is kept once a packet from the new address carries a valid tag. Session packets go on the
/// unreliable channel, the few control messages on the reliable one. A peer silent for
/// <see cref="DisconnectTimeoutMs"/> is lost. Events are taken on the caller's thread in <see cref="Poll"/>;
/// arrived packets wait in slots made once.
/// </summary>
public sealed partial class LanLink : INetLink, INetEventListener, IDisposable
{
    public const string ConnectionKey = "qorn-fighter/netplay/2";
    public const int DisconnectTimeoutMs = 3000;

    /// <summary>How long a joiner has, once connected, to show it knows the room code.</summary>
    public const double HandshakeSeconds = 2;

    /// <summary>The first byte of a control message (the session's packets start with <see cref="InputPacket.Magic"/>).</summary>
    public const byte ControlKind = 0x43;

    /// <summary>The longest control message: a message kind of the match and a few bytes.</summary>
    public const int MaxControl = 64;

    private const int Slots = 256, ControlSlots = 8, Wire = InputPacket.MaxSize + PacketTag.Size;

    private readonly NetManager _manager;
    private readonly GameLog? _log;
    private readonly PacketQueue _packets = new(Slots, InputPacket.MaxSize);
    private readonly PacketQueue _controls = new(ControlSlots, MaxControl);
    private readonly IClock _clock;
    private readonly LatePackets _late = new(Slots, Wire);
    private readonly DatagramGate _gate = new();
    private readonly byte[] _out = new byte[Math.Max(InputPacket.MaxSize, MaxControl) + PacketTag.Size];
    private NetPeer? _peer;
    private long _dropped, _unauthenticated;
    private int _packetsThisPoll;
    private PacketTag? _tag;
    private double _addressChangedAt = -1;

    /// <summary>When the joiner's connection reached the host, from which the handshake has its time.</summary>
    private double _reachedAt;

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
        _manager = new NetManager(this, _gate)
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

    /// <summary>The code of the room this side hosts or joins.</summary>
    public string Code { get; private set; } = "";

    public int Port => _manager.LocalPort;

    /// <summary>Whether the connected peer is at <paramref name="endPoint"/> (a relay's end on this machine, say); false without a peer.</summary>
    public bool PeerIs(IPEndPoint endPoint) => _peer != null && _peer.Port == endPoint.Port && _peer.Address.Equals(endPoint.Address);
    public int RoundTripMs => _peer?.RoundTripTime ?? 0;
    /// <summary>Everything refused: here, and at the socket (a wrong tag, or over the budget between two polls).</summary>
    public long Dropped => _dropped + _gate.Shed + _gate.Untagged;
    public long RejectedConnections { get; private set; }

    /// <summary>Packets of the peer's kinds whose tag was missing or wrong (forged, damaged, or from before an address change was proved), at the socket or here.</summary>
    public long Unauthenticated => _unauthenticated + _gate.Untagged;

    /// <summary>Datagrams dropped at the socket because the budget between two polls was spent (a flood).</summary>
    public long Shed => _gate.Shed;

    internal DatagramGate Gate => _gate;

    /// <summary>The most packets from anyone taken in one poll: what a frame spent on the network at worst.</summary>
    public int MostPacketsInAPoll { get; private set; }

    /// <summary>Joiners that gave a wrong room code.</summary>
    public long WrongCodes { get; private set; }

    /// <summary>Every datagram that reached the socket, and those from addresses other than the peer's (LiteNetLib drops the junk among them unseen).</summary>
    public long DatagramsArrived => _gate.All;
    public long DatagramsFromOthers => _gate.FromOthers;

    /// <summary>Listens on <paramref name="port"/> of <paramref name="bind"/> for a joiner who knows <paramref name="code"/>; false (with <see cref="Problem"/>) when the port is taken.</summary>
    public bool Host(int port, IPAddress bind, string code)
    {
        if (!RoomCode.IsValid(code)) return Fail($"'{code}' is not a room code ({RoomCode.Digits} digits)");
        _manager.AllowPeerAddressChange = true;
        OpenRoom();
        if (!Start(bind, port)) return Fail($"port {port} is in use: another program, or another copy of the game, has it");
        Code = code;
        Status = LinkStatus.Listening;
        _log?.Info($"netplay: listening on {bind}:{port}");
        return true;
    }

    /// <summary>Reaches the host at an IP address (no name is looked up) with the room's code; false when the address is not one.</summary>
    public bool Join(string address, int port, string code)
    {
        if (!IPAddress.TryParse(address, out var ip) || ip.AddressFamily != AddressFamily.InterNetwork)
            return Fail($"'{address}' is not an IPv4 address");
        if (port is < 1 or > 65535) return Fail($"{port} is not a port");
        if (!RoomCode.IsValid(code)) return Fail($"'{code}' is not a room code ({RoomCode.Digits} digits)");
        _manager.AllowPeerAddressChange = false;
        if (!Start(IPAddress.Any, 0)) return Fail("no local port could be opened");
        Code = code;
        BeginJoin(new IPEndPoint(ip, port));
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

    /// <summary>Takes the events that arrived since the last call (connections, packets, disconnections), lets go of joiners too slow to answer, and sends the held packets now due.</summary>
    public void Poll()
    {
        if (!_manager.IsRunning) return;
        _packetsThisPoll = 0;
        _manager.PollEvents();
        _gate.NextPoll();
        MostPacketsInAPoll = Math.Max(MostPacketsInAPoll, _packetsThisPoll);
        var now = _clock.RealSeconds;
        ExpireHandshakes(now);
        SayGuesses(now);
        if (_tryAgain && Status == LinkStatus.Connecting)
        {
            _tryAgain = false;
            Request();
        }
        if (Status == LinkStatus.Connecting && _peer != null && now - _reachedAt > 2 * HandshakeSeconds)
        {
            _manager.DisconnectPeer(_peer);
            Lost("the game there did not let this one in (another version of the game?)");
        }
        if (_addressChangedAt >= 0 && now - _addressChangedAt > DisconnectTimeoutMs / 1000.0 && _peer != null)
        {
            _manager.DisconnectPeer(_peer);
            Lost("the other side's address changed and nothing from there proved it was the same game");
        }
        _late.SendDue(now, _peer);
    }

    public void Send(ReadOnlySpan<byte> packet)
    {
        if (!Tagged(packet, out var length)) return;
        if (_late.Active) _late.Hold(_out.AsSpan(0, length), _clock.RealSeconds);
        else _peer!.Send(_out, 0, length, DeliveryMethod.Unreliable);
    }

    public int Receive(Span<byte> into) => _packets.Take(into);

    /// <summary>Sends a control message (first byte <see cref="ControlKind"/>, at most <see cref="MaxControl"/> bytes) reliably, tagged like every packet.</summary>
    public void SendControl(ReadOnlySpan<byte> message)
    {
        if (message.Length > MaxControl) throw new ArgumentException($"a control message is at most {MaxControl} bytes", nameof(message));
        if (Tagged(message, out var length)) _peer!.Send(_out, 0, length, DeliveryMethod.ReliableOrdered);
    }

    public int ReceiveControl(Span<byte> into) => _controls.Take(into);

    /// <summary>Closes the link (the peer learns at once); a closed link can host or join again.</summary>
    public void Close()
    {
        Forget();
        if (_manager.IsRunning) _manager.Stop(sendDisconnectMessages: true);
        if (Status != LinkStatus.Failed) Status = LinkStatus.Idle;
    }

    /// <summary>Stops without a word to the peer, as a process that was killed: the peer hears nothing more.</summary>
    public void Abandon()
    {
        Forget();
        if (_manager.IsRunning) _manager.Stop(sendDisconnectMessages: false);
        Status = LinkStatus.Idle;
    }

    public void Dispose() => Close();

    private void Forget()
    {
        SayGuesses(_clock.RealSeconds, force: true);
        _tryAgain = false;
        ForgetOnline();
        _peer = null;
        _gate.Peer = null;
        _gate.Tag = null;
        _tag?.Dispose();
        _tag = null;
        _addressChangedAt = -1;
        ForgetHandshakes();
        _packets.Clear();
        _controls.Clear();
        _late.Clear();
    }

    /// <summary>The message with its tag after it in the send buffer; false before the handshake is done.</summary>
    private bool Tagged(ReadOnlySpan<byte> message, out int length)
    {
        length = 0;
        if (_peer == null || _tag == null || Status != LinkStatus.Connected) return false;
        message.CopyTo(_out);
        _tag.Sign(message, _out.AsSpan(message.Length, PacketTag.Size));
        length = message.Length + PacketTag.Size;
        return true;
    }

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

    private void Lost(string problem)
    {
        Forget();
        Status = LinkStatus.Lost;
        Problem = problem;
        _log?.Info("netplay: " + problem);
    }

    private static readonly byte[] KeyBytes = Encoding.ASCII.GetBytes(ConnectionKey);

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        var data = request.Data;
        if (TookInvitation(request)) return;
        Admit(request, data.RawData.AsSpan(data.Position, data.AvailableBytes));
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        if (Status == LinkStatus.Listening) Challenge(peer);
        else if (Status == LinkStatus.Connecting && _peer == null) (_peer, _reachedAt) = (peer, _clock.RealSeconds);
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (Unpend(peer)) return;
        if (peer != _peer && Status != LinkStatus.Connecting) return;
        var said = info.AdditionalData is { AvailableBytes: > 0 } d ? d.RawData.AsSpan(d.Position, d.AvailableBytes).ToArray() : [];
        if (TryAgain(said)) return;
        Lost(Said(said) ?? Words(info.Reason));
    }

    /// <summary>LiteNetLib's reason for a lost connection in words for a player, never its code.</summary>
    public static string Words(DisconnectReason reason) => reason switch
    {
        DisconnectReason.Timeout => "connection lost: nothing from the other side for 3 s",
        DisconnectReason.ConnectionFailed or DisconnectReason.UnknownHost => "no game answered at that address",
        DisconnectReason.ConnectionRejected => "the game there refused the connection (already in a match?)",
        DisconnectReason.RemoteConnectionClose or DisconnectReason.DisconnectPeerCalled => "the other side left",
        DisconnectReason.HostUnreachable or DisconnectReason.NetworkUnreachable => "the network cannot reach that address",
        DisconnectReason.PeerNotFound => "the other side no longer knew this game (its network changed?)",
        DisconnectReason.InvalidProtocol => "the game there is another version",
        DisconnectReason.Reconnect => "the other side started again",
        _ => "the connection broke",
    };

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        _packetsThisPoll++;
        var data = reader.RawData.AsSpan(reader.Position, reader.AvailableBytes);
        if (data.Length > 0 && data[0] == HandshakeKind)
        {
            Handshake(peer, data);
            return;
        }
        var queued = peer == _peer && Status == LinkStatus.Connected && data.Length > PacketTag.Size && Authentic(data) && data[0] switch
        {
            InputPacket.Magic => method == DeliveryMethod.Unreliable && _packets.Put(data[..^PacketTag.Size]),
            ControlKind => _controls.Put(data[..^PacketTag.Size]),
            _ => false,
        };
        if (!queued) _dropped++;
    }

    private bool Authentic(ReadOnlySpan<byte> data)
    {
        if (data[0] is not (InputPacket.Magic or ControlKind)) return false;
        if (!_tag!.Check(data))
        {
            _unauthenticated++;
            return false;
        }
        if (_addressChangedAt >= 0)
        {
            _addressChangedAt = -1;
            _log?.Info($"netplay: the other side proved it is the same game at {_peer!.Address}:{_peer.Port}");
        }
        return true;
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
        _log?.Warning($"netplay: network error {socketError} with {endPoint}");

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        if (!FromRendezvous(remoteEndPoint, reader)) _dropped++;
    }
    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData) { }
    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
        if (peer != _peer) return;
        _gate.Peer = new IPEndPoint(peer.Address, peer.Port);
        // Kept only if a packet from the new address carries the connection's tag; until then none is taken.
        _addressChangedAt = _clock.RealSeconds;
        _log?.Info($"netplay: the other side's address changed from {previousAddress} to {peer.Address}:{peer.Port}");
    }
}
