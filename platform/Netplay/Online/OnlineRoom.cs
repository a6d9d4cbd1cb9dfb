using System.Net;
using LiteNetLib;
using Platform.Logging;
using Platform.Time;
using W = Platform.Netplay.Online.RendezvousWire;

namespace Platform.Netplay.Online;

/// <summary>
/// One side of an online room, on the game's own socket (the link's): the host registers the room's id with
/// the rendezvous and refreshes it; the joiner asks to be introduced; both then punch through their routers
/// and whichever hears the other first makes the connection (the joiner connects, or the host invites), after
/// which the link's handshake proves the room code's digits, which the rendezvous never sees. If no direct
/// path is found within <see cref="DirectSeconds"/> the room asks its <see cref="Relay"/> for a relayed one,
/// or says in words that there is none. Polled once a frame on the main thread, on the engine's clock.
/// </summary>
public sealed class OnlineRoom : INatPunchListener
{
    /// <summary>How long punching may take before the relay is asked.</summary>
    public const double DirectSeconds = 4;

    /// <summary>How long the rendezvous has to answer at all.</summary>
    public const double AnswerSeconds = 4;

    /// <summary>How often the host refreshes its room (the rendezvous forgets one after some 10 s without).</summary>
    public const double RefreshSeconds = 2;

    /// <summary>How long after an introduction the host says the joiner did not arrive.</summary>
    public const double ArriveSeconds = 10;

    /// <summary>A host that heard a joiner's punch waits this long for the joiner's own connection before inviting it.</summary>
    public const double InviteAfterSeconds = 0.3;

    private readonly LanLink _link;
    private readonly IClock _clock;
    private readonly GameLog? _log;
    private IPEndPoint _rendezvous = new(IPAddress.Loopback, 0);
    private double _startedAt, _lastSent, _introAt = -1;
    private bool _answered;
    private (IPEndPoint To, string Nonce, double At)? _invite;
    /// <summary>Joiners introduced and not yet arrived: their nonce (a joiner asking again is one joiner) and when.</summary>
    private readonly List<(string Nonce, double At)> _awaited = [];
    private long _wrongCodesSeen;
    private RelayTicket? _ticket;
    private IRelayPath? _relay;

    public OnlineRoom(LanLink link, IClock clock, GameLog? log) => (_link, _clock, _log) = (link, clock, log);

    /// <summary>Makes the relay path asked for when punching fails; none means the room says the direct path failed.</summary>
    public Func<IRelayPath>? Relay { get; set; }

    public RoomSide Side { get; private set; }
    public OnlineCode Code { get; private set; }
    public OnlineStep Step { get; private set; }
    public string? Problem { get; private set; }

    /// <summary>On the host: the latest line about a joiner that gave a wrong code or never arrived; null when none.</summary>
    public string? HostNotice { get; private set; }

    /// <summary>"direct" or "relayed" once connected, else empty.</summary>
    public string Path { get; private set; } = "";

    public IPEndPoint Rendezvous => _rendezvous;

    /// <summary>The step in words for the screen.</summary>
    public string Words => Step switch
    {
        OnlineStep.Asking when Side == RoomSide.Host => $"Asking the rendezvous at {_rendezvous} for a room\u2026",
        OnlineStep.Asking => $"Asking the rendezvous at {_rendezvous} for room {Code.RoomId}\u2026",
        OnlineStep.Open => "Your room is open: tell your friend the code",
        OnlineStep.Punching when Side == RoomSide.Host => "A friend is on the way: punching through both routers\u2026",
        OnlineStep.Punching => "Punching through both routers to your friend's game\u2026",
        OnlineStep.Connecting => "Found a way through: checking the room code\u2026",
        OnlineStep.Relaying => "No direct path: relaying through the TURN server\u2026",
        OnlineStep.Connected => $"Connected ({Path})",
        _ => Problem ?? "the online room failed",
    };

    /// <summary>Opens the room on a fresh game socket and registers its id; false (with <see cref="Problem"/>) when no socket could be opened.</summary>
    public bool Host(IPEndPoint rendezvous, OnlineCode code, int port = 0) => Begin(RoomSide.Host, rendezvous, code, port);

    /// <summary>Asks the rendezvous to introduce this game to the room of <paramref name="code"/>.</summary>
    public bool Join(IPEndPoint rendezvous, OnlineCode code) => Begin(RoomSide.Joiner, rendezvous, code, 0);

    private bool Begin(RoomSide side, IPEndPoint rendezvous, OnlineCode code, int port)
    {
        (Side, Code, _rendezvous, Step, Problem, HostNotice, Path) = (side, code, rendezvous, OnlineStep.Asking, null, null, "");
        (_answered, _introAt, _invite, _ticket, _wrongCodesSeen) = (false, -1, null, null, 0);
        _awaited.Clear();
        if (!_link.StartOnline(side == RoomSide.Host, code.Digits, port, this, FromRendezvous)) return Fail(_link.Problem ?? "no game socket could be opened");
        _startedAt = _clock.RealSeconds;
        Ask();
        _log?.Info($"netplay: {(side == RoomSide.Host ? "opening online room" : "joining online room")} {code.RoomId} through the rendezvous at {rendezvous}");
        return true;
    }

    /// <summary>The host registers (or refreshes) its room; the joiner asks to be introduced. Only the room's id goes.</summary>
    private void Ask()
    {
        _lastSent = _clock.RealSeconds;
        var token = Side == RoomSide.Host ? W.Line(W.Host, Code.RoomId) : W.Line(W.Join, Code.RoomId, _link.JoinerNonce);
        _link.Punch.SendNatIntroduceRequest(_rendezvous, token);
    }

    /// <summary>Once a frame, before the link's own poll.</summary>
    public void Poll()
    {
        if (Step == OnlineStep.Failed) return;
        _link.PollPunch();
        var now = _clock.RealSeconds;
        if (_link.Status == LinkStatus.Connected && Step != OnlineStep.Connected) Connected();
        else if (_link.Status is LinkStatus.Lost or LinkStatus.Failed && Step != OnlineStep.Connected) Fail(_link.Problem ?? "the connection broke");
        if (Step is OnlineStep.Connected or OnlineStep.Failed) return;
        if (!_answered && now - _startedAt > AnswerSeconds)
        {
            Fail($"the rendezvous at {_rendezvous} did not answer: check its address in Settings, or try again");
            return;
        }
        var every = Side == RoomSide.Host ? (_answered ? RefreshSeconds : 0.5) : Step == OnlineStep.Asking ? 1 : 1.5;
        if (now - _lastSent >= every && Step != OnlineStep.Relaying) Ask();
        if (Side == RoomSide.Host) WatchJoiners(now);
        if (_introAt >= 0 && now - _introAt > DirectSeconds && Step is OnlineStep.Punching && _link.PendingJoiners == 0) NoDirectPath();
        if (_relay != null) PollRelay(now);
    }

    private void WatchJoiners(double now)
    {
        if (_invite is { } invite && now - invite.At >= InviteAfterSeconds)
        {
            _invite = null;
            _link.Invite(invite.To, invite.Nonce);
        }
        if (_link.WrongCodes > _wrongCodesSeen)
        {
            _wrongCodesSeen = _link.WrongCodes;
            if (_awaited.Count > 0) _awaited.RemoveAt(0); // that one arrived, with a wrong code
            Notice("Someone tried to join with a wrong code; the room is still open");
        }
        if (_awaited.Count > 0 && now - _awaited[0].At > ArriveSeconds)
        {
            _awaited.RemoveAt(0);
            Notice("Someone asked to join and did not arrive (a router kept them out?); the room is still open");
            if (Step == OnlineStep.Punching) Step = OnlineStep.Open;
        }
    }

    private void Notice(string line)
    {
        HostNotice = line;
        _log?.Info("netplay: " + line);
    }

    private void Connected()
    {
        Path = Step == OnlineStep.Relaying ? "relayed" : "direct";
        Step = OnlineStep.Connected;
        _awaited.Clear();
        _log?.Info($"netplay: online room {Code.RoomId} connected, {Path}");
        if (Side == RoomSide.Host) _link.SendUnconnected(W.Bytes(W.Line(W.Leave, Code.RoomId)), _rendezvous);
    }

    /// <summary>No punch got through in time: a relay when there is one, else the words.</summary>
    private void NoDirectPath()
    {
        if (Relay != null && _ticket is { } ticket)
        {
            Step = OnlineStep.Relaying;
            _relay = Relay();
            _relay.Begin(ticket, Side, _link.Port, ToPeer);
            _log?.Info($"netplay: no direct path within {DirectSeconds:0} s; asking the relay at {ticket.Host}:{ticket.Port}");
            return;
        }
        if (Side == RoomSide.Host) return; // the host stays open; the line comes when the joiner does not arrive
        _link.Abandon();
        Fail($"no direct path to your friend's game was found within {DirectSeconds:0} s (both routers keep strangers out), and {(_ticket == null ? "this rendezvous offers no relay" : "this game has no relay")}");
    }

    private void PollRelay(double now)
    {
        switch (_relay!.Poll(now))
        {
            case RelayState.Ready when Side == RoomSide.Joiner && _relay.Endpoint is { } end:
                _link.ConnectTo(end);
                break;
            case RelayState.Failed when Side == RoomSide.Joiner:
                Fail(_relay.Problem ?? "the relay failed");
                break;
        }
    }

    private void ToPeer(string message)
    {
        if (message.Length <= RelayTicket.MaxPeerMessage && !message.Contains('\n'))
            _link.SendUnconnected(W.Bytes(W.Line(W.Relay, Code.RoomId, message)), _rendezvous);
    }

    /// <summary>What the rendezvous said: only from its address, and only about this room.</summary>
    private void FromRendezvous(IPEndPoint from, ReadOnlySpan<byte> data)
    {
        if (!from.Equals(_rendezvous) || W.Words(data) is not { } w || w[2] != Code.RoomId && w[1] != W.Refused) return;
        var rest = w.Length > 3 ? w[3] : "";
        switch (w[1])
        {
            case W.Registered when Side == RoomSide.Host:
                if (!_answered) _log?.Info($"netplay: online room {Code.RoomId} registered");
                _answered = true;
                if (Step == OnlineStep.Asking) Step = OnlineStep.Open;
                break;
            case W.Refused when Side == RoomSide.Host && !_answered && rest == "taken":
                Code = Code with { RoomId = OnlineCode.NewId() };
                Ask();
                break;
            case W.Refused:
            case W.Unknown when Side == RoomSide.Joiner:
                _link.Abandon();
                Fail(rest);
                break;
            case W.Intro:
                Introduced(rest);
                break;
            case W.Relay:
                _relay?.FromPeer(rest);
                break;
        }
    }

    /// <summary>An introduction: the joiner's nonce (the host's invitation needs it), and a relay's ticket when the rendezvous has a TURN server.</summary>
    private void Introduced(string rest)
    {
        var w = rest.Split(' ');
        if (w.Length == 5 && int.TryParse(w[2], out var port)) _ticket = new RelayTicket(w[1], port, w[3], w[4], Code.RoomId);
        _answered = true;
        var now = _clock.RealSeconds;
        if (Side == RoomSide.Host)
        {
            if (_awaited.Count < 8 && !_awaited.Exists(a => a.Nonce == w[0])) _awaited.Add((w[0], now));
            if (Step == OnlineStep.Open) (Step, _introAt) = (OnlineStep.Punching, now);
            return;
        }
        if (Step == OnlineStep.Asking) (Step, _introAt) = (OnlineStep.Punching, now);
    }

    void INatPunchListener.OnNatIntroductionSuccess(IPEndPoint targetEndPoint, NatAddressType type, string token)
    {
        if (W.Words(token) is not { Length: 4 } w || w[1] != W.Join || w[2] != Code.RoomId || Step is OnlineStep.Connected or OnlineStep.Failed) return;
        var target = new IPEndPoint(targetEndPoint.Address, targetEndPoint.Port);
        _log?.Info($"netplay: heard the other side's punch from {target} ({type})");
        if (Side == RoomSide.Joiner)
        {
            if (_link.ConnectSent || Step == OnlineStep.Relaying) return;
            Step = OnlineStep.Connecting;
            _link.ConnectTo(target);
        }
        else if (_invite == null && _link.PendingJoiners == 0) _invite = (target, w[3], _clock.RealSeconds);
    }

    void INatPunchListener.OnNatIntroductionRequest(IPEndPoint localEndPoint, IPEndPoint remoteEndPoint, string token) { }

    /// <summary>Leaves the room: the rendezvous forgets it at once (else within its expiry); the relay is let go.</summary>
    public void Close()
    {
        if (Side == RoomSide.Host && Step != OnlineStep.Connected) _link.SendUnconnected(W.Bytes(W.Line(W.Leave, Code.RoomId)), _rendezvous);
        _relay?.Dispose();
        _relay = null;
    }

    private bool Fail(string problem)
    {
        (Step, Problem) = (OnlineStep.Failed, problem);
        _relay?.Dispose();
        _relay = null;
        _log?.Info("netplay: " + problem);
        return false;
    }
}
