using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Audio;
using Platform.Logging;
using Raylib_cs;

namespace Game.Window;

/// <summary>
/// One-shot sounds and streams on Raylib's audio device. Each clip becomes a sound the first time it plays,
/// with a few aliases sharing its samples so quick repeats overlap instead of cutting each other off.
/// Streams (a video's sound, the fighting layer's mix) are <see cref="RaylibAudioStream"/>s. A failure is
/// logged once and the game goes on silently.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    private const int Voices = 4;

    private readonly Dictionary<SoundClip, Voice> _sounds = new();
    private readonly List<RaylibAudioStream> _streams = new();
    private bool _failed, _closed;

    private RaylibAudio() { }

    /// <summary>Where a failure is reported (the game's log, made after the device).</summary>
    public GameLog? Log { get; set; }

    /// <summary>Opens the default sound device; null when there is none.</summary>
    public static RaylibAudio? TryOpen()
    {
        QuietAlsa();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        Raylib.CloseAudioDevice();
        return null;
    }

    public bool IsAvailable => !_failed && !_closed;
    public int Played { get; private set; }

    public void PlayOneShot(SoundClip clip, float volume)
    {
        if (!IsAvailable || clip.Samples.Length == 0) return;
        try
        {
            if (!_sounds.TryGetValue(clip, out var voice))
            {
                voice = Load(clip);
                _sounds[clip] = voice;
            }
            var sound = voice.Next();
            Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0, 1));
            Raylib.PlaySound(sound);
            Played++;
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public void SetMasterVolume(float volume)
    {
        if (IsAvailable) Raylib.SetMasterVolume(Math.Clamp(volume, 0, 1));
    }

    public IAudioStream? OpenStream(int sampleRate, int channels)
    {
        if (!IsAvailable || sampleRate <= 0 || channels is < 1 or > 2) return null;
        try
        {
            var stream = RaylibAudioStream.Open(this, sampleRate, channels);
            if (stream == null)
            {
                Log?.Warning($"no sound stream of {sampleRate} Hz, {channels} channel(s) could be opened: that sound is not played");
                return null;
            }
            _streams.Add(stream);
            return stream;
        }
        catch (Exception e) when (IsNativeFault(e))
        {
            Fail(e);
            return null;
        }
    }

    /// <summary>What a call into the native library can throw when the library is not the one we were built for.</summary>
    internal static bool IsNativeFault(Exception e) =>
        e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or MarshalDirectiveException or SEHException;

    /// <summary>The first failure is logged; from then on nothing plays.</summary>
    internal void Fail(Exception e)
    {
        if (_failed) return;
        _failed = true;
        Log?.Warning($"sound failed ({e.GetType().Name}: {e.Message}): playing silently from now on");
    }

    internal void Forget(RaylibAudioStream stream) => _streams.Remove(stream);

    private static Voice Load(SoundClip clip)
    {
        Sound main;
        fixed (float* samples = clip.Samples)
        {
            // The wave borrows our samples; LoadSoundFromWave copies them into the device's format.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            main = Raylib.LoadSoundFromWave(wave);
        }
        var all = new Sound[Voices];
        all[0] = main;
        for (var i = 1; i < Voices; i++) all[i] = Raylib.LoadSoundAlias(main);
        return new Voice(all);
    }

    /// <summary>
    /// ALSA prints a screen of errors to stderr when a machine has no sound card; the game says it in one
    /// line instead, so ALSA's own reports are sent to a handler that drops them.
    /// </summary>
    private static void QuietAlsa()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)set)(&DropAlsaError);
        // The library stays loaded: the audio device uses it, and the handler must outlive this call.
    }

    // ALSA's handler is variadic; on this ABI a callee may ignore the arguments past the fixed ones.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DropAlsaError(nint file, int line, nint function, int error, nint format) { }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        // Streams still held (the fighting layer keeps its own for the game's life) go before the device.
        for (var i = _streams.Count - 1; i >= 0; i--) _streams[i].Dispose();
        foreach (var voice in _sounds.Values) voice.Unload();
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice(Sound[] sounds)
    {
        private int _next;

        public Sound Next()
        {
            var s = sounds[_next];
            _next = (_next + 1) % sounds.Length;
            return s;
        }

        public void Unload()
        {
            for (var i = 1; i < sounds.Length; i++) Raylib.UnloadSoundAlias(sounds[i]);
            Raylib.UnloadSound(sounds[0]);
        }
    }
}
