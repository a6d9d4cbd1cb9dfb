using System.Net;
using System.Security.Cryptography;
using LiteNetLib;

namespace Platform.Netplay;

/// <summary>
/// The handshake. A joiner's first connection request is answered with a cookie bound to its address and port
/// (<see cref="JoinCookie"/>), and no more is kept of it; the request that brings the cookie back is let
/// connect. Then the host sends a fresh nonce, the joiner answers with a proof of the room code bound to both
/// nonces, the host answers with its own proof. Only then is the joiner the room's peer and the link
/// connected, with the tag keys both sides derived. Several joiners may be pending at once (two at most from
/// one address), so one that never answers keeps no one out; wrong codes make their address, and the room,
/// wait before the next is looked at (<see cref="CodeGuesses"/>). Whatever ends a joiner's try is said to it
/// as a reason of one byte, so the line it shows is true; a cookie, or a place given to another, makes it
/// try again by itself.
/// </summary>
public sealed partial class LanLink
{
    /// <summary>The first byte of a handshake message (never tagged: the keys are not agreed yet).</summary>
    internal const byte HandshakeKind = 0x4B;

    private const byte ChallengeStep = 1, ProofStep = 2, WelcomeStep = 3, CookieStep = 4;

    // The reasons a host gives a joiner it lets go.
    private const byte WrongCode = 0x57, Busy = 0x42, TooSlow = 0x53, MustWait = 0x54, Refused = 0x52;

    private const int MostPending = 4, MostPendingFromOneAddress = 2, MostTries = 4;

    private readonly Pending[] _pending = new Pending[MostPending];
    private byte[]? _joinerNonce, _hostNonce, _cookie;
    private JoinCookie _cookies = new();
    private CodeGuesses _guesses = new();
    private IPEndPoint? _hostAt;
    private int _tries;
    private bool _tryAgain;

    private struct Pending
    {
        public NetPeer? Peer;
        public byte[] HostNonce, JoinerNonce;
        public double Since;
    }

    /// <summary>Joiners that connected and have not yet shown the code.</summary>
    public int PendingJoiners => _pending.Count(p => p.Peer != null);

    /// <summary>Pending places given, one a joiner that brought its cookie back.</summary>
    internal long Pended { get; private set; }

    /// <summary>Connection requests answered with a cookie (first requests, and copies from an address the cookie was not made for).</summary>
    public long CookiesSent { get; private set; }

    /// <summary>Tries refused unlooked-at because their address, or the room, had to wait after wrong codes.</summary>
    public long TriesMadeToWait { get; private set; }

    /// <summary>The host's side of a new room: a new secret for cookies, no wrong codes yet.</summary>
    private void OpenRoom() => (_cookies, _guesses) = (new JoinCookie(), new CodeGuesses());

    /// <summary>The joiner's side: the host to reach, the nonce of every try of this join.</summary>
    private void BeginJoin(IPEndPoint host)
    {
        (_hostAt, _cookie, _tries, _tryAgain) = (host, null, 0, false);
        _joinerNonce = Nonce();
        Request();
    }

    /// <summary>A connection request: the key, the nonce, and the cookie once the host gave one.</summary>
    private void Request()
    {
        _manager.Connect(_hostAt!, [.. KeyBytes, .. _joinerNonce!, .. _cookie ?? []]);
        _tries++;
    }

    /// <summary>A connection request to the room: a cookie for a first one, a pending place for one that brings it back, else refused.</summary>
    private void Admit(ConnectionRequest request, ReadOnlySpan<byte> offered)
    {
        var now = _clock.RealSeconds;
        var from = request.RemoteEndPoint;
        var rest = offered.Length >= KeyBytes.Length && offered[..KeyBytes.Length].SequenceEqual(KeyBytes) ? offered[KeyBytes.Length..] : [];
        if (Status != LinkStatus.Listening || _peer != null || rest.Length is not (PacketTag.NonceSize or PacketTag.NonceSize + JoinCookie.Size))
        {
            request.RejectForce([Refused]);
            RejectedConnections++;
            _dropped++;
            return;
        }
        if (_guesses.Wait(from.Address, now) is var wait and > 0)
        {
            TriesMadeToWait++;
            request.RejectForce(WaitReason(wait));
            return;
        }
        if (rest.Length == PacketTag.NonceSize || !_cookies.Holds(from, rest[PacketTag.NonceSize..], now))
        {
            // Stateless: LiteNetLib forgets a request refused by force, and this side keeps nothing of it.
            CookiesSent++;
            request.RejectForce([HandshakeKind, CookieStep, .. _cookies.For(from, now)]);
            return;
        }
        Pend(request.Accept(), rest[..PacketTag.NonceSize]);
    }

    private static byte[] WaitReason(double seconds)
    {
        var s = (ushort)Math.Min(ushort.MaxValue, Math.Ceiling(seconds));
        return [MustWait, (byte)s, (byte)(s >> 8)];
    }

    /// <summary>On the joiner's side, a try the host ended: true when it is tried again (a cookie to bring back, or its place given to another).</summary>
    private bool TryAgain(byte[] said)
    {
        if (Status != LinkStatus.Connecting || _tries >= MostTries) return false;
        if (said is [HandshakeKind, CookieStep, ..] && said.Length == 2 + JoinCookie.Size) _cookie = said[2..];
        else if (said is [Busy]) _log?.Info("netplay: the room was busy with other games joining; trying again");
        else return false;
        (_peer, _hostNonce, _tryAgain) = (null, null, true);
        return true;
    }

    /// <summary>A host's reason for ending a try, as a line for the player; null when it gave none.</summary>
    private static string? Said(byte[] said) => said switch
    {
        [WrongCode] => "the room code was wrong: type the code shown on your friend's screen",
        [Busy] => "the room stayed busy with other games trying to join: try again in a moment",
        [TooSlow] => "the game there stopped waiting for this one's answer (a slow network?)",
        [MustWait, var lo, var hi] => $"too many wrong codes from here: wait {lo | hi << 8} s, then type the code again",
        [HandshakeKind, CookieStep, ..] => "the game there kept asking this one to start again (a network that changes its port?)",
        [Refused] => "the game there refused the connection (already in a match, or another version?)",
        _ => null,
    };

    private static byte[] Nonce() => RandomNumberGenerator.GetBytes(PacketTag.NonceSize);

    /// <summary>
    /// A joiner that brought its cookie back: pending, in a free slot or the oldest one's (which is let go, told
    /// why); one from an address that has <see cref="MostPendingFromOneAddress"/> pending takes that address's oldest.
    /// </summary>
    private void Pend(NetPeer peer, ReadOnlySpan<byte> joinerNonce)
    {
        var (slot, sameSlot, same) = (0, -1, 0);
        for (var i = 0; i < _pending.Length; i++)
        {
            if (_pending[i].Peer is not { } p) continue;
            if (!p.Address.Equals(peer.Address)) continue;
            same++;
            if (sameSlot < 0 || _pending[i].Since < _pending[sameSlot].Since) sameSlot = i;
        }
        if (same >= MostPendingFromOneAddress) slot = sameSlot;
        else
            for (var i = 0; i < _pending.Length; i++)
            {
                if (_pending[i].Peer == null) { slot = i; break; }
                if (_pending[i].Since < _pending[slot].Since) slot = i;
            }
        if (_pending[slot].Peer is { } oldest) _manager.DisconnectPeer(oldest, [Busy]);
        Pended++;
        _pending[slot] = new Pending { Peer = peer, HostNonce = Nonce(), JoinerNonce = joinerNonce.ToArray(), Since = _clock.RealSeconds };
    }

    private void Challenge(NetPeer peer)
    {
        var i = PendingIndex(peer);
        if (i < 0) return;
        var message = new byte[2 + PacketTag.NonceSize];
        (message[0], message[1]) = (HandshakeKind, ChallengeStep);
        _pending[i].HostNonce.CopyTo(message, 2);
        peer.Send(message, DeliveryMethod.ReliableOrdered);
    }

    private void Handshake(NetPeer peer, ReadOnlySpan<byte> message)
    {
        if (Status == LinkStatus.Listening) HostStep(peer, message);
        else if (Status == LinkStatus.Connecting && peer == _peer) JoinerStep(peer, message);
        else _dropped++;
    }

    private void HostStep(NetPeer peer, ReadOnlySpan<byte> message)
    {
        var i = PendingIndex(peer);
        if (i < 0)
        {
            _dropped++;
            return;
        }
        var p = _pending[i];
        var now = _clock.RealSeconds;
        if (_guesses.Wait(peer.Address, now) is var wait and > 0)
        {
            // Pending from before its address (or the room) had to wait: its code is not looked at.
            TriesMadeToWait++;
            _pending[i] = default;
            _manager.DisconnectPeer(peer, WaitReason(wait));
            return;
        }
        if (message.Length != 2 + PacketTag.ProofSize || message[1] != ProofStep
            || !PacketTag.SameProof(message[2..], PacketTag.Proof(Code, host: false, p.HostNonce, p.JoinerNonce)))
        {
            WrongCodes++;
            _dropped++;
            _pending[i] = default;
            _manager.DisconnectPeer(peer, [WrongCode]);
            _guesses.Wrong(new IPEndPoint(peer.Address, peer.Port), now);
            SayGuesses(now);
            return;
        }
        _pending[i] = default;
        ForgetHandshakes();
        SayGuesses(now, force: true); // the room is taken: what it was given is said now
        _peer = peer;
        _gate.Peer = new IPEndPoint(peer.Address, peer.Port);
        _tag = new PacketTag(Code, p.HostNonce, p.JoinerNonce, host: true);
        _gate.Tag = new PacketTag(Code, p.HostNonce, p.JoinerNonce, host: true);
        var welcome = new byte[2 + PacketTag.ProofSize];
        (welcome[0], welcome[1]) = (HandshakeKind, WelcomeStep);
        PacketTag.Proof(Code, host: true, p.HostNonce, p.JoinerNonce).CopyTo(welcome, 2);
        peer.Send(welcome, DeliveryMethod.ReliableOrdered);
        Status = LinkStatus.Connected;
        _log?.Info($"netplay: connected to {peer.Address}:{peer.Port}");
    }

    private void JoinerStep(NetPeer peer, ReadOnlySpan<byte> message)
    {
        if (message.Length == 2 + PacketTag.NonceSize && message[1] == ChallengeStep && _hostNonce == null)
        {
            _hostNonce = message[2..].ToArray();
            var proof = new byte[2 + PacketTag.ProofSize];
            (proof[0], proof[1]) = (HandshakeKind, ProofStep);
            PacketTag.Proof(Code, host: false, _hostNonce, _joinerNonce).CopyTo(proof, 2);
            peer.Send(proof, DeliveryMethod.ReliableOrdered);
            return;
        }
        if (message.Length == 2 + PacketTag.ProofSize && message[1] == WelcomeStep && _hostNonce != null
            && PacketTag.SameProof(message[2..], PacketTag.Proof(Code, host: true, _hostNonce, _joinerNonce)))
        {
            _tag = new PacketTag(Code, _hostNonce, _joinerNonce, host: false);
            _gate.Tag = new PacketTag(Code, _hostNonce, _joinerNonce, host: false);
            _gate.Peer = new IPEndPoint(peer.Address, peer.Port);
            Status = LinkStatus.Connected;
            _log?.Info($"netplay: connected to {peer.Address}:{peer.Port}");
            return;
        }
        _dropped++;
        _manager.DisconnectPeer(peer);
        Lost("the game there did not know this room's code");
    }

    /// <summary>Pending joiners too slow to show the code are let go (the room stays open); a joiner not let in by then gives up.</summary>
    private void ExpireHandshakes(double now)
    {
        for (var i = 0; i < _pending.Length; i++)
        {
            if (_pending[i].Peer is not { } peer || now - _pending[i].Since <= HandshakeSeconds) continue;
            _pending[i] = default;
            _manager.DisconnectPeer(peer, [TooSlow]);
            _log?.Info($"netplay: a game at {peer.Address}:{peer.Port} began to join and did not answer; the room is open");
        }
    }

    /// <summary>The wrong codes not yet said, in one line at most every few seconds (or now, when the room closes).</summary>
    private void SayGuesses(double now, bool force = false)
    {
        if (_guesses.Line(now, force) is { } line) _log?.Info(line);
    }

    private int PendingIndex(NetPeer peer)
    {
        for (var i = 0; i < _pending.Length; i++)
            if (_pending[i].Peer == peer) return i;
        return -1;
    }

    private bool Unpend(NetPeer peer)
    {
        var i = PendingIndex(peer);
        if (i < 0) return false;
        _pending[i] = default;
        return true;
    }

    private void ForgetHandshakes()
    {
        for (var i = 0; i < _pending.Length; i++)
        {
            if (_pending[i].Peer is { } peer && peer != _peer && _manager.IsRunning) _manager.DisconnectPeer(peer, [Refused]);
            _pending[i] = default;
        }
        _hostNonce = null;
    }
}
