namespace qorn.ad;

/// <summary>
/// Whose the one rewarded video is, main thread only: the holder (its request is out, its advert loaded, or it is
/// being shown), the loaders waiting their turn, oldest first, and the loader showing it. The holder keeps the
/// video while its advert is loaded; it hands the video on when its load fails, and when it asks again (after a
/// close, a time-out or an expiry) while others wait, joining the end of the queue itself. The mediator shows only
/// default units (key ""), so while a loader of the default unit lives, loaders of keyed units wait: an advert
/// they held could never be shown and would keep the video from the units that can.
/// </summary>
internal static class SharedRewardedVideo
{
    private static readonly List<AdmobRewardedLoader> Live = new(4);
    private static readonly List<AdmobRewardedLoader> Waiting = new(4);
    private static AdmobRewardedLoader? _answerDue;

    public static AdmobRewardedLoader? Holder { get; private set; }
    public static AdmobRewardedLoader? Showing { get; set; }

    public static bool IsWaiting(AdmobRewardedLoader loader) => Waiting.Contains(loader);

    public static void Register(AdmobRewardedLoader loader) => Live.Add(loader);

    public static bool AwaitsAnswer(AdmobRewardedLoader loader) => _answerDue == loader && Holder == loader;

    /// <summary>True when the video is now <paramref name="loader"/>'s to load on; otherwise the loader waits for its turn.</summary>
    public static bool TryTake(AdmobRewardedLoader loader)
    {
        if (!MayHold(loader))
        {
            Join(loader);
            return false;
        }
        if (Holder == loader && NextInTurn() != null)
        {
            Release(loader);
            if (Holder != null && Holder != loader)
            {
                Join(loader);
                return false;
            }
        }
        if (Holder != null && Holder != loader && !Holder.IsDestroyed)
        {
            Join(loader);
            return false;
        }
        Waiting.Remove(loader);
        Holder = loader;
        _answerDue = loader;
        return true;
    }

    /// <summary>The holder is done with the video: the longest-waiting loader gets it and its request goes out.</summary>
    public static void Release(AdmobRewardedLoader loader)
    {
        if (Holder != loader) return;
        Holder = null;
        _answerDue = null;
        if (NextInTurn() is not { } next) return;
        Waiting.Remove(next);
        next.TakeTurn();
    }

    /// <summary>The longest-waiting loader that may hold the video, or null.</summary>
    private static AdmobRewardedLoader? NextInTurn()
    {
        Waiting.RemoveAll(static l => l.IsDestroyed);
        foreach (var l in Waiting)
            if (MayHold(l)) return l;
        return null;
    }

    /// <summary>A loader of the default unit always may; one of a keyed unit only while no default loader lives.</summary>
    private static bool MayHold(AdmobRewardedLoader loader)
    {
        if (loader.AdUnit.key.Length == 0) return true;
        foreach (var l in Live)
            if (!l.IsDestroyed && l.AdUnit is { key.Length: 0 }) return false;
        return true;
    }

    public static void Leave(AdmobRewardedLoader loader)
    {
        Live.Remove(loader);
        Waiting.Remove(loader);
        if (Showing == loader) Showing = null;
        Release(loader);
    }

    /// <summary>The answer (loaded or failed) of the holder's request has been taken.</summary>
    public static void Answered(AdmobRewardedLoader loader)
    {
        if (_answerDue == loader) _answerDue = null;
    }

    private static void Join(AdmobRewardedLoader loader)
    {
        if (!Waiting.Contains(loader)) Waiting.Add(loader);
    }

    internal static void ForgetRun()
    {
        Live.Clear();
        Waiting.Clear();
        Holder = Showing = _answerDue = null;
    }
}
