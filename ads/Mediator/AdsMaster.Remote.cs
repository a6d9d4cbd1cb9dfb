using Platform;

namespace qorn.ad;

// Remote configuration: a JSON document fetched by HTTP GET and cached in the preferences store, which replaces
// the built-in configuration while it is held. At most one download per run, started at start-up.
public sealed partial class AdsMaster
{
    /// <summary>What a download brought: the server's answer, and the document read from it off the main thread (null when unreadable).</summary>
    internal sealed record RemoteFetch(HttpGetResult Response, AdConfig? Document);

    /// <summary>The download of this run, while or after it runs (tests wait on it instead of on the clock).</summary>
    internal static Task<RemoteFetch>? remoteDownload;

    private void InitRemoteConfig()
    {
        var prefs = Engine.Preferences;
        if (!settings!.activeRemoteConfig)
        {
            prefs.DeleteKey(KeyRemoteConfigAd);
            return;
        }
        var cached = prefs.GetString(KeyRemoteConfigAd, "");
        if (cached.Length > 0)
        {
            var record = AdsJson.ReadConfig(cached);
            // Unreadable text is left stored and ignored; a readable one of another version is deleted.
            if (record != null)
            {
                if (!record.IsSupported) prefs.DeleteKey(KeyRemoteConfigAd);
                else remoteConfig = record;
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
        if (response.IsNetworkError || response.IsHttpError) yield break;
        // An answer counts as a sync even when its document is refused: no new attempt before the expiry.
        var prefs = Engine.Preferences;
        prefs.SetString(KeyLastSyncTime, StoredTime.Write(TimeUtil.Now));
        if (document is not { IsSupported: true }) yield break;
        remoteConfig = document;
        prefs.SetString(KeyRemoteConfigAd, response.Text);
        prefs.Save();
    }

    private static Task<RemoteFetch> StartDownload(IHttpGet http, string url, HttpGetLimits limits) =>
        Task.Run(async () =>
        {
            var response = await http.GetAsync(url, limits).ConfigureAwait(false);
            var answered = !response.IsNetworkError && !response.IsHttpError;
            return new RemoteFetch(response, answered ? AdsJson.ReadConfig(response.Text) : null);
        });
}
