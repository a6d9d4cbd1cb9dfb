namespace Platform.Store;

/// <summary>
/// The persistent preferences: string keys to 32-bit integers or strings. Reads come from memory; every
/// set is written through to disk. Sets between <see cref="BeginBatch"/> and <see cref="CommitBatch"/>
/// reach the disk together or not at all.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Asks for everything set so far to be on disk (each set already is, unless the disk refused it).</summary>
    void Save();

    void BeginBatch();
    void CommitBatch();

    /// <summary>Every key with its value as text, sorted by key.</summary>
    IReadOnlyList<KeyValuePair<string, string>> Dump();
}
