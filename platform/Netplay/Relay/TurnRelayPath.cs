using System.Net;
using Platform.Logging;
using Platform.Netplay.Online;
using Platform.Time;

namespace Platform.Netplay.Relay;

/// <summary>
/// The online flow's relay step through a TURN server: each side allocates with the ticket's short-lived
/// credentials, tells the other its relayed address (through the rendezvous, again each second until the other
/// side is heard through the relay), and binds a channel to the
/// other's; then the game socket reaches the other side at the bridge's end on 127.0.0.1. A relayed address
/// the other side names must be on the same relay as this side's own, so a peer cannot aim this side's
/// relay at a third machine. Without the other side's address within <see cref="PatienceSeconds"/> of the
/// start, it fails in words.
/// </summary>
public sealed class TurnRelayPath(IClock clock, GameLog? log = null) : IRelayPath
{
    public const double PatienceSeconds = 15;

    /// <summary>How often this side's relayed address is told again until the other side is heard through the relay: the rendezvous carries it as a datagram, which may be lost.</summary>
    public const double TellEverySeconds = 1;
    private const string Word = "relay ";

    private RelayBridge? _bridge;
    private Action<string>? _toPeer;
    private int _gamePort;
    private bool _connected, _disposed;
    private double _toldAt = double.NegativeInfinity;
    private double _startedAt = double.NaN;
    private IPEndPoint? _peer;
    private string? _problem;

    /// <summary>A TURN server to use in place of the ticket's (the same server as another address reaches it); null for the ticket's own.</summary>
    public IPEndPoint? Server { get; init; }

    /// <summary>The bridge under the path, for its counts (packets carried, bytes with the channel headers); null before <see cref="Begin"/>.</summary>
    public RelayBridge? Bridge => _bridge;

    public IPEndPoint? Endpoint { get; private set; }

    public string? Problem => _problem ?? _bridge?.Problem;

    /// <summary>Allocates on the ticket's server; <paramref name="gamePort"/> 0 takes the first local socket that sends to the bridge as the game's.</summary>
    public void Begin(RelayTicket ticket, RoomSide side, int gamePort, Action<string> toPeer)
    {
        (_toPeer, _gamePort) = (toPeer, gamePort);
        var server = Server;
        if (server == null && IPAddress.TryParse(ticket.Host, out var ip) && ticket.Port is >= 1 and <= 65535) server = new IPEndPoint(ip, ticket.Port);
        if (server == null)
        {
            _problem = $"the relay's address '{ticket.Host}:{ticket.Port}' is not an IP address and port";
            return;
        }
        _bridge = new RelayBridge(server, new TurnCredentials(ticket.Username, ticket.Password), clock, log);
        log?.Info($"relay: the {(side == RoomSide.Host ? "host" : "joiner")} relays through {server}");
    }

    public void FromPeer(string message)
    {
        if (_peer != null || !message.StartsWith(Word, StringComparison.Ordinal) || !IPEndPoint.TryParse(message[Word.Length..], out var peer)) return;
        _peer = peer;
    }

    public RelayState Poll(double now)
    {
        if (_disposed) return RelayState.Failed; // let go: says nothing more to anyone
        if (double.IsNaN(_startedAt)) _startedAt = now;
        if (_bridge is not { } bridge || _problem != null) return RelayState.Failed;
        bridge.Poll();
        if (bridge.State == TurnState.Failed) return RelayState.Failed;
        if (bridge.Relayed is { } mine && !bridge.HeardPeer && now - _toldAt >= TellEverySeconds)
        {
            _toldAt = now;
            _toPeer!(Word + mine);
        }
        if (_peer is { } peer && !_connected && bridge.Relayed is { } own)
        {
            if (peer.Address.Equals(own.Address))
            {
                _connected = true;
                bridge.Connect(peer, _gamePort);
            }
            else
            {
                log?.Warning($"relay: the other side named {peer}, which is not on this relay ({own.Address}); ignored");
                _peer = null;
            }
        }
        if (bridge.State == TurnState.Bound)
        {
            Endpoint ??= new IPEndPoint(IPAddress.Loopback, bridge.LoopbackPort);
            return RelayState.Ready;
        }
        if (now - _startedAt > PatienceSeconds)
        {
            _problem = _peer == null
                ? $"the other side's relay did not answer within {PatienceSeconds:0} s"
                : $"the relay could not reach the other side within {PatienceSeconds:0} s";
            log?.Warning("relay: " + _problem);
            return RelayState.Failed;
        }
        return RelayState.Pending;
    }

    public void Dispose()
    {
        _disposed = true;
        _bridge?.Dispose();
    }
}
