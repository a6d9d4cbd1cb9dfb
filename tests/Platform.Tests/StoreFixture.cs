using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Platform.Logging;
using Platform.Store;
using Platform.Time;

namespace PlatformTests;

/// <summary>A temporary data directory with a store file in it, a log that records its lines, and raw looks at the file.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StoreDir : IDisposable
{
    private readonly List<string> _locked = new();

    public StoreDir()
    {
        Dir = Path.Combine(Path.GetTempPath(), "qorn-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Log.Line += (level, text) => Lines.Add((level, text));
    }

    public string Dir { get; }
    public string File => Path.Combine(Dir, "prefs.db");
    public ManualClock Clock { get; } = new();
    public GameLog Log { get; } = new();
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public SqlitePreferences Open() => new(File, Log, Clock);

    /// <summary>Opens with a disk that refuses a write for space whenever <paramref name="refuse"/> says so.</summary>
    public SqlitePreferences Open(Func<bool> refuse) => new(File, Log, Clock, refuse);

    /// <summary>Opens, runs <paramref name="use"/>, closes.</summary>
    public void With(Action<SqlitePreferences> use)
    {
        using var store = Open();
        use(store);
    }

    /// <summary>What another connection finds in the file: committed rows only, value as text.</summary>
    public Dictionary<string, string> OnDisk()
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = File, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, coalesce(int_value, text_value) FROM prefs";
        using var r = cmd.ExecuteReader();
        var rows = new Dictionary<string, string>();
        while (r.Read()) rows[r.GetString(0)] = Convert.ToString(r.GetValue(1), System.Globalization.CultureInfo.InvariantCulture)!;
        return rows;
    }

    /// <summary>Another connection to the file, open, that has run <paramref name="sql"/>; disposing it lets go.</summary>
    public SqliteConnection Other(string sql)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = File, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
        return db;
    }

    /// <summary>
    /// Makes the store file or the directory refuse writes. Modes are enough for a normal user; root ignores
    /// them, so there the immutable attribute is set as well.
    /// </summary>
    public void MakeReadOnly(bool directory)
    {
        var path = directory ? Dir : File;
        System.IO.File.SetUnixFileMode(path, directory
            ? UnixFileMode.UserRead | UnixFileMode.UserExecute
            : UnixFileMode.UserRead);
        _locked.Add(path);
        if (WritesRefused(path, directory)) return;
        Chattr("+i", path);
        if (!WritesRefused(path, directory))
            throw new InvalidOperationException($"cannot make {path} read-only on this machine (neither file modes nor chattr hold)");
    }

    public void MakeWritable()
    {
        foreach (var path in _locked)
        {
            Chattr("-i", path);
            System.IO.File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        _locked.Clear();
    }

    private static bool WritesRefused(string path, bool directory)
    {
        try
        {
            if (directory)
            {
                var probe = Path.Combine(path, ".probe");
                System.IO.File.WriteAllText(probe, "");
                System.IO.File.Delete(probe);
            }
            else
            {
                using var _ = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
            }
            return false;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            return true;
        }
    }

    private static void Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, RedirectStandardOutput = true });
            p?.WaitForExit(10_000);
        }
        catch (System.ComponentModel.Win32Exception) { /* no chattr here */ }
    }

    public void Dispose()
    {
        MakeWritable();
        Log.Dispose();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
