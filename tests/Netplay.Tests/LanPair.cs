using System.Net;
using Platform.Netplay;
using Platform.Logging;
using Platform.Time;

namespace NetplayTests;

/// <summary>A host and a joiner over LiteNetLib on 127.0.0.1, polled from the test's thread, with waits on conditions bounded in time.</summary>
internal sealed class LanPair : IDisposable
{
    /// <summary>Rounds of polling before a wait gives up: each takes a millisecond's pause or more, so some 20 s or more.</summary>
    public const int Patience = 6000;

    public static readonly IClock Clock = new SystemClock();

    /// <summary>The room code both ends are given.</summary>
    public const string Code = "424242";

    public readonly LanLink Host, Joiner;

    /// <summary>Both links' log lines, host's and joiner's together.</summary>
    public readonly List<string> Log = [];

    /// <summary>The relay the joiner reaches the host through, when asked for.</summary>
    public readonly UdpRelay? Relay;

    public LanPair(bool connect = true, bool relay = false)
    {
        var log = new GameLog();
        log.Line += (_, line) => { lock (Log) Log.Add(line); };
        (Host, Joiner) = (new LanLink(Clock, log), new LanLink(Clock, log));
        Assert.True(Host.Host(0, IPAddress.Loopback, Code), Host.Problem);
        if (relay) Relay = new UdpRelay(Host.Port);
        if (!connect) return;
        Assert.True(Joiner.Join("127.0.0.1", Relay?.Port ?? Host.Port, Code), Joiner.Problem);
        Until(() => Host.Status == LinkStatus.Connected && Joiner.Status == LinkStatus.Connected, "connected");
    }

    public void Poll()
    {
        Host.Poll();
        Relay?.Pump();
        Joiner.Poll();
        Relay?.Pump();
    }

    /// <summary>Polls both ends until <paramref name="done"/> holds, a millisecond's pause between rounds; fails after <see cref="Patience"/> rounds.</summary>
    public void Until(Func<bool> done, string what, Action? each = null)
    {
        for (var round = 0; !done(); round++)
        {
            if (round == Patience) Assert.Fail($"not {what} after {Patience} rounds: host {Host.Status} {Host.Problem}, joiner {Joiner.Status} {Joiner.Problem}");
            Poll();
            each?.Invoke();
            Breathe();
        }
    }

    /// <summary>A millisecond's pause of the test's thread, so the other end's packets can arrive.</summary>
    public static void Breathe() => Task.Delay(1).Wait();

    /// <summary>A fight of random inputs over the pair until both sides confirm <paramref name="frames"/>; both sides' sessions.</summary>
    public (RollbackSession Host, RollbackSession Joiner, List<uint> HostSums, List<uint> JoinerSums) Fight(int frames, Action? each = null)
    {
        var (a, b) = (Fights.New(), Fights.New());
        var (hostSums, joinerSums) = (new List<uint>(), new List<uint>());
        var host = new RollbackSession(a, Host, 1) { Confirmed = (_, s) => hostSums.Add(s) };
        var joiner = new RollbackSession(b, Joiner, 2) { Confirmed = (_, s) => joinerSums.Add(s) };
        var (ia, ib) = (new RandomInputs(1), new RandomInputs(2));
        Until(() => host.ConfirmedFrame >= frames && joiner.ConfirmedFrame >= frames, $"{frames} frames confirmed", () =>
        {
            host.Tick(ia.Next());
            joiner.Tick(ib.Next());
            each?.Invoke();
        });
        return (host, joiner, hostSums, joinerSums);
    }

    public void Dispose()
    {
        Host.Dispose();
        Joiner.Dispose();
        Relay?.Dispose();
    }
}
