using Platform;

namespace qorn.ad;

/// <summary>
/// A rewarded loader on the AdMob network's single rewarded video, which every rewarded loader shares: each of the
/// video's events reaches every rewarded loader, queued for the main thread. The subscriptions last for good.
/// </summary>
public sealed class AdmobRewardedLoader : RewardedLoader<AdmobRewardedAdUnit>
{
    private readonly System.Action _didLoaded, _didFailed, _didCompleted, _didClosed;

    public AdmobRewardedLoader()
    {
        _didLoaded = DidLoaded;
        _didFailed = DidFailedToLoad;
        _didCompleted = DidCompleted;
        _didClosed = DidClosed;
    }

    public override ProviderID providerId => ProviderID.Admob;

    public override NetworkAd? CurrentAd => Engine.AdNetwork.RewardedVideo;

    protected override void OnAwake()
    {
        var video = Engine.AdNetwork.RewardedVideo;
        if (video == null) return;
        video.Loaded += OnAdLoaded;
        video.FailedToLoad += OnAdFailedToLoad;
        video.Rewarded += OnAdRewarded;
        video.Closed += OnAdClosed;
    }

    protected override void OnSendRequest() =>
        Engine.AdNetwork.RewardedVideo.Load(AdmobProvider.CreateAdRequest(), AdmobProvider.UnitIdFor(AdUnit, AdmobProvider.RewardedTestId));

    protected override void OnShow() => Engine.AdNetwork.RewardedVideo.Show();

    /// <summary>Nothing: the shared video is never released.</summary>
    protected override void OnDisposeAd() { }

    private void OnAdRewarded(object? sender, AdEventArgs e) => MainThreadDispatcher.Enqueue(_didCompleted);
    private void OnAdLoaded(object? sender, AdEventArgs e) => MainThreadDispatcher.Enqueue(_didLoaded);
    private void OnAdClosed(object? sender, AdEventArgs e) => MainThreadDispatcher.Enqueue(_didClosed);
    private void OnAdFailedToLoad(object? sender, AdEventArgs e) => MainThreadDispatcher.Enqueue(_didFailed);
}
