using Platform.Core;
using Platform.Net;

namespace qorn.ad;

public static class NetworkUtil
{
    /// <summary>True unless the engine reports the network as not reachable.</summary>
    public static bool HasNetworkConnection() => Engine.Current?.Network.Reachability != NetworkReachability.NotReachable;
}
