using Platform.Core;

namespace qorn.ad;

/// <summary>
/// The mediator: the one entry point through which game code asks for adverts. Its operations are static and its
/// state is process-wide; behind them stands this component on the persistent object "[Ads Master]", made at
/// first use, which also carries the providers. Everything here runs on the main thread.
/// </summary>
public sealed partial class AdsMaster : Component
{
    public const int DataConfigVersion = 8;
    public const string KeyRemoteConfigAd = "qorn.ad.remote_config";
    public const string KeyLastSyncTime = "qorn.ad.last_synced_time";
    public const string KeyFirstOpen = "qorn.ad.remote_configFirstOpen";
    public const string SettingsAssetName = "AdsMasterSetting";
    public const string ObjectName = "[Ads Master]";

    private static readonly AdConfig NoConfig = new();

    private static AdsMaster? _instance;
    private static readonly List<AdProvider?> providers = new();
    private static DateTime AppLaunchTime = DateTime.MinValue;
    internal static AdProvider? admobProvider;

    /// <summary>The loaded settings; null until the mediator has started, and for good when the asset could not be read.</summary>
    public static AdsMasterSetting? settings;

    internal static AdConfig? remoteConfig;
    private static bool _settingsFailed;

    /// <summary>Makes the AdMob provider on the mediator object; tests put a scripted provider in its place.</summary>
    internal static Func<GameObject, AdProvider> CreateAdmobProvider = DefaultAdmobProvider;

    /// <summary>
    /// Starts the mediator, once per process: the main-thread dispatcher, the settings, the "[Ads Master]" object,
    /// the remote configuration (which may start a download), then the providers. Without a readable settings asset
    /// it logs one line and adverts stay off for the run: every request then answers as for a missing mediator.
    /// </summary>
    public static void Initialize()
    {
        if (settings != null || _settingsFailed) return;
        var engine = Engine.Current;
        if (engine == null) return;
        MainThreadDispatcher.Start(engine);
        var loaded = LoadSettings(engine);
        if (loaded == null)
        {
            _settingsFailed = true;
            return;
        }
        settings = loaded;
        var holder = engine.CreateObject(ObjectName);
        holder.Persistent = true;
        var mediator = holder.AddComponent<AdsMaster>();
        _instance = mediator;
        mediator.InitRemoteConfig();
        mediator.InitAdNetworks();
    }

    private static AdsMasterSetting? LoadSettings(Engine engine)
    {
        if (!engine.Resources.TryLoadText(SettingsAssetName, out var text, out var problem))
        {
            engine.Log.Warning($"ads: settings asset {SettingsAssetName} is missing ({problem}); the game runs without adverts");
            return null;
        }
        var read = AdsJson.ReadSettings(text);
        if (read == null)
        {
            engine.Log.Warning($"ads: settings asset {SettingsAssetName} is not a readable settings document; the game runs without adverts");
            return null;
        }
        // A value outside its range would make a request storm or no adverts at all: each is brought inside, and said.
        foreach (var line in ConfigRanges.Clamp(read)) engine.Log.Warning($"ads: settings asset {SettingsAssetName}: {line}");
        return read;
    }

    private void InitAdNetworks()
    {
        AppLaunchTime = TimeUtil.Now;
        admobProvider = CreateAdmobProvider(GameObject);
        providers.Add(admobProvider);
        for (var i = 0; i < providers.Count; i++) providers[i]?.Initialize();
    }

    private static AdProvider DefaultAdmobProvider(GameObject holder) => holder.AddComponent<AdmobProvider>();

    /// <summary>The mediator component, starting the mediator first if it does not exist; null when it could not start or its object was destroyed.</summary>
    internal static AdsMaster? instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed) Initialize();
            return _instance is { IsDestroyed: false } live ? live : null;
        }
    }

    /// <summary>The entry guard of every show, readiness and hide operation: the mediator, or null after one more start attempt.</summary>
    private static AdsMaster? Entry()
    {
        var mediator = instance;
        if (mediator == null) Initialize();
        return mediator;
    }

    /// <summary>The active configuration: the remote one when held, otherwise the built-in one of the settings.</summary>
    public static AdConfig config => remoteConfig ?? settings?.config ?? NoConfig;

    /// <summary>Always true here; the loaders send requests only while it is.</summary>
    public static bool SupportedAdPlatform => true;

    public static AdProvider? FindProviderById(ProviderID id)
    {
        if (instance == null) return null;
        for (var i = 0; i < providers.Count; i++)
        {
            var provider = providers[i];
            if (provider != null && provider.ID == id) return provider;
        }
        return null;
    }

    /// <summary>The very list of the active Android profile for that type (the policies reorder it in place); null for another type.</summary>
    internal static List<ProviderID>? GetProfileByType(AdType type) => type switch
    {
        AdType.Interstitial => config.androidProfile.interstitial,
        AdType.Rewarded => config.androidProfile.rewarded,
        AdType.Banner => config.androidProfile.banner,
        _ => null,
    };

    /// <summary>
    /// Walks the type's profile in order and answers the first provider that supports the type and for which
    /// <paramref name="ready"/> holds, with its place in the list (for the reordering). The state travels
    /// beside a static test, so asking allocates nothing.
    /// </summary>
    private static AdProvider? FirstReadyInProfile<TState>(AdType type, TState state, Func<AdProvider, TState, bool> ready,
        out int index, out List<ProviderID>? profile)
    {
        profile = GetProfileByType(type);
        for (index = 0; profile != null && index < profile.Count; index++)
        {
            var provider = FindProviderById(profile[index]);
            if (provider != null && provider.IsSupport(type) && ready(provider, state)) return provider;
        }
        index = -1;
        return null;
    }

    public static bool IsAllowedInterstitial(ProviderID network) => IsAllowed(AdType.Interstitial, network);

    public static bool IsAllowedReward(ProviderID network) => IsAllowed(AdType.Rewarded, network);

    public static bool IsAllowedBanner(ProviderID network) => IsAllowed(AdType.Banner, network);

    internal static bool IsAllowed(AdType type, ProviderID network) => GetProfileByType(type)?.Contains(network) ?? false;

    /// <summary>Puts every process-wide field back to its value at process start, as a new process would (tests only: play runs get a real new process).</summary>
    internal static void ForgetRun()
    {
        _instance = null;
        providers.Clear();
        AppLaunchTime = DateTime.MinValue;
        admobProvider = null;
        settings = null;
        remoteConfig = null;
        _settingsFailed = false;
        remoteDownload = null;
        RemoteStatus = "off";
        CreateAdmobProvider = DefaultAdmobProvider;
        Consent = AdConsent.NotAsked;
        ForgetInterstitialRun();
        ForgetRewardedRun();
        ForgetLibraryRun();
        MainThreadDispatcher.ForgetRun();
    }
}
