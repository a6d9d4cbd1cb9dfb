using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Platform.Fighting;

/// <summary>This machine's own address, read from its network interfaces (no packet is sent).</summary>
public static class NetworkAddress
{
    public const string Loopback = "127.0.0.1";

    /// <summary>The IPv4 address of the first interface that is up and not the loopback; the loopback when there is none.</summary>
    public static string OwnAddress()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                    if (a.Address.AddressFamily == AddressFamily.InterNetwork) return a.Address.ToString();
            }
        }
        catch (NetworkInformationException) { /* the machine will not say: the loopback is all we can show */ }
        return Loopback;
    }
}
