namespace Platform.Netplay;

/// <summary>
/// The unreliable datagram path a rollback session talks over: send one packet to the connected peer, take
/// the next packet that arrived from it. A link keeps only packets from its one peer; what it refuses it
/// counts in <see cref="Dropped"/>.
/// </summary>
public interface INetLink
{
    /// <summary>Sends a packet, best effort: it may be lost, late or out of order.</summary>
    void Send(ReadOnlySpan<byte> packet);

    /// <summary>Copies the next arrived packet into <paramref name="into"/> and returns its length; -1 when none is waiting.
    /// A packet longer than <paramref name="into"/> is dropped and counted.</summary>
    int Receive(Span<byte> into);

    /// <summary>Round trip to the peer in milliseconds, as the link measures it (0 until known).</summary>
    int RoundTripMs { get; }

    /// <summary>Packets refused before the session saw them (from another sender, oversized).</summary>
    long Dropped { get; }
}
