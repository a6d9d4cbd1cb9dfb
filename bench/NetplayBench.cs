using BenchmarkDotNet.Attributes;
using Platform.Fighting.Battle;
using Platform.Fighting;
using Platform.Netplay;

namespace Bench;

/// <summary>
/// Network play, headless: a rollback of eight frames (restore the state of eight frames back and step it
/// again to now), and one frame of a network fight on both sides of an in-process link of 50 ms each way,
/// 10 ms jitter and 5% loss, with random inputs (so rollbacks of several frames happen all the time).
/// </summary>
[BenchmarkCategory("netplay")]
public class NetplayBench
{
    private FightSimulation _sim = null!;
    private readonly FrameInput[] _inputs = new FrameInput[RollbackSession.MaxRollback];
    private NetFightPair _pair = null!;

    public static FightRules Rules() => new(FightConfig.DefaultFighters[0], FightConfig.DefaultFighters[2], 2.4f, 1.0f, 0);

    [GlobalSetup(Target = nameof(Rollback8))]
    public void SetupRollback()
    {
        _sim = new FightSimulation(Rules());
        var random = new RandomInputs(7);
        for (var i = 0; i < 300; i++) { _sim.Save(); _sim.Step(random.Next(), random.Next()); }
        for (var i = 0; i < _inputs.Length; i++) { _sim.Save(); _inputs[i] = random.Next(); _sim.Step(_inputs[i], _inputs[i]); }
    }

    [GlobalSetup(Target = nameof(NetworkFrame))]
    public void SetupPair()
    {
        _pair = new NetFightPair(new LinkConditions(50, 10, 0.05));
        for (var i = 0; i < 600; i++) _pair.Frame();
    }

    /// <summary>Back eight frames and forward again, saving each state on the way, as a rollback does.</summary>
    [Benchmark(Description = "rollback of 8 frames: restore and re-simulate")]
    public void Rollback8()
    {
        var now = _sim.Frame;
        _sim.Restore(now - RollbackSession.MaxRollback);
        for (var i = 0; i < _inputs.Length; i++) { _sim.Save(); _sim.Step(_inputs[i], _inputs[i]); }
    }

    [Benchmark(Description = "network play frame, both sides (50 ms, 10 ms jitter, 5% loss)")]
    public void NetworkFrame() => _pair.Frame();
}

/// <summary>Two sides of a network fight in one process over a simulated link whose clock moves 1/60 s a frame.</summary>
public sealed class NetFightPair
{
    private readonly SimulatedLink _link;
    private readonly RollbackSession _host, _joiner;
    private RandomInputs _a = new(1), _b = new(2);
    private long _frames;

    public NetFightPair(LinkConditions conditions, int seed = 1)
    {
        _link = new SimulatedLink(conditions, conditions, seed);
        _host = new RollbackSession(new FightSimulation(NetplayBench.Rules()), _link.A, 1);
        _joiner = new RollbackSession(new FightSimulation(NetplayBench.Rules()), _link.B, 2);
    }

    public RollbackSession Host => _host;
    public RollbackSession Joiner => _joiner;

    public void Frame()
    {
        _frames++;
        _link.Advance(_frames * 1000 / 60 - (_frames - 1) * 1000 / 60);
        _host.Tick(_a.Next());
        _joiner.Tick(_b.Next());
    }
}

/// <summary>Two sides of a network fight in one process over LiteNetLib on 127.0.0.1, each frame polled and ticked on this thread.</summary>
public sealed class LanFightPair : IDisposable
{
    private readonly LanLink _hostLink, _joinLink;
    private readonly RollbackSession _host, _joiner;
    private RandomInputs _a = new(1), _b = new(2);

    public LanFightPair()
    {
        var clock = new Platform.Time.SystemClock();
        (_hostLink, _joinLink) = (new LanLink(clock), new LanLink(clock));
        if (!_hostLink.Host(0, System.Net.IPAddress.Loopback, "424242")) throw new InvalidOperationException(_hostLink.Problem);
        _joinLink.Join("127.0.0.1", _hostLink.Port, "424242");
        for (var i = 0; i < 5000 && !(_hostLink.Status == LinkStatus.Connected && _joinLink.Status == LinkStatus.Connected); i++)
        {
            Poll();
            Task.Delay(1).Wait();
        }
        if (_joinLink.Status != LinkStatus.Connected) throw new InvalidOperationException("the two links did not connect on 127.0.0.1");
        _host = new RollbackSession(new FightSimulation(NetplayBench.Rules()), _hostLink, 1);
        _joiner = new RollbackSession(new FightSimulation(NetplayBench.Rules()), _joinLink, 2);
    }

    public RollbackSession Host => _host;
    public RollbackSession Joiner => _joiner;

    public void Frame()
    {
        Poll();
        _host.Tick(_a.Next());
        _joiner.Tick(_b.Next());
    }

    private void Poll()
    {
        _hostLink.Poll();
        _joinLink.Poll();
    }

    public void Dispose()
    {
        _hostLink.Dispose();
        _joinLink.Dispose();
    }
}
