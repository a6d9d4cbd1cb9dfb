namespace Platform.Netplay.Online;

/// <summary>
/// What the rendezvous hands each side of an introduction for a relay: the TURN server and short-lived
/// credentials for the room by the TURN REST convention (username <c>EXPIRY:ROOMID</c>, password the
/// base64 HMAC-SHA1 of the username under the secret the rendezvous shares with the TURN server).
/// </summary>
public readonly record struct RelayTicket(string Host, int Port, string Username, string Password, string RoomId)
{
    /// <summary>The longest message one relay path may send the other through the rendezvous.</summary>
    public const int MaxPeerMessage = 200;
}
