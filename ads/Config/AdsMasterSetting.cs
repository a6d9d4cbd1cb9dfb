using System.Text.Json.Serialization;

namespace qorn.ad;

/// <summary>
/// The ads settings: a data asset among the game's resources, found by the name "AdsMasterSetting" and read
/// once when the mediator starts. Field names are the keys of its JSON file; <see cref="config"/> is in the
/// document form of <see cref="AdConfig"/>, so one format serves the asset, a remote document and a test.
/// </summary>
public sealed class AdsMasterSetting : IJsonOnDeserialized
{
    public const float DefaultRemoteTimeOut = 15;
    public const float MaxRemoteTimeOut = 300;
    public const int DefaultRemoteMaxBytes = 1 << 20;

    /// <summary>The built-in configuration, used as it is (its version is never checked).</summary>
    public AdConfig config = new();

    /// <summary>Use the remote configuration; when off, the cached one is deleted at start.</summary>
    public bool activeRemoteConfig;

    /// <summary>Address of the remote JSON document (HTTP GET).</summary>
    public string? remoteConfigUrl;

    /// <summary>Minutes the last successful download stays fresh.</summary>
    public double remoteCacheExpiration = 60;

    /// <summary>Seconds the remote download may take, body included, before it counts as failed.</summary>
    public float remoteConfigTimeOut = DefaultRemoteTimeOut;

    /// <summary>Largest remote document accepted, in bytes; a larger body is a failed download.</summary>
    public int remoteConfigMaxBytes = DefaultRemoteMaxBytes;

    /// <summary>Freeze the game's time scale while an interstitial or rewarded advert is on screen.</summary>
    public bool zeroTimeScale;

    /// <summary>AdMob test mode.</summary>
    public bool admobDebug;

    /// <summary>In AdMob test mode, request the network's test units.</summary>
    public bool useAdmobTestAds = true;

    public string admobTestDeviceId = "Unknown";
    public bool kavoAdDebug;

    /// <summary>Show an interstitial when the application resumes.</summary>
    public bool EnableShowAdOnAppResume;

    /// <summary>Unit key of that interstitial.</summary>
    public string AppResumeInterstitialKey = "";

    /// <summary>
    /// Seconds up to which the wait after failed loads in a row doubles, from <c>waitForFailedRequest</c>, with
    /// jitter; 0 (the default) keeps the fixed wait.
    /// </summary>
    public float retryBackoffCap;

    [JsonIgnore]
    public bool TestMode => admobDebug || kavoAdDebug;

    /// <summary>The download's limits: a time-out that is not a positive number, or longer than five minutes, and a cap that is not positive, fall back to their bounds.</summary>
    internal Platform.Net.HttpGetLimits RemoteLimits
    {
        get
        {
            var seconds = remoteConfigTimeOut > 0 ? Math.Min(remoteConfigTimeOut, MaxRemoteTimeOut) : DefaultRemoteTimeOut;
            var bytes = remoteConfigMaxBytes > 0 ? remoteConfigMaxBytes : DefaultRemoteMaxBytes;
            return new Platform.Net.HttpGetLimits(TimeSpan.FromSeconds(seconds), bytes);
        }
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        config ??= new();
        admobTestDeviceId ??= "";
        AppResumeInterstitialKey ??= "";
    }
}
