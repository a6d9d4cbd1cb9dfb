using Microsoft.Data.Sqlite;
using Platform.Logging;

namespace PlatformTests;

/// <summary>Store files the game did not write as it writes them: each must open, read what it can, and say what it did.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class OddStoreTests : IDisposable
{
    private const string GameTable = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, text_value TEXT) WITHOUT ROWID";
    // Made by hand, without NOT NULL, without a type for the text: any value goes anywhere.
    private const string LooseTable = "CREATE TABLE prefs (key TEXT PRIMARY KEY, int_value INTEGER, text_value)";
    private readonly StoreDir _d = new();

    public void Dispose() => _d.Dispose();

    private void Make(params string[] sql)
    {
        using (var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _d.File, Pooling = false }.ToString()))
        {
            db.Open();
            foreach (var s in sql)
            {
                using var cmd = db.CreateCommand();
                cmd.CommandText = s;
                cmd.ExecuteNonQuery();
            }
        }
        _d.Lines.Clear();
    }

    /// <summary>A row as an odd store holds it; what the game reads for key "k" ("i:N", "s:TEXT" or "missing"); what the line says.</summary>
    public static TheoryData<string, string, string, string> Rows => new()
    {
        { GameTable, "('k', 3000000000, NULL)", "i:2147483647", "3000000000" },
        { GameTable, "('k', 1099511627776, NULL)", "i:2147483647", "1099511627776" },
        { GameTable, "('k', -1099511627776, NULL)", "i:-2147483648", "-1099511627776" },
        { GameTable, "('k', 1e20, NULL)", "i:2147483647", "1E+20" },
        { GameTable, "('k', 12.7, NULL)", "i:12", "12.7" },
        { GameTable, "('k', -12.7, NULL)", "i:-12", "-12.7" },
        { GameTable, "('k', 'abc', NULL)", "missing", "the text 'abc'" },
        { GameTable, "('k', x'00ff10', NULL)", "missing", "3 bytes" },
        { LooseTable, "('k', NULL, 42)", "s:42", "the number 42" },
        { LooseTable, "('k', NULL, x'c0ff')", "missing", "2 bytes" },
        { LooseTable, "(NULL, 5, NULL)", "missing", "no key" },
        { LooseTable, "(x'6b', 5, NULL)", "missing", "key is 1 byte of binary data" },
        { GameTable, "('k', NULL, printf('%.*c', 16777217, 'x'))", "missing", "holds 16777217 bytes, more than the 16777216 a value may have; read it as missing" },
        { GameTable, "('k', printf('%.*c', 16777217, 'x'), NULL)", "missing", "holds 16777217 bytes, more than the 16777216" },
        { GameTable, "(printf('%.*c', 5000, 'k'), 5, NULL)", "missing", "a row's key is 5000 bytes, longer than the 4096 a key may have; skipped it" },
    };

    [Fact]
    public void A_value_of_200_MiB_is_refused_by_its_length_without_being_read()
    {
        Make(GameTable, "INSERT INTO prefs VALUES ('Settings.WindowSize', NULL, printf('%.*c', 209715200, 'x')), ('SavedCash', 500, NULL)");
        var before = GC.GetAllocatedBytesForCurrentThread();
        using var s = _d.Open();
        // Read whole it is 400 MiB of string; refused by its length, the open makes a few kilobytes.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4 << 20);
        Assert.False(s.HasKey("Settings.WindowSize"));
        Assert.Equal(500, s.GetInt("SavedCash"));
        var line = Assert.Single(_d.Lines).Text;
        Assert.Equal($"preferences: in {_d.File}, 'Settings.WindowSize' holds 209715200 bytes, more than the 16777216 a value may have; read it as missing", line);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void An_odd_row_reads_as_the_nearest_value_or_as_missing_with_one_line_and_the_rest_is_read(string table, string row, string expected, string said)
    {
        Make(table, $"INSERT INTO prefs VALUES {row}, ('SavedCash', 500, NULL), ('name', NULL, 'Qorn')");

        using (var s = _d.Open())
        {
            Assert.True(s.IsPersistent);
            Assert.Equal(500, s.GetInt("SavedCash"));
            Assert.Equal("Qorn", s.GetString("name"));
            var read = !s.HasKey("k") ? "missing" : s.GetString("k", "\0") == "\0" ? $"i:{s.GetInt("k")}" : $"s:{s.GetString("k")}";
            Assert.Equal(expected, read);
            var line = Assert.Single(_d.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains(said, line.Text);
            if (!said.Contains("key")) Assert.Contains("'k'", line.Text);
            // The store still writes: the key set again is as the game writes it from now on.
            s.SetInt("k", 7);
        }
        _d.Lines.Clear();
        _d.With(s => Assert.Equal(7, s.GetInt("k")));
        Assert.DoesNotContain(_d.Lines, l => l.Text.Contains("'k'"));
    }

    [Fact]
    public void Many_odd_rows_say_ten_lines_and_count_the_rest_in_one()
    {
        Make(GameTable, "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 500) " +
            "INSERT INTO prefs SELECT 'k' || i, 3000000000 + i, NULL FROM n");
        using var s = _d.Open();
        Assert.Equal(500, s.Dump().Count);
        Assert.Equal(11, _d.Lines.Count);
        Assert.Contains("490 more rows", _d.Lines[^1].Text);
    }

    public static TheoryData<string> OtherLayouts => new()
    {
        "CREATE TABLE prefs (key TEXT PRIMARY KEY, value)",
        "CREATE TABLE prefs (key TEXT, int_value INTEGER, text_value TEXT)",      // no unique key: a set could not update its row
        "CREATE TABLE other (x); CREATE VIEW prefs AS SELECT x AS key, x AS int_value, x AS text_value FROM other",
    };

    [Theory]
    [MemberData(nameof(OtherLayouts))]
    public void A_table_of_another_layout_is_moved_aside_and_a_fresh_store_keeps_what_is_set(string sql)
    {
        Make([.. sql.Split("; "), "PRAGMA user_version = 77"]);
        var before = File.ReadAllBytes(_d.File);

        using (var s = _d.Open())
        {
            Assert.True(s.IsPersistent);
            Assert.Empty(s.Dump());
            s.SetInt("SavedCash", 9);
            Assert.Equal(before, File.ReadAllBytes(s.MovedAsideTo!));
        }
        var line = Assert.Single(_d.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("not a preferences store", line.Text);
        _d.With(s => Assert.Equal(9, s.GetInt("SavedCash")));
        Assert.Single(_d.Lines);
    }

    /// <summary>
    /// A damaged store with a log from another database beside it: a writable open would replay that log into
    /// the file and shrink it; the copy moved aside must be the file as it was, its log beside it.
    /// </summary>
    [Fact]
    public void A_damaged_file_with_a_foreign_wal_is_moved_aside_whole()
    {
        _d.With(s => { for (var i = 0; i < 300; i++) s.SetString($"key{i:D4}", new string('q', 4000)); });
        var bytes = File.ReadAllBytes(_d.File);
        Assert.True(bytes.Length > 1_000_000);
        new Random(5).NextBytes(bytes.AsSpan(bytes.Length / 2, 4096));
        File.WriteAllBytes(_d.File, bytes);
        var wal = ForeignWal();
        File.WriteAllBytes(_d.File + "-wal", wal);
        _d.Lines.Clear();

        using (var s = _d.Open())
        {
            Assert.True(s.IsPersistent);
            Assert.Empty(s.Dump());
            Assert.Equal(bytes, File.ReadAllBytes(s.MovedAsideTo!));
            Assert.Equal(wal, File.ReadAllBytes(s.MovedAsideTo + "-wal"));
            Assert.Contains("damaged", Assert.Single(_d.Lines).Text);
        }
    }

    /// <summary>The -wal of another database, as a running game leaves it: frames not yet copied into its file.</summary>
    private byte[] ForeignWal()
    {
        var other = Path.Combine(_d.Dir, "other.db");
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = other, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        // Its pages are in its file but for the first, changed last: replayed over the store, that page names
        // tables the store's pages do not hold.
        cmd.CommandText = "PRAGMA journal_mode=WAL; CREATE TABLE t (x); WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 200) " +
            "INSERT INTO t SELECT randomblob(3000) FROM n; PRAGMA wal_checkpoint(TRUNCATE); PRAGMA wal_autocheckpoint=0; PRAGMA user_version = 5";
        cmd.ExecuteNonQuery();
        var wal = File.ReadAllBytes(other + "-wal");
        Assert.NotEmpty(wal);
        return wal;
    }
}
