using static Game.Runner.ArgKind;

namespace Game.Runner;

/// <summary>A command of the play script: its name (one word, or two: <c>ads close</c>), how it is written, the kinds of its words and what it does.</summary>
public sealed record ScriptCommand(string Name, string Usage, ArgKind[] Args, Action<ScriptSession, ScriptStep> Run)
{
    /// <summary>The usage's word for argument <paramref name="i"/> (NAME, TYPE.FIELD, ...).</summary>
    public string Placeholder(int i) => Usage.Split(' ')[i + Name.Split(' ').Length];
}

/// <summary>The command table of the play script.</summary>
public static class ScriptCommands
{
    /// <summary>Every command: the core ones, then each subsystem's family (each in a file of its own).</summary>
    public static IReadOnlyList<ScriptCommand> All { get; } = [.. Core, .. AdsCommands.All, .. AdNetworkCommands.All, .. FlowCommands.All, .. NetCommands.All, .. FightCommands.All];

    /// <summary>
    /// Computed on call rather than stored, so All's initializer can spread it although it stands
    /// later in the class; a stored property here would still be null at that moment.
    /// </summary>
    private static IReadOnlyList<ScriptCommand> Core =>
    [
        new("scene", "scene NAME", [Name], (s, a) => s.LoadScene(a.Word(0))),
        new("frames", "frames N", [Count], (s, a) => s.Host.StepFrames(a.Int(0))),
        new("wait", "wait SECONDS", [Seconds], (s, a) => s.Wait(a, a.Seconds(0))),
        new("click", "click NAME", [Name], (s, a) => s.Click(a, a.Word(0))),
        new("call", "call COMPONENT.HANDLER", [Member], (s, a) => s.Call(a.Member(0))),
        new("pref-int", "pref-int KEY VALUE", [Name, Int], (s, a) => s.Prefs.SetInt(a.Word(0), a.Int(1))),
        new("pref-str", "pref-str KEY VALUE", [Name, Text], (s, a) => s.Prefs.SetString(a.Word(0), a.Word(1))),
        new("pref-delete", "pref-delete KEY", [Name], (s, a) => s.Prefs.DeleteKey(a.Word(0))),
        new("expect-shown", "expect-shown NAME true|false", [Name, Bool], (s, a) => s.Expect(a, a.Bool(1), s.Object(a.Word(0)).ActiveInHierarchy)),
        new("expect-active", "expect-active NAME true|false", [Name, Bool], (s, a) => s.Expect(a, a.Bool(1), s.Object(a.Word(0)).ActiveSelf)),
        new("expect-text", "expect-text NAME TEXT", [Name, Text], (s, a) => s.ExpectText(a, a.Word(1), s.TextOf(a.Word(0)))),
        new("expect-interactable", "expect-interactable NAME true|false", [Name, Bool], (s, a) => s.Expect(a, a.Bool(1), s.ButtonOf(a.Word(0)).Interactable)),
        new("expect-pref-int", "expect-pref-int KEY VALUE|none", [Name, IntOrNone], (s, a) => s.Expect(a, a.Optional(1), s.PrefInt(a.Word(0)))),
        new("expect-pref-str", "expect-pref-str KEY VALUE|none|any", [Name, TextNoneOrAny], (s, a) => s.ExpectPrefString(a, a.Word(0), a.Optional(1))),
        new("expect-static", "expect-static TYPE.FIELD VALUE", [Member, Text], (s, a) => s.Expect(a, a.Word(1), s.StaticValue(a.Member(0)))),
        new("expect-field", "expect-field COMPONENT.FIELD VALUE", [Member, Text], (s, a) => s.Expect(a, a.Word(1), s.FieldValue(a.Member(0)))),
        new("expect-log", "expect-log TEXT COUNT", [Text, Count], (s, a) => s.Expect(a, a.Int(1), s.LogCount(a.Word(0)))),
        new("prefs-dump", "prefs-dump", [], (s, _) => s.DumpPrefs()),
        new("pause", "pause", [], (s, _) => s.Engine.SetPaused(true)),
        new("resume", "resume", [], (s, _) => s.Engine.SetPaused(false)),
        new("timescale", "timescale VALUE", [Text], (s, a) => s.SetTimeScale(a.Word(0))),
        new("restart", "restart", [], (s, _) => s.RestartRequested = true),
    ];

    /// <summary>The command of that name taking <paramref name="words"/> words, or null.</summary>
    public static ScriptCommand? Find(string name, int words)
    {
        foreach (var c in All)
            if (c.Name == name && c.Args.Length == words) return c;
        return null;
    }

    /// <summary>
    /// Matches case and spacing exactly; null means no such command.
    /// </summary>
    public static ScriptCommand? Find(string name)
    {
        foreach (var c in All)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>The command a mistyped name most likely meant, if one is close.</summary>
    public static string? Nearest(string name)
    {
        string? best = null;
        // One above the largest distance accepted, so a name three or more edits from every
        // command gets no suggestion.
        var bestDistance = 3;
        foreach (var c in All)
        {
            var d = Distance(name.ToLowerInvariant(), c.Name);
            // Strictly less, so on a tie the command earlier in the table wins.
            if (d < bestDistance) (best, bestDistance) = (c.Name, d);
        }
        return best;
    }

    // Edit distance, two rows.
    private static int Distance(string a, string b)
    {
        // Holds the costs of turning the first i - 1 characters of a into each prefix of b; the
        // empty prefix of a needs j insertions.
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) prev[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            // Reaching an empty b from i characters takes i deletions.
            cur[0] = i;
            // The cheapest of an insertion, a deletion, and a replacement that is free when the
            // characters match: "wat" to "wait" gives 1, "wiat" to "wait" gives 2.
            for (var j = 1; j <= b.Length; j++)
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (prev, cur) = (cur, prev);
        }
        // The last swap left the finished row in prev; with an empty a it is still the first row,
        // giving b's length.
        return prev[b.Length];
    }
}
