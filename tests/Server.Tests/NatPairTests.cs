namespace ServerTests;

/// <summary>
/// Online rooms between two homes behind routers of every NAT kind, in the lab: the six pairs that punch
/// meet directly and fight 3000 frames of random inputs with identical checksum files (also with 5 % of the
/// internet's datagrams lost); the three that cannot punch are told so in words. Several labs run at once.
/// </summary>
[Collection(LabCollection.Name)]
public sealed class NatPairTests
{
    private const int Frames = 3000;

    /// <summary>(host's router, joiner's router): the pairs whose punches get through.</summary>
    public static readonly (string Host, string Joiner)[] Punching =
    [
        ("cone", "cone"), ("cone", "restricted"), ("restricted", "cone"),
        ("restricted", "restricted"), ("cone", "symmetric"), ("symmetric", "cone"),
    ];

    public static readonly (string Host, string Joiner)[] Strict = [("symmetric", "restricted"), ("restricted", "symmetric"), ("symmetric", "symmetric")];

    /// <summary>Runs every pair's lab, three at a time; each case with its pair.</summary>
    private static List<(string Pair, LabCase Case)> RunAll((string Host, string Joiner)[] pairs, Func<(string Host, string Joiner), LabCase> run)
    {
        var results = new (string, LabCase)[pairs.Length];
        Parallel.For(0, pairs.Length, new ParallelOptions { MaxDegreeOfParallelism = 3 }, i => results[i] = ($"{pairs[i].Host} host, {pairs[i].Joiner} joiner", run(pairs[i])));
        return [.. results];
    }

    [LabTheory]
    [InlineData(0)]
    [InlineData(5)]
    public void The_six_pairs_that_punch_meet_directly_and_fight_alike(int lossPercent)
    {
        var runs = RunAll(Punching, p =>
        {
            var lab = new LabCase();
            return lab.Run($"--nat-a {p.Host} --nat-b {p.Joiner} --loss {lossPercent}", lab.Fight("host", Frames), lab.Fight("join", Frames));
        });
        try
        {
            foreach (var (pair, lab) in runs)
            {
                try { lab.FoughtAlike(Frames, "direct"); }
                catch (Exception e) { throw new Xunit.Sdk.XunitException($"{pair}, {lossPercent} % lost: {e.Message}"); }
            }
        }
        finally
        {
            foreach (var (_, lab) in runs) lab.Dispose();
        }
    }

    [LabFact]
    public void The_three_strict_pairs_are_told_in_words_that_no_direct_path_was_found()
    {
        var runs = RunAll(Strict, p =>
        {
            var lab = new LabCase();
            var host = $"""
                scene RoomMatch
                net online host 198.18.0.10 {NatLab.RendezvousPort} {lab.Out}/code.txt
                run-real 14
                net-dump

                """;
            var join = $"""
                scene RoomMatch
                net online join 198.18.0.10 {NatLab.RendezvousPort} {lab.Out}/code.txt
                net wait failed 10
                net-dump

                """;
            return lab.Run($"--nat-a {p.Host} --nat-b {p.Joiner}", host, join, timeout: 60);
        });
        try
        {
            foreach (var (pair, lab) in runs)
            {
                Assert.True(lab.Exit == 0, $"{pair}: {lab}");
                Assert.True(lab.Output("join").Contains("net: failed after") && lab.Output("join").Contains("no direct path to your friend's game was found"), $"{pair}: {lab}");
                Assert.True(lab.Output("host").Contains("Someone asked to join and did not arrive"), $"{pair}: {lab}");
            }
        }
        finally
        {
            foreach (var (_, lab) in runs) lab.Dispose();
        }
    }
}

/// <summary>The lab's tests run one class at a time: each starts several labs of its own.</summary>
[CollectionDefinition(Name)]
public sealed class LabCollection
{
    public const string Name = "network lab";
}
