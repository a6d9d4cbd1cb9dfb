using Platform.AdSdk;
using Platform.Audio;
using Platform.Core;
using Platform.Logging;
using Platform.Net;
using Platform.Resources;
using Platform.Store;

namespace Harness;

/// <summary>What differs between the headless worlds of the tests; every choice left out keeps the engine's default.</summary>
public sealed record WorldOptions
{
    /// <summary>The log, whose lines the world captures too; a new one when left out.</summary>
    public GameLog? Log { get; init; }

    /// <summary>The store; memory preferences when left out.</summary>
    public IPreferences? Prefs { get; init; }

    /// <summary>The scenes; none when left out (<see cref="HeadlessWorld.GameScenes"/> gives the game's own).</summary>
    public SceneCatalog? Scenes { get; init; }

    /// <summary>What the game hands the engine (<c>GameApp.Setup()</c> for the game's scenes); the bare engine's when left out.</summary>
    public EngineSetup? Setup { get; init; }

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

    /// <summary>How the simulated ad network answers, its draws started again from the seed; the process default when left out.</summary>
    public AdNetworkBehaviour? AdNetwork { get; init; }

    /// <summary>
    /// Whether the main menu asks the first start's adverts question when the store has no answer. Off by default: a
    /// world starts as a returning player's, so the menus take presses at once.
    /// </summary>
    public bool AdvertsQuestion { get; init; }
}
