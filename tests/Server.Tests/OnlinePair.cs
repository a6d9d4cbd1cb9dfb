/*
 * Gives a test both ends of an online match, each room on a link of its own, with one log for all
 * four. The rooms and links are driven by Poll, which Until repeats until a condition holds or
 * Patience runs out. A test usually opens a room with HostRoom, joins with the code it returns,
 * and disposes the pair at the end.
 */
using System.Net;
using Platform.Logging;
using Platform.Netplay;
using Platform.Netplay.Online;
using Platform.Time;

namespace ServerTests;

/// <summary>A host's and a joiner's online rooms on their own links, polled from the test's thread; waits bounded in rounds.</summary>
internal sealed class OnlinePair : IDisposable
{
    /// <summary>
    /// Counts rounds, not time: with the 1 ms pause a wait lasts about 6 s at least, and longer
    /// when polling is slow.
    /// </summary>
    public const int Patience = 6000;
    public static readonly IClock Clock = new SystemClock();

    public readonly LanLink HostLink, JoinerLink;
    public readonly OnlineRoom Host, Joiner;
    /// <summary>
    /// Appended to under its own lock, so a reader on another thread must take the same lock.
    /// </summary>
    public readonly List<string> Log = [];

    public OnlinePair()
    {
        var log = new GameLog();
        log.Line += (_, line) => { lock (Log) Log.Add(line); };
        (HostLink, JoinerLink) = (new LanLink(Clock, log), new LanLink(Clock, log));
        (Host, Joiner) = (new OnlineRoom(HostLink, Clock, log), new OnlineRoom(JoinerLink, Clock, log));
    }

    public void Poll()
    {
        Host.Poll();
        HostLink.Poll();
        Joiner.Poll();
        JoinerLink.Poll();
    }

    /// <summary>Polls until <paramref name="done"/>, a millisecond's pause between rounds; the rounds it took.</summary>
    public int Until(Func<bool> done, string what, Action? each = null)
    {
        var round = 0;
        for (; !done(); round++)
        {
            // Reached only while the condition is false, so one that comes true after exactly 6000
            // polls still passes.
            if (round == Patience) Assert.Fail($"not {what} after {Patience} rounds: host {Host.Step} {Host.Words}, joiner {Joiner.Step} {Joiner.Words}");
            Poll();
            each?.Invoke();
            Task.Delay(1).Wait();
        }
        // Zero when the condition held at the start, in which case nothing was polled.
        return round;
    }

    public OnlineCode HostRoom(IPEndPoint rendezvous)
    {
        Assert.True(Host.Host(rendezvous, OnlineCode.New()), Host.Problem);
        Until(() => Host.Step == OnlineStep.Open, "registered");
        // Read back from the room, because its id can differ from the one asked for when that was
        // already taken.
        return Host.Code;
    }

    public void Dispose()
    {
        Host.Close();
        Joiner.Close();
        HostLink.Dispose();
        JoinerLink.Dispose();
    }
}
