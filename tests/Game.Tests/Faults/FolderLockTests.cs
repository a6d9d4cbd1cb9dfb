using System.Diagnostics;
using Economy;
using GameTests.Durability;
using GameTests.Runner;

namespace GameTests.Faults;

/// <summary>One game per data folder, between real processes.</summary>
public class FolderLockTests
{
    /// <summary>A game that holds its folder and then only steps frames: it writes nothing while the test looks.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "xUnit1031", Justification = "a bounded wait for a child process's first line")]
    private static Process Holder(string dataDir, string scripts)
    {
        var script = Path.Combine(scripts, "hold.play");
        File.WriteAllText(script, "expect-pref-int SavedCash none\nframes 100000000\n");
        var start = new ProcessStartInfo(ScriptRun.Game.FileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--headless", "--data-dir", dataDir, "--script", script }) start.ArgumentList.Add(a);
        var p = Process.Start(start)!;
        // Its first check passes once the lock is held and the store open.
        var first = p.StandardOutput.ReadLineAsync();
        Assert.True(first.Wait(60_000) && first.Result == "ok 1: expect-pref-int SavedCash none", $"the first copy did not start: {first.Result}");
        return p;
    }

    // The lock file itself cannot be read while it is held (.NET reads with a shared lock); its time tells enough.
    private static Dictionary<string, string> Snapshot(string dir) =>
        Directory.GetFiles(dir).ToDictionary(f => Path.GetFileName(f), f => Path.GetFileName(f) == Platform.Store.DataFolderLock.FileName
            ? File.GetLastWriteTimeUtc(f).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : Convert.ToHexString(File.ReadAllBytes(f)));

    [Fact]
    public void A_second_copy_on_a_folder_in_use_says_so_in_one_line_exits_6_and_touches_nothing_and_a_killed_copy_frees_it()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        using var first = Holder(data, folder.Path);
        try
        {
            var before = Snapshot(data);
            foreach (var args in new[] { new[] { "--headless", "--frames", "5" }, ["--headless", "--script", folder.File("hold.play")] })
            {
                var second = GameProcessRun.Run([.. args, "--data-dir", data]);
                Assert.True(second.Exit == DataFolderLockExit, second.ToString());
                var line = Assert.Single(second.Lines);
                Assert.Contains(data, line);
                Assert.Contains("in use", line);
            }
            Assert.Equal(before, Snapshot(data));
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
        // The kernel let go of the killed copy's lock.
        var after = GameProcessRun.Script("expect-pref-int SavedCash none\n", data);
        Assert.True(after.Exit == 0, after.ToString());
    }

    private const int DataFolderLockExit = Platform.Store.DataFolderLock.InUseExitCode;

    private static string Buying(Category category) =>
        "scene Shop\nclick Tab" + category + "\n" +
        string.Concat(Catalogue.InCategory(category).Select(i => $"click {i.Key}\nframes 1\n"));

    /// <summary>
    /// Two copies started together, one buying every fighter, one every shirt, from 100000 coins: whatever the
    /// timing, the balance is what the owned items leave of the coins, never a balance one copy wrote over the other's.
    /// </summary>
    [Fact]
    public async Task Two_copies_started_together_never_lose_coins()
    {
        using var folder = new TempFolder();
        var refused = 0;
        for (var round = 0; round < 3; round++)
        {
            var data = folder.File("data" + round);
            Assert.Equal(0, GameProcessRun.Script("pref-int SavedCash 100000\n", data).Exit);
            var runs = new[] { Category.Character, Category.Shirts }
                .Select(c => Task.Run(() => GameProcessRun.Script(Buying(c), data, scriptFolder: folder.Path))).ToArray();
            foreach (var run in await Task.WhenAll(runs))
            {
                Assert.True(run.Exit is 0 or DataFolderLockExit, run.ToString());
                if (run.Exit == DataFolderLockExit) refused++;
            }
            var (integrity, stored) = StoreFile.Read(data);
            Assert.Equal("ok", integrity);
            var owned = Catalogue.Items.Where(i => stored.ContainsKey(i.Key)).ToList();
            Assert.NotEmpty(owned);
            Assert.Equal(100000 - owned.Sum(i => i.Price), stored[Wallet.SavedCashKey]);
        }
        // Guards the test itself: the copies did overlap.
        Assert.True(refused > 0, "the two copies never ran at the same time");
    }
}
