using Game;
using Platform.Core;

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

    /// <summary>Options for a world of the game's engine, made by its factory with the game's setup, as a test world plays it.</summary>
    public static WorldOptions Options() => new() { Factory = GameEngine.Create, Setup = GameApp.Setup() };
}
