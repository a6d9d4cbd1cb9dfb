using GameTests.Runner;

namespace GameTests.Faults;

/// <summary>The game's executable on a disk with no room left: a real full file system (see <see cref="FullDisk"/>).</summary>
public class FullDiskTests
{
    private static string[] Said(ScriptResult run) =>
        run.Lines.Where(l => l.StartsWith("warning: ", StringComparison.Ordinal) || l.StartsWith("error: ", StringComparison.Ordinal)).ToArray();

    [Fact]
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
}
