using Platform.AdSdk;

namespace qorn.ad;

/// <summary>
/// A rewarded loader on the AdMob network's single rewarded video, which every rewarded loader shares and which
/// holds one advert at a time. So that one unit's load or failure never takes away the advert another unit holds,
/// the video serves one loader at a time (<see cref="SharedRewardedVideo"/>): the others wait their turn, and each
/// event acts only on the loader whose request or showing it belongs to. The subscriptions last for good; the
/// events are queued for the main thread.
/// </summary>
public sealed class AdmobRewardedLoader : RewardedLoader<AdmobRewardedAdUnit>
{
    private readonly System.Action _didLoaded, _didFailed, _didCompleted, _didClosed;
    private volatile int _lastError;

    public AdmobRewardedLoader()
    {
        _didLoaded = LoadedOnMain;
        _didFailed = FailedOnMain;
        _didCompleted = CompletedOnMain;
        _didClosed = ClosedOnMain;
    }

    public override ProviderID providerId => ProviderID.Admob;

    protected override AdErrorCode LastFailureCode => (AdErrorCode)_lastError;

    /// <summary>The shared video while it serves this loader; null while the loader waits its turn.</summary>
    public override NetworkAd? CurrentAd => SharedRewardedVideo.Holder == this ? Engine.AdNetwork.RewardedVideo : null;

    /// <summary>This loader waits for the shared video to be free before its request goes out.</summary>
    public bool WaitsForVideo => SharedRewardedVideo.IsWaiting(this);

    protected override void OnAwake()
    {
        SharedRewardedVideo.Register(this);
        var video = Engine.AdNetwork.RewardedVideo;
        if (video == null) return;
        video.Loaded += OnAdLoaded;
        video.FailedToLoad += OnAdFailedToLoad;
        video.Rewarded += OnAdRewarded;
        video.Closed += OnAdClosed;
    }

    /// <summary>Loads on the shared video when it is free or already this loader's; otherwise joins the queue for it.</summary>
    protected override void OnSendRequest()
    {
        if (!SharedRewardedVideo.TryTake(this)) return;
        Engine.AdNetwork.RewardedVideo.Load(AdmobProvider.CreateAdRequest(), AdmobProvider.UnitIdFor(AdUnit, AdmobProvider.RewardedTestId));
    }

    /// <summary>The turn of the longest-waiting loader: its request goes out now (a fresh request, with its own time-out).</summary>
    internal void TakeTurn() => SendRequest();

    protected override void OnShow()
    {
        SharedRewardedVideo.Showing = this;
        Engine.AdNetwork.RewardedVideo.Show();
    }

    /// <summary>Nothing: the shared video is never released.</summary>
    protected override void OnDisposeAd() { }

    protected override void OnDestroy() => SharedRewardedVideo.Leave(this);

    // The video's events reach every subscriber; on the main thread each loader acts only on its own. A loaded or
    // failed answer belongs to the loader whose request is out on the video, and only while the video's state says
    // that request has that answer (a late event of an earlier request finds the video loading again, and is dropped).
    private void LoadedOnMain()
    {
        if (!SharedRewardedVideo.AwaitsAnswer(this) || !Engine.AdNetwork.RewardedVideo.IsLoaded) return;
        SharedRewardedVideo.Answered(this);
        DidLoaded();
    }

    private void FailedOnMain()
    {
        var video = Engine.AdNetwork.RewardedVideo;
        if (!SharedRewardedVideo.AwaitsAnswer(this) || video.IsLoaded || video.PendingRequests != 0) return;
        SharedRewardedVideo.Release(this);
        DidFailedToLoad();
    }

    private void CompletedOnMain()
    {
        if (SharedRewardedVideo.Showing == this) DidCompleted();
    }

    private void ClosedOnMain()
    {
        if (SharedRewardedVideo.Showing != this) return;
        SharedRewardedVideo.Showing = null;
        DidClosed();
    }

    private void OnAdRewarded(object? sender, AdEventArgs e) => MainThreadDispatcher.Enqueue(_didCompleted);
    private void OnAdLoaded(object? sender, AdEventArgs e) => MainThreadDispatcher.Enqueue(_didLoaded);
    private void OnAdClosed(object? sender, AdEventArgs e) => MainThreadDispatcher.Enqueue(_didClosed);

    private void OnAdFailedToLoad(object? sender, AdEventArgs e)
    {
        _lastError = (int)(e.Error ?? AdErrorCode.InternalError);
        MainThreadDispatcher.Enqueue(_didFailed);
    }
}
