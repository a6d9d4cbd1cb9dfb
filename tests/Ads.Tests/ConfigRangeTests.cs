/*
 * Checks the configuration's range rules at the three places a document can enter: a download, the
 * cache in the preferences, and the settings asset. Document builds JSON with one deviation, which
 * a loopback server delivers or the preferences already hold; an AdsWorld then runs the mediator
 * on it. The results are read from AdsMaster's statics, the preferences and the inspector report,
 * so a new world must be built before the statics are read. The Outside table serves both
 * downloads and cached documents, and is itself checked against ConfigRanges for completeness.
 */
using System.Text;
using Harness;
using Platform.Logging;
using Platform.Store;
using qorn.ad;

namespace AdsTests;

/// <summary>
/// Every number and enumeration of the configuration has a range: a remote or cached document outside it is
/// refused whole, as a document of another version is; the shipped settings are brought inside it, one warning
/// line per field. And downloads that end on a redirect, or bodies that are not valid UTF-8, change nothing.
/// </summary>
public sealed class ConfigRangeTests : IDisposable
{
    private const string Path = "/ads.json";
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has its own
    /// server and no body or redirect carries over to the next.
    /// </summary>
    private readonly LoopbackHttpServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>A version-8 document with Sequence interstitials, and <paramref name="extra"/> JSON members.</summary>
    private static string Document(string extra = "") =>
        """{"version":8,"androidProfile":{"interstitial":[0],"rewarded":[0],"banner":[0]},"interstitialProfileMode":1""" + extra + "}";

    /// <summary>Values outside their range, each alone in a document, with the field the refusal names.</summary>
    public static TheoryData<string, string> Outside => new()
    {
        { ""","requestTimeOut":0""", "requestTimeOut" },
        { ""","requestTimeOut":-5""", "requestTimeOut" },
        { ""","requestTimeOut":0.99""", "requestTimeOut" },
        { ""","waitForFailedRequest":0""", "waitForFailedRequest" },
        { ""","adExpiration":-1""", "adExpiration" },
        { ""","interLimit":{"skipStep":-3}""", "skipStep" },
        { ""","interLimit":{"delayFromStartApp":-1}""", "delayFromStartApp" },
        { ""","interLimit":{"delayFromFirstOpen":-0.5}""", "delayFromFirstOpen" },
        { ""","interLimit":{"between2AdsLimited":-30}""", "between2AdsLimited" },
        { ""","rewardedProfileMode":99""", "rewardedProfileMode" },
        { ""","bannerProfileMode":-1""", "bannerProfileMode" },
        { ""","iosProfile":{"banner":[99,-1,2147483647]}""", "iosProfile.banner" },
        { ""","androidProfile":{"rewarded":[0,5]}""", "androidProfile.rewarded" },
        { ""","interstitialProfileMode":3""", "interstitialProfileMode" },
        { ""","androidProfile":{"interstitial":[-1]}""", "androidProfile.interstitial" },
        { ""","androidProfile":{"banner":[0,7]}""", "androidProfile.banner" },
        { ""","iosProfile":{"interstitial":[5]}""", "iosProfile.interstitial" },
        { ""","iosProfile":{"rewarded":[1,2,40]}""", "iosProfile.rewarded" },
        { ""","admob":{"banners":[{"key":"","androidAdId":"b","position":7,"size":4}]}""", "admob.banners unit \"\": position 7" },
        { ""","fbAd":{"banners":[{"key":"top","androidAdId":"f","position":-1}]}""", "fbAd.banners unit \"top\": position -1" },
        { ""","admob":{"banners":[{"key":"","androidAdId":"b","position":1,"size":5}]}""", "size" },
        { ""","interLimit":null""", "interLimit is null" },
        { ""","admob":null""", "admob is null" },
        { ""","iosProfile":{"banner":null}""", "iosProfile.banner is null" },
        { ""","admob":{"banners":[{"key":"","androidAdId":"b"},null]}""", "admob.banners[1] is null" },
    };

    [Fact]
    public void Every_range_rule_has_a_row_of_its_own_in_the_table()
    {
        // Each row is reduced to the number of the first rule it breaks, and rows that break the
        // same rule merge in the set. The result must be exactly 0 to RuleCount - 1. A new rule
        // without a row leaves a gap, and a row that breaks nothing adds a null; both fail. A row
        // that also breaks an earlier rule counts for that one only, so keep one fault to a row.
        var broken = Outside.Select(row => ConfigRanges.FirstRuleBroken(AdsJson.ReadConfig(Document((string)row[0]))!)).ToHashSet();
        Assert.Equal(Enumerable.Range(0, ConfigRanges.RuleCount).Select(i => (int?)i), broken.Order());
    }

    [Fact]
    public void A_document_with_null_sections_is_refused_the_cache_and_the_loaders_stay()
    {
        var prefs = new MemoryPreferences();
        var cached = Document(""","bannerProfileMode":2""");
        prefs.SetString(AdsMaster.KeyRemoteConfigAd, cached);
        _server.SetBody(Path, """{"version":8,"interLimit":null,"androidProfile":null,"admob":null}""");
        var world = Run(new AdsWorld(Settings(), prefs));
        Assert.Equal(cached, prefs.GetString(AdsMaster.KeyRemoteConfigAd));
        Assert.Equal([ProviderID.Admob], AdsMaster.GetProfileByType(AdType.Interstitial)); // the cached document's loaders
        // The body names interLimit first, yet the refusal names androidProfile: the order of the
        // rules decides which fault is reported, not the order of the text.
        Assert.Contains("download refused: androidProfile is null where a record belongs", AdsMaster.RemoteStatus);
        Assert.Contains("androidProfile is null", AdsInspectorReport.Of(world.Engine).ToText());
    }

    /// <summary>The edges themselves are inside.</summary>
    public static TheoryData<string> Edges =>
    [
        ""","requestTimeOut":1,"waitForFailedRequest":1,"adExpiration":1""",
        ""","interLimit":{"skipStep":0,"delayFromStartApp":0,"delayFromFirstOpen":0,"between2AdsLimited":0}""",
        ""","rewardedProfileMode":2,"bannerProfileMode":0""",
        ""","iosProfile":{"banner":[0,1,2,3,4]}""",
        ""","admob":{"banners":[{"key":"","androidAdId":"b","position":6,"size":0},{"key":"t","androidAdId":"c","position":0,"size":4}]}""",
    ];

    private AdsMasterSetting Settings() => Settings(_server.Url(Path));

    /// <summary>
    /// The default settings leave remote configuration off, so both the switch and the address must
    /// be set before the world is built, because its constructor writes the settings out as JSON.
    /// </summary>
    private static AdsMasterSetting Settings(string url)
    {
        var settings = AdsWorld.DefaultSettings();
        settings.activeRemoteConfig = true;
        settings.remoteConfigUrl = url;
        return settings;
    }

    private static AdsWorld Run(AdsWorld world) => RemoteConfigTests.Run(world);

    private static bool UsesRemote => RemoteConfigTests.UsesRemote;

    [Theory]
    [MemberData(nameof(Outside))]
    public void A_downloaded_document_with_a_value_outside_its_range_is_refused_and_the_cache_and_configuration_stay(string extra, string field)
    {
        // An earlier run cached an accepted document (Random banners); the new download is refused.
        var prefs = new MemoryPreferences();
        // No row of Outside sets this mode to 2, so finding Random afterwards shows that the value
        // came from the cache and not from the refused download.
        var cached = Document(""","bannerProfileMode":2""");
        prefs.SetString(AdsMaster.KeyRemoteConfigAd, cached);
        _server.SetBody(Path, Document(extra));
        var world = Run(new AdsWorld(Settings(), prefs));

        Assert.Equal(cached, prefs.GetString(AdsMaster.KeyRemoteConfigAd));
        Assert.Equal(ProfileMode.Random, AdsMaster.config.bannerProfileMode); // still the cached one
        Assert.True(prefs.HasKey(AdsMaster.KeyLastSyncTime)); // an answer: no new download before the expiry
        Assert.Contains("refused", AdsMaster.RemoteStatus);
        // The status must name the field at fault, and for banner units also the unit's key and
        // the bad value, so that the entry can be found in a long document.
        Assert.Contains(field, AdsMaster.RemoteStatus);
        Assert.Contains(field, AdsInspectorReport.Of(world.Engine).ToText());
        Assert.DoesNotContain(world.Lines, l => l.Level != LogLevel.Info); // the remote configuration logs nothing
    }

    /// <summary>
    /// These are the last values inside, next to the first ones outside in the other table: a
    /// requestTimeOut of 1 passes where 0.99 is refused, a position of 6 where 7 is refused, and a
    /// size of 4 where 5 is refused. Move both tables together when a range changes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edges))]
    public void A_downloaded_document_at_the_edges_of_the_ranges_is_accepted(string extra)
    {
        _server.SetBody(Path, Document(extra));
        var world = Run(new AdsWorld(Settings()));
        Assert.True(UsesRemote, AdsMaster.RemoteStatus);
        // The downloaded text is cached character for character, not written anew from the parsed
        // configuration.
        Assert.Equal(Document(extra), world.Prefs.GetString(AdsMaster.KeyRemoteConfigAd));
    }

    [Theory]
    [MemberData(nameof(Outside))]
    public void A_cached_document_with_a_value_outside_its_range_is_deleted_at_start_and_not_used(string extra, string field)
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(AdsMaster.KeyRemoteConfigAd, Document(extra));
        // The last sync is only a minute old, so the document is deleted for its content and not
        // for its age.
        prefs.SetString(AdsMaster.KeyLastSyncTime, StoredTime.Write(AdsWorld.Start.AddMinutes(-1)));
        // Starting the mediator and one frame are enough here: the cached document is judged at
        // start, without waiting for a download.
        new AdsWorld(Settings(), prefs).Started();
        Assert.False(prefs.HasKey(AdsMaster.KeyRemoteConfigAd));
        Assert.False(UsesRemote);
        Assert.Contains(field, AdsMaster.RemoteStatus);
    }

    /// <summary>
    /// Each row holds a change that spoils the settings, the field the warning must name, a reader
    /// and the expected value. Numbers move to their lower bound and an unknown mode becomes
    /// Priority. An unknown provider is dropped from its list: Admob, 99, Admob leaves
    /// "Admob,Admob". Values are compared as boxed objects, so an expected value needs the field's
    /// own type: 0 for an int, 0f for a float, 0.0 for a double.
    /// </summary>
    public static TheoryData<System.Action<AdsMasterSetting>, string, Func<AdsMasterSetting, object>, object> Clamped => new()
    {
        { s => s.config.requestTimeOut = 0, "requestTimeOut", s => s.config.requestTimeOut, 1f },
        { s => s.config.waitForFailedRequest = -2, "waitForFailedRequest", s => s.config.waitForFailedRequest, 1f },
        { s => s.config.adExpiration = 0.5f, "adExpiration", s => s.config.adExpiration, 1f },
        { s => s.config.interLimit.skipStep = -3, "skipStep", s => s.config.interLimit.skipStep, 0 },
        { s => s.config.interLimit.between2AdsLimited = -1, "between2AdsLimited", s => s.config.interLimit.between2AdsLimited, 0f },
        { s => s.config.interstitialProfileMode = (ProfileMode)99, "interstitialProfileMode", s => s.config.interstitialProfileMode, ProfileMode.Priority },
        { s => s.config.androidProfile.banner.AddRange([(ProviderID)99, ProviderID.Admob]), "androidProfile.banner", s => string.Join(",", s.config.androidProfile.banner), "Admob,Admob" },
        { s => s.remoteCacheExpiration = -5, "remoteCacheExpiration", s => s.remoteCacheExpiration, 0.0 },
        { s => s.retryBackoffCap = -1, "retryBackoffCap", s => s.retryBackoffCap, 0f },
    };

    [Theory]
    [MemberData(nameof(Clamped))]
    public void The_settings_asset_is_brought_inside_the_ranges_with_one_warning_line_naming_the_field(System.Action<AdsMasterSetting> spoil, string field, Func<AdsMasterSetting, object> read, object expected)
    {
        var settings = AdsWorld.DefaultSettings();
        // Spoil before building the world: its constructor writes the settings to JSON, and a
        // later change would not reach the mediator.
        spoil(settings);
        var world = new AdsWorld(settings).Started();
        // Read from the mediator's settings, which were loaded from that JSON, and not from the
        // local object, which still holds the spoiled value.
        Assert.Equal(expected, read(AdsMaster.settings!));
        // Single also fails on a second warning, so one bad field may not be reported twice or
        // drag another field along.
        var warning = Assert.Single(world.Warnings);
        Assert.Contains(field, warning);
        Assert.StartsWith("ads: settings asset AdsMasterSetting: ", warning);
    }

    [Fact]
    public void A_body_that_is_not_valid_utf8_is_unreadable_and_changes_nothing_but_the_sync_time()
    {
        var bytes = Encoding.UTF8.GetBytes(Document(""","admob":{"appId":"XX"}"""));
        var at = Array.IndexOf(bytes, (byte)'X');
        // Only this byte is wrong and the JSON around it is sound, so a decoder that put a
        // replacement character here would let the document through, and the test would notice.
        bytes[at] = 0xC3; // a lead byte followed by 'X': not UTF-8
        _server.SetBytes(Path, bytes, "application/json; charset=utf-8");
        var world = Run(new AdsWorld(Settings()));
        Assert.False(UsesRemote);
        Assert.False(world.Prefs.HasKey(AdsMaster.KeyRemoteConfigAd));
        // A body did arrive, so the attempt counts as an answer and sets the sync time, unlike the
        // failed download in the next test.
        Assert.True(world.Prefs.HasKey(AdsMaster.KeyLastSyncTime));
    }

    [Theory]
    [InlineData("a loop")]
    [InlineData("a chain of six")]
    public void A_download_that_ends_on_a_redirect_is_a_failed_download_and_the_next_start_tries_again(string redirect)
    {
        if (redirect == "a loop") _server.Redirect(Path, Path);
        else
        {
            _server.Redirect(Path, "/r1");
            // With the redirect from Path this makes six: Path to /r1, then /r1 to /r2 and on to
            // /r6. A good document waits at the end, so a client that followed all six would
            // accept it and fail the test.
            for (var i = 1; i < 6; i++) _server.Redirect($"/r{i}", $"/r{i + 1}");
            _server.SetBody("/r6", Document());
        }
        var world = Run(new AdsWorld(Settings()));
        Assert.False(UsesRemote);
        // Without a sync time nothing holds back the next start, which is why the run one minute
        // later downloads again.
        Assert.False(world.Prefs.HasKey(AdsMaster.KeyLastSyncTime));
        Assert.Contains("download failed", AdsMaster.RemoteStatus);
        Run(world.NextRun(TimeSpan.FromMinutes(1)));
        Assert.NotNull(AdsMaster.remoteDownload); // tried again at once
    }
}
