using System.Globalization;
using System.Security.Cryptography;

namespace Platform.Netplay;

/// <summary>
/// The short code a room is opened with: shown on the host's screen, typed by the friend who joins. Without
/// it a game on the same network that knows only the game's connection key cannot take the room.
/// </summary>
public static class RoomCode
{
    public const int Digits = 6;

    /// <summary>A fresh code of <see cref="Digits"/> digits, from the system's cryptographic generator (not a seed a stranger could repeat).</summary>
    public static string New() => RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", CultureInfo.InvariantCulture);

    public static bool IsValid(string? code) => code is { Length: Digits } && code.All(char.IsAsciiDigit);
}
