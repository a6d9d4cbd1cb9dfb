using Platform.Netplay;

namespace NetplayTests;

/// <summary>What the tests read in LiteNetLib's datagrams as they pass a relay.</summary>
internal static class Datagrams
{
    /// <summary>
    /// Where the session packets with inputs are in a LiteNetLib datagram: one unreliable packet (a header byte
    /// of property 0, then the packet), or several merged (property 13, then each one's length and itself).
    /// </summary>
    public static List<(int At, int Length)> SessionPackets(byte[] d)
    {
        var found = new List<(int, int)>();
        if (d.Length > 0 && (d[0] & 0x1F) == 13)
            for (var at = 1; at + 2 <= d.Length;)
            {
                var length = BitConverter.ToUInt16(d, at);
                if (at + 2 + length > d.Length) break;
                Add(at + 2, length);
                at += 2 + length;
            }
        else Add(0, d.Length);
        return found;

        void Add(int at, int length)
        {
            if (length > 1 + InputPacket.HeaderSize + PacketTag.Size && (d[at] & 0x1F) == 0 && d[at + 1] == InputPacket.Magic && d[at + 1 + 29] > 0)
                found.Add((at + 1, length - 1));
        }
    }
}
