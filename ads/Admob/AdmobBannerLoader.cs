using Platform.AdSdk;

namespace qorn.ad;

/// <summary>
/// A banner loader on the AdMob network: one banner view per request, made hidden so a fresh banner is never on
/// screen before it is shown. The network raises the view's events on its own threads, so they too go through the
/// main-thread dispatcher.
/// </summary>
public sealed class AdmobBannerLoader : BannerLoader<AdmobBannerUnit>
{
    private AdSize _admobSize = AdSize.Banner;
    private AdPosition _admobPosition = AdPosition.Bottom;
    private BannerView? _bannerView;
    private readonly System.Action _didLoaded, _didFailed;
    private readonly AdHandlers _handlers;

    public AdmobBannerLoader()
    {
        (_didLoaded, _didFailed) = (DidLoadedAdView, DidFailedAdview);
        _handlers = new AdHandlers(HandleBannerLoaded, HandleBannerFailedToLoad, null, HandleBannerClosed, HandleBannerLeftApplication);
    }

    public override NetworkAd? CurrentAd => _bannerView;

    protected override AdErrorCode LastFailureCode => (AdErrorCode)_lastError;
    private volatile int _lastError;

    /// <summary>Size and position are fixed for the loader's life, from its unit.</summary>
    public override void Init(AdmobBannerUnit adUnit, float delay)
    {
        _admobSize = ConvertAdSize(adUnit.size);
        _admobPosition = ConvertAdPosition(adUnit.position);
        base.Init(adUnit, delay);
    }

    public static AdSize ConvertAdSize(BannerSize size) => size switch
    {
        BannerSize.Banner => AdSize.Banner,
        BannerSize.MediumRectangle => AdSize.MediumRectangle,
        BannerSize.IABBanner => AdSize.IABBanner,
        BannerSize.Leaderboard => AdSize.Leaderboard,
        BannerSize.Smart => AdSize.SmartBanner,
        _ => AdSize.Banner,
    };

    /// <summary>The seven positions of the same names (numbered alike); any other value is the centre.</summary>
    public static AdPosition ConvertAdPosition(BannerPosition position) =>
        position is >= BannerPosition.Top and <= BannerPosition.Center ? (AdPosition)(int)position : AdPosition.Center;

    protected override void OnSendRequest()
    {
        _bannerView = Engine.AdNetwork.CreateBannerView(AdmobProvider.UnitIdFor(AdUnit, AdmobProvider.BannerTestId), _admobSize, _admobPosition);
        _bannerView.Subscribe(_handlers);
        _bannerView.Load(AdmobProvider.CreateAdRequest());
        _bannerView.Hide();
    }

    protected override void OnShow()
    {
        base.OnShow();
        _bannerView?.Show();
    }

    /// <summary>Always true: the banner stays on screen until the manager destroys this loader, which releases it.</summary>
    protected override bool OnHide() => true;

    protected override void OnDisposeAd()
    {
        if (_bannerView == null) return;
        _bannerView.Unsubscribe(_handlers);
        _bannerView.Destroy();
        _bannerView = null;
    }

    // The answer is the current view's only if that view is still the current one when the main thread takes it.
    private void HandleBannerLoaded(object? sender, AdEventArgs e) => MainThreadDispatcher.Enqueue(() =>
    {
        if (sender == _bannerView) _didLoaded();
    });

    private void HandleBannerFailedToLoad(object? sender, AdEventArgs e)
    {
        _lastError = (int)(e.Error ?? AdErrorCode.InternalError);
        MainThreadDispatcher.Enqueue(() =>
        {
            if (sender == _bannerView) _didFailed();
        });
    }
    private void HandleBannerClosed(object? sender, AdEventArgs e) { }
    private void HandleBannerLeftApplication(object? sender, AdEventArgs e) { }
}
