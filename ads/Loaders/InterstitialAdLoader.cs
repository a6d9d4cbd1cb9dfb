namespace qorn.ad;

/// <summary>Keeps one interstitial of its unit on its way or ready, for the life of the application.</summary>
public abstract class InterstitialAdLoader<T> : TimedAdLoader<T> where T : BaseAdUnit
{
    public override AdType Format => AdType.Interstitial;

    /// <summary>Presents the loaded advert.</summary>
    protected abstract void OnShow();

    protected override void DisposeAd()
    {
        ClearLoaded();
        OnDisposeAd();
    }

    /// <summary>Shows the loaded advert; does nothing (and calls no hook) without one.</summary>
    public override void Show()
    {
        if (!IsLoaded) return;
        ClearLoaded();
        EnterShowing();
        NoteShown();
        OnShow();
    }

    protected void DidLoadedAd() => OnLoadedNotice();

    protected void DidFailedAd() => OnFailedNotice();

    /// <summary>The advert was closed: the mediator is told first, then a new one is asked for.</summary>
    protected void DidCloseAd()
    {
        if (IsDestroyed) return;
        ClosesReported++;
        NoteClosed();
        AdsMaster.OnDimissAd(AdType.Interstitial);
        SendRequest();
    }
}
