/*
 * Runs real LanLink objects over UDP sockets on loopback. LanPair supplies a host and a joiner,
 * drives a fight between them and waits on conditions with Until; the tests add what disturbs the
 * link, such as simulated loss, a third link, random datagrams or a side that stops. They then
 * check the link's Status, Problem and counters, and after a fight that both sides' records agree.
 */
using System.Net;
using System.Net.Sockets;
using Platform.Netplay;

namespace NetplayTests;

/// <summary>The LiteNetLib link on 127.0.0.1: a fight over it, a port in use, strangers, garbage, and silence.</summary>
public sealed class LanLinkTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(50, 10, 5)]
    public void Two_links_on_loopback_carry_a_fight_both_sides_agree_on(int latency, int jitter, int loss)
    {
        using var pair = new LanPair();
        pair.Host.Simulate(latency, jitter, loss);
        pair.Joiner.Simulate(latency, jitter, loss, seed: 2);
        var (host, joiner, a, b) = pair.Fight(600);
        // Without this the lossy row could pass on a run where nothing was lost and no rollback
        // was tried.
        if (loss > 0) Assert.True(host.Stats.PacketsLost > 0 && host.Stats.Rollbacks > 0, host.Stats.ToString());
        // One side may have recorded more than the other when the fight stops, so the part both
        // have is compared.
        var n = Math.Min(a.Count, b.Count);
        Assert.Equal(a.Take(n), b.Take(n));
        Assert.Null(host.Desync);
        Assert.Null(joiner.Desync);
        // A null Desync means little unless checksums were in fact compared.
        Assert.True(host.ChecksumsCompared > 10);
    }

    [Fact]
    public void A_port_in_use_is_one_clear_line_and_nothing_listens_for_the_second()
    {
        using var first = new LanLink(LanPair.Clock);
        // Port 0 lets the system choose a free port, which first.Port then reports for the second
        // link to collide with.
        Assert.True(first.Host(0, IPAddress.Loopback, LanPair.Code));
        using var second = new LanLink(LanPair.Clock);
        Assert.False(second.Host(first.Port, IPAddress.Loopback, LanPair.Code));
        Assert.Equal(LinkStatus.Failed, second.Status);
        Assert.Equal($"port {first.Port} is in use: another program, or another copy of the game, has it", second.Problem);
    }

    /// <summary>
    /// A name, a number above 255 and a valid address of the wrong family: Join refuses all three
    /// itself by returning false.
    /// </summary>
    [Theory]
    [InlineData("localhost")]
    [InlineData("999.1.1.1")]
    [InlineData("::1")]
    public void A_join_takes_an_IPv4_address_only_and_looks_no_name_up(string address)
    {
        using var link = new LanLink(LanPair.Clock);
        Assert.False(link.Join(address, 7777, LanPair.Code));
        Assert.Equal($"'{address}' is not an IPv4 address", link.Problem);
    }

    [Fact]
    public void A_second_joiner_is_refused_and_counted_and_the_first_stays()
    {
        using var pair = new LanPair();
        using var stranger = new LanLink(LanPair.Clock);
        // The stranger has the right room code, so it is turned away because the place is taken,
        // not for its code.
        Assert.True(stranger.Join("127.0.0.1", pair.Host.Port, LanPair.Code));
        // The stranger is not part of the pair, so the condition polls it; otherwise it would not
        // learn of the refusal.
        pair.Until(() => { stranger.Poll(); return stranger.Status == LinkStatus.Lost; }, "the stranger refused");
        Assert.Equal(1, pair.Host.RejectedConnections);
        Assert.Equal(LinkStatus.Connected, pair.Host.Status);
    }

    [Fact]
    public void Ten_thousand_random_datagrams_at_the_port_during_a_fight_change_nothing()
    {
        using var pair = new LanPair();
        // A socket with its own port, so its datagrams do not come from the joiner's endpoint.
        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var target = new IPEndPoint(IPAddress.Loopback, pair.Host.Port);
        var random = new Random(5);
        var sent = 0;
        var (host, joiner, a, b) = pair.Fight(900, () =>
        {
            // At most 20 a call, which spreads the 10,000 over at least 500 calls instead of one
            // burst.
            for (var k = 0; k < 20 && sent < 10_000; k++, sent++)
            {
                var data = new byte[random.Next(1, 1400)];
                random.NextBytes(data);
                udp.Send(data, data.Length, target);
            }
        });
        // Sends what the fight left over, one datagram a call, so the count below has its full
        // 10,000.
        pair.Until(() => sent >= 10_000 || host.ConfirmedFrame > 100_000, "all datagrams sent", () =>
        {
            var data = new byte[random.Next(1, 1400)];
            random.NextBytes(data);
            udp.Send(data, data.Length, target);
            sent++;
        });
        var n = Math.Min(a.Count, b.Count);
        Assert.Equal(a.Take(n), b.Take(n));
        Assert.Null(host.Desync);
        Assert.Equal(LinkStatus.Connected, pair.Host.Status);
        Assert.Equal(0, host.Stats.PacketsDropped); // none reached the session: LiteNetLib and the link refused them
        Assert.InRange(pair.Host.DatagramsFromOthers, 10_000, 10_100); // yet each one is counted at the socket (a few more: the handshake's)
    }

    [Fact]
    public void A_peer_that_closes_is_gone_at_once_and_one_that_falls_silent_is_lost_after_three_seconds()
    {
        // The pair is disposed at the end of this block, before the second case builds its own.
        using (var pair = new LanPair())
        {
            pair.Joiner.Close();
            pair.Until(() => pair.Host.Status == LinkStatus.Lost, "lost");
            Assert.Equal("the other side left", pair.Host.Problem);
        }
        using (var pair = new LanPair())
        {
            pair.Joiner.Abandon(); // as if killed: no goodbye
            pair.Until(() => pair.Host.Status == LinkStatus.Lost, "lost");
            Assert.Equal("connection lost: nothing from the other side for 3 s", pair.Host.Problem);
        }
    }
}
