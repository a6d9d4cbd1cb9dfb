using System.Text.Json.Serialization;

namespace qorn.ad;

/// <summary>
/// One advert slot of one network, named by the key the game asks for it with. The empty key is the default
/// unit. The network ids are private to the record but part of its JSON form.
/// </summary>
public abstract class BaseAdUnit : IJsonOnDeserialized
{
    public string key;
    private string androidAdId = "";
    private string iosAdId = "";

    protected BaseAdUnit(string key) => this.key = key ?? "";

    /// <summary>The network's identifier of the slot on this platform.</summary>
    [JsonIgnore]
    public string AdId => androidAdId;

    // The JSON form reaches the private ids through these; the source-generated reader cannot see private fields.
    [JsonInclude, JsonPropertyName("androidAdId")]
    internal string AndroidAdIdStored { get => androidAdId; set => androidAdId = value ?? ""; }

    [JsonInclude, JsonPropertyName("iosAdId")]
    internal string IosAdIdStored { get => iosAdId; set => iosAdId = value ?? ""; }

    // A unit object of a document without "key" (or with null) is a default unit.
    void IJsonOnDeserialized.OnDeserialized() => key ??= "";
}

public abstract class BannerAdUnit : BaseAdUnit
{
    public BannerPosition position = BannerPosition.Bottom;

    protected BannerAdUnit(string key) : base(key) { }
}

public sealed class AdmobBannerUnit : BannerAdUnit
{
    public BannerSize size = BannerSize.Smart;

    public AdmobBannerUnit(string key) : base(key) { }

    [JsonConstructor]
    internal AdmobBannerUnit() : this("") { }
}

public sealed class AdmobInterstitialAdUnit : BaseAdUnit
{
    public AdmobInterstitialAdUnit(string key) : base(key) { }

    [JsonConstructor]
    internal AdmobInterstitialAdUnit() : this("") { }
}

public sealed class AdmobRewardedAdUnit : BaseAdUnit
{
    public AdmobRewardedAdUnit(string key) : base(key) { }

    [JsonConstructor]
    internal AdmobRewardedAdUnit() : this("") { }
}

public sealed class FbInterstitialUnit : BaseAdUnit
{
    public FbInterstitialUnit(string key) : base(key) { }

    [JsonConstructor]
    internal FbInterstitialUnit() : this("") { }
}

public sealed class FBRewardedUnit : BaseAdUnit
{
    public FBRewardedUnit(string key) : base(key) { }

    [JsonConstructor]
    internal FBRewardedUnit() : this("") { }
}

public sealed class FBNativeAdUnit : BaseAdUnit
{
    public FBNativeAdUnit(string key) : base(key) { }

    [JsonConstructor]
    internal FBNativeAdUnit() : this("") { }
}

public sealed class FBBannerAdUnit : BannerAdUnit
{
    public FBBannerAdUnit(string key) : base(key) { }

    [JsonConstructor]
    internal FBBannerAdUnit() : this("") { }
}
