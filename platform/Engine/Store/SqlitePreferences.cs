using Microsoft.Data.Sqlite;
using Platform.Logging;
using Platform.Time;
using SQLitePCL;

namespace Platform.Store;

/// <summary>
/// Preferences in an SQLite database (WAL, synchronous=NORMAL: a completed set survives a killed process).
/// The whole table is read once at open; after that reads are served from memory. SQL text is fixed and
/// keys and values travel only as parameters. Reading never throws: a value that does not fit reads as the
/// nearest one the game can hold, or as missing, with a line. A damaged file, or one of another layout, is moved
/// aside with its -wal and -shm and the game starts empty; a disk that refuses writes is logged once, the game goes
/// on with what it holds in memory, and what changed is written once the disk takes it again.
/// </summary>
public sealed partial class SqlitePreferences : IPreferences, IDisposable
{
    private const string Schema =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, text_value TEXT) WITHOUT ROWID";
    private const string UpsertSql =
        "INSERT INTO prefs (key, int_value, text_value) VALUES (?1, ?2, ?3) " +
        "ON CONFLICT(key) DO UPDATE SET int_value = excluded.int_value, text_value = excluded.text_value";
    private const string DeleteSql = "DELETE FROM prefs WHERE key = ?1";
    // Each cell's length comes first and a cell longer than the store keeps reads as NULL, so a value of hundreds of
    // megabytes written by another tool is refused by its length without being read.
    private static readonly string SelectSql =
        $"SELECT CASE WHEN octet_length(key) > {MostKeyBytes} THEN NULL ELSE key END, " +
        $"CASE WHEN octet_length(int_value) > {MostValueBytes} THEN NULL ELSE int_value END, " +
        $"CASE WHEN octet_length(text_value) > {MostValueBytes} THEN NULL ELSE text_value END, " +
        "octet_length(key), octet_length(int_value), octet_length(text_value) FROM prefs";

    /// <summary>
    /// The longest key and value, in bytes, a start reads; a longer one is said and read as missing. The longest
    /// value the game stores is the ads library's remote document, 1 MiB by default.
    /// </summary>
    public const int MostKeyBytes = 4096, MostValueBytes = 16 << 20;

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unwritten = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private readonly IClock _clock;
    private SqliteConnection? _db;
    private sqlite3_stmt? _upsert, _delete;
    private int _batchDepth;
    private bool _inTransaction;
    private bool _batchFailed;
    // The press's write the disk refused for space, said only if the retry after a checkpoint fails too.
    private SqliteException? _batchShortOfRoom;
    private bool _writeFailureLogged;
    private bool _retryOpen;
    private double _nextOpenTry;

    /// <summary>How often, in real seconds, a set tries again to open a store that could not be opened for writing at start.</summary>
    public const double RetryOpenSeconds = 2;

    /// <summary>Rows not as the game writes them each get a line, up to this many; then one line counts the rest.</summary>
    private const int MaxOddRowLines = 10;

    /// <summary>The -wal's checkpoint interval in pages, and the size it is cut back to after a checkpoint.</summary>
    public const int WalCheckpointPages = 256, WalLimitBytes = 1 << 20;

    /// <param name="refuseForSpace">asked before each statement that writes; true fails it as a full disk does (tests)</param>
    public SqlitePreferences(string path, GameLog log, IClock clock, Func<bool>? refuseForSpace = null)
    {
        Path = path;
        _log = log;
        _clock = clock;
        _refuseForSpace = refuseForSpace;
        Open();
    }

    private readonly Func<bool>? _refuseForSpace;

    public string Path { get; }

    /// <summary>False when the database could not be opened for writing: the game runs on memory alone.</summary>
    public bool IsPersistent => _db != null;

    /// <summary>Where a damaged file was moved at open, if it was.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>The journal mode and synchronous level (1 = NORMAL) the open database runs with; null when not persistent.</summary>
    public (string JournalMode, int Synchronous)? Durability =>
        _db == null ? null : ((string)Scalar(_db, "PRAGMA journal_mode")!, Convert.ToInt32(Scalar(_db, "PRAGMA synchronous"), System.Globalization.CultureInfo.InvariantCulture));

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.IsInt ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && !v.IsInt ? v.Text! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var v = PrefValue.Of(value);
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
        if (!_values.Remove(key) && !_unwritten.Contains(key)) return;
        Write(key);
    }

    public void Save()
    {
        if (_batchDepth > 0 || _unwritten.Count == 0 || !TryReopen(now: false)) return;
        WriteUnwritten();
    }

    public void BeginBatch() => _batchDepth++;

    public void CommitBatch()
    {
        if (_batchDepth == 0) throw new InvalidOperationException("CommitBatch without BeginBatch");
        if (--_batchDepth > 0) return;
        var failed = _batchFailed;
        var shortOfRoom = _batchShortOfRoom;
        _batchFailed = false;
        _batchShortOfRoom = null;
        if (!_inTransaction) return;
        _inTransaction = false;
        try
        {
            // A press whose sets could not all be written writes none: they stay in memory and go with the next set,
            // or, when the disk was short of room, together at once after a checkpoint has made some.
            if (failed)
            {
                Rollback();
                if (shortOfRoom != null) RetryWithRoom(shortOfRoom);
                return;
            }
            Exec("COMMIT");
            Written();
        }
        catch (SqliteException e)
        {
            Rollback();
            if (IsFull(e)) RetryWithRoom(e);
            else WriteFailed(e);
        }
    }

    public IReadOnlyList<KeyValuePair<string, string>> Dump()
    {
        var list = new List<KeyValuePair<string, string>>(_values.Count);
        foreach (var (k, v) in _values) list.Add(new(k, v.ToString()));
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    public void Dispose()
    {
        while (_batchDepth > 0) CommitBatch();
        // A last try for sets the disk refused earlier.
        if (_unwritten.Count > 0 && TryReopen(now: true)) WriteUnwritten();
        // Closed for good: the folder's lock goes with the game, so no later call may open the file again.
        _retryOpen = false;
        CloseQuietly();
    }

    // Marks the key as not yet on disk, then writes everything not yet on disk: in the press's
    // transaction during a press, alone otherwise.
    private void Write(string key)
    {
        _unwritten.Add(key);
        if (!TryReopen(now: false)) return;
        if (_batchDepth == 0)
        {
            WriteUnwritten();
            return;
        }
        if (_batchFailed) return;
        try
        {
            if (_inTransaction)
            {
                WriteKey(key);
                return;
            }
            Exec("BEGIN");
            _inTransaction = true;
            // Keys an earlier refused write left behind go in with this press.
            foreach (var k in _unwritten) WriteKey(k);
        }
        catch (SqliteException e)
        {
            _batchFailed = true;
            if (IsFull(e)) _batchShortOfRoom = e;
            else WriteFailed(e);
        }
    }

    /// <summary>Writes every key not yet on disk; <paramref name="retry"/>: once more after a checkpoint when the disk is short of room.</summary>
    private void WriteUnwritten(bool retry = true)
    {
        try
        {
            if (_unwritten.Count == 1)
            {
                foreach (var k in _unwritten) WriteKey(k);
            }
            else
            {
                Exec("BEGIN");
                try
                {
                    foreach (var k in _unwritten) WriteKey(k);
                    Exec("COMMIT");
                }
                catch (SqliteException)
                {
                    Rollback();
                    throw;
                }
            }
            Written();
        }
        catch (SqliteException e)
        {
            if (retry && IsFull(e)) RetryWithRoom(e);
            else WriteFailed(e);
        }
    }

    /// <summary>After a write refused for space (<paramref name="refused"/>): a checkpoint gives the -wal's room back, and everything not yet on disk is written once more.</summary>
    private void RetryWithRoom(SqliteException refused)
    {
        if (MadeRoom()) WriteUnwritten(retry: false);
        else WriteFailed(refused);
    }

    // SQLITE_FULL: the disk (or the file system's quota) has no room for the write.
    private static bool IsFull(SqliteException e) => e.SqliteErrorCode == raw.SQLITE_FULL;

    /// <summary>
    /// Copies the -wal into the database and cuts the -wal to nothing, which gives its room back to the disk;
    /// true when it ran (the retry then has that room).
    /// </summary>
    private bool MadeRoom()
    {
        if (_db?.Handle is not { } h) return false;
        Rollback();
        return raw.sqlite3_wal_checkpoint_v2(h, null, raw.SQLITE_CHECKPOINT_TRUNCATE, out _, out _) == raw.SQLITE_OK;
    }

    private void Written()
    {
        _unwritten.Clear();
        if (!_writeFailureLogged) return;
        _writeFailureLogged = false;
        _log.Info($"preferences: writing to {Path} works again; nothing was lost");
    }

    private void WriteFailed(SqliteException e)
    {
        if (_writeFailureLogged) return;
        _writeFailureLogged = true;
        _log.Error($"preferences: cannot write to {Path} ({Reason(e)}); the game keeps running on what it holds in memory");
    }

    private static string Reason(Exception e) => e.Message.TrimEnd('.');
}
