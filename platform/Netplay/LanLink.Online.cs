using System.Net;
using LiteNetLib;

namespace Platform.Netplay;

/// <summary>
/// The link's seam for online rooms: the game socket itself talks to the rendezvous (NAT mappings are per
/// socket, so only this one's are worth learning), punches through with LiteNetLib's NAT module, and either
/// side may make the connection, whichever heard the other first: the joiner connects to the host as on a
/// LAN, or the host invites the joiner, whose nonce the introduction carried. Either way the host is the one
/// that challenges and the joiner the one that proves the code: who hosts comes from the room.
/// </summary>
public sealed partial class LanLink
{
    /// <summary>What the rendezvous says to this socket (its unconnected datagrams), while online.</summary>
    private Action<IPEndPoint, ReadOnlySpan<byte>>? _rendezvous;
    private IPEndPoint? _invitedBy;
    private bool _connectSent;

    /// <summary>Opens the game socket on every interface for an online room, as its host or its joiner; false (with <see cref="Problem"/>) when no port could be opened.</summary>
    public bool StartOnline(bool host, string code, int port, INatPunchListener punch, Action<IPEndPoint, ReadOnlySpan<byte>> rendezvous)
    {
        if (!RoomCode.IsValid(code)) return Fail($"'{code}' is not a room code ({RoomCode.Digits} digits)");
        Close();
        Problem = null;
        // Either side's router may remap it mid-match: both keep the peer at a new address once its tag proves it.
        _manager.AllowPeerAddressChange = true;
        _manager.UnconnectedMessagesEnabled = true;
        _manager.NatPunchEnabled = true;
        _manager.NatPunchModule.Init(punch);
        if (!_manager.Start(IPAddress.Any, IPAddress.IPv6Any, port)) return Fail($"port {port} is in use: another program, or another copy of the game, has it");
        _rendezvous = rendezvous;
        Code = code;
        if (host) Status = LinkStatus.Listening;
        else
        {
            Status = LinkStatus.Connecting;
            _joinerNonce = Nonce();
            _connectSent = false;
        }
        _log?.Info($"netplay: online {(host ? "room" : "join")} from port {Port}");
        return true;
    }

    /// <summary>The joiner's nonce, which the introduction carries so a host that hears the joiner first can invite it.</summary>
    public string JoinerNonce => _joinerNonce == null ? "" : Convert.ToHexString(_joinerNonce);

    public NatPunchModule Punch => _manager.NatPunchModule;

    /// <summary>Takes the NAT module's events (punches heard) on the caller's thread.</summary>
    public void PollPunch()
    {
        if (_manager.IsRunning && _manager.NatPunchEnabled) _manager.NatPunchModule.PollEvents();
    }

    public void SendUnconnected(byte[] datagram, IPEndPoint to)
    {
        if (_manager.IsRunning) _manager.SendUnconnectedMessage(datagram, to);
    }

    /// <summary>The joiner connects to where it heard the host (or to the relay's end), once.</summary>
    public void ConnectTo(IPEndPoint host)
    {
        if (Status != LinkStatus.Connecting || _peer != null || _connectSent || _joinerNonce == null) return;
        _connectSent = true;
        var request = new byte[KeyBytes.Length + PacketTag.NonceSize];
        KeyBytes.CopyTo(request, 0);
        _joinerNonce.CopyTo(request, KeyBytes.Length);
        _manager.Connect(host, request);
        _log?.Info($"netplay: joining {host}");
    }

    /// <summary>Whether this joiner already made its own connection (then it takes no invitation).</summary>
    public bool ConnectSent => _connectSent;

    /// <summary>The host connects to a joiner it heard first; the joiner is pending with the nonce its introduction carried, and the host challenges it once connected.</summary>
    public void Invite(IPEndPoint joiner, string joinerNonceHex)
    {
        if (Status != LinkStatus.Listening || _peer != null || PendingJoiners > 0) return;
        byte[] nonce;
        try { nonce = Convert.FromHexString(joinerNonceHex); }
        catch (FormatException) { return; }
        if (nonce.Length != PacketTag.NonceSize) return;
        if (_manager.Connect(joiner, KeyBytes) is not { } peer) return;
        Pend(peer, nonce);
        _log?.Info($"netplay: inviting the game at {joiner}, which was heard first");
    }

    /// <summary>A joiner takes the host's invitation: the game key, from anyone, while it waits and made no connection of its own; the host's challenge proves the rest.</summary>
    private bool TookInvitation(ConnectionRequest request)
    {
        if (_rendezvous == null || Status != LinkStatus.Connecting || _peer != null || _connectSent) return false;
        var data = request.Data;
        if (!data.RawData.AsSpan(data.Position, data.AvailableBytes).SequenceEqual(KeyBytes)) return false;
        _invitedBy = request.RemoteEndPoint;
        request.Accept();
        _log?.Info($"netplay: the host at {_invitedBy} made the connection");
        return true;
    }

    /// <summary>An unconnected datagram for the online room's rendezvous; false when this link is not online.</summary>
    private bool FromRendezvous(IPEndPoint from, NetPacketReader reader)
    {
        if (_rendezvous == null) return false;
        _rendezvous(from, reader.RawData.AsSpan(reader.Position, reader.AvailableBytes));
        return true;
    }

    private void ForgetOnline()
    {
        (_rendezvous, _invitedBy, _connectSent) = (null, null, false);
        _manager.UnconnectedMessagesEnabled = false;
        _manager.NatPunchEnabled = false;
    }
}
