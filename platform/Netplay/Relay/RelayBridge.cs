using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Platform.Logging;
using Platform.Time;

namespace Platform.Netplay.Relay;

/// <summary>
/// Carries the game's LiteNetLib traffic through a TURN allocation, unchanged: the game's link talks to a
/// socket of this bridge on 127.0.0.1 (<see cref="LoopbackPort"/>) as if it were the peer, and the bridge
/// sends what it hears there through the allocation to the peer's relayed address, and what comes back from
/// the peer to the game. The link's handshake, its packet tags and the rollback session go through as they
/// are, so the relay can drop or delay packets but never forge one the link accepts. The bridge has its own
/// thread and sockets (the TURN server's flow gets its own NAT mapping); the game's thread only reads its
/// state and hands it the peer, never waiting on it.
/// </summary>
public sealed class RelayBridge : IDisposable
{
    private const int SelectMicroseconds = 20_000, Buffer = 2048;

    private readonly Socket _turn = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Socket _loop = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly SocketAddress _server, _from = new(AddressFamily.InterNetwork);
    private readonly TurnClient _client;
    private readonly IClock _clock;
    private readonly GameLog? _log;
    private readonly string _serverName;
    private readonly byte[] _in = new byte[Buffer], _wrapped = new byte[Buffer + TurnClient.ChannelHeader];
    private readonly List<Socket> _ready = new(2);
    private readonly ConcurrentQueue<(LogLevel, string)> _said = new();
    private volatile IPEndPoint? _peer;
    private volatile bool _stop, _heard;
    private volatile SocketAddress? _game;
    private long _toPeer, _fromPeer, _gameBytes, _wireBytes;
    private volatile TurnState _state;
    private volatile IPEndPoint? _relayed;
    private volatile string? _problem;
    private volatile int _refreshes;

    /// <summary>Allocates on <paramref name="server"/> with <paramref name="credentials"/>, on a thread of its own, at once.</summary>
    public RelayBridge(IPEndPoint server, TurnCredentials credentials, IClock clock, GameLog? log = null)
    {
        (_clock, _log, _serverName) = (clock, log, server.ToString());
        _server = server.Serialize();
        _turn.Bind(new IPEndPoint(IPAddress.Any, 0));
        _loop.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _client = new TurnClient(credentials, _serverName, d => _turn.SendTo(d, SocketFlags.None, _server));
        LoopbackPort = ((IPEndPoint)_loop.LocalEndPoint!).Port;
        Say($"relay: allocating on {server} as {credentials.Username}");
        new Thread(Run) { IsBackground = true, Name = "relay bridge" }.Start();
    }

    /// <summary>The port on 127.0.0.1 the game's link sends to (the joiner) or hears from (the host).</summary>
    public int LoopbackPort { get; }

    /// <summary>The TURN server's address, as given.</summary>
    public string Server => _serverName;

    public TurnState State => _state;

    /// <summary>Why the relay could not be used, in words; null while it works.</summary>
    public string? Problem => _problem;

    /// <summary>The peer's relayed address this bridge relays to, once given.</summary>
    public IPEndPoint? Peer => _peer;

    /// <summary>This side's relayed address, once allocated: the peer is told it (through the rendezvous).</summary>
    public IPEndPoint? Relayed => _relayed;

    /// <summary>The game's packets sent on to the peer, and the peer's handed to the game.</summary>
    public long ToPeer => Interlocked.Read(ref _toPeer);

    /// <summary>Refreshes of the allocation the server granted (one every half lifetime).</summary>
    public int Refreshes => _refreshes;

    /// <summary>Whether anything has come from the peer through the relay (so it knows this side's relayed address).</summary>
    public bool HeardPeer => _heard;
    public long FromPeer => Interlocked.Read(ref _fromPeer);

    /// <summary>Bytes of the game's packets sent on, and the bytes that went to the server for them (with the channel headers).</summary>
    public long GameBytes => Interlocked.Read(ref _gameBytes);
    public long WireBytes => Interlocked.Read(ref _wireBytes);

    /// <summary>
    /// Relays to and from <paramref name="peerRelayed"/>, the peer's relayed address. The peer's packets go to
    /// the game's port <paramref name="gamePort"/> on 127.0.0.1 (the host's room); with 0, to the first local
    /// socket that sends to <see cref="LoopbackPort"/> (the joiner's link), and to no other after it.
    /// </summary>
    public void Connect(IPEndPoint peerRelayed, int gamePort = 0)
    {
        if (gamePort != 0) _game = new IPEndPoint(IPAddress.Loopback, gamePort).Serialize();
        _peer = peerRelayed;
    }

    /// <summary>Writes what the bridge's thread had to say into the game's log, on the caller's thread (the log's listeners are the game's).</summary>
    public void Poll()
    {
        while (_said.TryDequeue(out var line)) _log?.Write(line.Item1, line.Item2);
    }

    /// <summary>Lets the allocation go and stops the thread (within one wait of its loop); never blocks the caller.</summary>
    public void Dispose() => _stop = true;

    private void Run()
    {
        var now = _clock.RealSeconds;
        IPEndPoint? bound = null;
        _client.Start(now);
        while (!_stop)
        {
            _ready.Clear();
            _ready.Add(_turn);
            _ready.Add(_loop);
            try
            {
                Socket.Select(_ready, null, null, SelectMicroseconds);
            }
            catch (SocketException) { }
            now = _clock.RealSeconds;
            if (_peer is { } peer && bound != peer)
            {
                bound = peer;
                _client.BindPeer(peer, now);
                Say($"relay: binding a channel to the other side's relayed address {peer}");
            }
            FromServer(now);
            FromGame();
            _client.Tick(now);
            Publish();
        }
        _client.Close(_clock.RealSeconds);
        Publish();
        _turn.Dispose();
        _loop.Dispose();
    }

    private void FromServer(double now)
    {
        while (_turn.Available > 0)
        {
            if (!TryReceive(_turn, out var n) || !_from.Equals(_server)) continue;
            if (!_client.Take(_in.AsSpan(0, n), now, out var payload)) continue;
            _heard = true;
            if (_game is not { } game) continue;
            Interlocked.Increment(ref _fromPeer);
            try
            {
                _loop.SendTo(payload, SocketFlags.None, game);
            }
            catch (SocketException) { }
        }
    }

    private void FromGame()
    {
        while (_loop.Available > 0)
        {
            if (!TryReceive(_loop, out var n)) continue;
            if (_game == null && _peer != null) _game = Copy(_from);
            if (_game == null || !_from.Equals(_game)) continue;
            var length = _client.Wrap(_in.AsSpan(0, n), _wrapped);
            if (length == 0) continue;
            Interlocked.Increment(ref _toPeer);
            Interlocked.Add(ref _gameBytes, n);
            Interlocked.Add(ref _wireBytes, length);
            try
            {
                _turn.SendTo(_wrapped.AsSpan(0, length), SocketFlags.None, _server);
            }
            catch (SocketException) { }
        }
    }

    private bool TryReceive(Socket socket, out int length)
    {
        try
        {
            length = socket.ReceiveFrom(_in, SocketFlags.None, _from);
            return true;
        }
        catch (SocketException)
        {
            // A port unreachable from an earlier send, or a datagram too long: nothing to carry.
            length = 0;
            return false;
        }
    }

    private static SocketAddress Copy(SocketAddress a)
    {
        var copy = new SocketAddress(a.Family, a.Size);
        a.Buffer.CopyTo(copy.Buffer);
        return copy;
    }

    private void Publish()
    {
        var before = _state;
        (_relayed, _state, _refreshes) = (_client.Relayed, _client.State, _client.Refreshes);
        if (_client.Problem != null && _problem == null)
        {
            _problem = _client.Problem;
            Say("relay: " + _problem, LogLevel.Warning);
        }
        if (before == TurnState.Allocating && _state is TurnState.Allocated)
            Say($"relay: allocated {_client.Relayed} on {_serverName} (this side seen as {_client.Mapped})");
        if (before != TurnState.Bound && _state == TurnState.Bound) Say($"relay: relaying to {_client.Peer}");
    }

    private void Say(string line, LogLevel level = LogLevel.Info) => _said.Enqueue((level, line));
}
