using Game.Scenes;
using Platform.Audio;
using Platform.Core;
using Platform.Logging;
using Platform.Store;
using Platform.Time;

namespace Game;

/// <summary>
/// The one way to make the game's engine: the game's scenes and what the game hands its layers (<see cref="GameApp.Setup"/>).
/// The game, the play runner, the benchmarks and the tests all make theirs here; the engine's constructor is banned
/// elsewhere (BannedSymbols.txt), so a new place cannot assemble one of its own.
/// </summary>
public static class GameEngine
{
    /// <param name="scenes">the scenes to run instead of the build's (a test's extra scene)</param>
    /// <param name="setup">what the layers get instead of the game's (a test's own ad network behaviour)</param>
    public static Engine Create(IClock clock, IPreferences preferences, GameLog log, IAudioDevice? audio = null,
        SceneCatalog? scenes = null, EngineSetup? setup = null)
    {
#pragma warning disable RS0030 // the factory itself
        return new Engine(clock, preferences, log, audio, scenes ?? GameScenes.Build(), setup ?? GameApp.Setup());
#pragma warning restore RS0030
    }
}
