namespace qorn.ad;

/// <summary>
/// The documented range of every number and enumeration of the configuration, and of the settings' own numbers:
/// <list type="bullet">
/// <item><c>requestTimeOut</c>, <c>waitForFailedRequest</c>, <c>adExpiration</c>: at least 1 second (a 0 would send a request every frame);</item>
/// <item><c>interLimit</c>'s <c>delayFromStartApp</c>, <c>delayFromFirstOpen</c>, <c>between2AdsLimited</c> and <c>skipStep</c>: 0 or more (0: no delay, no interval, no skip step);</item>
/// <item>the three profile modes: 0–2; provider ids in every profile list: 0–4; banner units' <c>position</c> 0–6 and AdMob banners' <c>size</c> 0–4;</item>
/// <item>the settings' <c>remoteCacheExpiration</c> (minutes) and <c>retryBackoffCap</c> (seconds): 0 or more;</item>
/// <item>no null where a record, a list or a unit belongs (<see cref="AdConfig.NullField"/>).</item>
/// </list>
/// A remote or cached document outside them is refused whole (<see cref="Check"/>); the shipped settings asset is
/// brought inside them field by field (<see cref="Clamp"/>), with one line per field for the log.
/// </summary>
public static class ConfigRanges
{
    public const float MinTimingSeconds = 1;

    /// <summary>The first value of the document outside its range, in words; null when every value is inside.</summary>
    public static string? Check(AdConfig config) => FirstRuleBroken(config) is { } i ? Rules[i].Problem(config) : null;

    /// <summary>How many rules there are, and which is the first a document breaks (tests hold a case for each).</summary>
    internal static int RuleCount => Rules.Length;

    internal static int? FirstRuleBroken(AdConfig config)
    {
        for (var i = 0; i < Rules.Length; i++)
            if (Rules[i].Problem(config) != null) return i;
        return null;
    }

    /// <summary>Brings every value of the settings inside its range; one line per field that was outside.</summary>
    public static List<string> Clamp(AdsMasterSetting settings)
    {
        var lines = new List<string>();
        foreach (var rule in Rules)
            if (rule.Problem(settings.config) is { } problem)
            {
                rule.Clamp(settings.config);
                lines.Add($"{problem}; {rule.Clamped}");
            }
        if (!(settings.remoteCacheExpiration >= 0))
        {
            lines.Add($"remoteCacheExpiration {settings.remoteCacheExpiration} is below 0 minutes; 0 is used");
            settings.remoteCacheExpiration = 0;
        }
        if (!(settings.retryBackoffCap >= 0))
        {
            lines.Add($"retryBackoffCap {settings.retryBackoffCap} is below 0 s; 0 (no back-off) is used");
            settings.retryBackoffCap = 0;
        }
        return lines;
    }

    private sealed record Rule(Func<AdConfig, string?> Problem, Action<AdConfig> Clamp, string Clamped);

    private static readonly Rule[] Rules =
    [
        new(c => c.NullField is { } field ? $"{field} is null where a record belongs" : null, c => c.NullField = null, "its default is used"),
        Timing("requestTimeOut", c => c.requestTimeOut, (c, v) => c.requestTimeOut = v),
        Timing("waitForFailedRequest", c => c.waitForFailedRequest, (c, v) => c.waitForFailedRequest = v),
        Timing("adExpiration", c => c.adExpiration, (c, v) => c.adExpiration = v),
        NotNegative("interLimit.delayFromStartApp", c => c.interLimit.delayFromStartApp, (c, v) => c.interLimit.delayFromStartApp = v),
        NotNegative("interLimit.delayFromFirstOpen", c => c.interLimit.delayFromFirstOpen, (c, v) => c.interLimit.delayFromFirstOpen = v),
        NotNegative("interLimit.between2AdsLimited", c => c.interLimit.between2AdsLimited, (c, v) => c.interLimit.between2AdsLimited = v),
        NotNegative("interLimit.skipStep", c => c.interLimit.skipStep, (c, v) => c.interLimit.skipStep = (int)v),
        Mode("interstitialProfileMode", c => c.interstitialProfileMode, (c, v) => c.interstitialProfileMode = v),
        Mode("bannerProfileMode", c => c.bannerProfileMode, (c, v) => c.bannerProfileMode = v),
        Mode("rewardedProfileMode", c => c.rewardedProfileMode, (c, v) => c.rewardedProfileMode = v),
        Providers("androidProfile.interstitial", c => c.androidProfile.interstitial),
        Providers("androidProfile.rewarded", c => c.androidProfile.rewarded),
        Providers("androidProfile.banner", c => c.androidProfile.banner),
        Providers("iosProfile.interstitial", c => c.iosProfile.interstitial),
        Providers("iosProfile.rewarded", c => c.iosProfile.rewarded),
        Providers("iosProfile.banner", c => c.iosProfile.banner),
        Positions("admob.banners", c => c.admob.banners),
        Positions("fbAd.banners", c => c.fbAd.banners),
        new(c => FirstOutside(c.admob.banners, u => u.size is < BannerSize.Banner or > BannerSize.Smart, u => $"size {(int)u.size}", "admob.banners", "0–4"),
            c => c.admob.banners.ForEach(u => u.size = u.size is < BannerSize.Banner or > BannerSize.Smart ? BannerSize.Smart : u.size),
            "Smart (4) is used"),
    ];

    private static Rule Timing(string field, Func<AdConfig, float> get, Action<AdConfig, float> set) =>
        new(c => get(c) >= MinTimingSeconds ? null : $"{field} {get(c)} is below {MinTimingSeconds} s",
            c => set(c, MinTimingSeconds), $"{MinTimingSeconds} is used");

    private static Rule NotNegative(string field, Func<AdConfig, float> get, Action<AdConfig, float> set) =>
        new(c => get(c) >= 0 ? null : $"{field} {get(c)} is below 0", c => set(c, 0), "0 is used");

    private static Rule Mode(string field, Func<AdConfig, ProfileMode> get, Action<AdConfig, ProfileMode> set) =>
        new(c => get(c) is >= ProfileMode.Priority and <= ProfileMode.Random ? null : $"{field} {(int)get(c)} is not a profile mode (0–2)",
            c => set(c, ProfileMode.Priority), "Priority (0) is used");

    private static Rule Providers(string field, Func<AdConfig, List<ProviderID>> get) =>
        new(c =>
            {
                foreach (var id in get(c))
                    if (!IsProvider(id)) return $"{field} holds {(int)id}, not a provider id (0–4)";
                return null;
            },
            c => get(c).RemoveAll(id => !IsProvider(id)), "that entry is left out");

    private static Rule Positions(string field, Func<AdConfig, IEnumerable<BannerAdUnit>> get) =>
        new(c => FirstOutside(get(c), u => u.position is < BannerPosition.Top or > BannerPosition.Center, u => $"position {(int)u.position}", field, "0–6"),
            c =>
            {
                foreach (var u in get(c))
                    if (u.position is < BannerPosition.Top or > BannerPosition.Center) u.position = BannerPosition.Bottom;
            },
            "Bottom (1) is used");

    private static bool IsProvider(ProviderID id) => id is >= ProviderID.Admob and <= ProviderID.ChartBoost;

    private static string? FirstOutside<T>(IEnumerable<T> units, Func<T, bool> outside, Func<T, string> what, string field, string range) where T : BaseAdUnit
    {
        foreach (var u in units)
            if (u != null && outside(u)) return $"{field} unit \"{u.key}\": {what(u)} is outside {range}";
        return null;
    }
}
