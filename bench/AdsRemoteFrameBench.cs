using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Perfolizer.Mathematics.OutlierDetection;
using Platform.Hosting;

namespace Bench;

/// <summary>
/// One shop frame with the mediator running, timed frame by frame (one invocation per iteration, outliers kept,
/// so Max is the slowest single frame): while its remote download trickles in from a slow server, and after the
/// download has ended (the idle frame). The in-flight case must run first, since the download happens once per
/// process: the benchmark runs parameter values in sorted order, and the names sort that way.
/// </summary>
[BenchmarkCategory("ads remote frame")]
[Config(typeof(FrameColumns))]
[Outliers(OutlierMode.DontRemove)]
[WarmupCount(100), IterationCount(3000), InvocationCount(1, 1)]
public class AdsRemoteFrameBench
{
    public const string InFlight = "a download in flight", Idle = "after the download";

    [Params(InFlight, Idle)]
    public string Frame { get; set; } = "";

    private HeadlessHost _host = null!;
    private long _sentAtStart;

    private sealed class FrameColumns : ManualConfig
    {
        public FrameColumns() => AddColumn(StatisticColumn.P95, StatisticColumn.Max);
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = AdsWorld.Host;
        if (Frame == InFlight)
        {
            if (AdsWorld.Synced || AdsWorld.Server.Requests != 1) throw new InvalidOperationException("the download is not in flight: run this case first, in a fresh process");
            _sentAtStart = AdsWorld.Server.BytesSent;
            return;
        }
        AdsWorld.Server.Finish();
        for (var i = 0; i < 60 * 30 && !AdsWorld.Synced; i++)
        {
            _host.StepFrame();
            Task.Delay(1).Wait();
        }
        if (!AdsWorld.Synced) throw new InvalidOperationException("the download did not end");
    }

    [Benchmark(Description = "shop frame with the mediator")]
    public void StepFrame() => _host.StepFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Frame != InFlight) return;
        if (AdsWorld.Synced || AdsWorld.Server.Done) throw new InvalidOperationException("the download ended during the in-flight case");
        Console.WriteLine($"// the slow server sent {AdsWorld.Server.BytesSent - _sentAtStart} bytes during the in-flight case");
    }
}
