using System.Runtime.InteropServices;
using Game.Scenes;
using Game.Window;
using Game;
using Platform.Audio;
using Platform.Fighting;
using Platform.Hosting;
using Platform.Logging;
using Platform.Store;
using Platform.Time;

namespace WindowTests;

/// <summary>
/// Streams of sound on the window's real audio device. The machine needs no sound card: ALSA's null device,
/// which plays into nothing at the pace of a real one, is made this process's default.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class AudioStreamTests : IDisposable
{
    private const int Rate = 44100, Channels = 2;

    private readonly RaylibAudio _audio;
    private readonly string _config;

    public AudioStreamTests()
    {
        _config = NullDevice.WriteConfig();
        // The audio library reads the process's native environment, which .NET's own setter leaves alone.
        Assert.Equal(0, SetEnv("ALSA_CONFIG_PATH", NullDevice.ConfigPath(_config), 1));
        _audio = RaylibAudio.TryOpen() ?? throw new InvalidOperationException("ALSA's null device did not open");
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    public void Dispose()
    {
        _audio.Dispose();
        File.Delete(_config);
    }

    private static float[] Tone(int frames)
    {
        var s = new float[frames * Channels];
        for (var i = 0; i < frames; i++) s[i * 2] = s[i * 2 + 1] = MathF.Sin(i * 0.06f) * 0.3f;
        return s;
    }

    /// <summary>Writes what the stream says it takes until it takes nothing more; returns the frames written.</summary>
    private static int Fill(IAudioStream stream, float[] tone)
    {
        var written = 0;
        for (var guard = 0; guard < 100 && stream.Writable > 0; guard++)
        {
            var n = Math.Min(stream.Writable, tone.Length / Channels);
            stream.Write(tone.AsSpan(0, n * Channels));
            written += n;
        }
        return written;
    }

    [Fact]
    public void A_stream_takes_at_most_about_fifty_milliseconds_at_a_time_and_more_as_the_device_plays()
    {
        using var stream = _audio.OpenStream(Rate, Channels)!;
        Assert.NotNull(stream);
        Assert.Equal((Rate, Channels), (stream.SampleRate, stream.Channels));
        var tone = Tone(Rate);
        Fill(stream, tone);
        stream.Write(tone); // a whole second more than it takes: what finds no room is dropped

        // The device plays what is queued, and the stream takes more: each time no more than about 50 ms.
        for (var round = 0; round < 5; round++)
        {
            Assert.True(Wait.Until(() => stream.Writable > 0, seconds: 5), $"the device never took the queued sound (round {round})");
            var room = stream.Writable;
            Assert.InRange(room * 1000.0 / Rate, 1, 51);
            Fill(stream, tone);
        }
    }

    [Fact]
    public void Feeding_a_playing_stream_frame_after_frame_allocates_nothing()
    {
        using var stream = _audio.OpenStream(Rate, Channels)!;
        var tone = Tone(Rate / 60);
        Fill(stream, tone);
        long made = 0, written = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var n = Math.Min(stream.Writable, tone.Length / Channels);
            stream.Write(tone.AsSpan(0, n * Channels));
            made += GC.GetAllocatedBytesForCurrentThread() - before;
            written += n;
            Wait.For(1.0 / 240);
        }
        Assert.True(written > 0, "the stream took nothing");
        Assert.Equal(0, made);
    }

    [Fact]
    public void With_a_sound_device_the_battle_streams_its_music_and_a_battle_frame_still_allocates_nothing()
    {
        var clock = new ManualClock();
        var device = new CountingDevice(_audio);
        var engine = GameEngine.Create(clock, new MemoryPreferences(), new GameLog(), device, setup: GameApp.Setup(returningPlayer: true));
        var host = new HeadlessHost(engine, clock);
        // One fight every run (a drawn seed might end a round by a ring-out in the frames measured, whose call is a new text).
        (engine.Fighting.Config.FixedSeed, engine.Fighting.Config.RingEdge) = (1, Platform.Fighting.Battle.FightStage.Walls);
        engine.Scenes.Load(BattleScene.Name);
        // Past "FIGHT!" and the computer's first punch and kick: what a fight uses once has been made.
        host.StepGameSeconds(6);
        Assert.Same(GameSounds.BattleMusic, engine.Fighting.Audio.Music);

        long made = 0;
        var written = device.Written;
        for (var frame = 0; frame < 120; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrame();
            made += GC.GetAllocatedBytesForCurrentThread() - before;
            Wait.For(1.0 / 120); // the device plays on in real time between frames, so the mix is written to it
        }
        Assert.Equal(0, made);
        Assert.True(device.Written - written > Rate / 2, $"only {device.Written - written} frames of music reached the device in a second");
    }

    /// <summary>The device, with a count of the frames written to its streams.</summary>
    private sealed class CountingDevice(IAudioDevice device) : IAudioDevice
    {
        public long Written { get; private set; }
        public bool IsAvailable => device.IsAvailable;
        public void PlayOneShot(SoundClip clip, float volume) => device.PlayOneShot(clip, volume);

        public IAudioStream? OpenStream(int sampleRate, int channels) =>
            device.OpenStream(sampleRate, channels) is { } s ? new Counted(s, this) : null;

        private sealed class Counted(IAudioStream stream, CountingDevice owner) : IAudioStream
        {
            public int SampleRate => stream.SampleRate;
            public int Channels => stream.Channels;
            public int Writable => stream.Writable;

            public void Write(ReadOnlySpan<float> interleaved)
            {
                owner.Written += Math.Min(interleaved.Length / Channels, stream.Writable);
                stream.Write(interleaved);
            }

            public void Dispose() => stream.Dispose();
        }
    }

    public static TheoryData<int, int> Unplayable => new()
    {
        { 0, 2 },      // no rate
        { 44100, 0 },  // no channels
        { 44100, 6 },  // more channels than the device mixes
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_stream_the_device_cannot_play_is_none(int rate, int channels) => Assert.Null(_audio.OpenStream(rate, channels));

    [Fact]
    public void A_stream_left_open_when_the_device_closes_goes_quiet_instead_of_failing()
    {
        var stream = _audio.OpenStream(Rate, Channels)!;
        _audio.Dispose();

        Assert.Equal(0, stream.Writable);
        stream.Write(Tone(100));
        stream.Dispose();
        Assert.Null(_audio.OpenStream(Rate, Channels));
    }
}

/// <summary>ALSA's null device as the default one, for a process that reads the file this writes.</summary>
public static class NullDevice
{
    /// <summary>Writes the configuration that makes the null device the default; returns its path.</summary>
    public static string WriteConfig()
    {
        var path = Path.Combine(Path.GetTempPath(), $"qorn-null-sound-{Guid.NewGuid():N}.conf");
        File.WriteAllText(path, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        return path;
    }

    /// <summary>ALSA_CONFIG_PATH for it: ALSA's own configuration, then ours over it.</summary>
    public static string ConfigPath(string config) => "/usr/share/alsa/alsa.conf:" + config;
}
