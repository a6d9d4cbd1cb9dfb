using System.Text.RegularExpressions;
using Platform.Core;
using Platform.Net;

namespace Platform.AdSdk;

/// <summary>
/// The ad network the game's ads library talks to, simulated: start-up with an application id, requests with test
/// devices, banner views, interstitials and the single rewarded video, with their events. Each request gets an
/// answer after a delay drawn from <see cref="AdNetworkBehaviour"/>'s range: an advert, a failure with a code, or
/// none at all, by its shares. The draws come from a seeded generator and the delays run on the engine's clock, so a
/// headless run answers the same way every time. Game code calls it on the main thread; events are raised on
/// thread-pool threads (see <c>AdNetwork.Delivery.cs</c>). Adverts on screen are scene objects on a persistent
/// overlay (see <see cref="AdOverlay"/>), so any host draws them and a player clicks their close button.
/// </summary>
public sealed partial class AdNetwork : IBackgroundEvents
{
    /// <summary>The network's published sample units: requests for them always get test adverts.</summary>
    public static readonly IReadOnlyList<string> SampleUnits =
    [
        "ca-app-pub-3940256099942544/6300978111", // banner
        "ca-app-pub-3940256099942544/1033173712", // interstitial
        "ca-app-pub-3940256099942544/5224354917", // rewarded video
    ];

    /// <summary>This device's test id: a request that lists it gets test adverts.</summary>
    public const string DeviceId = "QORN-SIMULATED-DEVICE";

    /// <summary>Seconds a banner on screen shows one creative before it asks for a fresh one.</summary>
    public const double BannerRefreshSeconds = 60;

    private static readonly AdErrorCode[] FailureCodes = [AdErrorCode.NoFill, AdErrorCode.NetworkError, AdErrorCode.InternalError];
    private static readonly Regex AppIdForm = new(@"^ca-app-pub-\d{16}~\d{10}$", RegexOptions.CultureInvariant);

    private readonly Engine _engine;
    private readonly List<BannerView> _banners = new(4);
    private SplitMix _random;
    private AdNetworkBehaviour _behaviour;

    internal static AdNetwork Make(Engine engine) => new(engine, engine.Setup.AdNetwork);

    void IBackgroundEvents.Settle() => Pump(wait: true);

    private AdNetwork(Engine engine, AdNetworkBehaviour behaviour)
    {
        _engine = engine;
        _behaviour = behaviour;
        _random = new SplitMix(behaviour.Seed);
        RewardedVideo = new RewardedVideoAd(this);
        _pump = () => Pump(wait: false);
        engine.AddFrameHook(FramePhase.BackgroundEvents, _pump);
    }

    /// <summary>How the network answers from now on. A new seed starts the draws again (<see cref="Configure"/>).</summary>
    public AdNetworkBehaviour Behaviour => _behaviour;

    public void Configure(AdNetworkBehaviour behaviour, bool reseed)
    {
        _behaviour = behaviour;
        if (reseed) _random = new SplitMix(behaviour.Seed);
    }

    /// <summary>The application id the network was started with; null before.</summary>
    public string? AppId { get; private set; }

    /// <summary>Requests made so far.</summary>
    public int Requests { get; private set; }

    /// <summary>
    /// Consulted on the main thread for every request before the network answers it: a value replaces the drawn
    /// answer (the play runner's <c>ads next</c>). The draws are made either way, so the rest of the run is unchanged.
    /// </summary>
    public Func<AdRequestInfo, AdAnswer?>? RequestHook { get; set; }

    /// <summary>Starts the network for an application. An id that is not of the network's form is refused with an exception.</summary>
    public void Start(string appId)
    {
        if (appId == null || !AppIdForm.IsMatch(appId))
            throw new ArgumentException($"'{appId}' is not an application id of the form ca-app-pub-0000000000000000~0000000000", nameof(appId));
        AppId = appId;
    }

    public BannerView CreateBannerView(string unitId, AdSize size, AdPosition position)
    {
        var view = new BannerView(this, unitId ?? "", size, position);
        _banners.Add(view);
        _ = Overlay;
        return view;
    }

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId ?? "");

    /// <summary>The application's one rewarded video object: the same object every time.</summary>
    public RewardedVideoAd RewardedVideo { get; }

    /// <summary>Banner views not destroyed, in creation order.</summary>
    public IReadOnlyList<BannerView> Banners => _banners;

    public static bool IsSampleUnit(string unitId) => SampleUnits.Contains(unitId);

    /// <summary>A load: the draws, the request hook, then the answer scheduled after its delay (or never).</summary>
    internal void Request(NetworkAd ad, AdRequest request)
    {
        if (ad.IsDestroyed) return;
        ad.Generation++;
        ad.PendingRequests = 1;
        Requests++;
        // Always four draws, whatever the answer, so one changed answer leaves every later request's draws as they were.
        var latency = _behaviour.LatencyMin + (_behaviour.LatencyMax - _behaviour.LatencyMin) * _random.NextDouble();
        var answer = _behaviour.AnswerFor(_random.NextDouble());
        var code = FailureCodes[(int)(_random.NextDouble() * FailureCodes.Length)];
        var creative = (int)(_random.NextDouble() * AdCreatives.Count);
        if (ad.UnitId.Length == 0) (answer, code) = (AdAnswer.Failed, AdErrorCode.InvalidRequest);
        else if (_engine.Network.Reachability == NetworkReachability.NotReachable) (answer, code) = (AdAnswer.Failed, AdErrorCode.NetworkError);
        if (RequestHook?.Invoke(new AdRequestInfo(ad, ad.Format, ad.UnitId)) is { } forced) answer = forced;
        var now = _engine.Clock.RealSeconds;
        Record(new NetworkEventRecord(now, AdEventKind.Request, ad.Format, ad.UnitId, Environment.CurrentManagedThreadId, null, request.Personalised));
        if (answer == AdAnswer.Silent) return;
        var test = IsSampleUnit(ad.UnitId) || request.TestDevices.Contains(DeviceId);
        var kind = answer == AdAnswer.Loaded ? AdEventKind.Loaded : AdEventKind.FailedToLoad;
        Schedule(now + latency, new Due(ad, kind, code, ad.Generation, creative, test));
    }

    /// <summary>Applies an answer or event that has come due, on the main thread; false when it no longer applies.</summary>
    private bool Apply(in Due due, double now)
    {
        var ad = due.Ad;
        if (ad.IsDestroyed) return false;
        if (due.Kind is not (AdEventKind.Loaded or AdEventKind.FailedToLoad)) return true;
        if (due.Generation != ad.Generation) return false; // a later load replaced this request
        ad.PendingRequests = 0;
        if (due.Kind == AdEventKind.FailedToLoad)
        {
            // A banner on screen keeps the creative it shows when a refresh fails.
            if (ad is not BannerView) ad.IsLoaded = false;
            return true;
        }
        ad.IsLoaded = true;
        ad.Creative = due.Creative;
        ad.IsTest = due.Test;
        // A creative that goes on screen now is shown for the refresh span; a hidden view's clock starts when it is shown.
        if (ad is BannerView view) view.RefreshAt = view.IsShown ? now + BannerRefreshSeconds : double.PositiveInfinity;
        return true;
    }

    /// <summary>
    /// A banner on screen asks for a fresh creative once its refresh span has passed since it came on screen or
    /// got its last creative. The next refresh is due a span after this one is sent, so a refresh that fails or
    /// never answers leaves the creative on screen and is tried again then.
    /// </summary>
    internal void RefreshIfDue(BannerView view, double now)
    {
        if (now < view.RefreshAt || view.LastRequest == null) return;
        view.RefreshAt = now + BannerRefreshSeconds;
        view.Load(view.LastRequest);
    }

    internal void Forget(NetworkAd ad)
    {
        if (ad is BannerView view)
        {
            _banners.Remove(view);
            Overlay.RemoveStrip(view);
        }
        RemoveScreensOf(ad);
    }
}
