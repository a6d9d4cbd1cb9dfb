using System.Net;

namespace Platform.Netplay.Online;

/// <summary>
/// A way to the other side of a room through a relay (a TURN server), asked for by the online connect flow
/// when no direct path was found in time. Both sides begin one with the ticket the rendezvous handed them;
/// what the two need to tell each other (their relayed addresses) goes through <c>toPeer</c> and arrives in
/// <see cref="FromPeer"/>, carried by the rendezvous. Once <see cref="Poll"/> says <see cref="RelayState.Ready"/>,
/// the game socket reaches the other side at <see cref="Endpoint"/>: the joiner connects to it, the host's
/// socket hears the joiner from it. Everything runs on the caller's thread, in <see cref="Poll"/>. The flow makes
/// one through its <c>Relay</c> factory; with none set it says in words that no direct path was found.
/// </summary>
public interface IRelayPath : IDisposable
{
    /// <summary>Starts: allocates on the ticket's TURN server for the game socket on <paramref name="gamePort"/> of this machine.</summary>
    void Begin(RelayTicket ticket, RoomSide side, int gamePort, Action<string> toPeer);

    /// <summary>A message the other side's relay path sent through <c>toPeer</c> (at most <see cref="RelayTicket.MaxPeerMessage"/> characters).</summary>
    void FromPeer(string message);

    /// <summary>Called once a frame with the engine's real seconds; says how far the relay has come.</summary>
    RelayState Poll(double now);

    /// <summary>Where the game socket reaches the other side once <see cref="RelayState.Ready"/>; null before.</summary>
    IPEndPoint? Endpoint { get; }

    /// <summary>Why the relay failed, as one line for the player; null unless <see cref="RelayState.Failed"/>.</summary>
    string? Problem { get; }
}

/// <summary>How far a relay path has come.</summary>
public enum RelayState { Pending, Ready, Failed }

/// <summary>Which side of the room this game is: the host (player 1, who registered the room) or the joiner.</summary>
public enum RoomSide { Host, Joiner }
