using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Platform.Netplay.Online;
using W = Platform.Netplay.Online.RendezvousWire;

namespace Rendezvous;

/// <summary>
/// The load tool (<c>qorn-rendezvous load</c>): many sockets, each its own port, send registrations of fresh
/// room ids (or asks for introductions) to a rendezvous at a steady rate, as a stranger flooding it would or as
/// a crowd of players does; it counts the answers. What an instance sustains is measured with it.
/// </summary>
internal sealed class LoadRun : INetEventListener, INatPunchListener
{
    private readonly List<NetManager> _sockets = [];
    private long _registered, _refused, _unknown, _introduced;

    public int Run(IPEndPoint to, int rate, double seconds, int sockets, bool joins, TextWriter output)
    {
        for (var i = 0; i < sockets; i++)
        {
            var m = new NetManager(this) { IPv6Enabled = false, UnconnectedMessagesEnabled = true, NatPunchEnabled = true, UnsyncedEvents = true };
            m.NatPunchModule.UnsyncedEvents = true;
            m.NatPunchModule.Init(this);
            if (!m.Start(IPAddress.Any, IPAddress.IPv6Any, 0)) return 1;
            _sockets.Add(m);
        }
        var time = TimeProvider.System;
        var start = time.GetTimestamp();
        long sent = 0;
        while (time.GetElapsedTime(start).TotalSeconds < seconds)
        {
            var due = (long)(time.GetElapsedTime(start).TotalSeconds * rate);
            for (; sent < due; sent++)
            {
                var token = joins ? W.Line(W.Join, OnlineCode.NewId(), new string('0', 32)) : W.Line(W.Host, OnlineCode.NewId());
                _sockets[(int)(sent % _sockets.Count)].NatPunchModule.SendNatIntroduceRequest(to, token);
            }
            Task.Delay(1).Wait();
        }
        Task.Delay(500).Wait();
        var took = time.GetElapsedTime(start).TotalSeconds - 0.5;
        output.WriteLine($"load: sent {sent} {(joins ? "asks for introductions" : "registrations")} from {sockets} ports in {took:0.0} s ({sent / took:0} a second); " +
                         $"answered: registered {Interlocked.Read(ref _registered)}, refused {Interlocked.Read(ref _refused)}, " +
                         $"unknown room {Interlocked.Read(ref _unknown)}, introduced {Interlocked.Read(ref _introduced)}");
        foreach (var m in _sockets) m.Stop();
        return 0;
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        switch (W.Words(reader.RawData.AsSpan(reader.Position, reader.AvailableBytes))?[1])
        {
            case W.Registered: Interlocked.Increment(ref _registered); break;
            case W.Refused: Interlocked.Increment(ref _refused); break;
            case W.Unknown: Interlocked.Increment(ref _unknown); break;
            case W.Intro: Interlocked.Increment(ref _introduced); break;
        }
    }

    void INatPunchListener.OnNatIntroductionRequest(IPEndPoint localEndPoint, IPEndPoint remoteEndPoint, string token) { }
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
