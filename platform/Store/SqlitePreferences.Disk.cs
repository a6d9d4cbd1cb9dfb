/*
 * Opens the preferences database, repairs or falls back when that fails, and holds the raw
 * statements that write single keys. Open runs OpenAndLoad, which fills _values and prepares
 * _upsert and _delete. A damaged file is moved aside and opening is tried once more, while another
 * SQLite error leads to RunReadOnly and, if nothing can be read, to GiveUp. After those fallbacks
 * _db is null and _values is what the game has. WriteKey needs the prepared statements, so it may
 * run only after a successful OpenAndLoad.
 */
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Platform;

// Opening, recovery and the statements that write. Writes go through the raw statement API with no busy
// wait, so a database another process has locked refuses the set at once instead of stalling the frame.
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
        try
        {
            OpenAndLoad();
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            // The connection must be closed before the move, because an open handle can keep the
            // file from being renamed on Windows.
            CloseQuietly();
            if (!MoveAside(e)) return;
            try { OpenAndLoad(); }
            catch (SqliteException again) { GiveUp(again); }
        }
        catch (SqliteException e)
        {
            CloseQuietly();
            RunReadOnly(e);
        }
    }

    /// <summary>
    /// Expects no open connection. An exception may leave _db and the statements half set, so the
    /// callers in Open clean up with CloseQuietly.
    /// </summary>
    private void OpenAndLoad()
    {
        _values.Clear();
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false, DefaultTimeout = 2 }.ToString());
        // Stored before Open so that CloseQuietly can dispose the connection if a later step
        // throws.
        _db = db;
        db.Open();
        Exec(db, "PRAGMA journal_mode=WAL");
        Exec(db, "PRAGMA synchronous=NORMAL");
        Exec(db, "PRAGMA busy_timeout=2000");
        var check = Scalar(db, "PRAGMA quick_check") as string;
        // Code 11 makes IsDamage true, so a failed check takes the same path as corruption that
        // SQLite itself reports.
        if (check != "ok") throw new SqliteException($"quick_check reported: {check}", 11);
        Exec(db, Schema);
        Load(db);
        var h = db.Handle!;
        // Preparing compiles the SQL against the table, so it has to follow Schema.
        Check(h, raw.sqlite3_prepare_v2(h, UpsertSql, out var upsert));
        _upsert = upsert;
        Check(h, raw.sqlite3_prepare_v2(h, DeleteSql, out var delete));
        _delete = delete;
        // From here on no call waits for a lock.
        raw.sqlite3_busy_timeout(h, 0);
    }

    /// <summary>
    /// Adds rows to _values without clearing it, which is left to the callers. The connection is a
    /// parameter because RunReadOnly reads through one that never becomes _db. A non-null int_value
    /// makes the entry an integer; with both columns null it becomes the empty string.
    /// </summary>
    private void Load(SqliteConnection db)
    {
        using var read = db.CreateCommand();
        read.CommandText = SelectSql;
        using var r = read.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            _values[key] = r.IsDBNull(1) ? PrefValue.Of(r.IsDBNull(2) ? "" : r.GetString(2)) : PrefValue.Of(r.GetInt32(1));
        }
    }

    /// <summary>
    /// The file cannot be opened for writing (a read-only file system or directory): read what it holds, if it
    /// can be read at all, and run on memory. A directory that cannot even hold the WAL index is read as immutable.
    /// </summary>
    private void RunReadOnly(SqliteException why)
    {
        _values.Clear();
        if (File.Exists(Path))
        {
            var immutable = new Uri(System.IO.Path.GetFullPath(Path)).AbsoluteUri + "?immutable=1";
            foreach (var source in new[]
            {
                new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString(),
                new SqliteConnectionStringBuilder { DataSource = immutable, Pooling = false }.ToString(),
            })
            {
                try
                {
                    using var db = new SqliteConnection(source);
                    db.Open();
                    Load(db);
                    _log.Error($"preferences: cannot write to {Path} ({Reason(why)}); the game runs on the {_values.Count} values it read, and nothing changed in this run will be kept");
                    return;
                }
                catch (SqliteException)
                {
                    // Load may have added some rows before it failed; they must not mix with those
                    // of the next source.
                    _values.Clear();
                }
            }
        }
        GiveUp(why);
    }

    // SQLITE_CORRUPT (11) and SQLITE_NOTADB (26): the file is not a sound database.
    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 or 26;

    private bool MoveAside(SqliteException why)
    {
        var stamp = _clock.LocalNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{Path}.damaged-{stamp}";
        // If the stamped name is taken, it tries the suffix -1, then -2, and so on, so an earlier
        // damaged copy is kept.
        for (var n = 1; File.Exists(target); n++) target = $"{Path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(Path, target);
            // The side files belong to the moved database. Left behind, they would sit beside the
            // new file under the names SQLite looks for.
            foreach (var side in new[] { "-wal", "-shm" })
                if (File.Exists(Path + side)) File.Move(Path + side, target + side);
            MovedAsideTo = target;
            _log.Warning($"preferences: {Path} was damaged ({Reason(why)}); moved it to {target} and started with empty preferences");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            _log.Error($"preferences: {Path} is damaged and cannot be moved aside ({Reason(e)}); nothing will be kept after this run");
            return false;
        }
    }

    private void GiveUp(SqliteException e)
    {
        CloseQuietly();
        _values.Clear();
        _log.Error($"preferences: cannot open {Path} ({Reason(e)}); nothing will be kept after this run");
    }

    /// <summary>
    /// Statements go before the connection, since an unfinalized one keeps SQLite from closing it
    /// fully. The fields are nulled, so a second call, as from GiveUp after Open has already
    /// closed, does nothing more.
    /// </summary>
    private void CloseQuietly()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _upsert = _delete = null;
        _inTransaction = false;
        try { _db?.Dispose(); } catch (SqliteException) { }
        _db = null;
    }

    /// <summary>
    /// Writes the key's present state in _values, not a particular operation: a key that is set and
    /// then removed ends as a DELETE, which is harmless if no row exists.
    /// </summary>
    private void WriteKey(string key)
    {
        if (_values.TryGetValue(key, out var v))
        {
            var st = _upsert!;
            BindText(st, 1, key);
            if (v.IsInt)
            {
                // Both value columns are bound each time because a reset keeps old bindings;
                // otherwise an integer could be stored with the previous key's text.
                raw.sqlite3_bind_int(st, 2, v.Int);
                raw.sqlite3_bind_null(st, 3);
            }
            else
            {
                raw.sqlite3_bind_null(st, 2);
                BindText(st, 3, v.Text!);
            }
            Step(st);
        }
        else
        {
            BindText(_delete!, 1, key);
            Step(_delete!);
        }
    }

    // An empty span would bind NULL; the empty string binds as ''.
    private static void BindText(sqlite3_stmt st, int index, string text)
    {
        if (text.Length == 0) raw.sqlite3_bind_text(st, index, "");
        else raw.sqlite3_bind_text16(st, index, text);
    }

    /// <summary>
    /// Only SQLITE_DONE counts as success. The statement is reset on both paths so that it can be
    /// bound and run again.
    /// </summary>
    private void Step(sqlite3_stmt st)
    {
        var rc = raw.sqlite3_step(st);
        if (rc == raw.SQLITE_DONE)
        {
            raw.sqlite3_reset(st);
            return;
        }
        // The error is built before the reset, because its message is read from the connection,
        // where later calls may replace it.
        var error = Failure(_db!.Handle!, rc);
        raw.sqlite3_reset(st);
        throw error;
    }

    /// <summary>
    /// Runs on the open _db through the raw API, without the retries on a locked database that
    /// SqliteCommand makes in the static overload.
    /// </summary>
    private void Exec(string sql) => Check(_db!.Handle!, raw.sqlite3_exec(_db.Handle, sql));

    /// <summary>
    /// Autocommit is 0 only while a transaction is open, so this does nothing outside one or after
    /// the connection is closed.
    /// </summary>
    private void Rollback()
    {
        // A failed COMMIT may have rolled back already; then there is nothing left to undo.
        if (_db?.Handle is { } h && raw.sqlite3_get_autocommit(h) == 0) raw.sqlite3_exec(h, "ROLLBACK");
    }

    private static void Check(sqlite3 h, int rc)
    {
        if (rc != raw.SQLITE_OK) throw Failure(h, rc);
    }

    private static SqliteException Failure(sqlite3 h, int rc) =>
        new(raw.sqlite3_errmsg(h).utf8_to_string() ?? $"error {rc}", rc, raw.sqlite3_extended_errcode(h));

    private static object? Scalar(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static void Exec(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
