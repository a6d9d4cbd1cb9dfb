using System.Globalization;
using System.Text;

namespace Game.Runner;

/// <summary>
/// A fault in the script itself (not a failed check): the run stops with exit code 2. The message quotes the
/// line's words in single quotes; what it quotes is cut to <see cref="QuoteChars"/> characters, and characters a
/// terminal cannot show are written as '?', so a line of any length or content gives a short, readable error.
/// </summary>
public sealed class ScriptError(string message) : Exception(Clean(message))
{
    public const int QuoteChars = 200;

    public static string Clean(string message)
    {
        var b = new StringBuilder(Math.Min(message.Length, 2 * QuoteChars + 200));
        var quoted = false;
        var run = 0;
        for (var i = 0; i < message.Length; i++)
        {
            var c = message[i];
            if (c == '\'')
            {
                if (quoted && run > QuoteChars) b.Append('…');
                quoted = !quoted;
                run = 0;
                b.Append(c);
                continue;
            }
            if (quoted && ++run > QuoteChars) continue;
            if (char.IsHighSurrogate(c) && i + 1 < message.Length && char.IsLowSurrogate(message[i + 1]))
            {
                b.Append(c).Append(message[++i]);
                continue;
            }
            b.Append(Printable(c) ? c : '?');
        }
        if (quoted && run > QuoteChars) b.Append('…');
        return b.ToString();
    }

    private static bool Printable(char c) =>
        !char.IsSurrogate(c) && CharUnicodeInfo.GetUnicodeCategory(c) is not (UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);
}
