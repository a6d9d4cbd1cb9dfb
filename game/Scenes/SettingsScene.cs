using Game.Settings;
using Platform.Core;

namespace Game.Scenes;

/// <summary>
/// The settings as a scene of their own (<c>--scene Settings</c>, a flow's target): the menus' backdrop with the
/// settings open over it; closing them goes to the main menu. Elsewhere they open over the scene showing
/// (<see cref="SettingsOverlay.Open"/>), so a paused fight stays as it was.
/// </summary>
public static class SettingsScene
{
    public const string Name = "Settings";

    public static void Build(Engine e)
    {
        Ui.Backdrop(e);
        SettingsOverlay.Open(e, () => e.Scenes.Load(GameScenes.MainMenu));
    }
}
