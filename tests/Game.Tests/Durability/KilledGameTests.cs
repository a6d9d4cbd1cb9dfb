using System.Diagnostics;
using Economy;
using GameTests.Runner;

namespace GameTests.Durability;

/// <summary>
/// The game, pressing grant and buy buttons of the shop in a loop, is killed at random moments, many times.
/// After each kill the store must be sound and hold exactly what a completed prefix of the presses wrote:
/// never the coins of a purchase without its item, never a lost press that had returned.
/// </summary>
public class KilledGameTests
{
    private const int Kills = 50;
    private const int PressesPerRun = 150;

    [Fact]
    public async Task A_killed_game_keeps_a_sound_store_holding_a_completed_prefix_of_its_presses()
    {
        var rng = new Random(20260101);
        using var folder = new TempFolder();
        var runs = 0;
        var dataDir = folder.File("data0");
        var start = new Dictionary<string, int>();
        var interrupted = 0;
        for (var kill = 1; kill <= Kills; kill++)
        {
            // Go on with the same store after each kill until the shop runs short of items, then begin again.
            if (Catalogue.Items.Count(i => !start.ContainsKey(i.Key)) < 10)
            {
                dataDir = folder.File("data" + ++runs);
                start = new Dictionary<string, int>();
            }
            var plan = PressPlan.Make(start, rng, PressesPerRun);
            var script = folder.File($"presses{kill}.txt");
            File.WriteAllLines(script, plan.Lines);

            var output = await RunAndKill(script, dataDir, rng, plan.Presses);
            var what = $"kill {kill} on {dataDir}";
            // Every press did what the plan says (the checks agree), so the store can be judged against the plan.
            var stray = output.FirstOrDefault(l => !l.StartsWith("ok ", StringComparison.Ordinal) && !l.EndsWith(" passed, 0 failed", StringComparison.Ordinal));
            Assert.True(stray == null, $"{what}: the game printed {stray}");
            var returned = output.Count(l => l.StartsWith("ok ", StringComparison.Ordinal));
            if (returned < plan.Presses) interrupted++;

            var (integrity, stored) = StoreFile.Read(dataDir);
            Assert.True(integrity == "ok", $"{what}: integrity_check says {integrity}");
            Assert.False(Directory.Exists(dataDir) && Directory.GetFiles(dataDir, "*.damaged-*").Length > 0, $"{what}: the store was found damaged and moved aside");
            // The press in flight when the kill came may have committed whole, or not at all.
            var prefix = returned < plan.Presses && Same(stored, plan.States[returned + 1]) ? returned + 1 : returned;
            Assert.True(Same(stored, plan.States[prefix]),
                $"{what}: after {returned} presses returned the store holds {Show(stored)}; " +
                $"it should hold {Show(plan.States[returned])}" + (returned < plan.Presses ? $" or {Show(plan.States[returned + 1])}" : ""));
            start = stored;
        }
        // Guards the test itself: many kills must land while presses are being made, not after the run ended.
        Assert.True(interrupted >= Kills / 3, $"only {interrupted} of {Kills} kills interrupted the presses");
    }

    /// <summary>When a kill comes.</summary>
    private enum KillAt
    {
        /// <summary>A random delay from the start: may fall while the runtime starts or while the store opens.</summary>
        StartUp,
        /// <summary>At once when a random press has returned: that press must be kept.</summary>
        PressReturned,
        /// <summary>A random delay after the presses began: anywhere in a press, its commit included.</summary>
        WhilePressing,
    }

    /// <summary>Starts the game on the script and kills it at a random moment; answers every line it printed.</summary>
    private static async Task<List<string>> RunAndKill(string script, string dataDir, Random rng, int presses)
    {
        var start = new ProcessStartInfo(ScriptRun.Game.FileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--headless", "--data-dir", dataDir, "--script", script }) start.ArgumentList.Add(a);
        using var game = new Process { StartInfo = start };
        var lines = new List<string>();
        var at = rng.Next(10) switch { < 2 => KillAt.StartUp, < 5 => KillAt.PressReturned, _ => KillAt.WhilePressing };
        var killAfter = at == KillAt.PressReturned ? rng.Next(1, presses + 1) : -1;
        var delayMs = at == KillAt.StartUp ? rng.Next(400) : rng.Next(25);
        var pressing = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var returned = 0;

        void Kill()
        {
            try { game.Kill(); }
            catch (InvalidOperationException) { /* already ended */ }
        }
        void OnLine(object _, DataReceivedEventArgs e)
        {
            if (e.Data == null) return;
            lock (lines)
            {
                lines.Add(e.Data);
                if (!e.Data.StartsWith("ok ", StringComparison.Ordinal)) return;
                pressing.TrySetResult();
                if (++returned == killAfter) Kill();
            }
        }
        game.OutputDataReceived += OnLine;
        game.ErrorDataReceived += OnLine;
        game.Start();
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        if (at != KillAt.PressReturned)
        {
            if (at == KillAt.WhilePressing) await Task.WhenAny(pressing.Task, game.WaitForExitAsync());
            await Task.Delay(delayMs);
            Kill();
        }
        Assert.True(game.WaitForExit(60_000), "the game did not end within a minute");
        game.WaitForExit(); // the last lines are read
        lock (lines) return [.. lines];
    }

    private static bool Same(Dictionary<string, int> a, Dictionary<string, int> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v == p.Value);

    private static string Show(Dictionary<string, int> store) =>
        "{" + string.Join(", ", store.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}")) + "}";
}
