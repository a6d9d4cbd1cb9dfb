using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Platform.Netplay;

/// <summary>
/// A room to join as typed, <c>ADDRESS[:PORT]/CODE</c>: one machine's IPv4 address in the dotted decimal form
/// (never a name to look up, never broadcast, multicast or "any"), a port (the default when none is given),
/// and the room's code from the host's screen.
/// </summary>
public readonly record struct JoinTarget(string Address, int Port, string Code)
{
    public const string Example = "192.168.1.20:7777/123456";

    public static bool TryParse(string text, int defaultPort, out JoinTarget target, out string problem)
    {
        target = default;
        var slash = text.IndexOf('/');
        var code = slash < 0 ? "" : text[(slash + 1)..];
        var place = slash < 0 ? text : text[..slash];
        var colon = place.LastIndexOf(':');
        var address = colon < 0 ? place : place[..colon];
        var port = defaultPort;
        if (colon >= 0 && !(int.TryParse(place[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 1 and <= 65535))
        {
            problem = $"'{place[(colon + 1)..]}' is not a port (1 to 65535)";
            return false;
        }
        if (!TryUnicast(address, out var ip, out problem)) return false;
        if (!RoomCode.IsValid(code))
        {
            problem = slash < 0
                ? $"add the room code shown on the host's screen after a slash, such as {Example}"
                : $"'{code}' is not a room code: the {RoomCode.Digits} digits shown on the host's screen";
            return false;
        }
        target = new JoinTarget(ip.ToString(), port, code);
        problem = "";
        return true;
    }

    /// <summary>One machine's IPv4 address in the dotted form: never a name, broadcast, multicast, reserved or "this network".</summary>
    public static bool TryUnicast(string address, out IPAddress ip, out string problem)
    {
        problem = "";
        if (!TryDotted(address, out ip))
        {
            problem = $"'{address}' is not an IPv4 address such as 192.168.1.20";
            return false;
        }
        if (NotOneMachine(ip) is { } kind)
        {
            problem = $"'{address}' is {kind}, not one machine: give the address shown on the host's screen";
            return false;
        }
        return true;
    }

    /// <summary>Four decimal numbers 0–255 and three dots, nothing else: no hex, octal, shortened or padded forms that read as another address.</summary>
    private static bool TryDotted(string text, out IPAddress ip)
    {
        ip = IPAddress.None;
        var parts = text.Split('.');
        if (parts.Length != 4) return false;
        var bytes = new byte[4];
        for (var i = 0; i < 4; i++)
        {
            var p = parts[i];
            if (p.Length is < 1 or > 3 || !p.All(char.IsAsciiDigit) || (p.Length > 1 && p[0] == '0')) return false;
            var v = int.Parse(p, NumberStyles.None, CultureInfo.InvariantCulture);
            if (v > 255) return false;
            bytes[i] = (byte)v;
        }
        ip = new IPAddress(bytes);
        return true;
    }

    /// <summary>What kind of address reaches no one machine: "this network" (0.x), multicast, reserved or the broadcast address; null for one machine's.</summary>
    private static string? NotOneMachine(IPAddress ip)
    {
        var first = ip.GetAddressBytes()[0];
        if (ip.Equals(IPAddress.Broadcast)) return "the broadcast address";
        if (first == 0) return "the unspecified address";
        if (first is >= 224 and <= 239) return "a multicast address";
        if (first >= 240) return "a reserved address";
        return IsLocalBroadcast(ip) ? "the broadcast address of this machine's network" : null;
    }

    /// <summary>The broadcast address of a network this machine is on (192.168.1.255 on a 192.168.1.x/24 one).</summary>
    private static bool IsLocalBroadcast(IPAddress ip)
    {
        var target = BitConverter.ToUInt32(ip.GetAddressBytes());
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                foreach (var unicast in nic.GetIPProperties().UnicastAddresses)
                {
                    if (unicast.Address.AddressFamily != AddressFamily.InterNetwork || unicast.PrefixLength is < 1 or > 30) continue;
                    var mask = BitConverter.ToUInt32(unicast.IPv4Mask.GetAddressBytes());
                    if ((BitConverter.ToUInt32(unicast.Address.GetAddressBytes()) | ~mask) == target) return true;
                }
        }
        catch (NetworkInformationException)
        {
            // Without the list of interfaces only the fixed forms above are refused.
        }
        return false;
    }

    public override string ToString() => $"{Address}:{Port}/{Code}";
}
