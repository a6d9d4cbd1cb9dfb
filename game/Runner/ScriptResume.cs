using System.Globalization;

namespace Game.Runner;

/// <summary>
/// Where a restarted run goes on: the line after <c>restart</c>, the checks counted so far and the
/// headless clock's date, so the fresh process continues the same run. Passed on the command line.
/// </summary>
public sealed record ScriptResume(int Line, int Passed, int Failed, DateTime ClockAt)
{
    public override string ToString() =>
        string.Join(':', Line, Passed, Failed, ClockAt.Ticks.ToString(CultureInfo.InvariantCulture));

    public static ScriptResume? Parse(string text)
    {
        var parts = text.Split(':');
        if (parts.Length != 4) return null;
        var n = new long[4];
        for (var i = 0; i < 4; i++)
            if (!long.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out n[i])) return null;
        if (n[0] < 1 || n[0] > int.MaxValue || n[1] > int.MaxValue || n[2] > int.MaxValue || n[3] > DateTime.MaxValue.Ticks) return null;
        return new ScriptResume((int)n[0], (int)n[1], (int)n[2], new DateTime(n[3], DateTimeKind.Local));
    }
}
