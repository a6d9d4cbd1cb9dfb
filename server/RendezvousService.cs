using System.Net;
using LiteNetLib;
using Platform.Netplay.Online;
using W = Platform.Netplay.Online.RendezvousWire;

namespace Rendezvous;

/// <summary>
/// The rendezvous: a UDP service on LiteNetLib where a host registers its room (from its own game socket, as a
/// NAT introduction request, so the service sees the mapping its router made) and a joiner asks to be
/// introduced to it (LiteNetLib's <see cref="NatPunchModule"/> then tells each side where to punch the other).
/// It never takes connections. Rooms expire when their host stops refreshing them; what a stranger can make it
/// hold is bounded by <see cref="Limits"/>. Events are handled on LiteNetLib's receive thread, the expiry on a
/// timer, both under one lock.
/// </summary>
internal sealed class RendezvousService : UnconnectedListener, IDisposable
{
    private readonly NetManager _manager;
    private readonly IRoomStore _store;
    private readonly Limits _limits;
    private readonly RendezvousLog _log;
    private readonly TimeProvider _time;
    private readonly TurnCredentials? _turn;
    private readonly object _gate = new();
    private readonly Dictionary<string, Held> _held = new(StringComparer.Ordinal);
    private readonly Dictionary<IPAddress, int> _perAddress = [];
    private readonly string _instance = OnlineCode.NewId() + OnlineCode.NewId();
    private ITimer? _sweep;
    private long _lastSummary;

    /// <summary>A room this instance registered: when its host last refreshed it, and the joiners introduced lately.</summary>
    private sealed class Held(RoomEntry entry, long refreshed)
    {
        public RoomEntry Entry = entry;
        public long Refreshed = refreshed;
        public readonly List<(IPEndPoint Joiner, long At)> Introduced = [];
    }

    public RendezvousService(IRoomStore store, Limits limits, RendezvousLog log, TimeProvider time, TurnCredentials? turn)
    {
        (_store, _limits, _log, _time, _turn) = (store, limits, log, time, turn);
        _manager = new NetManager(this)
        {
            IPv6Enabled = false,
            UnconnectedMessagesEnabled = true,
            NatPunchEnabled = true,
            UnsyncedEvents = true,
        };
        _manager.NatPunchModule.UnsyncedEvents = true;
        _manager.NatPunchModule.Init(this);
    }

    public int Port => _manager.LocalPort;

    /// <summary>Rooms this instance holds now.</summary>
    public int Rooms
    {
        get { lock (_gate) return _held.Count; }
    }

    public int Introductions
    {
        get { lock (_gate) return _held.Values.Sum(h => h.Introduced.Count); }
    }

    public bool Start(IPAddress bind, int port)
    {
        if (!_manager.Start(bind, IPAddress.IPv6Any, port)) return false;
        _store.OnIntroduction(_instance, FromOtherInstance);
        _lastSummary = _time.GetTimestamp();
        _sweep = _time.CreateTimer(_ => Sweep(), null, TimeSpan.FromMilliseconds(250), TimeSpan.FromMilliseconds(250));
        _log.Line($"rendezvous listening on {bind}:{Port} (rooms {(_store is RedisRooms ? "in Redis" : "in memory")}, " +
                  $"expiry {_limits.RoomExpiry.TotalSeconds:0} s, at most {_limits.RoomsPerAddress} rooms an address{(_turn != null ? $", TURN {_turn.Server}:{_turn.Port}" : "")})");
        return true;
    }

    private double Seconds(long since) => _time.GetElapsedTime(since).TotalSeconds;

    protected override void IntroductionRequest(IPEndPoint localEndPoint, IPEndPoint remoteEndPoint, string token)
    {
        var w = W.Words(token);
        if (w == null || !OnlineCode.IsRoomId(w[2]))
        {
            _log.Refused("requests not of this game's protocol");
            return;
        }
        var remote = new IPEndPoint(remoteEndPoint.Address, remoteEndPoint.Port);
        // A game that reached us on loopback is on this machine: its address inside its network is the loopback
        // one too, so no punch goes to whatever interface address the game saw as its own.
        var local = IPAddress.IsLoopback(remote.Address) ? remote : new IPEndPoint(localEndPoint.Address, localEndPoint.Port);
        lock (_gate)
        {
            if (w[1] == W.Host) Register(w[2], local, remote);
            else if (w[1] == W.Join && w.Length == 4 && w[3].Length == 32) Introduce(w[2], w[3], local, remote);
            else _log.Refused("requests of an unknown kind");
        }
    }

    private void Register(string id, IPEndPoint local, IPEndPoint remote)
    {
        var now = _time.GetTimestamp();
        if (_held.TryGetValue(id, out var mine) && mine.Entry.External.Equals(remote))
        {
            mine.Refreshed = now;
            _store.TryPut(id, mine.Entry, _limits.RoomExpiry);
            Send(remote, W.Line(W.Registered, id, $"{_limits.RoomExpiry.TotalSeconds:0}"));
            return;
        }
        var why = _perAddress.GetValueOrDefault(remote.Address) >= _limits.RoomsPerAddress
            ? $"this address has {_limits.RoomsPerAddress} rooms open already"
            : _held.Count >= _limits.Rooms ? "the rendezvous is full: try again in a minute" : null;
        var entry = new RoomEntry(local, remote, _instance);
        if (why == null && (_held.ContainsKey(id) || !_store.TryPut(id, entry, _limits.RoomExpiry))) why = "taken";
        if (why != null)
        {
            _log.Refused(why == "taken" ? "room ids already taken" : why);
            Send(remote, W.Line(W.Refused, id, why));
            return;
        }
        _held[id] = new Held(entry, now);
        _perAddress[remote.Address] = _perAddress.GetValueOrDefault(remote.Address) + 1;
        _log.Line($"registered room {id} for {remote} (inside its network {local})");
        Send(remote, W.Line(W.Registered, id, $"{_limits.RoomExpiry.TotalSeconds:0}"));
    }

    private void Introduce(string id, string nonce, IPEndPoint local, IPEndPoint remote)
    {
        var token = W.Line(W.Join, id, nonce);
        if ((_held.TryGetValue(id, out var held) ? held.Entry : _store.Find(id)) is not { } room)
        {
            _log.Refused("asks for rooms that are not open");
            Send(remote, W.Line(W.Unknown, id, $"no room {id} is open at this rendezvous: check the code, or ask your friend to create the room again"));
            return;
        }
        if (held != null && !Remember(held, remote)) return;
        var intro = IntroLine(id, nonce);
        if (room.Owner != _instance) _store.Introduce(room.Owner, $"{room.Internal} {room.External} {local} {remote} {nonce} {id}");
        else Send(room.External, intro);
        _manager.NatPunchModule.NatIntroduce(room.Internal, room.External, local, remote, token);
        Send(remote, intro);
        _log.Line($"introduced {remote} (inside its network {local}) to room {id} at {room.External}{(room.Owner != _instance ? " (held by another instance)" : "")}");
    }

    /// <summary>An introduction another instance made to a room this one holds: the host hears of it from here, the socket it registered with.</summary>
    private void FromOtherInstance(string message)
    {
        var w = message.Split(' ');
        if (w.Length != 6 || !IPEndPoint.TryParse(w[0], out var hi) || !IPEndPoint.TryParse(w[1], out var he)
            || !IPEndPoint.TryParse(w[2], out var ji) || !IPEndPoint.TryParse(w[3], out var je)) return;
        lock (_gate)
        {
            if (!_held.TryGetValue(w[5], out var held) || !Remember(held, je)) return;
            _manager.NatPunchModule.NatIntroduce(hi, he, ji, je, W.Line(W.Join, w[5], w[4]));
            Send(he, IntroLine(w[5], w[4]));
            _log.Line($"introduced {je} to room {w[5]} at {he} for another instance");
        }
    }

    /// <summary>The introduction's line for each side: the joiner's nonce, and a relay's ticket when there is a TURN server.</summary>
    private string IntroLine(string id, string nonce)
    {
        if (_turn == null) return W.Line(W.Intro, id, nonce);
        var (user, password) = _turn.For(id, _time.GetUtcNow());
        return W.Line(W.Intro, id, $"{nonce} {_turn.Server} {_turn.Port} {user} {password}");
    }

    /// <summary>Keeps the joiner for the relay's messages, within the limits; false (said) when the room has too many lately.</summary>
    private bool Remember(Held held, IPEndPoint joiner)
    {
        var now = _time.GetTimestamp();
        _introductions -= held.Introduced.RemoveAll(i => Seconds(i.At) > _limits.IntroductionLife.TotalSeconds || i.Joiner.Equals(joiner));
        if (held.Introduced.Count >= _limits.IntroductionsPerRoom || _introductions >= _limits.Introductions)
        {
            _log.Refused("introductions to rooms with too many lately");
            Send(joiner, W.Line(W.Refused, "room", "too many games asked for this room just now: try again in half a minute"));
            return false;
        }
        held.Introduced.Add((joiner, now));
        _introductions++;
        return true;
    }

    /// <summary>Introductions remembered over all rooms, kept as they come and go (the limit is checked on every one).</summary>
    private int _introductions;

    protected override void Unconnected(IPEndPoint remoteEndPoint, NetPacketReader reader)
    {
        var w = W.Words(reader.RawData.AsSpan(reader.Position, reader.AvailableBytes));
        if (w == null)
        {
            _log.Refused("datagrams not of this game's protocol");
            return;
        }
        lock (_gate)
        {
            if (!_held.TryGetValue(w[2], out var held)) return;
            if (w[1] == W.Leave && held.Entry.External.Equals(remoteEndPoint)) Forget(w[2], held, "closed by its host");
            else if (w[1] == W.Relay && w.Length == 4 && w[3].Length <= RelayTicket.MaxPeerMessage) Carry(w[2], held, remoteEndPoint, w[3]);
        }
    }

    /// <summary>A relay path's message to the other side of an introduction: from the host to its latest joiner, from a joiner to the host.</summary>
    private void Carry(string id, Held held, IPEndPoint from, string text)
    {
        var line = W.Line(W.Relay, id, text);
        if (held.Entry.External.Equals(from))
        {
            if (held.Introduced.Count > 0) Send(held.Introduced[^1].Joiner, line);
        }
        else if (held.Introduced.Exists(i => i.Joiner.Equals(from))) Send(held.Entry.External, line);
    }

    private void Sweep()
    {
        lock (_gate)
        {
            foreach (var (id, held) in _held.ToArray())
                if (Seconds(held.Refreshed) > _limits.RoomExpiry.TotalSeconds) Forget(id, held, $"expired: its host sent nothing for {_limits.RoomExpiry.TotalSeconds:0} s");
        }
        if (Seconds(_lastSummary) < RendezvousLog.SummaryEvery.TotalSeconds) return;
        _lastSummary = _time.GetTimestamp();
        int rooms, introductions;
        lock (_gate) (rooms, introductions) = (_held.Count, _introductions);
        _log.Summarise(rooms, introductions);
    }

    private void Forget(string id, Held held, string why)
    {
        _held.Remove(id);
        _store.Remove(id);
        _introductions -= held.Introduced.Count;
        var address = held.Entry.External.Address;
        var left = _perAddress.GetValueOrDefault(address) - 1;
        if (left <= 0) _perAddress.Remove(address);
        else _perAddress[address] = left;
        _log.Line($"room {id} {why}");
    }

    private void Send(IPEndPoint to, string line) => _manager.SendUnconnectedMessage(W.Bytes(line), to);

    public void Dispose()
    {
        _sweep?.Dispose();
        _manager.Stop();
        _store.Dispose();
    }
}
