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

    /// <summary>The length of the game's data in a LiteNetLib connection request (property 6: a header of 18 bytes, the target's address, then the data); -1 for another datagram.</summary>
    public static int ConnectData(byte[] d) => d.Length > 18 && (d[0] & 0x1F) == 6 ? d.Length - 18 - d[17] : -1;

    /// <summary>True for a datagram that holds the joiner's proof of the room code (a handshake message of step 2).</summary>
    public static bool HoldsProof(byte[] d) => d.Length >= 4 + 2 + PacketTag.ProofSize && d.AsSpan().IndexOf((byte[])[LanLink.HandshakeKind, 2]) >= 0;
}
