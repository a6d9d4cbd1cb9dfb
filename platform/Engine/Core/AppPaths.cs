namespace Platform.Core;

/// <summary>
/// The folders a game reads and writes: its own data (beside the executable), files shipped as they are
/// (streaming assets), the player's persistent data and a temporary cache.
/// </summary>
public sealed record AppPaths(string Data, string StreamingAssets, string Persistent, string Temp)
{
    public const string StreamingAssetsFolder = "StreamingAssets";

    /// <summary>Beside the executable, with the persistent data in <paramref name="persistent"/>.</summary>
    public static AppPaths BesideExecutable(string persistent)
    {
        var data = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);
        return new AppPaths(data, Path.Combine(data, StreamingAssetsFolder), persistent, Path.Combine(Path.GetTempPath(), "qorn-fighter"));
    }
}
