/*
 * Checks that an open advert sets the game's time scale to zero and that the earlier scale returns
 * once no advert is left open. Frozen builds a started world whose provider has both kinds of
 * advert ready; the tests show them through AdsMaster and close them through the provider. A show
 * acts at once, but a close is queued on the dispatcher, so a frame must be stepped before its
 * effect can be read.
 */
using qorn.ad;

namespace AdsTests;

public sealed class TimeScaleTests
{
    /// <summary>
    /// The world comes back still running at scale 1; it freezes at the first show. Only the
    /// interstitial of the default key is made ready.
    /// </summary>
    private static AdsWorld Frozen(bool zeroTimeScale = true)
    {
        var settings = AdsWorld.DefaultSettings();
        settings.zeroTimeScale = zeroTimeScale;
        var world = new AdsWorld(settings).Started();
        world.Provider.Ready();
        world.Provider.RewardReady = true;
        return world;
    }

    /// <summary>Steps of a script: I show interstitial, R show rewarded, i close interstitial, r close rewarded; the scale after each.</summary>
    public static TheoryData<string, float[]> Scripts => new()
    {
        { "Ii", [0f, 0.5f] },
        { "Rr", [0f, 0.5f] },
        { "IRir", [0f, 0f, 0f, 0.5f] },
        { "IRri", [0f, 0f, 0f, 0.5f] },
        { "RIir", [0f, 0f, 0f, 0.5f] },
        { "RIri", [0f, 0f, 0f, 0.5f] },
        { "IIi", [0f, 0f, 0.5f] },
        { "I", [0f] },
        { "IiRr", [0f, 0.5f, 0f, 0.5f] },
        { "iI", [0.5f, 0f] },
    };

    /// <summary>
    /// In "IRir" the scale goes 0.5, 0, 0, 0, 0.5: the second show must not save the zero it finds,
    /// and the first close must not restore while the video is open. "IIi" needs one close for two
    /// shows of a kind, so shows are not simply counted, and in "iI" a close with nothing open
    /// changes nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_scale_the_game_had_before_the_first_advert_comes_back_at_the_close(string script, float[] scales)
    {
        var world = Frozen();
        // Differs from the usual 1, so a close that merely reset the scale to 1 would fail.
        world.TimeScale = 0.5f;
        var after = new List<float>();
        foreach (var step in script)
        {
            switch (step)
            {
                case 'I': Assert.True(AdsMaster.ShowInterstitialForced(null)); break;
                case 'R': Assert.True(AdsMaster.ShowReward(null)); break;
                case 'i': world.Provider.CloseInterstitial(); break;
                case 'r': world.Provider.CloseReward(true); break;
            }
            world.Frames();
            after.Add(world.TimeScale);
        }
        Assert.Equal(scales, after);
    }

    [Fact]
    public void An_app_resume_interstitial_over_a_rewarded_video_keeps_the_game_frozen_until_the_video_closes()
    {
        var settings = AdsWorld.DefaultSettings();
        settings.zeroTimeScale = true;
        settings.EnableShowAdOnAppResume = true;
        settings.AppResumeInterstitialKey = "resume";
        var world = new AdsWorld(settings).Started();
        world.Provider.Ready("resume");
        world.Provider.RewardReady = true;
        world.TimeScale = 0.5f;
        Assert.True(AdsMaster.ShowReward(null));
        for (var i = 0; i < 2; i++) // the first resume after a show is spared; the second brings the interstitial over the video
        {
            world.Engine.SetPaused(true);
            world.Frames();
            world.Engine.SetPaused(false);
            world.Frames();
        }
        // Exactly one entry: the first resume showed nothing, and the second used the key from the
        // settings.
        Assert.Equal(["resume"], world.Provider.InterstitialsShown);
        world.Provider.CloseInterstitial();
        world.Frames();
        Assert.Equal(0f, world.TimeScale); // the video is still on screen
        var game = world.Engine.Time.GameSeconds;
        world.Frames(30);
        Assert.Equal(game, world.Engine.Time.GameSeconds);
        world.Provider.CloseReward(true);
        world.Frames();
        Assert.Equal(0.5f, world.TimeScale);
    }

    [Fact]
    public void A_frozen_game_stands_still_while_the_advert_is_open()
    {
        var world = Frozen();
        Assert.True(AdsMaster.ShowInterstitial(null));
        // Read straight after the show with no frame between, so the freeze has to hold from the
        // very next frame.
        var game = world.Engine.Time.GameSeconds;
        world.Frames(120);
        Assert.Equal(game, world.Engine.Time.GameSeconds);
        world.Provider.CloseInterstitial();
        world.Frames(60);
        Assert.True(world.Engine.Time.GameSeconds > game);
    }

    [Fact]
    public void Without_zeroTimeScale_nothing_is_frozen_or_restored()
    {
        var world = Frozen(zeroTimeScale: false);
        world.TimeScale = 0.75f;
        Assert.True(AdsMaster.ShowInterstitial(null));
        Assert.Equal(0.75f, world.TimeScale);
        // The game changes its own scale during the advert; a close that put back the 0.75 seen at
        // the show would be caught.
        world.TimeScale = 0.25f;
        world.Provider.CloseInterstitial();
        world.Frames();
        Assert.Equal(0.25f, world.TimeScale);
    }

    [Fact]
    public void A_refused_request_freezes_nothing()
    {
        var world = Frozen();
        // With no argument this removes the default key that Frozen made ready, the one a null
        // request asks for.
        world.Provider.NotReady();
        world.Provider.RewardReady = false;
        Assert.False(AdsMaster.ShowInterstitial(null));
        Assert.False(AdsMaster.ShowReward(null));
        Assert.Equal(1f, world.TimeScale);
    }
}
