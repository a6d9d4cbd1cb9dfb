/*
 * Covers rewarded videos and the order in which providers are asked. The first class follows a
 * ShowReward call from readiness through the close to its callback, which arrives on a stepped
 * frame. The second sets the same provider list for interstitials and rewarded videos and watches
 * how the profile mode rearranges it after a show. The test world has a working provider for Admob
 * alone, so other names in a list are passed over but keep their places.
 */
using qorn.ad;

namespace AdsTests;

public sealed class RewardedTests
{
    private static AdsWorld Rewarding(System.Action<AdsMasterSetting>? edit = null)
    {
        var settings = AdsWorld.DefaultSettings();
        edit?.Invoke(settings);
        return new AdsWorld(settings).Started();
    }

    [Fact]
    public void Nothing_ready_answers_false_at_once_and_touches_nothing()
    {
        // Both options react to an advert being on screen, so they would reveal a refused request
        // that was wrongly treated as a show.
        var world = Rewarding(s => { s.zeroTimeScale = true; s.EnableShowAdOnAppResume = true; });
        world.Provider.Ready();
        var heard = new List<bool>();
        Assert.False(AdsMaster.HasReward());
        Assert.False(AdsMaster.ShowReward(heard.Add));
        Assert.Equal([false], heard);
        Assert.Equal(1f, world.TimeScale);
        // An interstitial appearing on resume shows that the refused reward did not leave the
        // mediator believing an advert was open. The time scale above was not touched either.
        world.Engine.SetPaused(true);
        world.Engine.SetPaused(false);
        Assert.Equal([""], world.Provider.InterstitialsShown);
        Assert.False(AdsMaster.ShowReward(null));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_callback_hears_once_after_the_close_whether_the_video_was_watched(bool earned)
    {
        var world = Rewarding();
        world.Provider.RewardReady = true;
        var heard = new List<bool>();
        Assert.True(AdsMaster.HasReward());
        Assert.True(AdsMaster.ShowReward(heard.Add));
        Assert.Equal(1, world.Provider.RewardsShown);
        // Frames alone must not trigger the callback: it waits for the close, however long the
        // video runs.
        world.Frames(3);
        Assert.Empty(heard);
        world.Provider.CloseReward(earned);
        // A second close with the opposite value must be ignored, so the callback hears the first
        // answer and hears it once.
        world.Provider.CloseReward(!earned);
        world.Frames();
        Assert.Equal([earned], heard);
    }

    [Fact]
    public void A_second_show_while_a_video_is_on_screen_drops_the_first_callback()
    {
        var world = Rewarding();
        world.Provider.RewardReady = true;
        var first = new List<bool>();
        var second = new List<bool>();
        Assert.True(AdsMaster.ShowReward(first.Add));
        // The new request replaces the pending callback and is itself accepted. When the video
        // closes only the latest caller is told, so the first gets neither true nor false.
        Assert.True(AdsMaster.ShowReward(second.Add));
        world.Provider.CloseReward(true);
        world.Frames();
        Assert.Empty(first);
        Assert.Equal([true], second);
    }

    /// <summary>
    /// Turns on the time, internet and skip limits together and takes the network away. An
    /// interstitial would have to pass these checks, but a rewarded request does not consult them.
    /// </summary>
    [Fact]
    public void Rewarded_requests_obey_no_interstitial_limit()
    {
        var world = Rewarding(s =>
        {
            var l = s.config.interLimit;
            (l.enableTimeLimit, l.requiredInternet, l.enableSkip) = (true, true, true);
        });
        world.Provider.RewardReady = true;
        world.Network.Reachability = Platform.Net.NetworkReachability.NotReachable;
        Assert.True(AdsMaster.ShowReward(null));
    }
}

public sealed class ProfileOrderTests
{
    /// <summary>
    /// The lists go in before the start because the mediator takes its configuration then. The
    /// provider is made ready afterwards, for both kinds of advert.
    /// </summary>
    private static AdsWorld WithProfile(ProfileMode mode, params ProviderID[] order)
    {
        var settings = AdsWorld.DefaultSettings();
        var config = settings.config;
        config.androidProfile.interstitial = [.. order];
        config.androidProfile.rewarded = [.. order];
        config.interstitialProfileMode = mode;
        config.rewardedProfileMode = mode;
        var world = new AdsWorld(settings).Started();
        world.Provider.Ready();
        world.Provider.RewardReady = true;
        return world;
    }

    /// <summary>
    /// Each row gives the mode, the order before and the order after one show. In the third, FbAd
    /// has no provider, so Admob at index 1 serves and moves to the end: [FbAd, Admob, Vungle]
    /// becomes [FbAd, Vungle, Admob]. Priority leaves the list as it was.
    /// </summary>
    public static TheoryData<ProfileMode, ProviderID[], ProviderID[]> Orders => new()
    {
        { ProfileMode.Priority, [ProviderID.Admob, ProviderID.FbAd], [ProviderID.Admob, ProviderID.FbAd] },
        { ProfileMode.Sequence, [ProviderID.Admob, ProviderID.FbAd], [ProviderID.FbAd, ProviderID.Admob] },
        { ProfileMode.Sequence, [ProviderID.FbAd, ProviderID.Admob, ProviderID.Vungle], [ProviderID.FbAd, ProviderID.Vungle, ProviderID.Admob] },
        { ProfileMode.Sequence, [ProviderID.Admob], [ProviderID.Admob] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void After_a_show_the_very_profile_list_is_reordered_by_its_mode_and_later_shows_keep_it(ProfileMode mode, ProviderID[] start, ProviderID[] after)
    {
        WithProfile(mode, start);
        // These references are taken before the shows, so the later checks on them prove that the
        // list is rearranged in place and not replaced.
        var interstitials = AdsMaster.GetProfileByType(AdType.Interstitial)!;
        var rewarded = AdsMaster.GetProfileByType(AdType.Rewarded)!;
        Assert.True(AdsMaster.IsLoadedInterstitial(null));
        Assert.True(AdsMaster.HasReward());
        // Asking for readiness walks the same list but must not count as a turn.
        Assert.Equal(start, interstitials);
        Assert.Equal(start, rewarded);

        Assert.True(AdsMaster.ShowInterstitial(null));
        Assert.True(AdsMaster.ShowReward(null));
        Assert.Equal(after, interstitials);
        Assert.Equal(after, rewarded);
        Assert.Same(interstitials, AdsMaster.config.androidProfile.interstitial);

        // A second show is served by Admob again, which by now is last, so moving it to the end
        // changes nothing.
        Assert.True(AdsMaster.ShowInterstitialForced(null));
        Assert.True(AdsMaster.ShowReward(null));
        Assert.Equal(after, AdsMaster.GetProfileByType(AdType.Interstitial));
        Assert.Equal(after, AdsMaster.GetProfileByType(AdType.Rewarded));
    }

    [Fact]
    public void Random_mode_shuffles_the_very_list_into_every_order()
    {
        WithProfile(ProfileMode.Random, ProviderID.Admob, ProviderID.FbAd, ProviderID.KavoAd);
        var list = AdsMaster.GetProfileByType(AdType.Interstitial)!;
        var seen = new HashSet<string>();
        // Three entries have 3 × 2 × 1 = 6 orders. With an even shuffle, the chance that 600 shows
        // miss one of them is negligible, so a missing order points to a biased or partial
        // shuffle.
        for (var i = 0; i < 600; i++)
        {
            Assert.True(AdsMaster.ShowInterstitialForced(null));
            Assert.Same(list, AdsMaster.GetProfileByType(AdType.Interstitial));
            // Sorting hides the order, so this checks that the shuffle neither loses nor doubles
            // an entry.
            Assert.Equal([ProviderID.Admob, ProviderID.FbAd, ProviderID.KavoAd], list.Order());
            seen.Add(string.Join(",", list));
        }
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void A_refused_or_readiness_request_reorders_nothing()
    {
        WithProfile(ProfileMode.Sequence, ProviderID.Admob, ProviderID.FbAd);
        // The named advert is not available, so the request is refused, and a refused request must
        // not use up Admob's turn.
        Assert.False(AdsMaster.ShowInterstitial(null, "absent"));
        Assert.True(AdsMaster.IsLoadedInterstitial(""));
        Assert.True(AdsMaster.HasReward());
        Assert.Equal([ProviderID.Admob, ProviderID.FbAd], AdsMaster.GetProfileByType(AdType.Interstitial));
        Assert.Equal([ProviderID.Admob, ProviderID.FbAd], AdsMaster.GetProfileByType(AdType.Rewarded));
    }

    /// <summary>
    /// The empty and single-entry lists are the edge cases: shuffling must accept both, and moving
    /// the sole entry leaves it in place.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new int[0])]
    [InlineData(new[] { 7 }, new[] { 7 })]
    [InlineData(new[] { 1, 2, 3 }, new[] { 1, 2, 3 })]
    public void Moving_and_shuffling_keep_every_entry(int[] start, int[] sorted)
    {
        var list = start.ToList();
        AdsMaster.ShuffleProviders(list);
        Assert.Equal(sorted, list.Order());
        // An empty list has no index 0 to move, so that case ends after the shuffle.
        if (list.Count == 0) return;
        var first = list[0];
        AdsMaster.MoveItemToEndOfList(0, list);
        Assert.Equal(first, list[^1]);
        Assert.Equal(sorted, list.Order());
    }
}
