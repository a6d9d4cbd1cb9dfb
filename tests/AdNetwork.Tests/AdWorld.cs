using Harness;
using Platform.AdSdk;
using Platform.Core;
using Platform.Net;
using Platform.Resources;
using qorn.ad;

namespace AdNetworkTests;

/// <summary>
/// One run of the game's ads on the simulated network, as a fresh process would have it: the library's statics at
/// their start values, an engine on a manual clock, a settings asset in memory, the real AdMob provider, and a
/// network that answers every request after exactly one second unless a test lines up another answer.
/// </summary>
public sealed class AdWorld : HeadlessWorld
{
    public const double Latency = 1;

    public AdWorld(AdsMasterSetting? settings = null, AdNetworkBehaviour? network = null, ScreenInfo? screen = null, SceneCatalog? scenes = null)
        : this(settings ?? DefaultSettings(), new ManualNetwork(), network, screen, scenes) { }

    private AdWorld(AdsMasterSetting settings, ManualNetwork reachability, AdNetworkBehaviour? network, ScreenInfo? screen, SceneCatalog? scenes)
        : base(new WorldOptions
        {
            Start = new DateTime(2026, 3, 14, 9, 30, 0, DateTimeKind.Local),
            Scenes = scenes,
            Screen = screen,
            Resources = new MemoryResources().Set(AdsMaster.SettingsAssetName, AdsJson.Write(settings)),
            Network = reachability,
            Setup = EngineSetup.Bare.With(network ?? new AdNetworkBehaviour { LatencyMin = Latency, LatencyMax = Latency }),
        })
    {
        Settings = settings;
        Reachability = reachability;
        Answers = new AdAnswerScript(Network);
    }

    /// <summary>AdMob first for every type; one default unit per format plus the keyed ones the sample uses; no limits, no freeze, no remote document.</summary>
    public static AdsMasterSetting DefaultSettings(Action<AdConfig>? units = null)
    {
        var settings = new AdsMasterSetting();
        var config = settings.config;
        config.version = AdsMaster.DataConfigVersion;
        config.androidProfile.interstitial.Add(ProviderID.Admob);
        config.androidProfile.rewarded.Add(ProviderID.Admob);
        config.androidProfile.banner.Add(ProviderID.Admob);
        config.admob.appId = "ca-app-pub-3940256099942544~3347511713";
        if (units != null)
        {
            units(config);
            return settings;
        }
        config.admob.interstitials.Add(Unit(new AdmobInterstitialAdUnit(""), "unit/inter"));
        config.admob.rewardeds.Add(Unit(new AdmobRewardedAdUnit(""), "unit/rewarded"));
        config.admob.banners.Add(Unit(new AdmobBannerUnit(""), "unit/banner"));
        return settings;
    }

    /// <summary>A unit record with its ad id (private to the record, set through its document form).</summary>
    public static T Unit<T>(T unit, string adId) where T : BaseAdUnit
    {
        unit.AndroidAdIdStored = adId;
        return unit;
    }

    public AdsMasterSetting Settings { get; }
    public ManualNetwork Reachability { get; }
    public AdNetwork Network => Engine.AdNetwork;
    public AdAnswerScript Answers { get; }

    /// <summary>Starts the mediator as a first scene's loader does, and steps the frame it starts in.</summary>
    public AdWorld Started()
    {
        StartMediator();
        return this;
    }

    public IAdLoaderInfo Loader(AdType format, string key = "") =>
        AdLoaders.Live().Single(l => l.Format == format && l.Unit.key == key);

    public List<IAdLoaderInfo> Loaders(AdType format) => AdLoaders.Live().Where(l => l.Format == format).ToList();

    public int Requests(AdType format, string key = "") => Answers.RequestsOf(format, key);

    public void Next(AdType format, AdAnswer answer, string key = "") => Answers.Next(format, key, answer);

    /// <summary>Starts the mediator as a first scene's loader does, and steps the frame it starts in.</summary>
    private void StartMediator()
    {
        Engine.CreateObject("Loader").AddComponent<AdsMasterLoader>();
        Host.StepFrame();
    }
}
