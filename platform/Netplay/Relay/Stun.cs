using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Platform.Netplay.Relay;

/// <summary>
/// The STUN message format TURN speaks: a 20-byte header (type, length, the magic cookie, a transaction id),
/// then attributes, each a type, a length and a value padded to four bytes. Only what the relay's client
/// sends and reads: long-term credentials (MESSAGE-INTEGRITY with the MD5 key of user, realm and password),
/// XOR'd addresses of IPv4, error codes, lifetimes and channel numbers.
/// </summary>
internal static class Stun
{
    public const int HeaderSize = 20, IntegritySize = 24;
    public const uint MagicCookie = 0x2112A442;

    public const ushort Allocate = 0x0003, Refresh = 0x0004, CreatePermission = 0x0008, ChannelBind = 0x0009;
    public const ushort SendIndication = 0x0016, DataIndication = 0x0017;
    public const ushort SuccessBit = 0x0100, ErrorBit = 0x0110;

    public const ushort AttrUsername = 0x0006, AttrIntegrity = 0x0008, AttrErrorCode = 0x0009, AttrChannelNumber = 0x000C,
        AttrLifetime = 0x000D, AttrPeerAddress = 0x0012, AttrData = 0x0013, AttrRealm = 0x0014, AttrNonce = 0x0015,
        AttrRelayedAddress = 0x0016, AttrRequestedTransport = 0x0019, AttrMappedAddress = 0x0020;

    /// <summary>A STUN message starts with two zero bits and carries the cookie; ChannelData starts with 0b01.</summary>
    public static bool IsStun(ReadOnlySpan<byte> d) =>
        d.Length >= HeaderSize && (d[0] & 0xC0) == 0 && BinaryPrimitives.ReadUInt32BigEndian(d[4..]) == MagicCookie
        && BinaryPrimitives.ReadUInt16BigEndian(d[2..]) + HeaderSize == d.Length;

    /// <summary>The long-term credential's key: MD5 of "user:realm:password".</summary>
    public static byte[] LongTermKey(string username, string realm, string password) =>
        MD5.HashData(Encoding.UTF8.GetBytes($"{username}:{realm}:{password}"));
}
