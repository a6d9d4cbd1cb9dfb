using System.Net;
using System.Security.Cryptography;
using LiteNetLib;

namespace Platform.Netplay;

/// <summary>
/// The handshake after LiteNetLib's connection: the host sends a fresh nonce, the joiner answers with a proof
/// of the room code bound to both nonces, the host answers with its own proof. Only then is the joiner the
/// room's peer and the link connected, with the tag keys both sides derived. A replayed connection request
/// gets a nonce it cannot answer; several joiners may be pending at once, so one that never answers keeps
/// no one out.
/// </summary>
public sealed partial class LanLink
{
    /// <summary>The first byte of a handshake message (never tagged: the keys are not agreed yet).</summary>
    internal const byte HandshakeKind = 0x4B;

    private const byte ChallengeStep = 1, ProofStep = 2, WelcomeStep = 3, WrongCode = 0x57, MostPending = 4;

    private readonly Pending[] _pending = new Pending[MostPending];
    private byte[]? _joinerNonce, _hostNonce;

    private struct Pending
    {
        public NetPeer? Peer;
        public byte[] HostNonce, JoinerNonce;
        public double Since;
    }

    /// <summary>Joiners that connected and have not yet shown the code.</summary>
    public int PendingJoiners => _pending.Count(p => p.Peer != null);

    private static byte[] Nonce() => RandomNumberGenerator.GetBytes(PacketTag.NonceSize);

    /// <summary>A joiner with the right key: pending, in a free slot or the oldest one's (which is let go).</summary>
    private void Pend(NetPeer peer, ReadOnlySpan<byte> joinerNonce)
    {
        var slot = 0;
        for (var i = 0; i < _pending.Length; i++)
        {
            if (_pending[i].Peer == null) { slot = i; break; }
            if (_pending[i].Since < _pending[slot].Since) slot = i;
        }
        if (_pending[slot].Peer is { } oldest) _manager.DisconnectPeer(oldest);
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
        if (message.Length != 2 + PacketTag.ProofSize || message[1] != ProofStep
            || !PacketTag.SameProof(message[2..], PacketTag.Proof(Code, host: false, p.HostNonce, p.JoinerNonce)))
        {
            WrongCodes++;
            _dropped++;
            _pending[i] = default;
            _manager.DisconnectPeer(peer, [WrongCode]);
            _log?.Info($"netplay: a game at {peer.Address}:{peer.Port} gave a wrong room code");
            return;
        }
        _pending[i] = default;
        ForgetHandshakes();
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
            _manager.DisconnectPeer(peer);
            _log?.Info($"netplay: a game at {peer.Address}:{peer.Port} began to join and did not answer; the room is open");
        }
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
            if (_pending[i].Peer is { } peer && peer != _peer && _manager.IsRunning) _manager.DisconnectPeer(peer);
            _pending[i] = default;
        }
        _hostNonce = null;
    }
}
