using System.Diagnostics;
using GameTests.Runner;

namespace GameTests.Faults;

/// <summary>The game's executable run to its end, possibly under a wrapper (nsenter), with its output gathered.</summary>
public static class GameProcessRun
{
    /// <summary>Runs the game with <paramref name="args"/>; <paramref name="wrapper"/> are the words before the game's path.</summary>
    public static ScriptResult Run(IEnumerable<string> args, IEnumerable<string>? wrapper = null)
    {
        var words = (wrapper ?? []).Append(ScriptRun.Game.FileName).Concat(args).ToList();
        var start = new ProcessStartInfo(words[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var w in words.Skip(1)) start.ArgumentList.Add(w);
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill();
            Assert.Fail($"the game did not end within two minutes: {string.Join(' ', words)}");
        }
        p.WaitForExit();
        var text = stdout.Result + stderr.Result;
        return new ScriptResult(p.ExitCode, text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray());
    }

    /// <summary>Runs a play script (written to a file beside the data folder) in the game's executable.</summary>
    public static ScriptResult Script(string script, string dataDir, IEnumerable<string>? wrapper = null, string? scriptFolder = null)
    {
        var path = Path.Combine(scriptFolder ?? Path.GetDirectoryName(dataDir)!, Path.GetFileName(dataDir) + "-" + Guid.NewGuid().ToString("N")[..8] + ".play");
        File.WriteAllText(path, script);
        return Run(["--headless", "--data-dir", dataDir, "--script", path], wrapper);
    }
}
