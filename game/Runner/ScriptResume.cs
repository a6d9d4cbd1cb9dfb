using System.Globalization;

namespace Game.Runner;

/// <summary>
/// Where a restarted run goes on: the line after <c>restart</c> and the checks counted so far, so the fresh
/// process continues the same run. Passed on the command line. What the old process held ends with it, the
/// headless clock included: the fresh one starts at the machine's time again.
/// </summary>
public sealed record ScriptResume(int Line, int Passed, int Failed)
{
    public override string ToString() => string.Join(':', Line, Passed, Failed);

    public static ScriptResume? Parse(string text)
    {
        var parts = text.Split(':');
        if (parts.Length != 3) return null;
        var n = new long[3];
        for (var i = 0; i < 3; i++)
            if (!long.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out n[i])) return null;
        if (n[0] < 1 || n[0] > int.MaxValue || n[1] > int.MaxValue || n[2] > int.MaxValue) return null;
        return new ScriptResume((int)n[0], (int)n[1], (int)n[2]);
    }
}
