using System.Net;
using System.Net.Sockets;
using System.Text;
using LiteNetLib;
using Platform.Netplay;

namespace NetplayTests;

/// <summary>
/// The room against strangers on the network: a replayed connection request, a key with bytes after it, a
/// wrong room code, forged inputs, and a joiner whose address changes, with a relay on 127.0.0.1 between.
/// </summary>
public sealed class RoomSafetyTests
{
    private const int RequestData = 22 + PacketTag.NonceSize; // the connection key, then the nonce

    /// <summary>
    /// A stranger replays one captured connection request (the joiner's first, or the one that brought its
    /// cookie back) from forty ports, a few each round, while the friend joins: the copies take no pending
    /// place (each gets a cookie it never reads), and the friend gets in on its own try with nothing to retry.
    /// </summary>
    [Theory]
    [InlineData("the joiner's first request", false)]
    [InlineData("the request that brought the cookie back", true)]
    public void A_connection_request_replayed_from_many_ports_takes_no_place_and_the_friend_joins(string what, bool withCookie)
    {
        using var pair = new LanPair(connect: false, relay: true);
        byte[]? captured = null;
        pair.Relay!.Change = d =>
        {
            if (Datagrams.ConnectData(d) != RequestData + (withCookie ? 16 : 0)) return d;
            captured ??= d;
            return null; // the host never sees the original
        };
        using (var first = new LanLink(LanPair.Clock))
        {
            Assert.True(first.Join("127.0.0.1", pair.Relay.Port, LanPair.Code));
            pair.Until(() => { first.Poll(); return captured != null; }, what + " captured");
            first.Abandon();
        }
        var ports = Enumerable.Range(0, 40).Select(_ => new UdpClient(new IPEndPoint(IPAddress.Loopback, 0))).ToList();
        try
        {
            var (sent, most) = (0, 0);
            var host = new IPEndPoint(IPAddress.Loopback, pair.Host.Port);
            void Replay(int n)
            {
                for (var i = 0; i < n; i++, sent++) ports[sent % ports.Count].Send(captured!, captured!.Length, host);
            }
            Replay(ports.Count);
            Assert.True(pair.Joiner.Join("127.0.0.1", pair.Host.Port, LanPair.Code));
            pair.Until(() => pair.Host.Status == LinkStatus.Connected && pair.Joiner.Status == LinkStatus.Connected, "the friend connected", () =>
            {
                if (sent < 400) Replay(4);
                most = Math.Max(most, pair.Host.PendingJoiners);
            });
            Assert.InRange(most, 0, 1); // the friend's own place, at most
            Assert.True(pair.Host.CookiesSent > ports.Count, $"{pair.Host.CookiesSent} cookies for {sent} copies");
            Assert.DoesNotContain(pair.Log, l => l.Contains("busy") || l.Contains("left"));
            Assert.Equal(0, pair.Host.PendingJoiners); // copies that come once the room is taken are refused outright
        }
        finally
        {
            ports.ForEach(p => p.Dispose());
        }
    }

    /// <summary>
    /// Games from one address that bring their cookies back and then never answer hold two pending places at
    /// most, so a friend at another address always finds one free (each is abandoned the moment it is pending,
    /// before it reads the host's nonce).
    /// </summary>
    [Fact]
    public void One_address_holds_two_pending_places_at_most_and_its_oldest_makes_way()
    {
        using var pair = new LanPair(connect: false);
        var silent = new List<LanLink>();
        try
        {
            var most = 0;
            for (var i = 0; i < 4; i++)
            {
                var joiner = new LanLink(LanPair.Clock);
                silent.Add(joiner);
                Assert.True(joiner.Join("127.0.0.1", pair.Host.Port, LanPair.Code));
                var pended = pair.Host.Pended;
                for (var round = 0; ; round++)
                {
                    Assert.True(round < LanPair.Patience, $"joiner {i} never pending");
                    pair.Host.Poll();
                    most = Math.Max(most, pair.Host.PendingJoiners);
                    if (pair.Host.Pended > pended) break;
                    joiner.Poll();
                    LanPair.Breathe();
                }
                joiner.Abandon();
            }
            Assert.Equal(2, most);
        }
        finally
        {
            silent.ForEach(j => j.Dispose());
        }
    }

    [Fact]
    public void A_joiner_that_never_answers_is_let_go_after_the_handshake_time_told_why_and_the_room_stays_open()
    {
        using var pair = new LanPair(connect: false, relay: true);
        pair.Relay!.Change = d => Datagrams.HoldsProof(d) ? null : d; // its proof of the code never reaches the host
        using var slow = new LanLink(LanPair.Clock);
        Assert.True(slow.Join("127.0.0.1", pair.Relay.Port, LanPair.Code));
        pair.Until(() => { slow.Poll(); return pair.Host.PendingJoiners == 1; }, "the slow one pending");
        var since = LanPair.Clock.RealSeconds;
        pair.Until(() => { slow.Poll(); return pair.Host.PendingJoiners == 0; }, "the slow one let go");
        Assert.InRange(LanPair.Clock.RealSeconds - since, 0, LanLink.HandshakeSeconds + 1);
        Assert.Equal(LinkStatus.Listening, pair.Host.Status);
        Assert.Contains(pair.Log, l => l.Contains("began to join and did not answer; the room is open"));
        pair.Until(() => { slow.Poll(); return slow.Status == LinkStatus.Lost; }, "the slow one told");
        Assert.Equal("the game there stopped waiting for this one's answer (a slow network?)", slow.Problem);
    }

    /// <summary>Connection requests a raw LiteNetLib client makes: the key with bytes after it, the key without a nonce, another key.</summary>
    [Theory]
    [InlineData("key, nonce and one byte more", LanLink.ConnectionKey, 17)]
    [InlineData("the key alone", LanLink.ConnectionKey, 0)]
    [InlineData("the key of another version", "qorn-fighter/netplay/1", 16)]
    public void A_connection_request_that_is_not_the_key_and_a_nonce_exactly_is_refused(string what, string key, int after)
    {
        using var pair = new LanPair(connect: false);
        var listener = new EventBasedNetListener();
        var refused = false;
        listener.PeerDisconnectedEvent += (_, info) => refused = info.Reason == DisconnectReason.ConnectionRejected;
        var client = new NetManager(listener);
        try
        {
            client.Start(IPAddress.Loopback, IPAddress.IPv6Any, 0);
            client.Connect(new IPEndPoint(IPAddress.Loopback, pair.Host.Port), [.. Encoding.ASCII.GetBytes(key), .. new byte[after]]);
            pair.Until(() => { client.PollEvents(); return refused; }, what + " refused");
        }
        finally
        {
            client.Stop();
        }
        Assert.Equal(1, pair.Host.RejectedConnections);
        Assert.Equal(0, pair.Host.PendingJoiners);
        Assert.Equal(LinkStatus.Listening, pair.Host.Status);
    }

    [Fact]
    public void A_stranger_with_a_wrong_room_code_is_told_so_and_the_friend_then_joins()
    {
        using var pair = new LanPair(connect: false);
        using var stranger = new LanLink(LanPair.Clock);
        Assert.True(stranger.Join("127.0.0.1", pair.Host.Port, "000000"));
        pair.Until(() => { stranger.Poll(); return stranger.Status == LinkStatus.Lost; }, "the stranger refused");
        Assert.Equal("the room code was wrong: type the code shown on your friend's screen", stranger.Problem);
        Assert.Equal(1, pair.Host.WrongCodes);
        Assert.Equal(LinkStatus.Listening, pair.Host.Status);
        Assert.True(pair.Joiner.Join("127.0.0.1", pair.Host.Port, LanPair.Code));
        pair.Until(() => pair.Host.Status == LinkStatus.Connected && pair.Joiner.Status == LinkStatus.Connected, "the friend connected");
    }

    [Fact]
    public void Forged_inputs_that_arrive_before_the_genuine_ones_are_dropped_and_counted_and_both_sides_agree()
    {
        using var pair = new LanPair(relay: true);
        var forged = 0;
        pair.Relay!.Forge = d =>
        {
            if (Datagrams.SessionPackets(d) is not [var (at, length), ..]) return null;
            forged++;
            // The same packet on its own, its inputs changed and its tag left as it was.
            var copy = new byte[1 + length];
            d.AsSpan(at, length).CopyTo(copy.AsSpan(1));
            for (var i = 1 + InputPacket.HeaderSize; i + InputPacket.InputSize <= copy.Length - PacketTag.Size; i += InputPacket.InputSize)
            {
                copy[i] = 127; // full tilt right, the punch held
                copy[i + 2] = 1;
            }
            return copy;
        };
        var (host, joiner, a, b) = pair.Fight(600);
        Assert.True(forged > 100, $"{forged} forged");
        Assert.True(pair.Host.Unauthenticated >= forged / 2, $"{pair.Host.Unauthenticated} of {forged} counted");
        Assert.Null(host.Desync);
        Assert.Null(joiner.Desync);
        var n = Math.Min(a.Count, b.Count);
        Assert.Equal(a.Take(n), b.Take(n));
        Assert.Equal(0, pair.Joiner.Unauthenticated);
    }

    [Fact]
    public void A_joiner_whose_port_changes_mid_fight_is_kept_once_its_tag_proves_it_and_the_fight_goes_on()
    {
        using var pair = new LanPair(relay: true);
        var ticks = 0;
        var (host, joiner, a, b) = pair.Fight(900, () => { if (++ticks == 300) pair.Relay!.NewPort(); });
        Assert.Equal(LinkStatus.Connected, pair.Host.Status);
        Assert.Equal(LinkStatus.Connected, pair.Joiner.Status);
        Assert.Contains(pair.Log, l => l.Contains("the other side's address changed from"));
        Assert.Contains(pair.Log, l => l.Contains("the other side proved it is the same game"));
        var n = Math.Min(a.Count, b.Count);
        Assert.True(n >= 900);
        Assert.Equal(a.Take(n), b.Take(n));
    }

    [Fact]
    public void A_changed_address_whose_packets_never_carry_the_tag_is_let_go_with_a_reason_in_words()
    {
        using var pair = new LanPair(relay: true);
        var (host, joiner) = (new RollbackSession(Fights.New(), pair.Host, 1), new RollbackSession(Fights.New(), pair.Joiner, 2));
        var (ia, ib) = (new RandomInputs(1), new RandomInputs(2));
        pair.Until(() => host.ConfirmedFrame >= 120, "120 frames", () => { host.Tick(ia.Next()); joiner.Tick(ib.Next()); });
        pair.Relay!.NewPort();
        pair.Relay.Change = d =>
        {
            foreach (var (at, length) in Datagrams.SessionPackets(d)) d[at + length - 1] ^= 0x5A;
            return d;
        };
        pair.Until(() => pair.Host.Status == LinkStatus.Lost, "the host let the new address go", () => { host.Tick(ia.Next()); joiner.Tick(ib.Next()); });
        Assert.Equal("the other side's address changed and nothing from there proved it was the same game", pair.Host.Problem);
        Assert.True(pair.Host.Unauthenticated > 0);
    }

    [Fact]
    public void Tagging_and_checking_every_packet_makes_nothing_on_the_frame_thread()
    {
        // The tags themselves, as the link signs and checks them: nothing made per packet once the keys are.
        byte[] hostNonce = [.. Enumerable.Range(1, PacketTag.NonceSize).Select(i => (byte)i)], joinerNonce = [.. hostNonce.Reverse()];
        using var signer = new PacketTag("123456", hostNonce, joinerNonce, host: true);
        using var checker = new PacketTag("123456", hostNonce, joinerNonce, host: false);
        var packet = new byte[64 + PacketTag.Size];
        var checkedOk = 0;
        for (var round = 0; round < 2; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 5000; i++)
            {
                packet[0] = (byte)i;
                signer.Sign(packet.AsSpan(0, 64), packet.AsSpan(64));
                if (checker.Check(packet)) checkedOk++;
            }
            if (round == 1) Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before); // the first round warms up
        }
        Assert.Equal(10_000, checkedOk);

        // And over a real link every session packet arrives tagged and passes. (What LiteNetLib's own pools make
        // under a loaded machine is its business; a whole network frame's allocations are counted by the benchmarks' --checks.)
        using var pair = new LanPair();
        var (host, joiner) = (new RollbackSession(Fights.New(), pair.Host, 1), new RollbackSession(Fights.New(), pair.Joiner, 2));
        var (ia, ib) = (new RandomInputs(1), new RandomInputs(2));
        pair.Until(() => host.ConfirmedFrame >= 300 && joiner.ConfirmedFrame >= 300, "300 frames", () => { host.Tick(ia.Next()); joiner.Tick(ib.Next()); });
        Assert.True(host.Stats.PacketsReceived > 200 && pair.Host.Unauthenticated == 0 && pair.Joiner.Unauthenticated == 0, host.Stats.ToString());
    }

    public static TheoryData<DisconnectReason> Reasons => [.. Enum.GetValues<DisconnectReason>()];

    [Theory]
    [MemberData(nameof(Reasons))]
    public void Every_reason_a_link_is_lost_for_is_said_in_words_for_a_player(DisconnectReason reason)
    {
        var words = LanLink.Words(reason);
        Assert.DoesNotContain(reason.ToString(), words);
        Assert.DoesNotContain("(" + (int)reason + ")", words);
        Assert.Matches("^[a-z]", words);
    }

    [Fact]
    public void A_joiner_let_in_by_a_game_that_never_asks_for_the_code_gives_up_with_a_reason()
    {
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += request => request.Accept(); // an older game: any key, no handshake
        var other = new NetManager(listener);
        using var joiner = new LanLink(LanPair.Clock);
        try
        {
            Assert.True(other.Start(IPAddress.Loopback, IPAddress.IPv6Any, 0));
            Assert.True(joiner.Join("127.0.0.1", other.LocalPort, LanPair.Code));
            for (var round = 0; joiner.Status != LinkStatus.Lost; round++)
            {
                Assert.True(round < LanPair.Patience, $"still {joiner.Status}");
                other.PollEvents();
                joiner.Poll();
                LanPair.Breathe();
            }
        }
        finally
        {
            other.Stop();
        }
        Assert.Equal("the game there did not let this one in (another version of the game?)", joiner.Problem);
    }
}
