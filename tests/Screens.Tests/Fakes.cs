/*
 * Stand in for sound hardware so that tests can see what the audio layer sends out. RecordingAudio
 * hands out streams and keeps each one for later inspection, while OneShotAudio lacks streams and
 * so shows the path taken without them.
 */
using Platform.Audio;

namespace ScreensTests;

/// <summary>A sound device that takes whatever it is given and counts it.</summary>
public sealed class RecordingAudio : IAudioDevice
{
    public bool IsAvailable => true;
    public int OneShots { get; private set; }
    public List<RecordingStream> Streams { get; } = new();

    public void PlayOneShot(SoundClip clip, float volume) => OneShots++;

    public IAudioStream? OpenStream(int sampleRate, int channels)
    {
        var s = new RecordingStream(sampleRate, channels);
        Streams.Add(s);
        return s;
    }
}

public sealed class RecordingStream(int sampleRate, int channels) : IAudioStream
{
    public int SampleRate { get; } = sampleRate;
    public int Channels { get; } = channels;
    /// <summary>
    /// Writing does not lower this, so the stream reports the same room each time unless a test
    /// changes it.
    /// </summary>
    public int Writable { get; set; } = 2048;
    public long Samples { get; private set; }
    public float Peak { get; private set; }
    public bool Disposed { get; private set; }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        // Counts single values, not frames: one stereo frame adds 2.
        Samples += interleaved.Length;
        foreach (var s in interleaved) Peak = Math.Max(Peak, Math.Abs(s));
    }

    public void Dispose() => Disposed = true;
}

/// <summary>A sound device that plays one-shots but has no streams to give.</summary>
public sealed class OneShotAudio : IAudioDevice
{
    /// <summary>
    /// OpenStream is not implemented here, so callers get the interface's own default.
    /// </summary>
    public bool IsAvailable => true;
    public List<string> Played { get; } = new();
    public void PlayOneShot(SoundClip clip, float volume) => Played.Add(clip.Name);
}
