using System.Security.Cryptography;

namespace Platform.Netplay.Online;

/// <summary>
/// The code a host reads out for an online room, <c>K7Q2-482913</c>: the room's id, which is all the
/// rendezvous ever learns, then the six digits of <see cref="RoomCode"/>, the secret of the link's handshake.
/// The id's letters leave out those read as others (0 and O, 1 and I).
/// </summary>
public readonly record struct OnlineCode(string RoomId, string Digits)
{
    public const int IdLength = 4;
    public const string Alphabet = "23456789ABCDEFGHJKLMNPQRSTUVWXYZ";
    public const string Example = "K7Q2-482913";

    public static OnlineCode New() => new(NewId(), RoomCode.New());

    public static string NewId() => string.Create(IdLength, 0, (span, _) =>
    {
        for (var i = 0; i < span.Length; i++) span[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
    });

    public static bool IsRoomId(string? id) => id is { Length: IdLength } && id.All(c => Alphabet.Contains(c));

    /// <summary>A code as typed: spaces around it and lower case forgiven, the dash needed.</summary>
    public static bool TryParse(string? text, out OnlineCode code, out string problem)
    {
        code = default;
        var t = (text ?? "").Trim().ToUpperInvariant();
        var dash = t.IndexOf('-');
        var (id, digits) = dash < 0 ? (t, "") : (t[..dash], t[(dash + 1)..]);
        if (!IsRoomId(id) || !RoomCode.IsValid(digits))
        {
            problem = $"'{text?.Trim()}' is not a room code: four letters or figures, a dash, six digits, such as {Example}";
            return false;
        }
        (code, problem) = (new OnlineCode(id, digits), "");
        return true;
    }

    public override string ToString() => $"{RoomId}-{Digits}";
}
