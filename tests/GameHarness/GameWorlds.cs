using Game;
using Platform.Core;
using Platform.Fighting;

namespace Harness;

/// <summary>What a world of the game's own needs from the game: its scenes, its setup and its engine factory.</summary>
public static class GameWorlds
{
    extension(HeadlessWorld)
    {
        /// <summary>The game's own scenes, built afresh for one world.</summary>
        public static SceneCatalog GameScenes() => Game.Scenes.GameScenes.Build();

        /// <summary>What the game hands its engine: the ad network's default behaviour and the flow's scenes.</summary>
        public static EngineSetup GameSetup() => GameApp.Setup();
    }

    /// <summary>
    /// Options for a world of the game's engine, made by its factory with the game's setup, as a test world plays it:
    /// its local fights on one fixed seed (a run of the game draws one per fight), so a test's fight is the same each run.
    /// </summary>
    public static WorldOptions Options() => new() { Factory = Seeded, Setup = GameApp.Setup() };

    private static Engine Seeded(Platform.Time.IClock clock, Platform.Store.IPreferences prefs, Platform.Logging.GameLog log,
        Platform.Audio.IAudioDevice? audio, SceneCatalog? scenes, EngineSetup? setup)
    {
        var engine = GameEngine.Create(clock, prefs, log, audio, scenes, setup);
        engine.Fighting.Config.FixedSeed = 1;
        return engine;
    }
}
