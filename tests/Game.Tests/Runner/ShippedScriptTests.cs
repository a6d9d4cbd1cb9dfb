namespace GameTests.Runner;

/// <summary>
/// The play scripts that ship in scripts/ are walk-throughs a designer runs by hand: they must pass. Each runs as a
/// game process of its own, so the class runs beside the in-process ones.
/// </summary>
public class ShippedScriptTests
{
    /// <summary>
    /// A new .play file becomes a test case without any change here, unless its name starts with
    /// lan-.
    /// </summary>
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(ScriptsFolder(), "*.play").Order(StringComparer.Ordinal))
            if (!Path.GetFileName(f).StartsWith("lan-", StringComparison.Ordinal)) data.Add(Path.GetFileName(f)); // a pair: LanScriptTests runs them together
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Passes(string script)
    {
        using var folder = new TempFolder();
        var run = ScriptRun.ExecutableFile(Path.Combine(ScriptsFolder(), script), folder.File("data"));
        Assert.True(run.Exit == 0, run.ToString());
        Assert.EndsWith(" 0 failed", run.Last);
    }

    public static string ScriptsFolder()
    {
        // Climbs from the test output folder until a folder holds Qorn.slnx; above the root Parent
        // is null, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Qorn.slnx"))) return Path.Combine(dir.FullName, "scripts");
        throw new DirectoryNotFoundException("the repository root (Qorn.slnx) is not above the test folder");
    }
}
