/*
 * Runs the loading screen in a headless world and checks what it shows and when its timed steps
 * happen. The builder wires labels, pictures and an animator to the screen, lets the test change
 * the screen and the configuration, then runs the first frames, so the choices are in place before
 * the screen starts. From there the tests advance the clock to just before and just after each
 * moment and look at audio, flow and scene. The last test builds its own world, because a sound
 * has to be playing before the screen wakes.
 */
using Platform.Audio;
using Platform.Fighting;
using Platform.Render;
using Platform.Ui;
using Screens;

namespace ScreensTests;

/// <summary>The battle-loading screen: what it shows, and when music, sound, preloading and the battle come.</summary>
public sealed class LoadingScreenTests
{
    /// <summary>
    /// The clips are shared, read-only instances, which lets the tests check by reference that the
    /// very clip given is the one played.
    /// </summary>
    private static readonly SoundClip Music = Tunes.Menu();
    private static readonly SoundClip Sting = SoundClip.Click("sting", seconds: 0.5);

    private sealed record Loading(ScreenWorld World, DefaultLoadingBattleScreen Screen, Image Stage, Animator Animator);

    /// <summary>
    /// The callback gets the screen and the fight's configuration after the wiring and before the
    /// first frame. Changing either after this returns is too late for what the screen shows at its
    /// start.
    /// </summary>
    private static Loading Build(Action<DefaultLoadingBattleScreen, FightConfig>? configure = null)
    {
        var w = new ScreenWorld();
        var o = w.Object("LoadingScreen");
        var screen = o.AddComponent<DefaultLoadingBattleScreen>();
        Label Name(string n) => w.Object(n, o).AddComponent<Label>();
        Image Picture(string n) => w.Object(n, o).AddComponent<Image>();
        screen.namePlayer1 = Name("NamePlayer1");
        screen.namePlayer2 = Name("NamePlayer2");
        screen.portraitPlayer1 = Picture("PortraitPlayer1");
        screen.portraitPlayer2 = Picture("PortraitPlayer2");
        var stage = Picture("ScreenshotStage");
        // The animator sits on the stage picture's own object, not on the screen's.
        var animator = stage.GameObject.AddComponent<Animator>();
        screen.screenshotStage = stage;
        configure?.Invoke(screen, w.Fight.Config);
        w.Frames();
        return new Loading(w, screen, stage, animator);
    }

    [Fact]
    public void Both_fighters_and_the_stage_are_shown_from_the_configuration()
    {
        var kai = FightConfig.DefaultFighters[0];
        var brann = FightConfig.DefaultFighters[^1];
        var stage = FightConfig.DefaultStages[1];
        var l = Build((_, c) =>
        {
            c.Player1Character = kai;
            c.Player2Character = brann;
            c.SelectedStage = stage;
        });
        Assert.Equal("Kai", l.Screen.namePlayer1!.Text);
        Assert.Equal("Brann", l.Screen.namePlayer2!.Text);
        // Compared by reference: the pictures must carry the fighters' and the stage's own
        // textures, not equal ones.
        Assert.Same(kai.BigPortrait, l.Screen.portraitPlayer1!.Texture);
        Assert.Same(brann.BigPortrait, l.Screen.portraitPlayer2!.Texture);
        Assert.Same(stage.Screenshot, l.Stage.Texture);
    }

    [Fact]
    public void Nothing_chosen_leaves_the_pictures_and_names_alone_and_the_battle_still_comes()
    {
        var l = Build();
        Assert.Null(l.Screen.portraitPlayer1!.Texture);
        Assert.Equal("", l.Screen.namePlayer1!.Text);
        Assert.Null(l.Stage.Texture);
        // The default preloading time is 3 s, so 3.1 s is just past the start of the battle.
        l.World.Seconds(3.1);
        Assert.Equal("Battle", l.World.Engine.Scenes.Current?.Name);
        Assert.Empty(l.World.Errors);
    }

    [Theory]
    [InlineData(GameMode.StoryMode, false)]
    [InlineData(GameMode.VersusMode, true)]
    [InlineData(GameMode.TrainingMode, true)]
    public void The_stage_animator_rests_in_story_mode_only(GameMode mode, bool animated)
    {
        var l = Build((_, c) =>
        {
            c.SelectedStage = FightConfig.DefaultStages[0];
            c.CurrentGameMode = mode;
        });
        Assert.Equal(animated, l.Animator.Enabled);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Music_and_sound_come_after_their_delay_and_preloading_and_the_battle_after_theirs(bool withMusic, bool withSound)
    {
        // Either clip may be missing. The four cases show that neither sound depends on the other,
        // and that preloading and the battle come without them.
        var l = Build((s, _) =>
        {
            s.music = withMusic ? Music : null;
            s.onLoadSound = withSound ? Sting : null;
        });
        var audio = l.World.Fight.Audio;
        var fight = l.World.Fight;
        // The waits add up: nothing at 0.05 s, music and sound by 0.15 s, preloading by 0.55 s, no
        // battle yet at 2.85 s and the battle by 3.05 s. Changing one wait shifts all the checks
        // after it.
        l.World.Seconds(0.05);
        Assert.Null(audio.Music);
        Assert.Equal(0, audio.SoundsStarted);
        l.World.Seconds(0.1);
        // Without music both sides are null, and `Assert.Same` accepts that.
        Assert.Same(withMusic ? Music : null, audio.Music);
        Assert.Equal(withSound ? 1 : 0, audio.SoundsStarted);
        Assert.False(fight.BattlePreloaded);
        l.World.Seconds(0.4);
        Assert.True(fight.BattlePreloaded);
        // The log line is counted as well as the flag, so preloading twice would fail.
        Assert.Equal(1, l.World.LogCount("flow: battle preloaded"));
        l.World.Seconds(2.3); // 2.85 s after the show
        Assert.Equal(0, fight.Flow.Moves);
        l.World.Seconds(0.2);
        Assert.Equal(1, fight.Flow.Moves);
        Assert.Equal("Battle", l.World.Engine.Scenes.Current?.Name);
    }

    [Fact]
    public void The_preloading_time_of_the_configuration_decides_when_the_battle_starts()
    {
        var l = Build((_, c) => c.PreloadingTime = 1);
        // With 1 s configured the battle must still be waiting at 0.95 s and have started by 1.05
        // s, exactly once.
        l.World.Seconds(0.95);
        Assert.Equal(0, l.World.Fight.Flow.Moves);
        l.World.Seconds(0.1);
        Assert.Equal(1, l.World.Fight.Flow.Moves);
        // Pins the default that the waits of about 3 s in the other tests rely on.
        Assert.Equal(3, new FightConfig().PreloadingTime);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Stopping_previous_sound_effects_ends_them_at_once_and_the_music_still_follows(bool stop, int playing)
    {
        var w = new ScreenWorld();
        var o = w.Object("LoadingScreen");
        // The object is inactive while the screen is added, so the screen does not start until the
        // long sound is already playing.
        o.SetActive(false);
        var screen = o.AddComponent<DefaultLoadingBattleScreen>();
        screen.music = Music;
        screen.stopPreviousSoundEffectsOnLoad = stop;
        // The clip lasts 2 s, far longer than the few frames run here, so a count of 0 means it
        // was stopped and did not simply end.
        w.Fight.Audio.PlaySound(SoundClip.Click("long", seconds: 2));
        w.Frames(5);
        o.SetActive(true);
        w.Frames();
        Assert.Equal(playing, w.Fight.Audio.SoundsPlaying);
        // The music is not there yet on the first frame; it follows after its short delay, whether
        // or not the sounds were stopped.
        Assert.Null(w.Fight.Audio.Music);
        w.Seconds(0.1);
        Assert.Same(Music, w.Fight.Audio.Music);
    }
}
