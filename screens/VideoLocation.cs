using Platform.Core;

namespace Screens;

/// <summary>The placeholders a video location may hold, and their replacement by the game's folders.</summary>
public static class VideoLocation
{
    public const string Data = "%Data%";
    public const string Persistent = "%Persistent%";
    public const string StreamingAssets = "%StreamingAssets%";
    public const string Temp = "%Temp%";

    /// <summary>The default location: the intro clip among the streaming assets.</summary>
    public const string Default = "file://" + StreamingAssets + "/video.ogv";

    /// <summary>Replaces every placeholder, in this order: data, persistent, streaming assets, temporary cache.</summary>
    public static string Resolve(string pathOrUrl, AppPaths paths) => pathOrUrl
        .Replace(Data, paths.Data, StringComparison.Ordinal)
        .Replace(Persistent, paths.Persistent, StringComparison.Ordinal)
        .Replace(StreamingAssets, paths.StreamingAssets, StringComparison.Ordinal)
        .Replace(Temp, paths.Temp, StringComparison.Ordinal);
}
