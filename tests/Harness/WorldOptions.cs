using Platform.Audio;
using Platform.Core;
using Platform.Logging;
using Platform.Net;
using Platform.Resources;
using Platform.Store;
using Platform.Time;

namespace Harness;

/// <summary>What differs between the headless worlds of the tests; every choice left out keeps the engine's default.</summary>
public sealed record WorldOptions
{
    /// <summary>The log, whose lines the world captures too; a new one when left out.</summary>
    public GameLog? Log { get; init; }

    /// <summary>The store; memory preferences when left out.</summary>
    public IPreferences? Prefs { get; init; }

    /// <summary>The scenes; none when left out (the game harness's <c>HeadlessWorld.GameScenes()</c> gives the game's own).</summary>
    public SceneCatalog? Scenes { get; init; }

    /// <summary>What the game hands the engine (<c>GameApp.Setup()</c> for the game's scenes; the ad network's behaviour for its tests); the bare engine's when left out.</summary>
    public EngineSetup? Setup { get; init; }

    /// <summary>
    /// What makes the world's engine from its clock, store, log, sound, scenes and setup: <c>GameEngine.Create</c>
    /// for the game's own; a bare engine when left out.
    /// </summary>
    public Func<IClock, IPreferences, GameLog, IAudioDevice?, SceneCatalog?, EngineSetup?, Engine>? Factory { get; init; }

    /// <summary>The sound device; a silent one when left out.</summary>
    public IAudioDevice? Audio { get; init; }

    /// <summary>The device's local date-time at the start; the clock's own default when left out.</summary>
    public DateTime? Start { get; init; }

    /// <summary>The device's network; the machine's when left out.</summary>
    public INetworkStatus? Network { get; init; }

    public IResources? Resources { get; init; }
    public IHttpGet? Http { get; init; }
    public AppPaths? Paths { get; init; }
    public ScreenInfo? Screen { get; init; }

    /// <summary>
    /// Whether the main menu asks the first start's adverts question when the store has no answer. Off by default: a
    /// world with a setup starts as a returning player's (<see cref="ReturningPlayer"/>), so the menus take presses at once.
    /// </summary>
    public bool AdvertsQuestion { get; init; }
}
