namespace qorn.ad;

/// <summary>The managers' start delays, in seconds of game time. Interstitials have no first delay: the first starts on the next frame.</summary>
public abstract class Constants
{
    public const float BannerLoadingPeriod = 30.0f;
    public const float FirstBannerLoadingDelay = 0.5f;
    public const float InterstitialLoadingPeriod = 10.0f;
    public const float RewardedLoadingPeriod = 10.0f;
    public const float FirstRewardedLoadingDelay = 5.0f;
}
