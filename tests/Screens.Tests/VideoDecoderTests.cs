/*
 * Plays test clips through a VideoPlayer in a headless ScreenWorld and checks the frames shown,
 * the sound written, the end event and the warnings. The tests call Play, which builds a fresh
 * world and returns it in a Run with the player and the recorded ends; they then pump that world
 * until the player reaches a state and assert on what was gathered. xUnit makes one Clips for the
 * whole class and hands it to each test, so a test must leave the clip files as it found them.
 */
using Harness;
using Platform.Audio;
using Platform.Video;

namespace ScreensTests;

/// <summary>The video player and its decoder against the real ffmpeg, on clips made for the tests.</summary>
public sealed class VideoDecoderTests(Clips clips) : IClassFixture<Clips>
{
    private sealed record Run(ScreenWorld World, VideoPlayer Player, List<long> Ends);

    /// <summary>
    /// The end handler and the mute are in place before Url is set, so nothing the player does with
    /// the location can be missed. There is no separate call to start: setting Url is the last
    /// step, and the player already counts as playing.
    /// </summary>
    private static Run Play(string location, IAudioDevice? audio = null, bool mute = false, string? toolFolder = null)
    {
        var w = new ScreenWorld(audio, tools: toolFolder == null ? null : new VideoTools(toolFolder));
        var player = w.Object("Screen").AddComponent<VideoPlayer>();
        var ends = new List<long>();
        // Records the frame at the moment of the event, so the list tells both how often the clip
        // ended and where.
        player.LoopPointReached += p => ends.Add(p.Frame);
        player.SetDirectAudioMute(0, mute);
        player.Url = location;
        return new Run(w, player, ends);
    }

    [Fact]
    public void A_generated_clip_reports_its_frame_count_plays_every_frame_and_ends_once()
    {
        var run = Play("file://" + clips.Full);
        var player = run.Player;
        // No frame has been stepped yet: the player is playing, but has no frame (-1) and does not
        // know the clip's length (0).
        Assert.Equal(-1, player.Frame);
        Assert.Equal(0UL, player.FrameCount);
        Assert.True(player.IsPlaying);

        var seen = new HashSet<long>();
        Pump.Until(run.World, () =>
        {
            if (player.Frame >= 0) seen.Add(player.Frame);
            return run.Ends.Count > 0;
        });
        Assert.Equal((ulong)Clips.Frames, player.FrameCount);
        // At the end Frame equals the count, one past the last index: a 24-frame clip shows frames
        // 0 to 23 and ends on 24.
        Assert.Equal(Clips.Frames, player.Frame);
        Assert.Equal([Clips.Frames], run.Ends);
        Assert.False(player.IsPlaying);
        Assert.Contains(0, seen);
        Assert.Contains(Clips.Frames - 1, seen);
        Assert.Equal(64, player.Texture!.Width);
        Assert.Contains(player.Texture.Pixels, b => b > 40); // the test pattern's colours, not black

        // A further second would expose a second end event or a late warning.
        run.World.Seconds(1);
        Assert.Single(run.Ends);
        Assert.Empty(run.World.Warnings);
    }

    [Fact]
    public void Frames_are_shown_at_the_clips_rate_in_real_time()
    {
        var run = Play(clips.Full);
        Pump.Until(run.World, () => run.Player.Frame >= 0);
        // Timing starts at the first visible frame, which keeps the decoder's start-up out of it.
        // The upper bound allows two host frames over the clip's second, about 1.033 s.
        var first = run.World.Engine.Time.RealSeconds;
        Pump.Until(run.World, () => run.Ends.Count > 0);
        var played = run.World.Engine.Time.RealSeconds - first;
        // 24 frames at 24 a second, counted in the host's frames of 1/60 s (a slow decoder may only add to it).
        Assert.InRange(played, 1.0 - 1e-6, 1.0 + 2.0 / 60 + 1e-6);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_sound_track_goes_to_the_device_unless_muted(bool muted, bool heard)
    {
        var audio = new RecordingAudio();
        var run = Play(clips.Full, audio, muted);
        Pump.Until(run.World, () => run.Ends.Count > 0);
        var written = audio.Streams.Sum(s => s.Samples);
        Assert.Equal(heard, written > 0);
        if (heard) Assert.True(audio.Streams[0].Peak > 0.05f);
        // Assert.All passes on an empty list, so the muted run holds whether no stream was opened
        // or one was opened and left empty.
        Assert.All(audio.Streams, s => Assert.True(s.Disposed));
    }

    [Fact]
    public void A_file_cut_short_plays_the_frames_it_has_and_ends()
    {
        var run = Play(clips.CutShort);
        // Stopping on Problem too lets a decoding failure show up in the next assertion instead of
        // as a wait that runs out.
        Pump.Until(run.World, () => run.Ends.Count > 0 || run.Player.Problem != null);
        Assert.Null(run.Player.Problem);
        // The count must be below the uncut clip's length, and the player must end on that count,
        // not on the length the whole clip had.
        Assert.InRange(run.Player.FrameCount, 1UL, (ulong)clips.LongFrames - 1);
        Assert.Equal((long)run.Player.FrameCount, run.Player.Frame);
        Assert.Single(run.Ends);
    }

    public static TheoryData<string, string> Broken => new()
    {
        { "cut-header.ogv", "cannot be decoded" },
        { "garbage.ogv", "cannot be decoded" },
        { "no-such-clip.ogv", "no file at" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_or_missing_file_gives_one_warning_and_never_ends(string file, string why)
    {
        var run = Play("file://" + Path.Combine(clips.Folder, file));
        Pump.Until(run.World, () => run.Player.Problem != null);
        // Three more seconds give a repeated warning or a stray end event time to appear.
        run.World.Seconds(3);
        var warning = Assert.Single(run.World.Warnings);
        Assert.Contains(file, warning);
        Assert.Contains(why, warning);
        Assert.Empty(run.World.Errors);
        Assert.Equal(-1, run.Player.Frame);
        Assert.Equal(0UL, run.Player.FrameCount);
        Assert.Empty(run.Ends);
    }

    [Fact]
    public void Without_ffmpeg_the_warning_says_to_install_it()
    {
        // The clip itself is good and only the tool folder is wrong, so the warning must speak of
        // the tools and not of the file.
        var run = Play(clips.Full, toolFolder: Path.Combine(clips.Folder, "no-tools-here"));
        Pump.Until(run.World, () => run.Player.Problem != null);
        run.World.Frames(10);
        var warning = Assert.Single(run.World.Warnings);
        Assert.Contains("not installed (apt-get install ffmpeg)", warning);
        Assert.Empty(run.Ends);
    }

    [Fact]
    public void A_player_destroyed_while_decoding_stops_cleanly()
    {
        var run = Play(clips.Full);
        // Waiting for frame 3 makes sure the destruction falls in the middle of decoding, not
        // before it has begun.
        Pump.Until(run.World, () => run.Player.Frame >= 3);
        run.World.Engine.Destroy(run.Player.GameObject);
        run.World.Frames(30);
        Assert.Empty(run.Ends);
        Assert.Empty(run.World.Errors);
        Assert.Empty(run.World.Warnings);
    }
}
