using Platform.Netplay.Online;

namespace Platform.Netplay;

/// <summary>Which way the match's packets go: straight to the other side, or through a relay.</summary>
public sealed partial class NetMatch
{
    public const string Direct = "direct", Relayed = "relayed";

    private IRelayPath? _relay;
    private string _path = Direct;

    /// <summary>The relay path begun for this room, when no direct one was found in time; its owner (the connect flow) ends it.</summary>
    public IRelayPath? Relay
    {
        get => _relay;
        set => (_relay, _path) = (value, Direct);
    }

    /// <summary>Takes <paramref name="relay"/> as this match's relay (what the online room's relay factory makes) and hands it back.</summary>
    public IRelayPath UseRelay(IRelayPath relay) => Relay = relay;

    /// <summary>
    /// <see cref="Relayed"/> when the connected peer is the relay's end, else <see cref="Direct"/>: what the packets
    /// really do, not what was tried. Once the link is gone it says the path the match was on.
    /// </summary>
    public string Path
    {
        get
        {
            if (Link.Status == LinkStatus.Connected) _path = _relay?.Endpoint is { } end && Link.PeerIs(end) ? Relayed : Direct;
            return _path;
        }
    }

    /// <summary>The relay polled all through the match, not only while connecting, so what it says mid-match (its server gone silent) reaches the log.</summary>
    private void PollRelay() => _relay?.Poll(_engine.Clock.RealSeconds);
}
