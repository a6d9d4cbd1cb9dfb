using Platform.AdSdk;
using Platform.Core;
using Platform.Hosting;
using qorn.ad;

namespace AdNetworkTests;

/// <summary>
/// Rules a headless run cannot see by itself: adapter events reach their loaders on the main thread only, the mediator
/// hears a close before the replacement request goes out, an advert on screen outlives its expiry, and the show-soon
/// banner keeps trying while the game is frozen.
/// </summary>
public sealed class ThreadAndTimingTests
{
    /// <summary>A network that never answers, so only the test's raised events reach the loaders.</summary>
    private static AdWorld Quiet() => new AdWorld(network: new AdNetworkBehaviour { Fill = 0, Silent = 1 }).Started();

    /// <summary>Raises the event on a thread of its own, with no host waiting for handlers, and waits for the raise to end.</summary>
    private static void RaiseElsewhere(AdWorld world, NetworkAd ad, AdEventKind kind)
    {
        var thread = new Thread(() => world.Network.RaiseNow(ad, kind));
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)));
    }

    [Theory]
    [InlineData(AdType.Interstitial)]
    [InlineData(AdType.Banner)]
    public void A_loaded_event_raised_on_another_thread_changes_the_loader_only_in_the_next_frame(AdType format)
    {
        var world = Quiet();
        world.Seconds(Constants.FirstRewardedLoadingDelay + 0.1); // every request is out, unanswered
        var loader = world.Loader(format);
        Assert.False(loader.IsLoaded);
        RaiseElsewhere(world, loader.CurrentAd!, AdEventKind.Loaded);
        Assert.False(loader.IsLoaded);
        Assert.Equal(LoaderPhase.Requesting, loader.Phase);
        world.Frames(1);
        Assert.True(loader.IsLoaded);
    }

    [Theory]
    [InlineData(AdType.Interstitial)]
    [InlineData(AdType.Banner)]
    public void A_failed_event_raised_on_another_thread_changes_the_loader_only_in_the_next_frame(AdType format)
    {
        var world = Quiet();
        world.Seconds(Constants.FirstRewardedLoadingDelay + 0.1);
        var loader = world.Loader(format);
        RaiseElsewhere(world, loader.CurrentAd!, AdEventKind.FailedToLoad);
        Assert.Equal(LoaderPhase.Requesting, loader.Phase);
        world.Frames(1);
        Assert.Equal(LoaderPhase.Retrying, loader.Phase);
    }

    [Fact]
    public void The_rewarded_videos_reward_and_close_raised_on_another_thread_reach_the_mediator_only_in_the_next_frame()
    {
        var world = new AdWorld().Started();
        world.Seconds(Constants.FirstRewardedLoadingDelay + AdWorld.Latency + 0.1);
        var told = new List<bool>();
        Assert.True(AdsMaster.ShowReward(told.Add));
        world.Frames(1);
        var video = world.Network.RewardedVideo;
        RaiseElsewhere(world, video, AdEventKind.Rewarded);
        RaiseElsewhere(world, video, AdEventKind.Closed);
        Assert.Empty(told);
        Assert.Equal(0, world.Loader(AdType.Rewarded).ClosesReported);
        world.Frames(1);
        Assert.Equal([true], told);
    }

    [Fact]
    public void An_interstitials_close_raised_on_another_thread_reaches_the_mediator_only_in_the_next_frame()
    {
        var world = new AdWorld().Started();
        world.Seconds(AdWorld.Latency + 0.1);
        var told = new List<ShowAdResult>();
        Assert.True(AdsMaster.ShowInterstitialForced(told.Add));
        world.Frames(1);
        RaiseElsewhere(world, world.Loader(AdType.Interstitial).CurrentAd!, AdEventKind.Closed);
        Assert.Empty(told);
        world.Frames(1);
        Assert.Equal([ShowAdResult.Shown], told);
    }

    [Theory]
    [InlineData(AdType.Interstitial)]
    [InlineData(AdType.Rewarded)]
    public void The_mediator_hears_a_close_before_the_replacement_request_goes_out(AdType format)
    {
        var world = new AdWorld().Started();
        world.Seconds(Constants.FirstRewardedLoadingDelay + AdWorld.Latency + 0.1);
        var requestsWhenTold = -1;
        var shown = format == AdType.Interstitial
            ? AdsMaster.ShowInterstitialForced(_ => requestsWhenTold = world.Requests(format))
            : AdsMaster.ShowReward(_ => requestsWhenTold = world.Requests(format));
        Assert.True(shown);
        world.Frames(1);
        var before = world.Requests(format);
        Assert.True(world.Network.CloseTop());
        world.Frames(2);
        Assert.Equal(before, requestsWhenTold);
        Assert.Equal(before + 1, world.Requests(format));
    }

    [Theory]
    [InlineData(AdType.Interstitial)]
    [InlineData(AdType.Rewarded)]
    public void An_advert_left_on_screen_past_its_expiry_is_not_destroyed_and_still_reports_its_close(AdType format)
    {
        var settings = AdWorld.DefaultSettings();
        settings.config.adExpiration = 20;
        settings.zeroTimeScale = false; // game time runs on while the advert is up
        var world = new AdWorld(settings).Started();
        world.Seconds(Constants.FirstRewardedLoadingDelay + AdWorld.Latency + 0.1);
        var told = new List<string>();
        var shown = format == AdType.Interstitial
            ? AdsMaster.ShowInterstitialForced(r => told.Add(r.ToString()))
            : AdsMaster.ShowReward(ok => told.Add(ok.ToString()));
        Assert.True(shown);
        var requests = world.Requests(format);
        world.Seconds(3 * settings.config.adExpiration);
        Assert.Single(world.Network.Screens);
        Assert.Equal(requests, world.Requests(format)); // no expiry replaced the advert under the player's eyes
        Assert.Equal(LoaderPhase.Showing, world.Loader(format).Phase);
        Assert.True(world.Network.CloseTop());
        world.Frames(2);
        Assert.Equal([format == AdType.Interstitial ? "Shown" : "True"], told); // a video left up that long played to its end
    }

    [Fact]
    public void The_show_soon_banner_retries_on_real_time_so_it_shows_while_the_game_stays_frozen()
    {
        var world = new AdWorld().Started();
        world.Seconds(Constants.FirstBannerLoadingDelay + 0.1); // the banner's request is out; its answer comes a second later
        world.TimeScale = 0;
        var frozenAt = world.Engine.Time.GameSeconds;
        AdsMaster.ShowBanner("");
        Assert.Null(AdsMaster.ActiveBanner); // nothing ready at the first attempt
        world.Seconds(AdWorld.Latency + 1.2);
        Assert.Equal(frozenAt, world.Engine.Time.GameSeconds); // frozen throughout
        Assert.Equal("", AdsMaster.ActiveBanner?.key);
        Assert.True(AdsMaster.IsBannerShown(""));
    }
}

/// <summary>An answer that reaches the main thread after its request was replaced belongs to nobody.</summary>
public sealed class LateAnswerTests
{
    /// <summary>Raises the old request's answer inside a frame, after that frame's queue was drained, as a window host's thread may.</summary>
    private sealed class LateRaiser(AdNetwork network, NetworkAd ad, AdEventKind kind) : Component
    {
        protected override void OnUpdate()
        {
            network.RaiseNow(ad, kind);
            Enabled = false;
        }
    }

    [Theory]
    [InlineData(AdType.Interstitial, AdEventKind.Loaded)]
    [InlineData(AdType.Interstitial, AdEventKind.FailedToLoad)]
    [InlineData(AdType.Banner, AdEventKind.Loaded)]
    [InlineData(AdType.Banner, AdEventKind.FailedToLoad)]
    public void An_answer_queued_in_the_frame_its_request_times_out_is_dropped(AdType format, AdEventKind kind)
    {
        var settings = AdWorld.DefaultSettings();
        settings.config.requestTimeOut = 30;
        var world = new AdWorld(settings, new AdNetworkBehaviour { Fill = 0, Silent = 1 }).Started();
        var loader = world.Loader(format);
        world.Seconds(Constants.FirstBannerLoadingDelay + 0.1);
        var old = loader.CurrentAd!;
        while (loader.CurrentAd == old)
        {
            // One frame before the time-out, the answer is raised from inside the next frame.
            if (loader.NextDue - world.Engine.Time.GameSeconds < HeadlessHost.FrameSeconds * 1.5)
                world.Engine.CreateObject("LateRaiser").AddComponent(new LateRaiser(world.Network, old, kind));
            world.Frames(1);
        }
        world.Frames(2);
        Assert.False(loader.IsLoaded);
        Assert.Equal(LoaderPhase.Requesting, loader.Phase); // the fresh request waits for its own answer
        Assert.NotSame(old, loader.CurrentAd);
    }
}
