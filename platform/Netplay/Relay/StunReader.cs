using System.Buffers.Binary;
using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Platform.Netplay.Relay;

/// <summary>Reads a STUN message that <see cref="Stun.IsStun"/> accepted: its type, transaction and attributes.</summary>
internal readonly ref struct StunReader(ReadOnlySpan<byte> message)
{
    private readonly ReadOnlySpan<byte> _m = message;

    public ushort Type => BinaryPrimitives.ReadUInt16BigEndian(_m);
    public ReadOnlySpan<byte> Transaction => _m[8..20];

    /// <summary>The value of the first attribute of that type; false when it is absent or the attributes run past the end.</summary>
    public bool TryGet(ushort type, out ReadOnlySpan<byte> value) => TryFind(type, out value, out _);

    public string? Text(ushort type) => TryGet(type, out var v) ? Encoding.UTF8.GetString(v) : null;

    public uint? UInt32(ushort type) => TryGet(type, out var v) && v.Length == 4 ? BinaryPrimitives.ReadUInt32BigEndian(v) : null;

    public IPEndPoint? Address(ushort type)
    {
        if (!TryGet(type, out var v) || v.Length != 8 || v[1] != 1) return null;
        var port = BinaryPrimitives.ReadUInt16BigEndian(v[2..]) ^ (int)(Stun.MagicCookie >> 16);
        Span<byte> ip = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(ip, BinaryPrimitives.ReadUInt32BigEndian(v[4..]) ^ Stun.MagicCookie);
        return new IPEndPoint(new IPAddress(ip), port);
    }

    /// <summary>The error's code (such as 401) and its reason phrase; (0, "") when there is none.</summary>
    public (int Code, string Reason) Error()
    {
        if (!TryGet(Stun.AttrErrorCode, out var v) || v.Length < 4) return (0, "");
        return ((v[2] & 7) * 100 + v[3], Encoding.UTF8.GetString(v[4..]));
    }

    /// <summary>True when the message carries a MESSAGE-INTEGRITY made with <paramref name="key"/>.</summary>
    public bool SignedWith(ReadOnlySpan<byte> key)
    {
        if (!TryFind(Stun.AttrIntegrity, out var mac, out var at) || mac.Length != 20) return false;
        Span<byte> copy = stackalloc byte[at];
        _m[..at].CopyTo(copy);
        BinaryPrimitives.WriteUInt16BigEndian(copy[2..], (ushort)(at + Stun.IntegritySize - Stun.HeaderSize));
        Span<byte> expected = stackalloc byte[20];
        HMACSHA1.HashData(key, copy, expected);
        return CryptographicOperations.FixedTimeEquals(expected, mac);
    }

    private bool TryFind(ushort type, out ReadOnlySpan<byte> value, out int start)
    {
        for (var at = Stun.HeaderSize; at + 4 <= _m.Length;)
        {
            var t = BinaryPrimitives.ReadUInt16BigEndian(_m[at..]);
            var len = BinaryPrimitives.ReadUInt16BigEndian(_m[(at + 2)..]);
            if (at + 4 + len > _m.Length) break;
            if (t == type)
            {
                value = _m.Slice(at + 4, len);
                start = at;
                return true;
            }
            at += 4 + ((len + 3) & ~3);
        }
        value = default;
        start = 0;
        return false;
    }
}
