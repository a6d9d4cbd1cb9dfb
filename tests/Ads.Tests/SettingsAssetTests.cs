/*
 * Checks the settings asset and the sample remote document as they lie beside the test program, so
 * an edit to either file must be matched here. Two tests parse the JSON directly through AdsJson.
 * The third lets AdsMaster.Initialize find the asset through the engine's resources, which also
 * covers the lookup by name.
 */
using qorn.ad;

namespace AdsTests;

public sealed class SettingsAssetTests
{
    /// <summary>
    /// Reads the file again on each call, so no test sees settings that another test has changed.
    /// </summary>
    private static AdsMasterSetting Shipped() => AdsJson.ReadSettings(File.ReadAllText(ShippedAsset.Path))!;

    [Fact]
    public void The_shipped_settings_work_out_of_the_box_in_test_mode()
    {
        var settings = Shipped();
        Assert.True(settings.TestMode);
        Assert.True(settings.admobDebug && settings.useAdmobTestAds);
        var config = settings.config;
        Assert.True(config.IsSupported);
        foreach (var list in new[] { config.androidProfile.interstitial, config.androidProfile.rewarded, config.androidProfile.banner, config.iosProfile.interstitial, config.iosProfile.rewarded, config.iosProfile.banner })
            Assert.Equal([ProviderID.Admob], list);
        Assert.Equal(["", "my inter"], config.admob.interstitials.Select(u => u.key));
        Assert.Equal(["", "my banner"], config.admob.banners.Select(u => u.key));
        Assert.Equal([""], config.admob.rewardeds.Select(u => u.key));
        Assert.All(config.admob.interstitials, u => Assert.Equal(AdmobProvider.InterstitialTestId, u.AdId));
        Assert.All(config.admob.banners, u => Assert.Equal(AdmobProvider.BannerTestId, u.AdId));
        Assert.All(config.admob.rewardeds, u => Assert.Equal(AdmobProvider.RewardedTestId, u.AdId));
        // Only the part up to the tilde is pinned; the app number after it may change.
        Assert.StartsWith("ca-app-pub-3940256099942544~", config.admob.appId);
        Assert.Equal((180f, 60f, 3000f), (config.requestTimeOut, config.waitForFailedRequest, config.adExpiration));
        Assert.True(settings.activeRemoteConfig);
        Assert.StartsWith("http://127.0.0.1:", settings.remoteConfigUrl);
        // 1 << 20 is 1,048,576, so the remote document may take up to one mebibyte.
        Assert.Equal((60.0, 15f, 1 << 20), (settings.remoteCacheExpiration, settings.remoteConfigTimeOut, settings.remoteConfigMaxBytes));
    }

    [Fact]
    public void The_sample_remote_document_is_a_supported_configuration()
    {
        var sample = AdsJson.ReadConfig(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "remote", "ads-config.json")))!;
        Assert.True(sample.IsSupported);
        Assert.Equal(ProfileMode.Sequence, sample.interstitialProfileMode);
        // The two id sequences must agree in count and order, not only in content.
        Assert.Equal(Shipped().config.admob.interstitials.Select(u => u.AdId), sample.admob.interstitials.Select(u => u.AdId));
    }

    [Fact]
    public void The_mediator_finds_the_shipped_asset_by_name_in_the_program_folder()
    {
        var world = new AdsWorld(noSettings: true);
        // The world is made without settings, so the folder is where the asset must come from, and
        // it has to be in place before Initialize.
        world.Engine.Resources = new Platform.Resources.FolderResources(Platform.Resources.FolderResources.DefaultFolder);
        world.Engine.Http = new NoHttp();
        AdsMaster.Initialize();
        Assert.NotNull(AdsMaster.settings);
        Assert.True(AdsMaster.settings!.TestMode);
        Assert.Empty(world.Warnings);
    }
}
