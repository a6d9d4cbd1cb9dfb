using System.Net;
using LiteNetLib.Layers;

namespace Platform.Netplay;

/// <summary>
/// Counts every datagram that reaches the link's socket, before LiteNetLib reads it: those from the peer's
/// address, and those from anyone else (connection requests and junk, which LiteNetLib drops without a word
/// to the game). It changes nothing it sees. Called on LiteNetLib's socket thread, so the counts are atomic.
/// </summary>
internal sealed class DatagramCount() : PacketLayerBase(0)
{
    private long _all, _others;
    private volatile IPEndPoint? _peer;

    public long All => Interlocked.Read(ref _all);

    /// <summary>Datagrams from addresses other than the peer's (all of them while there is no peer).</summary>
    public long FromOthers => Interlocked.Read(ref _others);

    public IPEndPoint? Peer { set => _peer = value; }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        Interlocked.Increment(ref _all);
        if (_peer is not { } peer || !peer.Equals(endPoint)) Interlocked.Increment(ref _others);
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) { }
}
