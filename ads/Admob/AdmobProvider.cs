namespace qorn.ad;

/// <summary>
/// The AdMob network's provider, the one provider the mediator registers. Until its ad unit managers are built
/// it answers as every provider does before start-up: nothing ready, nothing shown, nothing hidden.
/// </summary>
public class AdmobProvider : AdProvider
{
    // AdMob's published test units, requested in test mode whatever ids the configuration holds.
    public const string BannerTestId = "ca-app-pub-3940256099942544/6300978111";
    public const string InterstitialTestId = "ca-app-pub-3940256099942544/1033173712";
    public const string RewardedTestId = "ca-app-pub-3940256099942544/5224354917";

    public override ProviderID ID => ProviderID.Admob;
}
