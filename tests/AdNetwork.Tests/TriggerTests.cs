/*
 * Runs scene components and the static ad mediator inside a simulated game, with no real screen or
 * network. A test makes an AdWorld, hangs components on objects from Scene, steps frames or
 * seconds, then reads what came out: AdsMaster's state, the scripted network's banners and
 * screens, and the log lines. Some tests start the mediator with Started(); others leave that out
 * because the component under test has to cope with, or cause, the start. Time moves only when the
 * test steps it, so the waits are chosen against the request and answer times of the ad loaders.
 */
using Action = qorn.ad.Action;
using Economy;
using Platform.Core;
using Platform.Ui;
using qorn.ad;

namespace AdNetworkTests;

/// <summary>The scene triggers, the buttons' handlers, the test label and the tablet test.</summary>
public sealed class TriggerTests
{
    private static GameObject Scene(AdWorld world, string name) => world.Engine.CreateObject(name);

    /// <summary>
    /// The refusal has to come from the time limit alone, so the test first proves that an
    /// interstitial is loaded. At 5 s the popup is well inside the 100 seconds, and the outcome
    /// heard is SkipByOther with no screen opened.
    /// </summary>
    [Fact]
    public void A_popup_in_the_first_100_seconds_with_the_time_limit_on_logs_Popup_and_shows_nothing()
    {
        var settings = AdWorld.DefaultSettings();
        settings.config.interLimit.enableTimeLimit = true;
        var world = new AdWorld(settings).Started();
        var refusals = new List<ShowAdResult>();
        AdsMaster.OnAllInterstitialsEvent += refusals.Add;
        world.Seconds(5);
        Assert.True(AdsMaster.IsLoadedInterstitial(""));
        Scene(world, "Popup").AddComponent<Popup>();
        world.Frames(1);
        Assert.Equal([ShowAdResult.SkipByOther], refusals);
        Assert.Contains(world.Lines, l => l.Text == "Popup");
        Assert.Empty(world.Network.Screens);
    }

    /// <summary>
    /// The mediator is not started by the test. The first frame logs the attempt while no banner
    /// can be ready, so the later banner can only come from the component trying again.
    /// </summary>
    [Fact]
    public void A_ShowBanner_component_puts_the_banner_up_as_soon_as_one_is_ready()
    {
        var world = new AdWorld();
        Scene(world, "ShowBanner").AddComponent<ShowBanner>();
        world.Frames(1);
        Assert.Contains(world.Lines, l => l.Text == "Banner");
        Assert.DoesNotContain(world.Network.Banners, b => b.IsOnScreen);
        // Stopping at 2.5 s leaves half a second after the attempt that should succeed.
        world.Seconds(2.5); // the banner's first request at 0.5 s, its answer at 1.5 s, the next attempt at 2 s
        Assert.Single(world.Network.Banners, b => b.IsOnScreen);
    }

    /// <summary>
    /// A null bannerAfter means that no banner is active after the click. The interstitial row
    /// expects the banner to stay up beneath the full-screen advert.
    /// </summary>
    [Theory]
    [InlineData(Action.ShowBanner, "", "", true)]       // the key on screen already: nothing changes
    [InlineData(Action.ShowBanner, "my banner", null, false)] // not loaded yet (it starts at 30.5 s): "" goes, nothing comes
    [InlineData(Action.HideBanner, "", null, false)]
    [InlineData(Action.ShowInterstitial, "", "", true)]
    [InlineData((Action)7, "", "", true)]               // any other value does nothing
    public void A_click_trigger_runs_its_action_when_its_button_is_clicked(Action action, string key, string? bannerAfter, bool onScreenAfter)
    {
        // Two banner units are needed: "" is loaded and on screen before the click, while "my
        // banner" is still waiting for its first request. Asking for the second therefore shows
        // that the old banner is taken down even when its successor is not ready.
        var world = new AdWorld(AdWorld.DefaultSettings(c =>
        {
            c.admob.interstitials.Add(AdWorld.Unit(new AdmobInterstitialAdUnit(""), "unit/i"));
            c.admob.banners.Add(AdWorld.Unit(new AdmobBannerUnit(""), "unit/b"));
            c.admob.banners.Add(AdWorld.Unit(new AdmobBannerUnit("my banner"), "unit/mb"));
        })).Started();
        world.Seconds(2);
        Assert.True(AdsMaster.ShowBannerIfLoaded(""));
        // Kept to compare by identity after the click: asking for the banner already on screen
        // must leave the same loader in place, not build another.
        var before = world.Loader(AdType.Banner, "");
        var o = Scene(world, "Trigger");
        var button = o.AddComponent<Button>();
        var trigger = o.AddComponent<ActionWhenClick>();
        // Action and key are set before the next frame is stepped, so the trigger has them by the
        // time the button is pressed.
        trigger.action = action;
        trigger.key = key;
        world.Frames(1);
        Assert.True(button.Press());
        world.Frames(1);
        Assert.Equal(bannerAfter, AdsMaster.ActiveBanner?.key);
        Assert.Equal(onScreenAfter, world.Network.Banners.Any(b => b.IsOnScreen));
        if (action == Action.ShowBanner && key == "") Assert.Same(before, world.Loader(AdType.Banner, ""));
        Assert.Equal(action == Action.ShowInterstitial ? 1 : 0, world.Network.Screens.Count);
    }

    /// <summary>
    /// The first request is made before any time has passed, so it must log the refusal at once.
    /// The second comes after 7 s, when a video is ready, and is watched to its end. The stored 700
    /// must survive both, since this button only logs the reward.
    /// </summary>
    [Fact]
    public void The_reward_button_says_at_once_when_nothing_is_ready_and_never_changes_the_balance()
    {
        var world = new AdWorld();
        world.Prefs.SetInt(Wallet.SavedCashKey, 700);
        var all = Scene(world, "Ads").AddComponent<AdsManagerAll>();
        all.ShowReward();
        Assert.Contains(world.Lines, l => l.Text == AdsManagerAll.NoRewardLine);
        world.Seconds(7);
        all.ShowReward();
        world.Frames(2);
        // The video is finished before it is closed, which makes the close count as a full view.
        world.Network.FinishVideo();
        world.Network.CloseTop();
        world.Frames(2);
        Assert.Contains(world.Lines, l => l.Text == AdsManagerAll.RewardLine);
        Assert.Equal(700, world.Prefs.GetInt(Wallet.SavedCashKey));
    }

    /// <summary>
    /// The diagonal is the pixel diagonal divided by the density. 400 x 960 at 160 is 2.5 by 6
    /// inches, so the root of 42.25 gives 6.5, which is not more than the limit; 401 pixels give
    /// about 6.502, which is. A density of zero must answer false instead of producing an endless
    /// diagonal.
    /// </summary>
    [Theory]
    [InlineData("Android", 400, 960, 160f, false)] // a diagonal of exactly 6.5 inches
    [InlineData("Android", 401, 960, 160f, true)]
    [InlineData("Android", 1080, 1920, 440f, false)]
    [InlineData("Android", 1600, 2560, 240f, true)]
    [InlineData("Desktop", 4000, 4000, 100f, false)]
    [InlineData("iOS", 2048, 2732, 264f, false)]
    [InlineData("Android", 1600, 2560, 0f, false)] // a screen that gives no density
    public void A_tablet_is_an_android_device_whose_diagonal_is_more_than_six_and_a_half_inches(string platform, int w, int h, float dpi, bool tablet)
    {
        var world = new AdWorld(screen: new ScreenInfo(w, h, dpi, platform));
        Assert.Equal(tablet, DeviceUtil.IsTablet);
        // Swapping the platform and tripling the size would flip a fresh measurement in the
        // tablet, Desktop and iOS rows, so an unchanged answer there proves it was kept. Rows
        // expecting different answers also rely on a new AdWorld forgetting the previous one.
        world.Engine.Screen = new ScreenInfo(w * 3, h * 3, dpi, platform == "Android" ? "Desktop" : "Android");
        Assert.Equal(tablet, DeviceUtil.IsTablet); // measured once, kept for the process
    }

    /// <summary>
    /// Either debug flag is enough to draw the label, and one frame must draw it exactly once.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void The_mediator_draws_Test_Ads_in_the_corner_in_test_mode_only(bool admobDebug, bool kavoDebug, bool drawn)
    {
        var settings = AdWorld.DefaultSettings();
        settings.admobDebug = admobDebug;
        settings.kavoAdDebug = kavoDebug;
        var world = new AdWorld(settings).Started();
        world.Frames(1);
        var labels = world.Engine.Gui.Items.ToArray().Where(i => i.Text == AdsMaster.TestLabelText).ToList();
        Assert.Equal(drawn ? 1 : 0, labels.Count);
        if (drawn) Assert.Equal((new UiRect(10, 700, 100, 20), 15f), (labels[0].Rect, labels[0].FontSize));
    }

    /// <summary>
    /// The sample starts the mediator itself, so the test does not. Interstitials become ready
    /// before rewarded videos, which is why the buttons are checked at about 3 s, with only the
    /// interstitial enabled, and again at about 9 s.
    /// </summary>
    [Fact]
    public void The_sample_greys_its_advert_buttons_until_one_is_ready_and_counts_a_video_watched_to_the_end()
    {
        var world = new AdWorld();
        var sample = Scene(world, "Sample").AddComponent<SimpleSample>();
        sample._rewardedButton = Scene(world, "R").AddComponent<Button>();
        sample._interstitialButton = Scene(world, "I").AddComponent<Button>();
        sample._coinText = Scene(world, "C").AddComponent<Label>();
        world.Frames(1);
        Assert.Equal((false, false, "Coin: 0"), (sample._rewardedButton.Interactable, sample._interstitialButton.Interactable, sample._coinText.Text));
        world.Seconds(3); // the first look (at 1 s) starts the mediator; the interstitial is ready at the next
        Assert.Equal((false, true), (sample._rewardedButton.Interactable, sample._interstitialButton.Interactable));
        world.Seconds(6);
        Assert.True(sample._rewardedButton.Interactable);
        // The advert opens within the call, so it can be finished and closed without a frame
        // between. The coin is read only after two more frames have carried the result back.
        sample.OnClickedShowRewarded();
        world.Network.FinishVideo();
        world.Network.CloseTop();
        world.Frames(2);
        Assert.Equal("Coin: 1", sample._coinText.Text);
        sample.OnClickedShowInterstitial();
        world.Network.CloseTop();
        world.Frames(2);
        Assert.Contains(world.Lines, l => l.Text == "Interstitial result Shown");
    }
}
