using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Rendezvous;

/// <summary>
/// A socket's listener that only talks in unconnected datagrams and NAT introductions, as the rendezvous and its
/// load tool do: it takes no connections (each request is refused) and has nothing to do with peers.
/// </summary>
internal abstract class UnconnectedListener : INetEventListener, INatPunchListener
{
    protected abstract void Unconnected(IPEndPoint from, NetPacketReader reader);

    protected virtual void IntroductionRequest(IPEndPoint local, IPEndPoint remote, string token) { }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) =>
        Unconnected(remoteEndPoint, reader);

    void INatPunchListener.OnNatIntroductionRequest(IPEndPoint localEndPoint, IPEndPoint remoteEndPoint, string token) =>
        IntroductionRequest(localEndPoint, remoteEndPoint, token);

    void INatPunchListener.OnNatIntroductionSuccess(IPEndPoint targetEndPoint, NatAddressType type, string token) { }
    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();
    void INetEventListener.OnPeerConnected(NetPeer peer) { }
    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) { }
    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod deliveryMethod) { }
    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData) { }
    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }
    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
}
