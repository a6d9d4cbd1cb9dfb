using Platform.Audio;
using Platform.Core;

namespace Platform.Fighting;

/// <summary>
/// The fighting layer's music and sound effects. Music loops until replaced or stopped; sound effects play
/// once and are skipped while the sound-effects switch is off. Everything is mixed here, on the main thread,
/// into one stream of the audio device (when it has one), so that "stop all sounds" can stop what is playing.
/// Without a device the voices still run their course in time, so what is playing can be asked either way;
/// a device that gives no stream plays sound effects as one-shots and no music.
/// </summary>
public sealed class FightAudio
{
    public const int SampleRate = 44100, Channels = 2, MaxVoices = 16;

    private readonly Engine _engine;
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private Voice _music;
    private IAudioStream? _stream;
    private bool _streamTried;
    private float[]? _mix;

    internal FightAudio(Engine engine) => _engine = engine;

    /// <summary>The sound-effects switch: off, sound effects are not played (music has its own).</summary>
    public bool SoundEffectsEnabled { get; set; } = true;

    public bool MusicEnabled { get; set; } = true;
    public float MusicVolume { get; set; } = 0.5f;
    public float SoundVolume { get; set; } = 1f;

    /// <summary>The music playing, or null.</summary>
    public SoundClip? Music => _music.Clip;

    /// <summary>Sound effects started so far, and the last one (tests and play scripts ask).</summary>
    public int SoundsStarted { get; private set; }
    public SoundClip? LastSound { get; private set; }

    /// <summary>Sound effects still playing.</summary>
    public int SoundsPlaying
    {
        get
        {
            var n = 0;
            foreach (var v in _voices)
                if (v.Clip != null) n++;
            return n;
        }
    }

    /// <summary>Starts <paramref name="music"/> from its beginning; the music already playing goes on undisturbed.</summary>
    public void PlayMusic(SoundClip music)
    {
        if (!MusicEnabled || _music.Clip == music) return;
        _music = new Voice(music, 0);
    }

    public void StopMusic() => _music = default;

    public void PlaySound(SoundClip sound)
    {
        if (!SoundEffectsEnabled) return;
        SoundsStarted++;
        LastSound = sound;
        if (EnsureStream() == null && _engine.Audio.IsAvailable)
        {
            // A device without streams still plays the sound, as a one-shot that "stop all sounds" cannot reach.
            _engine.Audio.PlayOneShot(sound, SoundVolume * _engine.Volume.Effects);
            return;
        }
        var slot = 0;
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Clip == null) { slot = i; break; }
            if (_voices[i].Position > _voices[slot].Position) slot = i; // all busy: the one nearest its end goes
        }
        _voices[slot] = new Voice(sound, 0);
    }

    /// <summary>Stops every sound effect at once; the music plays on.</summary>
    public void StopSounds() => Array.Clear(_voices);

    /// <summary>Once a frame: mixes what the device can take now, or, with no device, lets the frame's time pass.</summary>
    internal void Mix()
    {
        if (_music.Clip == null && SoundsPlaying == 0) return;
        if (EnsureStream() is not { } stream)
        {
            var frames = (long)Math.Round(_engine.Time.UnscaledDeltaTime * SampleRate);
            Advance(ref _music, frames, loop: true);
            for (var i = 0; i < _voices.Length; i++) Advance(ref _voices[i], frames, loop: false);
            return;
        }
        _mix ??= new float[SampleRate / 5 * Channels];
        var n = Math.Min(stream.Writable, _mix.Length / Channels);
        if (n <= 0) return;
        var mix = _mix.AsSpan(0, n * Channels);
        mix.Clear();
        // The player's music and effects volumes scale the layer's own, read afresh each mix so a change is heard at once.
        Add(mix, ref _music, MusicVolume * _engine.Volume.Music, loop: true);
        var effects = SoundVolume * _engine.Volume.Effects;
        for (var i = 0; i < _voices.Length; i++) Add(mix, ref _voices[i], effects, loop: false);
        for (var i = 0; i < mix.Length; i++) mix[i] = Math.Clamp(mix[i], -1f, 1f);
        stream.Write(mix);
    }

    /// <summary>The device's stream, asked for once; null without a device or when it has no streams.</summary>
    private IAudioStream? EnsureStream()
    {
        if (_streamTried) return _stream;
        _streamTried = true;
        if (_engine.Audio.IsAvailable) _stream = _engine.Audio.OpenStream(SampleRate, Channels);
        return _stream;
    }

    private static void Advance(ref Voice v, long frames, bool loop)
    {
        if (v.Clip == null) return;
        var length = Length(v.Clip);
        v.Position += frames;
        if (v.Position < length) return;
        if (loop && length > 0) v.Position %= length;
        else v = default;
    }

    // The clips are mono at their own rate; each output frame takes the nearest sample.
    private static void Add(Span<float> mix, ref Voice v, float volume, bool loop)
    {
        if (v.Clip == null) return;
        var samples = v.Clip.Samples;
        var step = (double)v.Clip.SampleRate / SampleRate;
        var length = Length(v.Clip);
        for (var f = 0; f < mix.Length / Channels; f++)
        {
            if (v.Position >= length)
            {
                if (!loop || length == 0) { v = default; return; }
                v.Position = 0;
            }
            var s = samples[Math.Min(samples.Length - 1, (int)(v.Position * step))] * volume;
            mix[f * Channels] += s;
            mix[f * Channels + 1] += s;
            v.Position++;
        }
    }

    /// <summary>A clip's length in output frames.</summary>
    private static long Length(SoundClip clip) => (long)(clip.Samples.Length * (double)SampleRate / clip.SampleRate);

    private struct Voice(SoundClip? clip, long position)
    {
        public SoundClip? Clip = clip;
        public long Position = position;
    }
}
