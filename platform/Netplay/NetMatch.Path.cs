using Platform.Netplay.Online;

namespace Platform.Netplay;

/// <summary>Which way the match's packets go: straight to the other side, or through a relay.</summary>
public sealed partial class NetMatch
{
    public const string Direct = "direct", Relayed = "relayed";

    /// <summary>The relay path begun for this room, when no direct one was found in time; its owner (the connect flow) ends it.</summary>
    public IRelayPath? Relay { get; set; }

    /// <summary><see cref="Relayed"/> while the connected peer is the relay's end, else <see cref="Direct"/>: what the packets really do, not what was tried.</summary>
    public string Path => Relay?.Endpoint is { } end && Link.PeerIs(end) ? Relayed : Direct;
}
