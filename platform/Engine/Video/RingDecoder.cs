namespace Platform.Video;

/// <summary>
/// What every decoder keeps alike: the clip's facts, the rings its threads fill and the main thread empties,
/// its state and its one problem. A decoder's own threads call the protected steps; the main thread only reads.
/// </summary>
public abstract class RingDecoder : IVideoDecoder
{
    private volatile VideoInfo? _info;
    private volatile FrameRing? _frames;
    private volatile SampleRing? _samples;
    private volatile string? _problem;
    private volatile int _state = (int)DecoderState.Probing;
    private volatile bool _videoDone;

    public DecoderState State => (DecoderState)_state;
    public VideoInfo? Info => _info;
    public string? Problem => _problem;
    public long FramesDecoded => _frames?.Written ?? 0;
    public int FramesWaiting => _frames?.Available ?? 0;
    public long NextFrame => _frames?.Read ?? 0;
    public bool VideoComplete => _videoDone;
    public int SamplesWaiting => _samples?.Available ?? 0;
    public ReadOnlySpan<byte> PeekFrame() => _frames!.Peek();
    public void ReleaseFrame() => _frames!.Release();
    public int TakeSamples(Span<float> into) => _samples?.Take(into) ?? 0;

    /// <summary>The clip is known: its frames' ring is made and decoding begins.</summary>
    private protected FrameRing BeginFrames(VideoInfo info)
    {
        _info = info;
        var ring = new FrameRing(info.Width * info.Height * 4);
        _frames = ring;
        _state = (int)DecoderState.Decoding;
        return ring;
    }

    /// <summary>The sound's ring, one second of it at the rate and channels asked for.</summary>
    private protected SampleRing BeginSound(int sampleRate, int channels) => _samples = new SampleRing(sampleRate * channels);

    /// <summary>The last frame is written.</summary>
    private protected void CompleteFrames()
    {
        _videoDone = true;
        _state = (int)DecoderState.Finished;
    }

    /// <summary>The clip cannot play; the first reason given is the one kept.</summary>
    private protected void Fail(string why)
    {
        _problem ??= why;
        _state = (int)DecoderState.Failed;
    }

    public abstract void Dispose();
}
