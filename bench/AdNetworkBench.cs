using BenchmarkDotNet.Attributes;
using Platform.Hosting;
using qorn.ad;

namespace Bench;

/// <summary>
/// The ads on the simulated network: one headless frame of the mediator with every loader waiting (requests out,
/// time-outs far away, the test label drawn), and one hour of virtual time on a flaky network with a player who
/// keeps asking for adverts and closing them (the soak, its per-frame checks off).
/// </summary>
[BenchmarkCategory("ads")]
public class AdNetworkBench
{
    private HeadlessHost _idle = null!;

    [GlobalSetup(Target = nameof(IdleFrame))]
    public void SetupIdle()
    {
        _idle = AdsSoak.StartIdle();
        _idle.StepFrames(600);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _idle.StepFrames(1200);
        Console.WriteLine($"// ads idle frame: {GC.GetAllocatedBytesForCurrentThread() - before} B over 1200 frames on the frame thread");
    }

    [Benchmark(Description = "ads idle frame, every loader waiting")]
    public void IdleFrame() => _idle.StepFrame();

    [Benchmark(Description = "ads soak, one hour of virtual time on a flaky network")]
    public SoakReport SoakHour() => AdsSoak.Run(3600, check: false);
}
