using Platform.Core;
using Platform.Ui;

namespace qorn.ad;

/// <summary>Shows a banner of the default unit as soon as one is ready, when the component starts.</summary>
public sealed class ShowBanner : Component
{
    protected override void OnStart()
    {
        AdsMaster.ShowBanner("");
        Engine.Log.Info("Banner");
    }
}

/// <summary>Hides the banner when the component starts.</summary>
public sealed class HideBanner : Component
{
    protected override void OnStart()
    {
        AdsMaster.HideBanner();
        Engine.Log.Info("Hide_Banner");
    }
}

/// <summary>Asks for a limited interstitial of the default unit, without a callback, when the component starts.</summary>
public sealed class Popup : Component
{
    protected override void OnStart()
    {
        AdsMaster.ShowInterstitial(null, "");
        Engine.Log.Info("Popup");
    }
}

/// <summary>Runs one advert action when the button on its object is clicked; the button must be there when the component is added.</summary>
public sealed class ActionWhenClick : Component
{
    public Action action;
    public string key = "";

    protected override void OnCreate() => GetComponent<Button>()!.AddListener(OnClick);

    private void OnClick()
    {
        switch (action)
        {
            case Action.ShowInterstitial: AdsMaster.ShowInterstitial(null, key); break;
            case Action.ShowBanner: AdsMaster.ShowBannerIfLoaded(key); break;
            case Action.HideBanner: AdsMaster.HideBanner(); break;
        }
    }
}

/// <summary>Handlers for advert buttons. None grants anything: the reward callback only says how the video ended.</summary>
public sealed class AdsManagerAll : Component
{
    public const string RewardLine = "Finish vedio. Receive reward";
    public const string NoRewardLine = "Video cancel or no video cache or downloaded";

    // Made on first use and shared by every later call.
    private static System.Action<bool>? _rewardCallback;

    public void ShowBanner()
    {
        AdsMaster.ShowBanner("");
        Engine.Log.Info("Banner");
    }

    public void ShowInterstitial()
    {
        AdsMaster.ShowInterstitial(null, "");
        Engine.Log.Info("Popup");
    }

    public void ShowReward() => AdsMaster.ShowReward(_rewardCallback ??= RewardEnded);

    private static void RewardEnded(bool watched) => Engine.Current?.Log.Info(watched ? RewardLine : NoRewardLine);

    internal static void ForgetRun() => _rewardCallback = null;
}
