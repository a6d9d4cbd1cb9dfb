using System.Net;
using Platform.Netplay;

namespace NetplayTests;

/// <summary>
/// The gate at the socket, fed LiteNetLib datagrams as its receiving thread would be: tags checked before
/// anything is queued, and at most a budget of packets between two polls, merged ones counted one by one.
/// </summary>
public sealed class DatagramGateTests : IDisposable
{
    private static readonly IPEndPoint Peer = new(IPAddress.Loopback, 40000), Stranger = new(IPAddress.Loopback, 40001);
    private static readonly byte[] HostNonce = [.. Enumerable.Range(1, PacketTag.NonceSize).Select(i => (byte)i)], JoinerNonce = [.. HostNonce.Reverse()];

    private readonly PacketTag _joiner = new("123456", HostNonce, JoinerNonce, host: false);
    private readonly DatagramGate _gate = new() { Peer = Peer, Tag = new PacketTag("123456", HostNonce, JoinerNonce, host: true) };
    private int _made;

    public void Dispose()
    {
        _joiner.Dispose();
        _gate.Tag = null;
    }

    /// <summary>A session packet as the joiner tags it (a fresh one each time), after LiteNetLib's header of <paramref name="header"/> bytes.</summary>
    private byte[] Tagged(byte kind, int header, bool wrong = false)
    {
        var message = new byte[12];
        (message[0], message[1], message[2]) = (kind, (byte)_made, (byte)(_made++ >> 8));
        var d = new byte[header + message.Length + PacketTag.Size];
        message.CopyTo(d, header);
        _joiner.Sign(message, d.AsSpan(header + message.Length));
        if (header == 4) d[0] = 1; // a channeled (reliable) packet
        if (wrong) d[^1] ^= 0x5A;
        return d;
    }

    private byte[] Input(bool wrong = false) => Tagged(InputPacket.Magic, 1, wrong);

    /// <summary>Several packets in one datagram, each after its length (LiteNetLib's property 13).</summary>
    private static byte[] Merged(params byte[][] packets) =>
        [13, .. packets.SelectMany(p => (byte[])[(byte)p.Length, (byte)(p.Length >> 8), .. p])];

    /// <summary>True when the gate let the datagram on to LiteNetLib.</summary>
    private bool Let(byte[] datagram, IPEndPoint? from = null)
    {
        var (endPoint, length) = (from ?? Peer, datagram.Length);
        _gate.ProcessInboundPacket(ref endPoint, ref datagram, ref length);
        return length > 0;
    }

    [Fact]
    public void A_flood_with_a_wrong_tag_is_dropped_before_it_spends_the_budget_and_the_genuine_packet_after_it_passes()
    {
        for (var i = 0; i < 1000; i++) Assert.False(Let(Input(wrong: true)));
        Assert.False(Let(Tagged(LanLink.ControlKind, 4, wrong: true)));
        Assert.False(Let(Merged(Input(), Input(wrong: true))));
        Assert.True(Let(Input()));
        Assert.True(Let(Tagged(LanLink.ControlKind, 4)));
        Assert.Equal(1002, _gate.Untagged);
        Assert.Equal(0, _gate.Shed);
    }

    [Fact]
    public void The_peers_packets_pass_up_to_the_budget_between_two_polls_and_the_rest_are_shed_and_counted()
    {
        var let = Enumerable.Range(0, 100).Count(_ => Let(Input()));
        Assert.Equal(DatagramGate.PeerBudget, let);
        Assert.Equal(100 - DatagramGate.PeerBudget, _gate.Shed);
        Assert.True(Let([4, 0, 1]), "a ping still passes: LiteNetLib answers it and queues nothing");
        _gate.NextPoll();
        Assert.True(Let(Input()));

        // Merged packets count one by one: twelve datagrams of five spend 60, the thirteenth would pass the budget.
        _gate.NextPoll();
        var merged = Enumerable.Range(0, 13).Count(_ => Let(Merged(Input(), Input(), Input(), Input(), Input())));
        Assert.Equal(DatagramGate.PeerBudget / 5, merged);
    }

    [Fact]
    public void Connection_requests_and_strangers_packets_have_their_own_budget_so_they_cannot_spend_the_peers()
    {
        byte[] request = [6, .. new byte[40]];
        Assert.Equal(DatagramGate.RequestBudget, Enumerable.Range(0, 100).Count(_ => Let(request, Stranger)));
        // A stranger's packets (its tags unchecked here: the frame drops them) have the strangers' budget.
        Assert.Equal(DatagramGate.OthersBudget, Enumerable.Range(0, 50).Count(_ => Let(Input(), Stranger)));
        Assert.True(Let(Input()));
        Assert.Equal(150, _gate.FromOthers);
        Assert.Equal(0, _gate.Untagged);
    }
}
