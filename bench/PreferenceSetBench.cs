/*
 * Times integer preference writes through SqlitePreferences and through a bare SQLite connection,
 * each on its own database file in one temp folder. Setup opens the store, an engine over that
 * same store, and two raw connections that differ only in their synchronous setting, so it must
 * run before any timed method, and Cleanup after the last. The timed methods share one toggle,
 * which picks between two values for the next write.
 */
using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Platform.Core;
using Platform.Logging;
using Platform.Store;
using Platform.Time;

namespace Bench;

/// <summary>
/// A preference set through the store against a raw upsert on the same schema, pragmas and prepared
/// command; a press of two sets (a purchase) against a raw transaction of two; synchronous=FULL against
/// NORMAL. Every call alternates its value, so every set really writes. Files live in the temp folder.
/// </summary>
[IterationCount(25)]
public class PreferenceSetBench
{
    /// <summary>
    /// WITHOUT ROWID keeps the rows in the primary key's own B-tree, so an upsert has no second
    /// index to maintain.
    /// </summary>
    private const string Schema =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, text_value TEXT) WITHOUT ROWID";
    private const string UpsertSql =
        "INSERT INTO prefs (key, int_value, text_value) VALUES ($key, $int, $text) " +
        "ON CONFLICT(key) DO UPDATE SET int_value = excluded.int_value, text_value = excluded.text_value";

    private string _dir = null!;
    private SqlitePreferences _store = null!;
    private Engine _engine = null!;
    private Action _purchase = null!;
    private Raw _normal = null!, _full = null!;
    /// <summary>
    /// Holds 0 or 1; each timed call flips it with XOR before writing, so SavedCash goes 5001,
    /// 5000, 5001 over successive calls.
    /// </summary>
    private int _flip;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("qorn-bench-").FullName;
        var clock = new ManualClock();
        var log = new GameLog();
        _store = new SqlitePreferences(Path.Combine(_dir, "store.db"), log, clock);
        // Stops the run here, since timings of a store without its file would not compare with the
        // raw file writes.
        if (!_store.IsPersistent) throw new InvalidOperationException("the store did not open its file");
        _engine = new HeadlessWorld(new WorldOptions { Prefs = _store, Log = log }).Engine;
        // Built once, so no delegate is allocated inside the timed call; it reads _flip when it
        // runs, not when it is created.
        _purchase = () =>
        {
            _store.SetInt("SavedCash", 5000 + _flip);
            _store.SetInt("Hats03", 500 + _flip);
        };
        _normal = new Raw(Path.Combine(_dir, "raw-normal.db"), "NORMAL");
        // In WAL mode FULL syncs the log at every commit, while NORMAL leaves syncing to
        // checkpoints.
        _full = new Raw(Path.Combine(_dir, "raw-full.db"), "FULL");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The databases close before the folder that holds them is deleted.
        _store.Dispose();
        _normal.Dispose();
        _full.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "raw upsert, synchronous=NORMAL"), BenchmarkCategory("one set")]
    public void RawSet() => _normal.Set("SavedCash", 5000 + (_flip ^= 1));

    [Benchmark(Description = "SqlitePreferences.SetInt"), BenchmarkCategory("one set")]
    public void StoreSet() => _store.SetInt("SavedCash", 5000 + (_flip ^= 1));

    [Benchmark(Description = "raw upsert, synchronous=FULL"), BenchmarkCategory("one set")]
    public void RawSetFull() => _full.Set("SavedCash", 5000 + (_flip ^= 1));

    [Benchmark(Baseline = true, Description = "raw transaction of two upserts"), BenchmarkCategory("purchase: two sets")]
    public void RawPurchase()
    {
        // Flipped once per purchase, so both keys move together: 5001 with 501, then 5000 with
        // 500.
        _flip ^= 1;
        _normal.SetTwo("SavedCash", 5000 + _flip, "Hats03", 500 + _flip);
    }

    [Benchmark(Description = "Engine.RunPress with two SetInt"), BenchmarkCategory("purchase: two sets")]
    public void StorePurchase()
    {
        _flip ^= 1;
        _engine.RunPress("purchase", _purchase);
    }

    /// <summary>The bare Microsoft.Data.Sqlite path: one connection, the store's pragmas, one prepared upsert.</summary>
    private sealed class Raw : IDisposable
    {
        private readonly SqliteConnection _db;
        private readonly SqliteCommand _upsert;
        private readonly SqliteParameter _key, _int, _text;

        public Raw(string path, string synchronous)
        {
            // With pooling off, Dispose really closes the file instead of parking the open
            // connection in a pool.
            _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            _db.Open();
            foreach (var sql in new[] { "PRAGMA journal_mode=WAL", $"PRAGMA synchronous={synchronous}", "PRAGMA busy_timeout=2000", Schema })
            {
                using var cmd = _db.CreateCommand();
                cmd.CommandText = sql;
                cmd.ExecuteNonQuery();
            }
            _upsert = _db.CreateCommand();
            _upsert.CommandText = UpsertSql;
            _key = _upsert.Parameters.Add("$key", SqliteType.Text);
            _int = _upsert.Parameters.Add("$int", SqliteType.Integer);
            _text = _upsert.Parameters.Add("$text", SqliteType.Text);
            // Stays NULL for every write, as only integers are set here; Set fills in just the key
            // and the number.
            _text.Value = DBNull.Value;
            _upsert.Prepare();
        }

        public void Set(string key, int value)
        {
            _key.Value = key;
            _int.Value = value;
            _upsert.ExecuteNonQuery();
        }

        public void SetTwo(string key1, int value1, string key2, int value2)
        {
            using var tx = _db.BeginTransaction();
            // The provider refuses to execute a command whose Transaction differs from the
            // connection's open one.
            _upsert.Transaction = tx;
            Set(key1, value1);
            Set(key2, value2);
            tx.Commit();
            // Cleared because the committed transaction is finished, and a later Set outside a
            // transaction would otherwise throw.
            _upsert.Transaction = null;
        }

        public void Dispose()
        {
            _upsert.Dispose();
            _db.Dispose();
        }
    }
}
