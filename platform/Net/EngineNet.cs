namespace Platform;

public sealed partial class Engine
{
    /// <summary>HTTP GET for game code: the machine's HTTP client unless a test or tool puts another.</summary>
    public IHttpGet Http { get; set; } = HttpClientGet.Shared;

    /// <summary>Whether a network can be reached: the machine's interfaces unless a test or tool puts another.</summary>
    public INetworkStatus Network { get; set; } = SystemNetwork.Shared;
}
