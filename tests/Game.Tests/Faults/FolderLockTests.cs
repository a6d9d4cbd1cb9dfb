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
            Assert.True(first.WaitForExit(30_000), "the first copy did not end within 30 s of its kill");
        }
        // The kernel let go of the killed copy's lock.
        var after = GameProcessRun.Script("expect-pref-int SavedCash none\n", data);
        Assert.True(after.Exit == 0, after.ToString());
    }

    private const int DataFolderLockExit = Platform.Store.DataFolderLock.InUseExitCode;

    /// <summary>What a player or a cleaner may do to the folder while a copy runs, or before it starts.</summary>
    public static TheoryData<string> Tamperings => ["delete game.lock", "game.lock a folder before the first copy", "move prefs.db away"];

    /// <summary>
    /// Whatever is done to the files in the folder, a second copy never runs on the store of the first: the lock is
    /// on something the running game keeps (the folder itself), not on a file that can go from under it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tamperings))]
    public void A_second_copy_is_refused_whatever_happened_to_the_files_in_the_folder(string tampering)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var lockFile = Path.Combine(data, Platform.Store.DataFolderLock.FileName);
        if (tampering == "game.lock a folder before the first copy") Directory.CreateDirectory(lockFile);
        using var first = Holder(data, folder.Path);
        try
        {
            if (tampering == "delete game.lock") File.Delete(lockFile);
            if (tampering == "move prefs.db away") File.Move(Path.Combine(data, Game.GameApp.StoreFileName), folder.File("moved.db"));
            var second = GameProcessRun.Script("pref-int SavedCash 1\nexpect-pref-int SavedCash 1\n", data, scriptFolder: folder.Path);
            Assert.True(second.Exit == DataFolderLockExit, second.ToString());
            Assert.Contains("in use", Assert.Single(second.Lines));
        }
        finally
        {
            first.Kill();
            Assert.True(first.WaitForExit(30_000), "the first copy did not end within 30 s of its kill");
        }
    }

    /// <summary>
    /// No lock can be had (here: the folder cannot even be made, a file is where it should be): the game says so in
    /// one line and runs on memory, and writes nowhere, rather than run on a store another copy may hold.
    /// </summary>
    [Fact]
    public void Without_the_lock_the_game_runs_on_memory_after_one_line_and_writes_nothing()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("file"), "not a folder");
        var data = Path.Combine(folder.File("file"), "data");
        var run = GameProcessRun.Script("pref-int SavedCash 5\nexpect-pref-int SavedCash 5\n", data, scriptFolder: folder.Path);
        Assert.True(run.Exit == 0, run.ToString());
        var said = Assert.Single(run.Lines, l => !l.StartsWith("ok ", StringComparison.Ordinal) && l != "1 passed, 0 failed");
        Assert.StartsWith("error: cannot lock the data folder " + data, said);
        Assert.EndsWith("running without the store: nothing bought or set in this run is kept", said);
        Assert.Equal("not a folder", File.ReadAllText(folder.File("file")));
    }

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
