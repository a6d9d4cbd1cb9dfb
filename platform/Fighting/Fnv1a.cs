namespace Platform.Fighting;

/// <summary>The 32-bit FNV-1a hash: the fight state's checksum and a replay file's own.</summary>
public static class Fnv1a
{
    public const uint Start = 2166136261u;
    private const uint Prime = 16777619u;

    public static uint Of(ReadOnlySpan<byte> bytes)
    {
        var h = Start;
        foreach (var b in bytes) h = (h ^ b) * Prime;
        return h;
    }
}
