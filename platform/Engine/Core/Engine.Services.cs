using Platform.Audio;
using Platform.Input;
using Platform.Logging;
using Platform.Net;
using Platform.Resources;
using Platform.Routines;
using Platform.Store;
using Platform.Time;
using Platform.Ui;

namespace Platform.Core;

/// <summary>
/// Every service of the engine, found the one way: as a property of the engine. The core ones come with the
/// constructor; the layers (<see cref="Layers"/>) read their settings from the <see cref="EngineSetup"/> the game hands in; the seams to the machine
/// have the machine's own default, and a host or a test puts another before its first frame.
/// </summary>
public sealed partial class Engine
{
    public IClock Clock { get; }
    public FrameTime Time { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public IPreferences Preferences { get; }
    public GameLog Log { get; }
    public IAudioDevice Audio { get; }

    /// <summary>The player's master, music and effects volumes; the master reaches <see cref="Audio"/> at once.</summary>
    public SoundLevels Volume { get; }
    public InputState Input { get; } = new();
    public UiSystem Ui { get; }
    public ImmediateGui Gui { get; }
    public ScreenInfo Screen { get; set; } = new(1280, 720, 96, "Desktop");

    /// <summary>What the game handed in when it built this engine.</summary>
    public EngineSetup Setup { get; }

    /// <summary>The layers that stand on this engine (fighting, network play, the ad network), each made on first use by its own project.</summary>
    public EngineLayers Layers { get; }

    /// <summary>The game's folders; hosts that know the data directory put their own.</summary>
    public AppPaths Paths { get; set; } = AppPaths.BesideExecutable(Path.Combine(Path.GetTempPath(), "qorn-fighter", "persistent"));

    /// <summary>Where data assets come from: by default the <c>Resources</c> folder beside the executable; tests put their own.</summary>
    public IResources Resources { get; set; } = new FolderResources(FolderResources.DefaultFolder);

    /// <summary>
    /// HTTP GET for game code: the machine's HTTP client unless a test or tool puts another. Looked up at the first
    /// use, so a start that downloads nothing loads no HTTP library.
    /// </summary>
    public IHttpGet Http
    {
        get => _http ??= HttpClientGet.Shared;
        set => _http = value;
    }

    private IHttpGet? _http;

    /// <summary>Whether a network can be reached: the machine's interfaces unless a test or tool puts another.</summary>
    public INetworkStatus Network { get; set; } = SystemNetwork.Shared;

    /// <summary>What the game asks of the mouse cursor; the window host follows it.</summary>
    public CursorState Cursor { get; } = new();

    /// <summary>What the game asks of its window (fullscreen, size); the window host follows it, others ignore it.</summary>
    public WindowRequest Window { get; } = new();
}
