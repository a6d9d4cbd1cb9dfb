/*
 * Drives the intro and story video screens in a headless ScreenWorld and checks how they set up
 * their player and when they leave. Show adds a screen, lets the test configure it and steps one
 * frame; the player comes only after a delay of about 50 ms, so tests step further before they
 * look at it. Ending has two stages: the screen lets its player go at once, then the flow moves to
 * the next scene after another 0.05 s. Tests therefore read PlayerOf for the first stage, and
 * Flow.Moves and the current scene for the second.
 */
using Harness;
using System.Numerics;
using Platform.Fighting;
using Platform.Input;
using Platform.Render;
using Platform.Ui;
using Platform.Video;
using Screens;

namespace ScreensTests;

/// <summary>The intro and story video screens: set-up, placeholders, skip rules, the single end, muting.</summary>
public sealed class VideoScreenTests
{
    /// <summary>
    /// A location with no file behind it, for a player that has to fail or a test that does not
    /// care what is played.
    /// </summary>
    private const string Missing = "file:///nowhere/at/all/clip.ogv";

    /// <summary>The shipped story clip (10.5 s), decoded in the process: a player that is still playing for as long as a test looks.</summary>
    private static readonly string Playing = "file://" + Path.Combine(AppContext.BaseDirectory, "shipped", "story.clip");

    /// <summary>
    /// The callback runs after the default location is set and before the first frame, so what a
    /// test sets there wins and is in place when the screen is shown.
    /// </summary>
    private static (ScreenWorld World, FightScreen Screen) Show(bool intro, Action<FightScreen>? configure = null)
    {
        var w = new ScreenWorld();
        var o = w.Object(intro ? "VideoIntro" : "StoryVideo");
        FightScreen screen = intro ? o.AddComponent<VideoIntroScreen>() : o.AddComponent<StoryModeVideoScreen>();
        if (screen is VideoIntroScreen i) { i.loadFromUrl = true; i.pathOrUrl = Playing; }
        if (screen is StoryModeVideoScreen s) { s.loadFromUrl = true; s.pathOrUrl = Playing; }
        configure?.Invoke(screen);
        w.Frames(); // shown
        return (w, screen);
    }

    /// <summary>
    /// Null both before the delayed set-up and after the screen has ended. A test that needs the
    /// component after the end must fetch it from the GameObject or keep an earlier reference.
    /// </summary>
    private static VideoPlayer? PlayerOf(FightScreen s) => s is VideoIntroScreen i ? i.Player : ((StoryModeVideoScreen)s).Player;

    /// <summary>
    /// Replacement is plain text, using the folders ScreenWorld passes in AppPaths. These start
    /// with a slash, so "cache/%Data%.ogv" becomes "cache//game/data.ogv" with the slash doubled. A
    /// placeholder used twice is replaced twice, and the case must match: "%data%" stays as it is.
    /// </summary>
    public static TheoryData<string, string> Locations => new()
    {
        { VideoLocation.Default, "file:///game/data/StreamingAssets/video.ogv" },
        { "%Temp%/cache/%Data%.ogv", "/tmp/qorn/cache//game/data.ogv" },
        { "file://%Persistent%/clips/%StreamingAssets%", "file:///home/player/.local/share/qorn/clips//game/data/StreamingAssets" },
        { "https://example.org/%Temp%/%Temp%", "https://example.org//tmp/qorn//tmp/qorn" },
        { "plain/path.ogv", "plain/path.ogv" },
        { "%data%/not-a-placeholder", "%data%/not-a-placeholder" },
    };

    [Theory]
    [MemberData(nameof(Locations))]
    public void Placeholders_in_the_location_are_replaced_by_the_game_folders(string pathOrUrl, string expected)
    {
        foreach (var intro in new[] { true, false })
        {
            var (w, screen) = Show(intro, s =>
            {
                if (s is VideoIntroScreen i) i.pathOrUrl = pathOrUrl;
                else ((StoryModeVideoScreen)s).pathOrUrl = pathOrUrl;
            });
            // 0.1 s takes the screen past its 50 ms delay, so the player exists.
            w.Seconds(0.1);
            // The component, as the screen lets a location that cannot play go at once.
            var player = screen.GameObject.GetComponent<VideoPlayer>()!;
            Assert.Equal(expected, player.Url);
            Assert.Equal(VideoSource.Url, player.Source);
        }
    }

    [Fact]
    public void The_default_location_is_the_intro_clip_among_the_streaming_assets()
    {
        Assert.Equal("file://%StreamingAssets%/video.ogv", new VideoIntroScreen().pathOrUrl);
        Assert.Equal("file://%StreamingAssets%/video.ogv", new StoryModeVideoScreen().pathOrUrl);
        Assert.Equal(["%Data%", "%Persistent%", "%StreamingAssets%", "%Temp%"],
            new[] { VideoIntroScreen.Data, VideoIntroScreen.Persistent, VideoIntroScreen.StreamingAssets, VideoIntroScreen.Temp });
    }

    [Fact]
    public void Without_load_from_url_the_clip_plays_and_the_location_is_ignored()
    {
        var clip = new VideoClip("intro", "/nowhere/intro.ogv");
        var (w, screen) = Show(intro: true, s =>
        {
            var i = (VideoIntroScreen)s;
            // pathOrUrl still holds the playable location set by Show, which is what makes the
            // null Url below prove that it was ignored.
            i.loadFromUrl = false;
            i.videoClip = clip;
        });
        w.Seconds(0.1);
        // The clip's file need not exist: the checks are on what the player was given, and the
        // component is still there even if the screen has let it go.
        var player = screen.GameObject.GetComponent<VideoPlayer>()!;
        Assert.Equal(VideoSource.VideoClip, player.Source);
        Assert.Same(clip, player.Clip);
        Assert.Null(player.Url);
        Assert.Equal("/nowhere/intro.ogv", player.Location);
    }

    [Fact]
    public void Set_up_gives_the_player_its_targets_and_routes_track_0_to_the_audio_source()
    {
        var (w, intro) = Show(intro: true, s => s.GameObject.AddComponent<Image>());
        // The camera is created after the screen's first frame and must still become the target,
        // so the look-up has to happen at the delayed set-up and not when the screen is shown.
        var camera = w.Object("Main Camera");
        camera.Tag = "MainCamera";
        var cam = camera.AddComponent<Camera>();
        w.Seconds(0.1);
        var player = PlayerOf(intro)!;
        Assert.Equal(VideoRenderMode.CameraFarPlane, player.RenderMode);
        Assert.Same(cam, player.TargetCamera);
        Assert.Same(intro.GameObject.GetComponent<Image>(), player.TargetMaterialRenderer);
        Assert.Equal("_MainTex", player.TargetMaterialProperty);
        Assert.False(player.PlayOnAwake);
        Assert.Equal(VideoAudioOutputMode.AudioSource, player.AudioOutputMode);
        Assert.Same(((VideoIntroScreen)intro).Audio, player.GetTargetAudioSource(0));

        var (sw, story) = Show(intro: false, s => s.GameObject.AddComponent<Image>());
        sw.Seconds(0.1);
        // The story screen draws on its own object's Image with no camera, unlike the intro, which
        // uses the camera's far plane.
        Assert.Equal(VideoRenderMode.MaterialOverride, PlayerOf(story)!.RenderMode);
        Assert.Same(story.GameObject.GetComponent<Image>(), PlayerOf(story)!.TargetMaterialRenderer);
        Assert.Null(PlayerOf(story)!.TargetCamera);
    }

    [Fact]
    public void Show_moves_the_screen_to_the_top_of_the_scene_and_it_still_goes_with_the_scene()
    {
        // Built by hand instead of with Show, because the screen needs a parent and a changed
        // transform before its first frame for the reset to be visible.
        var w = new ScreenWorld();
        var canvas = w.Object("Canvas");
        var o = w.Object("VideoIntro", canvas);
        o.Transform.LocalPosition = new Vector3(3, 4, 5);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        o.AddComponent<VideoIntroScreen>().pathOrUrl = Missing;
        w.Frames();
        Assert.Null(o.Parent);
        Assert.Contains(o, w.Engine.Roots);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        // Being moved to the roots must not let the screen outlive its scene: loading another one
        // destroys it.
        w.Engine.Scenes.Load("MainMenu");
        w.Frames();
        Assert.True(o.IsDestroyed);
    }

    public enum Skip { Key, Touch }

    /// <summary>
    /// A key ends either screen only when it is skippable. A touch ends the intro even when it is
    /// not skippable, and does not end the story even when it is.
    /// </summary>
    public static TheoryData<bool, bool, Skip, bool> SkipRules => new()
    {
        // intro?, skippable, input, ends
        { true, true, Skip.Key, true },
        { true, false, Skip.Key, false },
        { true, false, Skip.Touch, true },
        { true, true, Skip.Touch, true },
        { false, true, Skip.Key, true },
        { false, false, Skip.Key, false },
        { false, true, Skip.Touch, false },
    };

    [Theory]
    [MemberData(nameof(SkipRules))]
    public void Skipping_by_key_or_touch_follows_each_screens_rules(bool intro, bool skippable, Skip input, bool ends)
    {
        var (w, screen) = Show(intro, s =>
        {
            if (s is VideoIntroScreen i) i.skippable = skippable;
            else ((StoryModeVideoScreen)s).skippable = skippable;
        });
        // Input before the player exists is ignored, so the set-up delay has to pass first. The
        // wait after the input covers the delay before the flow moves.
        w.Seconds(0.2);
        if (input == Skip.Key) w.PressKey(Key.Space);
        else w.Touch(new Vector2(640, 360));
        w.Seconds(0.2);
        var place = intro ? "MainMenu" : "Loading";
        Assert.Equal(ends ? 1 : 0, w.Fight.Flow.Moves);
        Assert.Equal(ends ? 1 : 0, w.LogCount("flow: " + (intro ? "MainMenu" : "Loading")));
        // ScreenWorld loads no scene by itself, so the current scene stays null unless the flow
        // has moved.
        Assert.Equal(ends ? place : null, w.Engine.Scenes.Current?.Name);
    }

    [Fact]
    public void Two_touches_beginning_in_one_frame_end_the_intro_once()
    {
        var (w, screen) = Show(intro: true);
        w.Seconds(0.2);
        w.Touch(new Vector2(100, 100), new Vector2(900, 500));
        // The player is gone as soon as the screen ends, before the scene changes. The further
        // touch below must not add a second move.
        Assert.Null(PlayerOf(screen));
        w.Touch(new Vector2(100, 100));
        w.Seconds(0.5);
        Assert.Equal(1, w.Fight.Flow.Moves);
        Assert.Equal("MainMenu", w.Engine.Scenes.Current?.Name);
    }

    [Theory]
    [InlineData(TouchPhase.Moved)]
    [InlineData(TouchPhase.Stationary)]
    [InlineData(TouchPhase.Ended)]
    [InlineData(TouchPhase.Canceled)]
    public void Only_a_touch_that_begins_ends_the_intro_not_a_finger_already_down_or_lifting(TouchPhase phase)
    {
        var (w, screen) = Show(intro: true);
        w.Seconds(0.2);
        // Adds the touch directly to choose its phase. A player that is still held shows that the
        // end has not even begun, which a count of no moves alone would not tell.
        w.Engine.Input.AddTouch(new Touch(1, new Vector2(640, 360), phase));
        w.Frames();
        w.Seconds(0.2);
        Assert.NotNull(PlayerOf(screen));
        Assert.Equal(0, w.Fight.Flow.Moves);

        w.Touch(new Vector2(640, 360)); // the same finger, down anew
        w.Seconds(0.2);
        Assert.Equal(1, w.Fight.Flow.Moves);
        Assert.Equal("MainMenu", w.Engine.Scenes.Current?.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_key_in_the_first_50_ms_does_nothing(bool intro)
    {
        var (w, screen) = Show(intro);
        w.PressKey(Key.Enter); // 1/60 s after the show: no player yet
        Assert.Null(PlayerOf(screen));
        // An early press is dropped, not kept for later: half a second on, the player is there and
        // no move has been made.
        w.Seconds(0.5);
        Assert.NotNull(PlayerOf(screen));
        Assert.Equal(0, w.Fight.Flow.Moves);
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void Sound_effects_off_mutes_the_intro_videos_track_0_only(bool intro, bool soundEffects, bool muted)
    {
        var (w, screen) = Show(intro);
        // Set after the screen is shown but before its player is set up, and it must still take
        // effect. Only the intro obeys it: the story stays unmuted with sound effects off.
        w.Fight.Audio.SoundEffectsEnabled = soundEffects;
        w.Seconds(0.1);
        Assert.Equal(muted, PlayerOf(screen)!.GetDirectAudioMute(0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missing_file_gives_one_warning_and_the_screen_is_skipped_once(bool intro)
    {
        var (w, screen) = Show(intro, s =>
        {
            if (s is VideoIntroScreen i) i.pathOrUrl = Missing;
            else ((StoryModeVideoScreen)s).pathOrUrl = Missing;
        });
        w.Seconds(0.1);
        var player = screen.GameObject.GetComponent<VideoPlayer>()!;
        Pump.Until(w, () => player.Problem != null);
        // Leaves time for the delayed move and for any repeated warning.
        w.Seconds(2);
        Assert.Equal(1, w.Warnings.Count(l => l.Contains("cannot play", StringComparison.Ordinal)));
        Assert.Empty(w.Errors);
        Assert.Equal(-1, player.Frame);
        Assert.Equal(0UL, player.FrameCount);
        Assert.Equal(1, w.Fight.Flow.Moves);
        // The failure has already ended the screen, so a key pressed now must not move the flow
        // again.
        w.PressKey(Key.Space);
        w.Seconds(0.2);
        Assert.Equal(1, w.Fight.Flow.Moves);
    }

    [Fact]
    public void The_end_of_clip_event_ends_the_intro_once_and_leaves_after_the_delay()
    {
        var (w, screen) = Show(intro: true);
        w.Seconds(0.1);
        // The reference is kept here because the screen drops its own at the end, and the second
        // SkipToEnd needs the same player.
        var player = PlayerOf(screen)!;
        player.SkipToEnd();
        Assert.Null(PlayerOf(screen));
        player.SkipToEnd(); // not playing any more: nothing
        // Two frames are about 0.033 s, still short of the 0.05 s delay; the 0.1 s that follows
        // goes past it.
        w.Frames(2);
        Assert.Equal(0, w.Fight.Flow.Moves); // 0.05 s have not passed
        w.Seconds(0.1);
        Assert.Equal(1, w.Fight.Flow.Moves);
    }
}
