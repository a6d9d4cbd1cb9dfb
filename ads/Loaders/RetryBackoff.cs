using Platform.Routines;

namespace qorn.ad;

/// <summary>
/// The optional back-off of retries after failed loads (the settings' <c>retryBackoffCap</c>; 0, the default,
/// keeps the fixed <c>waitForFailedRequest</c>): the wait doubles with each failure in a row, from
/// <c>waitForFailedRequest</c> up to the cap, and is spread by ±25 % so that after an outage the loaders do not
/// all ask again in the same frame. A fill starts the doubling again.
/// </summary>
internal static class RetryBackoff
{
    private const int Seed = 20_261_224;
    private static Random _jitter = new(Seed);

    /// <summary>The wait before the next request after <paramref name="failuresInRow"/> failures (1 for the first).</summary>
    public static Wait Wait(Wait fixedWait, float baseSeconds, int failuresInRow, out double seconds)
    {
        var cap = AdsMaster.settings?.retryBackoffCap ?? 0;
        if (cap <= 0)
        {
            seconds = baseSeconds;
            return fixedWait;
        }
        var doubled = baseSeconds * Math.Pow(2, Math.Min(Math.Max(failuresInRow - 1, 0), 30));
        seconds = Math.Min(cap, doubled) * (0.75 + 0.5 * _jitter.NextDouble());
        return new WaitGameSeconds(seconds);
    }

    internal static void ForgetRun() => _jitter = new Random(Seed);
}
