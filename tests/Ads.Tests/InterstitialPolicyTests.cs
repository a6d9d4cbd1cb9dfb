/*
 * Checks when AdsMaster shows or refuses an interstitial, and who hears about it. Limited starts a
 * world with chosen limits and an advert ready; Request then makes one limited request and reduces
 * its outcome to a letter, so a run of requests reads as a string such as "kSkS". The network,
 * time and skip limits are tried alone and together, and forced requests are set against them.
 * AdsMaster is called statically, so a test must start its own AdsWorld before using it. Later
 * tests cover unit keys, callback order, concurrent subscribing and allocation.
 */
using Platform.Net;
using qorn.ad;

namespace AdsTests;

public sealed class InterstitialPolicyTests
{
    /// <summary>
    /// The limits are set before the world is built, so they hold from the start. An advert is made
    /// ready last, which means a refusal comes from a limit and not from a missing advert.
    /// </summary>
    private static AdsWorld Limited(System.Action<InterstitialLimitation> limit, System.Action<AdsMasterSetting>? more = null)
    {
        var settings = AdsWorld.DefaultSettings();
        limit(settings.config.interLimit);
        more?.Invoke(settings);
        var world = new AdsWorld(settings).Started();
        world.Provider.Ready();
        return world;
    }

    /// <summary>A limited request for the default unit, closed at once when shown: 'S' shown, or the refusal's initial.</summary>
    private static char Request(AdsWorld world)
    {
        var heard = new List<ShowAdResult>();
        var shown = AdsMaster.ShowInterstitial(heard.Add);
        if (shown)
        {
            // Shown is reported only after the advert closes and a frame has run, whereas a
            // refusal is already in the list when the request returns. Without these two calls the
            // list would be empty for a shown advert.
            world.Provider.CloseInterstitial();
            world.Frames();
        }
        // One request must give exactly one result, and the returned bool must agree with it.
        var result = Assert.Single(heard);
        Assert.Equal(shown, result == ShowAdResult.Shown);
        return result switch { ShowAdResult.Shown => 'S', ShowAdResult.SkipByOther => 'k', ShowAdResult.NoAds => 'n', _ => 'i' };
    }

    /// <summary>
    /// The requests run one after another in the same world, so the skip counter and the time of
    /// the last interstitial carry over from each to the next.
    /// </summary>
    private static string Requests(AdsWorld world, int n) => new([.. Enumerable.Range(0, n).Select(_ => Request(world))]);

    [Fact]
    public void Without_a_network_a_limited_request_is_refused_and_a_forced_one_is_shown()
    {
        // The skip limit is on as well, and it would refuse the first request with SkipByOther.
        // Getting NoInternet instead shows that the network is checked first.
        var world = Limited(l => { l.requiredInternet = true; l.enableSkip = true; l.skipStep = 1; });
        var global = new List<ShowAdResult>();
        AdsMaster.OnAllInterstitialsEvent += global.Add;
        world.Network.Reachability = NetworkReachability.NotReachable;

        Assert.False(AdsMaster.ShowInterstitial(world.Callback));
        Assert.Equal([ShowAdResult.NoInternet], world.Results);
        Assert.Equal([ShowAdResult.NoInternet], global);
        // A refusal leaves the time of the last interstitial unset, so no interval starts from it.
        Assert.Equal(DateTime.MinValue, AdsMaster.LastInterstitialTime);
        Assert.True(AdsMaster.ShowInterstitialForced(world.Callback));
        // A request without a key reaches the provider as the empty key.
        Assert.Equal([""], world.Provider.InterstitialsShown);

        world.Network.Reachability = NetworkReachability.ViaCarrier;
        world.Provider.CloseInterstitial();
        world.Frames();
        // The skip counter did not move: the first limited request to reach it is still the refused one.
        Assert.Equal("kSkS", Requests(world, 4));
    }

    /// <summary>
    /// On the first run the longer of the two delays decides: with 100 and 200 the gate is still
    /// shut at 150 and opens at 200. A zero or negative delay holds nothing back.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 99, false)]
    [InlineData(100, 100, 100, true)]
    [InlineData(100, 200, 150, false)]
    [InlineData(100, 200, 200, true)]
    [InlineData(200, 100, 150, false)]
    [InlineData(0, 0, 0, true)]
    [InlineData(-5, 0, 0, true)]
    [InlineData(0, 30, 29.9, false)]
    public void The_gate_opens_when_the_start_up_delays_have_passed_on_the_first_run(float fromStart, float fromFirstOpen, double after, bool open)
    {
        var world = Limited(l => { l.enableTimeLimit = true; l.delayFromStartApp = fromStart; l.delayFromFirstOpen = fromFirstOpen; });
        world.Later(after);
        Assert.Equal(open ? 'S' : 'k', Request(world));
        // Evaluating the gate stores 0 under this key even when the request is refused. The
        // default of 1 would come back if nothing had been written.
        Assert.Equal(0, world.Prefs.GetInt(AdsMaster.KeyFirstOpen, 1));
    }

    /// <summary>The clock set to the boundary itself, and a millisecond before it (not a frame past it).</summary>
    [Theory]
    [InlineData(100, 100, -0.001, 'k')]
    [InlineData(100, 100, 0, 'S')]
    [InlineData(100, 0, -0.001, 'k')]
    [InlineData(100, 0, 0, 'S')]
    [InlineData(0, 100, -0.001, 'k')]
    [InlineData(0, 100, 0, 'S')]
    public void The_gate_opens_at_exactly_its_start_up_delay(float fromStart, float fromFirstOpen, double offset, char expected)
    {
        var world = Limited(l => { l.enableTimeLimit = true; l.delayFromStartApp = fromStart; l.delayFromFirstOpen = fromFirstOpen; });
        // Sets the clock from the launch time instead of advancing it. With delays 100 and 0, an
        // offset of -0.001 gives 99.999 seconds and a refusal, while 0 gives exactly 100 and a
        // show.
        world.Clock.SetLocalNow(AdsMaster.LaunchTime.AddSeconds(Math.Max(fromStart, fromFirstOpen) + offset));
        Assert.Equal(expected, Request(world));
    }

    [Theory]
    [InlineData(-0.001, 'k')]
    [InlineData(0, 'S')]
    public void The_interval_between_limited_interstitials_ends_at_exactly_its_length(double offset, char expected)
    {
        // Both start-up delays are zero, so the 30 second interval is the only time limit left.
        var world = Limited(l => { l.enableTimeLimit = true; l.delayFromStartApp = 0; l.delayFromFirstOpen = 0; l.between2AdsLimited = 30; });
        Assert.Equal('S', Request(world));
        // The end of the interval is inclusive: 29.999 seconds after the last show is refused, and
        // 30 is allowed.
        world.Clock.SetLocalNow(AdsMaster.LastInterstitialTime.AddSeconds(30 + offset));
        Assert.Equal(expected, Request(world));
    }

    [Theory]
    [InlineData(150, true)]
    [InlineData(99, false)]
    public void After_the_first_run_only_the_start_delay_holds(double after, bool open)
    {
        var settings = AdsWorld.DefaultSettings();
        settings.config.interLimit.enableTimeLimit = true;
        // Longer than the 150 seconds tried below, so that case can show an advert only if this
        // delay no longer counts in the second run.
        settings.config.interLimit.delayFromFirstOpen = 200;
        var first = new AdsWorld(settings).Started();
        first.Provider.Ready();
        // This refused request evaluates the gate, and that is what uses up the first run.
        Assert.Equal('k', Request(first));

        var later = first.NextRun(TimeSpan.FromDays(1)).Started();
        later.Provider.Ready();
        later.Later(after);
        Assert.Equal(open ? 'S' : 'k', Request(later));
    }

    [Fact]
    public void A_run_that_never_evaluates_the_gate_does_not_use_up_the_first_run()
    {
        // The time limit stays off, so the gate is not evaluated and the first-open key is not
        // written.
        var first = Limited(_ => { });
        Assert.Equal('S', Request(first));
        Assert.False(first.Prefs.HasKey(AdsMaster.KeyFirstOpen));
    }

    [Fact]
    public void Once_open_the_gate_stays_open_even_with_the_clock_set_back()
    {
        var world = Limited(l => l.enableTimeLimit = true);
        world.Later(99);
        Assert.Equal('k', Request(world));
        world.Later(1);
        // With no advert ready, NoAds in place of a skip shows that the gate has opened, yet
        // nothing is shown. No last interstitial is recorded that could refuse the request made
        // after the clock goes back.
        world.Provider.NotReady();
        Assert.Equal('n', Request(world));
        // An hour back puts the clock before the opening time again. The show that follows is
        // possible only because the opening is remembered and not worked out anew.
        world.ClockBack(3600);
        world.Provider.Ready();
        Assert.Equal('S', Request(world));
    }

    [Fact]
    public void The_interval_counts_from_the_last_limited_interstitial_and_forced_ones_do_not_restart_it()
    {
        // The limited show is at 0 seconds and a forced one at 10. A request at 29 is refused and
        // one at 30 is shown; had the forced advert restarted the interval, both would be refused
        // until 40.
        var world = Limited(l => { l.enableTimeLimit = true; l.delayFromStartApp = 0; l.delayFromFirstOpen = 0; l.between2AdsLimited = 30; });
        Assert.Equal('S', Request(world));
        world.Later(10);
        Assert.True(AdsMaster.ShowInterstitialForced(null));
        world.Provider.CloseInterstitial();
        world.Frames();
        world.Later(19);
        Assert.Equal('k', Request(world));
        world.Later(1);
        Assert.True(AdsMaster.ShowInterstitialForced(null));
        Assert.Equal('S', Request(world));
        // The limited show just above restarted the interval, so the next request is refused at
        // once.
        Assert.Equal('k', Request(world));
    }

    [Fact]
    public void A_clock_set_back_behind_the_last_interstitial_refuses_limited_requests_until_it_passes_it_again()
    {
        var world = Limited(l => { l.enableTimeLimit = true; l.delayFromStartApp = 0; l.delayFromFirstOpen = 0; });
        Assert.Equal('S', Request(world));
        // The time since the last show is now about -60 seconds, which is below even a zero
        // interval. Going 61 seconds forward makes it positive again.
        world.ClockBack(60);
        Assert.Equal("kk", Requests(world, 2));
        Assert.True(AdsMaster.ShowInterstitialForced(null));
        world.Provider.CloseInterstitial();
        world.Frames();
        world.Later(61);
        Assert.Equal('S', Request(world));
    }

    /// <summary>
    /// The first request is refused, then skipStep requests are shown before the next refusal. Step
    /// 2 gives k, S, S, k, and step 0 refuses them all.
    /// </summary>
    [Theory]
    [InlineData(0, "kkkkkk")]
    [InlineData(1, "kSkSkSk")]
    [InlineData(2, "kSSkSSk")]
    [InlineData(3, "kSSSkSSSk")]
    public void The_skip_counter_refuses_one_request_after_every_skipStep_shown(int step, string expected)
    {
        var world = Limited(l => { l.enableSkip = true; l.skipStep = step; });
        Assert.Equal(expected, Requests(world, expected.Length));
    }

    [Fact]
    public void Refusals_for_other_reasons_and_NoAds_do_not_move_the_skip_counter()
    {
        var world = Limited(l => { l.enableSkip = true; l.skipStep = 2; l.requiredInternet = true; });
        // Uses up the initial refusal, so two shows are due before the next one. The NoAds and
        // NoInternet results in between must leave that count alone, which is why the last three
        // requests read "SSk".
        Assert.Equal('k', Request(world));
        world.Provider.NotReady();
        Assert.Equal("nn", Requests(world, 2));
        world.Network.Reachability = NetworkReachability.NotReachable;
        Assert.Equal('i', Request(world));
        world.Network.Reachability = NetworkReachability.ViaLocalArea;
        world.Provider.Ready();
        Assert.Equal("SSk", Requests(world, 3));
    }

    /// <summary>
    /// With a step of 2, one show made while the limit was off leaves the counter as if a refusal
    /// had just happened: two shows, then a refusal. After two such shows the counter is past the
    /// refusing value, and none of the six requests is refused.
    /// </summary>
    [Theory]
    [InlineData(1, "SSkSSk")]
    [InlineData(2, "SSSSSS")]
    public void Turning_the_skip_on_later_restarts_from_minus_one_and_never_refuses_below_it(int shownWhileOff, string expected)
    {
        var world = Limited(l => l.skipStep = 2);
        Assert.Equal(new string('S', shownWhileOff), Requests(world, shownWhileOff));
        AdsMaster.config.interLimit.enableSkip = true;
        Assert.Equal(expected, Requests(world, expected.Length));
    }

    [Fact]
    public void Forced_requests_do_not_count_against_the_skip_counter()
    {
        var world = Limited(l => { l.enableSkip = true; l.skipStep = 1; });
        Assert.Equal("kS", Requests(world, 2));
        // After "kS" with a step of 1 the next limited request is due for refusal. It must still
        // be due after three forced shows.
        for (var i = 0; i < 3; i++) Assert.True(AdsMaster.ShowInterstitialForced(null));
        Assert.Equal("kS", Requests(world, 2));
    }

    /// <summary>
    /// Null and the empty string name the same unit. Otherwise the match is exact and
    /// case-sensitive, and an unknown key does not fall back to the default unit or the other way
    /// round.
    /// </summary>
    [Theory]
    [InlineData("my inter", "", false)]
    [InlineData("my inter", "my inter", true)]
    [InlineData(null, "", true)]
    [InlineData("", "", true)]
    [InlineData("My Inter", "my inter", false)]
    [InlineData(null, "my inter", false)]
    public void A_request_finds_only_a_unit_of_its_exact_key(string? asked, string ready, bool shown)
    {
        var world = new AdsWorld().Started();
        world.Provider.Ready(ready);
        Assert.Equal(shown, AdsMaster.IsLoadedInterstitial(asked));
        Assert.Equal(shown, AdsMaster.ShowInterstitial(world.Callback, asked));
        if (shown)
        {
            Assert.Empty(world.Results);
            Assert.Equal([asked ?? ""], world.Provider.InterstitialsShown);
        }
        else
        {
            Assert.Equal([ShowAdResult.NoAds], world.Results);
            Assert.Empty(world.Provider.InterstitialsShown);
        }
    }

    [Fact]
    public void Shown_reaches_only_the_request_callback_and_only_when_the_advert_closes()
    {
        var world = new AdsWorld().Started();
        world.Provider.Ready();
        var global = new List<ShowAdResult>();
        AdsMaster.OnAllInterstitialsEvent += global.Add;
        Assert.True(AdsMaster.ShowInterstitial(world.Callback));
        world.Frames(5);
        Assert.Empty(world.Results);
        world.Provider.CloseInterstitial();
        // Closing only queues the result. The callback runs in the next frame.
        Assert.Empty(world.Results);
        world.Frames();
        Assert.Equal([ShowAdResult.Shown], world.Results);
        // The callback was used up by the first close, so a second close reports nothing.
        world.Provider.CloseInterstitial();
        world.Frames();
        Assert.Equal([ShowAdResult.Shown], world.Results);
        // Subscribers to the global event hear refusals, not shows.
        Assert.Empty(global);
    }

    [Fact]
    public void A_refusal_reaches_the_callback_then_every_subscriber_in_subscription_order_before_the_request_returns()
    {
        var world = new AdsWorld().Started();
        var heard = new List<string>();
        InterstitialCallBack first = r => heard.Add($"first {r}");
        InterstitialCallBack second = r => heard.Add($"second {r}");
        AdsMaster.OnAllInterstitialsEvent += first;
        AdsMaster.OnAllInterstitialsEvent += second;
        // No unit has the key "none", which makes the refusal certain. No frame is run before the
        // log is read, so callback and subscribers must be called inside the request.
        Assert.False(AdsMaster.ShowInterstitial(r => heard.Add($"caller {r}"), "none"));
        Assert.Equal(["caller NoAds", "first NoAds", "second NoAds"], heard);
        AdsMaster.OnAllInterstitialsEvent -= first;
        heard.Clear();
        // A null callback is allowed, and the remaining subscriber still hears the refusal.
        Assert.False(AdsMaster.ShowInterstitial(null, "none"));
        Assert.Equal(["second NoAds"], heard);
    }

    [Fact]
    public void A_second_show_before_the_close_drops_the_first_callback_uncalled()
    {
        var world = new AdsWorld().Started();
        world.Provider.Ready();
        var first = new List<ShowAdResult>();
        Assert.True(AdsMaster.ShowInterstitial(first.Add));
        // Only one callback is pending at a time, so this show replaces the first one. The two
        // closes below then yield a single Shown.
        Assert.True(AdsMaster.ShowInterstitialForced(world.Callback));
        world.Provider.CloseInterstitial();
        world.Provider.CloseInterstitial();
        world.Frames();
        Assert.Empty(first);
        Assert.Equal([ShowAdResult.Shown], world.Results);
    }

    [Fact]
    public void A_request_made_from_the_close_callback_keeps_its_own_callback()
    {
        var world = new AdsWorld().Started();
        world.Provider.Ready();
        // The pending callback has to be cleared before it is invoked. Clearing it afterwards
        // would wipe the one registered here, and the second close would report nothing.
        Assert.True(AdsMaster.ShowInterstitial(_ => AdsMaster.ShowInterstitialForced(world.Callback)));
        world.Provider.CloseInterstitial();
        world.Frames();
        Assert.Empty(world.Results);
        world.Provider.CloseInterstitial();
        world.Frames();
        Assert.Equal([ShowAdResult.Shown], world.Results);
    }

    [Fact]
    public void Subscribing_from_many_threads_at_once_loses_no_handler()
    {
        _ = new AdsWorld().Started();
        var hits = new int[8];
        var handlers = Enumerable.Range(0, hits.Length).Select(i => (InterstitialCallBack)(_ => Interlocked.Increment(ref hits[i]))).ToArray();
        // Handler n % 8 has the same parity as n, so the handlers at odd places are the ones that
        // are also removed. An unguarded read and write of the event would lose some of these
        // changes.
        Parallel.For(0, 4_000, new ParallelOptions { MaxDegreeOfParallelism = 8 }, n =>
        {
            var h = handlers[n % handlers.Length];
            AdsMaster.OnAllInterstitialsEvent += h;
            if (n % 2 == 1) AdsMaster.OnAllInterstitialsEvent -= h;
        });
        // One refusal calls the whole handler list once, so each slot ends up holding the number
        // of its subscriptions: 4000 / 8 = 500 at even places and 0 at odd ones.
        AdsMaster.ShowInterstitial(null, "none");
        // Even iterations only add; odd ones add and remove again, each after its own add. So every even handler
        // stands as often as it was added, and no odd one is left.
        var expected = Enumerable.Range(0, hits.Length).Select(i => Enumerable.Range(0, 4_000).Count(n => n % hits.Length == i && n % 2 == 0)).ToArray();
        Assert.Equal(expected, hits);
    }

    [Fact]
    public void A_refused_limited_request_allocates_nothing()
    {
        var world = Limited(l => { l.enableTimeLimit = true; l.requiredInternet = true; });
        AdsMaster.OnAllInterstitialsEvent += _ => { };
        InterstitialCallBack callback = _ => { };
        // This refusal and the one without a network run each path once before measuring, so that
        // first-call allocations are not counted.
        AdsMaster.ShowInterstitial(callback);
        world.Network.Reachability = NetworkReachability.NotReachable;
        AdsMaster.ShowInterstitial(callback);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) AdsMaster.ShowInterstitial(callback, i % 2 == 0 ? null : "my inter");
        // With the network back the refusals come from the time gate, whose default start-up delay
        // has not passed.
        world.Network.Reachability = NetworkReachability.ViaLocalArea;
        for (var i = 0; i < 100; i++) AdsMaster.ShowInterstitial(callback);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
