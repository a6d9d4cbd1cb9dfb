/*
 * Builds a snapshot of the ads state as titled tables of ready-made strings. Of is the one way to
 * make a report: it reads the mediator, the loaders, the unit statistics, the dispatcher and the
 * engine's ad network, and formats each cell on the spot, so a later change shows only in a new
 * report. The panel therefore asks for one at each rebuild. Drawing and ToText both lay the
 * sections out from ColumnWidths, and the small private helpers turn single values into cells.
 */
using System.Globalization;
using System.Text;
using Platform.AdSdk;
using Platform.Core;

namespace qorn.ad;

/// <summary>
/// What the ads inspector shows, as tables: every loader (unit key, format, state, time to its next step), each
/// profile list in its current order, the interstitial gate, the skip counter, the last interstitial, the banner on
/// screen, the dispatcher's queue, and the network's last events with their threads. The F9 overlay draws it and the
/// play runner's <c>ads-dump</c> prints it.
/// </summary>
public sealed class AdsInspectorReport
{
    /// <summary>
    /// A header is just the first row, with no mark of its own. Rows may differ in length, but a
    /// section needs at least one row, because ColumnWidths takes a maximum over them.
    /// </summary>
    public sealed record Section(string Title, string[][] Rows);

    private AdsInspectorReport(string heading, Section[] left, Section events)
    {
        Heading = heading;
        Left = left;
        Events = events;
    }

    public string Heading { get; }

    /// <summary>The mediator's state: loaders, profiles, policy state.</summary>
    public IReadOnlyList<Section> Left { get; }

    /// <summary>The network's last events.</summary>
    public Section Events { get; }

    public static AdsInspectorReport Of(Engine engine)
    {
        var time = engine.Time;
        var heading = Invariant($"ADS INSPECTOR   real {time.RealSeconds:0.0} s   game {time.GameSeconds:0.0} s   time scale {time.TimeScale:0.##}");
        var left = new List<Section>();

        var loaders = AdLoaders.Live();
        var loaderRows = new List<string[]> { new[] { "format", "key", "state", "next" } };
        // Loader due times are set against game seconds, whereas the unit statistics below are
        // given real seconds; swapping the two clocks would make the countdowns wrong.
        foreach (var l in loaders) loaderRows.Add([Format(l.Format), Quote(l.Unit.key), State(l), Next(l, time.GameSeconds)]);
        // The placeholder tells a mediator that has not started from one that runs without
        // loaders.
        if (loaders.Count == 0) loaderRows.Add([AdsMaster.MediatorObject == null ? "(the mediator has not started)" : "(none)", "", "", ""]);
        left.Add(new Section("loaders, in search order", loaderRows.ToArray()));

        var profile = AdsMaster.config.androidProfile;
        left.Add(new Section("profiles, in current order",
        [
            ["interstitial", List(profile.interstitial), AdsMaster.config.interstitialProfileMode.ToString()],
            ["rewarded", List(profile.rewarded), AdsMaster.config.rewardedProfileMode.ToString()],
            ["banner", List(profile.banner), AdsMaster.config.bannerProfileMode.ToString()],
        ]));

        left.Add(Units(time.RealSeconds));

        // DateTime.MinValue stands for no interstitial yet and has to be tested first, or the row
        // would show an age of some two thousand years.
        var last = AdsMaster.LastInterstitialTime;
        var network = engine.AdNetwork;
        left.Add(new Section("policy",
        [
            ["interstitial gate", AdsMaster.GateOpen ? "open" : "closed"],
            ["skip counter", AdsMaster.SkipCounter.ToString(CultureInfo.InvariantCulture)],
            ["last interstitial", last == DateTime.MinValue ? "never" : Invariant($"{last:yyyy-MM-dd HH:mm:ss} ({(engine.Clock.LocalNow - last).TotalSeconds:0.0} s ago)")],
            ["banner on screen", BannerOnScreen(network)],
            ["saved time scale", AdsMaster.SavedTimeScale is { } saved ? saved.ToString("0.##", CultureInfo.InvariantCulture) : "none"],
            ["dispatcher queue", MainThreadDispatcher.QueueLength.ToString(CultureInfo.InvariantCulture)],
            ["full-screen adverts", network.Screens.Count.ToString(CultureInfo.InvariantCulture)],
            ["adverts", AdsMaster.ConsentText],
            ["network", network.Behaviour.ToString()],
            ["network started", network.AppId ?? "no"],
            ["remote configuration", AdsMaster.RemoteStatus],
        ]));

        // The calling thread is taken for the main one, so Of has to run there; called elsewhere,
        // it would put "(main)" on the wrong events.
        var main = Environment.CurrentManagedThreadId;
        var eventRows = new List<string[]> { new[] { "real s", "event", "format", "unit", "thread" } };
        foreach (var e in network.RecentEvents())
        {
            // Only a Personalised equal to true reads as personalised; any other value, an unset
            // one included, reads as not personalised.
            var what = e.Kind switch
            {
                AdEventKind.FailedToLoad => $"failed ({e.Error})",
                AdEventKind.Request => e.Personalised == true ? "request, personalised" : "request, not personalised",
                _ => Words(e.Kind.ToString()),
            };
            eventRows.Add([Invariant($"{e.At:0.00}"), what, Format(e.Format), ShortUnit(e.UnitId), e.Thread == main ? $"{e.Thread} (main)" : e.Thread.ToString(CultureInfo.InvariantCulture)]);
        }
        // The title's "last 20, oldest first" describes what RecentEvents hands over; nothing here
        // cuts or sorts the list, so a change there must be carried into this text.
        return new AdsInspectorReport(heading, left.ToArray(), new Section("network events, last 20, oldest first", eventRows.ToArray()));
    }

    /// <summary>
    /// Per unit since the start: requests, fills, fill rate, failures by the network's code (NF no fill, NE network
    /// error, IE internal error, IR invalid request) and requests left unanswered until the time-out (TO), the
    /// median and worst seconds from request to fill, impressions, and a banner's seconds on screen.
    /// </summary>
    private static Section Units(double now)
    {
        var rows = new List<string[]> { new[] { "unit", "req", "fill", "rate", "failed", "to fill s", "shown", "on screen" } };
        foreach (var s in AdUnitStats.All)
        {
            // NaN from the statistics becomes "-" instead of being printed as a number. The fill
            // rate is a fraction that P0 multiplies by 100, so 0.75 reads "75 %".
            rows.Add([
                $"{Short(s.Format)} {Quote(s.Unit.key)}",
                s.Requests.ToString(CultureInfo.InvariantCulture),
                s.Fills.ToString(CultureInfo.InvariantCulture),
                double.IsNaN(s.FillRate) ? "-" : Invariant($"{s.FillRate:P0}"),
                Failures(s),
                double.IsNaN(s.MedianFillSeconds) ? "-" : Invariant($"{s.MedianFillSeconds:0.0}/{s.WorstFillSeconds:0.0}"),
                s.Impressions.ToString(CultureInfo.InvariantCulture),
                s.Format == AdType.Banner ? Invariant($"{s.BannerSecondsOnScreen(now):0} s") : "-",
            ]);
        }
        // A count of 1 means that only the header row is there.
        if (rows.Count == 1) rows.Add(["(no unit has started)", "", "", "", "", "", "", ""]);
        return new Section("units since the start (failed: by code, TO no answer; to fill: median/worst)", rows.ToArray());
    }

    private static string Short(AdType type) => type switch { AdType.Interstitial => "inter", AdType.Rewarded => "reward", _ => "banner" };

    /// <summary>
    /// Counts of zero are left out: three no-fills, one invalid request and two time-outs give "NF3
    /// IR1 TO2", and "0" stands for none at all.
    /// </summary>
    private static string Failures(AdUnitStats s)
    {
        var parts = new List<string>(5);
        foreach (var (code, tag) in FailureTags)
            if (s.FailuresOf(code) is > 0 and var n) parts.Add(tag + n.ToString(CultureInfo.InvariantCulture));
        if (s.NoAnswers > 0) parts.Add("TO" + s.NoAnswers.ToString(CultureInfo.InvariantCulture));
        return parts.Count == 0 ? "0" : string.Join(' ', parts);
    }

    /// <summary>
    /// The order here is the order in the cell. A code without an entry is not printed, so a new
    /// error code needs its own tag here.
    /// </summary>
    private static readonly (AdErrorCode Code, string Tag)[] FailureTags =
        [(AdErrorCode.NoFill, "NF"), (AdErrorCode.NetworkError, "NE"), (AdErrorCode.InternalError, "IE"), (AdErrorCode.InvalidRequest, "IR")];

    /// <summary>The report as text, columns padded, for a terminal.</summary>
    public string ToText()
    {
        var sb = new StringBuilder();
        sb.AppendLine(Heading);
        foreach (var section in Left) Append(sb, section);
        Append(sb, Events);
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, Section section)
    {
        sb.AppendLine(section.Title);
        var widths = ColumnWidths(section);
        foreach (var row in section.Rows)
        {
            sb.Append("  ");
            // Padding goes to the column's widest cell plus two spaces; a row's last cell stays
            // unpadded, so lines get no trailing blanks.
            for (var c = 0; c < row.Length; c++) sb.Append(c == row.Length - 1 ? row[c] : row[c].PadRight(widths[c] + 2));
            sb.AppendLine();
        }
    }

    /// <summary>The widest cell of each column, in characters.</summary>
    public static int[] ColumnWidths(Section section)
    {
        var widths = new int[section.Rows.Max(r => r.Length)];
        foreach (var row in section.Rows)
            for (var c = 0; c < row.Length; c++) widths[c] = Math.Max(widths[c], row[c].Length);
        return widths;
    }

    /// <summary>
    /// Waiting for the shared video outranks the phase. A loader can be on screen while its phase
    /// has moved on to the next load: Loaded then reads "visible, reloaded", another phase
    /// "visible, requesting", and the phase Visible is not said twice.
    /// </summary>
    private static string State(IAdLoaderInfo l)
    {
        if (l is AdmobRewardedLoader { WaitsForVideo: true }) return "waits for the shared video";
        var phase = Words(l.Phase.ToString());
        if (!l.IsVisible || l.Phase == LoaderPhase.Visible) return phase;
        return l.Phase == LoaderPhase.Loaded ? "visible, reloaded" : "visible, " + phase;
    }

    /// <summary>
    /// Without a due time, or in a phase with nothing to count down to, the cell is "-", except
    /// that a request without a due time waits for the network. A step due at 42.5 reads "in 2.5 s"
    /// at 40; an overdue one stays at 0.0.
    /// </summary>
    private static string Next(IAdLoaderInfo l, double now) =>
        double.IsNaN(l.NextDue) || l.Phase is LoaderPhase.Showing or LoaderPhase.Visible or LoaderPhase.Idle
            ? l.Phase == LoaderPhase.Requesting ? "waits for the network" : "-"
            : Invariant($"{l.NextWhat} in {Math.Max(0, l.NextDue - now):0.0} s");

    /// <summary>
    /// Puts the mediator's belief beside what the network really shows, so that a disagreement is
    /// visible. A view that no loader owns appears as "?".
    /// </summary>
    private static string BannerOnScreen(AdNetwork network)
    {
        var believed = AdsMaster.ActiveBanner is { } unit ? Quote(unit.key) : "none";
        var shown = new List<string>();
        foreach (var view in network.Banners)
            if (view.IsOnScreen) shown.Add($"{Quote(AdLoaders.Owning(view)?.Unit.key ?? "?")} {view.Size.Name} at {view.Position}");
        return $"{believed} (the network shows {(shown.Count == 0 ? "none" : string.Join(", ", shown))})";
    }

    private static string List(List<ProviderID> ids) => "[" + string.Join(", ", ids) + "]";

    private static string Format(AdType type) => type.ToString().ToLowerInvariant();

    private static string Format(AdFormat format) => format.ToString().ToLowerInvariant();

    private static string Quote(string key) => "\"" + key + "\"";

    /// <summary>"WaitingToStart" → "waiting to start".</summary>
    private static string Words(string name)
    {
        // Each capital after the first character starts a new word, so an acronym would be split
        // into letters.
        var sb = new StringBuilder(name.Length + 4);
        foreach (var ch in name)
        {
            if (char.IsUpper(ch) && sb.Length > 0) sb.Append(' ');
            sb.Append(char.ToLowerInvariant(ch));
        }
        return sb.ToString();
    }

    /// <summary>A unit id without its publisher part: "…/1033173712".</summary>
    private static string ShortUnit(string id)
    {
        // The slice starts at the slash and keeps it; an id without a slash is shown whole.
        var slash = id.LastIndexOf('/');
        return slash < 0 ? (id.Length == 0 ? "(none)" : id) : "…" + id[slash..];
    }

    /// <summary>
    /// Taking a FormattableString leaves the interpolation unformatted until here, so 0.5 does not
    /// become "0,5" under the player's culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
