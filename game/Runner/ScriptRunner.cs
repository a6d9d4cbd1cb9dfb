using Game.Scenes;
using Platform.AdSdk;
using Platform.Core;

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

    /// <summary>
    /// A restarted process that meets <c>restart</c> again ends with this exit code after a last line of
    /// <see cref="HandBackLine"/> and the point to go on from: the first process starts the next one, so a run of any
    /// number of restarts has at most two processes, the first and the current one.
    /// </summary>
    public const int HandBackExit = 9;

    public const string HandBackLine = "restart: go on at ";

    public static int RunFile(GameOptions options, TextWriter output, string? resume = null)
    {
        ScriptResume? point = null;
        if (resume != null && (point = ScriptResume.Parse(resume)) == null)
        {
            output.WriteLine($"error: {ResumeFlag} '{resume}' is not LINE:PASSED:FAILED");
            return ScriptErrorExit;
        }
        return RunFile(options.Script!, options.DataDir, output, point, ads: options.AdNetwork, room: options.Room);
    }

    /// <param name="game">how <c>restart</c> starts the fresh process (default: this process's executable)</param>
    /// <param name="scenes">scenes to run instead of the build's (tests)</param>
    /// <param name="ads">how the simulated ad network answers, in this process and in a restarted one (a kind one when null)</param>
    /// <param name="room">the room the room match screen joins and its port in this process (<c>--join</c>, <c>--port</c>)</param>
    public static int RunFile(string scriptPath, string dataDir, TextWriter output, ScriptResume? resume = null,
        GameExecutable? game = null, SceneCatalog? scenes = null, AdNetworkBehaviour? ads = null, RoomAtStart? room = null)
    {
        scriptPath = Path.GetFullPath(scriptPath);
        // Every line is checked before the first runs, so a typo near the end stops the run before it starts.
        // Lines are read again to run them rather than kept: a script of any length fits in memory. A restarted
        // process goes on from its line; the first process has checked them all.
        if (resume == null && Read(scriptPath, output, _ => true) is { } bad) return bad;

        var from = resume?.Line ?? 1;
        using var session = new ScriptSession(dataDir, output, resume, scenes, ads, room) { ScriptFolder = Path.GetDirectoryName(scriptPath)! };
        var next = (ScriptResume?)null;
        var stopped = Read(scriptPath, output, step =>
        {
            step.Command.Run(session, step);
            if (!session.RestartRequested) return true;
            next = new ScriptResume(step.Number + 1, session.Passed, session.Failed);
            return false;
        }, from);
        if (stopped is { } exit) return exit;
        if (next != null)
        {
            session.Dispose();
            if (resume != null)
            {
                output.WriteLine(HandBackLine + next);
                return HandBackExit;
            }
            return (game ?? GameExecutable.OfThisProcess()).ContinueScript(scriptPath, session.App.DataDir, next, output, session.Engine.Setup.AdNetwork);
        }
        output.WriteLine($"{session.Passed} passed, {session.Failed} failed");
        return session.Failed > 0 ? FailedExit : PassedExit;
    }

    /// <summary>
    /// Reads the script from line <paramref name="from"/> on and hands each command to <paramref name="each"/>
    /// (false: stop there). Null when the lines ran out or <paramref name="each"/> stopped; the exit code of a
    /// script error or of a script that cannot be read, already reported.
    /// </summary>
    private static int? Read(string scriptPath, TextWriter output, Func<ScriptStep, bool> each, int from = 1)
    {
        ScriptLines lines;
        try
        {
            lines = new ScriptLines(scriptPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"error: cannot read the script {scriptPath}: {e.Message}");
            return ScriptErrorExit;
        }
        using (lines)
        {
            try
            {
                while (true)
                {
                    string text;
                    try
                    {
                        if (!lines.Next(out text)) return null;
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        output.WriteLine($"error: cannot read the script {scriptPath} after line {lines.Number}: {e.Message}");
                        return ScriptErrorExit;
                    }
                    if (lines.Number < from || ScriptStep.Parse(lines.Number, text) is not { } step) continue;
                    if (!each(step)) return null;
                }
            }
            catch (ScriptError e)
            {
                output.WriteLine($"error on line {lines.Number}: {e.Message}");
                return ScriptErrorExit;
            }
        }
    }
}
