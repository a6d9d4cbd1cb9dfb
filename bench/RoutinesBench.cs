/*
 * Measures what one frame costs while 100,000 routines sit waiting: Setup starts them all on one
 * component, the benchmark steps frames, and Cleanup rejects the run if any wait ended meanwhile.
 */
using BenchmarkDotNet.Attributes;
using Platform.Core;
using Platform.Hosting;
using Platform.Routines;

namespace Bench;

/// <summary>100,000 timed routines, each waiting 1000 s of game time, stepped one frame.</summary>
[BenchmarkCategory("idle routines")]
public class RoutinesBench
{
    public const int Count = 100_000;
    private static readonly WaitGameSeconds Long = new(1000);

    private HeadlessHost _host = null!;
    private int _woken;

    private sealed class Owner : Component;

    [GlobalSetup]
    public void Setup()
    {
        var world = new HeadlessWorld();
        var engine = world.Engine;
        _host = world.Host;
        var owner = engine.CreateObject("Routines").AddComponent<Owner>();
        for (var i = 0; i < Count; i++) owner.StartRoutine(Idle());
        // Stepped once here so that this first frame after the starts is not part of the timing.
        _host.StepFrame();
        // With fewer pending, the benchmark would time a smaller load than its description states.
        if (engine.Routines.Pending != Count) throw new InvalidOperationException($"{engine.Routines.Pending} routines pending");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The run must stay inside the 1000 s, or some frames stepped woken routines.
        if (_woken != 0) throw new InvalidOperationException($"{_woken} routine steps ran: the run passed 1000 s of game time");
    }

    private IEnumerator<Wait?> Idle()
    {
        while (true)
        {
            yield return Long;
            // Starting a routine runs only as far as the yield, so this counts resumptions after a
            // wait, not starts.
            _woken++;
        }
    }

    [Benchmark(Description = "100k idle routines, one frame")]
    public void StepFrame() => _host.StepFrame();
}
