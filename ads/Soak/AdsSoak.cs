using Platform.AdSdk;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Net;
using Platform.Resources;
using Platform.Store;
using Platform.Time;

namespace qorn.ad;

/// <summary>What one soak run saw, and every rule it found broken (empty when none was).</summary>
public sealed record SoakReport(
    long Frames,
    double RealSeconds,
    int Requests,
    long EventsRaised,
    int InterstitialsShown,
    int VideosShown,
    int BannersShown, // banner views that came on screen
    int ClosesByPlayer,
    int InterstitialClosesRaised,
    int InterstitialClosesReported,
    int VideoClosesRaised,
    int VideoClosesReported,
    int RewardedLoaders,
    int MostAdvertsPerLoader,
    int MostOnScreen,
    int ErrorLines,
    int CallbackErrors,
    IReadOnlyList<string> Broken);

/// <summary>
/// A self-check of the library on the simulated network: a fresh mediator with the real AdMob provider, a flaky
/// network (failures, silences, long delays) and short loader timings, and a player who keeps asking for
/// interstitials, rewarded videos and banners, closes adverts (some early, some while another is open) and watches
/// some videos to the end, for a span of virtual time on the headless host. With <c>check</c> on, after every
/// frame it checks: no loader holds more than one advert requested or loaded, every close is reported to the
/// mediator once, by the loader that showed it, every loader that says loaded has an advert to show, the banner the
/// mediator records is the one the network shows, and the time scale is back once no advert is on screen. The run is
/// deterministic: the same seed gives the same report.
/// </summary>
public static class AdsSoak
{
    public const string Settings = """
    {
      "config": {
        "version": 8,
        "androidProfile": { "interstitial": [0], "rewarded": [0], "banner": [0] },
        "admob": {
          "appId": "ca-app-pub-3940256099942544~3347511713",
          "interstitials": [ { "key": "", "androidAdId": "soak/interstitial" }, { "key": "my inter", "androidAdId": "soak/interstitial-2" } ],
          "rewardeds": [ { "key": "", "androidAdId": "soak/rewarded" }, { "key": "bonus", "androidAdId": "soak/rewarded-2" } ],
          "banners": [ { "key": "", "androidAdId": "soak/banner", "position": 1, "size": 4 }, { "key": "my banner", "androidAdId": "soak/banner-2", "position": 0, "size": 0 } ]
        },
        "requestTimeOut": 25, "waitForFailedRequest": 8, "adExpiration": 240
      },
      "zeroTimeScale": true
    }
    """;

    /// <summary>Failures, silences and answers that often come after the loaders' time-out.</summary>
    public static readonly AdNetworkBehaviour Flaky = new() { Fill = 0.6, Fail = 0.32, Silent = 0.08, LatencyMin = 0.2, LatencyMax = 40 };

    public static SoakReport Run(double virtualSeconds, int seed = 7, bool check = true)
    {
        var errorLines = 0;
        var host = Host(Settings, Flaky with { Seed = (ulong)seed }, (level, _) => { if (level == LogLevel.Error) errorLines++; });
        var engine = host.Engine;
        var soak = new Soak(engine, host, seed, check);
        engine.CreateObject("Loader").AddComponent<AdsMasterLoader>();
        AdsMaster.ShowBannerAndForget("", 5, 45);
        var frames = (long)Math.Round(virtualSeconds / HeadlessHost.FrameSeconds);
        for (long f = 0; f < frames; f++) soak.Frame();
        for (var f = 0; f < 5; f++) host.StepFrame(); // the last closes reach the mediator
        return soak.Report(frames, errorLines);
    }

    /// <summary>What the loaders sent during a network outage and in the minute after it ended.</summary>
    public sealed record OutageReport(int RequestsDuringOutage, int MostRequestsInOneFrame, int RequestsInTheMinuteAfter, int LoadersLoadedAfter);

    /// <summary>
    /// A network outage of <paramref name="outageSeconds"/> from the start, with the soak's units and timings
    /// (failed loads retried after 8 s) and the retry back-off capped at <paramref name="backoffCap"/> seconds (0: off),
    /// then a minute of a network that loads everything: how many requests the loaders sent, and how they bunch.
    /// </summary>
    public static OutageReport Outage(double outageSeconds, float backoffCap)
    {
        var settings = Settings.Replace("\"zeroTimeScale\": true", $"\"zeroTimeScale\": true, \"retryBackoffCap\": {backoffCap.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        var host = Host(settings, AdNetworkBehaviour.Kind, null);
        var reachability = new ManualNetwork { Reachability = NetworkReachability.NotReachable };
        host.Engine.Network = reachability;
        var network = host.Engine.AdNetwork;
        host.Engine.CreateObject("Loader").AddComponent<AdsMasterLoader>();
        int most = 0, during;
        var frames = (int)Math.Round(outageSeconds / HeadlessHost.FrameSeconds);
        for (var f = 0; f < frames; f++)
        {
            var before = network.Requests;
            host.StepFrame();
            most = Math.Max(most, network.Requests - before);
        }
        during = network.Requests;
        reachability.Reachability = NetworkReachability.ViaLocalArea;
        for (var f = 0; f < 60 / HeadlessHost.FrameSeconds; f++)
        {
            var before = network.Requests;
            host.StepFrame();
            most = Math.Max(most, network.Requests - before);
        }
        var loaded = AdLoaders.Live().Count(l => l.IsLoaded || l.IsVisible);
        return new OutageReport(during, most, network.Requests - during, loaded);
    }

    /// <summary>
    /// The mediator with every loader waiting: each has its request out on a network that never answers, its time-out
    /// far away; the test label is drawn. The steady state of the ads between adverts, for the frame's cost.
    /// </summary>
    public static HeadlessHost StartIdle()
    {
        var settings = Settings.Replace("\"requestTimeOut\": 25", "\"requestTimeOut\": 1e9").Replace("\"zeroTimeScale\": true", "\"admobDebug\": true");
        var host = Host(settings, new AdNetworkBehaviour { Fill = 0, Silent = 1 }, null);
        host.Engine.CreateObject("Loader").AddComponent<AdsMasterLoader>();
        // The last loader asks 30.5 s after the start (the second banner); past that every one waits.
        host.StepGameSeconds(Constants.BannerLoadingPeriod + 1);
        return host;
    }

    /// <summary>A fresh mediator's world: the library's statics at their start values, the settings asset in memory, the network's behaviour.</summary>
    private static HeadlessHost Host(string settings, AdNetworkBehaviour network, Action<LogLevel, string>? onLine)
    {
        AdsMaster.ForgetRun();
        var clock = new ManualClock(new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Local));
        var log = new GameLog();
        if (onLine != null) log.Line += onLine;
        // The soak runs the ads library alone, below the game, so its engine is a bare one of its own.
#pragma warning disable RS0030
        var engine = new Engine(clock, new MemoryPreferences(), log) { Resources = new MemoryResources().Set(AdsMaster.SettingsAssetName, settings) };
#pragma warning restore RS0030
        engine.Network = new ManualNetwork();
        engine.AdNetwork.Configure(network, reseed: true);
        return new HeadlessHost(engine, clock);
    }

    private sealed class Soak
    {
        private readonly Engine _engine;
        private readonly HeadlessHost _host;
        private readonly AdNetwork _network;
        private readonly Random _player;
        private readonly bool _check;
        private readonly Dictionary<IAdLoaderInfo, List<NetworkAd>> _owned = new();
        private readonly HashSet<NetworkAd> _counted = new();
        private readonly HashSet<BannerView> _bannersSeen = new();
        private readonly List<string> _broken = new();
        private int _interstitialCloses, _videoCloses;
        private int _shownInterstitials, _shownVideos, _shownBanners, _closesByPlayer, _most, _mostOnScreen;
        private double _nextAsk = 2, _closeAt = double.NaN, _quietSince;

        public Soak(Engine engine, HeadlessHost host, int seed, bool check)
        {
            _engine = engine;
            _host = host;
            _network = engine.AdNetwork;
            _player = new Random(seed);
            _check = check;
            _network.RequestHook = Track;
            _network.RewardedVideo.Closed += (_, _) => Interlocked.Increment(ref _videoCloses);
        }

        private AdAnswer? Track(AdRequestInfo request)
        {
            if (request.Ad is InterstitialAd && _counted.Add(request.Ad)) request.Ad.Closed += (_, _) => Interlocked.Increment(ref _interstitialCloses);
            if (_check && AdLoaders.Sending is { } loader && request.Ad is not RewardedVideoAd)
            {
                if (!_owned.TryGetValue(loader, out var ads)) _owned[loader] = ads = new List<NetworkAd>();
                if (!ads.Contains(request.Ad)) ads.Add(request.Ad);
            }
            return null;
        }

        public void Frame()
        {
            var now = _engine.Clock.RealSeconds;
            if (now >= _nextAsk)
            {
                Ask();
                _nextAsk = now + 0.5 + _player.NextDouble() * 6;
            }
            if (_network.Screens.Count > 0 && double.IsNaN(_closeAt)) _closeAt = now + 0.5 + _player.NextDouble() * 9;
            if (!double.IsNaN(_closeAt) && now >= _closeAt)
            {
                // Some videos are watched to the end first; some adverts are closed while another lies under them.
                if (_player.NextDouble() < 0.5) _network.FinishVideo();
                if (_network.CloseTop()) _closesByPlayer++;
                _closeAt = double.NaN;
                _quietSince = now;
            }
            _host.StepFrame();
            _mostOnScreen = Math.Max(_mostOnScreen, _network.Screens.Count);
            foreach (var view in _network.Banners)
                if (view.IsOnScreen && _bannersSeen.Add(view)) _shownBanners++;
            if (_check) Check(now);
        }

        private void Ask()
        {
            var roll = _player.Next(10);
            var key = _player.Next(3) == 0 ? "my inter" : "";
            switch (roll)
            {
                case 0 or 1:
                    if (AdsMaster.ShowInterstitial(null, key)) Shown(ref _shownInterstitials);
                    break;
                case 2:
                    if (AdsMaster.ShowInterstitialForced(null, key)) Shown(ref _shownInterstitials);
                    break;
                case 3 or 4:
                    if (AdsMaster.ShowReward(null)) Shown(ref _shownVideos);
                    break;
                case 5:
                    AdsMaster.ShowBannerIfLoaded(_player.Next(2) == 0 ? "" : "my banner");
                    break;
                case 6:
                    AdsMaster.ShowBanner(_player.Next(2) == 0 ? "" : "my banner");
                    break;
                case 7:
                    AdsMaster.HideBanner();
                    break;
                case 8:
                    _engine.SetPaused(true);
                    _engine.SetPaused(false);
                    break;
                default:
                    break; // a moment without asking
            }
        }

        private void Shown(ref int count)
        {
            count++;
            _quietSince = _engine.Clock.RealSeconds;
        }

        /// <summary>
        /// A shown banner whose creative the network is refreshing: the creative stays on screen (loaded) while the
        /// refresh is out, by design, so that one alone is both requested and loaded.
        /// </summary>
        private static bool Refreshing(IAdLoaderInfo loader, NetworkAd ad) => loader.IsVisible && ad is BannerView { IsShown: true, IsLoaded: true } && ad.PendingRequests == 1;

        private void Check(double now)
        {
            foreach (var (loader, ads) in _owned)
            {
                ads.RemoveAll(a => a.IsDestroyed);
                _most = Math.Max(_most, ads.Count);
                if (ads.Count > 1) Break($"{loader.Format} \"{loader.Unit.key}\" holds {ads.Count} adverts at {now:0.00} s");
                foreach (var ad in ads)
                    if (ad.PendingRequests + (ad.IsLoaded ? 1 : 0) > 1 && !Refreshing(loader, ad)) Break($"{ad} is both requested and loaded at {now:0.00} s");
            }
            var video = _network.RewardedVideo;
            if (video.PendingRequests + (video.IsLoaded ? 1 : 0) > 1) Break($"the rewarded video is both requested and loaded at {now:0.00} s");
            foreach (var loader in AdLoaders.Live())
                if (loader.IsLoaded && loader.CurrentAd is not { IsLoaded: true, IsDestroyed: false })
                    Break($"{loader.Format} \"{loader.Unit.key}\" says loaded with no advert to show at {now:0.00} s");
            if (BannerMismatch() is { } mismatch) Break($"{mismatch} at {now:0.00} s");
            // Two frames after the last show or close, with nothing on screen, the game runs at its own time scale.
            if (_network.Screens.Count == 0 && now - _quietSince > 2 * HeadlessHost.FrameSeconds && _engine.Time.TimeScale != 1)
                Break($"the time scale is {_engine.Time.TimeScale} with no advert on screen at {now:0.00} s");
        }

        /// <summary>How the mediator's record of the banner on screen differs from what the network shows; null when they agree.</summary>
        private string? BannerMismatch()
        {
            var recorded = AdsMaster.ActiveBanner?.key;
            string? shown = null;
            var count = 0;
            foreach (var view in _network.Banners)
                if (view.IsOnScreen)
                {
                    count++;
                    shown = AdLoaders.Owning(view)?.Unit.key ?? "(no loader)";
                }
            if (count > 1) return $"{count} banners on screen";
            return recorded == shown ? null : $"the mediator records banner {Quote(recorded)}, the network shows {Quote(shown)}";
        }

        private static string Quote(string? key) => key == null ? "none" : $"\"{key}\"";

        private void Break(string rule)
        {
            if (_broken.Count < 20) _broken.Add(rule);
        }

        public SoakReport Report(long frames, int errorLines)
        {
            var loaders = AdLoaders.Live();
            var interstitialReports = loaders.Where(l => l.Format == AdType.Interstitial).Sum(l => l.ClosesReported);
            var rewarded = loaders.Where(l => l.Format == AdType.Rewarded).ToList();
            var videoReports = rewarded.Sum(l => l.ClosesReported);
            if (_check)
            {
                if (interstitialReports != _interstitialCloses)
                    Break($"{_interstitialCloses} interstitials closed, {interstitialReports} closes reported to the mediator");
                if (videoReports != _videoCloses) Break($"{_videoCloses} videos closed, {videoReports} closes reported by the rewarded loaders");
            }
            return new SoakReport(frames, _engine.Clock.RealSeconds, _network.Requests, _network.Raised, _shownInterstitials, _shownVideos, _shownBanners,
                _closesByPlayer, _interstitialCloses, interstitialReports, _videoCloses, videoReports, rewarded.Count, _most, _mostOnScreen, errorLines, _engine.ErrorCount, _broken);
        }
    }
}
