/*
 * Starts the game executable headless, once for each side and each with its own data folder, and
 * judges the pair by exit codes, printed lines and checksum files. Start launches a process with
 * both streams redirected, and Finish waits for one whose standard output is already being read.
 * The kill test takes the host's lines by event instead, since it must act while the host still
 * runs. The collection defined at the end keeps the classes that join it from running at the same
 * time as one another.
 */
using System.Diagnostics;

namespace GameTests.Runner;

/// <summary>
/// The shipped network pair, scripts/lan-host.play and scripts/lan-join.play, run as two real game processes
/// on 127.0.0.1: both pass and their checksum files agree frame for frame; and a joiner killed mid-fight
/// leaves the host on "connection lost" and then the main menu, with no error.
/// </summary>
[Collection(RealPaceCollection.Name)]
public sealed class LanScriptTests
{
    private static Process Start(string script, string dataDir)
    {
        var start = new ProcessStartInfo(ScriptRun.Game.FileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--headless", "--data-dir", dataDir, "--script", script }) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>
    /// The read of standard output must have begun before this call: a full pipe would block the
    /// game until the wait times out. In the result, standard error's lines follow standard
    /// output's, whatever order they were printed in.
    /// </summary>
    private static ScriptResult Finish(Process p, Task<string> stdout)
    {
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game process did not end within two minutes");
        var text = stdout.Result + errors.Result;
        return new ScriptResult(p.ExitCode, text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_shipped_pair_fights_over_a_poor_link_and_both_checksum_files_agree()
    {
        using var folder = new TempFolder();
        foreach (var name in new[] { "lan-host.play", "lan-join.play" })
            File.Copy(Path.Combine(ShippedScriptTests.ScriptsFolder(), name), folder.File(name));
        using var host = Start(folder.File("lan-host.play"), folder.File("host-data"));
        var hostOut = host.StandardOutput.ReadToEndAsync();
        using var joiner = Start(folder.File("lan-join.play"), folder.File("join-data"));
        var joinOut = joiner.StandardOutput.ReadToEndAsync();
        var (h, j) = (Finish(host, hostOut), Finish(joiner, joinOut));
        Assert.True(h.Exit == 0, h.ToString());
        Assert.True(j.Exit == 0, j.ToString());
        var a = File.ReadAllLines(folder.File("lan-host.checksums"));
        var b = File.ReadAllLines(folder.File("lan-join.checksums"));
        // Equal files alone would prove little, as two empty ones match too; the length and the
        // last line's leading 600 show that the fight ran to its end.
        Assert.Equal(600, a.Length);
        Assert.Equal(a, b);
        Assert.Equal("600", a[^1].Split(' ')[0]);
        Assert.Contains(h.Lines, l => l.StartsWith("net: ping", StringComparison.Ordinal) && l.Contains("rollbacks"));
    }

    [Fact]
    public async Task A_joiner_killed_mid_fight_leaves_the_host_on_connection_lost_then_the_main_menu()
    {
        using var folder = new TempFolder();
        var port = Scenes.RoomMatchNetTests.FreePort();
        File.WriteAllText(folder.File("host.play"), $"""
            net code 135790
            net host {port}
            net wait connected 30
            net play 240
            net wait lost 10
            expect-text KnockOutBanner "connection lost"
            frames 130
            expect-scene MainMenu
            expect-no-errors
            """);
        // 100000 frames against the host's 240 keep the joiner in the fight until it is killed.
        File.WriteAllText(folder.File("join.play"), $"""
            net code 135790
            net join 127.0.0.1 {port}
            net wait connected 30
            net play 100000
            """);
        using var host = Start(folder.File("host.play"), folder.File("host-data"));
        var lines = new List<string>();
        var played = new TaskCompletionSource();
        host.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            // Output events arrive on other threads than the test's, so adding takes the list's
            // lock.
            lock (lines) lines.Add(e.Data);
            if (e.Data.StartsWith("ok ", StringComparison.Ordinal) && e.Data.Contains("net play")) played.TrySetResult();
        };
        host.BeginOutputReadLine();
        using var joiner = Start(folder.File("join.play"), folder.File("join-data"));
        // False when the 60-second delay ends first; the joiner is killed either way, before the
        // assert can throw.
        var finished = await Task.WhenAny(played.Task, Task.Delay(60_000)) == played.Task;
        joiner.Kill();
        Assert.True(finished, "the host never finished its first 240 frames: " + string.Join('\n', lines));
        Assert.True(host.WaitForExit(60_000));
        // The timed wait can return before the last output events are handled; the wait without a
        // limit also waits for those, so lines is complete below.
        host.WaitForExit();
        lock (lines) Assert.True(host.ExitCode == 0, string.Join('\n', lines));
    }
}

/// <summary>Two games stepping at the machine's real pace over a made-poor link, one pair at a time, beside the other classes: busy or not, the session decides the same.</summary>
[CollectionDefinition(Name)]
public sealed class RealPaceCollection
{
    public const string Name = "real pace";
}
