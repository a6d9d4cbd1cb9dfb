/*
 * Builds a STUN message in a buffer the caller owns; TurnClient then copies out the first Length
 * bytes. The constructor writes the header, and each Add appends one attribute at _at and rewrites
 * the header's length field. Sign goes last, because its HMAC covers only the bytes written before
 * it.
 */
using System.Buffers.Binary;
using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Platform.Netplay.Relay;

/// <summary>Writes one STUN message into a buffer: the header first, attributes after, integrity last.</summary>
internal ref struct StunWriter
{
    private readonly Span<byte> _buffer;
    private int _at;

    public StunWriter(Span<byte> buffer, ushort type, ReadOnlySpan<byte> transaction)
    {
        _buffer = buffer;
        BinaryPrimitives.WriteUInt16BigEndian(buffer, type);
        BinaryPrimitives.WriteUInt32BigEndian(buffer[4..], Stun.MagicCookie);
        transaction.CopyTo(buffer[8..20]);
        _at = Stun.HeaderSize;
    }

    public readonly int Length => _at;

    public void Add(ushort type, scoped ReadOnlySpan<byte> value)
    {
        BinaryPrimitives.WriteUInt16BigEndian(_buffer[_at..], type);
        BinaryPrimitives.WriteUInt16BigEndian(_buffer[(_at + 2)..], (ushort)value.Length);
        value.CopyTo(_buffer[(_at + 4)..]);
        // The attribute's length field holds the unpadded size, while _at moves by the padded one:
        // a 5-byte value takes 4 + 8 bytes. The 3 padding bytes are zeroed since a reused buffer
        // may hold an older message.
        var padded = (value.Length + 3) & ~3;
        _buffer.Slice(_at + 4 + value.Length, padded - value.Length).Clear();
        _at += 4 + padded;
        SetLength(_at);
    }

    public void Add(ushort type, string text) => Add(type, Encoding.UTF8.GetBytes(text));

    public void AddUInt32(ushort type, uint value)
    {
        Span<byte> v = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(v, value);
        Add(type, v);
    }

    /// <summary>An IPv4 address and port XOR'd with the cookie, as XOR-PEER-ADDRESS and its kin carry them.</summary>
    public void AddAddress(ushort type, IPEndPoint endPoint)
    {
        Span<byte> v = stackalloc byte[8];
        v[0] = 0;
        v[1] = 1;
        // Only the cookie's upper 16 bits mask the port, so port 80 (0x0050) goes out as 0x2142.
        BinaryPrimitives.WriteUInt16BigEndian(v[2..], (ushort)(endPoint.Port ^ (Stun.MagicCookie >> 16)));
        endPoint.Address.TryWriteBytes(v[4..], out _);
        BinaryPrimitives.WriteUInt32BigEndian(v[4..], BinaryPrimitives.ReadUInt32BigEndian(v[4..]) ^ Stun.MagicCookie);
        Add(type, v);
    }

    /// <summary>MESSAGE-INTEGRITY over everything before it, with the length already counting it.</summary>
    public void Sign(ReadOnlySpan<byte> key)
    {
        // The HMAC covers the header, so the length must count this 24-byte attribute before
        // hashing; StunReader.SignedWith rebuilds the same value to verify.
        SetLength(_at + Stun.IntegritySize);
        Span<byte> mac = stackalloc byte[20];
        HMACSHA1.HashData(key, _buffer[.._at], mac);
        Add(Stun.AttrIntegrity, mac);
    }

    private readonly void SetLength(int total) => BinaryPrimitives.WriteUInt16BigEndian(_buffer[2..], (ushort)(total - Stun.HeaderSize));
}
