using System.Globalization;
using System.Text.Json;
using qorn.ad;

namespace Game.Runner;

/// <summary>
/// A field of a configuration named by its path in the document form (<c>interLimit.skipStep</c>,
/// <c>admob.interstitials.1.key</c>): the same names as a settings file or a remote document, private unit ids
/// included. Numbers compare by value, enumerations are their integers, a list prints as its compact JSON
/// (<c>[0,1]</c>) and an entry past the end of a list is none.
/// </summary>
internal static class AdsConfigPath
{
    public static object? Read(AdConfig config, string path)
    {
        using var document = JsonDocument.Parse(AdsJson.Write(config));
        var at = document.RootElement;
        var walked = "";
        foreach (var part in path.Split('.'))
        {
            var here = walked.Length == 0 ? "the configuration" : walked;
            switch (at.ValueKind)
            {
                case JsonValueKind.Object:
                    if (!at.TryGetProperty(part, out var field))
                        throw new ScriptError($"{here} has no field '{part}'; its fields are {string.Join(", ", at.EnumerateObject().Select(p => p.Name))}");
                    at = field;
                    break;
                case JsonValueKind.Array:
                    if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                        throw new ScriptError($"{here} is a list: name an entry by its number from 0, not '{part}'");
                    if (index >= at.GetArrayLength()) return null;
                    at = at[index];
                    break;
                default:
                    throw new ScriptError($"{here} is a value, it has no field '{part}'");
            }
            walked = walked.Length == 0 ? part : walked + "." + part;
        }
        return at.ValueKind switch
        {
            JsonValueKind.String => at.GetString(),
            JsonValueKind.Number => at.GetDouble(),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Null => null,
            _ => at.GetRawText(),
        };
    }
}
