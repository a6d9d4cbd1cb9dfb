using Platform.Core;
using qorn.ad;

[assembly: ProcessResets(typeof(AdsResets))]

namespace qorn.ad;

/// <summary>
/// The ads library keeps its state in statics, as its fixed static API needs: the mediator, its settings and timers,
/// the main-thread dispatcher's queue, the banner's and the shared rewarded video's state, the units' statistics.
/// <see cref="AdsMaster.ForgetRun"/> puts them all back.
/// </summary>
internal sealed class AdsResets : ProcessResets
{
    public override IEnumerable<(Type Owner, string Field)> Fields =>
    [
        .. Of(typeof(AdsMaster),
            "_instance", "providers", "AppLaunchTime", "admobProvider", "settings", "remoteConfig", "_settingsFailed",
            "remoteDownload", "RemoteStatus", "AdEvent", "Consent",
            // interstitials, rewarded videos, the time freeze
            "LastInterstitialTime", "skipInterstitialCount", "_EnableInterstitial", "_firstOpen", "cachedInterstitialCallback",
            "_willNotShowAdOnResume", "_allInterstitialsHandlers", "savedTimeScale", "frozenByInterstitial", "frozenByRewarded", "cachedRewardedCallback",
            // the banner
            "activedBannerUnit", "showBannerSoonTask", "waitOneSecondRealtime", "_waitForLoadingbanner", "_waitForNextbanner",
            "_globalBannerTask"),
        .. Of(typeof(MainThreadDispatcher), "_queued", "_running", "_current"),
        .. Of(typeof(AdsManagerAll), "_rewardCallback"),
        .. Of(typeof(DeviceUtil), "_isTablet"),
        .. Of(typeof(AdLoaders), nameof(AdLoaders.Sending)),
        .. Of(typeof(AdUnitStats), "AllUnits"),
        .. Of(typeof(SharedRewardedVideo), "Live", "Waiting", "_answerDue", nameof(SharedRewardedVideo.Holder), nameof(SharedRewardedVideo.Showing)),
        .. Of(typeof(RetryBackoff), "_jitter"),
    ];

    public override void Reset() => AdsMaster.ForgetRun();

    private static IEnumerable<(Type, string)> Of(Type owner, params string[] fields) => fields.Select(f => (owner, f));
}
