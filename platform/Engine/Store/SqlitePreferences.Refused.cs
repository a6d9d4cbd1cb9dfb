using Microsoft.Data.Sqlite;

namespace Platform.Store;

// A store that cannot be opened for writing: run on what it holds, and open it again once the disk allows.
public sealed partial class SqlitePreferences
{
    /// <summary>
    /// The file cannot be opened for writing (a read-only file system or directory, a full disk): read what it
    /// holds, if it can be read at all, and run on memory. A directory that cannot even hold the WAL index is read
    /// as immutable. When what the file holds is known (read, or no file yet), later sets try to open it again.
    /// </summary>
    private void RunReadOnly(SqliteException why)
    {
        _values.Clear();
        if (!File.Exists(Path))
        {
            _retryOpen = true;
            _log.Error($"preferences: cannot create {Path} ({Reason(why)}); the game runs on memory and writes what changes once the disk takes it");
            return;
        }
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
                _retryOpen = true;
                _log.Error($"preferences: cannot write to {Path} ({Reason(why)}); the game runs on the {_values.Count} values it read, and writes what changes once the disk takes it");
                return;
            }
            catch (SqliteException)
            {
                _values.Clear();
            }
        }
        GiveUp(why);
    }

    /// <summary>
    /// A later try at the open that failed at start; at most one every <see cref="RetryOpenSeconds"/> of real time
    /// unless <paramref name="now"/>. Quiet when it fails again; one line when it works.
    /// </summary>
    private bool TryReopen(bool now)
    {
        if (_db != null) return true;
        if (!_retryOpen || (!now && _clock.RealSeconds < _nextOpenTry)) return false;
        _nextOpenTry = _clock.RealSeconds + RetryOpenSeconds;
        try
        {
            OpenWritable(check: true, load: false);
        }
        catch (Exception e) when (e is SqliteException or UnusableStoreException)
        {
            CloseQuietly();
            // Damaged or of another layout by now: writing into it could only make things worse.
            if (e is UnusableStoreException || IsDamage((SqliteException)e)) _retryOpen = false;
            return false;
        }
        _retryOpen = false;
        _log.Info($"preferences: {Path} can be written again; the {_unwritten.Count} values changed in this run go to it now");
        return true;
    }
}
