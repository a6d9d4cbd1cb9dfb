/*
 * Exercises the simulated ad network directly, with no loaders or mediator in between. A
 * NetworkWorld supplies the engine, the clock and the network, and records the events of the
 * adverts it makes or listens to, with their time and thread. A typical test makes an advert,
 * loads it, steps past the answer's delay, shows or closes it, and compares the recorded events
 * and the objects on screen. Unless a test passes its own behaviour, a request is answered with a
 * load after one second. Events raised by a show or a close are read after at least one more
 * frame.
 */
using Platform.AdSdk;
using Platform.Hosting;
using Platform.Net;
using Platform.Ui;

namespace AdNetworkTests;

/// <summary>The simulated ad network on its own: answers, delays, threads, order, test adverts, what it draws.</summary>
public sealed class NetworkTests
{
    [Fact]
    public void Answers_follow_the_shares_and_arrive_within_the_delay_range_and_the_same_seed_gives_the_same_run()
    {
        static List<(int Unit, AdEventKind Kind, AdErrorCode? Error, double Delay)> Run(ulong seed)
        {
            // The shares add up to 1, so about 150 loads, 90 failures and 60 silences are expected
            // of 300 requests.
            var world = new NetworkWorld(new AdNetworkBehaviour { Fill = 0.5, Fail = 0.3, Silent = 0.2, LatencyMin = 0.5, LatencyMax = 4, Seed = seed });
            var ads = Enumerable.Range(0, 300).Select(i => world.Interstitial($"unit/{i}")).ToList();
            var sentAt = world.Clock.RealSeconds;
            foreach (var ad in ads) ad.Load(NetworkWorld.Request());
            // Longer than the largest delay of 4 s, so an advert without an event by now was given
            // no answer.
            world.Seconds(5);
            // Events are recorded as they arrive, which depends on the random delays; sorting by
            // unit lines two runs up for comparison. Times are taken from the moment of sending.
            // Silent requests have no entry.
            return world.Events.Select(e => (ads.IndexOf((InterstitialAd)e.Ad), e.Kind, e.Error, e.At - sentAt)).OrderBy(e => e.Item1).ToList();
        }

        var run = Run(42);
        Assert.Equal(run, Run(42));
        // Guards against a seed that is ignored, which the comparison above would not notice.
        Assert.NotEqual(run, Run(43));
        var loaded = run.Count(e => e.Kind == AdEventKind.Loaded);
        var failed = run.Count(e => e.Kind == AdEventKind.FailedToLoad);
        Assert.InRange(loaded, 120, 180); // half of 300
        Assert.InRange(failed, 60, 120);  // three tenths
        Assert.InRange(300 - loaded - failed, 35, 85); // a fifth never answered
        // Frames are 1/60 s: an answer lands on the first frame at or after its time.
        Assert.All(run, e => Assert.InRange(e.Delay, 0.5 - 1e-9, 4 + HeadlessHost.FrameSeconds));
        // InvalidRequest is not among the random failures; it is the answer to a request without a
        // unit.
        Assert.All(run.Where(e => e.Kind == AdEventKind.FailedToLoad), e => Assert.Contains(e.Error!.Value, new[] { AdErrorCode.NoFill, AdErrorCode.NetworkError, AdErrorCode.InternalError }));
    }

    [Fact]
    public void Events_come_on_pool_threads_and_are_all_raised_before_the_frame_their_time_reaches()
    {
        var world = new NetworkWorld();
        var ad = world.Interstitial();
        ad.Load(NetworkWorld.Request());
        // The answer is due one second after the request: 60 frames later, not 59.
        world.Host.StepFrames(59);
        Assert.Empty(world.Events);
        world.Host.StepFrame();
        // The event is raised on a pool thread, yet it is already recorded when StepFrame returns,
        // so tests need no sleeping or waiting.
        var heard = Assert.Single(world.Events);
        Assert.Equal(AdEventKind.Loaded, heard.Kind);
        Assert.NotEqual(world.MainThread, heard.Thread);
        Assert.True(ad.IsLoaded);
    }

    [Fact]
    public void An_interstitial_opens_shows_its_close_button_after_the_delay_and_closes_when_the_player_clicks_it()
    {
        var world = new NetworkWorld();
        var ad = world.Interstitial();
        ad.Load(NetworkWorld.Request());
        world.Seconds(1);
        ad.Show();
        var screen = Assert.Single(world.Network.Screens);
        // Showing uses the load up: the same object needs a new Load before it can be shown again.
        Assert.False(ad.IsLoaded);
        // Stops 0.1 s before the close delay ends, and the next step goes 0.1 s beyond it. The
        // button exists from the start but is inactive until then.
        world.Seconds(AdOverlay.CloseDelaySeconds - 0.1);
        var close = world.Engine.Find(AdOverlay.CloseButtonName)!;
        Assert.False(close.ActiveInHierarchy);
        world.Seconds(0.2);
        Assert.True(close.ActiveInHierarchy);
        Assert.Equal(AdOverlay.CloseButtonRect, UiSystem.AbsoluteRect(close));
        // Above every scene object: the pointer over the button hits it.
        world.Engine.CreateObject("LaterScene").Rect = new UiRect(0, 0, Canvas.Width, Canvas.Height);
        world.Host.StepFrame();
        var centre = new System.Numerics.Vector2(AdOverlay.CloseButtonRect.X + 30, AdOverlay.CloseButtonRect.Y + 30);
        Assert.Same(close.GetComponent<Button>(), world.Engine.Ui.HitTest(centre));

        // The screen is gone as soon as Press returns, while the Closed event is read after one
        // more frame.
        Assert.True(close.GetComponent<Button>()!.Press());
        Assert.Empty(world.Network.Screens);
        Assert.True(screen.Root.IsDestroyed);
        world.Host.StepFrame();
        Assert.Equal([AdEventKind.Loaded, AdEventKind.Opening, AdEventKind.Closed], world.KindsOf(ad));
        Assert.All(world.Of(ad), e => Assert.NotEqual(world.MainThread, e.Thread));
    }

    [Theory]
    [InlineData(true, new[] { AdEventKind.Opening, AdEventKind.Rewarded, AdEventKind.Closed })]
    [InlineData(false, new[] { AdEventKind.Opening, AdEventKind.Closed })]
    public void A_rewarded_video_counts_down_pays_at_its_end_and_closed_early_pays_nothing(bool watched, AdEventKind[] expected)
    {
        var world = new NetworkWorld();
        // The network has a single rewarded video object that is used again and again, so the unit
        // id goes to Load, not to a constructor as with interstitials.
        var video = world.Listen(world.Network.RewardedVideo);
        video.Load(NetworkWorld.Request(), "unit/r");
        world.Seconds(1);
        video.Show();
        world.Seconds(2);
        var countdown = world.Engine.Find("AdCountdown")!.GetComponent<Label>()!;
        // Two seconds after the show the label has counted down by two. In the early case no time
        // passes before the close, so it still reads the same below.
        Assert.Equal($"Reward in {AdOverlay.VideoSeconds - 2} s", countdown.Text);
        if (watched) world.Seconds(AdOverlay.VideoSeconds - 2 + 0.1);
        Assert.Equal(watched ? "Reward earned" : $"Reward in {AdOverlay.VideoSeconds - 2} s", countdown.Text);
        Assert.True(world.Network.CloseTop());
        world.Host.StepFrame();
        // The first event is Loaded, from before the show. Rewarded must lie between Opening and
        // Closed, and must be missing when the video was cut short.
        Assert.Equal(expected, world.KindsOf(video).Skip(1));
    }

    [Fact]
    public void Showing_with_nothing_loaded_puts_nothing_on_screen_and_says_closed_at_once()
    {
        var world = new NetworkWorld();
        var ad = world.Interstitial();
        ad.Show();
        world.Host.StepFrame();
        Assert.Empty(world.Network.Screens);
        // Closed comes without Opening, so code that waits for the close before going on is not
        // left hanging.
        Assert.Equal([AdEventKind.Closed], world.KindsOf(ad));
    }

    /// <summary>
    /// Either reason is enough: a sample unit without listed devices, or an own unit with this
    /// device in the request's list. A list naming a different device does not count.
    /// </summary>
    [Theory]
    // unit id, test devices, test advert
    [InlineData("ca-app-pub-3940256099942544/1033173712", new string[0], true)]
    [InlineData("unit/own", new[] { AdNetwork.DeviceId }, true)]
    [InlineData("unit/own", new[] { "another device" }, false)]
    [InlineData("unit/own", new string[0], false)]
    public void Sample_units_and_requests_from_this_test_device_get_test_adverts_labelled_so(string unit, string[] devices, bool test)
    {
        var world = new NetworkWorld();
        var ad = world.Interstitial(unit);
        ad.Load(NetworkWorld.Request(devices));
        world.Seconds(1);
        Assert.Equal(test, ad.IsTest);
        ad.Show();
        Assert.Equal(test ? "Test Ad" : "Ad", world.Engine.Find("AdBadgeText")!.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData("", AdErrorCode.InvalidRequest, true)]
    [InlineData("unit/i", AdErrorCode.NetworkError, false)]
    public void A_request_without_a_unit_or_without_a_network_fails_with_its_code(string unit, AdErrorCode code, bool reachable)
    {
        var world = new NetworkWorld();
        // The two cases isolate the two causes: a missing unit fails although the network is
        // reachable, and a good unit fails when it is not.
        world.Reachability.Reachability = reachable ? NetworkReachability.ViaLocalArea : NetworkReachability.NotReachable;
        var ad = world.Interstitial(unit);
        ad.Load(NetworkWorld.Request());
        world.Seconds(1);
        // The failure arrives as a single event like any other answer; Load itself does not throw.
        var heard = Assert.Single(world.Of(ad));
        Assert.Equal((AdEventKind.FailedToLoad, code), (heard.Kind, heard.Error));
    }

    [Fact]
    public void A_destroyed_object_raises_nothing_and_a_new_load_of_the_video_replaces_the_one_before()
    {
        var world = new NetworkWorld(new AdNetworkBehaviour { LatencyMin = 1, LatencyMax = 3, Seed = 5 });
        var gone = world.Interstitial();
        gone.Load(NetworkWorld.Request());
        // Destroyed with its request still unanswered, so the later answer must be dropped.
        gone.Destroy();
        var video = world.Listen(world.Network.RewardedVideo);
        video.Load(NetworkWorld.Request(), "unit/a");
        // Still below the smallest delay of 1 s, so the first video request is pending when the
        // second replaces it. By 4.5 s both would have been answered, the second at 3.5 s at the
        // latest, yet one Loaded is heard and nothing is pending.
        world.Seconds(0.5);
        video.Load(NetworkWorld.Request(), "unit/b");
        world.Seconds(4);
        Assert.Empty(world.Of(gone));
        Assert.Equal([AdEventKind.Loaded], world.KindsOf(video));
        Assert.Equal(0, video.PendingRequests);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_on_the_main_thread_and_later_events_still_come()
    {
        var world = new NetworkWorld();
        var ad = world.Interstitial();
        // An exception left uncaught on a pool thread would end the process, so the network has to
        // catch it and hand it over for logging. The show and close below prove that later events
        // still get through.
        ad.Loaded += (_, _) => throw new InvalidOperationException("boom");
        ad.Load(NetworkWorld.Request());
        world.Seconds(1.1);
        ad.Show();
        world.Network.CloseTop();
        world.Seconds(0.1);
        Assert.Contains(world.Errors, e => e.Contains("boom"));
        Assert.Equal([AdEventKind.Loaded, AdEventKind.Opening, AdEventKind.Closed], world.KindsOf(ad));
    }

    /// <summary>
    /// Expected corners for a 320 by 50 strip on a 1280 by 720 canvas: centred x is (1280 - 320) /
    /// 2 = 480, right is 1280 - 320 = 960, bottom is 720 - 50 = 670, and middle y is (720 - 50) / 2
    /// = 335.
    /// </summary>
    public static TheoryData<AdPosition, float, float> Positions => new()
    {
        { AdPosition.Top, 480, 0 },
        { AdPosition.Bottom, 480, 670 },
        { AdPosition.TopLeft, 0, 0 },
        { AdPosition.TopRight, 960, 0 },
        { AdPosition.BottomLeft, 0, 670 },
        { AdPosition.BottomRight, 960, 670 },
        { AdPosition.Center, 480, 335 },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void A_banner_on_screen_is_a_strip_of_its_size_at_its_position_and_a_hidden_one_is_not_drawn(AdPosition position, float x, float y)
    {
        var world = new NetworkWorld();
        var view = world.Network.CreateBannerView("unit/b", AdSize.Banner, position);
        view.Load(NetworkWorld.Request());
        // Hidden before the answer arrives: the banner still loads, but nothing is drawn for it
        // until Show.
        view.Hide();
        world.Seconds(1.1);
        Assert.Null(world.Engine.Find("AdBanner"));
        view.Show();
        world.Host.StepFrame();
        Assert.Equal(new UiRect(x, y, 320, 50), UiSystem.AbsoluteRect(world.Engine.Find("AdBanner")!));
        view.Destroy();
        world.Host.StepFrame();
        Assert.Null(world.Engine.Find("AdBanner"));
    }

    [Fact]
    public void A_smart_banner_spans_the_screen_and_a_banner_on_screen_asks_for_a_fresh_creative_every_minute()
    {
        var world = new NetworkWorld();
        var view = world.Listen(world.Network.CreateBannerView("unit/b", AdSize.SmartBanner, AdPosition.Bottom));
        view.Load(NetworkWorld.Request());
        world.Seconds(1.1);
        // The full 1280 width replaces the fixed 320, and the bottom edge still gives y = 720 - 50
        // = 670.
        Assert.Equal(new UiRect(0, 670, 1280, 50), UiSystem.AbsoluteRect(world.Engine.Find("AdBanner")!));
        world.Seconds(2 * (AdNetwork.BannerRefreshSeconds + 1)); // each refresh is itself answered a second later
        Assert.Equal([AdEventKind.Loaded, AdEventKind.Loaded, AdEventKind.Loaded], world.KindsOf(view));
        // One request from Load and two refreshes. A refresh raises Loaded just as the first load
        // does, so a listener cannot take each Loaded for a new banner.
        Assert.Equal(3, world.Network.Requests);
    }

    [Fact]
    public void A_banners_refresh_clock_starts_when_it_goes_on_screen_not_at_its_load()
    {
        var world = new NetworkWorld();
        var view = world.Listen(world.Network.CreateBannerView("unit/b", AdSize.Banner, AdPosition.Bottom));
        view.Load(NetworkWorld.Request());
        view.Hide();
        world.Seconds(100); // loaded at 1 s, kept hidden well past a refresh span
        Assert.Equal(1, world.Network.Requests);
        view.Show();
        // One second short of a full span counted from Show, and the next step goes 0.1 s past it.
        // Counted from the load, the refresh would have been overdue at Show and sent at once.
        world.Seconds(AdNetwork.BannerRefreshSeconds - 1);
        Assert.Equal(1, world.Network.Requests); // not refreshed the moment it came on screen
        world.Seconds(1.1);
        Assert.Equal(2, world.Network.Requests);
    }

    [Theory]
    [InlineData(AdAnswer.Failed)]
    [InlineData(AdAnswer.Silent)]
    public void A_refresh_that_fails_or_never_answers_keeps_the_creative_on_screen_and_is_tried_again_a_span_later(AdAnswer answer)
    {
        var world = new NetworkWorld();
        var view = world.Listen(world.Network.CreateBannerView("unit/b", AdSize.Banner, AdPosition.Bottom));
        view.Load(NetworkWorld.Request());
        world.Seconds(1.1);
        var refreshes = 0;
        // Set after the first load, so it counts refreshes alone. The first one gets the forced
        // answer; null leaves later ones to the network's normal behaviour.
        world.Network.RequestHook = _ => refreshes++ == 0 ? answer : null;
        world.Seconds(AdNetwork.BannerRefreshSeconds + 1.1);
        Assert.Equal(1, refreshes);
        Assert.True(view.IsOnScreen);
        // The second refresh comes one span after the first, even if the first is still
        // unanswered, so a silent network does not stop the refreshing.
        world.Seconds(AdNetwork.BannerRefreshSeconds);
        Assert.Equal(2, refreshes);
        Assert.True(view.IsOnScreen);
    }

    /// <summary>
    /// The ids differ in their separator: an application id has ~ where an advert unit id has /. A
    /// unit id is refused like an empty text, and AppId stays null.
    /// </summary>
    [Theory]
    [InlineData("ca-app-pub-3940256099942544~3347511713", true)]
    [InlineData("ca-app-pub-3940256099942544/1033173712", false)]
    [InlineData("", false)]
    public void Start_up_takes_an_application_id_and_refuses_anything_else(string appId, bool starts)
    {
        var network = new NetworkWorld().Network;
        if (starts)
        {
            network.Start(appId);
            Assert.Equal(appId, network.AppId);
        }
        else
        {
            Assert.Throws<ArgumentException>(() => network.Start(appId));
            Assert.Null(network.AppId);
        }
    }

    /// <summary>
    /// Settings left out keep their defaults, spaces around names and values are dropped, and a
    /// single latency stands for both ends of the range. ToString writes the settings in a fixed
    /// order, whatever order they were given in.
    /// </summary>
    public static TheoryData<string, string> GoodSettings => new()
    {
        { "fill=0.8,fail=0.15,silent=0.05,latency=0.2-3,seed=42", "fill=0.8,fail=0.15,silent=0.05,latency=0.2-3,seed=42" },
        { "latency=2", "fill=1,fail=0,silent=0,latency=2-2,seed=1" },
        { " fail = 1 , fill=0 ", "fill=0,fail=1,silent=0,latency=0.1-0.5,seed=1" },
        { "", "fill=1,fail=0,silent=0,latency=0.1-0.5,seed=1" },
    };

    [Theory]
    [MemberData(nameof(GoodSettings))]
    public void The_written_behaviour_replaces_the_values_it_names(string text, string read)
    {
        Assert.True(AdNetworkBehaviour.TryParse(text, AdNetworkBehaviour.Kind, out var behaviour, out var seeded, out var error), error);
        Assert.Equal(read, behaviour.ToString());
        // The flag tells whether the text named a seed, which the behaviour alone cannot show: a
        // default seed of 1 looks like a written one.
        Assert.Equal(text.Contains("seed"), seeded);
    }

    /// <summary>
    /// The last case is refused for the sum of its shares: fail and silent default to 0, so fill=0
    /// leaves no answer with any weight. Adding fail=1, as in the good settings, makes it valid.
    /// </summary>
    [Theory]
    [InlineData("fill=-1", "a share is a number of 0 or more")]
    [InlineData("latency=3-1", "A ≤ B")]
    [InlineData("speed=3", "'speed' is not a setting")]
    [InlineData("fill", "is not KEY=VALUE")]
    [InlineData("seed=-4", "a seed is a whole number")]
    [InlineData("fill=0", "all 0")]
    public void A_behaviour_that_cannot_be_read_is_refused_with_what_is_wrong(string text, string words)
    {
        Assert.False(AdNetworkBehaviour.TryParse(text, AdNetworkBehaviour.Kind, out _, out _, out var error));
        // Only part of the message is compared, so its other wording can change freely.
        Assert.Contains(words, error);
    }
}
