/*
 * Exercises the AdMob provider and its banner adapter, from test mode and request building to size
 * and position conversion and readiness. Tests that need a running mediator build an AdWorld with
 * chosen settings, start it, and advance the clock past the start delays before looking at loaders
 * or the network. The conversion tests call static methods and need no world. The last test uses a
 * provider whose mediator was never started.
 */
using Platform.AdSdk;
using qorn.ad;

namespace AdNetworkTests;

/// <summary>The AdMob provider and adapters on the simulated network: test mode, requests, conversions, sharing of the one video.</summary>
public sealed class AdmobTests
{
    /// <summary>
    /// The settings are changed before the AdWorld is built because its constructor writes them out
    /// as the in-memory asset; a change made afterwards would not be in that asset.
    /// </summary>
    private static AdWorld World(bool debug, bool testAds, string deviceId = "Unknown", string? appId = "ca-app-pub-3940256099942544~3347511713")
    {
        var settings = AdWorld.DefaultSettings();
        settings.admobDebug = debug;
        settings.useAdmobTestAds = testAds;
        settings.admobTestDeviceId = deviceId;
        settings.config.admob.appId = appId;
        return new AdWorld(settings);
    }

    /// <summary>
    /// The four rows cover each combination of the two flags: test units are used only when both
    /// are on.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void In_test_mode_with_test_ads_every_request_is_for_the_formats_test_unit(bool debug, bool testAds, bool testUnits)
    {
        var world = World(debug, testAds).Started();
        // Once the rewarded start delay has passed, each loader has a current ad whose unit id can
        // be read, so no time is added for the answer. Keying by format works because the default
        // settings give one unit per format.
        world.Seconds(Constants.FirstRewardedLoadingDelay + 0.1);
        var units = AdLoaders.Live().ToDictionary(l => l.Format, l => l.CurrentAd!.UnitId);
        var expected = testUnits
            ? new Dictionary<AdType, string> { [AdType.Interstitial] = AdmobProvider.InterstitialTestId, [AdType.Rewarded] = AdmobProvider.RewardedTestId, [AdType.Banner] = AdmobProvider.BannerTestId }
            : new Dictionary<AdType, string> { [AdType.Interstitial] = "unit/inter", [AdType.Rewarded] = "unit/rewarded", [AdType.Banner] = "unit/banner" };
        Assert.Equal(expected, units);
    }

    [Fact]
    public void The_providers_test_units_are_the_networks_sample_units_so_their_adverts_say_test()
    {
        Assert.All(new[] { AdmobProvider.BannerTestId, AdmobProvider.InterstitialTestId, AdmobProvider.RewardedTestId }, id => Assert.True(AdNetwork.IsSampleUnit(id)));
        var world = World(true, true).Started();
        // Two seconds leave room for the interstitial's one-second answer, so the test flag is
        // read from an advert that came through the provider.
        world.Seconds(2);
        Assert.True(world.Loader(AdType.Interstitial).CurrentAd!.IsTest);
    }

    [Theory]
    [InlineData(true, "device-1", new[] { "device-1" })]
    [InlineData(true, "  ", new string[0])]
    [InlineData(true, "", new string[0])]
    [InlineData(false, "device-1", new string[0])]
    public void A_request_names_the_test_device_only_in_test_mode_and_only_when_one_is_set(bool debug, string device, string[] devices)
    {
        // The world itself is not kept: starting it is what matters, since the static
        // CreateAdRequest takes no settings and reflects the ones just started with. A device id
        // of only spaces counts as not set.
        World(debug, testAds: false, device).Started();
        Assert.Equal(devices, AdmobProvider.CreateAdRequest().TestDevices);
    }

    /// <summary>
    /// The value 9 has no named size and falls back to the standard banner.
    /// </summary>
    [Theory]
    [InlineData(BannerSize.Banner, "banner")]
    [InlineData(BannerSize.MediumRectangle, "medium rectangle")]
    [InlineData(BannerSize.IABBanner, "IAB banner")]
    [InlineData(BannerSize.Leaderboard, "leaderboard")]
    [InlineData(BannerSize.Smart, "smart banner")]
    [InlineData((BannerSize)9, "banner")]
    public void Banner_sizes_convert_to_the_networks_and_an_unknown_one_is_the_standard_banner(BannerSize size, string name) =>
        Assert.Equal(name, AdmobBannerLoader.ConvertAdSize(size).Name);

    /// <summary>
    /// Pairs are matched by name, so a plain cast between the two enums would pass only if their
    /// numbers agreed. The values 7 and -1 try an unnamed number on either side, and both give the
    /// centre.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.Top, AdPosition.Top)]
    [InlineData(BannerPosition.Bottom, AdPosition.Bottom)]
    [InlineData(BannerPosition.TopLeft, AdPosition.TopLeft)]
    [InlineData(BannerPosition.TopRight, AdPosition.TopRight)]
    [InlineData(BannerPosition.BottomLeft, AdPosition.BottomLeft)]
    [InlineData(BannerPosition.BottomRight, AdPosition.BottomRight)]
    [InlineData(BannerPosition.Center, AdPosition.Center)]
    [InlineData((BannerPosition)7, AdPosition.Center)]
    [InlineData((BannerPosition)(-1), AdPosition.Center)]
    public void Banner_positions_convert_by_name_and_an_unknown_one_is_the_centre(BannerPosition position, AdPosition expected) =>
        Assert.Equal(expected, AdmobBannerLoader.ConvertAdPosition(position));

    [Fact]
    public void A_banner_that_has_loaded_and_was_not_shown_is_not_on_screen()
    {
        var world = World(false, false).Started();
        world.Seconds(2);
        Assert.True(world.Loader(AdType.Banner).IsLoaded);
        Assert.DoesNotContain(world.Network.Banners, b => b.IsOnScreen);
        // The strip object exists in the scene only for a shown banner, so this checks the
        // engine's side as the line above checks the network's.
        Assert.Null(world.Engine.Find("AdBanner"));
    }

    [Fact]
    public void No_reward_is_ready_while_only_keyed_rewarded_units_are_loaded()
    {
        // Passing a units action replaces the default units, so "bonus" is the only rewarded unit
        // and none has the empty key.
        var world = new AdWorld(AdWorld.DefaultSettings(c => c.admob.rewardeds.Add(AdWorld.Unit(new AdmobRewardedAdUnit("bonus"), "unit/r"))));
        world.Started();
        world.Seconds(7);
        // Shows that the unit really has loaded, so the two false answers below come from its key
        // and not from a load still pending.
        Assert.True(world.Loader(AdType.Rewarded, "bonus").IsLoaded);
        Assert.False(AdsMaster.FindProviderById(ProviderID.Admob)!.IsRewardReady);
        Assert.False(AdsMaster.HasReward());
    }

    /// <summary>
    /// The rows cover a missing, an empty and a malformed id, all with the same outcome: the
    /// network gets no id, yet the three formats load without a logged error.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not an application id")]
    public void Without_a_usable_application_id_the_network_is_not_started_and_adverts_are_still_asked_for(string? appId)
    {
        var world = World(false, false, appId: appId).Started();
        world.Seconds(Constants.FirstRewardedLoadingDelay + AdWorld.Latency + 0.1);
        Assert.Null(world.Network.AppId);
        // The count is checked first because Assert.All passes on an empty list.
        Assert.Equal(3, AdLoaders.Live().Count);
        Assert.All(AdLoaders.Live(), l => Assert.True(l.IsLoaded));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_provider_answers_nothing_ready_before_its_start_up()
    {
        // Started is not called and no frame is stepped, so the provider is asked before it has
        // any loaders to consult.
        var provider = new AdWorld().Engine.CreateObject("p").AddComponent<AdmobProvider>();
        Assert.False(provider.IsLoadedInterstitial(""));
        Assert.Null(provider.ShowBanner(""));
        Assert.False(provider.IsBannerReady(""));
        Assert.False(provider.HideBanner(new AdmobBannerUnit("")));
        Assert.False(provider.IsRewardReady);
        // These two calls give nothing to assert; the test holds as long as neither throws.
        provider.ShowInterstitial("");
        provider.ShowReward();
    }
}
