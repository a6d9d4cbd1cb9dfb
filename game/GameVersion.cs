using System.Reflection;

namespace Game;

/// <summary>The game's version as its build stamped it, for replays to say which game made them.</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "dev";
}
