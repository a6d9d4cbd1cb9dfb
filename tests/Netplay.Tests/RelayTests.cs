/*
 * Runs rollback fights over LiteNetLib links whose packets a TURN server carries, and drives the
 * TURN client and STUN encoding alone without a server. The fights share an order: start the
 * server, open a pair whose host listens but whose joiner waits, allocate on both sides, swap
 * relayed addresses, then point the joiner's link at a loopback port of its own relay side. Waits
 * poll both links from the test's thread and stop early when a relay side reports a problem. The
 * server is declared first in each test, so it is disposed last, after the links and bridges that
 * use it.
 */
using System.Net;
using Platform.Netplay;
using Platform.Netplay.Online;
using Platform.Netplay.Relay;

namespace NetplayTests;

/// <summary>The TURN relay path against a real coturn on 127.0.0.1: a fight through two allocations, refused credentials, the client's own rules.</summary>
public sealed class RelayTests
{
    /// <summary>
    /// The expiry is a fixed Unix second, so the same name gives the same pair each time: "host"
    /// becomes the username "2000000000:host".
    /// </summary>
    private static TurnCredentials Good(string name) => TurnCredentials.For(Coturn.Secret, name, DateTimeOffset.UnixEpoch.AddSeconds(2_000_000_000));

    [Fact]
    public void Credentials_follow_the_TURN_REST_convention()
    {
        // The password as openssl makes it: printf '1700000000:room-K7Q2' | openssl dgst -sha1 -hmac north-wind -binary | base64
        var c = TurnCredentials.For("north-wind", "room-K7Q2", DateTimeOffset.FromUnixTimeSeconds(1_700_000_000));
        // The username is the expiry second and the name joined by a colon; the password is the
        // base64 of an HMAC-SHA1 over that username, keyed with the secret.
        Assert.Equal(new TurnCredentials("1700000000:room-K7Q2", "wsqP1u+BQi5f6lOCNpA9J/cFtR4="), c);
        // Credentials may end up in a log line through ToString, so the password must not appear
        // there.
        Assert.DoesNotContain(c.Password, c.ToString());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 3000)]
    public void Two_links_fight_through_two_allocations_and_agree(int loss, int frames)
    {
        using var turn = new Coturn();
        using var pair = new LanPair(connect: false);
        using var host = new RelayBridge(turn.EndPoint, Good("host"), LanPair.Clock);
        using var joiner = new RelayBridge(turn.EndPoint, Good("joiner"), LanPair.Clock);
        // Relayed stays null until an allocation is granted, and each Connect needs the other
        // side's address, so both must be there first. The Fail action ends the wait on the first
        // problem instead of after all rounds.
        pair.Until(() => host.Relayed != null && joiner.Relayed != null, "allocated", Fail(host, joiner, turn));
        // The host's bridge is told the port its link listens on; the joiner's gets none, as its
        // link makes the first contact by joining LoopbackPort.
        host.Connect(joiner.Relayed!, pair.Host.Port);
        joiner.Connect(host.Relayed!);
        Assert.True(pair.Joiner.Join("127.0.0.1", joiner.LoopbackPort, LanPair.Code), pair.Joiner.Problem);
        pair.Until(() => pair.Host.Status == LinkStatus.Connected && pair.Joiner.Status == LinkStatus.Connected, "connected through the relay", Fail(host, joiner, turn));
        // Loss starts only once both ends are connected, so the handshake runs without it.
        pair.Host.Simulate(0, 0, loss);
        pair.Joiner.Simulate(0, 0, loss, seed: 2);

        // The first case asks for 0 frames and so runs 600; the second runs its 3000.
        var (a, b, hostSums, joinerSums) = pair.Fight(Math.Max(frames, 600), Fail(host, joiner, turn));

        // One side may have confirmed more frames than the other when the wait ends, so only the
        // common start is compared: 603 and 600 sums give 600 pairs.
        var n = Math.Min(hostSums.Count, joinerSums.Count);
        Assert.True(n >= 600);
        Assert.Equal(hostSums.Take(n), joinerSums.Take(n));
        Assert.Null(a.Desync);
        Assert.Null(b.Desync);
        // Every packet went through the allocations: the link's peer is the bridge, and each bridge carried both ways.
        Assert.True(host.ToPeer > 100 && host.FromPeer > 100 && joiner.ToPeer > 100 && joiner.FromPeer > 100, $"{host.ToPeer} {host.FromPeer} {joiner.ToPeer} {joiner.FromPeer}");
        // Each packet to the peer may cost exactly one channel header beyond the game's own bytes;
        // wrapping even one in a longer TURN message would break the equality.
        Assert.Equal(host.GameBytes + TurnClient.ChannelHeader * host.ToPeer, host.WireBytes);
    }

    [Fact]
    public void Relay_paths_meet_though_the_rendezvous_loses_their_first_words_and_a_stranger_names_another_machine()
    {
        using var turn = new Coturn();
        using var pair = new LanPair(connect: false);
        var ticket = (string name) => new RelayTicket("127.0.0.1", turn.Port, Good(name).Username, Good(name).Password, "K7Q2");
        using var host = new TurnRelayPath(LanPair.Clock);
        using var joiner = new TurnRelayPath(LanPair.Clock);
        var told = new List<string>();
        // The counters are raised after they are compared: the first message sees 0 and is
        // dropped, the second sees 1 and is passed on.
        var (fromHost, fromJoiner) = (0, 0);
        // The rendezvous drops each side's first message; a stranger's word for another machine comes first.
        host.Begin(ticket("host"), RoomSide.Host, pair.Host.Port, m => { told.Add(m); if (fromHost++ > 0) joiner.FromPeer(m); });
        joiner.FromPeer("relay 192.0.2.55:3478");
        joiner.Begin(ticket("joiner"), RoomSide.Joiner, 0, m => { told.Add(m); if (fromJoiner++ > 0) host.FromPeer(m); });
        // Keeps Join from being called again once it has succeeded; while it returns false, the
        // next round tries again.
        var connecting = false;
        pair.Until(() => pair.Host.Status == LinkStatus.Connected && pair.Joiner.Status == LinkStatus.Connected, "connected through the relay", () =>
        {
            var now = LanPair.Clock.RealSeconds;
            Assert.NotEqual(RelayState.Failed, host.Poll(now));
            var state = joiner.Poll(now);
            Assert.True(state != RelayState.Failed, joiner.Problem);
            if (state == RelayState.Ready && !connecting) connecting = pair.Joiner.Join("127.0.0.1", joiner.Endpoint!.Port, LanPair.Code);
        });
        // The first message of each side was lost, so a connection needs each side to have
        // repeated its address at least once.
        Assert.True(fromHost >= 2 && fromJoiner >= 2, string.Join(" | ", told));
        Assert.All(told, m => Assert.Matches(@"^relay 127\.0\.0\.1:\d+$", m));
        // The host must end up with the joiner's real relayed address as its peer.
        Assert.Equal(joiner.Bridge!.Relayed, host.Bridge!.Peer);
    }

    [Fact]
    public void A_short_lived_allocation_is_refreshed_and_the_fight_outlives_it()
    {
        // Allocations of 4 s, refreshed at half of it; nonces stale after 1 s, so a request may first meet a 438 and go again with the new one.
        using var turn = new Coturn("--max-allocate-lifetime=4", "--stale-nonce=1");
        using var pair = new LanPair(connect: false);
        using var host = new RelayBridge(turn.EndPoint, Good("host"), LanPair.Clock);
        using var joiner = new RelayBridge(turn.EndPoint, Good("joiner"), LanPair.Clock);
        pair.Until(() => host.Relayed != null && joiner.Relayed != null, "allocated", Fail(host, joiner, turn));
        host.Connect(joiner.Relayed!, pair.Host.Port);
        joiner.Connect(host.Relayed!);
        Assert.True(pair.Joiner.Join("127.0.0.1", joiner.LoopbackPort, LanPair.Code), pair.Joiner.Problem);
        pair.Until(() => pair.Host.Status == LinkStatus.Connected && pair.Joiner.Status == LinkStatus.Connected, "connected through the relay", Fail(host, joiner, turn));
        var (a, b) = (Fights.New(), Fights.New());
        var (hostSession, joinerSession) = (new RollbackSession(a, pair.Host, 1), new RollbackSession(b, pair.Joiner, 2));
        var (ia, ib) = (new RandomInputs(1), new RandomInputs(2));
        // A negative refreshedAt means that not both sides have refreshed yet; framesThen is the
        // confirmed frame at the moment they had.
        var (refreshedAt, framesThen) = (-1.0, 0);
        // 300 frames at the real pace after both refreshes: 5 s, past the end of the allocations as first granted.
        for (var round = 0; refreshedAt < 0 || hostSession.ConfirmedFrame < framesThen + 300; round++)
        {
            // Each round pauses about a millisecond or more, so this bounds the test at some 30 s
            // or longer.
            Assert.True(round < 30_000, $"refreshes {host.Refreshes} and {joiner.Refreshes}, confirmed {hostSession.ConfirmedFrame} (at the refreshes {framesThen})");
            Fail(host, joiner, turn)();
            pair.Poll();
            var now = LanPair.Clock.RealSeconds;
            if (refreshedAt < 0 && host.Refreshes > 0 && joiner.Refreshes > 0) (refreshedAt, framesThen) = (now, hostSession.ConfirmedFrame);
            // Before the refreshes both sides tick every round. Afterwards they tick only while
            // behind 60 confirmed frames a second: 2 s on, only below framesThen + 120. Without
            // this the 300 frames could be over before the first lifetime had run out.
            if (refreshedAt < 0 || hostSession.ConfirmedFrame < framesThen + 60 * (now - refreshedAt))
            {
                hostSession.Tick(ia.Next());
                joinerSession.Tick(ib.Next());
            }
            LanPair.Breathe();
        }
        Assert.Null(hostSession.Desync);
        Assert.Equal(LinkStatus.Connected, pair.Host.Status);
    }

    [Theory]
    [InlineData("a wrong secret")]
    [InlineData("expired")]
    public void Refused_credentials_are_said_in_words(string how)
    {
        using var turn = new Coturn();
        // Each case has a single reason for refusal: the right secret with an expiry long past, or
        // a wrong secret with an expiry far ahead.
        var credentials = how == "expired"
            ? TurnCredentials.For(Coturn.Secret, "late", DateTimeOffset.FromUnixTimeSeconds(1_000_000_000))
            : TurnCredentials.For("not the secret", "guess", DateTimeOffset.UnixEpoch.AddSeconds(2_000_000_000));
        using var pair = new LanPair(connect: false);
        using var bridge = new RelayBridge(turn.EndPoint, credentials, LanPair.Clock);
        // No Fail action here, since a problem on the bridge is the result wanted.
        pair.Until(() => bridge.State != TurnState.Allocating, "answered");
        Assert.Equal(TurnState.Failed, bridge.State);
        Assert.StartsWith($"the relay at {turn.EndPoint} refused this game's credentials (wrong or expired)", bridge.Problem);
        Assert.Null(bridge.Relayed);
    }

    [Fact]
    public void A_silent_server_is_asked_again_ever_later_then_given_up_on_in_words()
    {
        // The send callback captures the variable now, not its value, so each entry is the
        // simulated time of that send. No socket or real waiting is involved.
        var sent = new List<double>();
        var now = 0.0;
        var client = new TurnClient(Good("x"), "198.51.100.7:3478", _ => sent.Add(now));
        client.Start(now);
        for (; now < 60 && client.State == TurnState.Allocating; now += 0.05) client.Tick(now);
        Assert.Equal(TurnState.Failed, client.State);
        Assert.Equal("the relay at 198.51.100.7:3478 did not answer", client.Problem);
        Assert.Equal(TurnClient.MostTries, sent.Count);
        // Gaps between sends must not shrink. Sends fall on steps of 0.05 s, so a gap can come out
        // one step short; 0.06 allows for that and for rounding.
        var gaps = sent.Zip(sent.Skip(1), (x, y) => y - x).ToArray();
        Assert.True(gaps.Zip(gaps.Skip(1), (x, y) => y >= x - 0.06).All(b => b), string.Join(" ", gaps));
        Assert.InRange(now, 8, 16);
    }

    [Fact]
    public void Addresses_are_XORed_with_the_cookie_as_the_standard_shows()
    {
        // XOR-MAPPED-ADDRESS of 192.0.2.1:32853, from the STUN test vectors (RFC 5769 2.2).
        var buffer = new byte[64];
        var w = new StunWriter(buffer, Stun.Allocate | Stun.SuccessBit, new byte[12]);
        w.AddAddress(Stun.AttrMappedAddress, new IPEndPoint(IPAddress.Parse("192.0.2.1"), 32853));
        // The attribute follows the 20-byte STUN header: type 0020, length 0008, family 01 for
        // IPv4. Port 32853 is 8055 in hex, and XORed with the cookie's upper half, 2112, it gives
        // a147.
        Assert.Equal(Convert.FromHexString("00200008" + "0001a147e112a643"), buffer.AsSpan(20, 12).ToArray());
        var r = new StunReader(buffer.AsSpan(0, w.Length));
        Assert.True(Stun.IsStun(buffer.AsSpan(0, w.Length)));
        Assert.Equal(new IPEndPoint(IPAddress.Parse("192.0.2.1"), 32853), r.Address(Stun.AttrMappedAddress));
    }

    /// <summary>
    /// Makes a check to run in each polling round: it does nothing while neither bridge has a
    /// problem, else fails with the first one found and the server's last 20 lines of output.
    /// </summary>
    private static Action Fail(RelayBridge a, RelayBridge b, Coturn turn) => () =>
    {
        if ((a.Problem ?? b.Problem) is { } p) Assert.Fail(p + "\n" + string.Join("\n", turn.Output.TakeLast(20)));
    };
}
