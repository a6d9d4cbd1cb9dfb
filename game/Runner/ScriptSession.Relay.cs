using System.Globalization;
using System.Net;
using Platform.Netplay;
using Platform.Netplay.Online;
using Platform.Netplay.Relay;

namespace Game.Runner;

/// <summary>
/// The relay in a script: <c>net relay TURNHOST PORT</c> names the TURN server this side relays through when no
/// direct path is found; <c>net relay-swap SECRET DIR</c> stands in for the rendezvous of an online room (it
/// makes the room's credentials from the server's shared secret, and the two sides tell each other their
/// relayed addresses in files in DIR). The host begins its relay path as the room opens; the joiner tries the
/// host directly for <see cref="DirectSeconds"/> and then joins through the relay.
/// </summary>
public sealed partial class ScriptSession
{
    /// <summary>How long a joiner tries the direct path before it takes the relay.</summary>
    public const double DirectSeconds = 3;

    private IPEndPoint? _turn;
    private (string Secret, string Dir)? _swap;
    private TurnRelayPath? _relay;
    private RoomSide _side;
    private double _joinedAt = double.NaN;
    private bool _joinedThroughRelay, _peerRead, _relayFailureSaid;

    public void NetRelay(string host, int port)
    {
        if (!IPAddress.TryParse(host, out var ip) || ip.AddressFamily != System.Net.Sockets.AddressFamily.InterNetwork || ip.Equals(IPAddress.Broadcast) || ip.Equals(IPAddress.Any))
            throw new ScriptError($"net relay: '{host}' is not one machine's IPv4 address");
        _turn = new IPEndPoint(ip, port);
        var turn = _turn;
        // An online room's relay goes to this server, with the credentials of the rendezvous's ticket.
        Net.RelayFactory = () => Net.UseRelay(new TurnRelayPath(_wall, Engine.Log) { Server = turn });
    }

    public void NetRelaySwap(string secret, string dir)
    {
        if (secret.Length == 0) throw new ScriptError("net relay-swap: give the TURN server's shared secret");
        _swap = (secret, PathOf(dir));
        Directory.CreateDirectory(_swap.Value.Dir);
    }

    public void ExpectNetPath(ScriptStep step, string path)
    {
        if (path is not (NetMatch.Direct or NetMatch.Relayed)) throw new ScriptError($"net path takes {NetMatch.Direct} or {NetMatch.Relayed}, not '{path}'");
        Check(step, Net.Link.Status == LinkStatus.Connected && Net.Path == path, $"the {path} path", $"{Net.Path} ({Net.Link.Status})");
    }

    /// <summary>The host's relay path, begun as the room opens (the host cannot know when the joiner gives up on the direct path).</summary>
    private void HostRelay(int port)
    {
        _side = RoomSide.Host;
        if (_turn != null && _swap != null) BeginRelay(port);
    }

    private void JoinerRelay()
    {
        _side = RoomSide.Joiner;
        _joinedAt = _wall.RealSeconds;
    }

    /// <summary>Once a frame: (for rooms at an address, with <c>net relay-swap</c>) the joiner's fallback after <see cref="DirectSeconds"/>, the relay path polled, the other side's address read.</summary>
    private void RelayFrame()
    {
        if (_turn == null || _swap == null) return;
        var now = _wall.RealSeconds;
        if (_side == RoomSide.Joiner && _relay == null && !double.IsNaN(_joinedAt) && now - _joinedAt > DirectSeconds && Net.Link.Status != LinkStatus.Connected)
        {
            _out.WriteLine($"net: no direct path within {Number(DirectSeconds)} s; relaying through {_turn}");
            BeginRelay(0);
        }
        if (_relay == null) return;
        if (!_peerRead && _swap is { } swap && File.Exists(SwapFile(swap.Dir, _side == RoomSide.Host ? RoomSide.Joiner : RoomSide.Host)))
        {
            var said = File.ReadAllText(SwapFile(swap.Dir, _side == RoomSide.Host ? RoomSide.Joiner : RoomSide.Host)).Trim();
            if (said.Length > 0)
            {
                _peerRead = true;
                _relay.FromPeer(said);
            }
        }
        var state = _relay.Poll(now);
        if (state == RelayState.Failed && !_relayFailureSaid)
        {
            _relayFailureSaid = true;
            _out.WriteLine($"net: relay: {_relay.Problem}");
        }
        if (state == RelayState.Ready && _side == RoomSide.Joiner && !_joinedThroughRelay && _relay.Endpoint is { } end)
        {
            _joinedThroughRelay = true;
            if (!Net.Join("127.0.0.1", end.Port, _roomCode!)) throw new ScriptError($"net join: {Net.Link.Problem}");
            Net.Relay = _relay;
        }
    }

    private void BeginRelay(int gamePort)
    {
        if (_swap is not { } swap) throw new ScriptError("net relay: give the credentials' source first (net relay-swap SECRET DIR, or an online room)");
        var name = _side == RoomSide.Host ? "host" : "joiner";
        var credentials = TurnCredentials.For(swap.Secret, "script-" + name, new DateTimeOffset(Engine.Clock.LocalNow).AddHours(1));
        _relay = new TurnRelayPath(_wall, Engine.Log);
        OnDispose(_relay.Dispose);
        var file = SwapFile(swap.Dir, _side);
        _relay.Begin(new RelayTicket(_turn!.Address.ToString(), _turn.Port, credentials.Username, credentials.Password, "script"), _side, gamePort,
            said => File.WriteAllText(file, said + "\n"));
        if (_side == RoomSide.Host) Net.Relay = _relay;
    }

    private static string SwapFile(string dir, RoomSide side) => Path.Combine(dir, side == RoomSide.Host ? "host.relay" : "join.relay");

    private string RelayDump()
    {
        if ((Net.Relay as TurnRelayPath)?.Bridge is not { } b) return $"net: path {Net.Path}";
        var overhead = b.ToPeer == 0 ? 0 : (double)(b.WireBytes - b.GameBytes) / b.ToPeer;
        return string.Create(CultureInfo.InvariantCulture,
            $"net: path {Net.Path} (relay {b.Server}, relayed address {b.Relayed?.ToString() ?? "none"}, {b.State}; packets to the peer {b.ToPeer}, from it {b.FromPeer}; " +
            $"{b.GameBytes} bytes of the game's sent as {b.WireBytes}, {overhead:0.#} more a packet; allocation refreshed {b.Refreshes} times)");
    }
}
