using System.Reflection;

namespace Game;

/// <summary>
/// The game's version, as the build was given it: <c>git describe --always --dirty</c> of the tree it was built from
/// (or the <c>QornVersion</c> property that <c>scripts/publish.sh</c> passes), "unknown" when the tree had no git.
/// </summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion is { Length: > 0 } v ? v : "unknown";

    /// <summary>The log's first line.</summary>
    public static string LogLine => $"Qorn Fighter {Text}";
}
