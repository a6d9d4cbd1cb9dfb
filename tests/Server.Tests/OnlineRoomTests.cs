/*
 * Plays whole meetings between two clients and a rendezvous over loopback sockets, then checks the
 * steps, the words shown to players and the service's log. Each test starts a Host or Join call
 * and lets the pair's Until poll both sides until the expected step is reached. Words and log
 * lines are checked only after such a wait, since they are filled in as answers arrive.
 */
using System.Net;
using Platform.Netplay;
using Platform.Netplay.Online;

namespace ServerTests;

/// <summary>
/// A host and a joiner meeting through a rendezvous in this process, on 127.0.0.1: registered, introduced,
/// punched and connected by the room code's handshake; what the rendezvous learns; the words for an unknown
/// room, a wrong code and a rendezvous that does not answer.
/// </summary>
public sealed class OnlineRoomTests
{
    [Fact]
    public void A_joiner_meets_the_host_through_the_rendezvous_which_never_sees_the_digits()
    {
        using var rendezvous = new RunningRendezvous();
        using var pair = new OnlinePair();
        var code = pair.HostRoom(rendezvous.EndPoint);
        Assert.True(pair.Joiner.Join(rendezvous.EndPoint, code), pair.Joiner.Problem);
        pair.Until(() => pair.HostLink.Status == LinkStatus.Connected && pair.JoinerLink.Status == LinkStatus.Connected, "connected");
        // A room's step is separate from its link's status, so it gets its own wait, and a timeout
        // tells which one was missing.
        pair.Until(() => pair.Host.Step == OnlineStep.Connected && pair.Joiner.Step == OnlineStep.Connected, "both rooms connected");
        Assert.Equal("direct", pair.Joiner.Path);
        Assert.Equal("direct", pair.Host.Path);
        Assert.Contains(rendezvous.Lines, l => l.Contains($"registered room {code.RoomId}"));
        Assert.Contains(rendezvous.Lines, l => l.Contains($"introduced") && l.Contains(code.RoomId));
        Assert.DoesNotContain(rendezvous.Lines, l => l.Contains(code.Digits));
        // Once matched the host leaves the rendezvous: the room is gone from it at once.
        pair.Until(() => rendezvous.Service.Rooms == 0, "the room forgotten once matched");
        Assert.Contains(rendezvous.Lines, l => l.Contains($"room {code.RoomId} closed by its host"));
    }

    [Fact]
    public void An_unknown_room_is_said_in_words_and_a_wrong_code_is_told_on_the_host()
    {
        using var rendezvous = new RunningRendezvous();
        using var pair = new OnlinePair();
        // Nobody has hosted yet, so no id can be known to this service.
        Assert.True(pair.Joiner.Join(rendezvous.EndPoint, new OnlineCode("ZZZZ", "123456")));
        pair.Until(() => pair.Joiner.Step == OnlineStep.Failed, "told");
        Assert.StartsWith("no room ZZZZ is open at this rendezvous", pair.Joiner.Words);

        var code = pair.HostRoom(rendezvous.EndPoint);
        // Keeps the room id and changes the digits, so the joiner is introduced and it is the code
        // that fails.
        var wrong = code with { Digits = code.Digits == "000000" ? "111111" : "000000" };
        Assert.True(pair.Joiner.Join(rendezvous.EndPoint, wrong));
        // The two sides learn of the refusal separately, so both are awaited.
        pair.Until(() => pair.Joiner.Step == OnlineStep.Failed && pair.Host.HostNotice != null, "refused and told");
        Assert.StartsWith("the room code was wrong", pair.Joiner.Words);
        Assert.StartsWith("Someone tried to join with a wrong code", pair.Host.HostNotice);
        // A wrong code does not use up the room: the host's link still listens for the next
        // joiner.
        Assert.Equal(LinkStatus.Listening, pair.HostLink.Status);
    }

    [Fact]
    public void A_rendezvous_that_does_not_answer_is_said_in_words_within_its_time()
    {
        using var pair = new OnlinePair();
        // A bound socket that is never read swallows the datagrams silently; a closed port could
        // instead bring back an ICMP error.
        using var silent = new System.Net.Sockets.UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var nowhere = (IPEndPoint)silent.Client.LocalEndPoint!;
        Assert.True(pair.Joiner.Join(nowhere, new OnlineCode("K7Q2", "482913")));
        // Taken after Join, so the measured span cannot overstate the wait. It is checked only as
        // a lower bound; Until's round limit bounds it from above.
        var start = OnlinePair.Clock.RealSeconds;
        pair.Until(() => pair.Joiner.Step == OnlineStep.Failed, "told");
        Assert.StartsWith($"the rendezvous at {nowhere} did not answer", pair.Joiner.Words);
        Assert.True(OnlinePair.Clock.RealSeconds - start >= OnlineRoom.AnswerSeconds, "gave up before the rendezvous had its time");
    }
}
