namespace Platform.Video;

/// <summary>How a video player shows its frames.</summary>
public enum VideoRenderMode
{
    /// <summary>Behind everything, over the whole canvas (on the target camera's far plane).</summary>
    CameraFarPlane,
    /// <summary>In front of everything, over the whole canvas.</summary>
    CameraNearPlane,
    /// <summary>Into <see cref="VideoPlayer.Texture"/> only, for whoever shows that texture.</summary>
    RenderTexture,
    /// <summary>In place of the target renderer's texture.</summary>
    MaterialOverride,
    /// <summary>Nothing is shown; frames and sound are there for code that reads them.</summary>
    ApiOnly,
}

public enum VideoSource { VideoClip, Url }

/// <summary>Where a video's sound track goes.</summary>
public enum VideoAudioOutputMode { None, AudioSource, Direct }

/// <summary>A video shipped with the game: a name and the file it plays from.</summary>
public sealed record VideoClip(string Name, string FilePath);

/// <summary>What the decoder learnt about a clip before its first frame.</summary>
public sealed record VideoInfo(int Width, int Height, double FrameRate, long FrameCount, bool HasAudio);
