namespace qorn.ad;

// Interstitial policy: limited requests obey the active configuration's interLimit, forced ones skip it. Every
// refusal is told at once to the request's callback and then to OnAllInterstitialsEvent; Shown comes later, to
// the callback alone, when the advert closes.
public sealed partial class AdsMaster
{
    internal static DateTime LastInterstitialTime = DateTime.MinValue;
    private static int skipInterstitialCount;
    private static bool _EnableInterstitial;
    private static int _firstOpen = -1;
    private static InterstitialCallBack? cachedInterstitialCallback;
    private static bool _willNotShowAdOnResume;
    private static InterstitialCallBack? _allInterstitialsHandlers;

    /// <summary>
    /// Every refusal of every interstitial request, after the request's own callback; never Shown. Subscribing and
    /// unsubscribing swap the whole handler list by compare-and-swap, so any thread may do it without a lock.
    /// </summary>
    public static event InterstitialCallBack? OnAllInterstitialsEvent
    {
        add => SwapHandlers(value, add: true);
        remove => SwapHandlers(value, add: false);
    }

    private static void SwapHandlers(InterstitialCallBack? handler, bool add)
    {
        var current = Volatile.Read(ref _allInterstitialsHandlers);
        while (true)
        {
            var next = (InterstitialCallBack?)(add ? Delegate.Combine(current, handler) : Delegate.Remove(current, handler));
            var seen = Interlocked.CompareExchange(ref _allInterstitialsHandlers, next, current);
            // By reference: delegates compare equal by value, and an equal list made by another thread is not ours.
            if (ReferenceEquals(seen, current)) return;
            current = seen;
        }
    }

    /// <summary>A limited request for the interstitial unit <paramref name="key"/> (null or empty: the default unit); true when a provider was asked to show it.</summary>
    public static bool ShowInterstitial(InterstitialCallBack? callback = null, string? key = null) => ShowInterstitial(callback, key, isLimited: true);

    /// <summary>A forced request: no network rule, time rules or skip counter, and it moves neither the last-interstitial time nor the counter.</summary>
    public static bool ShowInterstitialForced(InterstitialCallBack? callback = null, string? key = null) => ShowInterstitial(callback, key, isLimited: false);

    private static bool ShowInterstitial(InterstitialCallBack? callback, string? key, bool isLimited)
    {
        if (Entry() == null) return Refuse(callback, ShowAdResult.NoAds);
        if (isLimited)
        {
            var limit = config.interLimit;
            if (limit.requiredInternet && !NetworkUtil.HasNetworkConnection()) return Refuse(callback, ShowAdResult.NoInternet);
            if (limit.enableTimeLimit && (!EnableInterstitial || TimeUtil.SecondsFrom(LastInterstitialTime) < limit.between2AdsLimited))
                return Refuse(callback, ShowAdResult.SkipByOther);
            if (limit.enableSkip)
            {
                if (skipInterstitialCount == -1) skipInterstitialCount = limit.skipStep;
                if (skipInterstitialCount == 0)
                {
                    skipInterstitialCount = limit.skipStep;
                    return Refuse(callback, ShowAdResult.SkipByOther);
                }
            }
        }
        var provider = FirstReadyInProfile(AdType.Interstitial, key, static (p, k) => p.IsLoadedInterstitial(k), out var i, out var profile);
        if (provider == null) return Refuse(callback, ShowAdResult.NoAds);
        if (isLimited)
        {
            LastInterstitialTime = TimeUtil.Now;
            skipInterstitialCount--;
        }
        cachedInterstitialCallback = callback;
        Reorder(config.interstitialProfileMode, i, profile!);
        if (settings!.zeroTimeScale) DisableTimeScale(AdType.Interstitial);
        MarkWillNotShowAdOnResumed();
        provider.ShowInterstitial(key);
        return true;
    }

    private static bool Refuse(InterstitialCallBack? callback, ShowAdResult result)
    {
        NotifyInterstitialEvent(callback, result);
        return false;
    }

    private static void NotifyInterstitialEvent(InterstitialCallBack? callback, ShowAdResult result)
    {
        callback?.Invoke(result);
        Volatile.Read(ref _allInterstitialsHandlers)?.Invoke(result);
    }

    /// <summary>Whether some provider of the interstitial profile has one ready for the key; changes nothing.</summary>
    public static bool IsLoadedInterstitial(string? key = null)
    {
        return Entry() != null && FirstReadyInProfile(AdType.Interstitial, key, static (p, k) => p.IsLoadedInterstitial(k), out _, out _) != null;
    }

    /// <summary>
    /// The gate of limited requests: shut until the start-up delays (counted from the providers' start) have passed,
    /// then open for the rest of the process. On the first run of the app the longer of the two delays holds.
    /// </summary>
    private static bool EnableInterstitial
    {
        get
        {
            if (_EnableInterstitial) return true;
            var limit = config.interLimit;
            var seconds = TimeUtil.SecondsFrom(AppLaunchTime);
            var firstRunDone = !FirstOpen || limit.delayFromFirstOpen <= 0 || seconds >= limit.delayFromFirstOpen;
            var startDone = limit.delayFromStartApp <= 0 || seconds >= limit.delayFromStartApp;
            if (firstRunDone && startDone) _EnableInterstitial = true;
            return _EnableInterstitial;
        }
    }

    /// <summary>Whether this is the first run of the app. Read from the store once per process, at the gate's first use; that use marks the first run as seen.</summary>
    private static bool FirstOpen
    {
        get
        {
            if (_firstOpen < 0)
            {
                var prefs = instance!.Engine.Preferences;
                _firstOpen = prefs.GetInt(KeyFirstOpen, 1);
                if (_firstOpen == 1)
                {
                    prefs.SetInt(KeyFirstOpen, 0);
                    prefs.Save();
                }
            }
            return _firstOpen == 1;
        }
    }

    /// <summary>Called by the interstitial loader when its advert has closed: Shown to the cached callback (interstitials only), then the time scale comes back if no other full-screen advert is up.</summary>
    public static void OnDimissAd(AdType type)
    {
        if (type == AdType.Interstitial && cachedInterstitialCallback != null)
        {
            var callback = cachedInterstitialCallback;
            cachedInterstitialCallback = null;
            callback(ShowAdResult.Shown);
        }
        RevertTimeScale(type);
    }

    /// <summary>The next application resume shows no interstitial. Every full-screen show sets it just before the advert opens.</summary>
    public static void MarkWillNotShowAdOnResumed() => _willNotShowAdOnResume = true;

    /// <summary>The app-resume interstitial: a forced request for the settings' unit, unless a full-screen advert just closed.</summary>
    protected override void OnPause(bool paused)
    {
        if (paused || settings is not { EnableShowAdOnAppResume: true } current) return;
        if (_willNotShowAdOnResume)
        {
            _willNotShowAdOnResume = false;
            return;
        }
        ShowInterstitialForced(null, current.AppResumeInterstitialKey);
    }

    private static void ForgetInterstitialRun()
    {
        LastInterstitialTime = DateTime.MinValue;
        skipInterstitialCount = 0;
        _EnableInterstitial = false;
        _firstOpen = -1;
        cachedInterstitialCallback = null;
        _willNotShowAdOnResume = false;
        _allInterstitialsHandlers = null;
        savedTimeScale = null;
        (frozenByInterstitial, frozenByRewarded) = (false, false);
    }
}
