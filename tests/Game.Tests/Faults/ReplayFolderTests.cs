/*
 * Tests a replay shelf against real files on disk. xUnit builds a new instance for each test case,
 * so each starts with its own temporary data folder and an empty replays folder. The tests first
 * plant files there, some with names shaped like the game's and some not, then call the shelf to
 * read, list, save or clean up. They check both what it returns and which files are left. Saving
 * gives two tasks, one for the chosen path and one for the outcome of the write, and both are
 * awaited before the folder is inspected.
 */
using System.Diagnostics;
using GameTests.Runner;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Replays;

namespace GameTests.Faults;

/// <summary>The replays folder as a player's disk may hold it: special files, thousands of files, numbers at their end, files of the player's own.</summary>
public sealed class ReplayFolderTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly ReplayShelf _shelf;

    public ReplayFolderTests()
    {
        _shelf = ReplayShelf.InDataFolder(_data.Path);
        // The tests put files here before anything is saved, so the folder must already exist.
        Directory.CreateDirectory(_shelf.Folder);
    }

    public void Dispose() => _data.Dispose();

    private string InFolder(string name) => Path.Combine(_shelf.Folder, name);

    /// <summary>The smallest file the game's header check takes for its own: the magic, the format, its length, a checksum.</summary>
    private static byte[] Header => [.. "QRPL"u8, 1, 0, 14, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>
    /// Only the time varies, so two fights with the same time can get different file names only
    /// through their number.
    /// </summary>
    private static Replay AFight(DateTime at) => new()
    {
        GameVersion = "test", RecordedAt = at, Player1 = new ReplaySide(0, "Kaito"), Player2 = new ReplaySide(2, "Mira", FightPlayer.Normal),
        Stage = 0, StageName = "Harbour", RingHalfWidth = 2.4f, StartDistance = 1, StartDelay = 0, Winner = 1, Checksum = 5,
        Inputs1 = new FrameInput[30], Inputs2 = new FrameInput[30],
    };

    /// <summary>
    /// Needs the mkfifo program. The exit is awaited first because ExitCode throws while the
    /// process is still running.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { RedirectStandardError = true })!;
        Assert.True(p.WaitForExit(10_000) && p.ExitCode == 0, "mkfifo failed");
    }

    [Theory]
    [InlineData("a named pipe", "a named pipe, not a replay file")]
    [InlineData("/dev/zero", "a character device, not a replay file")]
    [InlineData("/dev/urandom", "a character device, not a replay file")]
    [InlineData("a folder", "a folder, not a replay file")]
    [InlineData("larger than any", "larger than any replay")]
    public void What_is_not_a_regular_file_or_larger_than_any_replay_is_refused_before_it_is_read(string kind, string says)
    {
        // The name has the number and time form of the game's own files, so a refusal comes from
        // what lies at the path and not from its name.
        var path = InFolder("0001-20260101-120000.qreplay");
        switch (kind)
        {
            case "a named pipe": MakeFifo(path); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "larger than any":
                // One byte over the limit, set as a length without writing any content. The file
                // is closed before it is read.
                using (var f = File.Create(path)) f.SetLength(ReplayShelf.LargestFile + 1L);
                break;
            // The kind is itself the link's target, so the expected message describes the device
            // behind the link.
            default: File.CreateSymbolicLink(path, kind); break;
        }
        // A read that opened the pipe would wait here for ever, and one of /dev/zero would run the memory out.
        Assert.Null(ReplayShelf.Read(path, out var problem));
        Assert.Contains(says, problem);
    }

    [Fact]
    public async Task Ten_thousand_files_are_listed_by_name_with_a_true_count_and_a_save_prunes_the_game_s_own_down_to_those_kept()
    {
        for (var i = 1; i <= 10_000; i++) File.WriteAllBytes(InFolder($"{i:0000}-20260101-120000.qreplay"), Header);
        // Names the game could not have made, and a game's name over a file the game did not write: the player's own, never pruned.
        File.WriteAllText(InFolder("0001-my-best-fight.qreplay"), "mine");
        File.WriteAllText(InFolder("0002-20200101-120000.qreplay"), "also mine");
        File.WriteAllBytes(InFolder("notes.qreplay"), Header);

        var (newest, count) = _shelf.Newest(20);
        // 10,000 numbered files plus 0002-20200101-120000, which counts by its name alone. The
        // other two names do not fit the pattern.
        Assert.Equal(10_001, count);
        Assert.Equal(20, newest.Count);
        // Numbers compare by value: as text, 9999 would sort above 10000. Twenty files down from
        // 10000 end at 9981.
        Assert.Equal("10000-20260101-120000.qreplay", Path.GetFileName(newest[0]));
        Assert.Equal("9981-20260101-120000.qreplay", Path.GetFileName(newest[^1]));

        var (named, written) = _shelf.Save(AFight(new DateTime(2026, 12, 24, 21, 5, 0)));
        Assert.Null(await written.WaitAsync(TimeSpan.FromMinutes(2)));
        var saved = await named;
        Assert.Equal("10001-20261224-210500.qreplay", Path.GetFileName(saved));
        var left = Directory.GetFiles(_shelf.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        // The new replay is among those kept, and the three extra are the player's files.
        Assert.Equal(ReplayShelf.DefaultKeep + 3, left.Count);
        Assert.Contains("0001-my-best-fight.qreplay", left);
        Assert.Contains("0002-20200101-120000.qreplay", left);
        Assert.Contains("notes.qreplay", left);
        Assert.Equal((ReplayShelf.DefaultKeep + 1, saved), (_shelf.Newest(100).Count, _shelf.Files()[0]));
    }

    [Fact]
    public async Task Past_the_largest_number_a_replay_takes_the_lowest_free_one_and_two_in_one_second_never_overwrite_each_other()
    {
        var top = InFolder("2147483647-20260101-120000.qreplay");
        File.WriteAllBytes(top, Header);
        File.WriteAllBytes(InFolder("0001-20260101-110000.qreplay"), Header);
        var at = new DateTime(2026, 12, 24, 21, 5, 0);
        var (na, wa) = _shelf.Save(AFight(at));
        var (nb, wb) = _shelf.Save(AFight(at));
        Assert.All(await Task.WhenAll(wa, wb).WaitAsync(TimeSpan.FromMinutes(1)), Assert.Null);
        var (a, b) = (await na, await nb);
        // 2147483647 is the largest int, so no higher number exists. 0001 is taken, which leaves
        // 0002 and then 0003, in the order of the calls.
        Assert.Equal(("0002-20261224-210500.qreplay", "0003-20261224-210500.qreplay"), (Path.GetFileName(a), Path.GetFileName(b)));
        Assert.NotNull(ReplayShelf.Read(a, out _));
        Assert.NotNull(ReplayShelf.Read(b, out _));
        Assert.Equal(Header, File.ReadAllBytes(top));
        // The newest by the time in the name, then the number.
        Assert.Equal([b, a, top], _shelf.Files().Take(3));
    }

    [Fact]
    public void A_start_deletes_what_an_earlier_run_left_half_written_and_nothing_else()
    {
        var part = InFolder("0005-20260101-120000.qreplay.part");
        File.WriteAllBytes(part, []);
        var other = InFolder("my-notes.qreplay.part");
        File.WriteAllBytes(other, []);
        var kept = InFolder("0004-20260101-120000.qreplay");
        File.WriteAllBytes(kept, Header);
        // Opening a pipe that has no writer for reading would block, so the clean-up must get past
        // this entry without doing so.
        MakeFifo(InFolder("0006-20260101-120000.qreplay.part"));
        _shelf.CleanUp();
        Assert.False(File.Exists(part));
        Assert.True(File.Exists(other));
        Assert.True(File.Exists(kept));
    }
}
