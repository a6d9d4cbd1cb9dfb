using System.Security.Cryptography;
using System.Text;

namespace Platform.Netplay;

/// <summary>
/// The keys of one connection, agreed in the handshake from both sides' nonces and the room code: a proof
/// each way that the side knows the code, and a key each way for the short tag on every packet after it.
/// One direction's key never signs the other's packets, so a packet sent back to its sender is not taken.
/// </summary>
internal sealed class PacketTag : IDisposable
{
    public const int Size = 8, NonceSize = 16, ProofSize = 16;

    private readonly IncrementalHash _sign, _check;
    private readonly byte[] _hash = new byte[32];

    public PacketTag(string code, ReadOnlySpan<byte> hostNonce, ReadOnlySpan<byte> joinerNonce, bool host)
    {
        var (mine, theirs) = host ? ("host sends", "joiner sends") : ("joiner sends", "host sends");
        _sign = IncrementalHash.CreateHMAC(HashAlgorithmName.SHA256, Derive(code, mine, hostNonce, joinerNonce));
        _check = IncrementalHash.CreateHMAC(HashAlgorithmName.SHA256, Derive(code, theirs, hostNonce, joinerNonce));
    }

    /// <summary>What a side sends to show it knows the code: bound to this handshake's nonces, so an old one replayed proves nothing.</summary>
    public static byte[] Proof(string code, bool host, ReadOnlySpan<byte> hostNonce, ReadOnlySpan<byte> joinerNonce) =>
        Derive(code, host ? "host knows the code" : "joiner knows the code", hostNonce, joinerNonce)[..ProofSize];

    public static bool SameProof(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b) => a.Length == b.Length && CryptographicOperations.FixedTimeEquals(a, b);

    /// <summary>Writes the tag of <paramref name="data"/> into <paramref name="tag"/> (<see cref="Size"/> bytes).</summary>
    public void Sign(ReadOnlySpan<byte> data, Span<byte> tag)
    {
        _sign.AppendData(data);
        _sign.GetHashAndReset(_hash);
        _hash.AsSpan(0, Size).CopyTo(tag);
    }

    /// <summary>True when <paramref name="tagged"/> ends in the peer's tag of what comes before it.</summary>
    public bool Check(ReadOnlySpan<byte> tagged)
    {
        if (tagged.Length <= Size) return false;
        _check.AppendData(tagged[..^Size]);
        _check.GetHashAndReset(_hash);
        return CryptographicOperations.FixedTimeEquals(_hash.AsSpan(0, Size), tagged[^Size..]);
    }

    public void Dispose()
    {
        _sign.Dispose();
        _check.Dispose();
    }

    private static byte[] Derive(string code, string purpose, ReadOnlySpan<byte> hostNonce, ReadOnlySpan<byte> joinerNonce)
    {
        var input = new byte[purpose.Length + hostNonce.Length + joinerNonce.Length];
        Encoding.ASCII.GetBytes(purpose, input);
        hostNonce.CopyTo(input.AsSpan(purpose.Length));
        joinerNonce.CopyTo(input.AsSpan(purpose.Length + hostNonce.Length));
        return HMACSHA256.HashData(Encoding.ASCII.GetBytes(code), input);
    }
}
