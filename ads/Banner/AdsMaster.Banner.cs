using Platform.Routines;

namespace qorn.ad;

// Banner control: at most one banner on screen, remembered by the mediator. A banner can be shown at once if one is
// ready, asked for with a retry every real-time second until one is, hidden, or handed to a refresh routine that
// keeps replacing the default banner for the rest of the process.
public sealed partial class AdsMaster
{
    /// <summary>The unit the mediator believes is on screen.</summary>
    private static BannerAdUnit? activedBannerUnit;
    private static Routine? showBannerSoonTask;
    private static Wait? waitOneSecondRealtime;
    private static Wait? _waitForLoadingbanner, _waitForNextbanner;

    /// <summary>The refresh routine; once set it is never cleared.</summary>
    private static Routine? _globalBannerTask;

    /// <summary>Shows a ready banner for the key (null or empty: the default unit) now; true when one was shown. A banner of the same key on screen stays.</summary>
    public static bool ShowBannerIfLoaded(string? key)
    {
        if (Entry() == null) return false;
        var k = key ?? "";
        if (activedBannerUnit != null && string.Equals(activedBannerUnit.key, k, StringComparison.Ordinal)) return false;
        // The old banner goes before a new one is looked for, so it is gone even if none is found.
        if (activedBannerUnit != null) HideBanner();
        var profile = GetProfileByType(AdType.Banner);
        for (var i = 0; profile != null && i < profile.Count; i++)
        {
            var provider = FindProviderById(profile[i]);
            if (provider == null || !provider.IsSupport(AdType.Banner)) continue;
            activedBannerUnit = provider.ShowBanner(k);
            if (activedBannerUnit == null) continue;
            Reorder(config.bannerProfileMode, i, profile);
            return true;
        }
        return false;
    }

    /// <summary>Whether some provider of the banner profile has a banner for the key ready; changes nothing.</summary>
    public static bool IsReadyBanner(string? key)
    {
        return Entry() != null && FirstReadyInProfile(AdType.Banner, key, static (p, k) => p.IsBannerReady(k), out _, out _) != null;
    }

    /// <summary>Shows a banner for the key as soon as one is ready: tries now, then once every real-time second (so also while the game is frozen).</summary>
    public static void ShowBanner(string? key)
    {
        var mediator = Entry();
        if (mediator == null) return;
        StopShowBannerTask();
        // The routine's first attempt runs inside StartRoutine, before the handle is stored.
        showBannerSoonTask = mediator.StartRoutine(ShowBannerSoonTask(key));
    }

    /// <summary>Hides the banner on screen (when some provider confirms it) and cancels a pending show-soon.</summary>
    public static void HideBanner()
    {
        if (Entry() == null) return;
        StopShowBannerTask();
        if (activedBannerUnit == null) return;
        var profile = GetProfileByType(AdType.Banner);
        for (var i = 0; profile != null && i < profile.Count; i++)
        {
            var provider = FindProviderById(profile[i]);
            if (provider == null || !provider.HideBanner(activedBannerUnit)) continue;
            activedBannerUnit = null;
            return;
        }
    }

    /// <summary>
    /// Starts, once per process, the routine that keeps replacing the default banner: every <paramref name="timeToRefresh"/>
    /// seconds of game time when one was ready, after <paramref name="waitIfNoAds"/> when none was. A second call changes
    /// nothing. <paramref name="key"/> is not used.
    /// </summary>
    public static void ShowBannerAndForget(string? key, float waitIfNoAds, float timeToRefresh)
    {
        var mediator = instance;
        if (mediator == null || _globalBannerTask != null)
        {
            if (_instance == null) Initialize();
            return;
        }
        _waitForLoadingbanner = new WaitGameSeconds(waitIfNoAds);
        _waitForNextbanner = new WaitGameSeconds(timeToRefresh);
        _globalBannerTask = mediator.StartRoutine(GlobalBannerTask());
    }

    private static void StopShowBannerTask()
    {
        if (showBannerSoonTask == null) return;
        showBannerSoonTask.Stop();
        showBannerSoonTask = null;
    }

    // A HideBanner from an attempt (a banner of another key on screen) stops this very routine: that attempt still
    // tries to show, and there is no further one.
    private static IEnumerator<Wait?> ShowBannerSoonTask(string? key)
    {
        while (true)
        {
            if (ShowBannerIfLoaded(key))
            {
                showBannerSoonTask = null;
                yield break;
            }
            yield return waitOneSecondRealtime ??= new WaitRealSeconds(1);
        }
    }

    private static IEnumerator<Wait?> GlobalBannerTask()
    {
        yield return null;
        while (true)
        {
            if (IsReadyBanner(null))
            {
                HideBanner();
                ShowBannerIfLoaded(null);
                yield return _waitForNextbanner;
            }
            else
            {
                yield return _waitForLoadingbanner;
            }
        }
    }

    /// <summary>The banner unit the mediator believes is on screen (tools).</summary>
    public static BannerAdUnit? ActiveBanner => activedBannerUnit;

    private static void ForgetBannerRun()
    {
        activedBannerUnit = null;
        showBannerSoonTask = null;
        waitOneSecondRealtime = null;
        _waitForLoadingbanner = _waitForNextbanner = null;
        _globalBannerTask = null;
    }
}
