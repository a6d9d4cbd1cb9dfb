using System.Globalization;

namespace Game.Runner;

/// <summary>
/// The numbers a script word may hold: from <see cref="Min"/> to <see cref="Max"/>, in <see cref="Unit"/>. A word
/// of the form NAME=N (<c>loss=5</c>) has its <see cref="Prefix"/>; a word that is not a number (<c>hang</c>) is left
/// to its command.
/// </summary>
public sealed record ValueRange(double Min, double Max, string Unit = "", string? Prefix = null)
{
    public bool Holds(double value) => value >= Min && value <= Max;

    /// <summary>"from 1 to 65535", with the unit after.</summary>
    public override string ToString() => $"from {Number(Min)} to {Number(Max)}{(Unit.Length > 0 ? " " + Unit : "")}";

    /// <summary>The number in <paramref name="word"/> (after the prefix), if it is written as one.</summary>
    public double? NumberIn(string word)
    {
        if (Prefix != null)
        {
            if (!word.StartsWith(Prefix + "=", StringComparison.Ordinal)) return null;
            word = word[(Prefix.Length + 1)..];
        }
        return double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && !double.IsNaN(v) ? v : null;
    }

    public static string Number(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
