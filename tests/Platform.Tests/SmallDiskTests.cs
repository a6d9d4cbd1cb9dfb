using Platform.Logging;

namespace PlatformTests;

/// <summary>
/// A store on a disk with little room: the -wal stays small, and a write refused for space is written after a
/// checkpoint gives the -wal's room back. The disk here is a seam that fails writes with SQLITE_FULL; the real small
/// disk is in tests/Game.Tests/Faults/FullDiskTests.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SmallDiskTests : IDisposable
{
    private readonly StoreDir _d = new();

    public void Dispose() => _d.Dispose();

    private long WalBytes => File.Exists(_d.File + "-wal") ? new FileInfo(_d.File + "-wal").Length : 0;

    [Fact]
    public void The_wal_stays_small_over_thousands_of_sets_and_presses()
    {
        long most = 0;
        using (var s = _d.Open())
            for (var i = 1; i <= 3000; i++)
            {
                if (i % 3 == 0)
                {
                    s.BeginBatch();
                    s.SetInt("SavedCash", i);
                    s.SetInt("Item" + (i % 50), i);
                    s.CommitBatch();
                }
                else s.SetInt("SavedCash", i);
                most = Math.Max(most, WalBytes);
            }
        // 256 pages of 4 KiB and their frame headers: never near the 4 MB of SQLite's own checkpoint.
        Assert.True(most <= 1_100_000, $"the -wal grew to {most} bytes");
        Assert.Equal("3000", _d.OnDisk()["SavedCash"]);
        Assert.Empty(_d.Lines);
    }

    /// <summary>Which writes the disk refuses once for space: the one set, or the first or second set of a press.</summary>
    public static TheoryData<string, int> RefusedOnce => new() { { "a set", 1 }, { "a press's first set", 1 }, { "a press's second set", 2 } };

    [Theory]
    [MemberData(nameof(RefusedOnce))]
    public void A_write_refused_for_space_is_written_after_a_checkpoint_with_no_line(string what, int refusedStep)
    {
        var steps = 0;
        var armed = false;
        using var s = _d.Open(() => armed && ++steps == refusedStep);
        for (var i = 0; i < 20; i++) s.SetInt("Filler" + i, i);   // something in the -wal to give back
        armed = true;
        if (what == "a set") s.SetInt("SavedCash", 600);
        else
        {
            s.BeginBatch();
            s.SetInt("SavedCash", 600);
            s.SetInt("Shirts01", 1000);
            s.CommitBatch();
        }
        Assert.True(steps >= refusedStep, "the disk was never asked");
        var disk = _d.OnDisk();
        Assert.Equal("600", disk["SavedCash"]);
        if (what != "a set") Assert.Equal("1000", disk["Shirts01"]);
        Assert.Empty(_d.Lines);
    }

    /// <summary>A disk that stays full: one line, the game goes on in memory, a press is kept whole, and everything goes once there is room.</summary>
    [Fact]
    public void A_disk_that_stays_full_is_said_once_and_what_changed_goes_when_it_has_room()
    {
        var full = false;
        using var s = _d.Open(() => full);
        s.SetInt("SavedCash", 350);
        full = true;
        s.BeginBatch();
        s.SetInt("SavedCash", 100);
        s.SetInt("Shirts01", 1000);
        s.CommitBatch();
        s.SetInt("SavedCash", 50);
        Assert.Equal(50, s.GetInt("SavedCash"));
        Assert.Equal(new() { ["SavedCash"] = "350" }, _d.OnDisk());
        var (level, text) = Assert.Single(_d.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains("database or disk is full", text);
        full = false;
        s.SetInt("Other", 1);
        Assert.Equal(new() { ["SavedCash"] = "50", ["Shirts01"] = "1000", ["Other"] = "1" }, _d.OnDisk());
        Assert.Contains("nothing was lost", _d.Lines[^1].Text);
    }
}
