using Platform.Fighting.Battle;
using Platform.Fighting;
using Platform.Logging;
using Platform.Netplay;

namespace NetplayTests;

/// <summary>
/// Two sides of a network fight in one process: a simulation and a rollback session each, joined by a
/// simulated link on a millisecond clock that moves one frame (1/60 s) a tick. Each side draws its player's
/// inputs from a seed and records its confirmed checksums.
/// </summary>
internal sealed class NetPair
{
    public readonly SimulatedLink Link;
    public readonly Side Host, Joiner;
    private long _ticks;

    public NetPair(LinkConditions conditions, int seed = 1, IList<string>? log = null)
    {
        Link = new SimulatedLink(conditions, conditions, seed);
        Host = new Side(Link.A, 1, (uint)seed * 2 + 1, log);
        Joiner = new Side(Link.B, 2, (uint)seed * 2 + 2, log);
    }

    /// <summary>One frame of both sides, the joiner <paramref name="joinerLate"/> frames behind at the start.</summary>
    public void Tick(int joinerLate = 0)
    {
        _ticks++;
        Link.Advance(Ms(_ticks) - Ms(_ticks - 1));
        Host.Tick();
        if (_ticks > joinerLate) Joiner.Tick();
    }

    public void RunUntilConfirmed(int frames, int maxTicks = 1_000_000)
    {
        for (var i = 0; i < maxTicks; i++)
        {
            if (Host.Session.ConfirmedFrame >= frames && Joiner.Session.ConfirmedFrame >= frames) return;
            Tick();
        }
        throw new TimeoutException($"confirmed {Host.Session.ConfirmedFrame} and {Joiner.Session.ConfirmedFrame} of {frames} frames");
    }

    private static long Ms(long ticks) => ticks * 1000 / 60;

    internal sealed class Side
    {
        public readonly FightSimulation Simulation = Fights.New(startDelay: 1);
        public readonly RollbackSession Session;
        public readonly List<(int Frame, uint Sum)> Checksums = new(20_000);
        private RandomInputs _inputs;

        public Side(INetLink link, int player, uint seed, IList<string>? log)
        {
            _inputs = new RandomInputs(seed);
            var gameLog = new GameLog();
            if (log != null) gameLog.Line += (_, message) => { lock (log) log.Add(message); };
            Session = new RollbackSession(Simulation, link, player, gameLog) { Confirmed = (f, sum) => Checksums.Add((f, sum)) };
        }

        public FrameInput Input { get; set; }
        public bool Random { get; set; } = true;

        public bool Tick() => Session.Tick(Random ? _inputs.Next() : Input);
    }
}
