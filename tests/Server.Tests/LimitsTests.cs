/*
 * Sets low limits on a rendezvous running in this process, goes past them and checks what the
 * clients and the service report. The first two tests cap rooms or introductions at 2 and bring a
 * third client; the last sends raw datagrams that are not valid lines. Outcomes are read from each
 * client's Step and Words and from the service's counters and log. The clients are driven by the
 * test's own thread through Until, so a wait has to poll every side it depends on.
 */
using System.Net;
using LiteNetLib;
using System.Text;
using Platform.Netplay.Online;
using Rendezvous;
using W = Platform.Netplay.Online.RendezvousWire;

namespace ServerTests;

/// <summary>
/// What a stranger can make the rendezvous hold: rooms per address, introductions per room, lines of
/// another protocol or too long; what it tells each, and that it says so in its summary rather than per line.
/// </summary>
public sealed class LimitsTests
{
    [Fact]
    public void An_address_holds_at_most_its_rooms_and_the_rest_are_refused_in_words()
    {
        using var rendezvous = new RunningRendezvous(new Limits { RoomsPerAddress = 2 });
        using var pair = new OnlinePair();
        var rooms = new List<OnlinePair>();
        try
        {
            for (var i = 0; i < 3; i++)
            {
                var p = new OnlinePair();
                // Listed before the first assertion, so the finally block disposes it even when
                // hosting fails.
                rooms.Add(p);
                Assert.True(p.Host.Host(rendezvous.EndPoint, OnlineCode.New()));
                // Either outcome ends the wait, as the third room is expected to fail. Waiting
                // here also settles the order: rooms 0 and 1 take the two places before room 2
                // asks.
                p.Until(() => p.Host.Step is OnlineStep.Open or OnlineStep.Failed, "answered");
            }
            Assert.Equal([OnlineStep.Open, OnlineStep.Open, OnlineStep.Failed], rooms.Select(r => r.Host.Step));
            Assert.Equal("this address has 2 rooms open already", rooms[2].Host.Words);
            Assert.Equal(2, rendezvous.Service.Rooms);
            // One closed: its place is free again.
            rooms[0].Host.Close();
            // The count drops from 2 to 1 only once the service has handled the close, so the next
            // attempt must wait for it.
            rooms[0].Until(() => rendezvous.Service.Rooms == 1, "the closed room forgotten");
            // The room that was refused hosts again on the same object: Failed does not end its
            // use.
            Assert.True(rooms[2].Host.Host(rendezvous.EndPoint, OnlineCode.New()));
            rooms[2].Until(() => rooms[2].Host.Step == OnlineStep.Open, "registered in the freed place");
        }
        finally
        {
            foreach (var r in rooms) r.Dispose();
        }
    }

    [Fact]
    public void A_room_takes_at_most_its_introductions_at_a_time()
    {
        using var rendezvous = new RunningRendezvous(new Limits { IntroductionsPerRoom = 2 });
        using var host = new OnlinePair();
        var code = host.HostRoom(rendezvous.EndPoint);
        // ToList creates the three pairs once; a lazy sequence would create new ones at each
        // enumeration.
        var joiners = Enumerable.Range(0, 3).Select(_ => new OnlinePair()).ToList();
        try
        {
            // Joiners with a wrong code are introduced, arrive and are refused, so none connects and each stays remembered.
            foreach (var j in joiners)
            {
                // Only the digits change, so the room is still found by its id: 482913 becomes
                // 000000, and 000000 itself becomes 111111.
                Assert.True(j.Joiner.Join(rendezvous.EndPoint, code with { Digits = code.Digits == "000000" ? "111111" : "000000" }));
                // The host belongs to another pair, so its Poll is passed in to run each round;
                // without it the host would not react.
                j.Until(() => j.Joiner.Step is OnlineStep.Failed || rendezvous.Lines.Count(l => l.Contains("introduced")) >= 3, "answered", host.Poll);
            }
            // The wait above can also end on the log count, so the failure is awaited before its
            // words are read.
            joiners[2].Until(() => joiners[2].Joiner.Step == OnlineStep.Failed, "the third told", host.Poll);
            Assert.Equal("too many games asked for this room just now: try again in half a minute", joiners[2].Joiner.Words);
            Assert.Equal(2, rendezvous.Service.Introductions);
        }
        finally
        {
            foreach (var j in joiners) j.Dispose();
        }
    }

    [Theory]
    [InlineData("not this game's protocol at all")]
    [InlineData("qorn/0 host K7Q2")]
    [InlineData("qorn/1 host K7Q2 \u0001")]
    public async Task A_line_not_of_the_protocol_holds_nothing_and_is_counted_in_the_summary(string line)
    {
        using var rendezvous = new RunningRendezvous();
        var stranger = new NetManager(new EventBasedNetListener()) { IPv6Enabled = false };
        Assert.True(stranger.Start(IPAddress.Loopback, IPAddress.IPv6Any, 0));
        try
        {
            stranger.SendUnconnectedMessage(Encoding.UTF8.GetBytes(line), rendezvous.EndPoint);
            // Begins as a leave line, but the added MaxLine characters push it over the length
            // limit. With the theory's line it makes the 2 refusals the summary must count.
            stranger.SendUnconnectedMessage(Encoding.ASCII.GetBytes(W.Line(W.Leave, "K7Q2") + new string('x', W.MaxLine)), rendezvous.EndPoint);
            // The summary covers 5 s, so it is polled for; 6000 rounds of at least about 1 ms
            // leave room for it.
            for (var round = 0; !rendezvous.Lines.Any(l => l.Contains("refused 2 in the last 5 s: datagrams not of this game's protocol")); round++)
            {
                Assert.True(round < OnlinePair.Patience, string.Join('\n', rendezvous.Lines));
                await Task.Delay(1);
            }
        }
        finally
        {
            stranger.Stop();
        }
        Assert.Equal(0, rendezvous.Service.Rooms);
    }
}
