using Platform;

namespace Game.Scenes;

/// <summary>The scenes of the build, in build-index order.</summary>
public static class GameScenes
{
    public const string MainMenu = "MainMenu";
    public const string Shop = "Shop";

    public static SceneCatalog Build() => new SceneCatalog()
        .Add(new SceneDefinition(MainMenu, MainMenuScene.Build))
        .Add(new SceneDefinition(Shop, ShopScene.Build) { BackTo = MainMenu })
        .Add(new SceneDefinition(CustomisationScene.Name, CustomisationScene.Build) { BackTo = GameScenes.MainMenu })
        .Add(new SceneDefinition(BattleScene.Name, BattleScene.Build) { BackTo = GameScenes.MainMenu });
}
