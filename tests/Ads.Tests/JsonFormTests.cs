/*
 * Checks how AdsJson reads and writes the advert configuration and the settings around it, and
 * which values the records hold when nothing is given. Reading is strict about form and types,
 * where one bad value makes the whole result null, but lenient about content: unknown keys are
 * ignored, and missing or null ones keep their defaults. A configuration that reads well may still
 * be unsupported, which depends on its version. The second class makes the records directly,
 * without JSON, and repeats some of the same defaults, so a changed default has to be changed in
 * both places.
 */
using qorn.ad;

namespace AdsTests;

public sealed class JsonFormTests
{
    /// <summary>
    /// Gives only the version and the Android lists, one of them empty. Everything else read from
    /// it must be a default.
    /// </summary>
    private const string Partial = """{"version":8,"androidProfile":{"interstitial":[0,1],"rewarded":[0],"banner":[]}}""";

    /// <summary>
    /// Pairs of a reason, used as the failure message, and a text that must be refused as a whole.
    /// The number cases differ in kind: 1e39 fits a double but not a float, 1e400 fits neither, and
    /// 1e30 is far past a 32-bit integer.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "empty", "" },
        { "white space", "  \n\t " },
        { "not JSON at all", "<html><body>Service unavailable</body></html>" },
        { "cut short", """{"version":8,"androidProfile":{"interstitial":[0""" },
        { "the null literal", "null" },
        { "an array", "[8]" },
        { "a number", "8" },
        { "a string", "\"version\"" },
        { "text after the object", """{"version":8} trailing""" },
        { "a comment", """{"version":8 /* eight */}""" },
        { "a trailing comma", """{"version":8,}""" },
        { "version as a string", """{"version":"8"}""" },
        { "version with a fraction", """{"version":8.5}""" },
        { "a flag as a number", """{"version":8,"interLimit":{"enableSkip":1}}""" },
        { "a profile as an array", """{"version":8,"androidProfile":[0]}""" },
        { "a provider by name", """{"version":8,"androidProfile":{"interstitial":["Admob"]}}""" },
        { "a unit key as a number", """{"version":8,"admob":{"interstitials":[{"key":5}]}}""" },
        { "a unit list as an object", """{"version":8,"admob":{"banners":{"key":""}}}""" },
        { "an integer past 32 bits", """{"version":99999999999}""" },
        { "a huge skip step", """{"version":8,"interLimit":{"skipStep":1e30}}""" },
        { "a float past its range", """{"version":8,"requestTimeOut":1e400}""" },
        { "a float past 32 bits", """{"version":8,"adExpiration":1e39}""" },
        { "NaN", """{"version":8,"requestTimeOut":NaN}""" },
        { "nesting past 64 levels", "{\"version\":8,\"deep\":" + new string('[', 200) + new string(']', 200) + "}" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_document_that_cannot_be_read_yields_nothing(string why, string text)
    {
        Assert.True(AdsJson.ReadConfig(text) == null, why);
        // The same text as the configuration inside a settings file spoils the whole file (a null there is just a missing key).
        if (text != "null") Assert.True(AdsJson.ReadSettings("{\"config\":" + text + "}") == null, why);
    }

    /// <summary>
    /// Support needs exactly 8, so a newer 9 is turned down as well. Names are case-sensitive:
    /// "Version" matches nothing and leaves the version at 0. These texts still read without error,
    /// so callers must check IsSupported apart from the null result.
    /// </summary>
    [Theory]
    [InlineData("""{"androidProfile":{"interstitial":[0]}}""", 0, false)]
    [InlineData("""{"version":7}""", 7, false)]
    [InlineData("""{"version":9}""", 9, false)]
    [InlineData("""{"version":-8}""", -8, false)]
    [InlineData("""{"Version":8}""", 0, false)]
    [InlineData("""{"version":8}""", 8, true)]
    public void Only_version_8_is_supported(string text, int version, bool supported)
    {
        var config = AdsJson.ReadConfig(text)!;
        Assert.Equal(version, config.version);
        Assert.Equal(supported, config.IsSupported);
    }

    [Fact]
    public void A_partial_document_keeps_every_default_it_does_not_give()
    {
        var config = AdsJson.ReadConfig(Partial)!;
        // Providers are stored as integers: 0 is Admob and 1 is FbAd.
        Assert.Equal([ProviderID.Admob, ProviderID.FbAd], config.androidProfile.interstitial);
        Assert.Equal([ProviderID.Admob], config.androidProfile.rewarded);
        Assert.Empty(config.androidProfile.banner);
        Assert.Equal((180f, 60f, 3000f), (config.requestTimeOut, config.waitForFailedRequest, config.adExpiration));
        var limit = config.interLimit;
        Assert.Equal((false, 100f, 100f, 0f, false, 0, false),
            (limit.enableTimeLimit, limit.delayFromStartApp, limit.delayFromFirstOpen, limit.between2AdsLimited, limit.enableSkip, limit.skipStep, limit.requiredInternet));
        // The application id defaults to null, unlike the text fields checked below, which default
        // to strings. Code that reads it must allow for null.
        Assert.Null(config.admob.appId);
        Assert.Empty(config.admob.interstitials);
        Assert.Empty(config.admob.rewardeds);
        Assert.Empty(config.admob.banners);
        Assert.Empty(config.fbAd.nativeAds);
        Assert.Empty(config.iosProfile.interstitial);
        Assert.Equal(("", "video", "rewardedVideo"), (config.androidKavoAd.gameId, config.androidKavoAd.videoPlacementId, config.androidKavoAd.rewardedPlacementId));
        Assert.Equal(ProfileMode.Priority, config.interstitialProfileMode);
    }

    [Fact]
    public void Keys_that_match_no_field_are_ignored_at_any_depth_and_names_match_exactly()
    {
        // The wrongly cased names stand on both sides of the right ones: RequestTimeOut comes
        // before its match and SkipStep after. Case-insensitive matching would therefore show up
        // whether the first or the last value won.
        var config = AdsJson.ReadConfig("""
            {"version":8,"comment":"ignored","extra":{"a":[1,{"b":null}]},
             "RequestTimeOut":5,"requestTimeOut":7.5,"IsSupported":false,
             "interLimit":{"skipStep":3,"SkipStep":9,"unknown":true},
             "admob":{"banners":[{"key":"top","androidAdId":"a1","AndroidAdId":"wrong","AdId":"wrong","iosAdId":"i1","position":0,"size":1,"colour":"red"}]}}
            """)!;
        // The text says false, but the value follows from the version and cannot be set from JSON.
        Assert.True(config.IsSupported);
        Assert.Equal(7.5f, config.requestTimeOut);
        Assert.Equal(3, config.interLimit.skipStep);
        var banner = Assert.Single(config.admob.banners);
        // AdId gives the Android id in this test although an iOS id is present too, and the "AdId"
        // key in the text does not reach it.
        Assert.Equal(("top", "a1", BannerPosition.Top, BannerSize.MediumRectangle), (banner.key, banner.AdId, banner.position, banner.size));
        Assert.Equal("i1", banner.IosAdIdStored);
    }

    [Fact]
    public void Enumerations_are_integers_and_values_outside_them_are_kept()
    {
        // Numbers with no matching member are neither refused nor clamped: profile mode 7 and
        // provider 9 arrive as they are. Code that switches on these values must expect ones it
        // does not know.
        var config = AdsJson.ReadConfig("""
            {"version":8,"interstitialProfileMode":1,"bannerProfileMode":2,"rewardedProfileMode":7,
             "androidProfile":{"banner":[4,3,9]},
             "admob":{"banners":[{"key":"","androidAdId":"x","position":42,"size":-1}]}}
            """)!;
        Assert.Equal((ProfileMode.Sequence, ProfileMode.Random, (ProfileMode)7), (config.interstitialProfileMode, config.bannerProfileMode, config.rewardedProfileMode));
        Assert.Equal([ProviderID.ChartBoost, ProviderID.Vungle, (ProviderID)9], config.androidProfile.banner);
        Assert.Equal(((BannerPosition)42, (BannerSize)(-1)), (config.admob.banners[0].position, config.admob.banners[0].size));
    }

    [Fact]
    public void Nulls_read_as_the_defaults_of_missing_keys()
    {
        // Puts null in each kind of place: an object, a list, a text and an element of a list.
        var config = AdsJson.ReadConfig("""
            {"version":8,"interLimit":null,"androidProfile":{"interstitial":null},"fbAd":null,
             "admob":{"appId":null,"interstitials":[null,{"androidAdId":"x"},{"key":null,"androidAdId":null}],"banners":null}}
            """)!;
        Assert.Equal(100f, config.interLimit.delayFromStartApp);
        Assert.Empty(config.androidProfile.interstitial);
        Assert.Empty(config.fbAd.banners);
        Assert.Empty(config.admob.banners);
        // Three elements go in and two come out: the null element is dropped, while a missing or
        // null key or id becomes the empty string.
        Assert.Equal([("", "x"), ("", "")], config.admob.interstitials.Select(u => (u.key, u.AdId)));
    }

    [Fact]
    public void Nesting_within_64_levels_is_read()
    {
        // The outer object and 60 arrays make 61 levels, just inside the limit. The refused case
        // above nests 200 arrays.
        var text = "{\"version\":8,\"deep\":" + new string('[', 60) + new string(']', 60) + "}";
        Assert.True(AdsJson.ReadConfig(text)!.IsSupported);
    }

    [Fact]
    public void A_document_survives_being_written_and_read_again()
    {
        var original = AdsJson.ReadSettings(File.ReadAllText(ShippedAsset.Path))!;
        var again = AdsJson.ReadSettings(AdsJson.Write(original))!;
        // The records are compared through their written text, which covers the fields that Write
        // puts out. The unit ids are compared on the objects as well.
        Assert.Equal(AdsJson.Write(original), AdsJson.Write(again));
        Assert.Equal(original.config.admob.interstitials.Select(u => u.AdId), again.config.admob.interstitials.Select(u => u.AdId));
    }

    [Fact]
    public void Settings_fields_a_file_lacks_keep_their_defaults()
    {
        var settings = AdsJson.ReadSettings("""{"admobDebug":true,"config":{"version":8}}""")!;
        // Either debug flag alone turns test mode on: admobDebug here and kavoAdDebug at the end.
        Assert.True(settings.TestMode);
        Assert.True(settings.config.IsSupported);
        Assert.Equal((false, null, 60.0, 15f, 1 << 20), (settings.activeRemoteConfig, settings.remoteConfigUrl, settings.remoteCacheExpiration, settings.remoteConfigTimeOut, settings.remoteConfigMaxBytes));
        Assert.Equal((false, true, "Unknown", false, false, ""), (settings.zeroTimeScale, settings.useAdmobTestAds, settings.admobTestDeviceId, settings.kavoAdDebug, settings.EnableShowAdOnAppResume, settings.AppResumeInterstitialKey));
        var empty = AdsJson.ReadSettings("{}")!;
        Assert.False(empty.TestMode);
        // A settings text without a configuration still yields a configuration object with its
        // defaults, not null.
        Assert.Equal(180f, empty.config.requestTimeOut);
        Assert.True(AdsJson.ReadSettings("""{"kavoAdDebug":true}""")!.TestMode);
    }

    /// <summary>
    /// Zero and negative values fall back to 15 seconds and 1 &lt;&lt; 20 = 1048576 bytes. The time
    /// is also capped, so 100000 seconds becomes 300, while the byte limit has no lower cap than
    /// the largest int. Small positive values such as 0.25 seconds and 10 bytes are kept.
    /// </summary>
    [Theory]
    [InlineData(15f, 1 << 20, 15.0, 1 << 20)]
    [InlineData(0.25f, 10, 0.25, 10)]
    [InlineData(0f, 0, 15.0, 1 << 20)]
    [InlineData(-3f, -1, 15.0, 1 << 20)]
    [InlineData(100000f, int.MaxValue, 300.0, int.MaxValue)]
    public void The_download_is_always_bounded(float timeOut, int maxBytes, double seconds, long bytes)
    {
        var settings = new AdsMasterSetting { remoteConfigTimeOut = timeOut, remoteConfigMaxBytes = maxBytes };
        Assert.Equal((TimeSpan.FromSeconds(seconds), bytes), (settings.RemoteLimits.TimeOut, settings.RemoteLimits.MaxBytes));
    }
}

/// <summary>
/// Covers what holds without any JSON: the defaults of new records, the provider support table and
/// the numbers behind the enumerations.
/// </summary>
public sealed class RecordTests
{
    [Fact]
    public void Records_made_fresh_carry_their_defaults()
    {
        var config = new AdConfig();
        // A new configuration has version 0 and so counts as unsupported until a version is set.
        Assert.Equal(0, config.version);
        Assert.False(config.IsSupported);
        Assert.Equal((180f, 60f, 3000f), (config.requestTimeOut, config.waitForFailedRequest, config.adExpiration));
        // Each configuration needs its own list. A shared default would let a change to one show
        // up in all the others.
        Assert.NotSame(config.androidProfile.interstitial, new AdConfig().androidProfile.interstitial);
        var settings = new AdsMasterSetting();
        Assert.Equal((false, 60.0, true, "Unknown", ""), (settings.activeRemoteConfig, settings.remoteCacheExpiration, settings.useAdmobTestAds, settings.admobTestDeviceId, settings.AppResumeInterstitialKey));
        Assert.False(settings.TestMode);
    }

    [Fact]
    public void Units_made_with_a_key_have_empty_ids_and_banners_sit_at_the_bottom()
    {
        var admobBanner = new AdmobBannerUnit("b");
        // Bottom is not the zero value, which is Top, so the record has to set it itself.
        Assert.Equal(("b", "", BannerPosition.Bottom, BannerSize.Smart), (admobBanner.key, admobBanner.AdId, admobBanner.position, admobBanner.size));
        Assert.Equal(BannerPosition.Bottom, new FBBannerAdUnit("f").position);
        BaseAdUnit[] others = [new AdmobInterstitialAdUnit("i"), new AdmobRewardedAdUnit("r"), new FbInterstitialUnit("fi"), new FBRewardedUnit("fr"), new FBNativeAdUnit("fn")];
        // An id that was not given is the empty string, not null.
        Assert.All(others, u => Assert.Equal("", u.AdId));
        Assert.Equal(["i", "r", "fi", "fr", "fn"], others.Select(u => u.key));
    }

    /// <summary>
    /// Lists all fifteen pairs of provider and advert type, then three with a value outside its
    /// enumeration. Those must answer false and not throw. A new provider or advert type needs its
    /// rows here.
    /// </summary>
    public static TheoryData<ProviderID, AdType, bool> Matrix => new()
    {
        { ProviderID.Admob, AdType.Interstitial, true }, { ProviderID.Admob, AdType.Rewarded, true }, { ProviderID.Admob, AdType.Banner, true },
        { ProviderID.FbAd, AdType.Interstitial, true }, { ProviderID.FbAd, AdType.Rewarded, true }, { ProviderID.FbAd, AdType.Banner, true },
        { ProviderID.KavoAd, AdType.Interstitial, true }, { ProviderID.KavoAd, AdType.Rewarded, true }, { ProviderID.KavoAd, AdType.Banner, false },
        { ProviderID.Vungle, AdType.Interstitial, false }, { ProviderID.Vungle, AdType.Rewarded, true }, { ProviderID.Vungle, AdType.Banner, false },
        { ProviderID.ChartBoost, AdType.Interstitial, true }, { ProviderID.ChartBoost, AdType.Rewarded, true }, { ProviderID.ChartBoost, AdType.Banner, false },
        { (ProviderID)5, AdType.Interstitial, false }, { (ProviderID)(-1), AdType.Rewarded, false }, { ProviderID.Admob, (AdType)3, false },
    };

    [Theory]
    [MemberData(nameof(Matrix))]
    public void The_support_matrix(ProviderID id, AdType type, bool supported) => Assert.Equal(supported, ProvidersConfig.IsSupport(id, type));

    [Fact]
    public void Enumerations_have_their_integer_values()
    {
        // Configuration files store providers, modes, sizes and positions as these integers, so
        // renumbering a member would change the meaning of files already written. GetValues
        // returns the values in ascending order, which pins the numbers and their count but not
        // the names.
        Assert.Equal([0, 1, 2], Enum.GetValues<AdType>().Select(v => (int)v));
        Assert.Equal([0, 1, 2, 3, 4], Enum.GetValues<ProviderID>().Select(v => (int)v));
        Assert.Equal([0, 1, 2], Enum.GetValues<ProfileMode>().Select(v => (int)v));
        Assert.Equal([0, 1, 2, 3], Enum.GetValues<ShowAdResult>().Select(v => (int)v));
        Assert.Equal([0, 1, 2, 3, 4], Enum.GetValues<BannerSize>().Select(v => (int)v));
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], Enum.GetValues<BannerPosition>().Select(v => (int)v));
        // Written with its namespace because Action alone could also mean System.Action.
        Assert.Equal([0, 1, 2], Enum.GetValues<qorn.ad.Action>().Select(v => (int)v));
    }
}
