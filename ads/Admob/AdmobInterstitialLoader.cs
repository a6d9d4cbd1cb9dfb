using Platform.AdSdk;

namespace qorn.ad;

/// <summary>An interstitial loader on the AdMob network: one interstitial object per request, its events queued for the main thread.</summary>
public sealed class AdmobInterstitialLoader : InterstitialAdLoader<AdmobInterstitialAdUnit>
{
    private InterstitialAd? interstitial;
    private readonly System.Action _didLoaded, _didFailed, _didClose;
    private readonly AdHandlers _handlers;

    public AdmobInterstitialLoader()
    {
        (_didLoaded, _didFailed, _didClose) = (DidLoadedAd, DidFailedAd, DidCloseAd);
        _handlers = new AdHandlers(HandleInterstitialLoaded, HandleInterstitialFailedToLoad, HandleInterstitialOpened,
            HandleInterstitialClosed, HandleInterstitialLeftApplication);
    }

    public override NetworkAd? CurrentAd => interstitial;

    protected override AdErrorCode LastFailureCode => (AdErrorCode)_lastError;
    private volatile int _lastError;

    protected override void OnSendRequest()
    {
        interstitial = Engine.AdNetwork.CreateInterstitial(AdmobProvider.UnitIdFor(AdUnit, AdmobProvider.InterstitialTestId));
        interstitial.Subscribe(_handlers);
        interstitial.Load(AdmobProvider.CreateAdRequest());
    }

    protected override void OnShow() => interstitial?.Show();

    protected override void OnDisposeAd()
    {
        if (interstitial == null) return;
        interstitial.Unsubscribe(_handlers);
        interstitial.Destroy();
        interstitial = null;
    }

    // Raised on the network's threads: each notification goes through the main-thread dispatcher.
    // The answer is the current request's only if its object is still the current one when the main thread takes it
    // (a time-out may have replaced the request in between). One small closure per answer; none while idle.
    private void HandleInterstitialLoaded(object? sender, AdEventArgs e) => MainThreadDispatcher.Enqueue(() =>
    {
        if (sender == interstitial) _didLoaded();
    });

    private void HandleInterstitialFailedToLoad(object? sender, AdEventArgs e)
    {
        _lastError = (int)(e.Error ?? AdErrorCode.InternalError);
        MainThreadDispatcher.Enqueue(() =>
        {
            if (sender == interstitial) _didFailed();
        });
    }
    private void HandleInterstitialOpened(object? sender, AdEventArgs e) { }
    private void HandleInterstitialClosed(object? sender, AdEventArgs e) => MainThreadDispatcher.Enqueue(_didClose);
    private void HandleInterstitialLeftApplication(object? sender, AdEventArgs e) { }
}
