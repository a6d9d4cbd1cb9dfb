using Platform.Hosting;
using Platform.Logging;
using Platform.Resources;
using qorn.ad;

namespace Bench;

/// <summary>
/// The shop on the headless host with the ads mediator started, once per process (the mediator's state is
/// process-wide): settings in memory with AdMob for every ad type and the remote configuration on, fetched from
/// <see cref="AdsSlowServer"/> with the longest time-out, so its download stays in flight until the server is told
/// to finish.
/// </summary>
public static class AdsWorld
{
    private static readonly Lazy<(HeadlessHost Host, AdsSlowServer Server)> World = new(Open);

    public static HeadlessHost Host => World.Value.Host;
    public static AdsSlowServer Server => World.Value.Server;

    /// <summary>Whether the download has ended and the mediator has stored its sync time.</summary>
    public static bool Synced => Host.Engine.Preferences.HasKey(AdsMaster.KeyLastSyncTime);

    private static (HeadlessHost, AdsSlowServer) Open()
    {
        var server = new AdsSlowServer();
        var host = ShopWorld.Open(new GameLog());
        var settings = new AdsMasterSetting
        {
            activeRemoteConfig = true,
            remoteConfigUrl = server.Url,
            remoteConfigTimeOut = AdsMasterSetting.MaxRemoteTimeOut,
            zeroTimeScale = true,
        };
        settings.config.version = AdsMaster.DataConfigVersion;
        settings.config.androidProfile.interstitial.Add(ProviderID.Admob);
        settings.config.androidProfile.rewarded.Add(ProviderID.Admob);
        settings.config.androidProfile.banner.Add(ProviderID.Admob);
        host.Engine.Resources = new MemoryResources().Set(AdsMaster.SettingsAssetName, AdsJson.Write(settings));
        // The shop's engine is the newest one, so the mediator starts on it.
        host.Engine.CreateObject("Loader").AddComponent<AdsMasterLoader>();
        host.StepFrames(3);
        if (AdsMaster.settings == null) throw new InvalidOperationException("the mediator did not start");
        return (host, server);
    }
}
