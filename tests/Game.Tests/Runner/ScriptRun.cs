using Game.Runner;
using Harness;

namespace GameTests.Runner;

/// <summary>What a script run printed and answered.</summary>
public sealed record ScriptResult(int Exit, string[] Lines)
{
    public string Last => Lines.Length == 0 ? "" : Lines[^1];
    public string[] Checks => Lines.Where(l => l.StartsWith("ok ", StringComparison.Ordinal) || l.StartsWith("FAIL ", StringComparison.Ordinal)).ToArray();
    public override string ToString() => $"exit {Exit}:\n{string.Join('\n', Lines)}";
}

/// <summary>Runs play scripts: in this process (statics reset as a fresh process has them) or through the game's executable.</summary>
public static class ScriptRun
{
    /// <summary>The game's own executable, copied beside the tests with the game project.</summary>
    public static GameExecutable Game { get; } = new(
        Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "qorn-fighter.exe" : "qorn-fighter"), []);

    public static ScriptResult InProcess(string script, string? dataDir = null)
    {
        using var folder = new TempFolder();
        var path = folder.File("play.txt");
        File.WriteAllText(path, script);
        ProcessState.Reset();
        var output = new StringWriter();
        var exit = ScriptRunner.RunFile(path, dataDir ?? folder.File("data"), output, game: Game, scenes: TestScenes.Build());
        return new ScriptResult(exit, Lines(output.ToString()));
    }

    public static ScriptResult Executable(string script, string dataDir)
    {
        var path = Path.Combine(dataDir, "..", Path.GetFileName(dataDir) + "-play.txt");
        File.WriteAllText(path, script);
        return ExecutableFile(path, dataDir);
    }

    /// <summary>Runs a script file where it lies, so the paths it names are found beside it.</summary>
    public static ScriptResult ExecutableFile(string path, string dataDir) =>
        Faults.GameProcessRun.Run(["--headless", "--data-dir", dataDir, "--script", path]);

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
}
