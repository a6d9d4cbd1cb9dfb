/*
 * Puts the ad loaders under stress in three ways: threads raising events at once, long simulated
 * runs, and idle frames measured for allocation. The storm drives an AdWorld itself: each thread
 * raises events on its own advert, then the test thread steps frames and checks what was applied
 * there. The soak tests leave the driving to AdsSoak.Run and judge the report it returns. The idle
 * test steps a host and compares the thread's allocation counter before and after.
 */
using Platform.AdSdk;
using qorn.ad;

namespace AdNetworkTests;

/// <summary>The ad network under load: a storm of events from many threads, and an hour on a flaky network.</summary>
public sealed class StormAndSoakTests
{
    private const int Threads = 16, EventsPerThread = 625;

    [Fact]
    public void A_storm_of_10000_events_from_16_threads_is_applied_on_the_main_thread_in_each_units_order()
    {
        var world = new AdWorld(AdWorld.DefaultSettings(c =>
        {
            for (var i = 0; i < Threads; i++) c.admob.interstitials.Add(AdWorld.Unit(new AdmobInterstitialAdUnit($"u{i}"), $"unit/{i}"));
        }), new AdNetworkBehaviour { Fill = 0, Silent = 1 }).Started();
        world.Seconds(Threads * Constants.InterstitialLoadingPeriod); // every loader has its request out, unanswered
        var ads = world.Loaders(AdType.Interstitial).Select(l => l.CurrentAd!).ToArray();
        // Each thread needs an advert of its own, or two threads would mix their events into one
        // unit's sequence.
        Assert.Equal(Threads, ads.Distinct().Count());

        // A plain list without a lock: only actions taken from the dispatcher's queue add to it,
        // and the asserts read it after the threads have ended.
        var applied = new List<(int Unit, long Sequence, int Thread)>();
        var main = Environment.CurrentManagedThreadId;
        for (var u = 0; u < Threads; u++)
        {
            // A copy for each turn: the lambda would otherwise share the loop variable and find 16
            // in it when the queue is drained.
            var unit = u;
            EventHandler<AdEventArgs> record = (_, e) => MainThreadDispatcher.Enqueue(() => applied.Add((unit, e.Sequence, Environment.CurrentManagedThreadId)));
            ads[u].Subscribe(new AdHandlers(record, null, record, null, record));
        }
        AdEventKind[] kinds = [AdEventKind.Loaded, AdEventKind.Opening, AdEventKind.LeavingApplication];
        using var start = new Barrier(Threads);
        var failures = new List<Exception>();
        var threads = Enumerable.Range(0, Threads).Select(u => new Thread(() =>
        {
            // An exception that escapes a thread ends the whole process, so it is kept for the
            // assert on the test thread.
            try
            {
                start.SignalAndWait();
                for (var i = 0; i < EventsPerThread; i++) world.Network.RaiseNow(ads[u], kinds[i % kinds.Length]);
            }
            catch (Exception e)
            {
                lock (failures) failures.Add(e);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        world.Frames(2);

        Assert.Empty(failures);
        Assert.Equal(Threads * EventsPerThread, applied.Count);
        Assert.All(applied, a => Assert.Equal(main, a.Thread));
        foreach (var unit in applied.GroupBy(a => a.Unit))
        {
            var sequences = unit.Select(a => a.Sequence).ToList();
            // Sorting must change nothing within a unit; the order between units is left free.
            Assert.Equal(sequences.Order(), sequences);
        }
        Assert.All(world.Loaders(AdType.Interstitial), l => Assert.True(l.IsLoaded));
        Assert.Empty(world.Errors);
        Assert.Equal(0, world.Engine.ErrorCount);
    }

    [Fact]
    public void An_hour_on_a_flaky_network_breaks_no_rule_of_the_loaders_closes_or_time_scale()
    {
        var report = AdsSoak.Run(3600);
        Assert.Empty(report.Broken);
        Assert.Equal((0, 0), (report.ErrorLines, report.CallbackErrors));
        Assert.Equal(1, report.MostAdvertsPerLoader);
        Assert.True(report.MostOnScreen >= 2, "no two adverts were ever on screen at once");
        Assert.Equal(report.InterstitialClosesRaised, report.InterstitialClosesReported);
        Assert.Equal(report.VideoClosesRaised, report.VideoClosesReported); // each close by the one loader that was shown
        // The hour was busy: many adverts shown and closed, many requests failing or unanswered. Banners keep coming on
        // screen: a banner request that is never answered is replaced after the time-out.
        Assert.True(report.InterstitialsShown > 30 && report.VideosShown > 15 && report.BannersShown > 30 && report.ClosesByPlayer > 40, report.ToString());
        Assert.True(report.Requests > 300, report.ToString());
        Assert.InRange(report.RealSeconds, 3600, 3601);
    }

    [Fact]
    public void A_soak_run_repeats_exactly_with_the_same_seed_although_its_events_come_from_other_threads()
    {
        // The broken rules are joined into text because a tuple would compare a list by reference,
        // and two equal runs would then differ.
        static object Summary(SoakReport r) => (r.Frames, r.Requests, r.EventsRaised, r.InterstitialsShown, r.VideosShown, r.BannersShown,
            r.ClosesByPlayer, r.InterstitialClosesRaised, r.VideoClosesRaised, r.MostOnScreen, string.Join("; ", r.Broken));

        var first = Summary(AdsSoak.Run(600, seed: 3));
        Assert.Equal(first, Summary(AdsSoak.Run(600, seed: 3)));
        // Another seed must give another summary, or the equality above would prove nothing.
        Assert.NotEqual(first, Summary(AdsSoak.Run(600, seed: 4)));
    }
}

/// <summary>The steady state of the ads between adverts costs the frame no allocation.</summary>
public sealed class IdleFrameTests
{
    [Fact]
    public void A_frame_with_every_loader_waiting_allocates_nothing()
    {
        var host = AdsSoak.StartIdle();
        Assert.All(AdLoaders.Live(), l => Assert.Equal(LoaderPhase.Requesting, l.Phase));
        // Warm-up frames, so that first-time costs such as compiling methods and growing buffers
        // fall before the measurement.
        host.StepFrames(600);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(1200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Contains(host.Engine.Gui.Items.ToArray(), i => i.Text == AdsMaster.TestLabelText);
    }
}
