using Platform.Core;

namespace Platform.AdSdk;

/// <summary>
/// An advert object of the ad network: a banner view, an interstitial, or the one rewarded video. Game code calls
/// it on the main thread; its events are raised on thread-pool threads, never on the main thread, in the order
/// the network raised them. A destroyed object raises nothing more.
/// </summary>
public abstract class NetworkAd
{
    private volatile bool _destroyed;

    private protected NetworkAd(AdNetwork network, AdFormat format, string unitId)
    {
        Network = network;
        Format = format;
        UnitId = unitId;
    }

    private protected AdNetwork Network { get; }

    public AdFormat Format { get; }

    /// <summary>The ad unit of the current request.</summary>
    public string UnitId { get; private protected set; }

    /// <summary>An advert has arrived and has not been shown (banners: a creative is there to draw).</summary>
    public bool IsLoaded { get; internal set; }

    public bool IsDestroyed => _destroyed;

    /// <summary>The advert held is a test advert (a sample unit, or a request from a registered test device); it says so on screen.</summary>
    public bool IsTest { get; internal set; }

    /// <summary>Which of the network's sample creatives the advert held shows.</summary>
    public int Creative { get; internal set; }

    /// <summary>Requests sent and not answered yet: 0 or 1 (a new load replaces the one before).</summary>
    public int PendingRequests { get; internal set; }

    /// <summary>Bumped by every load and by destruction, so the answer to a replaced request is dropped.</summary>
    internal int Generation;

    public event EventHandler<AdEventArgs>? Loaded;
    public event EventHandler<AdEventArgs>? FailedToLoad;
    public event EventHandler<AdEventArgs>? Opening;
    public event EventHandler<AdEventArgs>? Closed;
    public event EventHandler<AdEventArgs>? LeavingApplication;

    /// <summary>Subscribes each handler of the set to its event (a null one is skipped).</summary>
    public void Subscribe(in AdHandlers handlers)
    {
        Loaded += handlers.Loaded;
        FailedToLoad += handlers.FailedToLoad;
        Opening += handlers.Opening;
        Closed += handlers.Closed;
        LeavingApplication += handlers.LeavingApplication;
    }

    public void Unsubscribe(in AdHandlers handlers)
    {
        Loaded -= handlers.Loaded;
        FailedToLoad -= handlers.FailedToLoad;
        Opening -= handlers.Opening;
        Closed -= handlers.Closed;
        LeavingApplication -= handlers.LeavingApplication;
    }

    /// <summary>Releases the object: it leaves the screen and raises nothing more.</summary>
    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        Generation++;
        PendingRequests = 0;
        Network.Forget(this);
    }

    private protected void LoadWith(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Network.Request(this, request);
    }

    internal virtual EventHandler<AdEventArgs>? HandlerFor(AdEventKind kind) => kind switch
    {
        AdEventKind.Loaded => Loaded,
        AdEventKind.FailedToLoad => FailedToLoad,
        AdEventKind.Opening => Opening,
        AdEventKind.Closed => Closed,
        AdEventKind.LeavingApplication => LeavingApplication,
        _ => null,
    };

    public override string ToString() => $"{Format} {UnitId}";
}

/// <summary>One handler per event of an ad object, subscribed and unsubscribed together.</summary>
public readonly record struct AdHandlers(
    EventHandler<AdEventArgs>? Loaded,
    EventHandler<AdEventArgs>? FailedToLoad,
    EventHandler<AdEventArgs>? Opening,
    EventHandler<AdEventArgs>? Closed,
    EventHandler<AdEventArgs>? LeavingApplication);

/// <summary>A banner view: made hidden or shown, drawn as a strip of its size at its position while shown and loaded.</summary>
public sealed class BannerView : NetworkAd
{
    internal BannerView(AdNetwork network, string unitId, AdSize size, AdPosition position) : base(network, AdFormat.Banner, unitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>Shown by the game (a new view is shown until hidden); drawn only once it holds a creative.</summary>
    public bool IsShown { get; private set; } = true;

    /// <summary>On the screen now: shown, loaded and not destroyed.</summary>
    public bool IsOnScreen => IsShown && IsLoaded && !IsDestroyed;

    /// <summary>Real time of the next creative refresh while on screen; set when the view comes on screen.</summary>
    internal double RefreshAt = double.PositiveInfinity;

    internal AdRequest? LastRequest;

    /// <summary>Strip drawn for it by the overlay, and the creative the strip shows.</summary>
    internal GameObject? Strip;
    internal int StripCreative = -1;

    public void Load(AdRequest request)
    {
        LastRequest = request;
        LoadWith(request);
    }

    /// <summary>On screen (once it holds a creative); the refresh clock starts now, not at the load.</summary>
    public void Show()
    {
        if (IsShown) return;
        IsShown = true;
        if (IsLoaded) RefreshAt = Network.Now + AdNetwork.BannerRefreshSeconds;
    }

    /// <summary>Off the screen; the view keeps its advert.</summary>
    public void Hide() => IsShown = false;
}

/// <summary>A full-screen advert for one request: load, show once, destroy.</summary>
public sealed class InterstitialAd : NetworkAd
{
    internal InterstitialAd(AdNetwork network, string unitId) : base(network, AdFormat.Interstitial, unitId) { }

    public void Load(AdRequest request) => LoadWith(request);

    /// <summary>Puts the loaded advert on screen (opening, then closed when the player closes it).</summary>
    public void Show() => Network.ShowFullScreen(this);
}

/// <summary>
/// The application's single rewarded video: every load goes through it (a new load replaces the one before, and the
/// advert it held), and each of its events reaches every subscriber.
/// </summary>
public sealed class RewardedVideoAd : NetworkAd
{
    internal RewardedVideoAd(AdNetwork network) : base(network, AdFormat.Rewarded, "") { }

    /// <summary>Raised when the video has played to its end, before closed.</summary>
    public event EventHandler<AdEventArgs>? Rewarded;

    public void Load(AdRequest request, string unitId)
    {
        UnitId = unitId ?? "";
        IsLoaded = false;
        LoadWith(request);
    }

    /// <summary>Plays the loaded video: a countdown, the reward at its end, closed when the player closes it (early too).</summary>
    public void Show() => Network.ShowFullScreen(this);

    internal override EventHandler<AdEventArgs>? HandlerFor(AdEventKind kind) => kind == AdEventKind.Rewarded ? Rewarded : base.HandlerFor(kind);
}
