using Platform.Audio;
using Raylib_cs;

namespace Game.Window;

/// <summary>
/// A stream of sound on Raylib's device. Raylib plays a stream from two buffers of <see cref="BlockFrames"/>
/// frames, each refilled whole once played; the samples written here gather in one more block of ours until
/// it is full and a buffer is free, so about 50 ms are queued at most and a write never waits. What finds
/// no room is dropped, as <see cref="IAudioStream"/> allows; an empty stream plays silence.
/// </summary>
internal sealed unsafe class RaylibAudioStream : IAudioStream
{
    /// <summary>Sample frames in one of Raylib's two buffers: 25 ms.</summary>
    public static int BlockFrames(int sampleRate) => Math.Max(256, sampleRate / 40);

    private readonly RaylibAudio _device;
    private readonly float[] _block;
    private readonly int _blockFrames;
    private AudioStream _stream;
    private int _filled; // samples gathered in _block
    private bool _open;

    private RaylibAudioStream(RaylibAudio device, AudioStream stream, int sampleRate, int channels, int blockFrames)
    {
        _device = device;
        _stream = stream;
        _blockFrames = blockFrames;
        _block = new float[blockFrames * channels];
        SampleRate = sampleRate;
        Channels = channels;
        _open = true;
    }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Opens a playing stream of 32-bit float samples; null when Raylib gives none.</summary>
    public static RaylibAudioStream? Open(RaylibAudio device, int sampleRate, int channels)
    {
        var blockFrames = BlockFrames(sampleRate);
        Raylib.SetAudioStreamBufferSizeDefault(blockFrames);
        var stream = Raylib.LoadAudioStream((uint)sampleRate, 32, (uint)channels);
        if (!Raylib.IsAudioStreamValid(stream)) return null;
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioStream(device, stream, sampleRate, channels, blockFrames);
    }

    /// <summary>Room in our block, and a whole block more while one of Raylib's buffers is free to take ours.</summary>
    public int Writable
    {
        get
        {
            if (!_open || !_device.IsAvailable) return 0;
            var room = _blockFrames - _filled / Channels;
            try
            {
                return Raylib.IsAudioStreamProcessed(_stream) ? room + _blockFrames : room;
            }
            catch (Exception e) when (RaylibAudio.IsNativeFault(e))
            {
                _device.Fail(e);
                return 0;
            }
        }
    }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        if (!_open || !_device.IsAvailable) return;
        while (interleaved.Length > 0)
        {
            if (_filled == _block.Length && !Flush()) return;
            var n = Math.Min(interleaved.Length, _block.Length - _filled);
            interleaved[..n].CopyTo(_block.AsSpan(_filled));
            _filled += n;
            interleaved = interleaved[n..];
        }
        if (_filled == _block.Length) Flush();
    }

    /// <summary>Hands our full block to a free buffer of Raylib's; false when both are still queued.</summary>
    private bool Flush()
    {
        try
        {
            if (!Raylib.IsAudioStreamProcessed(_stream)) return false;
            fixed (float* p = _block) Raylib.UpdateAudioStream(_stream, p, _blockFrames);
            _filled = 0;
            return true;
        }
        catch (Exception e) when (RaylibAudio.IsNativeFault(e))
        {
            _device.Fail(e);
            return false;
        }
    }

    /// <summary>Stops and frees the stream; the device calls it for streams still open when it closes.</summary>
    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        _device.Forget(this);
        try
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        }
        catch (Exception e) when (RaylibAudio.IsNativeFault(e))
        {
            _device.Fail(e);
        }
        _stream = default;
    }
}
