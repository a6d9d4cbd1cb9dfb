namespace Platform.Resources;

/// <summary>Assets held in memory, for tests: set a text under a name, or leave it out to test a missing asset.</summary>
public sealed class MemoryResources : IResources
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public MemoryResources Set(string name, string text)
    {
        _texts[name] = text;
        return this;
    }

    public void Remove(string name) => _texts.Remove(name);

    /// <summary>How many times each asset was asked for, so a test can tell that a failed load is not retried.</summary>
    public int Loads { get; private set; }

    public bool TryLoadText(string name, out string text, out string problem)
    {
        Loads++;
        if (_texts.TryGetValue(name, out var found))
        {
            text = found;
            problem = "";
            return true;
        }
        text = "";
        problem = $"no asset named '{name}'";
        return false;
    }
}
