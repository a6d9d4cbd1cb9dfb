using Platform.AdSdk;

namespace qorn.ad;

/// <summary>
/// The AdMob network's provider, the one provider the mediator registers. Its start-up starts the network with the
/// configured application id (a failure is absorbed) and makes the three ad unit managers on the mediator object;
/// until then it answers as every provider does before start-up: nothing ready, nothing shown, nothing hidden.
/// </summary>
public class AdmobProvider : AdProvider
{
    // AdMob's published test units, requested in test mode whatever ids the configuration holds.
    public const string BannerTestId = "ca-app-pub-3940256099942544/6300978111";
    public const string InterstitialTestId = "ca-app-pub-3940256099942544/1033173712";
    public const string RewardedTestId = "ca-app-pub-3940256099942544/5224354917";

    private AdmobBannerManager? bannerManager;
    private AdmobInterstitialManager? interstitialManager;
    private AdmobRewardedManager? rewardedManager;

    public override ProviderID ID => ProviderID.Admob;

    protected override void OnIntialize()
    {
        var appId = AdsMaster.config.admob.appId;
        if (!string.IsNullOrEmpty(appId))
        {
            try
            {
                Engine.AdNetwork.Start(appId);
            }
            catch (Exception)
            {
                // The network's start-up may fail; adverts are still asked for, as without an id.
            }
        }
        interstitialManager = GameObject.AddComponent<AdmobInterstitialManager>();
        bannerManager = GameObject.AddComponent<AdmobBannerManager>();
        rewardedManager = GameObject.AddComponent<AdmobRewardedManager>();
    }

    public override bool IsLoadedInterstitial(string? key) => interstitialManager?.IsLoaded(key) ?? false;

    public override void ShowInterstitial(string? key) => interstitialManager?.Show(key);

    public override BannerAdUnit? ShowBanner(string? key) => bannerManager?.ShowBanner(key);

    public override bool IsBannerReady(string? key) => bannerManager?.IsLoaded(key) ?? false;

    public override bool HideBanner(BannerAdUnit activedBanner) => bannerManager?.HideBanner(activedBanner) ?? false;

    public override bool IsBannerShown(BannerAdUnit unit) => bannerManager?.IsShown(unit.key) ?? false;

    /// <summary>A ready default rewarded unit (key ""); units with other keys are never shown by the mediator.</summary>
    public override bool IsRewardReady => rewardedManager?.IsLoaded(null) ?? false;

    public override void ShowReward() => rewardedManager?.Show(null);

    /// <summary>
    /// A new request for one load: personalised only with the player's yes; in test mode with a test device id set,
    /// that device is added.
    /// </summary>
    public static AdRequest CreateAdRequest()
    {
        var builder = new AdRequestBuilder().SetPersonalised(AdsMaster.PersonalisedAds);
        var settings = AdsMaster.settings;
        if (settings is { admobDebug: true } && !string.IsNullOrWhiteSpace(settings.admobTestDeviceId)) builder.AddTestDevice(settings.admobTestDeviceId);
        return builder.Build();
    }

    /// <summary>The id to load for a unit: the format's test unit in test mode with test ads on, otherwise the unit's own id. Read afresh at every request.</summary>
    internal static string UnitIdFor(BaseAdUnit unit, string testId) =>
        AdsMaster.settings is { admobDebug: true, useAdmobTestAds: true } ? testId : unit.AdId;
}

public sealed class AdmobInterstitialManager : InterstitialManager<AdmobInterstitialAdUnit, AdmobInterstitialLoader>
{
    public override ProviderID providerId => ProviderID.Admob;
    protected override List<AdmobInterstitialAdUnit> GetAdUnitsFromConfigs() => AdsMaster.config.admob.interstitials;
}

public sealed class AdmobRewardedManager : RewardedManager<AdmobRewardedAdUnit, AdmobRewardedLoader>
{
    public override ProviderID providerId => ProviderID.Admob;
    protected override List<AdmobRewardedAdUnit> GetAdUnitsFromConfigs() => AdsMaster.config.admob.rewardeds;
}

public sealed class AdmobBannerManager : BannerManager<AdmobBannerUnit, AdmobBannerLoader>
{
    public override ProviderID providerId => ProviderID.Admob;
    protected override List<AdmobBannerUnit> GetAdUnitsFromConfigs() => AdsMaster.config.admob.banners;
}
