using System.Globalization;
using System.Net;

namespace Platform.Netplay.Online;

/// <summary>Where the rendezvous is, as the settings hold it: <c>ADDRESS:PORT</c>, one machine's IPv4 address (no name is looked up, never broadcast or multicast).</summary>
public static class RendezvousAddress
{
    public const string Example = "203.0.113.7:9350";

    public static bool TryParse(string? text, out IPEndPoint at, out string problem)
    {
        at = new IPEndPoint(IPAddress.None, 0);
        var t = (text ?? "").Trim();
        var colon = t.LastIndexOf(':');
        if (t.Length == 0)
        {
            problem = $"no rendezvous is set: type its address and port, such as {Example}";
            return false;
        }
        if (colon < 0 || !int.TryParse(t.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
        {
            problem = $"'{t}' needs the rendezvous's port after a colon, such as {Example}";
            return false;
        }
        if (!JoinTarget.TryUnicast(t[..colon], out var ip, out problem)) return false;
        at = new IPEndPoint(ip, port);
        return true;
    }
}
