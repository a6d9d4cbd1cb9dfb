using Platform.Core;

namespace Game.Scenes;

/// <summary>The scenes of the build, in build-index order, each with where Esc leads from it.</summary>
public static class GameScenes
{
    public const string MainMenu = "MainMenu";
    public const string Shop = "Shop";

    // The ads demonstration scene ("AdsDemo"), versus here, the training room and the replays and the online room go between the customisation menu and the network menus.
    public static SceneCatalog Build() => new SceneCatalog()
        .Add(new SceneDefinition(BootScene.Name, BootScene.Build))
        .Add(new SceneDefinition(IntroScene.Name, IntroScene.Build) { BackTo = MainMenu })
        .Add(new SceneDefinition(MainMenu, MainMenuScene.Build))
        .Add(new SceneDefinition(Shop, ShopScene.Build) { BackTo = MainMenu })
        .Add(new SceneDefinition(CustomisationScene.Name, CustomisationScene.Build) { BackTo = MainMenu })
        .Add(new SceneDefinition(AdsDemoScene.Name, AdsDemoScene.Build) { BackTo = MainMenu })
        .Add(new SceneDefinition(VersusScene.Name, VersusScene.Build) { BackTo = MainMenu, KeysFight = true })
        .Add(new SceneDefinition(TrainingScene.Name, TrainingScene.Build) { BackTo = MainMenu, KeysFight = true })
        .Add(new SceneDefinition(ReplaysScene.Name, ReplaysScene.Build) { BackTo = MainMenu })
        .Add(new SceneDefinition(ReplayScene.Name, ReplayScene.Build) { BackTo = ReplaysScene.Name, KeysFight = true })
        .Add(new SceneDefinition(OnlineRoomScene.Name, OnlineRoomScene.Build) { BackTo = NetworkOptionsScene.Name })
        .Add(new SceneDefinition(NetworkOptionsScene.Name, NetworkOptionsScene.Build) { BackTo = MainMenu })
        .Add(new SceneDefinition(RoomMatchScene.Name, RoomMatchScene.Build) { BackTo = MainMenu })
        .Add(new SceneDefinition(StoryScene.Name, StoryScene.Build) { BackTo = MainMenu })
        .Add(new SceneDefinition(LoadingScene.Name, LoadingScene.Build) { BackTo = MainMenu })
        .Add(new SceneDefinition(BattleScene.Name, e => { BattleScene.Build(e); BattleFlow.Build(e); }) { BackTo = MainMenu, KeysFight = true })
        .Add(new SceneDefinition(SettingsScene.Name, SettingsScene.Build) { BackTo = MainMenu });
}
