namespace Game;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    public bool Headless { get; init; }
    public string DataDir { get; init; } = DefaultDataDir();
    public string? Script { get; init; }
    public string? Screenshot { get; init; }
    public int? Frames { get; init; }
    public string? StartScene { get; init; }

    /// <summary>The simulated ad network's behaviour (<c>--ads fill=..,fail=..,silent=..,latency=A-B,seed=N</c>); null for a kind, fast network.</summary>
    public string? Ads { get; init; }

    /// <summary>The user's local application data folder for this game.</summary>
    public static string DefaultDataDir()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "qorn-fighter-data");
        return Path.Combine(root, "qorn-fighter");
    }
}
