namespace qorn.ad;

/// <summary>
/// Keeps one banner of its unit on its way or loaded. No time-out, no expiry: a loaded banner never ages and an
/// unanswered request is never replaced. Once shown it stays visible until its manager discards it.
/// </summary>
public abstract class BannerLoader<T> : AdLoader<T> where T : BannerAdUnit
{
    private bool _visible;

    public override AdType Format => AdType.Banner;

    /// <summary>The banner has been shown; once set it is never cleared.</summary>
    public override bool IsVisible => _visible;

    protected virtual void OnShow() { }

    /// <summary>Whether the shown banner may now be discarded (the manager then replaces this loader).</summary>
    protected abstract bool OnHide();

    /// <summary>Shows the loaded banner, once: a visible banner loader is never shown again.</summary>
    public override void Show()
    {
        if (!IsLoaded || _visible) return;
        OnShow();
        ClearLoaded();
        _visible = true;
        Enter(LoaderPhase.Visible);
    }

    /// <summary>What <see cref="OnHide"/> says; changes nothing else.</summary>
    public bool Hide() => OnHide();

    protected void DidLoadedAdView() => NoteLoaded();

    /// <summary>A failed load, also of a visible banner: its view is released at once (it leaves the screen) and asked for again after the wait.</summary>
    protected void DidFailedAdview()
    {
        if (!IsDestroyed) StartRetry();
    }

    protected override void OnDestroy() => DisposeAd();
}
