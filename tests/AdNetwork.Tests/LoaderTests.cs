/*
 * Checks how ad loaders behave over virtual time: when a request goes out, when an advert is
 * released, and what a show or a close leads to. Two tests drive a bare CountingLoader, whose
 * hooks do no ad work; the rest run the whole ad stack through AdWorld, with waits shortened by
 * Short. Settings and queued answers come first, then the world is started and stepped, and the
 * loader's state and the network's request count are read. Several tests stop just before a due
 * moment and then step just past it, so both sides are checked.
 */
using Platform.AdSdk;
using Platform.Hosting;
using qorn.ad;

namespace AdNetworkTests;

/// <summary>The loader lifecycle's edge cases beyond the tables: start delays, releases, time-outs, expiry, closes, rewards, banners, destruction, waits.</summary>
public sealed class LoaderTests
{
    /// <summary>An interstitial loader whose hooks only say that they ran.</summary>
    private sealed class CountingLoader : InterstitialAdLoader<AdmobInterstitialAdUnit>
    {
        /// <summary>
        /// Holds the hook names in call order; tests compare the whole list, so a missing, repeated
        /// or misplaced call fails them.
        /// </summary>
        public List<string> Hooks { get; } = new();
        protected override void OnSendRequest() => Hooks.Add("send");
        protected override void OnDisposeAd() => Hooks.Add("dispose");
        protected override void OnShow() => Hooks.Add("show");
        /// <summary>
        /// OnSendRequest sends nothing here, so no answer will come and the test has to report the
        /// load by hand.
        /// </summary>
        public void Loaded() => DidLoadedAd();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void Init_with_no_delay_sends_the_first_request_on_the_next_frame_never_within_Init(float delay)
    {
        // A negative delay counts as none. The dispose hook runs before the send hook even for the
        // first request, when no advert exists yet.
        var world = new AdWorld();
        var loader = world.Engine.CreateObject("l").AddComponent<CountingLoader>();
        loader.Init(new AdmobInterstitialAdUnit("k"), delay);
        Assert.Empty(loader.Hooks);
        world.Frames(1);
        Assert.Equal(["dispose", "send"], loader.Hooks);
    }

    [Fact]
    public void Show_with_nothing_loaded_changes_nothing_and_calls_no_hook()
    {
        var world = new AdWorld();
        var loader = world.Engine.CreateObject("l").AddComponent<CountingLoader>();
        loader.Init(new AdmobInterstitialAdUnit("k"), 0);
        world.Frames(1);
        loader.Show();
        Assert.Equal(["dispose", "send"], loader.Hooks);
        Assert.Equal(LoaderPhase.Requesting, loader.Phase);
        // One load allows one show: of the two Show calls that follow, the first runs the hook and
        // the second adds nothing.
        loader.Loaded();
        loader.Show();
        loader.Show();
        Assert.Equal(["dispose", "send", "show"], loader.Hooks);
    }

    private static AdWorld Short(Action<AdConfig>? more = null)
    {
        var settings = AdWorld.DefaultSettings();
        settings.config.requestTimeOut = 30;
        settings.config.waitForFailedRequest = 10;
        settings.config.adExpiration = 100;
        // Runs after the three waits are set, so a caller can override them, and before the world
        // is built from the settings.
        more?.Invoke(settings.config);
        return new AdWorld(settings);
    }

    [Fact]
    public void After_a_failed_load_the_ad_object_is_released_at_once_and_the_next_request_goes_out_after_the_resend_wait()
    {
        var world = Short();
        // Queued before the start, because the first request is already out when Started returns:
        // CurrentAd is read straight after it.
        world.Next(AdType.Interstitial, AdAnswer.Failed);
        world.Started();
        var loader = world.Loader(AdType.Interstitial);
        var first = loader.CurrentAd!;
        world.Seconds(AdWorld.Latency);
        Assert.True(first.IsDestroyed);
        Assert.Null(loader.CurrentAd);
        // At 1/60 s a frame this stops about 9.97 s into the 10 s wait; the three frames below end
        // at about 10.02 s.
        world.Seconds(10 - 2 * HeadlessHost.FrameSeconds);
        Assert.Equal(1, world.Requests(AdType.Interstitial));
        world.Frames(3);
        Assert.Equal(2, world.Requests(AdType.Interstitial));
    }

    [Fact]
    public void An_unanswered_request_is_replaced_after_the_time_out_without_the_resend_wait()
    {
        var world = Short();
        world.Next(AdType.Interstitial, AdAnswer.Silent);
        world.Started();
        var first = world.Loader(AdType.Interstitial).CurrentAd!;
        // One frame short of the 30 s time-out. Were the 10 s resend wait added, the second
        // request would come at about 40 s, not within the next two frames.
        world.Seconds(30 - HeadlessHost.FrameSeconds);
        Assert.Equal(1, world.Requests(AdType.Interstitial));
        world.Frames(2);
        Assert.Equal(2, world.Requests(AdType.Interstitial));
        Assert.True(first.IsDestroyed);
    }

    [Theory]
    [InlineData(AdType.Interstitial)]
    [InlineData(AdType.Rewarded)]
    public void A_loaded_advert_not_shown_is_released_after_its_expiry_and_a_fresh_one_asked_for_at_once(AdType format)
    {
        var world = Short();
        world.Started();
        world.Seconds(Constants.FirstRewardedLoadingDelay + AdWorld.Latency + 0.1);
        var loader = world.Loader(format);
        Assert.True(loader.IsLoaded);
        var loadedAt = world.Engine.Time.GameSeconds;
        // The replacement request gets no answer, so the loader is still Requesting at the end.
        world.Next(format, AdAnswer.Silent);
        var requests = world.Requests(format);
        // NextDue is a point in game time, not a span. The advert was loaded some time before this
        // reading, so the remainder is less than the full 100 s and differs by format.
        world.Host.StepGameSeconds(loader.NextDue - loadedAt - HeadlessHost.FrameSeconds);
        Assert.True(loader.IsLoaded);
        world.Frames(2);
        Assert.False(loader.IsLoaded);
        Assert.Equal(requests + 1, world.Requests(format));
        Assert.Equal(LoaderPhase.Requesting, loader.Phase);
    }

    [Fact]
    public void Closing_an_interstitial_tells_the_mediator_once_and_then_asks_for_a_new_one()
    {
        var world = Short().Started();
        world.Seconds(AdWorld.Latency + 0.1);
        var heard = new List<(ShowAdResult Result, int RequestsThen)>();
        // The callback notes the request count at the moment it is told, which is how the order of
        // report and replacement request can be checked afterwards.
        Assert.True(AdsMaster.ShowInterstitial(r => heard.Add((r, world.Requests(AdType.Interstitial))), ""));
        world.Frames(10);
        Assert.Empty(heard);
        world.Network.CloseTop();
        world.Frames(10);
        Assert.Equal([(ShowAdResult.Shown, 1)], heard); // told before the replacement request went out
        Assert.Equal(2, world.Requests(AdType.Interstitial));
        Assert.Equal(1, world.Loader(AdType.Interstitial).ClosesReported);
    }

    [Fact]
    public void A_video_pays_only_when_watched_to_its_end_in_that_showing()
    {
        var world = Short().Started();
        var told = new List<bool>();
        // Watched comes first on purpose: a reward left over from it would turn the second answer
        // into true. The wait at the top covers the first start and, the second time round, the
        // reload after the close.
        foreach (var watched in new[] { true, false })
        {
            world.Seconds(Constants.FirstRewardedLoadingDelay + AdWorld.Latency + 0.1);
            Assert.True(AdsMaster.ShowReward(told.Add));
            world.Frames(5);
            if (watched) world.Network.FinishVideo();
            world.Frames(5);
            world.Network.CloseTop();
            world.Frames(5);
        }
        // The second showing closed early: the reward of the first does not count for it.
        Assert.Equal([true, false], told);
    }

    [Fact]
    public void A_visible_banner_is_never_shown_again_and_hide_leaves_it_visible()
    {
        var world = Short().Started();
        world.Seconds(1.6);
        Assert.True(AdsMaster.ShowBannerIfLoaded(""));
        var loader = (AdmobBannerLoader)world.Loader(AdType.Banner);
        world.Seconds(AdNetwork.BannerRefreshSeconds + AdWorld.Latency + 0.1); // the banner on screen reloaded
        Assert.True(loader.IsLoaded);
        loader.Show();
        Assert.True(loader.IsLoaded);
        // Hide answers true yet the banner stays up; taking it off the screen is the provider's
        // HideBanner, which replaces the loader.
        Assert.True(loader.Hide());
        Assert.True(loader.IsVisible);
        Assert.True(loader.CurrentAd is BannerView { IsOnScreen: true });
    }

    [Fact]
    public void Destroying_a_banner_loader_releases_its_banner_and_destroying_the_others_releases_nothing()
    {
        var world = Short().Started();
        world.Seconds(Constants.FirstRewardedLoadingDelay + AdWorld.Latency + 0.1);
        AdsMaster.ShowBannerIfLoaded("");
        world.Frames(1);
        var loaders = AdLoaders.Live();
        // Keyed by format, so this throws if two live loaders share one. The adverts are collected
        // now because the loaders are about to be destroyed.
        var ads = loaders.ToDictionary(l => l.Format, l => l.CurrentAd!);
        foreach (var l in loaders) world.Engine.Destroy(l.GameObject);
        world.Frames(1);
        Assert.True(ads[AdType.Banner].IsDestroyed);
        Assert.Null(world.Engine.Find("AdBanner"));
        Assert.False(ads[AdType.Interstitial].IsDestroyed);
        Assert.False(ads[AdType.Rewarded].IsDestroyed);
    }

    [Fact]
    public void A_configuration_that_arrives_later_leaves_the_waits_of_existing_loaders_as_they_were()
    {
        var world = Short();
        world.Next(AdType.Interstitial, AdAnswer.Silent);
        world.Started();
        // Written out and read back to get a separate copy, so the change below does not touch the
        // configuration the loaders started with.
        var later = AdsJson.ReadConfig(AdsJson.Write(world.Settings.config))!;
        later.requestTimeOut = 5;
        AdsMaster.remoteConfig = later;
        // 6 s is past the new 5 s time-out and nothing happens; 25 s more makes 31 s, past the old
        // 30 s.
        world.Seconds(6);
        Assert.Equal(1, world.Requests(AdType.Interstitial));
        world.Seconds(25);
        Assert.Equal(2, world.Requests(AdType.Interstitial));
    }
}
