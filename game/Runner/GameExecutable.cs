using System.ComponentModel;
using System.Diagnostics;

namespace Game.Runner;

/// <summary>How to start the game as a new process: the program and the words before the game's own flags.</summary>
public sealed record GameExecutable(string FileName, IReadOnlyList<string> LeadingArguments)
{
    /// <summary>The executable of this process; under <c>dotnet game.dll</c>, dotnet and the game's assembly.</summary>
    public static GameExecutable OfThisProcess()
    {
        var path = Environment.ProcessPath ?? "dotnet";
        return Path.GetFileNameWithoutExtension(path) == "dotnet"
            ? new GameExecutable(path, [typeof(GameExecutable).Assembly.Location])
            : new GameExecutable(path, []);
    }

    /// <summary>
    /// Runs the rest of a script in a fresh game process on the same data directory, copying its output
    /// (and its error output) line by line; answers its exit code. <paramref name="ads"/>, the run's ad network as its
    /// command line gave it, goes on in the fresh process too. A fresh process that meets <c>restart</c> hands the
    /// point back and ends (<see cref="ScriptRunner.HandBackExit"/>); the next starts only then, from here.
    /// </summary>
    public int ContinueScript(string scriptPath, string dataDir, ScriptResume resume, TextWriter output, Platform.AdSdk.AdNetworkBehaviour ads)
    {
        for (var next = resume; ;)
        {
            var exit = RunOnce(scriptPath, dataDir, next, output, ads, out var handedBack);
            if (exit != ScriptRunner.HandBackExit || handedBack == null) return exit;
            next = handedBack;
        }
    }

    private int RunOnce(string scriptPath, string dataDir, ScriptResume resume, TextWriter output, Platform.AdSdk.AdNetworkBehaviour ads, out ScriptResume? handedBack)
    {
        handedBack = null;
        var start = new ProcessStartInfo(FileName)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in LeadingArguments) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--headless", "--data-dir", dataDir, "--script", scriptPath, ScriptRunner.ResumeFlag, resume.ToString() })
            start.ArgumentList.Add(a);
        if (ads != Platform.AdSdk.AdNetworkBehaviour.Kind)
        {
            start.ArgumentList.Add("--ads");
            start.ArgumentList.Add(ads.ToString());
        }

        using var child = new Process { StartInfo = start };
        var gate = new object();
        ScriptResume? point = null;
        void Relay(object _, DataReceivedEventArgs e)
        {
            if (e.Data == null) return;
            lock (gate)
            {
                // The hand-back line is for this process; any line after it means it was not the last.
                if (e.Data.StartsWith(ScriptRunner.HandBackLine, StringComparison.Ordinal)
                    && ScriptResume.Parse(e.Data[ScriptRunner.HandBackLine.Length..]) is { } at) point = at;
                else
                {
                    point = null;
                    output.WriteLine(e.Data);
                }
            }
        }
        child.OutputDataReceived += Relay;
        child.ErrorDataReceived += Relay;
        try
        {
            child.Start();
        }
        catch (Win32Exception e)
        {
            output.WriteLine($"error on line {resume.Line - 1}: restart could not start a fresh game ({FileName}: {e.Message})");
            return ScriptRunner.ScriptErrorExit;
        }
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // With no time-out, this also waits for the end of both relayed streams.
        child.WaitForExit();
        lock (gate) handedBack = point;
        return child.ExitCode;
    }
}
