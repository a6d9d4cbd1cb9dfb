/*
 * Keeps game preferences in memory and writes each change through to an SQLite table. Open fills
 * _values once, and the getters read only that dictionary. Each setter changes _values first and
 * then calls Write, which records the key in _unwritten until a write to disk succeeds. Outside a
 * batch the write happens at once; between BeginBatch and the outermost CommitBatch, writes share
 * one transaction. A refused write leaves its keys in _unwritten, and the next write or Save tries
 * them again. There is no locking here, so calls must not overlap.
 */
using Microsoft.Data.Sqlite;

namespace Platform;

/// <summary>
/// Preferences in an SQLite database (WAL, synchronous=NORMAL: a completed set survives a killed process).
/// The whole table is read once at open; after that reads are served from memory. SQL text is fixed and
/// keys and values travel only as parameters. A damaged file is moved aside and the game starts empty; a
/// disk that refuses writes is logged once and the game goes on with what it holds in memory.
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    /// <summary>
    /// The column that is not null tells the type: int_value for an integer, otherwise text_value.
    /// </summary>
    private const string Schema =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, text_value TEXT) WITHOUT ROWID";
    /// <summary>
    /// Both columns are replaced on conflict, so a key that changes from text to integer does not
    /// keep its old text.
    /// </summary>
    private const string UpsertSql =
        "INSERT INTO prefs (key, int_value, text_value) VALUES ($key, $int, $text) " +
        "ON CONFLICT(key) DO UPDATE SET int_value = excluded.int_value, text_value = excluded.text_value";
    private const string DeleteSql = "DELETE FROM prefs WHERE key = $key";

    /// <summary>
    /// What the game sees, even when the disk lags behind. Ordinal comparison makes keys
    /// case-sensitive, as SQLite's default collation does for the primary key.
    /// </summary>
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys whose row may differ from _values. Only names are kept, since WriteKey looks up the
    /// value when it writes; a deleted key is in here but not in _values.
    /// </summary>
    private readonly HashSet<string> _unwritten = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private readonly IClock _clock;
    /// <summary>
    /// Null means memory only: Write still records keys but touches no disk, and Save returns at
    /// once.
    /// </summary>
    private SqliteConnection? _db;
    private SqliteCommand? _upsert, _delete;
    private SqliteParameter? _pKey, _pInt, _pText, _pDeleteKey;
    /// <summary>
    /// The batch's transaction, opened by the first write in the batch and null until then.
    /// </summary>
    private SqliteTransaction? _tx;
    private int _batchDepth;
    /// <summary>
    /// Keeps repeated refusals to one log line; WriteUnwritten clears it when writing succeeds
    /// again.
    /// </summary>
    private bool _writeFailureLogged;
    /// <summary>
    /// Set when a write in the current batch failed; later writes in that batch are then skipped
    /// and CommitBatch rolls back.
    /// </summary>
    private bool _txFailed;

    /// <summary>
    /// Open comes last because it uses the path, the log and the clock.
    /// </summary>
    public SqlitePreferences(string path, GameLog log, IClock clock)
    {
        Path = path;
        _log = log;
        _clock = clock;
        Open();
    }

    public string Path { get; }

    /// <summary>False when the database could not be opened at all: the game runs on memory alone.</summary>
    public bool IsPersistent => _db != null;

    /// <summary>Where a damaged file was moved at open, if it was.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>
    /// A key stored as text counts as absent here: after SetString("a", "5"), GetInt("a") returns
    /// the default. GetString treats integers the same way.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.IsInt ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && !v.IsInt ? v.Text! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var v = PrefValue.Of(value);
        // An unchanged value skips the disk only if it has already been written; a key still in
        // _unwritten goes on to Write, so setting it again retries.
        if (_values.TryGetValue(key, out var old) && old == v && !_unwritten.Contains(key)) return;
        _values[key] = v;
        Write(key);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = PrefValue.Of(value);
        Write(key);
    }

    public void DeleteKey(string key)
    {
        // A key that is gone from memory but still in _unwritten may have a row left from a
        // refused delete, so the delete is tried again.
        if (!_values.Remove(key) && !_unwritten.Contains(key)) return;
        Write(key);
    }

    /// <summary>
    /// Setters already write through, so this only retries keys refused earlier. Inside a batch it
    /// leaves them to the batch.
    /// </summary>
    public void Save()
    {
        if (_db == null || _batchDepth > 0) return;
        if (_unwritten.Count > 0) WriteUnwritten();
    }

    /// <summary>
    /// Batches nest by count, and only the outermost commit reaches the disk. No transaction is
    /// opened here, so a batch without changes costs no disk work.
    /// </summary>
    public void BeginBatch() => _batchDepth++;

    public void CommitBatch()
    {
        if (_batchDepth == 0) throw new InvalidOperationException("CommitBatch without BeginBatch");
        if (--_batchDepth > 0) return;
        // No transaction means that nothing was written, there is no database, or BeginTransaction
        // itself failed. The flag is cleared so that the next batch starts fresh; refused keys
        // stay in _unwritten.
        if (_tx == null)
        {
            _txFailed = false;
            return;
        }
        var tx = _tx;
        // Cleared before the commit, so that whatever its outcome the next batch opens its own
        // transaction.
        _tx = null;
        try
        {
            if (_txFailed)
            {
                // _unwritten is left as it is, so the whole batch is written again with the next
                // write or Save.
                TryRollback(tx);
                return;
            }
            tx.Commit();
            // Every pending key is in this transaction: the first write brought in the older ones
            // and each later write added its own.
            _unwritten.Clear();
        }
        catch (SqliteException e)
        {
            WriteFailed(e);
            TryRollback(tx);
        }
        finally
        {
            _txFailed = false;
            tx.Dispose();
            // The commands outlive the transaction and must let go of it, because
            // Microsoft.Data.Sqlite refuses to run a command whose transaction is not the
            // connection's current one.
            _upsert!.Transaction = null;
            _delete!.Transaction = null;
        }
    }

    public IReadOnlyList<KeyValuePair<string, string>> Dump()
    {
        var list = new List<KeyValuePair<string, string>>(_values.Count);
        foreach (var (k, v) in _values) list.Add(new(k, v.ToString()));
        // Dictionary order is not guaranteed; ordinal sorting gives the same list for the same
        // contents in any culture.
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>
    /// Open batches are committed rather than dropped: at depth 2 the loop calls CommitBatch twice,
    /// and the second call commits. This must come before the commands and the connection are
    /// disposed.
    /// </summary>
    public void Dispose()
    {
        while (_batchDepth > 0) CommitBatch();
        _upsert?.Dispose();
        _delete?.Dispose();
        _db?.Dispose();
        _db = null;
    }

    // Marks the key as not yet on disk, then writes everything not yet on disk: in the batch's
    // transaction during a press, alone otherwise.
    private void Write(string key)
    {
        _unwritten.Add(key);
        if (_db == null) return;
        if (_batchDepth > 0)
        {
            try
            {
                if (_txFailed) return;
                if (_tx == null)
                {
                    // The first write of the batch opens the transaction, and both commands must
                    // join it before they run.
                    _tx = _db.BeginTransaction();
                    _upsert!.Transaction = _tx;
                    _delete!.Transaction = _tx;
                    // Keys an earlier refused write left behind go in with this press.
                    foreach (var k in _unwritten) WriteKey(k);
                }
                else
                {
                    // Earlier keys are already in the transaction, so only this one is added. A
                    // key set twice is written twice and the last value stays.
                    WriteKey(key);
                }
            }
            catch (SqliteException e)
            {
                // The press's sets go to disk whole or not at all: the commit becomes a rollback.
                _txFailed = true;
                WriteFailed(e);
            }
            return;
        }
        WriteUnwritten();
    }

    /// <summary>
    /// Needs an open database and no batch transaction. The keys are cleared only after all of them
    /// are written, so after a failure the full set remains for the next try.
    /// </summary>
    private void WriteUnwritten()
    {
        try
        {
            // A single statement is atomic in SQLite by itself, so one key needs no explicit
            // transaction.
            if (_unwritten.Count == 1)
            {
                foreach (var k in _unwritten) WriteKey(k);
            }
            else
            {
                // Several keys go in together or not at all. If a write throws before Commit,
                // disposing the transaction rolls it back.
                using var tx = _db!.BeginTransaction();
                _upsert!.Transaction = tx;
                _delete!.Transaction = tx;
                try
                {
                    foreach (var k in _unwritten) WriteKey(k);
                    tx.Commit();
                }
                finally
                {
                    _upsert.Transaction = null;
                    _delete.Transaction = null;
                }
            }
            _unwritten.Clear();
            if (_writeFailureLogged)
            {
                _writeFailureLogged = false;
                _log.Info($"preferences: writing to {Path} works again; nothing was lost");
            }
        }
        catch (SqliteException e)
        {
            WriteFailed(e);
        }
    }

    /// <summary>
    /// The presence of the key in _values decides between upsert and delete, so what is written is
    /// the latest state, whichever call marked the key. It must not change _unwritten, which the
    /// callers are looping over.
    /// </summary>
    private void WriteKey(string key)
    {
        if (_values.TryGetValue(key, out var v))
        {
            _pKey!.Value = key;
            _pInt!.Value = v.IsInt ? v.Int : DBNull.Value;
            _pText!.Value = v.IsInt ? DBNull.Value : v.Text;
            _upsert!.ExecuteNonQuery();
        }
        else
        {
            _pDeleteKey!.Value = key;
            _delete!.ExecuteNonQuery();
        }
    }

    private void WriteFailed(SqliteException e)
    {
        if (_writeFailureLogged) return;
        _writeFailureLogged = true;
        _log.Error($"preferences: cannot write to {Path} ({e.Message.TrimEnd('.')}); the game keeps running on what it holds in memory");
    }

    /// <summary>
    /// Swallows the error SQLite gives when no transaction is active and the
    /// InvalidOperationException thrown for one already completed, so CommitBatch can go on to its
    /// cleanup.
    /// </summary>
    private static void TryRollback(SqliteTransaction tx)
    {
        try { tx.Rollback(); }
        catch (SqliteException) { /* a failed commit may already have rolled back */ }
        catch (InvalidOperationException) { }
    }

    private void Open()
    {
        try
        {
            // GetFullPath lets a bare file name work: its directory is then the current one.
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"preferences: cannot create the data directory for {Path} ({e.Message}); nothing will be kept after this run");
            return;
        }
        try
        {
            OpenAndLoad();
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            // Closing releases the file before the move; with pooling off, disposing really closes
            // it.
            CloseQuietly();
            MoveAside(e.Message);
            try { OpenAndLoad(); }
            catch (SqliteException again) { GiveUp(again); }
        }
        catch (SqliteException e)
        {
            GiveUp(e);
        }
    }

    /// <summary>
    /// Loads all rows and prepares the two write commands, which are reused for each write.
    /// Starting from an empty _values lets Open call it again after a failed try.
    /// </summary>
    private void OpenAndLoad()
    {
        _values.Clear();
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false }.ToString());
        // Assigned before opening so that CloseQuietly can reach the connection if a later step
        // throws.
        _db = db;
        db.Open();
        Exec(db, "PRAGMA journal_mode=WAL");
        Exec(db, "PRAGMA synchronous=NORMAL");
        Exec(db, "PRAGMA busy_timeout=2000");
        using (var check = db.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            var result = check.ExecuteScalar() as string;
            // Error code 11 lets IsDamage send a failed check down the same path as corruption
            // SQLite reports itself.
            if (result != "ok") throw new SqliteException($"quick_check reported: {result}", 11);
        }
        Exec(db, Schema);
        using (var read = db.CreateCommand())
        {
            read.CommandText = "SELECT key, int_value, text_value FROM prefs";
            using var r = read.ExecuteReader();
            while (r.Read())
            {
                var key = r.GetString(0);
                _values[key] = r.IsDBNull(1) ? PrefValue.Of(r.IsDBNull(2) ? "" : r.GetString(2)) : PrefValue.Of(r.GetInt32(1));
            }
        }
        // Commands are prepared after Schema has run, since the table must exist to compile them.
        // The parameters are kept in fields so that WriteKey only has to change their values.
        _upsert = db.CreateCommand();
        _upsert.CommandText = UpsertSql;
        _pKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _pInt = _upsert.Parameters.Add("$int", SqliteType.Integer);
        _pText = _upsert.Parameters.Add("$text", SqliteType.Text);
        _upsert.Prepare();
        _delete = db.CreateCommand();
        _delete.CommandText = DeleteSql;
        _pDeleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();
    }

    private static void Exec(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    // SQLITE_CORRUPT (11) and SQLITE_NOTADB (26): the file is not a sound database.
    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 or 26;

    private void MoveAside(string reason)
    {
        var stamp = _clock.LocalNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{Path}.damaged-{stamp}";
        // A taken name gets the suffix -1, then -2, so earlier damaged copies are not overwritten.
        for (var n = 1; File.Exists(target); n++) target = $"{Path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(Path, target);
            // The -wal file can hold changes not yet in the main file, so it moves along under the
            // matching name and cannot be picked up by the new database.
            foreach (var side in new[] { "-wal", "-shm" })
                if (File.Exists(Path + side)) File.Move(Path + side, target + side);
            MovedAsideTo = target;
            _log.Warning($"preferences: {Path} was damaged ({reason.TrimEnd('.')}); moved it to {target} and started with empty preferences");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"preferences: {Path} is damaged and cannot be moved aside ({e.Message}); nothing will be kept after this run");
            throw new SqliteException("damaged store could not be moved aside", 26);
        }
    }

    /// <summary>
    /// Leaves an empty store on memory alone: _db becomes null, so IsPersistent is false and later
    /// writes stop after marking their key.
    /// </summary>
    private void GiveUp(SqliteException e)
    {
        CloseQuietly();
        _values.Clear();
        _log.Error($"preferences: cannot open {Path} ({e.Message.TrimEnd('.')}); nothing will be kept after this run");
    }

    private void CloseQuietly()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _upsert = _delete = null;
        try { _db?.Dispose(); } catch (SqliteException) { }
        _db = null;
    }
}
