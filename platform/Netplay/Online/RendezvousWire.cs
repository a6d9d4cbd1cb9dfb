using System.Text;

namespace Platform.Netplay.Online;

/// <summary>
/// What the game and the rendezvous say to each other: short lines of ASCII words, each starting with
/// <see cref="Version"/>. The game's requests (register a room, ask to be introduced) travel as the token of
/// LiteNetLib's NAT introduction request, so the rendezvous sees the game socket's own mapping; its answers
/// and the relay's messages are unconnected datagrams. Only a room's id ever goes to the rendezvous, never
/// the six digits of its code.
/// </summary>
public static class RendezvousWire
{
    public const string Version = "qorn/1";

    /// <summary>The longest line either side sends or takes; anything longer is dropped unread.</summary>
    public const int MaxLine = 320;

    // The game's requests.
    public const string Host = "host", Join = "join", Leave = "leave", Relay = "relay";

    // The rendezvous's answers.
    public const string Registered = "registered", Refused = "refused", Unknown = "unknown", Intro = "intro";

    /// <summary>The words of a line, null when it is not one of this protocol's (too long, another version, not ASCII).</summary>
    public static string[]? Words(ReadOnlySpan<byte> data)
    {
        if (data.Length is 0 or > MaxLine) return null;
        foreach (var b in data)
            if (b is < 0x20 or > 0x7E) return null;
        var words = Encoding.ASCII.GetString(data).Split(' ', 4);
        return words.Length >= 3 && words[0] == Version ? words : null;
    }

    /// <summary>A token (the text of a NAT introduction request) as words; null when it is not this protocol's.</summary>
    public static string[]? Words(string token) => token.Length <= MaxLine ? Words(Encoding.ASCII.GetBytes(token)) : null;

    /// <summary>A line of words, with the version before them.</summary>
    public static string Line(params string[] words) => Version + " " + string.Join(' ', words);

    public static byte[] Bytes(string line) => Encoding.ASCII.GetBytes(line);
}
