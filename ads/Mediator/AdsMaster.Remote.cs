using Platform.Net;
using Platform.Routines;

namespace qorn.ad;

// Remote configuration: a JSON document fetched by HTTP GET and cached in the preferences store, which replaces
// the built-in configuration while it is held. At most one download per run, started at start-up.
public sealed partial class AdsMaster
{
    /// <summary>What a download brought: the server's answer, and the document read from it off the main thread (null when unreadable).</summary>
    internal sealed record RemoteFetch(HttpGetResult Response, AdConfig? Document);

    /// <summary>The download of this run, while or after it runs (tests wait on it instead of on the clock).</summary>
    internal static Task<RemoteFetch>? remoteDownload;

    /// <summary>What became of the remote configuration in this run, in words, for the inspector (nothing is logged).</summary>
    public static string RemoteStatus { get; private set; } = "off";

    private void InitRemoteConfig()
    {
        var prefs = Engine.Preferences;
        if (!settings!.activeRemoteConfig)
        {
            prefs.DeleteKey(KeyRemoteConfigAd);
            RemoteStatus = "off";
            return;
        }
        RemoteStatus = "built-in (nothing cached)";
        var cached = prefs.GetString(KeyRemoteConfigAd, "");
        if (cached.Length > 0)
        {
            var record = AdsJson.ReadConfig(cached);
            // Unreadable text is left stored and ignored; a readable one of another version, or with a value
            // outside its range, is deleted.
            var refusal = record == null ? null : Refusal(record);
            if (record == null) RemoteStatus = "built-in (the cached document is unreadable)";
            else if (refusal != null)
            {
                prefs.DeleteKey(KeyRemoteConfigAd);
                RemoteStatus = $"built-in (cache refused and deleted: {refusal})";
            }
            else
            {
                remoteConfig = record;
                RemoteStatus = "cached document";
            }
        }
        if (ShouldSyncRemote()) StartRoutine(LoadRemoteConfig());
    }

    /// <summary>Whether the document is due: never downloaded, unreadable sync time, a sync time now or ahead of the clock, or one as old as the expiry.</summary>
    internal bool ShouldSyncRemote()
    {
        var text = Engine.Preferences.GetString(KeyLastSyncTime, "0");
        if (!StoredTime.TryRead(text, out var last)) return true;
        var minutes = (TimeUtil.Now - last).TotalMinutes;
        if (minutes <= 0) return true;
        return minutes >= settings!.remoteCacheExpiration;
    }

    /// <summary>The one download attempt of the run. The transfer and the reading of the body run off the frame; this routine only polls.</summary>
    private IEnumerator<Wait?> LoadRemoteConfig()
    {
        var download = StartDownload(Engine.Http, settings!.remoteConfigUrl ?? "", settings.RemoteLimits);
        remoteDownload = download;
        while (!download.IsCompleted) yield return null;
        if (!download.IsCompletedSuccessfully) yield break;
        var (response, document) = download.Result;
        if (!Answered(response))
        {
            RemoteStatus = $"{RemoteStatus}; download failed: {Describe(response)}";
            yield break;
        }
        // An answer counts as a sync even when its document is refused: no new attempt before the expiry.
        var prefs = Engine.Preferences;
        prefs.SetString(KeyLastSyncTime, StoredTime.Write(TimeUtil.Now));
        var refusal = document == null ? "not a readable configuration document" : Refusal(document);
        if (refusal != null)
        {
            RemoteStatus = $"{RemoteStatus}; download refused: {refusal}";
            yield break;
        }
        RemoteStatus = "downloaded document";
        remoteConfig = document;
        prefs.SetString(KeyRemoteConfigAd, response.Text);
        prefs.Save();
    }

    private static Task<RemoteFetch> StartDownload(IHttpGet http, string url, HttpGetLimits limits) =>
        Task.Run(async () =>
        {
            var response = await http.GetAsync(url, limits).ConfigureAwait(false);
            return new RemoteFetch(response, Answered(response) ? AdsJson.ReadConfig(response.Text) : null);
        });

    /// <summary>
    /// A download that ended with a document from the server: not a transport failure, not an error status, and not
    /// a redirect left unfollowed (a loop, a chain past the client's limit, https to http), which is a failed download.
    /// </summary>
    private static bool Answered(HttpGetResult response) =>
        !response.IsNetworkError && !response.IsHttpError && response.StatusCode is not (>= 300 and < 400);

    private static string Describe(HttpGetResult response) =>
        response.IsNetworkError ? response.Error : $"HTTP {response.StatusCode}";

    /// <summary>Why a readable document may not replace the configuration: another version, or a value outside its range; null when it may.</summary>
    internal static string? Refusal(AdConfig document) =>
        !document.IsSupported ? $"version {document.version}, not {DataConfigVersion}" : ConfigRanges.Check(document);
}
