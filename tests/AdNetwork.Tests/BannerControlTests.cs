using Platform.AdSdk;
using Platform.Ui;
using qorn.ad;

namespace AdNetworkTests;

/// <summary>The mediator's banner control: one banner on screen, show now, show soon (real time), hide, and the refresh routine.</summary>
public sealed class BannerControlTests
{
    /// <summary>A default banner and "a" and "b", all loading in a second, starting together.</summary>
    private static AdWorld World()
    {
        var world = new AdWorld(AdWorld.DefaultSettings(c =>
        {
            c.admob.banners.Add(AdWorld.Unit(new AdmobBannerUnit(""), "unit/default"));
            c.admob.banners.Add(AdWorld.Unit(new AdmobBannerUnit("a"), "unit/a"));
            c.admob.banners.Add(AdWorld.Unit(new AdmobBannerUnit("b"), "unit/b"));
        }));
        return world;
    }

    private static string? OnScreen(AdWorld world) =>
        world.Network.Banners.Where(b => b.IsOnScreen).Select(b => AdLoaders.Owning(b)!.Unit.key).SingleOrDefault();

    /// <summary>Every banner loaded (the third starts 60.5 s in).</summary>
    private static AdWorld Loaded()
    {
        var world = World().Started();
        world.Seconds(62);
        Assert.All(world.Loaders(AdType.Banner), l => Assert.True(l.IsLoaded));
        return world;
    }

    [Fact]
    public void Showing_the_same_key_twice_answers_false_the_second_time_and_leaves_it_on_screen()
    {
        var world = Loaded();
        Assert.True(AdsMaster.ShowBannerIfLoaded("a"));
        world.Frames(1);
        Assert.False(AdsMaster.ShowBannerIfLoaded("a"));
        world.Frames(1);
        Assert.Equal("a", OnScreen(world));
        Assert.Equal("a", AdsMaster.ActiveBanner!.key);
    }

    [Fact]
    public void Asking_for_another_key_with_none_ready_hides_the_one_on_screen_and_shows_nothing()
    {
        var world = World().Started();
        world.Seconds(32); // the default unit and "a" have loaded; "b" starts at 60.5 s
        Assert.True(AdsMaster.ShowBannerIfLoaded("a"));
        Assert.False(AdsMaster.ShowBannerIfLoaded("b"));
        world.Frames(1);
        Assert.Null(OnScreen(world));
        Assert.Null(AdsMaster.ActiveBanner);
    }

    [Fact]
    public void Show_soon_shows_a_ready_banner_inside_the_call()
    {
        var world = World().Started();
        world.Seconds(2);
        AdsMaster.ShowBanner("");
        Assert.Equal("", AdsMaster.ActiveBanner?.key);
    }

    [Fact]
    public void Show_soon_shows_a_banner_within_a_real_second_of_it_being_ready_while_the_time_scale_is_zero()
    {
        var world = World().Started();
        world.TimeScale = 0;
        AdsMaster.ShowBanner("a");
        world.Seconds(3);
        Assert.Null(OnScreen(world)); // the loaders wait on game time: nothing has loaded
        world.TimeScale = 1;
        world.Seconds(32); // "a" starts at 30.5 s of game time and loads a second later
        world.TimeScale = 0;
        world.Seconds(1.1);
        Assert.Equal("a", OnScreen(world));
    }

    [Fact]
    public void A_hide_between_attempts_stops_show_soon_and_a_hide_with_nothing_on_screen_still_cancels_it()
    {
        var world = World().Started();
        AdsMaster.ShowBanner("b"); // "b" starts at 60.5 s
        world.Seconds(10);
        AdsMaster.HideBanner();
        world.Seconds(60);
        Assert.True(world.Loader(AdType.Banner, "b").IsLoaded);
        Assert.Null(OnScreen(world));
    }

    [Theory]
    [InlineData(true, "a")]
    [InlineData(false, null)]
    public void An_attempt_that_meets_another_key_on_screen_stops_its_own_routine_yet_still_tries_that_once(bool readyThen, string? shown)
    {
        var world = World().Started();
        // "a" is asked for at 30.5 s and answers at 31.5 s: ready at the second attempt, or long after it.
        world.Seconds(readyThen ? 31 : 2);
        AdsMaster.ShowBanner("a");
        Assert.True(AdsMaster.ShowBannerIfLoaded("")); // another key goes on screen; show-soon for "a" is still pending
        world.Seconds(1.1);
        // The attempt that met "" hid it (stopping this very routine) and tried "a" once; no later attempt comes.
        world.Seconds(40);
        Assert.Equal(shown, OnScreen(world));
        Assert.Equal(shown, AdsMaster.ActiveBanner?.key);
    }

    [Fact]
    public void The_refresh_routine_starts_once_its_first_timings_stay_and_it_stands_still_while_the_game_is_frozen()
    {
        var world = World().Started();
        AdsMaster.ShowBannerAndForget("", 2, 40);
        AdsMaster.ShowBannerAndForget("", 1, 1);
        world.Seconds(3); // the default banner loaded at 1.5 s; the routine's second look (2 s later) shows it
        Assert.Equal("", OnScreen(world));
        var first = world.Loader(AdType.Banner);
        world.TimeScale = 0;
        world.Seconds(100);
        Assert.Same(first, world.Loader(AdType.Banner)); // no refresh while frozen
        world.TimeScale = 1;
        // 40 s of game time after the show the routine finds the default banner ready (the one on screen has reloaded
        // with a fresh creative), hides it, and finds nothing ready to put in its place.
        world.Seconds(39.2);
        Assert.NotSame(first, world.Loader(AdType.Banner));
        Assert.Null(OnScreen(world)); // the single default unit's fresh loader has not loaded yet
        world.Seconds(39);
        Assert.Null(OnScreen(world)); // a cycle that found a banner ready waits the full 40 s before its next look
        world.Seconds(1);
        Assert.Equal("", OnScreen(world));
    }

    [Theory]
    [InlineData(BannerSize.Banner)]
    [InlineData(BannerSize.IABBanner)]
    [InlineData(BannerSize.Leaderboard)]
    [InlineData(BannerSize.Smart)]
    public void A_banner_s_text_fits_its_strip_beside_the_badge(BannerSize size)
    {
        var world = new AdWorld(AdWorld.DefaultSettings(c =>
            c.admob.banners.Add(AdWorld.Unit(new AdmobBannerUnit("a") { size = size, position = BannerPosition.Top }, "unit/a")))).Started();
        world.Seconds(32);
        Assert.True(AdsMaster.ShowBannerIfLoaded("a"));
        world.Frames(2);
        var strip = world.Engine.Find("AdBanner")!;
        var title = strip.Children.Single(c => c.Name == "AdTitle");
        var badge = strip.Children.Single(c => c.Name == "AdBadge");
        var label = title.GetComponent<Label>()!;
        var room = title.Rect!.Value;
        Assert.True(AdOverlay.TextWidth(label.Text, label.FontSize) <= room.Width, $"'{label.Text}' at {label.FontSize} runs past {room.Width}");
        Assert.True(room.X + room.Width <= badge.Rect!.Value.X, "the text runs under the badge");
    }
}
