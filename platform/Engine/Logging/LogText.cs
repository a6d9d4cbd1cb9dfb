using System.Text;

namespace Platform.Logging;

/// <summary>
/// Text from a file, as a line of the log or the console may carry it: control characters written as escapes
/// (<c>\n</c>, <c>\x1b</c>), so a name can neither clear a terminal nor start a line of its own, and cut to a length.
/// </summary>
public static class LogText
{
    public static string Escaped(string text, int most = 80)
    {
        var clean = true;
        foreach (var c in text)
            if (char.IsControl(c) || c is '\\' or '\u2028' or '\u2029' || char.IsSurrogate(c)) { clean = false; break; }
        if (clean && text.Length <= most) return text;
        var b = new StringBuilder(Math.Min(text.Length, most) + 8);
        var i = 0;
        for (; i < text.Length && b.Length < most; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) b.Append(c).Append(text[++i]);
            else if (c == '\n') b.Append("\\n");
            else if (c == '\r') b.Append("\\r");
            else if (c == '\t') b.Append("\\t");
            else if (c == '\\') b.Append("\\\\");
            else if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029') b.Append(c <= 0xff ? $"\\x{(int)c:x2}" : $"\\u{(int)c:x4}");
            else b.Append(c);
        }
        if (i < text.Length) b.Append('\u2026');
        return b.ToString();
    }
}
