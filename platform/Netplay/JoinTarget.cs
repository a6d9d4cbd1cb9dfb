using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Platform.Netplay;

/// <summary>A host to join as typed, <c>ADDRESS[:PORT]</c>: an IPv4 address (never a name to look up) and a port, the default when none is given.</summary>
public readonly record struct JoinTarget(string Address, int Port)
{
    public static bool TryParse(string text, int defaultPort, out JoinTarget target, out string problem)
    {
        target = default;
        var colon = text.LastIndexOf(':');
        var address = colon < 0 ? text : text[..colon];
        var port = defaultPort;
        if (colon >= 0 && !(int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 1 and <= 65535))
        {
            problem = $"'{text[(colon + 1)..]}' is not a port (1 to 65535)";
            return false;
        }
        if (!IPAddress.TryParse(address, out var ip) || ip.AddressFamily != AddressFamily.InterNetwork || address.Count(c => c == '.') != 3)
        {
            problem = $"'{address}' is not an IPv4 address such as 192.168.1.20";
            return false;
        }
        target = new JoinTarget(ip.ToString(), port);
        problem = "";
        return true;
    }

    public override string ToString() => $"{Address}:{Port}";
}
