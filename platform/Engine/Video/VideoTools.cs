namespace Platform.Video;

/// <summary>An engine setting: the folder where the decoder looks for ffmpeg and ffprobe instead of the search path.</summary>
public sealed record VideoTools(string Folder);
