namespace Platform.Resources;

/// <summary>
/// Assets as JSON files in a folder: the asset "AdsMasterSetting" is <c>AdsMasterSetting.json</c>. By default the
/// folder is <c>Resources</c> beside the executable, where the projects copy their shipped assets. A single asset can
/// be pointed at another file for one run (a designer trying a settings file).
/// </summary>
public sealed class FolderResources : IResources
{
    public const string Extension = ".json";

    private readonly Dictionary<string, string> _mapped = new(StringComparer.Ordinal);

    public FolderResources(string folder) => Folder = Path.GetFullPath(folder);

    /// <summary>The <c>Resources</c> folder beside the running executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    public string Folder { get; }

    /// <summary>Reads <paramref name="name"/> from <paramref name="file"/> instead of the folder.</summary>
    public void MapFile(string name, string file) => _mapped[name] = Path.GetFullPath(file);

    /// <summary>The file the asset is read from, or null for a name that cannot be an asset (empty, or with a path in it).</summary>
    public string? PathOf(string name)
    {
        if (_mapped.TryGetValue(name, out var file)) return file;
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..", StringComparison.Ordinal)) return null;
        return Path.Combine(Folder, name + Extension);
    }

    public bool TryLoadText(string name, out string text, out string problem)
    {
        text = "";
        var path = PathOf(name);
        if (path == null)
        {
            problem = $"'{name}' is not an asset name";
            return false;
        }
        if (!File.Exists(path))
        {
            problem = $"not found: {path}";
            return false;
        }
        try
        {
            text = File.ReadAllText(path);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read {path}: {e.Message}";
            return false;
        }
    }
}
