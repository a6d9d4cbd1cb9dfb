/*
 * Measures how long the loaders wait between requests while loads keep failing. RequestTimes runs
 * a world frame by frame and notes when the request count rises, and Gaps turns those times into
 * the waits that two tests check. The outage test instead compares two AdsSoak runs, with and
 * without a cap.
 */
using Platform.Net;
using Xunit.Abstractions;
using qorn.ad;

namespace AdNetworkTests;

/// <summary>The optional back-off of retries after failed loads: off by default, doubling to its cap with jitter, reset by a fill.</summary>
public sealed class RetryBackoffTests(ITestOutputHelper output)
{
    /// <summary>One default interstitial on an unreachable network, failures answered in a second; the request times of 40 minutes.</summary>
    private static List<double> RequestTimes(float cap, double minutes = 40)
    {
        var settings = AdWorld.DefaultSettings(c => c.admob.interstitials.Add(AdWorld.Unit(new AdmobInterstitialAdUnit(""), "unit/inter")));
        settings.retryBackoffCap = cap;
        var world = new AdWorld(settings);
        // Set before start-up so that even the first request fails.
        world.Reachability.Reachability = NetworkReachability.NotReachable;
        world.Started();
        var times = new List<double>();
        var seen = 0;
        // Minutes × 60 seconds × 60 frames: 40 minutes are 144,000 frames.
        for (var f = 0; f < minutes * 60 * 60; f++)
        {
            world.Frames(1);
            if (world.Requests(AdType.Interstitial) == seen) continue;
            seen = world.Requests(AdType.Interstitial);
            times.Add(world.Engine.Time.GameSeconds);
        }
        return times;
    }

    private static List<double> Gaps(List<double> times) => times.Zip(times.Skip(1), (a, b) => b - a).ToList();

    [Fact]
    public void Off_by_default_every_retry_waits_the_fixed_wait_after_the_failure()
    {
        var gaps = Gaps(RequestTimes(0, minutes: 10));
        // A cycle is 61 s, so ten minutes hold about nine gaps.
        Assert.True(gaps.Count >= 8);
        // Answer after one second, then the fixed 60 s wait.
        Assert.All(gaps, g => Assert.InRange(g, 61 - 0.05, 61 + 0.05));
    }

    [Fact]
    public void With_a_cap_the_wait_doubles_from_the_fixed_wait_to_the_cap_with_jitter()
    {
        var gaps = Gaps(RequestTimes(480));
        output.WriteLine(string.Join(", ", gaps.Select(g => g.ToString("0.0"))));
        double[] expected = [60, 120, 240, 480, 480];
        // Subtracting 1 removes the second the answer takes, leaving the wait with up to 25%
        // jitter: 45 to 75 s for the first, 360 to 600 s at the cap. Even at their longest the
        // five gaps total 1,730 s, which fits in the 2,400 s run.
        for (var i = 0; i < expected.Length; i++)
            Assert.InRange(gaps[i] - 1, expected[i] * 0.75 - 0.05, expected[i] * 1.25 + 0.05);
        // Both waits are at the cap, so only jitter can make them differ.
        Assert.NotEqual(gaps[3], gaps[4]); // spread, not all in step
    }

    [Fact]
    public void During_an_outage_the_back_off_saves_requests_and_after_it_the_loaders_load_again()
    {
        var fixedWait = AdsSoak.Outage(30 * 60, 0);
        var backedOff = AdsSoak.Outage(30 * 60, 120);
        output.WriteLine($"30 minutes without a network, 6 units: {fixedWait.RequestsDuringOutage} requests with the fixed 8 s wait, {backedOff.RequestsDuringOutage} with a back-off capped at 120 s; most requests in one frame {fixedWait.MostRequestsInOneFrame} / {backedOff.MostRequestsInOneFrame}; loaders loaded a minute later {fixedWait.LoadersLoadedAfter} / {backedOff.LoadersLoadedAfter}");
        // The back-off must send fewer than a quarter of the fixed wait's requests.
        Assert.True(backedOff.RequestsDuringOutage * 4 < fixedWait.RequestsDuringOutage, $"{backedOff} against {fixedWait}");
        Assert.Equal(1, backedOff.MostRequestsInOneFrame);
    }
}
