/*
 * Serves reads and writes from one dictionary that lives only as long as the instance.
 */
namespace Platform.Store;

/// <summary>Preferences kept in memory only, for tests that do not look at the disk.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// The stored type must match: after SetString("a", "5") this returns the default, though
    /// HasKey("a") is true.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v.IsInt ? v.Int : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && !v.IsInt ? v.Text! : defaultValue;
    public void SetInt(string key, int value) => _values[key] = PrefValue.Of(value);
    public void SetString(string key, string value) => _values[key] = PrefValue.Of(value);
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void Save() { }
    /// <summary>
    /// Batches are not counted, so an unmatched CommitBatch passes here but throws in
    /// SqlitePreferences.
    /// </summary>
    public void BeginBatch() { }
    public void CommitBatch() { }

    /// <summary>
    /// A snapshot that later sets leave unchanged; ordinal order puts "B" before "a".
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, string>> Dump() =>
        _values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => new KeyValuePair<string, string>(p.Key, p.Value.ToString())).ToList();
}
