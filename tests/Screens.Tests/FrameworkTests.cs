/*
 * Tests the shared layer beneath the screens: fixed-point numbers, delayed actions, scene flow,
 * audio and configuration. Tests that need time or scenes make their own ScreenWorld and advance
 * it by frames or seconds; the number, configuration and portrait tests work on plain values. The
 * audio tests run without a device, with a streaming one and with a one-shot one, because sounds
 * take a different path in each case.
 */
using Platform.Audio;
using Platform.Core;
using Platform.Fighting;

namespace ScreensTests;

/// <summary>The fighting layer itself: fixed-point axes, delayed actions, the flow, music and sounds.</summary>
public sealed class FrameworkTests
{
    [Theory]
    [InlineData(1.5, 2.0, 3.0)]
    [InlineData(-0.25, 4.0, -1.0)]
    [InlineData(0.0, 7.0, 0.0)]
    public void Fixed_point_numbers_multiply_exactly_where_binary_fractions_allow(double a, double b, double product)
    {
        Assert.Equal(Fixed.FromDouble(product), Fixed.FromDouble(a) * Fixed.FromDouble(b));
        Assert.Equal(product, (double)(Fixed.FromDouble(a) * Fixed.FromDouble(b)));
        // Division must undo the product exactly, as in -1 / 4 = -0.25; no row divides by zero.
        Assert.Equal(Fixed.FromDouble(a), Fixed.FromDouble(product) / Fixed.FromDouble(b));
    }

    [Fact]
    public void Fixed_point_axis_values_compare_by_value()
    {
        Assert.True(Fixed.One > Fixed.Zero && Fixed.MinusOne < Fixed.Zero);
        Assert.Equal(Fixed.MinusOne, -Fixed.One);
        Assert.Equal((Fixed)3, Fixed.One + 2);
        Assert.Equal("-1", Fixed.MinusOne.ToString());
    }

    [Fact]
    public void A_delayed_action_runs_on_framework_time_and_not_at_all_once_its_owner_is_gone()
    {
        var w = new ScreenWorld();
        var ran = new List<string>();
        var keep = w.Object("Keep").AddComponent<Bare>();
        var gone = w.Object("Gone").AddComponent<Bare>();
        w.Fight.DelayAction(keep, () => ran.Add("keep"), 0.5);
        w.Fight.DelayAction(gone, () => ran.Add("gone"), 0.5);
        // Destroyed before its action is due, so the action must be dropped when its time comes.
        w.Engine.Destroy(gone.GameObject);
        w.Engine.Time.TimeScale = 0;
        // About 1.7 seconds of frames, over three times the delay, yet with time frozen none of it
        // counts.
        w.Frames(100);
        Assert.Empty(ran);
        w.Engine.Time.TimeScale = 1;
        // Just past the 0.5 second delay, measured from when time runs again.
        w.Seconds(0.55);
        Assert.Equal(["keep"], ran);
    }

    [Fact]
    public void Going_to_a_place_with_no_scene_in_the_build_warns_and_stays()
    {
        // The catalogue knows one scene and none is loaded, so staying put means that the current
        // scene is still null.
        var scenes = new SceneCatalog().Add(new SceneDefinition("MainMenu", _ => { }));
        var w = new ScreenWorld(scenes: scenes);
        w.Fight.Flow.GoTo(FlowScreen.RoomMatch);
        w.Frames();
        // The move is logged even though it leads nowhere.
        Assert.Equal(1, w.LogCount("flow: RoomMatch"));
        Assert.Single(w.Warnings, l => l.Contains("'RoomMatch'", StringComparison.Ordinal));
        Assert.Null(w.Engine.Scenes.Current);
    }

    [Fact]
    public void Showing_a_screen_hides_the_one_shown_before()
    {
        var w = new ScreenWorld();
        var first = w.Object("First").AddComponent<PlainScreen>();
        // Lets the first screen be shown before the second exists, so there is something to hide.
        w.Frames();
        Assert.Same(first, w.Fight.Flow.Current);
        var second = w.Object("Second").AddComponent<PlainScreen>();
        w.Frames();
        Assert.Same(second, w.Fight.Flow.Current);
        Assert.False(first.GameObject.ActiveSelf);
        // The name comes from the component's type, not from the object, which is called Second.
        Assert.Equal("PlainScreen", w.Fight.Flow.CurrentName);
    }

    [Fact]
    public void Sound_effects_are_skipped_while_switched_off_and_music_plays_on()
    {
        var w = new ScreenWorld();
        var audio = w.Fight.Audio;
        audio.SoundEffectsEnabled = false;
        audio.PlaySound(SoundClip.Click());
        audio.PlayMusic(Tunes.Menu());
        Assert.Equal(0, audio.SoundsStarted);
        Assert.NotNull(audio.Music);
    }

    [Fact]
    public void Without_a_device_sounds_still_run_their_course_in_time()
    {
        var w = new ScreenWorld();
        var audio = w.Fight.Audio;
        audio.PlaySound(SoundClip.Click("short", seconds: 0.1));
        w.Frames();
        // One frame is 1/60 second, so a 0.1 second sound is still running; 0.15 seconds later it
        // has ended by time alone.
        Assert.Equal(1, audio.SoundsPlaying);
        w.Seconds(0.15);
        Assert.Equal(0, audio.SoundsPlaying);
    }

    [Fact]
    public void With_a_device_music_and_sounds_are_mixed_into_one_stream_and_stopping_sounds_spares_the_music()
    {
        var device = new RecordingAudio();
        var w = new ScreenWorld(device);
        var audio = w.Fight.Audio;
        audio.PlayMusic(Tunes.Loop("tune", [0, 7], 0.05));
        // A second long, so it is still playing three frames later when StopSounds has to cut it.
        audio.PlaySound(SoundClip.Click("hit", seconds: 1));
        w.Frames(3);
        var stream = Assert.Single(device.Streams);
        Assert.Equal(FightAudio.SampleRate, stream.SampleRate);
        Assert.True(stream.Samples > 0);
        audio.StopSounds();
        Assert.Equal(0, audio.SoundsPlaying);
        var before = stream.Samples;
        w.Frames(120); // the music loops: two seconds of a 0.1 s tune
        Assert.True(stream.Samples > before);
        Assert.NotNull(audio.Music);
        // Both sounds went through the stream; a one-shot here would mean that the effect was
        // played twice.
        Assert.Equal(0, device.OneShots);
    }

    [Fact]
    public void A_device_without_streams_plays_sound_effects_as_one_shots()
    {
        var device = new OneShotAudio();
        var w = new ScreenWorld(device);
        w.Fight.Audio.PlaySound(SoundClip.Click("move"));
        w.Fight.Audio.PlayMusic(Tunes.Menu());
        w.Frames(3);
        // The music must not appear in this list: without a stream it is not sent as a one-shot.
        Assert.Equal(["move"], device.Played);
    }

    [Fact]
    public void The_configuration_fills_in_default_fighters_and_stage_where_nothing_was_chosen()
    {
        var c = new FightConfig { Player1Character = FightConfig.DefaultFighters[2] };
        // Fills gaps and leaves choices alone: player 1 keeps the third fighter, while player 2
        // gets the second.
        c.ChooseDefaultsWhereUnset();
        Assert.Same(FightConfig.DefaultFighters[2], c.Player1Character);
        Assert.Same(FightConfig.DefaultFighters[1], c.Player2Character);
        Assert.Same(FightConfig.DefaultStages[0], c.SelectedStage);
        Assert.Equal(7777, c.NetworkPort);
        Assert.Equal(GameMode.VersusMode, c.CurrentGameMode);
    }

    [Fact]
    public void Portraits_and_screenshots_are_whole_opaque_pictures_made_once()
    {
        var f = FightConfig.DefaultFighters[0];
        Assert.Same(f.BigPortrait, f.BigPortrait);
        Assert.Equal(Artwork.PortraitSize, f.BigPortrait.Width);
        // Pixels take four bytes with alpha last, so the third pixel's alpha is at index 2 × 4 + 3
        // = 11.
        Assert.All(Enumerable.Range(0, f.BigPortrait.Width * f.BigPortrait.Height), i => Assert.Equal(255, f.BigPortrait.Pixels[i * 4 + 3]));
        Assert.NotEqual(FightConfig.DefaultFighters[1].BigPortrait.Pixels, f.BigPortrait.Pixels);
    }

    /// <summary>
    /// Adds nothing to FightScreen, so the flow tests see the base behaviour.
    /// </summary>
    public sealed class PlainScreen : FightScreen;
}

/// <summary>
/// An empty component that serves as the owner of a delayed action.
/// </summary>
public sealed class Bare : Component;
