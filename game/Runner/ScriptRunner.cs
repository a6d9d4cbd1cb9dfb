using Platform;

namespace Game.Runner;

/// <summary>
/// Runs a play script on the headless host: one command per line, checks reported as <c>ok</c> or
/// <c>FAIL</c>, then <c>N passed, M failed</c>. Exit code 0 when every check passes, 1 when one fails, 2 for
/// a script error. A fresh process loads no scene until the script's first <c>scene</c> line;
/// <c>restart</c> closes the game and goes on in a fresh process on the same data directory.
/// </summary>
public static class ScriptRunner
{
    public const int PassedExit = 0, FailedExit = 1, ScriptErrorExit = 2;

    /// <summary>The flag a restarted process gets: where to go on (see <see cref="ScriptResume"/>).</summary>
    public const string ResumeFlag = "--resume-script";

    public static int RunFile(GameOptions options, TextWriter output, string? resume = null)
    {
        ScriptResume? point = null;
        if (resume != null && (point = ScriptResume.Parse(resume)) == null)
        {
            output.WriteLine($"error: {ResumeFlag} '{resume}' is not LINE:PASSED:FAILED");
            return ScriptErrorExit;
        }
        return RunFile(options.Script!, options.DataDir, output, point);
    }

    /// <param name="game">how <c>restart</c> starts the fresh process (default: this process's executable)</param>
    /// <param name="scenes">scenes to run instead of the build's (tests)</param>
    public static int RunFile(string scriptPath, string dataDir, TextWriter output, ScriptResume? resume = null,
        GameExecutable? game = null, SceneCatalog? scenes = null)
    {
        scriptPath = Path.GetFullPath(scriptPath);
        string[] lines;
        try
        {
            lines = File.ReadAllLines(scriptPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"error: cannot read the script {scriptPath}: {e.Message}");
            return ScriptErrorExit;
        }

        // Every line is read before the first runs, so a typo near the end stops the run before it starts.
        var steps = new List<ScriptStep>();
        for (var i = 0; i < lines.Length; i++)
        {
            try
            {
                if (ScriptStep.Parse(i + 1, lines[i]) is { } step) steps.Add(step);
            }
            catch (ScriptError e)
            {
                output.WriteLine($"error on line {i + 1}: {e.Message}");
                return ScriptErrorExit;
            }
        }

        var from = resume?.Line ?? 1;
        using var session = new ScriptSession(dataDir, output, resume, scenes) { ScriptFolder = Path.GetDirectoryName(scriptPath)! };
        foreach (var step in steps)
        {
            if (step.Number < from) continue;
            try
            {
                step.Command.Run(session, step);
            }
            catch (ScriptError e)
            {
                output.WriteLine($"error on line {step.Number}: {e.Message}");
                return ScriptErrorExit;
            }
            if (!session.RestartRequested) continue;
            var next = new ScriptResume(step.Number + 1, session.Passed, session.Failed);
            session.Dispose();
            return (game ?? GameExecutable.OfThisProcess()).ContinueScript(scriptPath, session.App.DataDir, next, output);
        }
        output.WriteLine($"{session.Passed} passed, {session.Failed} failed");
        return session.Failed > 0 ? FailedExit : PassedExit;
    }
}
