namespace Game.Runner;

/// <summary>
/// The range of every number a script command takes, by command and word; outside it the line is a script error
/// naming the range, before the script runs (timescale and http-answer check their own). docs/play-scripts.md lists
/// the same table.
/// </summary>
public static class ScriptRanges
{
    private static readonly ValueRange Whole = new(int.MinValue, int.MaxValue);
    private static readonly ValueRange Count = new(0, int.MaxValue);
    private static readonly ValueRange Port = new(1, 65535);
    private static readonly ValueRange Canvas = new(-10_000, 10_000, "canvas pixels");
    private static readonly ValueRange HeldSeconds = new(0, 600, "seconds");
    private static readonly ValueRange WaitSeconds = new(0, 3600, "seconds");

    /// <summary>The dates <c>clock-set</c> takes: far enough either way for any test, and 100 years of <c>clock-advance</c> after the last stays a date.</summary>
    public static readonly DateTime FirstClock = new(1970, 1, 1), LastClock = new(2999, 12, 31, 23, 59, 59);

    /// <summary>For each command with numbers, the range of each word (null for a word that is no number).</summary>
    public static IReadOnlyDictionary<string, ValueRange?[]> ByCommand { get; } = new Dictionary<string, ValueRange?[]>(StringComparer.Ordinal)
    {
        ["frames"] = [new(0, 100_000_000, "frames")],
        ["wait"] = [WaitSeconds],
        ["pref-int"] = [null, Whole],
        ["expect-pref-int"] = [null, Whole],
        ["expect-log"] = [null, Count],
        ["hold"] = [null, HeldSeconds],
        ["pad-hold"] = [null, HeldSeconds],
        ["touch"] = [Canvas, Canvas],
        ["tap"] = [Canvas, Canvas],
        ["expect-http-requests"] = [null, Count],
        ["clock-advance"] = [new(0, 3_153_600_000, "seconds (100 years)")],
        ["run-real"] = [new(0, 600, "seconds")],
        ["net host"] = [Port],
        ["net join"] = [null, Port],
        ["net relay"] = [null, Port],
        ["net online"] = [null, null, Port, null],
        ["net wait"] = [null, new(0, 600, "seconds")],
        ["net link"] = [new(0, 1000, "ms", "latency"), new(0, 500, "ms", "jitter"), new(0, 100, "percent", "loss")],
        ["net inputs"] = [null, Count],
        ["net play"] = [new(1, 216_000, "frames (an hour)")],
        ["expect-net-rollback-max"] = [Count],
        ["expect-net-wait-max"] = [Count],
        ["fight vs"] = [null, new(1, int.MaxValue)],
        ["fight-seed"] = [new(1, int.MaxValue)],
        ["ai-match"] = [null, null, new(1, 10_000, "matches"), Count],
        ["expect-ai-wins"] = [new(0, 100, "percent")],
        ["expect-round"] = [new(1, 5, "rounds")],
    };

    /// <summary>The range of word <paramref name="i"/> of <paramref name="command"/>, if it is a number.</summary>
    public static ValueRange? Of(ScriptCommand command, int i) =>
        ByCommand.TryGetValue(command.Name, out var ranges) && i < ranges.Length ? ranges[i] : null;

    /// <summary>
    /// Throws the one line that names the range when the word's number is outside it. <paramref name="kindRefused"/>:
    /// the word's kind did not read it (a count too big for 32 bits); a sign where none is allowed stays the kind's error.
    /// </summary>
    public static void Check(ScriptCommand command, int i, string word, bool kindRefused = false)
    {
        if (command.Name == "clock-set")
        {
            if (ScriptSession.TryReadClock(word, out var at) && (at < FirstClock || at > LastClock))
                throw new ScriptError($"clock-set: ISO8601 must be from {FirstClock:yyyy-MM-dd} to {LastClock:yyyy-MM-dd} (not {word})");
            return;
        }
        if (Of(command, i) is not { } range || range.NumberIn(word) is not { } value || range.Holds(value)) return;
        if (kindRefused && value < 0 && range.Min >= 0) return;
        var what = range.Prefix ?? command.Placeholder(i);
        throw new ScriptError($"{command.Name}: {what} must be {range} (not {word})");
    }
}
