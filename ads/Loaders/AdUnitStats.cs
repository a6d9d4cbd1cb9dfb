using Platform.AdSdk;

namespace qorn.ad;

/// <summary>
/// What one ad unit has done since the process started, for the inspector and <c>ads-dump</c>: requests sent,
/// fills, failures by the network's code, requests left unanswered until the time-out, impressions, the times
/// from request to fill, and (banners) the time on screen. Kept per unit record, so the fresh loader that replaces
/// a hidden banner adds to the same figures. Main thread only.
/// </summary>
public sealed class AdUnitStats
{
    private static readonly List<AdUnitStats> AllUnits = new();
    private readonly List<double> _fillSeconds = new(8);
    private readonly int[] _failures = new int[4];
    private double _bannerSeconds, _onScreenSince = double.NaN;

    private AdUnitStats(AdType format, BaseAdUnit unit)
    {
        Format = format;
        Unit = unit;
    }

    public AdType Format { get; }
    public BaseAdUnit Unit { get; }
    public int Requests { get; private set; }
    public int Fills { get; private set; }
    public int NoAnswers { get; private set; }
    public int Impressions { get; private set; }

    /// <summary>Every unit seen so far, in the order their first loader started.</summary>
    public static IReadOnlyList<AdUnitStats> All => AllUnits;

    public int FailuresOf(AdErrorCode code) => _failures[(int)code];

    public int Failures => _failures.Sum();

    /// <summary>Fills per request sent; NaN before the first request.</summary>
    public double FillRate => Requests == 0 ? double.NaN : (double)Fills / Requests;

    /// <summary>Real seconds from request to fill: the median and the worst; NaN before the first fill.</summary>
    public double MedianFillSeconds
    {
        get
        {
            if (_fillSeconds.Count == 0) return double.NaN;
            var sorted = _fillSeconds.Order().ToArray();
            var mid = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        }
    }

    public double WorstFillSeconds => _fillSeconds.Count == 0 ? double.NaN : _fillSeconds.Max();

    /// <summary>Real seconds a banner of this unit has been on screen, up to <paramref name="now"/>.</summary>
    public double BannerSecondsOnScreen(double now) => _bannerSeconds + (double.IsNaN(_onScreenSince) ? 0 : now - _onScreenSince);

    /// <summary>The figures of a unit (made at its first loader's start; later loaders of the same record share them).</summary>
    internal static AdUnitStats For(AdType format, BaseAdUnit unit)
    {
        foreach (var s in AllUnits)
            if (s.Unit == unit && s.Format == format) return s;
        var made = new AdUnitStats(format, unit);
        AllUnits.Add(made);
        return made;
    }

    internal void Requested() => Requests++;

    internal void Filled(double seconds)
    {
        Fills++;
        _fillSeconds.Add(seconds);
    }

    internal void Failed(AdErrorCode code) => _failures[Math.Clamp((int)code, 0, _failures.Length - 1)]++;

    internal void Unanswered() => NoAnswers++;

    internal void Shown() => Impressions++;

    internal void BannerOnScreen(double now)
    {
        if (double.IsNaN(_onScreenSince)) _onScreenSince = now;
    }

    internal void BannerOffScreen(double now)
    {
        if (double.IsNaN(_onScreenSince)) return;
        _bannerSeconds += now - _onScreenSince;
        _onScreenSince = double.NaN;
    }

    internal static void ForgetRun() => AllUnits.Clear();
}
