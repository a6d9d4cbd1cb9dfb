using Game.Scenes;
using Platform;

namespace Game;

/// <summary>
/// One running game: the engine with its store and log in the data directory, and the scenes of the
/// build. The player's persistent files live in the data directory too; the streaming assets are the
/// StreamingAssets folder beside the executable. Both hosts and the tests make one of these.
/// </summary>
public sealed class GameApp : IDisposable
{
    public const string StoreFileName = "prefs.db";
    public const string LogFileName = "game.log";

    /// <param name="onLogLine">hears every log line, from the first (the store's open) on</param>
    /// <param name="scenes">the scenes to run instead of the build's (tests)</param>
    public GameApp(string dataDir, IClock clock, IAudioDevice? audio = null, TextWriter? console = null,
        Action<LogLevel, string>? onLogLine = null, SceneCatalog? scenes = null)
    {
        DataDir = Path.GetFullPath(dataDir);
        Log = new GameLog(Path.Combine(DataDir, LogFileName), console);
        if (onLogLine != null) Log.Line += onLogLine;
        Store = new SqlitePreferences(Path.Combine(DataDir, StoreFileName), Log, clock);
        // Set before any scene loads, so a scene's "%Persistent%" already means this data directory.
        Engine = new Engine(clock, Store, Log, audio, scenes ?? GameScenes.Build()) { Paths = AppPaths.BesideExecutable(DataDir) };
    }

    public string DataDir { get; }
    public GameLog Log { get; }
    public SqlitePreferences Store { get; }
    public Engine Engine { get; }

    public void Dispose()
    {
        Store.Dispose();
        Log.Dispose();
    }
}
