using System.Text.Json.Serialization;

namespace qorn.ad;

/// <summary>
/// The ads configuration: which networks serve which ad type and in which order, their ad units, the loaders'
/// timings and the interstitial limits. Field names are the JSON keys, exactly. Only the Android profile is read.
/// </summary>
public sealed class AdConfig : IJsonOnDeserialized
{
    public int version;
    public Profile androidProfile = new();
    public Profile iosProfile = new();
    public Admob admob = new();
    public KavoAd androidKavoAd = new();
    public KavoAd iosKavoAd = new();
    public VungleAdUnit vungleAndroid = new();
    public VungleAdUnit vungleIOS = new();
    public FbAd fbAd = new();

    /// <summary>Seconds an interstitial or rewarded loader waits for an answer to a request.</summary>
    public float requestTimeOut = 180;

    /// <summary>Seconds before a failed or timed-out request is sent again.</summary>
    public float waitForFailedRequest = 60;

    /// <summary>Seconds after which a loaded, unshown advert is discarded and requested again.</summary>
    public float adExpiration = 3000;

    public InterstitialLimitation interLimit = new();
    public ProfileMode interstitialProfileMode = ProfileMode.Priority;
    public ProfileMode bannerProfileMode = ProfileMode.Priority;
    public ProfileMode rewardedProfileMode = ProfileMode.Priority;

    /// <summary>Only a document of the current format version may replace the built-in configuration.</summary>
    [JsonIgnore]
    public bool IsSupported => version == AdsMaster.DataConfigVersion;

    /// <summary>
    /// The first place of the document that held null where a record or a list belongs ("interLimit",
    /// "androidProfile.banner", "admob.banners[0]"); null when none did. Such a document is refused
    /// (<see cref="ConfigRanges.Check"/>): a null is never taken to mean "no adverts".
    /// </summary>
    [JsonIgnore]
    public string? NullField { get; internal set; }

    // A null is read as the record's default, so nothing reading the configuration meets one, and remembered.
    void IJsonOnDeserialized.OnDeserialized()
    {
        NullField = Nulls.First(
            ("androidProfile", androidProfile == null), ("iosProfile", iosProfile == null), ("admob", admob == null),
            ("androidKavoAd", androidKavoAd == null), ("iosKavoAd", iosKavoAd == null), ("vungleAndroid", vungleAndroid == null),
            ("vungleIOS", vungleIOS == null), ("fbAd", fbAd == null), ("interLimit", interLimit == null))
            ?? Nulls.Within("androidProfile", androidProfile?.NullField) ?? Nulls.Within("iosProfile", iosProfile?.NullField)
            ?? Nulls.Within("admob", admob?.NullField) ?? Nulls.Within("fbAd", fbAd?.NullField);
        androidProfile ??= new();
        iosProfile ??= new();
        admob ??= new();
        androidKavoAd ??= new();
        iosKavoAd ??= new();
        vungleAndroid ??= new();
        vungleIOS ??= new();
        fbAd ??= new();
        interLimit ??= new();
    }
}

/// <summary>Provider order per ad type. An id may appear more than once; an absent id disallows that provider for the type.</summary>
public sealed class Profile : IJsonOnDeserialized
{
    public List<ProviderID> interstitial = new();
    public List<ProviderID> rewarded = new();
    public List<ProviderID> banner = new();

    [JsonIgnore]
    internal string? NullField;

    void IJsonOnDeserialized.OnDeserialized()
    {
        NullField = Nulls.First(("interstitial", interstitial == null), ("rewarded", rewarded == null), ("banner", banner == null));
        interstitial ??= new();
        rewarded ??= new();
        banner ??= new();
    }
}

/// <summary>Rules for limited interstitial requests.</summary>
public sealed class InterstitialLimitation
{
    /// <summary>Apply the start-up delays and the minimum interval.</summary>
    public bool enableTimeLimit;

    /// <summary>Seconds after the providers started before the first limited interstitial; 0 or less: none.</summary>
    public float delayFromStartApp = 100;

    /// <summary>The same on the first run of the app; 0 or less: none.</summary>
    public float delayFromFirstOpen = 100;

    /// <summary>Minimum seconds from one limited interstitial to the next.</summary>
    public float between2AdsLimited;

    /// <summary>Refuse one limited request after every <see cref="skipStep"/> limited interstitials shown.</summary>
    public bool enableSkip;

    public int skipStep;

    /// <summary>Refuse limited requests while the network is unreachable.</summary>
    public bool requiredInternet;
}
