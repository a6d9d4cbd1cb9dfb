using Harness;
using Platform.Core;
using Platform.Net;
using Platform.Resources;
using Platform.Store;
using qorn.ad;

namespace AdsTests;

/// <summary>
/// One run of the game with the mediator, as a fresh process would have it: the mediator's statics at their start
/// values, an engine on a manual clock, a settings asset in memory (written through the JSON form), a network
/// switch, and the scripted provider standing in for AdMob. A later run on the same store is <see cref="NextRun"/>.
/// </summary>
public sealed class AdsWorld : HeadlessWorld
{
    public static readonly DateTime Start = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Local);

    public AdsWorld(AdsMasterSetting? settings = null, IPreferences? prefs = null, DateTime? now = null, string? settingsText = null, bool noSettings = false, IHttpGet? http = null)
        : this(settings ?? DefaultSettings(), new MemoryResources(), new ManualNetwork(), prefs, now, http, new ScriptedProvider())
    {
        if (!noSettings) Resources.Set(AdsMaster.SettingsAssetName, settingsText ?? AdsJson.Write(Settings));
    }

    private AdsWorld(AdsMasterSetting settings, MemoryResources resources, ManualNetwork network, IPreferences? prefs, DateTime? now, IHttpGet? http,
        ScriptedProvider provider)
        : base(new WorldOptions
        {
            Prefs = prefs, Start = now ?? Start, Scenes = Scenes(), Resources = resources, Network = network, Http = http,
            // The scripted provider stands in for AdMob on this world's mediator.
            Setup = EngineSetup.Bare.With(new AdmobProviderSource(holder => holder.AddComponent(provider))),
        })
    {
        Provider = provider;
        Settings = settings;
        Resources = resources;
        Network = network;
    }

    /// <summary>Test-mode settings with AdMob first for every ad type, no remote configuration, no freeze, no limits.</summary>
    public static AdsMasterSetting DefaultSettings()
    {
        var settings = new AdsMasterSetting();
        var config = settings.config;
        config.version = AdsMaster.DataConfigVersion;
        config.androidProfile.interstitial.Add(ProviderID.Admob);
        config.androidProfile.rewarded.Add(ProviderID.Admob);
        config.androidProfile.banner.Add(ProviderID.Admob);
        return settings;
    }

    public AdsMasterSetting Settings { get; }
    public MemoryResources Resources { get; }
    public ManualNetwork Network { get; }
    public ScriptedProvider Provider { get; }

    /// <summary>Interstitial outcomes heard by <see cref="Callback"/>, in order.</summary>
    public List<ShowAdResult> Results { get; } = new();
    public InterstitialCallBack Callback => Results.Add;

    /// <summary>Starts the mediator and steps one frame, as a first scene with an <see cref="AdsMasterLoader"/> would.</summary>
    public AdsWorld Started()
    {
        StartMediator();
        return this;
    }

    /// <summary>Moves the local clock (and real time) on without stepping frames: "an hour later" in no time.</summary>
    public void Later(double seconds) => Clock.Advance(seconds);

    /// <summary>The player sets the device clock back.</summary>
    public void ClockBack(double seconds) => Clock.SetLocalNow(Clock.LocalNow.AddSeconds(-seconds));

    /// <summary>A new process on the same store, <paramref name="later"/> after this one's clock.</summary>
    public AdsWorld NextRun(TimeSpan later, AdsMasterSetting? settings = null, IHttpGet? http = null) =>
        new(settings ?? Settings, Prefs, Clock.LocalNow + later, http: http ?? (Engine.Http == HttpClientGet.Shared ? null : Engine.Http));

    private static SceneCatalog Scenes() => new SceneCatalog()
        .Add(new SceneDefinition("First", e => e.CreateObject("FirstThing")))
        .Add(new SceneDefinition("Second", e => e.CreateObject("SecondThing")));

    /// <summary>Starts the mediator as a first scene's loader does, and steps the frame it starts in.</summary>
    private void StartMediator()
    {
        Engine.CreateObject("Loader").AddComponent<AdsMasterLoader>();
        Host.StepFrame();
    }
}
