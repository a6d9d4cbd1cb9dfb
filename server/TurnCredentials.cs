namespace Rendezvous;

/// <summary>
/// Short-lived TURN credentials for a room by the TURN REST convention coturn's <c>use-auth-secret</c> checks:
/// the username is <c>EXPIRY:ROOMID</c> (EXPIRY in Unix seconds), the password the base64 HMAC-SHA1 of the
/// username under the secret shared with the TURN server. The secret itself never leaves this process.
/// </summary>
internal sealed class TurnCredentials(string server, int port, string secret)
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(10);

    public string Server => server;
    public int Port => port;

    /// <summary>The convention's one implementation is the game's relay's, so the two sides cannot drift apart.</summary>
    public (string Username, string Password) For(string roomId, DateTimeOffset now)
    {
        var c = Platform.Netplay.Relay.TurnCredentials.For(secret, roomId, now + Lifetime);
        return (c.Username, c.Password);
    }
}
