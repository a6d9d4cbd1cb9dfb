/*
 * Checks how configured units become loaders and how a loader is then picked by key, shown,
 * rotated and hidden. A test edits the configuration, builds an AdWorld from it and starts the
 * ads, either with Started or by adding AdsMasterLoader itself when start times are measured from
 * the first frame. Results are read from the world's live loader list, from AdsMaster and its
 * provider, and from the network's screens and banners. The last two tests cover MoveToLast, a
 * list helper, without any world.
 */
using Platform.AdSdk;
using Platform.Hosting;
using qorn.ad;

namespace AdNetworkTests;

/// <summary>The unit managers: which units get loaders, their staggered starts, key matching, rotation, banner hiding.</summary>
public sealed class ManagerTests
{
    private static AdWorld World(Action<AdConfig> units) => new(AdWorld.DefaultSettings(units));

    /// <summary>The game time of each unit's first request, by key, over the first minute and a half.</summary>
    private static Dictionary<string, double> FirstRequests(AdWorld world, AdType format, params string[] keys)
    {
        // Looks at the phase after each of 5400 frames (90 s at 1/60 s), so a time is that of the
        // frame's end and may lie a little after the due moment. A key whose loader does not start
        // in that span has no entry, and indexing it throws.
        var first = new Dictionary<string, double>();
        for (var i = 0; i < 90 * 60; i++)
        {
            world.Frames(1);
            foreach (var k in keys)
                if (!first.ContainsKey(k) && world.Loader(format, k).Phase != LoaderPhase.WaitingToStart) first[k] = world.Engine.Time.GameSeconds;
        }
        return first;
    }

    [Fact]
    public void A_unit_without_an_ad_id_gets_no_loader_and_leaves_a_gap_in_the_schedule()
    {
        var world = World(c =>
        {
            c.admob.interstitials.Add(AdWorld.Unit(new AdmobInterstitialAdUnit("a"), "unit/a"));
            // Made without AdWorld.Unit, so it carries no ad id and is the one skipped.
            c.admob.interstitials.Add(new AdmobInterstitialAdUnit("b"));
            c.admob.interstitials.Add(AdWorld.Unit(new AdmobInterstitialAdUnit("c"), "unit/c"));
        });
        world.Engine.CreateObject("Loader").AddComponent<AdsMasterLoader>();
        Assert.Equal(["a", "c"], world.Loaders(AdType.Interstitial).Select(l => l.Unit.key));
        var first = FirstRequests(world, AdType.Interstitial, "a", "c");
        Assert.Equal(HeadlessHost.FrameSeconds, first["a"], 6); // the next frame
        // Starts are 10 s apart by position in the configuration: a at 0, b at 10, c at 20.
        // Numbering only the units that get loaders would start c at 10 s. The small allowance
        // below absorbs rounding, the one above the frame step.
        Assert.InRange(first["c"], 20 - 1e-6, 20 + 1.5 * HeadlessHost.FrameSeconds);
    }

    [Theory]
    [InlineData(AdType.Rewarded, 5, 15)]
    [InlineData(AdType.Banner, 0.5, 30.5)]
    public void Two_units_start_after_the_families_staggered_delays(AdType format, double first, double second)
    {
        // The step between units differs by family: 15 - 5 = 10 s for rewarded videos, 30.5 - 0.5
        // = 30 s for banners.
        var world = World(c =>
        {
            if (format == AdType.Rewarded)
            {
                c.admob.rewardeds.Add(AdWorld.Unit(new AdmobRewardedAdUnit("a"), "unit/a"));
                c.admob.rewardeds.Add(AdWorld.Unit(new AdmobRewardedAdUnit("b"), "unit/b"));
            }
            else
            {
                c.admob.banners.Add(AdWorld.Unit(new AdmobBannerUnit("a"), "unit/a"));
                c.admob.banners.Add(AdWorld.Unit(new AdmobBannerUnit("b"), "unit/b"));
            }
        });
        world.Engine.CreateObject("Loader").AddComponent<AdsMasterLoader>();
        var at = FirstRequests(world, format, "a", "b");
        Assert.InRange(at["a"], first - 1e-6, first + 1.5 * HeadlessHost.FrameSeconds);
        Assert.InRange(at["b"], second - 1e-6, second + 1.5 * HeadlessHost.FrameSeconds);
    }

    [Fact]
    public void Two_ready_loaders_of_one_key_are_shown_in_turn_first_in_configured_order()
    {
        var world = World(c =>
        {
            c.admob.interstitials.Add(AdWorld.Unit(new AdmobInterstitialAdUnit("k"), "unit/1"));
            c.admob.interstitials.Add(AdWorld.Unit(new AdmobInterstitialAdUnit("k"), "unit/2"));
        }).Started();
        // The second interstitial starts 10 s after the first, so both are loaded by now.
        world.Seconds(12);
        var configured = world.Loaders(AdType.Interstitial);
        var shown = new List<IAdLoaderInfo>();
        var orders = new List<List<IAdLoaderInfo>>();
        for (var i = 0; i < 2; i++)
        {
            // Rebuilt before each show, to trace the advert on the topmost screen back to its
            // loader. The first advert is still open during the second show, hence the last
            // screen.
            var ads = configured.ToDictionary(l => l.CurrentAd!, l => l);
            Assert.True(AdsMaster.ShowInterstitialForced(null, "k"));
            shown.Add(ads[world.Network.Screens[^1].Ad]);
            // Loaders gives the order as it stands now, while configured keeps the one read before
            // any show: the first show turns 1, 2 into 2, 1 and the second turns it back.
            orders.Add(world.Loaders(AdType.Interstitial));
        }
        Assert.Equal(configured, shown);
        // Each one shown went to the end of the search order.
        Assert.Equal([[configured[1], configured[0]], [configured[0], configured[1]]], orders);
    }

    /// <summary>
    /// Null and the empty string both ask for the unit whose own key is empty; they do not fall
    /// back to a unit with a key. Matching neither ignores case nor trims spaces.
    /// </summary>
    public static TheoryData<string?, string, bool> Keys => new()
    {
        // asked for, unit key, found
        { null, "", true },
        { "", "", true },
        { null, "k", false },
        { "", "k", false },
        { "k", "k", true },
        { "K", "k", false },
        { "k ", "k", false },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_key_matches_exactly_and_no_key_finds_only_the_default_unit(string? asked, string key, bool found)
    {
        var world = World(c => c.admob.interstitials.Add(AdWorld.Unit(new AdmobInterstitialAdUnit(key), "unit/i"))).Started();
        world.Seconds(2);
        // The readiness check and the show must give the same answer for a key, and a key not
        // found must put nothing on screen.
        Assert.Equal(found, AdsMaster.IsLoadedInterstitial(asked));
        Assert.Equal(found, AdsMaster.ShowInterstitialForced(null, asked));
        Assert.Equal(found ? 1 : 0, world.Network.Screens.Count);
    }

    [Fact]
    public void A_banner_is_not_shown_once_the_banner_profile_no_longer_lists_the_network()
    {
        var world = new AdWorld().Started();
        world.Seconds(2);
        Assert.True(AdsMaster.IsReadyBanner(""));
        var provider = (AdmobProvider)AdsMaster.FindProviderById(ProviderID.Admob)!;
        // Cleared after the loader was made and its banner loaded, so the profile must be
        // consulted at the time of showing too. The refused show leaves the loaded banner unused.
        AdsMaster.config.androidProfile.banner.Clear();
        Assert.Null(provider.ShowBanner(""));
        Assert.True(world.Loader(AdType.Banner).IsLoaded);
    }

    [Fact]
    public void Hiding_a_unit_that_is_not_visible_answers_false_and_changes_nothing()
    {
        var world = new AdWorld().Started();
        world.Seconds(2);
        var provider = (AdmobProvider)AdsMaster.FindProviderById(ProviderID.Admob)!;
        var loader = world.Loader(AdType.Banner);
        Assert.False(provider.HideBanner(new AdmobBannerUnit("")));
        // Hiding a visible banner swaps its loader for a new one; here that would throw away a
        // loaded banner for nothing.
        Assert.Same(loader, world.Loader(AdType.Banner));
        Assert.True(loader.IsLoaded);
    }

    [Fact]
    public void Hiding_a_visible_banner_replaces_its_loader_whose_first_request_goes_out_on_the_next_frame()
    {
        var world = new AdWorld().Started();
        world.Seconds(2);
        Assert.True(AdsMaster.ShowBannerIfLoaded(""));
        world.Frames(1);
        var old = world.Loader(AdType.Banner);
        var view = (BannerView)old.CurrentAd!;
        Assert.True(view.IsOnScreen);
        var provider = (AdmobProvider)AdsMaster.FindProviderById(ProviderID.Admob)!;
        Assert.True(provider.HideBanner(AdsMaster.ActiveBanner!));
        Assert.True(old.GameObject.IsDestroyed);
        Assert.True(view.IsDestroyed);
        var fresh = world.Loader(AdType.Banner);
        Assert.NotSame(old, fresh);
        Assert.Same(old.Unit, fresh.Unit);
        // Counted after HideBanner and before the next frame: the new loader sends its request in
        // that frame, without the 0.5 s start delay a banner has at start-up.
        var requests = world.Requests(AdType.Banner);
        world.Frames(1);
        Assert.Equal(requests + 1, world.Requests(AdType.Banner));
        Assert.False(fresh.CurrentAd is BannerView { IsShown: true }); // a fresh banner is made hidden
        Assert.DoesNotContain(world.Network.Banners, b => b.IsOnScreen); // the old banner left the screen with its loader
    }

    [Fact]
    public void A_network_missing_from_a_format_profile_gets_no_loaders_of_that_format()
    {
        var settings = AdWorld.DefaultSettings();
        settings.config.androidProfile.rewarded.Clear();
        var world = new AdWorld(settings).Started();
        // Twice the 5 s start delay of rewarded videos, so a late start cannot explain the missing
        // reward.
        world.Seconds(10);
        Assert.Empty(world.Loaders(AdType.Rewarded));
        Assert.Equal(2, AdsMaster.MediatorObject!.Children.Count); // the interstitial and the banner loaders only
        Assert.False(AdsMaster.HasReward());
    }

    /// <summary>
    /// An index equal to the count, or negative, leaves the list alone instead of throwing. Index 1
    /// takes out the 2 and the rest keep their order.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, 5, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, -1, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, 1, new[] { 1, 3, 4, 5, 2 })]
    public void MoveToLast_by_index_moves_only_an_entry_of_the_list(int[] list, int index, int[] after)
    {
        var entries = list.ToList();
        entries.MoveToLast(index);
        Assert.Equal(after, entries);
    }

    /// <summary>
    /// With two entries "b", moving the first gives a, c, b, b; moving the last would have left the
    /// list unchanged.
    /// </summary>
    [Theory]
    [InlineData("b", new[] { "a", "c", "b", "b" })]
    [InlineData("x", new[] { "a", "b", "c", "b" })]
    public void MoveToLast_by_item_moves_its_first_entry_and_nothing_for_an_item_not_there(string item, string[] after)
    {
        var entries = new List<string> { "a", "b", "c", "b" };
        entries.MoveToLast(item);
        Assert.Equal(after, entries);
    }
}
