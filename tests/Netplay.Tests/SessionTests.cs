/*
 * Plays two rollback sessions against each other over a simulated link and checks what they agree
 * on, how far they roll back and when they wait or give up. A test builds a pair with its link
 * conditions, ticks it on the test's own thread, then reads the session counters, the confirmed
 * checksums and the log lines. Some tests drive only one side, cut the link or push extra packets
 * into the host's end. The desync test swaps in a wrapper whose checksum goes wrong from a chosen
 * frame.
 */
using Platform.Fighting.Battle;
using Platform.Fighting;
using Platform.Netplay;

namespace NetplayTests;

/// <summary>Two rollback sessions over a simulated link: agreement, rollbacks, waits, time sync, checksums, silence and garbage.</summary>
public sealed class SessionTests
{
    public static TheoryData<int, int, double> Links => new()
    {
        { 0, 0, 0 },
        { 50, 10, 0.05 },
        { 100, 10, 0.05 },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Both_sides_agree_on_every_confirmed_frame_with_short_rollbacks_and_waits(int latency, int jitter, double loss)
    {
        var log = new List<string>();
        // The seed follows from the latency, so each row has its own: 1, 51 and 101.
        var pair = new NetPair(new LinkConditions(latency, jitter, loss), seed: latency + 1, log);
        pair.RunUntilConfirmed(10_000);
        var (host, joiner) = (pair.Host, pair.Joiner);
        var n = Math.Min(host.Checksums.Count, joiner.Checksums.Count);
        Assert.True(n >= 10_000);
        // One side may have confirmed more frames than the other when the run stops, so only the
        // part both have is compared.
        Assert.Equal(host.Checksums.Take(n), joiner.Checksums.Take(n));
        // The frames must run 1, 2, 3 up to n. Without this, two lists with the same hole or
        // repeat would still pass as equal.
        Assert.Equal(Enumerable.Range(1, n), host.Checksums.Take(n).Select(c => c.Frame));
        Assert.Null(host.Session.Desync);
        Assert.True(host.Session.ChecksumsCompared >= 300 && joiner.Session.ChecksumsCompared >= 300);
        foreach (var s in new[] { host.Session, joiner.Session })
        {
            Assert.InRange(s.Stats.LongestRollback, 0, RollbackSession.MaxRollback);
            Assert.InRange(s.Stats.LongestWait, 0, 3);
            // The row without latency is left out, because there inputs can arrive before they are
            // needed and no rollback has to happen.
            if (latency > 0) Assert.True(s.Stats.Rollbacks > 100, s.Stats.ToString());
            // The session's own round trip: both ways' latency, give or take a frame or two and the jitter.
            Assert.InRange(s.Stats.PingMs, 2 * latency - 20, 2 * latency + 50);
        }
        Assert.DoesNotContain(log, l => l.Contains("desync") || l.Contains("lost"));
    }

    [Fact]
    public void A_prediction_that_was_right_needs_no_rollback_and_one_that_was_wrong_is_put_right_at_once()
    {
        // No jitter and no loss, so the rollback counts below can be exact numbers and not ranges.
        var pair = new NetPair(new LinkConditions(50, 0, 0));
        pair.Host.Random = pair.Joiner.Random = false;
        for (var i = 0; i < 200; i++) pair.Tick();
        Assert.Equal(0, pair.Host.Session.Stats.Rollbacks);
        // The joiner's input changes once and is then held, so the host has one wrong guess to
        // correct. The 30 ticks that follow leave time for the change to cross the link.
        pair.Joiner.Input = new FrameInput(Fixed.One, Fixed.Zero, FightButtons.None);
        for (var i = 0; i < 30; i++) pair.Tick();
        Assert.Equal(1, pair.Host.Session.Stats.Rollbacks);
        // 50 ms one way is three frames, less the two of input delay: the host learns one frame late.
        Assert.Equal(1, pair.Host.Session.Stats.LongestRollback);
        // The counters show only that a rollback ran; equal positions show that the replay also
        // put the host's state right.
        Assert.Equal(pair.Joiner.Simulation.State.P2.X, pair.Host.Simulation.State.P2.X);
    }

    [Fact]
    public void The_side_that_runs_ahead_waits_a_frame_now_and_then_until_neither_is_more_than_a_frame_ahead()
    {
        var pair = new NetPair(new LinkConditions(30, 0, 0));
        for (var i = 0; i < 600; i++) pair.Tick(joinerLate: 6);
        Assert.True(pair.Host.Session.Stats.SyncWaits >= 2, pair.Host.Session.Stats.ToString());
        Assert.InRange(pair.Host.Simulation.Frame - pair.Joiner.Simulation.Frame, -1, 1);
        // The check above compares the real frame numbers of the two simulations; this one checks
        // the host session's own estimate of the same gap.
        Assert.InRange(pair.Host.Session.Stats.FramesAhead, -1, 1);
    }

    [Fact]
    public void Without_the_peer_the_game_runs_eight_frames_and_waits()
    {
        var pair = new NetPair(LinkConditions.Perfect);
        // The joiner is never ticked, so nothing from it ever reaches the host and the host runs
        // on guesses until it has to stop.
        for (var i = 0; i < 20; i++) pair.Host.Tick();
        Assert.Equal(RollbackSession.MaxRollback + RollbackSession.DefaultInputDelay, pair.Host.Simulation.Frame);
        Assert.False(pair.Host.Session.Lost);
    }

    [Fact]
    public void A_desync_is_logged_once_with_both_checksums_and_the_frame()
    {
        var log = new List<string>();
        var pair = new NetPair(new LinkConditions(20, 0, 0), log: log);
        var drifting = new Drifting(pair.Joiner.Simulation, from: 100);
        // This session takes the joiner's end of the link and steps the joiner's simulation
        // through the wrapper. The pair's own joiner is not ticked in this test, or two sessions
        // would step one simulation.
        var session = new RollbackSession(drifting, pair.Link.B, 2);
        for (var i = 0; i < 600; i++)
        {
            // One frame of link time, rounded up to whole milliseconds; the loop moves the link
            // itself because it does not use the pair's tick.
            pair.Link.Advance(17);
            pair.Host.Tick();
            session.Tick(FrameInput.Neutral);
        }
        var line = Assert.Single(log, l => l.Contains("desync"));
        var (frame, local, remote) = pair.Host.Session.Desync!.Value;
        // The checksum is wrong from frame 100, yet the report names 120: checksums are not
        // compared on every frame, and this is the first compared one after the drift begins.
        Assert.Equal(120, frame);
        Assert.Contains($"frame {frame}: local checksum {local:x8}, remote {remote:x8}", line);
        Assert.NotEqual(local, remote);
    }

    [Fact]
    public void A_link_gone_quiet_for_three_seconds_is_lost_on_both_sides()
    {
        var log = new List<string>();
        var pair = new NetPair(new LinkConditions(20, 5, 0.05), log: log);
        for (var i = 0; i < 300; i++) pair.Tick();
        pair.Link.Cut = true;
        // Stops one tick short of the limit, so the checks on either side of the next tick pin the
        // exact frame on which the link counts as lost.
        for (var i = 0; i < RollbackSession.QuietFrames - 1; i++) pair.Tick();
        Assert.False(pair.Host.Session.Lost || pair.Joiner.Session.Lost);
        pair.Tick();
        Assert.True(pair.Host.Session.Lost && pair.Joiner.Session.Lost);
        Assert.Equal(2, log.Count(l => l.Contains("connection lost")));
        var frame = pair.Host.Simulation.Frame;
        // A lost session may still be ticked, but its simulation must stand still.
        for (var i = 0; i < 60; i++) pair.Tick();
        Assert.Equal(frame, pair.Host.Simulation.Frame);
    }

    [Fact]
    public void Garbage_damaged_and_out_of_window_packets_are_dropped_and_counted_and_the_fight_goes_on()
    {
        var pair = new NetPair(new LinkConditions(30, 5, 0.02));
        var random = new Random(11);
        var garbage = new byte[InputPacket.MaxSize];
        var good = new byte[InputPacket.MaxSize];
        var goodLength = InputPacket.Write(good, new InputPacket { Frame = 5, FirstInput = 0, ChecksumFrame = -1 }, [FrameInput.Neutral]);
        long sent = 0;
        for (var i = 0; i < 2000; i++)
        {
            // Of five packets a tick, number 1 carries the right first two bytes and so gets past
            // a check of those alone, number 2 is well formed with impossible frames, and the
            // other three are plain noise.
            for (var k = 0; k < 5; k++, sent++)
            {
                // The upper bound is exclusive, so lengths run from 0, an empty packet, to one
                // below the maximum.
                var bytes = garbage.AsSpan(0, random.Next(0, garbage.Length));
                random.NextBytes(bytes);
                if (k == 1 && bytes.Length > 1) (bytes[0], bytes[1]) = (InputPacket.Magic, InputPacket.Version);
                if (k == 2) // a well-formed packet whose frames lie far outside the window
                {
                    good.AsSpan(0, goodLength).CopyTo(garbage);
                    // Overwrites four bytes in place with 1,000,000 to 1,001,999, so the packet
                    // keeps its length and shape and only its numbers are out of range.
                    BitConverter.TryWriteBytes(garbage.AsSpan(25), 1_000_000 + i);
                    bytes = garbage.AsSpan(0, goodLength);
                }
                pair.Link.Inject(pair.Link.A, bytes);
            }
            pair.Tick();
        }
        pair.RunUntilConfirmed(2000);
        // The match is exact: 2,000 ticks of five make 10,000 drops. One fewer would mean an
        // injected packet was accepted, one more that a genuine packet was refused.
        Assert.Equal(sent, pair.Host.Session.Stats.PacketsDropped);
        Assert.Null(pair.Host.Session.Desync);
        Assert.Null(pair.Joiner.Session.Desync);
        var n = Math.Min(pair.Host.Checksums.Count, pair.Joiner.Checksums.Count);
        Assert.Equal(pair.Host.Checksums.Take(n), pair.Joiner.Checksums.Take(n));
    }

    [Fact]
    public void A_session_frame_makes_nothing()
    {
        var pair = new NetPair(new LinkConditions(50, 10, 0.05));
        pair.RunUntilConfirmed(600);
        // Whatever listens for confirmed frames is taken off first, so that memory it uses is not
        // counted against the session. The 600 frames before serve as warm-up.
        pair.Host.Session.Confirmed = pair.Joiner.Session.Confirmed = null;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 2000; i++) pair.Tick();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static Platform.Logging.GameLog Log(List<string> lines)
    {
        var log = new Platform.Logging.GameLog();
        log.Line += (_, m) => { lock (lines) lines.Add(m); };
        return log;
    }

    /// <summary>A game whose state drifts from the true one after a frame: the bug a checksum exists to find.</summary>
    private sealed class Drifting(FightSimulation inner, int from) : IRollbackGame
    {
        public int Frame => inner.Frame;
        public void Step(in FrameInput player1, in FrameInput player2) => inner.Step(player1, player2);
        public void Save() => inner.Save();
        public bool Restore(int frame) => inner.Restore(frame);
        /// <summary>
        /// Only the reported checksum is changed; the wrapped simulation plays on correctly. With
        /// from at 100, frame 99 gives the true value and frame 100 the true value plus one, which
        /// differs even when the sum wraps round to zero.
        /// </summary>
        public uint Checksum() => inner.Checksum() + (inner.Frame >= from ? 1u : 0u);
    }
}
