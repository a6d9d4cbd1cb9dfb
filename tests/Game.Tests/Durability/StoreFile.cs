/*
 * Opens the game's SQLite store directly, without the game's own code, so that a test can compare
 * what is on disk with what it expects. A store that was never created, or has no table yet,
 * counts as sound and empty.
 */
using Game;
using Microsoft.Data.Sqlite;

namespace GameTests.Durability;

/// <summary>The game's store file as a fresh open finds it: its integrity check and every key.</summary>
public static class StoreFile
{
    public static (string Integrity, Dictionary<string, int> Values) Read(string dataDir)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var path = Path.Combine(dataDir, GameApp.StoreFileName);
        if (!File.Exists(path)) return ("ok", values); // killed before the store was made

        // Without pooling, disposing the connection really closes the file, so no handle lingers
        // when the next game run opens it.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        db.Open();
        var integrity = new List<string>();
        using (var check = db.CreateCommand())
        {
            // Gives a single row reading ok, or one row for each problem found; the rows are
            // joined into one string.
            check.CommandText = "PRAGMA integrity_check";
            using var r = check.ExecuteReader();
            while (r.Read()) integrity.Add(r.GetString(0));
        }
        using (var exists = db.CreateCommand())
        {
            // A kill can fall after the file is made but before its table exists.
            exists.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'";
            if ((long)exists.ExecuteScalar()! == 0) return (string.Join("; ", integrity), values);
        }
        using (var read = db.CreateCommand())
        {
            // A null int_value is reported as int.MinValue, so the key still counts in a
            // comparison.
            read.CommandText = "SELECT key, int_value FROM prefs";
            using var r = read.ExecuteReader();
            while (r.Read()) values[r.GetString(0)] = r.IsDBNull(1) ? int.MinValue : r.GetInt32(1);
        }
        return (string.Join("; ", integrity), values);
    }
}
