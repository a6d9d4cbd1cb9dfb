/*
 * Plays clip packs through a VideoPlayer that has no ffmpeg to fall back on, and checks frames,
 * sound, the end and the warnings. Shipped clips are played as they are; damaged ones are built in
 * a temporary folder by Pack, which hands the test a shipped pack to copy from and a new one to
 * fill. Play starts the clip and records its ends, and Pump.Until runs the world until the clip
 * ends or reports a problem. The last test checks the sound conversion by itself, on plain arrays.
 */
using System.IO.Compression;
using Harness;
using Platform.Video;

namespace ScreensTests;

/// <summary>
/// The game's own clip packs, decoded in the process: the shipped clips play to their end with sound where no
/// ffmpeg can be found, and a damaged pack gives one warning or ends where its frames end.
/// </summary>
public sealed class ClipPackTests : IDisposable
{
    /// <summary>
    /// Only read from, beside the test assembly; whatever a test damages is written to its own
    /// temporary folder instead.
    /// </summary>
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "shipped");
    /// <summary>
    /// The test framework makes a new instance for each case, so cases never share this folder or
    /// clash over file names in it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("qorn-packs-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Ends holds the player's frame number at each end reached, so one entry means the clip ended
    /// once and an empty list that it never did.
    /// </summary>
    private sealed record Run(ScreenWorld World, VideoPlayer Player, List<long> Ends);

    /// <summary>Plays with ffmpeg looked for in a folder that has none, as on a player's machine.</summary>
    private Run Play(string location, RecordingAudio? audio = null)
    {
        var w = new ScreenWorld(audio, tools: new VideoTools(Path.Combine(_folder, "no-ffmpeg-here")));
        var player = w.Object("Screen").AddComponent<VideoPlayer>();
        var ends = new List<long>();
        // Subscribed before the Url is set, since setting it starts the clip and an early end
        // would otherwise be missed.
        player.LoopPointReached += p => ends.Add(p.Frame);
        player.Url = location;
        return new Run(w, player, ends);
    }

    [Theory]
    [InlineData("video.clip", 96)]
    [InlineData("story.clip", 252)]
    public void A_shipped_clip_plays_to_its_end_with_its_sound_and_no_ffmpeg(string clip, int frames)
    {
        var audio = new RecordingAudio();
        var run = Play("file://" + Path.Combine(Shipped, clip), audio);
        var seen = new HashSet<long>();
        // Stopping on a problem too makes a clip that fails do so at once, with its reason in the
        // next check, and not after 3,600 frames of waiting.
        Pump.Until(run.World, () =>
        {
            if (run.Player.Frame >= 0) seen.Add(run.Player.Frame);
            return run.Ends.Count > 0 || run.Player.Problem != null;
        }, maxFrames: 60 * 60);
        Assert.Null(run.Player.Problem);
        // At the end the frame number equals the count of frames, one past the last index: 96 for
        // frames 0 to 95, which is four seconds at 24 a second.
        Assert.Equal([frames], run.Ends);
        Assert.Contains(0, seen);
        Assert.Equal(24, run.Player.FrameRate);
        Assert.Equal((640, 360), (run.Player.Texture!.Width, run.Player.Texture.Height));
        Assert.Contains(run.Player.Texture.Pixels, b => b > 40);
        Assert.True(audio.Streams.Sum(s => s.Samples) > VideoPlayer.SoundSampleRate, "less than a second of the clip's sound was played");
        Assert.True(audio.Streams[0].Peak > 0.05f);
        Assert.Empty(run.World.Warnings);
    }

    /// <summary>A pack made of the shipped intro's manifest and its first frames, then damaged as asked.</summary>
    private string Pack(string name, Action<ZipArchive, ZipArchive> fill)
    {
        var path = Path.Combine(_folder, name);
        using var from = ZipFile.OpenRead(Path.Combine(Shipped, "video.clip"));
        // The zip's directory is written when this archive is disposed on return, so the caller
        // gets the path of a finished file. Creating fails if the name is already there.
        using var to = ZipFile.Open(path, ZipArchiveMode.Create);
        fill(from, to);
        return path;
    }

    /// <summary>
    /// An archive being created can have just one entry open for writing, so this and Write close
    /// theirs before they return. The entry must exist in the source pack.
    /// </summary>
    private static void Copy(ZipArchive from, ZipArchive to, string entry)
    {
        using var source = from.GetEntry(entry)!.Open();
        using var target = to.CreateEntry(entry, CompressionLevel.NoCompression).Open();
        source.CopyTo(target);
    }

    private static void Write(ZipArchive to, string entry, string text)
    {
        using var target = new StreamWriter(to.CreateEntry(entry).Open());
        target.Write(text);
    }

    private static void FirstFrames(ZipArchive from, ZipArchive to, int count)
    {
        // Takes the frames in the order ClipPack itself lists them, so the first ones here are the
        // first ones played.
        foreach (var f in ClipPack.Frames(from).Take(count)) Copy(from, to, f.FullName);
    }

    /// <summary>
    /// Pairs the kind of damage with words the warning must hold. The kind is also the file's name,
    /// so finding it in the warning shows that the pack at fault is named.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "no-manifest", "cannot be decoded (no clip.json)" },
        { "no-rate", "clip.json gives no frame rate" },
        { "bad-json", "cannot be decoded (clip.json" },
        { "no-frames", "cannot be decoded (no frames)" },
        { "garbage-first-frame", "frames/00001.jpg" },
        { "not-a-zip", "cannot be decoded" },
        { "missing", "no file at" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_or_missing_pack_gives_one_warning_and_never_ends(string damage, string why)
    {
        var path = Path.Combine(_folder, damage + ClipPack.Extension);
        switch (damage)
        {
            case "not-a-zip": File.WriteAllText(path, "this is not a clip at all"); break;
            case "missing": break;
            default:
                Pack(damage + ClipPack.Extension, (from, to) =>
                {
                    // Each pack lacks what its name says. The one without a rate has no frames
                    // either, yet must be reported for its rate, so the manifest has to be judged
                    // before the frames are looked for.
                    if (damage == "no-rate") Write(to, ClipPack.Manifest, "{\"frameRate\": 0}");
                    if (damage == "bad-json") Write(to, ClipPack.Manifest, "{frameRate");
                    if (damage is "no-frames" or "garbage-first-frame") Copy(from, to, ClipPack.Manifest);
                    if (damage == "garbage-first-frame") Write(to, "frames/00001.jpg", "not a picture");
                    if (damage is "no-manifest") FirstFrames(from, to, 3);
                });
                break;
        }
        var run = Play(path);
        Pump.Until(run.World, () => run.Player.Problem != null);
        // One more second after the problem gives a second warning, a late frame or a false end
        // time to show up.
        run.World.Seconds(1);
        var warning = Assert.Single(run.World.Warnings);
        Assert.Contains(damage, warning);
        Assert.Contains(why, warning);
        Assert.Equal(-1, run.Player.Frame);
        Assert.Empty(run.Ends);
    }

    [Fact]
    public void A_pack_at_a_web_address_is_not_fetched_and_says_so()
    {
        var run = Play("http://127.0.0.1:9/intro" + ClipPack.Extension);
        // The wording expected is about files, not a failed connection, so the address has to be
        // turned down for what it is.
        Pump.Until(run.World, () => run.Player.Problem != null);
        Assert.Contains("plays from a file only", Assert.Single(run.World.Warnings));
    }

    [Fact]
    public void A_damaged_frame_ends_the_clip_with_the_frames_before_it()
    {
        var path = Pack("damaged-fifth.clip", (from, to) =>
        {
            Copy(from, to, ClipPack.Manifest);
            FirstFrames(from, to, 4);
            Write(to, "frames/00005.jpg", "not a picture");
            // Good frames 6 to 8 follow the bad fifth, so a player that merely skipped it would
            // end later than 4. Unlike a bad first frame, this ends the clip normally and without
            // a warning.
            foreach (var f in ClipPack.Frames(from).Skip(5).Take(3)) Copy(from, to, f.FullName);
        });
        var run = Play(path);
        Pump.Until(run.World, () => run.Ends.Count > 0 || run.Player.Problem != null);
        Assert.Null(run.Player.Problem);
        Assert.Equal([4L], run.Ends);
        Assert.Empty(run.World.Warnings);
    }

    /// <summary>
    /// Each row gives samples, their rate and channels, the wanted rate and channels, and the
    /// result. In the first, three samples become six stereo frames read at 0, 0.5, 1, 1.5, 2 and
    /// 2.5; the last lies past the final sample and gives 0. No samples in means none out.
    /// </summary>
    public static TheoryData<float[], int, int, int, int, float[]> Resamples => new()
    {
        // Mono to stereo at twice the rate: each sample is doubled into both channels, halfway values between.
        { [0f, 1f, 0f], 22050, 1, 44100, 2, [0f, 0f, 0.5f, 0.5f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f] },
        // Stereo to stereo at the same rate: untouched.
        { [0.1f, -0.1f, 0.2f, -0.2f], 44100, 2, 44100, 2, [0.1f, -0.1f, 0.2f, -0.2f] },
        // Three channels to two at half the rate: every other frame, the first two channels.
        { [1f, 2f, 3f, 4f, 5f, 6f], 44100, 3, 22050, 2, [1f, 2f] },
        { [], 22050, 1, 44100, 2, [] },
    };

    [Theory]
    [MemberData(nameof(Resamples))]
    public void Sound_is_turned_to_the_devices_rate_and_channels(float[] from, int fromRate, int fromChannels, int toRate, int toChannels, float[] expected) =>
        Assert.Equal(expected, ClipPack.Resample(from, fromRate, fromChannels, toRate, toChannels));
}
