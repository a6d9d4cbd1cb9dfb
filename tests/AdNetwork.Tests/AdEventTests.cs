/*
 * Checks what a handler on AdsMaster.AdEvent hears and what AdUnitStats counts while the mediator
 * runs on the simulated network. Each test builds an AdWorld, starts it, moves its manual clock
 * with Seconds or Frames, and then reads the recorded events or figures. Network conditions and
 * lined-up answers are set before Started, because the first interstitial request has no start
 * delay to wait for. The event and the figures are static, so these tests rely on the assembly
 * running one test at a time.
 */
using Platform.AdSdk;
using Platform.Net;
using qorn.ad;

namespace AdNetworkTests;

/// <summary>The events game code hears from the mediator, on the main thread, and the honest banner question.</summary>
public sealed class AdEventTests
{
    /// <summary>
    /// Notes the thread id inside the handler, since the thread an event arrived on cannot be
    /// recovered afterwards.
    /// </summary>
    private sealed class Heard
    {
        public readonly List<(AdsEvent Event, int Thread)> All = new();
        public void Add(AdsEvent e) => All.Add((e, Environment.CurrentManagedThreadId));
        /// <summary>
        /// An event with a code reads as "Failed NetworkError", one without as just "Loaded".
        /// Filtering by format matters because the other formats' loaders raise events in the same
        /// world.
        /// </summary>
        public List<string> Of(AdType format) => All.Where(h => h.Event.Format == format).Select(h => $"{h.Event.Kind}{(h.Event.Code is { } c ? " " + c : "")}").ToList();
    }

    [Fact]
    public void A_video_watched_to_its_end_is_heard_as_loaded_opened_paid_closed_on_the_main_thread()
    {
        var world = new AdWorld();
        var heard = new Heard();
        world.Started();
        AdsMaster.AdEvent += heard.Add;
        // Covers the rewarded start delay, the network's one-second answer and a small margin, so
        // the video is ready to show.
        world.Seconds(Constants.FirstRewardedLoadingDelay + AdWorld.Latency + 0.1);
        Assert.True(AdsMaster.ShowReward(null));
        world.Frames(1);
        // The video is finished before it is closed, which is what puts Paid ahead of Closed in
        // the expected list.
        world.Network.FinishVideo();
        world.Network.CloseTop();
        world.Frames(2);
        Assert.Equal(["Loaded", "Opened", "Paid", "Closed"], heard.Of(AdType.Rewarded));
        Assert.All(heard.All, h => Assert.Equal(Environment.CurrentManagedThreadId, h.Thread));
    }

    [Fact]
    public void A_failed_load_is_heard_with_the_networks_code_and_counted_by_it()
    {
        var world = new AdWorld();
        var heard = new Heard();
        world.Reachability.Reachability = NetworkReachability.NotReachable;
        world.Started();
        AdsMaster.AdEvent += heard.Add;
        world.Seconds(AdWorld.Latency + 0.1);
        Assert.Equal(["Failed NetworkError"], heard.Of(AdType.Interstitial));
        var stats = AdUnitStats.All.Single(s => s.Format == AdType.Interstitial);
        Assert.Equal((1, 0, 1), (stats.Requests, stats.Fills, stats.FailuresOf(AdErrorCode.NetworkError)));
    }

    [Fact]
    public void A_game_handler_that_throws_is_logged_and_the_loader_goes_on()
    {
        var world = new AdWorld().Started();
        // Throws on whatever event comes first, so the load's own notification runs into it; the
        // loader must still end up loaded.
        AdsMaster.AdEvent += _ => throw new InvalidOperationException("music player gone");
        world.Seconds(AdWorld.Latency + 0.1);
        Assert.True(world.Loader(AdType.Interstitial).IsLoaded);
        Assert.Contains(world.Errors, e => e.Contains("music player gone", StringComparison.Ordinal));
    }

    [Fact]
    public void The_units_figures_count_requests_fills_no_answers_impressions_and_banner_time_on_screen()
    {
        var settings = AdWorld.DefaultSettings();
        settings.config.requestTimeOut = 30;
        var world = new AdWorld(settings);
        // Only the first interstitial request goes unanswered; the one that replaces it gets the
        // usual answer after a second.
        world.Next(AdType.Interstitial, AdAnswer.Silent);
        world.Started();
        world.Seconds(30 + AdWorld.Latency + 0.2); // the first request times out, the second loads
        AdsMaster.ShowBannerIfLoaded("");
        Assert.True(AdsMaster.ShowInterstitialForced(null));
        // The interstitial is not closed by the test, so the banner's 100 seconds are counted with
        // a full-screen advert open.
        world.Seconds(100);
        var inter = AdUnitStats.All.Single(s => s.Format == AdType.Interstitial);
        Assert.Equal((2, 1, 1, 1), (inter.Requests, inter.Fills, inter.NoAnswers, inter.Impressions));
        // The request that timed out adds no fill time: averaged in as 30 seconds, it would pull
        // the median far above 1.
        Assert.Equal(AdWorld.Latency, inter.MedianFillSeconds, 1);
        var banner = AdUnitStats.All.Single(s => s.Format == AdType.Banner);
        Assert.Equal(100, banner.BannerSecondsOnScreen(world.Engine.Time.RealSeconds), 0);
        AdsMaster.HideBanner();
        world.Seconds(50);
        Assert.Equal(100, banner.BannerSecondsOnScreen(world.Engine.Time.RealSeconds), 0); // the hidden banner's time stopped
        Assert.Contains("banner \"\"", AdsInspectorReport.Of(world.Engine).ToText());
    }
}
