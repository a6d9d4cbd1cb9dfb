/*
 * Plays through the game's real scenes with adverts coming from the simulated network. Game builds
 * a world with five ad units, Load brings up a scene, and the tests then press buttons by object
 * name, step time and look at the network's screens and banners, the labels, the log and the saved
 * cash. The waits are worked out from the loaders' start times and the network's latency, so a
 * change to either can make a check look too early or too late. After closing an advert, the tests
 * step frames before they look at what the close brought about.
 */
using Economy;
using Game.Scenes;
using Platform.AdSdk;
using Platform.Input;
using Platform.Ui;
using qorn.ad;

namespace AdNetworkTests;

/// <summary>The game's scenes with the ads in them, driven as a player does: buttons pressed by name, frames stepped.</summary>
public sealed class SceneTests
{
    /// <summary>
    /// The world is returned without being started: the first scene loaded sets the mediator going,
    /// so the times in each test depend on which scene that is.
    /// </summary>
    private static AdWorld Game()
    {
        var world = new AdWorld(AdWorld.DefaultSettings(c =>
        {
            c.admob.interstitials.Add(AdWorld.Unit(new AdmobInterstitialAdUnit(""), "unit/inter"));
            c.admob.interstitials.Add(AdWorld.Unit(new AdmobInterstitialAdUnit("my inter"), "unit/my-inter"));
            c.admob.rewardeds.Add(AdWorld.Unit(new AdmobRewardedAdUnit(""), "unit/rewarded"));
            c.admob.banners.Add(AdWorld.Unit(new AdmobBannerUnit(""), "unit/banner"));
            c.admob.banners.Add(AdWorld.Unit(new AdmobBannerUnit("my banner") { position = BannerPosition.Top, size = BannerSize.Banner }, "unit/my-banner"));
        }), scenes: GameScenes.Build());
        // Saved before any scene loads. A value other than zero lets a test tell the wallet's cash
        // from the demo's own coin, which starts at 0.
        world.Prefs.SetInt(Wallet.SavedCashKey, 500);
        return world;
    }

    /// <summary>
    /// The frame after the load lets the scene come up before the caller looks for its objects.
    /// </summary>
    private static void Load(AdWorld world, string scene)
    {
        world.Engine.Scenes.Load(scene);
        world.Frames(1);
    }

    /// <summary>
    /// Single throws when no object or more than one has the name, so a renamed or doubled button
    /// fails the test at once.
    /// </summary>
    private static Button ButtonOf(AdWorld world, string name) => world.Engine.FindAll(name).Single().GetComponent<Button>()!;

    /// <summary>
    /// Gives the key of the banner's unit, so "" means the default banner is up and null means none
    /// is. SingleOrDefault throws if two are on screen, so each use also checks that there is at
    /// most one.
    /// </summary>
    private static string? BannerOnScreen(AdWorld world) =>
        world.Network.Banners.Where(b => b.IsOnScreen).Select(b => AdLoaders.Owning(b)!.Unit.key).SingleOrDefault();

    [Fact]
    public void The_demo_greys_its_advert_buttons_until_ready_and_every_button_does_its_part()
    {
        var world = Game();
        Load(world, AdsDemoScene.Name);
        Assert.Equal("Coin: 0", world.Engine.Find("_coinText")!.GetComponent<Label>()!.Text);
        Assert.False(ButtonOf(world, "_rewardedButton").Interactable);
        Assert.False(ButtonOf(world, "_interstitialButton").Interactable);
        world.Seconds(3.1); // the interstitial answered at 2 s; the look at 3 s sees it and the next frame shows it
        Assert.True(ButtonOf(world, "_interstitialButton").Interactable);
        // The mediator started at the sample's first look (1 s; no earlier scene started it); the first video is
        // asked for 5 s after that, answers a second later, and the next look sees it.
        Assert.False(ButtonOf(world, "_rewardedButton").Interactable);
        // Brings the time to about 8.6 s. The video is asked for at 1 + 5 = 6 s and answers at 7
        // s, which leaves time for a later look to enable the button.
        world.Seconds(5.5);
        Assert.True(ButtonOf(world, "_rewardedButton").Interactable);

        Assert.True(ButtonOf(world, "_rewardedButton").Press());
        // The video is finished before it is closed, because one closed early pays nothing and the
        // coin would stay at 0.
        world.Network.FinishVideo();
        world.Network.CloseTop();
        world.Frames(2);
        Assert.Equal("Coin: 1", world.Engine.Find("_coinText")!.GetComponent<Label>()!.Text);
        Assert.Equal(500, world.Prefs.GetInt(Wallet.SavedCashKey)); // the demo's coin is its own

        Assert.True(ButtonOf(world, "OnClickedDefaultBanner").Press());
        world.Frames(1);
        Assert.Equal("", BannerOnScreen(world));
        // The time is now about 33.7 s, so the keyed banner has had its start and its answer
        // before its button is pressed.
        world.Seconds(25); // "my banner" starts at 30.5 s
        Assert.True(ButtonOf(world, "OnClickedShowBannerByKey").Press());
        world.Frames(1);
        Assert.Equal("my banner", BannerOnScreen(world));
        Assert.True(ButtonOf(world, "OnClickedHideBanner").Press());
        world.Frames(1);
        Assert.Null(BannerOnScreen(world));
        Assert.True(ButtonOf(world, "OnClickedShowBannerSoon").Press());
        world.Seconds(2);
        Assert.Equal("", BannerOnScreen(world));

        Assert.True(ButtonOf(world, "OnClickedShowInterstitialByKey").Press());
        // Single also proves that no other full-screen advert is open. The unit id shows that the
        // button reached the keyed unit and not the default one.
        Assert.Equal("unit/my-inter", world.Network.Screens.Single().Ad.UnitId);
        world.Network.CloseTop();
        world.Frames(2);
        Assert.True(ButtonOf(world, "_interstitialButton").Press());
        world.Network.CloseTop();
        world.Frames(2);
        Assert.Contains(world.Lines, l => l.Text == "Interstitial result Shown");
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_main_menu_puts_a_banner_up_clear_of_its_buttons_and_its_Ads_button_opens_the_demo()
    {
        var world = Game();
        Load(world, GameScenes.MainMenu);
        Assert.Contains(world.Lines, l => l.Text == "Banner");
        world.Seconds(2);
        Assert.Equal("", BannerOnScreen(world));
        // The strip lies below the buttons and Y grows downwards. With the strip at 600, for
        // example, each button's Y must be under 536.
        var strip = UiSystem.AbsoluteRect(world.Engine.Find("AdBanner")!);
        foreach (var name in new[] { "Shop", "Customise", "Story", "Network", "Ads", "Quit" })
            Assert.True(UiSystem.AbsoluteRect(world.Engine.Find(name)!).Y + 64 < strip.Y, $"{name} runs under the banner");
        Assert.True(ButtonOf(world, "Ads").Press());
        world.Frames(1);
        Assert.Equal(AdsDemoScene.Name, world.Engine.Scenes.Current!.Name);
        Assert.Equal("", BannerOnScreen(world)); // the banner stays over the next scene
    }

    [Fact]
    public void Entering_the_shop_asks_for_an_interstitial_and_its_rewarded_button_grants_no_coins()
    {
        var world = Game();
        Load(world, GameScenes.MainMenu);
        // Leaves time for the first video, asked for after 5 s and answered a second later.
        // Without it the press on the rewarded button below would find nothing to show.
        world.Seconds(7);
        Load(world, GameScenes.Shop);
        Assert.Contains(world.Lines, l => l.Text == "Popup");
        Assert.Single(world.Network.Screens); // no limits in these settings: the popup shows
        world.Network.CloseTop();
        world.Frames(2);
        // Read just before the press, so the comparison covers the button alone, whatever the
        // steps before it did to the cash.
        var cash = world.Prefs.GetInt(Wallet.SavedCashKey);
        Assert.True(ButtonOf(world, "RewardedCoins").Press());
        world.Network.FinishVideo();
        world.Network.CloseTop();
        world.Frames(2);
        Assert.Contains(world.Lines, l => l.Text == AdsManagerAll.RewardLine);
        Assert.Equal(cash, world.Prefs.GetInt(Wallet.SavedCashKey));
        // The total the game holds is checked besides the saved one, so a grant that reached only
        // one of them would still be caught.
        Assert.Equal(cash, GobalCash.TotalCash);
    }

    [Fact]
    public void The_shops_watch_ad_button_is_greyed_until_a_rewarded_video_is_ready()
    {
        var world = Game();
        Load(world, GameScenes.Shop); // the mediator starts here; its first video is asked for 5 s later
        world.Network.CloseTop(); // nothing to close yet: the popup found no interstitial ready
        Assert.False(ButtonOf(world, "RewardedCoins").Interactable);
        // 5 + 1 - 0.5 = 5.5 s: the video has been asked for but has not answered.
        world.Seconds(Constants.FirstRewardedLoadingDelay + AdWorld.Latency - 0.5);
        Assert.False(ButtonOf(world, "RewardedCoins").Interactable);
        // At 7.1 s the answer, due at 6 s, is in, and the button's next look has had time to see
        // it.
        world.Seconds(1.6); // loaded
        Assert.True(ButtonOf(world, "RewardedCoins").Interactable);
        Assert.True(ButtonOf(world, "RewardedCoins").Press());
        world.Network.FinishVideo();
        world.Network.CloseTop();
        // Half a latency after the close, a request sent at the close cannot have been answered
        // yet.
        world.Seconds(AdWorld.Latency * 0.5); // the next video has not come yet
        Assert.False(ButtonOf(world, "RewardedCoins").Interactable);
        // About 2.6 s after the close, which covers the answer and the following look at the
        // loader.
        world.Seconds(AdWorld.Latency + 1.1);
        Assert.True(ButtonOf(world, "RewardedCoins").Interactable);
    }

    [Fact]
    public void The_battle_takes_the_banner_down()
    {
        var world = Game();
        Load(world, GameScenes.MainMenu);
        world.Seconds(2);
        // Without a banner up first, finding none in the battle would prove nothing.
        Assert.Equal("", BannerOnScreen(world));
        Load(world, BattleScene.Name);
        world.Frames(1);
        Assert.Contains(world.Lines, l => l.Text == "Hide_Banner");
        Assert.Null(BannerOnScreen(world));
    }

    [Fact]
    public void F9_shows_and_hides_the_inspector_over_the_adverts()
    {
        var world = Game();
        Load(world, AdsDemoScene.Name);
        world.Seconds(3);
        // The key is released with a frame of its own, so that the second call is a new press and
        // not the first one still held.
        void PressF9()
        {
            world.Engine.Input.SetKey(Key.F9, true);
            world.Frames(1);
            world.Engine.Input.SetKey(Key.F9, false);
            world.Frames(1);
        }
        PressF9();
        var panel = world.Engine.Find(AdsInspectorPanel.ObjectName)!;
        Assert.True(panel.ActiveInHierarchy);
        // Each direct child of the panel must carry a Label, or this line throws.
        var text = string.Join("\n", panel.Children.Select(c => c.GetComponent<Label>()!.Text));
        Assert.Contains("ADS INSPECTOR", text);
        Assert.Contains("my inter", text);
        Assert.Contains("dispatcher queue", text);
        world.Seconds(1);
        Assert.Same(world.Engine.Roots[^1], panel.Parent); // on the network's overlay, above the scene
        PressF9();
        Assert.False(panel.ActiveInHierarchy);
    }

    [Fact]
    public void The_inspector_report_shows_each_loaders_state_the_profiles_the_policy_and_the_networks_threads()
    {
        var world = Game();
        // Scripted before the scene starts the loaders, so that this unit's first request is the
        // one left without an answer.
        world.Next(AdType.Interstitial, AdAnswer.Silent, "my inter");
        Load(world, GameScenes.MainMenu);
        // At 12 s the loaders are in different states: "my inter" sent its request at about 10 s
        // and is still waiting, the video has loaded, and "my banner", due at about 30 s, has yet
        // to ask.
        world.Seconds(12);
        AdsMaster.ShowInterstitialForced(null, "");
        world.Frames(2);
        // The report is taken while the interstitial is still open; after a close, the "showing"
        // line and the count of 1 would be gone.
        var text = AdsInspectorReport.Of(world.Engine).ToText();
        var lines = text.Split('\n').Select(l => l.Trim()).ToList();
        Assert.Contains(lines, l => l.StartsWith("interstitial  \"\"") && l.Contains("showing"));
        Assert.Contains(lines, l => l.StartsWith("interstitial  \"my inter\"") && l.Contains("requesting") && l.Contains("time-out in"));
        Assert.Contains(lines, l => l.StartsWith("rewarded") && l.Contains("loaded") && l.Contains("expiry in"));
        Assert.Contains(lines, l => l.StartsWith("banner") && l.Contains("visible"));
        Assert.Contains(lines, l => l.StartsWith("banner") && l.Contains("\"my banner\"") && l.Contains("first request in"));
        Assert.Contains(lines, l => l.StartsWith("interstitial  [Admob]"));
        Assert.Contains(lines, l => l.StartsWith("banner on screen") && l.Contains("smart banner at Bottom"));
        Assert.Contains(lines, l => l.StartsWith("full-screen adverts") && l.EndsWith('1'));
        // The end of the line names the thread: requests leave from the main thread, while an
        // opening is reported from another one.
        Assert.Contains(lines, l => l.Contains("request") && l.EndsWith("(main)"));
        Assert.Contains(lines, l => l.Contains("opening") && !l.EndsWith("(main)"));
    }
}
