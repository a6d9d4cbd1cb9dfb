using System.Diagnostics;
using GameTests.Runner;

namespace GameTests.Faults;

/// <summary>The game's executable on a disk with no room left: a real full file system (see <see cref="FullDisk"/>).</summary>
public class FullDiskTests
{
    private static string[] Said(ScriptResult run) =>
        run.Lines.Where(l => l.StartsWith("warning: ", StringComparison.Ordinal) || l.StartsWith("error: ", StringComparison.Ordinal)).ToArray();

    [OwnDiskFact]
    public void A_game_started_on_a_full_disk_runs_on_what_its_store_held_ends_cleanly_and_the_next_start_with_room_writes()
    {
        using var disk = new FullDisk(2048);
        using var scripts = new TempFolder();
        var data = disk.Inside + "/data";
        ScriptResult Play(string script) => GameProcessRun.Script(script, data, disk.Enter, scripts.Path);

        var before = Play("scene MainMenu\ncall coin.p100000_coin\nexpect-pref-int SavedCash 100350\n");
        Assert.True(before.Exit == 0, before.ToString());

        // The log's last page full to its end as well, so its next line needs room the disk does not have.
        var log = Path.Combine(disk.Outside, "data", Game.GameApp.LogFileName);
        File.AppendAllText(log, new string('-', 4095 - (int)(new FileInfo(log).Length % 4096)) + "\n");
        disk.Fill();
        var full = Play("scene Shop\nclick TabShirts\nclick Shirts01\nexpect-pref-int Shirts01 1000\nexpect-pref-int SavedCash 99350\n");
        // The run goes on in memory, says so once, and its end neither throws nor changes the exit code.
        Assert.True(full.Exit == 0, full.ToString());
        Assert.Contains("2 passed, 0 failed", full.Lines);
        var said = Said(full);
        Assert.Single(said, l => l.Contains("preferences: cannot write to", StringComparison.Ordinal) && l.Contains("values it read", StringComparison.Ordinal));
        Assert.Single(said, l => l.Contains("cannot write the log file", StringComparison.Ordinal) && l.Contains("No space left on device", StringComparison.Ordinal));
        Assert.True(said.Length == 2, full.ToString());
        Assert.DoesNotContain(full.Lines, l => l.Contains("Exception", StringComparison.Ordinal));

        disk.Free();
        // The disk stayed full for that whole run, so its purchase could not be kept; what the store held is intact.
        var again = Play("expect-pref-int SavedCash 100350\nexpect-pref-int Shirts01 none\nscene Shop\nclick TabShirts\nclick Shirts01\nexpect-pref-int SavedCash 99350\n");
        Assert.True(again.Exit == 0, again.ToString());
        Assert.Empty(Said(again));
        var kept = Play("expect-pref-int Shirts01 1000\nexpect-pref-int SavedCash 99350\n");
        Assert.True(kept.Exit == 0, kept.ToString());
    }

    /// <summary>
    /// The disk is full when the game starts and gets room while it runs: what was bought before is written with
    /// the first set after. The game is held at a known line without a clock: the test does not read its output
    /// until it has freed the disk, so the game waits on a full pipe in the middle of a block of checks.
    /// </summary>
    [OwnDiskFact]
    public async Task Purchases_made_while_the_disk_was_full_are_written_once_it_has_room()
    {
        using var disk = new FullDisk(2048);
        using var scripts = new TempFolder();
        var data = disk.Inside + "/data";
        var setup = GameProcessRun.Script("pref-int SavedCash 100000\n", data, disk.Enter, scripts.Path);
        Assert.True(setup.Exit == 0, setup.ToString());
        disk.Fill();

        var script = scripts.File("buy.play");
        File.WriteAllText(script,
            "scene Shop\nclick TabShirts\nclick Shirts01\nexpect-pref-int Shirts01 1000\n" +
            string.Concat(Enumerable.Repeat("expect-pref-int SavedCash 99000\n", 5000)) +   // some 200 KB of output
            "wait 3\nclick Shirts02\nexpect-pref-int Shirts02 1000\n");
        var start = new ProcessStartInfo(disk.Enter[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in disk.Enter.Skip(1).Append(ScriptRun.Game.FileName).Concat(["--headless", "--data-dir", data, "--script", script]))
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        try
        {
            Assert.True(SpinWait.SpinUntil(() => WaitsOnItsOutput(game), 60_000), "the game never waited on its output");
            disk.Free();
            var stderr = game.StandardError.ReadToEndAsync();
            var lines = (await game.StandardOutput.ReadToEndAsync()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(game.WaitForExit(60_000));
            var run = new ScriptResult(game.ExitCode, [.. lines, .. (await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries)]);
            Assert.True(run.Exit == 0, string.Join('\n', run.Lines.Where(l => !l.StartsWith("ok ", StringComparison.Ordinal))));
            Assert.Single(run.Lines, l => l.StartsWith("error: preferences: cannot write to", StringComparison.Ordinal));
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
        var kept = GameProcessRun.Script("expect-pref-int Shirts01 1000\nexpect-pref-int Shirts02 1000\nexpect-pref-int SavedCash 98000\n", data, disk.Enter, scripts.Path);
        Assert.True(kept.Exit == 0, kept.ToString());
    }

    /// <summary>
    /// A 3 MiB disk, room for the data many times over: 2000 grants of 250 are all kept, to the next start, and the log
    /// holds whole lines only (its -wal once grew by a page a grant until it filled the disk after some 750).
    /// </summary>
    [OwnDiskFact]
    public void Two_thousand_grants_on_a_small_disk_are_all_kept()
    {
        using var disk = new FullDisk(3072);
        using var scripts = new TempFolder();
        var data = disk.Inside + "/data";
        var grants = "scene MainMenu\n" + string.Concat(Enumerable.Repeat("call coin.p250_coin\n", 2000)) + "expect-pref-int SavedCash 500350\n";
        var run = GameProcessRun.Script(grants, data, disk.Enter, scripts.Path);
        Assert.True(run.Exit == 0, string.Join('\n', run.Lines.Where(l => !l.StartsWith("ok ", StringComparison.Ordinal)).Take(20)));
        Assert.Empty(Said(run));
        var wal = Path.Combine(disk.Outside, "data", Game.GameApp.StoreFileName + "-wal");
        var walBytes = File.Exists(wal) ? new FileInfo(wal).Length : 0;
        Assert.True(walBytes < 1_100_000, $"the -wal is {walBytes} bytes");

        var next = GameProcessRun.Script("expect-pref-int SavedCash 500350\n", data, disk.Enter, scripts.Path);
        Assert.True(next.Exit == 0, next.ToString());
        var log = File.ReadAllLines(Path.Combine(disk.Outside, "data", Game.GameApp.LogFileName));
        Assert.All(log, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", l));
    }

    /// <summary>A thread of the game is blocked writing to its stdout pipe (Linux names the wait in /proc).</summary>
    private static bool WaitsOnItsOutput(Process game)
    {
        if (game.HasExited) return true;
        foreach (var task in Directory.GetDirectories($"/proc/{game.Id}/task"))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(task, "wchan")).Contains("pipe_write", StringComparison.Ordinal)) return true;
            }
            catch (IOException) { /* the thread ended */ }
        }
        return false;
    }
}
