using System.Globalization;
using Platform.Core;
using Platform.Routines;
using Platform.Ui;

namespace qorn.ad;

/// <summary>
/// The demonstration of the ads library: buttons for every advert operation, the rewarded and interstitial buttons
/// greyed until an advert is ready (asked once a real-time second), and a coin count that a watched video adds to.
/// </summary>
public sealed class SimpleSample : Component
{
    public Button _rewardedButton = null!;
    public Button _interstitialButton = null!;
    public Label _coinText = null!;

    private Wait _waitFor1Second = null!;
    private bool _hasRewarded;
    private bool _hasInterstitial;
    private int _coin;
    private int _coinShown = -1;

    protected override void OnCreate()
    {
        _waitFor1Second = new WaitRealSeconds(1);
        StartRoutine(Poll(() => _hasRewarded = AdsMaster.HasReward()));
        StartRoutine(Poll(() => _hasInterstitial = AdsMaster.IsLoadedInterstitial("")));
    }

    private IEnumerator<Wait?> Poll(System.Action ask)
    {
        while (true)
        {
            yield return _waitFor1Second;
            ask();
        }
    }

    protected override void OnUpdate()
    {
        _rewardedButton.Interactable = _hasRewarded;
        _interstitialButton.Interactable = _hasInterstitial;
        // The text is made again only when the count changed, so a steady frame allocates nothing.
        if (_coin == _coinShown) return;
        _coinShown = _coin;
        _coinText.Text = "Coin: " + _coin.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickedShowInterstitial() => AdsMaster.ShowInterstitial(r => Engine.Log.Info("Interstitial result " + r), "");

    public void OnClickedShowInterstitialByKey() => AdsMaster.ShowInterstitial(null, "my inter");

    public void OnClickedShowBannerByKey() => ShowBannerNow("my banner");

    public void OnClickedDefaultBanner() => ShowBannerNow("");

    public void OnClickedHideBanner() => AdsMaster.HideBanner();

    public void OnClickedShowRewarded() => AdsMaster.ShowReward(watched =>
    {
        if (watched) _coin++;
    });

    public void OnClickedShowBannerSoon() => AdsMaster.ShowBanner("");

    private static void ShowBannerNow(string key)
    {
        AdsMaster.IsReadyBanner(key); // asked, as the sample does; its answer is not used
        AdsMaster.ShowBannerIfLoaded(key);
    }
}
