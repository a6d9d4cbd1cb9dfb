using Platform.Core;

namespace qorn.ad;

/// <summary>
/// One ad network, as a component of the mediator object. The mediator asks it, through these slots, whether an
/// advert is ready and to show one; a subclass shows an interstitial and reports its close through
/// <see cref="AdsMaster.OnDimissAd"/>, and a rewarded video's end through <see cref="AdsMaster.OnCompletedReward"/>.
/// The base answers: nothing ready, nothing shown, nothing hidden; so does a subclass that was never initialised.
/// </summary>
public abstract class AdProvider : Component
{
    public abstract ProviderID ID { get; }

    /// <summary>Whether <see cref="OnIntialize"/> has run: only then may a subclass have adverts.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Start-up of the network: builds what holds its adverts. Runs at most once.</summary>
    protected virtual void OnIntialize() { }

    public virtual bool IsLoadedInterstitial(string? key) => false;

    public virtual void ShowInterstitial(string? key) { }

    /// <summary>Shows a ready banner for the key and returns its unit; null when none is ready.</summary>
    public virtual BannerAdUnit? ShowBanner(string? key) => null;

    public virtual bool IsBannerReady(string? key) => false;

    /// <summary>Hides that unit if this provider shows it; whether it did.</summary>
    public virtual bool HideBanner(BannerAdUnit activedBanner) => false;

    /// <summary>Whether this provider's network has a banner of that unit's key on screen now.</summary>
    public virtual bool IsBannerShown(BannerAdUnit unit) => false;

    public virtual bool IsRewardReady => false;

    public virtual void ShowReward() { }

    /// <summary>
    /// Starts the network once, if for some ad type (tried as interstitial, rewarded, banner) it both can serve the
    /// type and the active configuration allows it; otherwise the provider stays idle for the whole run.
    /// </summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        if (!Allowed(AdType.Interstitial) && !Allowed(AdType.Rewarded) && !Allowed(AdType.Banner)) return;
        IsInitialized = true;
        OnIntialize();
    }

    public bool IsSupport(AdType adType) => ProvidersConfig.IsSupport(ID, adType);

    private bool Allowed(AdType type) => IsSupport(type) && AdsMaster.IsAllowed(type, ID);
}
