using Platform.AdSdk;
using qorn.ad;

namespace AdNetworkTests;

/// <summary>
/// Several rewarded units on the one shared video: each event acts on the loader whose request or showing it belongs
/// to, only the loader shown reports its close, and a loader that says loaded always has a video to show.
/// </summary>
public sealed class SharedVideoTests
{
    /// <summary>Every order of two and of three units, the default unit among them.</summary>
    public static TheoryData<string[]> Orders => new()
    {
        { new[] { "bonus", "" } },
        { new[] { "", "bonus" } },
        { new[] { "", "bonus", "extra" } },
        { new[] { "", "extra", "bonus" } },
        { new[] { "bonus", "", "extra" } },
        { new[] { "extra", "", "bonus" } },
        { new[] { "bonus", "extra", "" } },
        { new[] { "extra", "bonus", "" } },
    };

    private static AdWorld World(string[] keys, double latency = AdWorld.Latency)
    {
        var settings = AdWorld.DefaultSettings(c =>
        {
            foreach (var k in keys) c.admob.rewardeds.Add(AdWorld.Unit(new AdmobRewardedAdUnit(k), $"unit/r-{(k.Length == 0 ? "default" : k)}"));
        });
        return new AdWorld(settings, new AdNetworkBehaviour { LatencyMin = latency, LatencyMax = latency });
    }

    /// <summary>Every loader has had its first turn (the last starts 25 s in) and its answer.</summary>
    private static void AllStarted(AdWorld world, int units) =>
        world.Seconds(Constants.FirstRewardedLoadingDelay + (units - 1) * Constants.RewardedLoadingPeriod + AdWorld.Latency + 0.5);

    /// <summary>The one video holds one advert: at most one loader may say loaded, and that one has it.</summary>
    private static void AssertLoadedMeansAVideo(AdWorld world)
    {
        var loaded = world.Loaders(AdType.Rewarded).Where(l => l.IsLoaded).ToList();
        Assert.True(loaded.Count <= 1, $"{loaded.Count} rewarded loaders say loaded, with one video");
        foreach (var l in loaded) Assert.True(l.CurrentAd is { IsLoaded: true }, $"rewarded \"{l.Unit.key}\" says loaded with no video to show");
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void A_video_watched_to_its_end_pays_once_and_the_next_one_closed_early_pays_nothing(string[] keys)
    {
        var world = World(keys).Started();
        AllStarted(world, keys.Length);
        AssertLoadedMeansAVideo(world);
        var told = new List<bool>();

        Assert.True(AdsMaster.HasReward());
        Assert.True(AdsMaster.ShowReward(told.Add));
        world.Frames(2);
        Assert.True(world.Network.FinishVideo());
        Assert.True(world.Network.CloseTop());
        world.Frames(2);
        Assert.Equal([true], told);

        world.Seconds(AdWorld.Latency + 0.2); // the next video loads
        AssertLoadedMeansAVideo(world);
        Assert.True(AdsMaster.ShowReward(told.Add));
        world.Frames(2);
        Assert.True(world.Network.CloseTop()); // early
        world.Frames(2);
        Assert.Equal([true, false], told);
        // Only the loader shown heard each close.
        Assert.Equal(2, world.Loaders(AdType.Rewarded).Sum(l => l.ClosesReported));
        Assert.Equal(2, world.Loader(AdType.Rewarded, "").ClosesReported);
        AssertLoadedMeansAVideo(world);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void A_failure_of_one_units_request_leaves_the_video_another_unit_holds(string[] keys)
    {
        var world = World(keys);
        foreach (var k in keys) world.Next(AdType.Rewarded, AdAnswer.Failed, k);
        world.Next(AdType.Rewarded, AdAnswer.Loaded); // the default unit's second request loads
        world.Started();
        for (var i = 0; i < 90 * 60; i++)
        {
            world.Frames(1);
            AssertLoadedMeansAVideo(world);
        }
        // The default unit's first request failed, its second loaded; the keyed units' failures never took it away.
        var told = new List<bool>();
        Assert.True(world.Loader(AdType.Rewarded, "").IsLoaded);
        Assert.True(AdsMaster.ShowReward(told.Add));
        world.Frames(2);
        Assert.Single(world.Network.Screens);
        world.Network.FinishVideo();
        world.Network.CloseTop();
        world.Frames(2);
        Assert.Equal([true], told);
    }

    [Fact]
    public void When_one_unit_has_loaded_and_the_next_ones_first_request_fails_the_first_still_shows_a_video()
    {
        // Two default units: r1 loads; r2's request fails. The failure must not reach r1 nor take its video.
        var world = new AdWorld(AdWorld.DefaultSettings(c =>
        {
            c.admob.rewardeds.Add(AdWorld.Unit(new AdmobRewardedAdUnit(""), "unit/r1"));
            c.admob.rewardeds.Add(AdWorld.Unit(new AdmobRewardedAdUnit(""), "unit/r2"));
        }));
        world.Next(AdType.Rewarded, AdAnswer.Loaded);
        world.Next(AdType.Rewarded, AdAnswer.Failed);
        world.Started();
        world.Seconds(Constants.FirstRewardedLoadingDelay + Constants.RewardedLoadingPeriod + 3 * AdWorld.Latency);
        var loaded = world.Loaders(AdType.Rewarded).Where(l => l.IsLoaded).ToList();
        Assert.Single(loaded);
        Assert.True(world.Network.RewardedVideo.IsLoaded);
        var told = new List<bool>();
        Assert.True(AdsMaster.ShowReward(told.Add));
        world.Frames(2);
        Assert.Single(world.Network.Screens); // a video, not an immediate close
        Assert.Empty(told);
        world.Network.FinishVideo();
        world.Network.CloseTop();
        world.Frames(2);
        Assert.Equal([true], told);
        Assert.Equal(1, loaded[0].ClosesReported);
    }

    [Fact]
    public void A_loader_waiting_for_the_shared_video_sends_nothing_and_gets_its_turn_when_the_holder_is_done()
    {
        var world = new AdWorld(AdWorld.DefaultSettings(c =>
        {
            c.admob.rewardeds.Add(AdWorld.Unit(new AdmobRewardedAdUnit(""), "unit/r1"));
            c.admob.rewardeds.Add(AdWorld.Unit(new AdmobRewardedAdUnit(""), "unit/r2"));
        })).Started();
        world.Seconds(Constants.FirstRewardedLoadingDelay + Constants.RewardedLoadingPeriod + 0.1);
        var (r1, r2) = (world.Loaders(AdType.Rewarded)[0], world.Loaders(AdType.Rewarded)[1]);
        Assert.True(r1.IsLoaded);
        Assert.Null(r2.CurrentAd); // waiting: the video is r1's
        var requests = world.Network.Requests;
        Assert.True(AdsMaster.ShowReward(null));
        world.Frames(2);
        world.Network.CloseTop();
        world.Frames(2);
        // r1 reported its close and asked again; r2 had waited, so the video went to r2 and r1 waits now.
        Assert.Equal(requests + 1, world.Network.Requests);
        Assert.Same(world.Network.RewardedVideo, r2.CurrentAd);
        Assert.Null(r1.CurrentAd);
        world.Seconds(AdWorld.Latency + 0.1);
        Assert.True(r2.IsLoaded);
        Assert.False(r1.IsLoaded);
    }
}
