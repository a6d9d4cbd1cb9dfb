/*
 * Checks what a restart line keeps and what it drops: stored preferences, the pass and fail counts
 * and the place in the script carry on, while statics, the log and the loaded scene start afresh.
 * Most tests run the executable to its end through ScriptRun and read its last line. The
 * process-count test starts the game itself, because it has to look at the live processes before
 * it reads their output. GamesOn finds those by the data folder on their command line, so each run
 * needs a folder of its own.
 */
using Game.Runner;
using Harness;
namespace GameTests.Runner;

/// <summary>restart really starts a new process: these run the game's executable.</summary>
[Collection(ProcessState.Collection)]
public class RestartTests
{
    [Fact]
    public void Restart_keeps_the_store_and_starts_statics_at_their_defaults()
    {
        using var folder = new TempFolder();
        // The first MainMenu load gives 350 and the click 250, so 600 is stored. After the restart
        // the static is back at 0 while the store still holds 600, until the next MainMenu load
        // adds 350 again and makes 950. The two restarts in a row then show that the store also
        // outlives a process that did nothing.
        var run = ScriptRun.Executable("""
            scene MainMenu
            click p250_coin
            pref-str Note "kept across"
            expect-static GobalCash.TotalCash 600
            restart
            expect-static GobalCash.TotalCash 0
            expect-log "+Coin 350" 0
            expect-pref-int SavedCash 600
            expect-pref-str Note "kept across"
            scene MainMenu
            expect-static GobalCash.TotalCash 950
            expect-text CashDisplay "Cash $950"
            restart
            restart
            expect-pref-int SavedCash 950
            """, folder.File("data"));
        Assert.True(run.Exit == 0, run.ToString());
        Assert.Equal(["ok 4: expect-static GobalCash.TotalCash 600", "ok 6: expect-static GobalCash.TotalCash 0"], run.Lines[..2]);
        Assert.Equal("8 passed, 0 failed", run.Last);
    }

    public static TheoryData<string, int, string> Outcomes => new()
    {
        { "scene MainMenu\nexpect-pref-int SavedCash 0\nrestart\nexpect-pref-int SavedCash 350", 1, "1 passed, 1 failed" },
        { "scene MainMenu\nexpect-pref-int SavedCash 350\nrestart\nclick p250_coin", 2, "error on line 4: there is no object named 'p250_coin': no scene is loaded yet (start with a scene line)" },
        { "restart", 0, "0 passed, 0 failed" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Counts_exit_codes_and_errors_carry_through_a_restart(string script, int exit, string last)
    {
        using var folder = new TempFolder();
        var run = ScriptRun.Executable(script, folder.File("data"));
        Assert.True(run.Exit == exit, run.ToString());
        Assert.Equal(last, run.Last);
    }

    /// <summary>
    /// Ten restarts in a row, then a block of checks whose output (over a megabyte) the test does not read until it has
    /// counted the game's processes: only the first process and the last one are alive.
    /// </summary>
    [Fact]
    public async Task Ten_restarts_leave_at_most_two_processes_alive()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var script = folder.File("restarts.play");
        File.WriteAllText(script, string.Concat(Enumerable.Repeat("restart\n", 10)) + string.Concat(Enumerable.Repeat("expect-pref-int SavedCash none\n", 30000)));
        var start = new System.Diagnostics.ProcessStartInfo(ScriptRun.Game.FileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--headless", "--data-dir", data, "--script", script }) start.ArgumentList.Add(a);
        using var game = System.Diagnostics.Process.Start(start)!;
        try
        {
            // The last process goes on at line 11 with no checks yet; its output, unread, holds it there.
            Assert.True(SpinWait.SpinUntil(() => game.HasExited || GamesOn(data).Any(p => p.CommandLine.Contains(" 11:0:0", StringComparison.Ordinal)), 120_000),
                "the last restarted process never started");
            var alive = GamesOn(data);
            Assert.True(alive.Count <= 2, $"{alive.Count} processes of the run are alive:\n{string.Join('\n', alive.Select(p => p.CommandLine))}");
            // Reading starts only after the count, since it lets the last process run on. Both
            // streams are read together so that neither fills while the other is awaited.
            var stderr = game.StandardError.ReadToEndAsync();
            var lines = (await game.StandardOutput.ReadToEndAsync()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(game.WaitForExit(120_000));
            // Passing lines are left out of the failure message, which would otherwise hold
            // thousands of them.
            Assert.True(game.ExitCode == 0, string.Join('\n', lines.Where(l => !l.StartsWith("ok ", StringComparison.Ordinal))) + await stderr);
            Assert.Equal("30000 passed, 0 failed", lines[^1]);
            Assert.DoesNotContain(lines, l => l.StartsWith(ScriptRunner.HandBackLine, StringComparison.Ordinal));
        }
        finally
        {
            // The last process is not the one started here, so the whole tree is killed.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    /// <summary>The processes whose command line names this data folder.</summary>
    private static List<(int Id, string CommandLine)> GamesOn(string data)
    {
        var found = new List<(int, string)>();
        // Linux lists each process as a numbered folder under /proc; other names there are
        // skipped.
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var id)) continue;
            try
            {
                // Arguments in cmdline are separated by NUL characters; as spaces they let the
                // caller search for " 11:0:0" with its leading space.
                var line = File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' ');
                if (line.Contains(data, StringComparison.Ordinal)) found.Add((id, line));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* it ended */ }
        }
        return found;
    }

    [Fact]
    public void A_run_in_this_process_goes_on_in_the_game_executable_after_restart()
    {
        using var folder = new TempFolder();
        // The handler adds 100000 to the 350 from loading MainMenu, hence 100350 in the store
        // after the restart.
        var run = ScriptRun.InProcess("scene MainMenu\ncall coin.p100000_coin\nrestart\nexpect-static GobalCash.TotalCash 0\n" +
            "expect-pref-int SavedCash 100350\n", folder.File("data"));
        Assert.True(run.Exit == 0, run.ToString());
        Assert.Equal("2 passed, 0 failed", run.Last);
    }
}
