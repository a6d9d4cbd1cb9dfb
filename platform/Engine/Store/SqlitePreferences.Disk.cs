using Microsoft.Data.Sqlite;
using Platform.Files;
using SQLitePCL;

namespace Platform.Store;

// Opening and recovery: the first look that cannot write, moving a file aside, running on memory, opening again later.
public sealed partial class SqlitePreferences
{
    private void Open()
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"preferences: cannot create the data directory for {Path} ({Reason(e)}); nothing will be kept after this run");
            return;
        }
        // A named pipe would hold the open until something writes into it, and a device or folder holds no store.
        foreach (var file in new[] { Path, Path + "-wal", Path + "-shm", Path + "-journal" })
            if (FileKind.NotRegular(file) is { } kind)
            {
                _log.Error($"preferences: {file} is {kind}, not a regular file; the store runs in memory and nothing is kept after this run");
                return;
            }
        // The look comes first and cannot write: a damaged or foreign file is moved aside with its -wal and
        // -shm before a writable open could replay a log into it.
        var (looked, fault, what) = Look();
        if (fault != null && !MoveAside(fault, what!)) return;
        try
        {
            OpenAndLoad(check: !looked);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            CloseQuietly();
            if (MoveAside(e, Damaged)) Fresh();
        }
        catch (UnusableStoreException e)
        {
            CloseQuietly();
            if (MoveAside(e.Why, Foreign)) Fresh();
        }
        catch (SqliteException e)
        {
            CloseQuietly();
            RunReadOnly(e);
        }
    }

    /// <summary>After a move aside: a new, empty store.</summary>
    private void Fresh()
    {
        try { OpenAndLoad(check: false); }
        catch (Exception e) when (e is SqliteException or UnusableStoreException) { GiveUp(e); }
    }

    private const string Damaged = "was damaged", Foreign = "is not a preferences store this game can use";

    /// <summary>
    /// Checks an existing file on a connection that cannot write: Looked when the check ran, Fault and What when
    /// the file must be moved aside. A check that cannot run (no room for the -shm, say) is left to the writable open.
    /// </summary>
    private (bool Looked, Exception? Fault, string? What) Look()
    {
        if (!File.Exists(Path)) return (false, null, null);
        try
        {
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            db.Open();
            QuickCheck(db);
            if (Scalar(db, "SELECT count(*) FROM sqlite_master WHERE name = 'prefs'") is not 0L)
                foreach (var sql in new[] { SelectSql, UpsertSql })
                {
                    // Preparing writes nothing; SQLITE_ERROR here is a table of another layout.
                    var rc = raw.sqlite3_prepare_v2(db.Handle!, sql, out var st);
                    using (st)
                        if (rc != raw.SQLITE_OK) return (true, Failure(db.Handle!, rc), Foreign);
                }
            return (true, null, null);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return (true, e, Damaged);
        }
        catch (SqliteException)
        {
            return (false, null, null);
        }
    }

    private static void QuickCheck(SqliteConnection db)
    {
        var check = Scalar(db, "PRAGMA quick_check") as string;
        if (check != "ok") throw new SqliteException($"quick_check reported: {check}", 11);
    }

    private void OpenAndLoad(bool check)
    {
        _values.Clear();
        OpenWritable(check, load: true);
    }

    /// <summary>Opens the file for writing; <paramref name="load"/> reads its rows into memory (at start; not when a retry opens it).</summary>
    private void OpenWritable(bool check, bool load)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false, DefaultTimeout = 2 }.ToString());
        _db = db;
        db.Open();
        Exec(db, "PRAGMA journal_mode=WAL");
        Exec(db, "PRAGMA synchronous=NORMAL");
        Exec(db, "PRAGMA busy_timeout=2000");
        // Every set is a transaction of at least a page: without a bound the -wal grows by 4 KiB a set until the
        // next checkpoint, some 4 MB on, which a small disk does not have. Checkpointed every 256 pages and cut
        // back to 1 MiB, it stays under some 1.06 MB; a checkpoint's syncs every 256 sets keep a set's cost near
        // raw SQLite's (every 32 made it 7 times that).
        Exec(db, $"PRAGMA wal_autocheckpoint={WalCheckpointPages}");
        Exec(db, $"PRAGMA journal_size_limit={WalLimitBytes}");
        if (check) QuickCheck(db);
        var h = db.Handle!;
        try
        {
            Exec(db, Schema);
            if (load) Load(db);
            Check(h, raw.sqlite3_prepare_v2(h, UpsertSql, out var upsert));
            _upsert = upsert;
            Check(h, raw.sqlite3_prepare_v2(h, DeleteSql, out var delete));
            _delete = delete;
        }
        // SQLITE_ERROR from reading and preparing: a table of another layout (no such column, no unique key, a view).
        catch (SqliteException e) when (e.SqliteErrorCode == 1)
        {
            throw new UnusableStoreException(e);
        }
        // From here on no call waits for a lock.
        raw.sqlite3_busy_timeout(h, 0);
    }

    private void Load(SqliteConnection db)
    {
        using var read = db.CreateCommand();
        read.CommandText = SelectSql;
        using var r = read.ExecuteReader();
        var odd = 0;
        while (r.Read())
        {
            var (key, value, note) = Oversized(r) ?? StoredRow.Decode(r.GetValue(0), r.GetValue(1), r.GetValue(2));
            if (key != null && value is { } v) _values[key] = v;
            if (note != null && ++odd <= MaxOddRowLines) _log.Warning($"preferences: in {Path}, {note}");
        }
        if (odd > MaxOddRowLines) _log.Warning($"preferences: in {Path}, {odd - MaxOddRowLines} more rows were not as the game writes them and were read the same way");
    }

    /// <summary>A row with a cell longer than the store reads: its key skipped, or its value read as missing, with a note; null for any other row.</summary>
    private static (string?, PrefValue?, string?)? Oversized(SqliteDataReader r)
    {
        long Length(int column) => r.IsDBNull(column) ? 0 : r.GetInt64(column);
        if (Length(3) > MostKeyBytes) return (null, null, $"a row's key is {Length(3)} bytes, longer than the {MostKeyBytes} a key may have; skipped it");
        var longest = Math.Max(Length(4), Length(5));
        if (longest <= MostValueBytes || r.GetValue(0) is not string key) return null;
        return (null, null, $"{StoredRow.Show(key)} holds {longest} bytes, more than the {MostValueBytes} a value may have; read it as missing");
    }

    // SQLITE_CORRUPT (11) and SQLITE_NOTADB (26): the file is not a sound database.
    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 or 26;

    /// <summary>Moves the file, its -wal and its -shm aside together, so the copy is the file as it was.</summary>
    private bool MoveAside(Exception why, string what)
    {
        var stamp = _clock.LocalNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{Path}.damaged-{stamp}";
        for (var n = 1; File.Exists(target); n++) target = $"{Path}.damaged-{stamp}-{n}";
        _values.Clear();
        try
        {
            File.Move(Path, target);
            foreach (var side in new[] { "-wal", "-shm" })
            {
                if (!File.Exists(Path + side)) continue;
                // A log left beside the new file would be replayed into it.
                try { File.Move(Path + side, target + side); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { File.Delete(Path + side); }
            }
            MovedAsideTo = target;
            _log.Warning($"preferences: {Path} {what} ({Reason(why)}); moved it to {target} and started with empty preferences");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"preferences: {Path} {what} ({Reason(why)}) and cannot be moved aside ({Reason(e)}); nothing will be kept after this run");
            return false;
        }
    }

    private void GiveUp(Exception e)
    {
        CloseQuietly();
        _values.Clear();
        _log.Error($"preferences: cannot open {Path} ({Reason(e)}); nothing will be kept after this run");
    }

    private void CloseQuietly()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _upsert = _delete = null;
        _inTransaction = false;
        try { _db?.Dispose(); } catch (SqliteException) { }
        _db = null;
    }

    /// <summary>The file opens but is not laid out as the game's table; <see cref="Why"/> is what SQLite said.</summary>
    private sealed class UnusableStoreException(SqliteException why) : Exception(why.Message)
    {
        public SqliteException Why { get; } = why;
    }
}
