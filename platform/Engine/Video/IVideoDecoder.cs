namespace Platform.Video;

public enum DecoderState { Probing, Decoding, Finished, Failed }

/// <summary>
/// What the video player asks of a decoder: the clip's facts once known, its frames and sound as they are
/// decoded on the decoder's own threads. The main thread only looks at what has arrived and never waits.
/// </summary>
public interface IVideoDecoder : IDisposable
{
    DecoderState State { get; }

    /// <summary>Known once the clip has been read; null before and when it could not be read.</summary>
    VideoInfo? Info { get; }

    /// <summary>Why the clip cannot play, in a few words; null while all is well.</summary>
    string? Problem { get; }

    /// <summary>Frames decoded so far.</summary>
    long FramesDecoded { get; }

    /// <summary>Frames decoded and not yet taken.</summary>
    int FramesWaiting { get; }

    /// <summary>Index of the next frame to take.</summary>
    long NextFrame { get; }

    /// <summary>The decoder has written its last frame (it may still wait to be taken).</summary>
    bool VideoComplete { get; }

    /// <summary>Samples of sound decoded and not yet taken (interleaved).</summary>
    int SamplesWaiting { get; }

    /// <summary>The pixels of the next frame (RGBA, <see cref="VideoInfo.Width"/> × <see cref="VideoInfo.Height"/>); only while <see cref="FramesWaiting"/> &gt; 0.</summary>
    ReadOnlySpan<byte> PeekFrame();

    /// <summary>Gives the next frame's slot back to the decoder.</summary>
    void ReleaseFrame();

    /// <summary>Takes decoded sound into <paramref name="into"/>; returns the number of samples.</summary>
    int TakeSamples(Span<float> into);
}

/// <summary>Picks the decoder for a location: the game's own clip packs are decoded in the process, anything else by ffmpeg.</summary>
public static class VideoDecoders
{
    /// <param name="location">a file path, a file:// URL or any input ffmpeg reads</param>
    /// <param name="audioSampleRate">the sample rate wanted for the sound track; 0 decodes no sound</param>
    /// <param name="toolFolder">where ffmpeg and ffprobe are looked for; null: the search path</param>
    public static IVideoDecoder Open(string location, int audioSampleRate, int audioChannels, string? toolFolder) =>
        ClipPack.IsPack(FfmpegDecoder.ToInput(location))
            ? new ClipPackDecoder(location, audioSampleRate, audioChannels)
            : new FfmpegDecoder(location, audioSampleRate, audioChannels, toolFolder);
}
