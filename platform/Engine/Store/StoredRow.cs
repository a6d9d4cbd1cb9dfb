using System.Globalization;

namespace Platform.Store;

/// <summary>
/// Turns one row of the table, as SQLite hands it over (any column may hold any type), into a key and a
/// value the game can hold. A file edited by hand or by another tool may hold anything, and a start must
/// never fail on it: a number too big for 32 bits is saturated (as grants are), a fraction is cut to its
/// whole part, text or bytes where a number belongs read as missing. Each such row says what was done.
/// </summary>
internal static class StoredRow
{
    /// <summary>The key and value; Value null when the row reads as missing, Note non-null when the row was not as the game writes it.</summary>
    public static (string? Key, PrefValue? Value, string? Note) Decode(object key, object intValue, object textValue)
    {
        if (key is not string k)
            return (null, null, key is DBNull ? "a row has no key; skipped it" : $"a row's key is {Kind(key)}, not text; skipped it");
        var name = Show(k);
        if (intValue is DBNull) return ReadText(k, name, textValue);
        switch (intValue)
        {
            case long l when l is >= int.MinValue and <= int.MaxValue:
                return (k, PrefValue.Of((int)l), null);
            case long l:
                var saturated = l < 0 ? int.MinValue : int.MaxValue;
                return (k, PrefValue.Of(saturated), $"{name} holds {l}, beyond a 32-bit whole number; read it as {saturated}");
            case double d:
                var whole = Saturate(d);
                return (k, PrefValue.Of(whole), $"{name} holds {d.ToString("R", CultureInfo.InvariantCulture)}, not a 32-bit whole number; read it as {whole}");
            default:
                return (k, null, $"{name} holds {Kind(intValue)} where a number belongs; read it as missing");
        }
    }

    private static (string?, PrefValue?, string?) ReadText(string key, string name, object textValue) => textValue switch
    {
        string s => (key, PrefValue.Of(s), null),
        // Both columns empty: the store has always read this as an empty string.
        DBNull => (key, PrefValue.Of(""), null),
        long or double => (key, PrefValue.Of(Convert.ToString(textValue, CultureInfo.InvariantCulture)!), $"{name} holds the number {Convert.ToString(textValue, CultureInfo.InvariantCulture)} where text belongs; read it as that text"),
        _ => (key, null, $"{name} holds {Kind(textValue)} where text belongs; read it as missing"),
    };

    /// <summary>The whole part, held to the 32-bit range.</summary>
    private static int Saturate(double d) =>
        double.IsNaN(d) ? 0 : d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)Math.Truncate(d);

    private static string Kind(object value) => value switch
    {
        string s => $"the text '{Show(s, quote: false)}'",
        byte[] b => b.Length == 1 ? "1 byte of binary data" : $"{b.Length} bytes of binary data",
        long or double => $"the number {Convert.ToString(value, CultureInfo.InvariantCulture)}",
        _ => value.GetType().Name,
    };

    /// <summary>A key or text as a log line shows it: printable characters only, at most 80 of them.</summary>
    internal static string Show(string text, bool quote = true)
    {
        const int Max = 80;
        var b = new System.Text.StringBuilder(Math.Min(text.Length, Max) + 3);
        if (quote) b.Append('\'');
        foreach (var c in text.Length > Max ? text[..Max] : text) b.Append(char.IsControl(c) ? '?' : c);
        if (text.Length > Max) b.Append('…');
        if (quote) b.Append('\'');
        return b.ToString();
    }
}
