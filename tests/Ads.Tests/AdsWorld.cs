using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Net;
using Platform.Resources;
using Platform.Store;
using Platform.Time;
using qorn.ad;

namespace AdsTests;

/// <summary>
/// One run of the game with the mediator, as a fresh process would have it: the mediator's statics at their start
/// values, an engine on a manual clock, a settings asset in memory (written through the JSON form), a network
/// switch, and the scripted provider standing in for AdMob. A later run on the same store is <see cref="NextRun"/>.
/// </summary>
public sealed class AdsWorld
{
    public static readonly DateTime Start = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Local);

    public AdsWorld(AdsMasterSetting? settings = null, IPreferences? prefs = null, DateTime? now = null, string? settingsText = null, bool noSettings = false, IHttpGet? http = null)
    {
        AdsMaster.ForgetRun();
        Prefs = prefs ?? new MemoryPreferences();
        Clock = new ManualClock(now ?? Start);
        Log = new GameLog();
        Log.Line += (level, line) => Lines.Add((level, line));
        Engine = new Engine(Clock, Prefs, Log, null, Scenes());
        Host = new HeadlessHost(Engine, Clock);
        Settings = settings ?? DefaultSettings();
        if (!noSettings) Resources.Set(AdsMaster.SettingsAssetName, settingsText ?? AdsJson.Write(Settings));
        Engine.Resources = Resources;
        Engine.Network = Network;
        if (http != null) Engine.Http = http;
        Provider = new ScriptedProvider();
        AdsMaster.CreateAdmobProvider = holder => holder.AddComponent(Provider);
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

    public IPreferences Prefs { get; }
    public ManualClock Clock { get; }
    public GameLog Log { get; }
    public List<(LogLevel Level, string Text)> Lines { get; } = new();
    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public AdsMasterSetting Settings { get; }
    public MemoryResources Resources { get; } = new();
    public ManualNetwork Network { get; } = new();
    public ScriptedProvider Provider { get; }

    /// <summary>Interstitial outcomes heard by <see cref="Callback"/>, in order.</summary>
    public List<ShowAdResult> Results { get; } = new();
    public InterstitialCallBack Callback => Results.Add;

    public float TimeScale
    {
        get => Engine.Time.TimeScale;
        set => Engine.Time.TimeScale = value;
    }

    /// <summary>Starts the mediator and steps one frame, as a first scene with an <see cref="AdsMasterLoader"/> would.</summary>
    public AdsWorld Started()
    {
        Engine.CreateObject("Loader").AddComponent<AdsMasterLoader>();
        Host.StepFrame();
        return this;
    }

    public void Frames(int n = 1) => Host.StepFrames(n);

    /// <summary>Moves the local clock (and real time) on without stepping frames: "an hour later" in no time.</summary>
    public void Later(double seconds) => Clock.Advance(seconds);

    /// <summary>The player sets the device clock back.</summary>
    public void ClockBack(double seconds) => Clock.SetLocalNow(Clock.LocalNow.AddSeconds(-seconds));

    /// <summary>A new process on the same store, <paramref name="later"/> after this one's clock.</summary>
    public AdsWorld NextRun(TimeSpan later, AdsMasterSetting? settings = null, IHttpGet? http = null) =>
        new(settings ?? Settings, Prefs, Clock.LocalNow + later, http: http ?? (Engine.Http == HttpClientGet.Shared ? null : Engine.Http));

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    private static SceneCatalog Scenes() => new SceneCatalog()
        .Add(new SceneDefinition("First", e => e.CreateObject("FirstThing")))
        .Add(new SceneDefinition("Second", e => e.CreateObject("SecondThing")));
}
