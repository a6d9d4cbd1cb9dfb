namespace Rendezvous;

/// <summary>
/// The service's log: one line per registration, introduction and expiry, with the time; what is refused is
/// counted and said once every <see cref="SummaryEvery"/>, so a flood of strangers cannot flood the log.
/// </summary>
internal sealed class RendezvousLog(TextWriter output, TimeProvider time)
{
    public static readonly TimeSpan SummaryEvery = TimeSpan.FromSeconds(5);
    private readonly Dictionary<string, long> _refused = new(StringComparer.Ordinal);

    public void Line(string text)
    {
        lock (output) output.WriteLine($"{time.GetUtcNow():yyyy-MM-ddTHH:mm:ss.fffZ} {text}");
    }

    public void Refused(string why)
    {
        lock (_refused) _refused[why] = _refused.GetValueOrDefault(why) + 1;
    }

    /// <summary>Says how many of each kind were refused since the last summary.</summary>
    public void Summarise()
    {
        KeyValuePair<string, long>[] counts;
        lock (_refused)
        {
            counts = [.. _refused];
            _refused.Clear();
        }
        foreach (var (why, n) in counts) Line($"refused {n} in the last {SummaryEvery.TotalSeconds:0} s: {why}");
    }
}
