namespace Platform;

/// <summary>
/// The engine's seams to the machine, each with the machine's own default: a host or a test puts another
/// before its first frame.
/// </summary>
public sealed partial class Engine
{
    /// <summary>The game's folders; hosts that know the data directory put their own.</summary>
    public AppPaths Paths { get; set; } = AppPaths.BesideExecutable(Path.Combine(Path.GetTempPath(), "qorn-fighter", "persistent"));

    /// <summary>Where data assets come from: by default the <c>Resources</c> folder beside the executable; tests put their own.</summary>
    public IResources Resources { get; set; } = new FolderResources(FolderResources.DefaultFolder);

    /// <summary>HTTP GET for game code: the machine's HTTP client unless a test or tool puts another.</summary>
    public IHttpGet Http { get; set; } = HttpClientGet.Shared;

    /// <summary>Whether a network can be reached: the machine's interfaces unless a test or tool puts another.</summary>
    public INetworkStatus Network { get; set; } = SystemNetwork.Shared;

    /// <summary>What the game asks of the mouse cursor; the window host follows it.</summary>
    public CursorState Cursor { get; } = new();
}
