/*
 * Follows the remote configuration from the request through the cache to the next start. A test
 * prepares the loopback server, starts an AdsWorld through Run, and then looks at the preferences,
 * the active configuration and the number of requests. Two stored values drive the behaviour: the
 * last sync time decides whether a download is due, and the cached document decides what a run
 * starts with. NextRun carries the store on to a later run at a shifted clock time, so the order
 * of runs within a test matters.
 */
using Harness;
using Platform.Logging;
using Platform.Store;
using qorn.ad;

namespace AdsTests;

/// <summary>The remote configuration against a real HTTP server on loopback, run after run on one store.</summary>
public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// Inside this class the name hides System.IO.Path.
    /// </summary>
    private const string Path = "/ads.json";
    private readonly LoopbackHttpServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>A version-8 document that differs from the built-in one where the tests look.</summary>
    private static string Remote(int version = 8, string pad = "") => $$"""
        {"version":{{version}},"androidProfile":{"interstitial":[1,0],"rewarded":[0],"banner":[0]},
         "interstitialProfileMode":1,"interLimit":{"enableSkip":true,"skipStep":5}{{pad}}}
        """;

    /// <summary>
    /// The edit is applied last, so it can override the address and the switch set here. Without a
    /// url the settings point at this test's own server.
    /// </summary>
    private AdsMasterSetting Settings(string? url = null, System.Action<AdsMasterSetting>? edit = null)
    {
        var settings = AdsWorld.DefaultSettings();
        settings.activeRemoteConfig = true;
        settings.remoteConfigUrl = url ?? _server.Url(Path);
        edit?.Invoke(settings);
        return settings;
    }

    /// <summary>Starts a run and lets its download, if one started, end; then steps the frame in which the routine sees the end.</summary>
    internal static AdsWorld Run(AdsWorld world)
    {
        world.Started();
        // Null means that this run found nothing to download, so there is nothing to wait for.
        var download = AdsMaster.remoteDownload;
        if (download == null) return world;
        Assert.True(((IAsyncResult)download).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(30)), "the download did not end");
        // The finished task changes nothing by itself. The mediator's routine has to run once more
        // to store and apply the result, so asserting before this frame would see the old state.
        world.Frames();
        return world;
    }

    /// <summary>
    /// Remote() sets interstitialProfileMode to 1, which reads as Sequence, and the built-in
    /// configuration has another mode. That makes this one field enough to tell which document is
    /// active.
    /// </summary>
    internal static bool UsesRemote => AdsMaster.config.interstitialProfileMode == ProfileMode.Sequence;

    public static TheoryData<string> Answers => ["v8", "v7", "404", "500", "hang", "over the cap", "over the cap, no length", "at the cap", "invalid JSON", "empty body", "redirect", "redirect to 404", "untrusted TLS", "no server", "not http", "no address"];

    /// <summary>
    /// Separates two effects of a download. Any complete, successful answer records the sync time,
    /// but only a usable document is stored and applied. The variable accepted holds the exact text
    /// expected in the store, or null when nothing may be stored.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void One_download_per_run_and_what_it_leaves_in_the_store(string answer)
    {
        var url = _server.Url(Path);
        using var tls = answer == "untrusted TLS" ? new TlsServer() : null;
        System.Action<AdsMasterSetting>? edit = null;
        string? accepted = null;
        switch (answer)
        {
            case "v8": _server.SetBody(Path, accepted = Remote()); break;
            case "v7": _server.SetBody(Path, Remote(7)); break;
            case "404": _server.Answer(Path, 404); break;
            case "500": _server.Answer(Path, 500); break;
            // The timeout is shortened to 0.3 seconds so that the run ends by itself well inside
            // the wait in Run.
            case "hang": _server.Hang(Path); edit = s => s.remoteConfigTimeOut = 0.3f; break;
            // The document is valid apart from its size: 2000 spaces of padding take it past a cap
            // lowered to 1000.
            case "over the cap": _server.SetBody(Path, Remote(pad: new string(' ', 2000))); edit = s => s.remoteConfigMaxBytes = 1000; break;
            case "over the cap, no length": _server.SetStreamedBody(Path, Remote(pad: new string(' ', AdsMasterSetting.DefaultRemoteMaxBytes))); break;
            case "at the cap":
                // The padding is the cap minus the length of the unpadded document, so the whole
                // body comes to exactly the cap. The text is plain ASCII, so characters and bytes
                // count the same, and spaces before the closing brace are legal JSON.
                var body = Remote();
                _server.SetStreamedBody(Path, accepted = Remote(pad: new string(' ', AdsMasterSetting.DefaultRemoteMaxBytes - body.Length)));
                break;
            case "invalid JSON": _server.SetBody(Path, "<html>maintenance</html>", "text/html"); break;
            case "empty body": _server.SetBody(Path, ""); break;
            // The redirect is followed within the one download, and the document stored is the one
            // from the second address.
            case "redirect": _server.Redirect(Path, "/moved/ads.json"); _server.SetBody("/moved/ads.json", accepted = Remote()); break;
            case "redirect to 404": _server.Redirect(Path, "/gone.json"); break;
            case "untrusted TLS": url = tls!.Url; break;
            case "no server": url = "http://127.0.0.1:1/ads.json"; break;
            case "not http": url = "file:///etc/hostname"; break;
            case "no address": url = ""; break;
        }
        // Version 7, invalid JSON and an empty body belong here although they are refused: the
        // server did answer with a success status. An oversized body does not, since it counts as
        // a failed download.
        var answered = answer is "v8" or "v7" or "at the cap" or "invalid JSON" or "empty body" or "redirect";

        var world = Run(new AdsWorld(Settings(url, edit)));

        Assert.Equal(answered, world.Prefs.HasKey(AdsMaster.KeyLastSyncTime));
        if (answered) Assert.Equal(StoredTime.Write(world.Clock.LocalNow), world.Prefs.GetString(AdsMaster.KeyLastSyncTime));
        // Compares the stored text with what was served, so the cache must hold the document
        // unchanged, padding included.
        Assert.Equal(accepted, world.Prefs.HasKey(AdsMaster.KeyRemoteConfigAd) ? world.Prefs.GetString(AdsMaster.KeyRemoteConfigAd) : null);
        Assert.Equal(accepted != null, UsesRemote);
        // The served list [1,0] reads as FbAd then Admob, which shows that the profile as well as
        // the mode came from the remote document.
        if (accepted != null) Assert.Equal([ProviderID.FbAd, ProviderID.Admob], AdsMaster.GetProfileByType(AdType.Interstitial));
        // The TLS server counts handshakes because a refused certificate ends the exchange before
        // any request is sent. Either way a failure must not be retried within the run.
        if (tls != null) Assert.Equal(1, tls.Handshakes);
        else if (url == _server.Url(Path)) Assert.Equal(1, _server.RequestCount(Path));
        // A failed or refused download is expected in the field, so nothing above Info may be
        // logged for it.
        Assert.DoesNotContain(world.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_slow_server_never_holds_a_frame()
    {
        _server.Hang(Path);
        // With a timeout of 60 seconds the download is still open while the 300 frames are
        // stepped, so a blocking wait anywhere in the routine would show.
        var world = new AdsWorld(Settings(edit: s => s.remoteConfigTimeOut = 60)).Started();
        var download = AdsMaster.remoteDownload!;
        var frame = world.Engine.Time.FrameCount;
        world.Frames(300);
        Assert.False(download.IsCompleted);
        Assert.Equal(frame + 300, world.Engine.Time.FrameCount);
        Assert.False(UsesRemote);
        // The server goes away once it holds the request: one that stops before would answer it with an empty 200.
        Assert.True(SpinWait.SpinUntil(() => _server.RequestCount(Path) == 1, TimeSpan.FromSeconds(30)));
        _server.Dispose();
        Assert.True(((IAsyncResult)download).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(30)));
        world.Frames();
        Assert.False(world.Prefs.HasKey(AdsMaster.KeyLastSyncTime));
    }

    [Fact]
    public void An_accepted_document_is_used_from_the_cache_until_it_expires()
    {
        _server.SetBody(Path, Remote());
        var first = Run(new AdsWorld(Settings()));
        Assert.True(UsesRemote);
        first.Provider.Ready();
        // Admob serves this show and moves to the end of the sequence. It was already last, so the
        // order checked next is unchanged.
        Assert.True(AdsMaster.ShowInterstitialForced(null));
        Assert.Equal([ProviderID.FbAd, ProviderID.Admob], AdsMaster.config.androidProfile.interstitial);

        // From here the server offers a different skipStep, so the value in use tells a cached
        // document (5) from a fresh download (6).
        _server.SetBody(Path, Remote().Replace("\"skipStep\":5", "\"skipStep\":6"));
        var second = Run(first.NextRun(TimeSpan.FromMinutes(30)));
        Assert.Null(AdsMaster.remoteDownload);
        Assert.Equal(1, _server.RequestCount(Path));
        Assert.True(UsesRemote);
        Assert.Equal(5, AdsMaster.config.interLimit.skipStep);

        // The second run did not sync, so the age still counts from the first: 30 + 31 = 61
        // minutes, past the expiry of 60.
        Run(second.NextRun(TimeSpan.FromMinutes(31)));
        Assert.Equal(2, _server.RequestCount(Path));
        Assert.Equal(6, AdsMaster.config.interLimit.skipStep);
    }

    [Fact]
    public void A_refused_document_still_counts_as_a_sync_and_a_failed_request_does_not()
    {
        _server.SetBody(Path, Remote(7));
        var first = Run(new AdsWorld(Settings()));
        // The refused version 7 document recorded a sync, so 59 minutes later nothing is due and
        // the server is not asked again.
        Run(first.NextRun(TimeSpan.FromMinutes(59)));
        Assert.Equal(1, _server.RequestCount(Path));
        Assert.False(UsesRemote);

        var other = new LoopbackHttpServer();
        other.Answer(Path, 404);
        var failing = Run(new AdsWorld(Settings(other.Url(Path))));
        // One minute is far below the expiry, yet a second request goes out, because the 404 left
        // no sync time behind.
        Run(failing.NextRun(TimeSpan.FromMinutes(1), Settings(other.Url(Path))));
        Assert.Equal(2, other.RequestCount(Path));
        Assert.DoesNotContain(failing.Prefs.Dump(), p => p.Key is AdsMaster.KeyRemoteConfigAd or AdsMaster.KeyLastSyncTime);
        other.Dispose();
    }

    /// <summary>
    /// The expiry is 60 minutes and inclusive: 59.9 minutes old is still fresh and 60 is due. A
    /// sync time equal to the clock or ahead of it is due as well, so a wrong clock cannot hold off
    /// downloads until it catches up.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(-30.0, false)]
    [InlineData(-59.9, false)]
    [InlineData(-60.0, true)]
    [InlineData(-600.0, true)]
    [InlineData(0.0, true)]
    [InlineData(5.0, true)]
    public void The_document_is_due_when_the_last_sync_is_as_old_as_the_expiry_or_ahead_of_the_clock(double? syncedMinutesFromNow, bool due)
    {
        var prefs = new MemoryPreferences();
        if (syncedMinutesFromNow is { } minutes) prefs.SetString(AdsMaster.KeyLastSyncTime, StoredTime.Write(AdsWorld.Start.AddMinutes(minutes)));
        // Counts requests without serving anything, which is enough since only the decision to ask
        // is tested.
        var http = new NoHttp();
        Run(new AdsWorld(Settings(), prefs, http: http));
        Assert.Equal(due ? 1 : 0, http.Requests);
    }

    /// <summary>
    /// Text that does not parse as a stored time is treated like a missing one, so a damaged entry
    /// leads to a download instead of an error.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("-1")]
    [InlineData("")]
    public void An_unreadable_sync_time_is_due(string stored)
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(AdsMaster.KeyLastSyncTime, stored);
        var http = new NoHttp();
        Run(new AdsWorld(Settings(), prefs, http: http));
        Assert.Equal(1, http.Requests);
    }

    [Fact]
    public void A_clock_set_back_behind_the_last_sync_makes_the_document_due()
    {
        _server.SetBody(Path, Remote());
        var first = Run(new AdsWorld(Settings()));
        Run(first.NextRun(TimeSpan.FromMinutes(-10)));
        Assert.Equal(2, _server.RequestCount(Path));
    }

    /// <summary>
    /// Text that cannot be parsed is left in the store and ignored. A document that parses but has
    /// an unsupported version, or none, is deleted. In both cases the run uses the built-in
    /// configuration.
    /// </summary>
    [Theory]
    [InlineData("not json", true, false)]
    [InlineData("""{"version":7}""", false, false)]
    [InlineData("""{"androidProfile":{}}""", false, false)]
    [InlineData("""{"version":8,"interstitialProfileMode":1}""", true, true)]
    public void A_cached_document_is_used_kept_or_deleted_at_start(string cached, bool kept, bool used)
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(AdsMaster.KeyRemoteConfigAd, cached);
        // Keeps the download from being due, so what is left in the store is the work of the start
        // alone.
        prefs.SetString(AdsMaster.KeyLastSyncTime, StoredTime.Write(AdsWorld.Start.AddMinutes(-1)));
        new AdsWorld(Settings(), prefs).Started();
        Assert.Null(AdsMaster.remoteDownload);
        Assert.Equal(kept, prefs.HasKey(AdsMaster.KeyRemoteConfigAd));
        Assert.Equal(used, UsesRemote);
    }

    [Fact]
    public void The_providers_start_from_the_cached_document()
    {
        var prefs = new MemoryPreferences();
        // The cached profile names only provider 1, FbAd, so the Admob provider of the test world
        // is not started. Had the providers started from the built-in profile before the cache was
        // read, the count would be 1.
        prefs.SetString(AdsMaster.KeyRemoteConfigAd, """{"version":8,"androidProfile":{"interstitial":[1]}}""");
        prefs.SetString(AdsMaster.KeyLastSyncTime, StoredTime.Write(AdsWorld.Start.AddMinutes(-1)));
        var world = new AdsWorld(Settings(), prefs).Started();
        Assert.Equal(0, world.Provider.Initializations);
    }

    [Fact]
    public void Turning_the_remote_configuration_off_deletes_the_cache_and_on_again_starts_from_the_built_in_one()
    {
        _server.SetBody(Path, Remote());
        var first = Run(new AdsWorld(Settings()));
        // Switching off deletes the document but leaves the sync time, which matters for the next
        // step.
        var off = Run(first.NextRun(TimeSpan.FromMinutes(1), Settings(edit: s => s.activeRemoteConfig = false)));
        Assert.Null(AdsMaster.remoteDownload);
        Assert.False(off.Prefs.HasKey(AdsMaster.KeyRemoteConfigAd));
        Assert.False(UsesRemote);

        _server.Hang(Path);
        // The sync is now two minutes old, so nothing is due although the cache is gone. This run
        // therefore uses the built-in configuration and sends no request.
        var on = new AdsWorld(Settings(edit: s => s.remoteConfigTimeOut = 0.2f), off.Prefs, off.Clock.LocalNow.AddMinutes(1)).Started();
        Assert.Null(AdsMaster.remoteDownload);
        Assert.False(UsesRemote);
        Assert.Equal(1, _server.RequestCount(Path));

        // Two hours on, the download is due again, but the server now hangs. The request is
        // counted, and its failure leaves the store without a document.
        var later = Run(on.NextRun(TimeSpan.FromHours(2)));
        Assert.False(UsesRemote);
        Assert.Equal(2, _server.RequestCount(Path));
        Assert.False(later.Prefs.HasKey(AdsMaster.KeyRemoteConfigAd));
    }
}
