using BenchmarkDotNet.Attributes;
using Platform.Hosting;
using qorn.ad;

namespace Bench;

/// <summary>
/// The main-thread dispatcher under the ad network's load: <see cref="Threads"/> threads queue 8,000 actions
/// between them, all at once, then one frame drains them on the main thread. The threads and the action are made
/// once, so whatever is allocated is the queue's own.
/// </summary>
[BenchmarkCategory("ads dispatcher")]
public class AdsDispatcherBench
{
    public const int Actions = 8000;

    [Params(1, 8)]
    public int Threads { get; set; }

    private HeadlessHost _host = null!;
    private Barrier _barrier = null!;
    private Thread[] _workers = [];
    private System.Action _action = null!;
    private volatile bool _stop;
    private long _ran, _rounds;

    [GlobalSetup]
    public void Setup()
    {
        var world = new HeadlessWorld();
        var engine = world.Engine;
        engine.CreateObject(MainThreadDispatcher.ObjectName).AddComponent<MainThreadDispatcher>();
        _host = world.Host;
        _action = () => _ran++;
        _barrier = new Barrier(Threads + 1);
        _workers = new Thread[Threads];
        for (var t = 0; t < Threads; t++)
        {
            _workers[t] = new Thread(Work) { IsBackground = true, Name = $"network {t}" };
            _workers[t].Start();
        }
    }

    private void Work()
    {
        var share = Actions / Threads;
        while (true)
        {
            _barrier.SignalAndWait();
            if (_stop) return;
            for (var i = 0; i < share; i++) MainThreadDispatcher.Enqueue(_action);
            _barrier.SignalAndWait();
        }
    }

    [Benchmark(OperationsPerInvoke = Actions, Description = "enqueue from N threads + drain, per action")]
    public void EnqueueAndDrain()
    {
        _barrier.SignalAndWait();
        _barrier.SignalAndWait();
        _host.StepFrame();
        _rounds++;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stop = true;
        _barrier.SignalAndWait();
        foreach (var w in _workers) w.Join();
        _barrier.Dispose();
        if (_ran != _rounds * Actions) throw new InvalidOperationException($"{_ran} actions ran in {_rounds} rounds of {Actions}");
    }
}
