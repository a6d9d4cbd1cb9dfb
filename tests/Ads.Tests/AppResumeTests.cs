/*
 * Checks the interstitial shown when the player returns to the game, and the one-time suppression
 * that holds it back. Resuming builds a started mediator with adverts ready, and SwitchAway plays
 * one trip out of the game and back. The provider's InterstitialsShown lists the unit keys shown,
 * in order, so "resume" and "" tell the resume unit from the ordinary one.
 */
using qorn.ad;

namespace AdsTests;

public sealed class AppResumeTests
{
    /// <summary>
    /// The time limit and the internet requirement are switched on so that an ordinary interstitial
    /// would have something to be refused by. Both the resume unit and the "" unit are made ready.
    /// </summary>
    private static AdsWorld Resuming(bool enabled = true, string key = "resume")
    {
        var settings = AdsWorld.DefaultSettings();
        settings.EnableShowAdOnAppResume = enabled;
        settings.AppResumeInterstitialKey = key;
        settings.config.interLimit.enableTimeLimit = true;
        settings.config.interLimit.requiredInternet = true;
        var world = new AdsWorld(settings).Started();
        world.Provider.Ready(key);
        world.Provider.Ready();
        return world;
    }

    private static void SwitchAway(AdsWorld world)
    {
        world.Engine.SetPaused(true);
        world.Frames();
        world.Engine.SetPaused(false);
        world.Frames();
    }

    /// <summary>
    /// No frame is stepped here: the advert must come inside the SetPaused(false) call, and pausing
    /// alone must show nothing.
    /// </summary>
    [Fact]
    public void A_resume_shows_a_forced_interstitial_of_the_resume_unit_past_every_limit()
    {
        var world = Resuming();
        world.Network.Reachability = Platform.Net.NetworkReachability.NotReachable;
        world.Engine.SetPaused(true);
        Assert.Empty(world.Provider.InterstitialsShown);
        world.Engine.SetPaused(false);
        Assert.Equal(["resume"], world.Provider.InterstitialsShown);
    }

    [Fact]
    public void The_resume_after_a_full_screen_advert_shows_nothing_and_the_next_one_shows_again()
    {
        var world = Resuming();
        Assert.True(AdsMaster.ShowInterstitialForced(null));
        world.Provider.CloseInterstitial();
        // This return uses up the suppression left by the forced interstitial, so the list still
        // holds only that advert's "" key.
        SwitchAway(world);
        Assert.Equal([""], world.Provider.InterstitialsShown);
        SwitchAway(world);
        Assert.Equal(["", "resume"], world.Provider.InterstitialsShown);
    }

    /// <summary>
    /// One suppression covers one return: the video's is spent on the first trip, the marked one on
    /// the second, and the third shows the advert.
    /// </summary>
    [Fact]
    public void A_rewarded_video_and_game_code_also_suppress_the_next_resume_advert()
    {
        var world = Resuming();
        world.Provider.RewardReady = true;
        Assert.True(AdsMaster.ShowReward(null));
        SwitchAway(world);
        Assert.Empty(world.Provider.InterstitialsShown);
        AdsMaster.MarkWillNotShowAdOnResumed();
        SwitchAway(world);
        Assert.Empty(world.Provider.InterstitialsShown);
        SwitchAway(world);
        Assert.Equal(["resume"], world.Provider.InterstitialsShown);
    }

    [Fact]
    public void With_the_resume_advert_off_nothing_happens_and_the_suppression_waits()
    {
        var world = Resuming(enabled: false);
        AdsMaster.MarkWillNotShowAdOnResumed();
        SwitchAway(world);
        Assert.Empty(world.Provider.InterstitialsShown);
        // The change is made on AdsMaster.settings because the mediator reads its settings from
        // JSON text, not from the object the test built. The trip made while the feature was off
        // did not spend the suppression, so the next one does.
        AdsMaster.settings!.EnableShowAdOnAppResume = true;
        SwitchAway(world);
        Assert.Empty(world.Provider.InterstitialsShown);
        SwitchAway(world);
        Assert.Equal(["resume"], world.Provider.InterstitialsShown);
    }

    [Fact]
    public void A_resume_with_nothing_ready_is_refused_quietly()
    {
        var world = Resuming();
        // Only the resume unit is withdrawn. The "" unit stays ready, so the single NoAds also
        // shows that no other unit is used in its place.
        world.Provider.NotReady("resume");
        var global = new List<ShowAdResult>();
        AdsMaster.OnAllInterstitialsEvent += global.Add;
        SwitchAway(world);
        Assert.Empty(world.Provider.InterstitialsShown);
        Assert.Equal([ShowAdResult.NoAds], global);
    }
}
