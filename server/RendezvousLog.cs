namespace Rendezvous;

/// <summary>
/// The service's log: one line per registration, introduction and expiry, with the time; what is refused is
/// counted and said once every <see cref="SummaryEvery"/>, so a flood of strangers cannot flood the log.
/// </summary>
internal sealed class RendezvousLog(TextWriter output, TimeProvider time)
{
    public static readonly TimeSpan SummaryEvery = TimeSpan.FromSeconds(5);
    private readonly Dictionary<string, long> _refused = new(StringComparer.Ordinal);

    /// <summary>Collect the heap before saying its size (measuring what rooms hold).</summary>
    public bool Measure { get; init; }

    public void Line(string text)
    {
        lock (output) output.WriteLine($"{time.GetUtcNow():yyyy-MM-ddTHH:mm:ss.fffZ} {text}");
    }

    public void Refused(string why)
    {
        lock (_refused) _refused[why] = _refused.GetValueOrDefault(why) + 1;
    }

    /// <summary>Says how many of each kind were refused since the last summary, and what the instance holds.</summary>
    public void Summarise(int rooms, int introductions)
    {
        KeyValuePair<string, long>[] counts;
        lock (_refused)
        {
            counts = [.. _refused];
            _refused.Clear();
        }
        foreach (var (why, n) in counts) Line($"refused {n} in the last {SummaryEvery.TotalSeconds:0} s: {why}");
        if (Measure || counts.Length > 0 || rooms > 0)
            Line($"holding {rooms} rooms, {introductions} introductions; managed heap {GC.GetTotalMemory(Measure) / 1024} KB, working set {Environment.WorkingSet / (1024 * 1024)} MB");
    }
}
