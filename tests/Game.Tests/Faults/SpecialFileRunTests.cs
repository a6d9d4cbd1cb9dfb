using System.Diagnostics;
using GameTests.Runner;

namespace GameTests.Faults;

/// <summary>The game's executable with a named pipe where a data file belongs: it starts (it hung), says so once, and runs.</summary>
public class SpecialFileRunTests
{
    public static TheoryData<string, string> Pipes => new()
    {
        { Game.GameApp.StoreFileName, "error: preferences: {0} is a named pipe, not a regular file; the store runs in memory and nothing is kept after this run" },
        { Game.GameApp.LogFileName, "warning: cannot write the log file {0} ({0} is a named pipe, not a regular file); the log goes on on the console" },
    };

    [Theory]
    [MemberData(nameof(Pipes))]
    public void A_named_pipe_for_a_data_file_is_one_line_and_the_game_runs(string file, string said)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var pipe = Path.Combine(data, file);
        using (var p = Process.Start(new ProcessStartInfo("mkfifo", [pipe]) { RedirectStandardError = true })!)
            Assert.True(p.WaitForExit(10_000) && p.ExitCode == 0, "mkfifo failed");
        // GameProcessRun gives up after two minutes: a start that hangs fails here.
        var run = GameProcessRun.Script("pref-int SavedCash 5\nexpect-pref-int SavedCash 5\n", data, scriptFolder: folder.Path);
        Assert.True(run.Exit == 0, run.ToString());
        Assert.Equal([string.Format(System.Globalization.CultureInfo.InvariantCulture, said, pipe), "ok 2: expect-pref-int SavedCash 5", "1 passed, 0 failed"], run.Lines);
    }
}
