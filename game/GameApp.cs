using Game.Scenes;
using Game.Settings;
using Platform.AdSdk;
using Platform.Audio;
using Platform.Core;
using Platform.Fighting;
using Platform.Fighting.Replays;
using Platform.Logging;
using Platform.Store;
using Platform.Time;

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

    /// <summary>The scene of each place of the screen flow.</summary>
    public static readonly FlowScenes Flow = new(IntroScene.Name, GameScenes.MainMenu, StoryScene.Name, NetworkOptionsScene.Name,
        RoomMatchScene.Name, LoadingScene.Name, BattleScene.Name);

    /// <summary>
    /// What the game hands its engine: the flow's scenes, how the ad network answers (a kind one unless
    /// <paramref name="ads"/> says), what the command line asked of the room match screen (<paramref name="room"/>) and
    /// whether the run plays a returning player, who is asked no first-start question (play scripts, test worlds).
    /// </summary>
    public static EngineSetup Setup(AdNetworkBehaviour? ads = null, RoomAtStart? room = null, bool returningPlayer = false)
    {
        var setup = EngineSetup.Bare.With(ads ?? AdNetworkBehaviour.Kind).With(Flow);
        if (room != null) setup = setup.With(room);
        return returningPlayer ? setup.With(ReturningPlayer.Instance) : setup;
    }

    /// <param name="onLogLine">hears every log line, from the first (the store's open) on</param>
    /// <param name="scenes">the scenes to run instead of the build's (tests)</param>
    /// <param name="ads">how the simulated ad network answers (the command line's <c>--ads</c>); a kind one when null</param>
    /// <param name="room">the room to join and the port (the command line's <c>--join</c> and <c>--port</c>); none when null</param>
    /// <param name="returningPlayer">true: no first-start question is asked (play scripts)</param>
    public GameApp(string dataDir, IClock clock, IAudioDevice? audio = null, TextWriter? console = null,
        Action<LogLevel, string>? onLogLine = null, SceneCatalog? scenes = null, AdNetworkBehaviour? ads = null, RoomAtStart? room = null,
        bool returningPlayer = false)
    {
        DataDir = Path.GetFullPath(dataDir);
        // Before the log and the store: a second copy on this folder touches neither.
        _folderLock = DataFolderLock.Take(DataDir);
        if (_folderLock.Problem is { } problem)
        {
            // Without the lock another copy may be on this folder: this one writes neither its store nor its log there.
            Log = new GameLog(null, console, clock, onLogLine);
            Log.Info(GameVersion.LogLine);
            Log.Error(problem);
            Store = new MemoryPreferences();
        }
        else
        {
            Log = new GameLog(Path.Combine(DataDir, LogFileName), console, clock, onLogLine);
            Log.Info(GameVersion.LogLine);
            Store = new SqlitePreferences(Path.Combine(DataDir, StoreFileName), Log, clock);
            // What an earlier run left half written goes, off the main thread; only this copy holds the folder.
            _ = Task.Run(ReplayShelf.InDataFolder(DataDir).CleanUp);
        }
        // Set before any scene loads, so a scene's "%Persistent%" already means this data directory.
        Engine = GameEngine.Create(clock, Store, Log, audio, scenes, Setup(ads, room, returningPlayer));
        Engine.Paths = AppPaths.BesideExecutable(DataDir);
        // Read and applied before the first frame: the window's size, the volumes, the bindings, the adverts answer.
        GameSettings.Of(Engine);
        GraphicsSettings.Of(Engine);
    }

    private readonly DataFolderLock _folderLock;

    public string DataDir { get; }
    public GameLog Log { get; }
    /// <summary>The store in the data folder; in memory only when the folder could not be locked.</summary>
    public IPreferences Store { get; }
    public Engine Engine { get; }

    public void Dispose()
    {
        (Store as IDisposable)?.Dispose();
        Log.Dispose();
        _folderLock.Dispose();
    }

    /// <summary>Runs the game; a data folder another copy holds ends it with one line and <see cref="DataFolderLock.InUseExitCode"/>.</summary>
    public static int OneCopyPerFolder(TextWriter error, Func<int> run)
    {
        try
        {
            return run();
        }
        catch (DataFolderInUseException e)
        {
            error.WriteLine("error: " + e.Message);
            return DataFolderLock.InUseExitCode;
        }
    }
}
