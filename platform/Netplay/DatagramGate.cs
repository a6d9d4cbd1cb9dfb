using System.Net;
using LiteNetLib.Layers;

namespace Platform.Netplay;

/// <summary>
/// Sits at the link's socket, ahead of LiteNetLib, on its receiving thread: counts every datagram (from the
/// peer's address and from anyone else), drops the peer's session packets and control messages whose tag is
/// wrong before LiteNetLib queues anything for them, and lets through at most a budget of datagrams that would
/// become work on the frame's thread (packets, connection requests) between two polls, each kind its own. LiteNetLib keeps every
/// datagram it queues until the next poll, so without a budget a flood holds memory without end and a frame
/// spends as long as the flood was; with it, what waits is bounded and the excess is dropped and counted.
/// Acknowledgements, pings and the like pass: LiteNetLib answers them on this thread and queues nothing.
/// </summary>
internal sealed class DatagramGate() : PacketLayerBase(0)
{
    /// <summary>The peer's packets let through between two polls: some 20 times what a fight sends in a frame.</summary>
    public const int PeerBudget = 64;

    /// <summary>Packets from anyone but the peer (joiners in their handshake) let through between two polls.</summary>
    public const int OthersBudget = 16;

    /// <summary>Connection requests let through between two polls: each costs the frame a cookie's hash and an answer, some microseconds.</summary>
    public const int RequestBudget = 64;

    // LiteNetLib's packet properties (the low five bits of a datagram's first byte) and its headers' sizes.
    private const int Unreliable = 0, Channeled = 1, ReliableMerged = 2, ConnectRequest = 6, Merged = 13;
    private const int ChanneledHeader = 4, Fragmented = 0x80;


    private long _all, _others, _shed, _untagged;
    private int _peerLet, _othersLet, _requestsLet;
    private volatile IPEndPoint? _peer;
    private PacketTag? _tag;
    private readonly Lock _tagLock = new();

    public long All => Interlocked.Read(ref _all);

    /// <summary>Datagrams from addresses other than the peer's (all of them while there is no peer).</summary>
    public long FromOthers => Interlocked.Read(ref _others);

    /// <summary>Datagrams dropped because the budget between two polls was spent.</summary>
    public long Shed => Interlocked.Read(ref _shed);

    /// <summary>The peer's session packets and control messages dropped here because their tag was wrong.</summary>
    public long Untagged => Interlocked.Read(ref _untagged);

    public IPEndPoint? Peer { set => _peer = value; }

    /// <summary>
    /// The connection's keys, for checking tags here (a checker of its own: this runs on the receiving thread).
    /// The gate owns it and disposes the one it replaces.
    /// </summary>
    public PacketTag? Tag
    {
        set
        {
            lock (_tagLock)
            {
                _tag?.Dispose();
                _tag = value;
            }
        }
    }

    /// <summary>A new budget: called once a poll, after LiteNetLib's queued events were taken.</summary>
    public void NextPoll()
    {
        Interlocked.Exchange(ref _peerLet, 0);
        Interlocked.Exchange(ref _othersLet, 0);
        Interlocked.Exchange(ref _requestsLet, 0);
    }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        Interlocked.Increment(ref _all);
        if (length == 0) return;
        var fromPeer = _peer is { } peer && peer.Equals(endPoint);
        if (!fromPeer) Interlocked.Increment(ref _others);
        var datagram = data.AsSpan(0, length);
        var property = datagram[0] & 0x1F;
        if (property == ConnectRequest)
        {
            if (Interlocked.Increment(ref _requestsLet) > RequestBudget) Drop(ref length);
            return;
        }
        var packets = Packets(datagram, check: fromPeer);
        if (packets < 0)
        {
            Interlocked.Increment(ref _untagged);
            length = 0;
        }
        else if (packets > 0 && Interlocked.Add(ref fromPeer ? ref _peerLet : ref _othersLet, packets) > (fromPeer ? PeerBudget : OthersBudget))
            Drop(ref length);
    }

    private void Drop(ref int length)
    {
        Interlocked.Increment(ref _shed);
        length = 0;
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) { }

    /// <summary>
    /// How many packets the datagram hands to the frame's thread (merged ones counted one by one; LiteNetLib's
    /// own acknowledgements, pings and the like none), or -1 when <paramref name="check"/> is asked and a session
    /// packet or control message among them has a wrong tag.
    /// </summary>
    private int Packets(ReadOnlySpan<byte> datagram, bool check)
    {
        switch (datagram[0] & 0x1F)
        {
            case Unreliable: return check && !Holds(datagram[1..], InputPacket.Magic) ? -1 : 1;
            case Channeled:
                // A fragment is checked whole by the frame (the game sends nothing so long).
                var fragment = (datagram[0] & Fragmented) != 0;
                return check && !fragment && datagram.Length > ChanneledHeader && !Holds(datagram[ChanneledHeader..], LanLink.ControlKind) ? -1 : 1;
            case Merged: return Each(datagram, 1, check, reliable: false);
            case ReliableMerged: return Each(datagram, ChanneledHeader, check, reliable: true);
            default: return 0;
        }
    }

    /// <summary>The packets of a merged datagram from <paramref name="at"/> on, each after its length (whole datagrams, or a reliable channel's bare messages): their count, or -1 for a wrong tag.</summary>
    private int Each(ReadOnlySpan<byte> datagram, int at, bool check, bool reliable)
    {
        var count = 0;
        while (at + 2 <= datagram.Length)
        {
            var size = datagram[at] | datagram[at + 1] << 8;
            at += 2;
            if (size == 0 || size > datagram.Length - at) break;
            var packet = datagram.Slice(at, size);
            var n = !reliable ? Packets(packet, check) : check && !Holds(packet, LanLink.ControlKind) ? -1 : 1;
            if (n < 0) return -1;
            count += n;
            at += size;
        }
        return count;
    }

    /// <summary>A payload of <paramref name="kind"/> must carry the peer's tag; others are left to the frame's checks.</summary>
    private bool Holds(ReadOnlySpan<byte> payload, byte kind)
    {
        if (payload.Length == 0 || payload[0] != kind) return true;
        lock (_tagLock) return _tag == null || _tag.Check(payload);
    }
}
