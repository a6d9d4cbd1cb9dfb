using Platform.Core;

namespace Platform.Audio;

/// <summary>A short sound held as mono samples in [-1, 1].</summary>
public sealed class SoundClip(string name, float[] samples, int sampleRate)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public double Seconds => (double)Samples.Length / SampleRate;

    /// <summary>A short decaying click, made in code so the game ships no sound files for its UI.</summary>
    public static SoundClip Click(string name = "select", double frequency = 880, double seconds = 0.06, int sampleRate = 22050)
    {
        var n = (int)(seconds * sampleRate);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sampleRate;
            s[i] = (float)(Math.Sin(2 * Math.PI * frequency * t) * Math.Exp(-t * 60) * 0.5);
        }
        return new SoundClip(name, s, sampleRate);
    }
}

/// <summary>Where sounds go: the host's audio device, or nowhere.</summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }
    void PlayOneShot(SoundClip clip, float volume);

    /// <summary>
    /// A stream of sound the caller keeps fed from the main thread (a video's sound track, music); null
    /// when the device has none to give. The caller disposes it.
    /// </summary>
    IAudioStream? OpenStream(int sampleRate, int channels) => null;

    /// <summary>Scales everything the device plays, in [0, 1]; a device without its own master ignores it.</summary>
    void SetMasterVolume(float volume) { }
}

/// <summary>Interleaved float samples in [-1, 1] queued to the device; writes never wait.</summary>
public interface IAudioStream : IDisposable
{
    int SampleRate { get; }
    int Channels { get; }

    /// <summary>Sample frames (one sample per channel) the device takes now without waiting.</summary>
    int Writable { get; }

    /// <summary>Queues up to <see cref="Writable"/> frames of interleaved samples; the rest are dropped.</summary>
    void Write(ReadOnlySpan<float> interleaved);
}

/// <summary>No device: counts what would have played, so headless runs can tell a sound was asked for.</summary>
public sealed class SilentAudio : IAudioDevice
{
    public bool IsAvailable => false;
    public int Played { get; private set; }
    public string? LastClip { get; private set; }
    public float LastVolume { get; private set; }
    public float MasterVolume { get; private set; } = 1;

    public void PlayOneShot(SoundClip clip, float volume)
    {
        Played++;
        LastClip = clip.Name;
        LastVolume = volume;
    }

    public void SetMasterVolume(float volume) => MasterVolume = volume;
}

/// <summary>Plays one-shot sounds for its scene object.</summary>
public sealed class AudioSource : Component
{
    public float Volume { get; set; } = 1f;

    public void PlayOneShot(SoundClip? clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Engine.Audio.PlayOneShot(clip, Volume * Engine.Volume.Effects);
    }
}
