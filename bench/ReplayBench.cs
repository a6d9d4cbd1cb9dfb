using BenchmarkDotNet.Attributes;
using Platform.Fighting;
using Platform.Fighting.Replays;

namespace Bench;

/// <summary>A full match's replay played headless, as <c>--replay FILE --headless</c> plays it: the file's bytes checked and read, the fight stepped to its end.</summary>
[BenchmarkCategory("replays")]
public class ReplayBench
{
    private byte[] _bytes = [];

    [GlobalSetup]
    public void Setup() => _bytes = ReplayCodec.Write(ReplayFigures.Match(0));

    [Benchmark(Description = "a full match's replay: read and played to its end")]
    public uint PlayFullMatch()
    {
        var replay = ReplayCodec.TryRead(_bytes, out _)!;
        return ReplayPlayer.For(replay, FightConfig.DefaultFighters, FightConfig.DefaultStages, out _)!.PlayToEnd();
    }
}
