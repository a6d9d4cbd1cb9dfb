/*
 * Builds a store file in a chosen state, runs the game on it as a separate process and judges the
 * console lines, the exit code and the files left in the data folder. Make writes the file through
 * Sql or as raw bytes, and the test then starts the game twice on the same folder: the first run
 * reads the balance and sets a value, the second must find that value. A second test does the same
 * once with huge values in a sound table.
 */
using Game;
using GameTests.Runner;
using Microsoft.Data.Sqlite;

namespace GameTests.Faults;

/// <summary>
/// Store files damaged or written by something other than the game, each through the real executable: the game
/// starts, says at most one line per cause, reads what it can, and a value set in that run is there at the next start.
/// </summary>
public class DamagedStoreTests
{
    private const string GameTable = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, text_value TEXT) WITHOUT ROWID";
    /// <summary>
    /// Without NOT NULL and WITHOUT ROWID, SQLite accepts NULL in a TEXT primary key, which the
    /// NullKey case needs; GameTable would reject that row.
    /// </summary>
    private const string LooseTable = "CREATE TABLE prefs (key TEXT PRIMARY KEY, int_value INTEGER, text_value)";

    /// <summary>What the data folder holds before the start.</summary>
    public enum Store
    {
        Sound, Beyond32Bits, TwoToThe40, TenToThe20, Fraction, TextForNumber, BytesForNumber, NullKey,
        OtherLayout, NoUniqueKey, RandomBytes, Truncated, DamagedPage, DamagedWithForeignWal, EmptyFile,
    }

    // The store; what SavedCash reads; the lines the start says (warnings and errors); whether the file is moved aside.
    public static TheoryData<Store, string, int, bool> Cases => new()
    {
        { Store.Sound, "1500", 0, false },
        { Store.Beyond32Bits, "2147483647", 1, false },
        { Store.TwoToThe40, "2147483647", 1, false },
        { Store.TenToThe20, "2147483647", 1, false },
        { Store.Fraction, "12", 1, false },
        { Store.TextForNumber, "none", 1, false },
        { Store.BytesForNumber, "none", 1, false },
        { Store.NullKey, "1500", 1, false },
        { Store.OtherLayout, "none", 1, true },
        { Store.NoUniqueKey, "none", 1, true },
        { Store.RandomBytes, "none", 1, true },
        { Store.Truncated, "none", 1, true },
        { Store.DamagedPage, "none", 1, true },
        { Store.DamagedWithForeignWal, "none", 1, true },
        { Store.EmptyFile, "none", 0, false },
    };

    /// <summary>
    /// A bad value costs one warning and the file stays in use: numbers too large read as
    /// 2147483647, 12.7 reads as 12, and text or bytes read as none. A bad layout or damaged file
    /// is moved aside and the game begins with a new store. An empty file is no fault to SQLite,
    /// which takes it for a new database, so nothing is said.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_on_any_store_says_one_line_per_cause_and_keeps_what_it_sets(Store store, string savedCash, int lines, bool movedAside)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, GameApp.StoreFileName);
        // The bytes are taken before the game runs, as that is the state the moved file must still
        // have.
        var before = Make(store, file, folder);

        var first = GameProcessRun.Script($"expect-pref-int SavedCash {savedCash}\nscene MainMenu\npref-str Probe kept\n", data);
        Assert.True(first.Exit == 0, first.ToString());
        var said = first.Lines.Where(l => l.StartsWith("warning: ", StringComparison.Ordinal) || l.StartsWith("error: ", StringComparison.Ordinal)).ToArray();
        Assert.True(said.Length == lines, first.ToString());
        Assert.All(said, l => Assert.StartsWith("warning: preferences: ", l));

        // The pattern also matches the -wal and -shm files that may lie beside a moved store, so
        // these are dropped to count databases alone.
        var aside = Directory.GetFiles(data, GameApp.StoreFileName + ".damaged-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToArray();
        Assert.Equal(movedAside ? 1 : 0, aside.Length);
        if (movedAside) Assert.Equal(before, File.ReadAllBytes(aside[0]));   // the copy is the file as it was

        // A new process has no memory of the first run, so Probe can come from nowhere but the
        // disk.
        var second = GameProcessRun.Script("expect-pref-str Probe kept\n", data);
        Assert.True(second.Exit == 0, second.ToString());
    }

    [Fact]
    public void Settings_of_hundreds_of_megabytes_start_the_game_on_their_defaults_each_said_in_one_short_line_on_the_console_and_in_the_log()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        // In SQLite's printf, '%.*c' repeats a character as often as the number says: 209715200 is
        // 200 x 1024 x 1024 bytes. The '\n' is a real line break by the time SQLite sees it, so a
        // warning that echoed the value would spill over many lines. SavedCash is an ordinary row
        // that must stay readable among the huge ones.
        Sql(Path.Combine(data, GameApp.StoreFileName), GameTable,
            "INSERT INTO prefs VALUES ('Settings.WindowSize', NULL, printf('%.*c', 209715200, 'x')), " +
            "('Settings.MasterVolume', printf('%.*c', 20000000, '\n'), NULL), ('Controls.P1.Up', NULL, printf('%.*c', 20000000, 'W')), ('SavedCash', 1500, NULL)");
        var run = GameProcessRun.Script("expect-pref-int SavedCash 1500\nexpect-pref-str Settings.WindowSize none\n", data);
        Assert.True(run.Exit == 0, run.ToString());
        var said = run.Lines.Where(l => l.StartsWith("warning: ", StringComparison.Ordinal)).ToArray();
        // One warning for each of the three huge values and none for SavedCash; the length limit
        // below shows that no value is copied into its message.
        Assert.Equal(3, said.Length);
        Assert.All(said, l => Assert.InRange(l.Length, 1, 200));
        Assert.Contains(said, l => l.Contains("'Settings.WindowSize' holds 209715200 bytes", StringComparison.Ordinal));
        var log = File.ReadAllText(Path.Combine(data, GameApp.LogFileName));
        Assert.All(said, l => Assert.Contains(l, log));
    }

    /// <summary>Makes the store; answers the file's bytes as made.</summary>
    private static byte[] Make(Store store, string file, TempFolder folder)
    {
        switch (store)
        {
            case Store.Sound: Sql(file, GameTable, "INSERT INTO prefs VALUES ('SavedCash', 1500, NULL)"); break;
            case Store.Beyond32Bits: Sql(file, GameTable, "INSERT INTO prefs VALUES ('SavedCash', 3000000000, NULL)"); break;
            // This is 2 to the power 40, whose low 32 bits are all zero: a plain cast to int would
            // read 0, where the case expects the cap.
            case Store.TwoToThe40: Sql(file, GameTable, "INSERT INTO prefs VALUES ('SavedCash', 1099511627776, NULL)"); break;
            // Too large for SQLite's 64-bit integers, so the column holds it as a floating-point
            // number.
            case Store.TenToThe20: Sql(file, GameTable, "INSERT INTO prefs VALUES ('SavedCash', 1e20, NULL)"); break;
            // 12.7 tells cutting from rounding: the case expects 12, and rounding would give 13.
            case Store.Fraction: Sql(file, GameTable, "INSERT INTO prefs VALUES ('SavedCash', 12.7, NULL)"); break;
            // SQLite's INTEGER column type is a preference, not a check, so text that is no number
            // is stored as it is.
            case Store.TextForNumber: Sql(file, GameTable, "INSERT INTO prefs VALUES ('SavedCash', 'abc', NULL)"); break;
            case Store.BytesForNumber: Sql(file, GameTable, "INSERT INTO prefs VALUES ('SavedCash', x'0102', NULL)"); break;
            case Store.NullKey: Sql(file, LooseTable, "INSERT INTO prefs VALUES (NULL, 5, NULL), ('SavedCash', 1500, NULL)"); break;
            case Store.OtherLayout: Sql(file, "CREATE TABLE prefs (key, value)", "INSERT INTO prefs VALUES ('SavedCash', 1500)"); break;
            // The columns match the game's by name, but nothing keeps two rows from having the
            // same key.
            case Store.NoUniqueKey: Sql(file, "CREATE TABLE prefs (key TEXT, int_value INTEGER, text_value TEXT)", "INSERT INTO prefs VALUES ('SavedCash', 1500, NULL)"); break;
            case Store.RandomBytes:
                var noise = new byte[8192];
                // The fixed seed gives the same noise on each run, so a failure can be repeated.
                new Random(11).NextBytes(noise);
                File.WriteAllBytes(file, noise);
                break;
            case Store.Truncated or Store.DamagedPage or Store.DamagedWithForeignWal:
                // 400 rows of 3000 characters make a file of over a megabyte, so damage at its
                // middle falls far from the header at its start.
                Sql(file, GameTable, "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 400) " +
                    "INSERT INTO prefs SELECT 'key' || i, NULL, printf('%.3000c', 'q') FROM n");
                var bytes = File.ReadAllBytes(file);
                // The start of the file stays intact in both branches, so the damage cannot be
                // told from the header: either the second half is gone, or 4096 bytes from the
                // middle on are noise.
                if (store == Store.Truncated) bytes = bytes[..(bytes.Length / 2)];
                else new Random(3).NextBytes(bytes.AsSpan(bytes.Length / 2, 4096));
                File.WriteAllBytes(file, bytes);
                if (store == Store.DamagedWithForeignWal) File.WriteAllBytes(file + "-wal", ForeignWal(folder.File("other.db")));
                break;
            case Store.EmptyFile: File.WriteAllBytes(file, []); break;
        }
        // Answers the main file alone; a -wal written beside it is not part of the later
        // comparison.
        return File.ReadAllBytes(file);
    }

    private static void Sql(string file, params string[] sql)
    {
        // Without pooling, disposing of the connection closes the file, so that Make can read and
        // overwrite it straight afterwards.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        db.Open();
        foreach (var s in sql)
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = s;
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>The -wal of another database whose first page was changed last: replayed over the store, it names tables the store does not hold.</summary>
    private static byte[] ForeignWal(string other)
    {
        // The truncating checkpoint moves the table into the database and empties the log, so what
        // the log holds later comes from the change below.
        Sql(other, "PRAGMA journal_mode=WAL", "CREATE TABLE t (x)",
            "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 200) INSERT INTO t SELECT randomblob(3000) FROM n",
            "PRAGMA wal_checkpoint(TRUNCATE)");
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = other, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        // user_version lives in the database header on page one, so setting it puts that page into
        // the log; with automatic checkpoints off it stays there.
        cmd.CommandText = "PRAGMA wal_autocheckpoint=0; PRAGMA user_version = 5";
        cmd.ExecuteNonQuery();
        // Must be read while the connection is open: when the last connection closes, SQLite
        // checkpoints the log and deletes it.
        return File.ReadAllBytes(other + "-wal");
    }
}
