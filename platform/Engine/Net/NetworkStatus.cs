using System.Net.NetworkInformation;

namespace Platform.Net;

public enum NetworkReachability { NotReachable, ViaCarrier, ViaLocalArea }

/// <summary>Whether the device can reach a network at all (not whether a given server answers).</summary>
public interface INetworkStatus
{
    NetworkReachability Reachability { get; }
}

/// <summary>A network state set by hand: tests and play scripts cut the network off and back on.</summary>
public sealed class ManualNetwork : INetworkStatus
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ViaLocalArea;
}

/// <summary>
/// The machine's network interfaces. Asked once on first read, then kept current by the system's change
/// notification, so a read on the frame path costs one field load.
/// </summary>
public sealed class SystemNetwork : INetworkStatus
{
    public static SystemNetwork Shared { get; } = new();

    private volatile int _state = -1;

    public NetworkReachability Reachability
    {
        get
        {
            if (_state < 0) Probe();
            return _state == 1 ? NetworkReachability.ViaLocalArea : NetworkReachability.NotReachable;
        }
    }

    private void Probe()
    {
        try
        {
            NetworkChange.NetworkAvailabilityChanged += (_, e) => _state = e.IsAvailable ? 1 : 0;
            _state = NetworkInterface.GetIsNetworkAvailable() ? 1 : 0;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or InvalidOperationException)
        {
            // A platform that cannot tell is treated as connected: requests then fail on their own if it is not.
            _state = 1;
        }
    }
}
