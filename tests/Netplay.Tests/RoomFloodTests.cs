using Platform.Netplay;

namespace NetplayTests;

/// <summary>
/// A fight while the host is flooded from the peer's own address (through a relay on 127.0.0.1): copies of the
/// peer's genuine packets, or the same with a wrong tag, a few hundred ahead of each genuine one. The flood is
/// bounded: 90,000 datagrams at most.
/// </summary>
public sealed class RoomFloodTests
{
    private const int FloodDatagrams = 90_000, PerRound = 300;

    [Theory]
    [InlineData("copies of the peer's own tagged packets", false)]
    [InlineData("the peer's packets with a wrong tag", true)]
    public void A_flood_from_the_peers_address_is_dropped_and_counted_and_the_fight_goes_on(string what, bool wrongTag)
    {
        using var pair = new LanPair(relay: true);
        var flooded = 0;
        pair.Relay!.ForgeTimes = PerRound;
        pair.Relay.Forge = d =>
        {
            // Ahead of each genuine session datagram, as a flood at line rate would be: every one of its copies comes first.
            if (flooded >= FloodDatagrams || Datagrams.SessionPackets(d).Count == 0) return null;
            var copy = d.ToArray();
            if (wrongTag) copy[^1] ^= 0x5A;
            flooded += PerRound;
            return copy;
        };
        var (host, joiner, a, b) = pair.Fight(600);

        Assert.True(flooded >= 30_000, what);
        Assert.Null(host.Desync);
        Assert.Null(joiner.Desync);
        var n = Math.Min(a.Count, b.Count);
        Assert.True(n >= 600);
        Assert.Equal(a.Take(n), b.Take(n));
        Assert.Equal(LinkStatus.Connected, pair.Host.Status);
        // What a frame took from the network stayed within the budget between two polls (twice: one poll's
        // budget may be spent while LiteNetLib hands over the last one's), and the rest was dropped and counted.
        Assert.True(pair.Host.MostPacketsInAPoll <= 2 * (DatagramGate.PeerBudget + DatagramGate.OthersBudget + DatagramGate.RequestBudget), $"{pair.Host.MostPacketsInAPoll} in a poll; shed {pair.Host.Shed}, at the socket {pair.Host.DatagramsArrived}, from others {pair.Host.DatagramsFromOthers}");
        if (wrongTag)
        {
            // Every forged copy was dropped at the socket, none reached the frame's own check.
            Assert.True(pair.Host.Gate.Untagged >= flooded / 2, $"{pair.Host.Gate.Untagged} of {flooded} dropped at the socket");
            Assert.Equal(pair.Host.Gate.Untagged, pair.Host.Unauthenticated);
        }
        else Assert.True(pair.Host.Shed >= flooded / 2, $"{pair.Host.Shed} of {flooded} shed");
    }
}
