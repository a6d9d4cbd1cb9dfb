using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Platform.Store;

// The statements that write. Writes go through the raw statement API with no busy wait, so a database
// another process has locked refuses the set at once instead of stalling the frame.
public sealed partial class SqlitePreferences
{
    private void WriteKey(string key)
    {
        if (_values.TryGetValue(key, out var v))
        {
            var st = _upsert!;
            BindText(st, 1, key);
            if (v.IsInt)
            {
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

    private void Step(sqlite3_stmt st)
    {
        if (_refuseForSpace?.Invoke() == true)
        {
            raw.sqlite3_reset(st);
            throw new SqliteException("database or disk is full", raw.SQLITE_FULL);
        }
        var rc = raw.sqlite3_step(st);
        if (rc == raw.SQLITE_DONE)
        {
            raw.sqlite3_reset(st);
            return;
        }
        var error = Failure(_db!.Handle!, rc);
        raw.sqlite3_reset(st);
        throw error;
    }

    private void Exec(string sql) => Check(_db!.Handle!, raw.sqlite3_exec(_db.Handle, sql));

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
