using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Platform.Netplay.Relay;

/// <summary>
/// A short-lived user and password for a TURN server that shares a secret with whoever hands them out (the
/// convention coturn's <c>use-auth-secret</c> checks): the user is <c>EXPIRY:NAME</c>, EXPIRY in Unix seconds,
/// and the password is base64(HMAC-SHA1(secret, user)). The server refuses them once EXPIRY has passed, so
/// a player who kept them cannot relay for ever, and no account lives on the server.
/// </summary>
public readonly record struct TurnCredentials(string Username, string Password)
{
    /// <summary>Credentials named <paramref name="name"/> (a room, a side) good until <paramref name="expires"/>.</summary>
    public static TurnCredentials For(string secret, string name, DateTimeOffset expires)
    {
        var username = expires.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture) + ":" + name;
        var password = Convert.ToBase64String(HMACSHA1.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(username)));
        return new TurnCredentials(username, password);
    }

    /// <summary>Never the password: these go into logs.</summary>
    public override string ToString() => $"TURN user {Username}";
}
