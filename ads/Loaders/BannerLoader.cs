namespace qorn.ad;

/// <summary>
/// Keeps one banner of its unit on its way or loaded. A loaded banner never ages; an unanswered request is
/// replaced after the time-out, as for the other formats. Once shown it stays visible until its manager discards
/// it: the network refreshes the creative on screen, and a refresh that fails leaves the one shown in place.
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
        NoteShown();
        Stats.BannerOnScreen(Engine.Time.RealSeconds);
    }

    /// <summary>What <see cref="OnHide"/> says; changes nothing else.</summary>
    public bool Hide() => OnHide();

    /// <summary>The banner's own request loaded, or (when visible) the network refreshed the creative on screen.</summary>
    protected void DidLoadedAdView()
    {
        if (IsDestroyed) return;
        if (_visible)
        {
            MarkLoadedAgain();
            return;
        }
        StopWaitTimeoutTask();
        NoteLoaded();
    }

    /// <summary>
    /// A failed load of the banner's own request: its view is released and asked for again after the wait. A
    /// failure once visible is a failed refresh of the creative on screen: the banner stays, and the network tries
    /// again at its next refresh (releasing it would leave the mediator recording a banner nobody can see).
    /// </summary>
    protected void DidFailedAdview()
    {
        if (IsDestroyed || _visible) return;
        StopWaitTimeoutTask();
        NoteFailed();
        StartRetry();
    }

    protected override void OnDestroy()
    {
        if (_visible) Stats.BannerOffScreen(Engine.Time.RealSeconds);
        DisposeAd();
    }
}
