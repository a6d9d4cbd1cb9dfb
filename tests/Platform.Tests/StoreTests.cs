/*
 * Checks the preference store against a real SQLite file: what survives a reopen, when writes are
 * committed, and what happens when the file is damaged or refuses writes. StoreDir supplies a
 * temporary directory, the recorded log lines and, through OnDisk, a second connection that sees
 * committed rows only. A test can therefore compare what the open store answers, what the file
 * holds and what was logged. Where a value must come from the file, the test first closes the
 * store, often through With, and opens it again.
 */
using Platform.Logging;
using Platform.Store;
using Platform.Ui;

namespace PlatformTests;

/// <summary>
/// StoreDir carries the same mark, because it sets Unix file modes to make paths read-only; using
/// it from a class without the mark would draw platform warnings.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// Each test gets a directory of its own, as xUnit builds the class anew. Its Dispose gives
    /// permissions back before it deletes, which the read-only tests depend on for their clean-up.
    /// </summary>
    private readonly StoreDir _d = new();

    public void Dispose() => _d.Dispose();

    /// <summary>
    /// Keys must be distinct, as the test below expects one row for each entry, and a value must be
    /// an int or a string, as Put casts the rest to string. No value may equal the defaults 42 and
    /// "default", or a missing key could pass for a stored one.
    /// </summary>
    private static readonly (string Key, object Value)[] Awkward =
    [
        ("SavedCash", 1500),
        ("max", int.MaxValue),
        ("min", int.MinValue),
        ("zero", 0),
        ("empty", ""),
        ("", "a key of nothing"),
        ("x'); DROP TABLE prefs;--", "kept"),
        ("quote\"s and 'apostrophes'", "it's \"quoted\""),
        ("semi;colon", "a; b; c"),
        ("sql", "'); DELETE FROM prefs; SELECT ('"),
        ("$key", "$text"),
        ("unicode ключ ✓", "héllo wörld ✓ 🎮"),
        ("lines", "one\ntwo\r\nthree\0four"),
        ("long", new string('x', 100_000)),
    ];

    private static void Put(IPreferences p, string key, object value)
    {
        if (value is int i) p.SetInt(key, i);
        else p.SetString(key, (string)value);
    }

    private static string Text(object value) => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!;

    [Fact]
    public void Reopening_finds_every_value_and_keys_and_values_travel_only_as_parameters()
    {
        _d.With(s => { foreach (var (k, v) in Awkward) Put(s, k, v); });

        _d.With(s =>
        {
            foreach (var (k, v) in Awkward)
            {
                if (v is int i) Assert.Equal(i, s.GetInt(k, 42));
                else Assert.Equal((string)v, s.GetString(k, "default"));
            }
            // Dump must list the keys in ordinal order, with none missing and none added.
            Assert.Equal(Awkward.Select(a => a.Key).Order(StringComparer.Ordinal), s.Dump().Select(p => p.Key));
        });
        var disk = _d.OnDisk();                  // the table is still there, one row per key
        Assert.Equal(Awkward.Length, disk.Count);
        Assert.Equal("kept", disk["x'); DROP TABLE prefs;--"]);
        Assert.Empty(_d.Lines);
    }

    /// <summary>Sequences of store operations on one key ("i:N" set int, "s:TEXT" set string, "d" delete); memory and disk agree.</summary>
    [Theory]
    [InlineData("i:5", 5, null)]
    [InlineData("i:5 s:five", null, "five")]
    [InlineData("s:five i:5", 5, null)]
    [InlineData("i:5 d", null, null)]
    [InlineData("d", null, null)]
    [InlineData("i:5 d i:6", 6, null)]
    [InlineData("i:5 i:5 i:7 i:7", 7, null)]
    [InlineData("s: d s:", null, "")]
    [InlineData("s:a s:b d d", null, null)]
    public void Ints_and_strings_share_keys_one_kind_at_a_time(string ops, int? asInt, string? asString)
    {
        // No row stores -1 or "none", so getting one back means that the key holds nothing of that
        // kind: after "i:5 s:five" GetInt must give -1. It runs on the open store and again after
        // a reopen, which compares memory with disk.
        void Check(IPreferences s)
        {
            Assert.Equal(asInt ?? -1, s.GetInt("k", -1));
            Assert.Equal(asString ?? "none", s.GetString("k", "none"));
            Assert.Equal(asInt != null || asString != null, s.HasKey("k"));
        }
        _d.With(s =>
        {
            foreach (var op in ops.Split(' '))
            {
                if (op == "d") s.DeleteKey("k");
                else if (op.StartsWith("i:")) s.SetInt("k", int.Parse(op[2..]));
                else s.SetString("k", op[2..]);
            }
            Check(s);
        });
        _d.With(Check);
    }

    [Fact]
    public void The_file_is_read_once_at_open_and_reads_come_from_memory()
    {
        using var s = _d.Open();
        s.SetInt("SavedCash", 500);
        // Changes the row behind the open store's back. The update can get the write lock because
        // the set above was already committed when it returned.
        _d.Other("UPDATE prefs SET int_value = 9 WHERE key = 'SavedCash'").Dispose();
        Assert.Equal(500, s.GetInt("SavedCash"));
    }

    [Fact]
    public void The_database_runs_in_wal_with_synchronous_normal()
    {
        using var s = _d.Open();
        // SQLite reports synchronous NORMAL as 1.
        Assert.Equal(("wal", 1), s.Durability);
    }

    /// <summary>The sets of one press reach the disk together when the press ends, even when a listener throws; a set outside a press is on disk when it returns.</summary>
    [Fact]
    public void A_press_commits_its_sets_together_and_a_set_outside_one_commits_alone()
    {
        using var store = _d.Open();
        var w = new TestWorld(store);
        var seenDuringPress = new List<string>();
        var b = w.Engine.CreateObject("Buy").AddComponent<Button>();
        b.AddListener(() =>
        {
            store.SetInt("SavedCash", 250);
            w.Engine.RunPress("inner", () => store.SetInt("Character01", 1));   // nested: still one press
            // Looks at the file while the outer press is still open, after the inner one has
            // returned. Only "Before" may be there, so the end of a nested press must not commit.
            seenDuringPress.Add(string.Join(",", _d.OnDisk().Keys.Order()));
        });
        b.AddListener(() =>
        {
            store.SetString("Hats02", "yes");
            seenDuringPress.Add(string.Join(",", _d.OnDisk().Keys.Order()));
            // The failure must not cost the sets made before it: Press still returns true, all
            // three sets are committed and one error is logged.
            throw new InvalidOperationException("after the sets");
        });

        store.SetInt("Before", 1);
        Assert.Equal("1", _d.OnDisk()["Before"]);
        Assert.True(b.Press());

        Assert.Equal(["Before", "Before"], seenDuringPress);
        Assert.Equal(new Dictionary<string, string> { ["Before"] = "1", ["SavedCash"] = "250", ["Character01"] = "1", ["Hats02"] = "yes" }, _d.OnDisk());
        Assert.Single(w.Errors);
    }

    [Theory]
    [InlineData("random bytes")]
    [InlineData("a text file")]
    [InlineData("a few bytes")]
    [InlineData("a truncated database")]
    [InlineData("a database with a damaged page")]
    public void A_damaged_file_is_moved_aside_with_a_timestamp_and_the_store_starts_empty_and_works(string damage)
    {
        byte[] bytes;
        switch (damage)
        {
            case "random bytes":
                bytes = new byte[8192];
                // The fixed seeds, here and below, keep the damage the same from run to run.
                new Random(7).NextBytes(bytes);
                break;
            case "a text file":
                bytes = System.Text.Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("these are not the preferences you are looking for\n", 40)));
                break;
            case "a few bytes":
                bytes = [1, 2, 3];
                break;
            default:
                // Both database rows start from a real store, closed so that its rows are in the
                // main file and not in the write-ahead log. The 400 texts hold 80,000 characters,
                // which leaves room to cut the file in half or to overwrite 4096 bytes from its
                // middle on.
                _d.With(s => { for (var i = 0; i < 400; i++) s.SetString($"key{i:D4}", new string((char)('a' + i % 26), 200)); });
                bytes = File.ReadAllBytes(_d.File);
                if (damage == "a truncated database") bytes = bytes[..(bytes.Length / 2)];
                else new Random(3).NextBytes(bytes.AsSpan(bytes.Length / 2, 4096));
                // Drops anything logged while the file was built, so that the single line asserted
                // below belongs to opening the damaged one.
                _d.Lines.Clear();
                break;
        }
        File.WriteAllBytes(_d.File, bytes);

        using (var s = _d.Open())
        {
            Assert.True(s.IsPersistent);
            Assert.Empty(s.Dump());
            s.SetInt("SavedCash", 7);
            // The time in the name comes from StoreDir's ManualClock, which no test here moves, so
            // the whole path can be written out.
            var expected = $"{_d.File}.damaged-20260101-120000";
            Assert.Equal(expected, s.MovedAsideTo);
            Assert.Equal(bytes, File.ReadAllBytes(expected));
            var line = Assert.Single(_d.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains(expected, line.Text);
        }
        // The second open shows that the new file took the set; the unchanged line count shows
        // that it was not reported as damaged again.
        _d.With(s => Assert.Equal(7, s.GetInt("SavedCash")));
        Assert.Single(_d.Lines);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_a_name_of_its_own()
    {
        // The two fills tell the files apart. Both moves happen at the same clock time, so the
        // second must take the suffix -1 and must not overwrite the first.
        File.WriteAllText(_d.File, new string('?', 4096));
        _d.With(_ => { });
        File.WriteAllText(_d.File, new string('!', 4096));
        _d.With(_ => { });

        Assert.Equal(new string('?', 4096), File.ReadAllText($"{_d.File}.damaged-20260101-120000"));
        Assert.Equal(new string('!', 4096), File.ReadAllText($"{_d.File}.damaged-20260101-120000-1"));
    }

    /// <summary>
    /// A store on a disk that refuses writes: what the file holds is still read, one line says what is wrong,
    /// sets and presses go on in memory without a throw, and the file is untouched.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_read_only_store_keeps_the_game_running_on_memory(bool directory)
    {
        _d.With(s => { s.SetInt("SavedCash", 500); s.SetInt("Character01", 1); });
        _d.MakeReadOnly(directory);

        using (var s = _d.Open())
        {
            var w = new TestWorld(s);
            Assert.Equal(500, s.GetInt("SavedCash"));
            s.SetInt("SavedCash", 400);
            s.SetString("name", "new");
            // Single sets, a press, a delete and a save all meet the refusal, yet one error line
            // covers them together and the engine logs none.
            w.Engine.RunPress("buy", () => { s.SetInt("SavedCash", 100); s.SetInt("Hats02", 1); });
            s.DeleteKey("Character01");
            s.Save();

            Assert.Equal(100, s.GetInt("SavedCash"));
            Assert.Equal(1, s.GetInt("Hats02"));
            Assert.False(s.HasKey("Character01"));
            var line = Assert.Single(_d.Lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains(_d.File, line.Text);
            Assert.Empty(w.Errors);
        }
        Assert.Single(_d.Lines);
        // Permissions come back first, because a connection may have to create side files next to
        // a WAL database even to read it.
        _d.MakeWritable();
        Assert.Equal(new Dictionary<string, string> { ["SavedCash"] = "500", ["Character01"] = "1" }, _d.OnDisk());
    }

    [Fact]
    public void A_fresh_store_in_a_read_only_directory_runs_on_memory_with_one_line()
    {
        // Here there is no file to load and none can be created, so the store reports itself as
        // not persistent.
        _d.MakeReadOnly(directory: true);
        using var s = _d.Open();

        s.SetInt("SavedCash", 250);
        Assert.Equal(250, s.GetInt("SavedCash"));
        Assert.False(s.IsPersistent);
        Assert.Single(_d.Lines);
    }

    [Fact]
    public void Writes_refused_then_accepted_again_lose_nothing()
    {
        using var s = _d.Open();
        s.SetInt("SavedCash", 500);
        // BEGIN IMMEDIATE takes SQLite's write lock; disposing the connection at the end of the
        // block gives it up.
        using (_d.Other("BEGIN IMMEDIATE"))
        {
            // Another process holds the write lock: the store's writes are refused at once, not waited for.
            s.SetInt("SavedCash", 300);
            new TestWorld(s).Engine.RunPress("buy", () => { s.SetInt("SavedCash", 50); s.SetInt("Weapon01", 1); });
            Assert.Equal(50, s.GetInt("SavedCash"));
            Assert.Single(_d.Lines, l => l.Level == LogLevel.Error);
        }
        // The first write after the lock is gone must bring the held-back ones along: 50 and
        // Weapon01 land with it, while 300 never reaches the file, having been replaced in memory.
        // The recovery adds the second line, at Info level.
        s.SetString("later", "x");

        Assert.Equal(new Dictionary<string, string> { ["SavedCash"] = "50", ["Weapon01"] = "1", ["later"] = "x" }, _d.OnDisk());
        Assert.Equal(2, _d.Lines.Count);
        Assert.Equal(LogLevel.Info, _d.Lines[1].Level);
    }
}
