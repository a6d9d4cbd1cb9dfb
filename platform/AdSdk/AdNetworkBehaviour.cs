using System.Globalization;

namespace Platform.AdSdk;

/// <summary>
/// How the simulated ad network answers: the shares of requests that load, fail or never get an answer (weights,
/// they need not add up to 1), the range of the answer's delay in real seconds, and the seed of its draws.
/// Written on the command line and in play scripts as <c>fill=0.8,fail=0.15,silent=0.05,latency=0.2-3,seed=42</c>.
/// </summary>
public sealed record AdNetworkBehaviour
{
    /// <summary>A kind, fast network: every request loads, in a tenth to half a second.</summary>
    public static AdNetworkBehaviour Kind { get; } = new();

    public double Fill { get; init; } = 1;
    public double Fail { get; init; }
    public double Silent { get; init; }
    public double LatencyMin { get; init; } = 0.1;
    public double LatencyMax { get; init; } = 0.5;
    public ulong Seed { get; init; } = 1;

    public const string Usage = "fill=..,fail=..,silent=..,latency=A-B,seed=N";

    /// <summary>
    /// Reads the written form over <paramref name="basis"/>: keys given replace its values, keys left out keep them.
    /// <paramref name="seedGiven"/> tells whether the text named a seed (the draws then start again from it).
    /// </summary>
    public static bool TryParse(string text, AdNetworkBehaviour basis, out AdNetworkBehaviour result, out bool seedGiven, out string error)
    {
        result = basis;
        seedGiven = false;
        error = "";
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=');
            if (eq <= 0) return Refuse(out error, $"'{part}' is not KEY=VALUE; write {Usage}");
            var key = part[..eq].Trim();
            var value = part[(eq + 1)..].Trim();
            switch (key)
            {
                case "fill" or "fail" or "silent":
                    if (!TryRate(value, out var rate)) return Refuse(out error, $"{key}={value}: a share is a number of 0 or more");
                    result = key switch
                    {
                        "fill" => result with { Fill = rate },
                        "fail" => result with { Fail = rate },
                        _ => result with { Silent = rate },
                    };
                    break;
                case "latency":
                    var dash = value.IndexOf('-');
                    var lowText = dash < 0 ? value : value[..dash];
                    var highText = dash < 0 ? value : value[(dash + 1)..];
                    if (!TryRate(lowText, out var low) || !TryRate(highText, out var high) || high < low)
                        return Refuse(out error, $"latency={value}: write the delay as A-B seconds with A ≤ B (or one number)");
                    result = result with { LatencyMin = low, LatencyMax = high };
                    break;
                case "seed":
                    if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                        return Refuse(out error, $"seed={value}: a seed is a whole number of 0 or more");
                    result = result with { Seed = seed };
                    seedGiven = true;
                    break;
                default:
                    return Refuse(out error, $"'{key}' is not a setting of the ad network; write {Usage}");
            }
        }
        if (result.Fill + result.Fail + result.Silent <= 0) return Refuse(out error, "fill, fail and silent are all 0: the network needs some way to answer");
        return true;
    }

    private static bool TryRate(string text, out double value) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    private static bool Refuse(out string error, string message)
    {
        error = message;
        return false;
    }

    /// <summary>The answer a draw in [0, 1) stands for, by the three shares.</summary>
    internal AdAnswer AnswerFor(double draw)
    {
        var total = Fill + Fail + Silent;
        if (draw * total < Fill) return AdAnswer.Loaded;
        return draw * total < Fill + Fail ? AdAnswer.Failed : AdAnswer.Silent;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"fill={Fill},fail={Fail},silent={Silent},latency={LatencyMin}-{LatencyMax},seed={Seed}");
}

/// <summary>SplitMix64: a tiny generator whose sequence is the same on every machine and runtime.</summary>
internal sealed class SplitMix(ulong seed)
{
    private ulong _state = seed;

    public ulong NextBits()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1), 53 bits.</summary>
    public double NextDouble() => (NextBits() >> 11) * (1.0 / (1UL << 53));
}
