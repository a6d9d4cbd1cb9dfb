using System.Text.Json.Serialization;

namespace qorn.ad;

/// <summary>AdMob's application id and ad units. List order fixes the order in which loaders are made.</summary>
public sealed class Admob : IJsonOnDeserialized
{
    /// <summary>Absent until configured.</summary>
    public string? appId;
    public List<AdmobRewardedAdUnit> rewardeds = new();
    public List<AdmobInterstitialAdUnit> interstitials = new();
    public List<AdmobBannerUnit> banners = new();

    [JsonIgnore]
    internal string? NullField;

    void IJsonOnDeserialized.OnDeserialized()
    {
        NullField = Units.FirstNull("rewardeds", rewardeds) ?? Units.FirstNull("interstitials", interstitials) ?? Units.FirstNull("banners", banners);
        rewardeds = Units.Clean(rewardeds);
        interstitials = Units.Clean(interstitials);
        banners = Units.Clean(banners);
    }
}

/// <summary>Configuration data only: no provider reads it.</summary>
public sealed class FbAd : IJsonOnDeserialized
{
    public List<FbInterstitialUnit> interstitials = new();
    public List<FBBannerAdUnit> banners = new();
    public List<FBRewardedUnit> rewardeds = new();
    public List<FBNativeAdUnit> nativeAds = new();

    [JsonIgnore]
    internal string? NullField;

    void IJsonOnDeserialized.OnDeserialized()
    {
        NullField = Units.FirstNull("interstitials", interstitials) ?? Units.FirstNull("banners", banners)
            ?? Units.FirstNull("rewardeds", rewardeds) ?? Units.FirstNull("nativeAds", nativeAds);
        interstitials = Units.Clean(interstitials);
        banners = Units.Clean(banners);
        rewardeds = Units.Clean(rewardeds);
        nativeAds = Units.Clean(nativeAds);
    }
}

/// <summary>Configuration data only: no provider reads it.</summary>
public sealed class KavoAd
{
    public string gameId = "";
    public string videoPlacementId = "video";
    public string rewardedPlacementId = "rewardedVideo";
}

/// <summary>Configuration data only: no provider reads it.</summary>
public sealed class VungleAdUnit
{
    public string appId = "";
    public string defaultPlacementId = "";
}

internal static class Units
{
    /// <summary>A unit list of a document: null reads as empty, and null entries (which would be units without a key) are dropped.</summary>
    public static List<T> Clean<T>(List<T>? units) where T : BaseAdUnit
    {
        if (units == null) return new List<T>();
        units.RemoveAll(u => u == null);
        return units;
    }

    /// <summary>"banners" when the list itself was null, "banners[2]" for its first null entry; null when neither.</summary>
    public static string? FirstNull<T>(string name, List<T>? units) where T : BaseAdUnit
    {
        if (units == null) return name;
        var i = units.FindIndex(u => u == null);
        return i < 0 ? null : $"{name}[{i}]";
    }
}
