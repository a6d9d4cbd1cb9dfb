namespace qorn.ad;

// Every enumeration is a 32-bit integer, written as that integer in the JSON form.

public enum AdType { Interstitial = 0, Rewarded = 1, Banner = 2 }

public enum ProviderID { Admob = 0, FbAd = 1, KavoAd = 2, Vungle = 3, ChartBoost = 4 }

/// <summary>How a profile list is reordered after each successful show.</summary>
public enum ProfileMode
{
    /// <summary>Keep the order.</summary>
    Priority = 0,
    /// <summary>Move the provider just used to the end.</summary>
    Sequence = 1,
    /// <summary>Shuffle the list.</summary>
    Random = 2,
}

/// <summary>The outcome of an interstitial request, as told to its callback.</summary>
public enum ShowAdResult { Shown = 0, NoInternet = 1, NoAds = 2, SkipByOther = 3 }

public enum BannerSize { Banner = 0, MediumRectangle = 1, IABBanner = 2, Leaderboard = 3, Smart = 4 }

public enum BannerPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

/// <summary>What a click trigger does. Inside this namespace the name hides <see cref="System.Action"/>, which is therefore always written in full.</summary>
public enum Action { ShowInterstitial = 0, ShowBanner = 1, HideBanner = 2 }

/// <summary>Receives the outcome of one interstitial request.</summary>
public delegate void InterstitialCallBack(ShowAdResult result);
