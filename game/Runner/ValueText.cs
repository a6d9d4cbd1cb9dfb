using System.Globalization;
using Platform.Core;

namespace Game.Runner;

/// <summary>How the runner writes a value it read from the game, and when it equals what a script wrote.</summary>
public static class ValueText
{
    public static string Of(object? value) => value switch
    {
        null => "none",
        bool b => b ? "true" : "false",
        string s => s,
        GameObject o => o.Name,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "none",
    };

    /// <summary>Same text; numbers with a fraction compare by value ("0.50" is 0.5).</summary>
    public static bool Matches(string expected, object? actual)
    {
        if (Of(actual) == expected) return true;
        if (!double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return false;
        return actual switch
        {
            float f => (float)d == f,
            double x => d == x,
            _ => false,
        };
    }
}
