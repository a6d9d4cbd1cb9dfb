using System.Buffers.Binary;
using System.Net;
using System.Security.Cryptography;

namespace Platform.Netplay;

/// <summary>
/// What a host hands a joiner's first connection request instead of a place in the room: a short code bound to
/// the request's address and port and to the time, made from a secret of this room and kept nowhere. Only a
/// request that brings it back from the same address and port, within a few seconds, takes a pending place; a
/// captured request replayed from other ports gets a new one it never reads, and costs the room nothing.
/// </summary>
internal sealed class JoinCookie
{
    public const int Size = 16;

    /// <summary>How long a cookie holds: from its own span of this length into the next.</summary>
    public const double Seconds = 5;

    private readonly byte[] _secret = RandomNumberGenerator.GetBytes(32);

    public byte[] For(IPEndPoint from, double now) => Make(from, (long)(now / Seconds));

    public bool Holds(IPEndPoint from, ReadOnlySpan<byte> cookie, double now)
    {
        var span = (long)(now / Seconds);
        return PacketTag.SameProof(cookie, Make(from, span)) || PacketTag.SameProof(cookie, Make(from, span - 1));
    }

    private byte[] Make(IPEndPoint from, long span)
    {
        Span<byte> input = stackalloc byte[16 + 2 + 8];
        from.Address.TryWriteBytes(input, out var length);
        BinaryPrimitives.WriteUInt16LittleEndian(input[length..], (ushort)from.Port);
        BinaryPrimitives.WriteInt64LittleEndian(input[(length + 2)..], span);
        return HMACSHA256.HashData(_secret, input[..(length + 10)])[..Size];
    }
}
