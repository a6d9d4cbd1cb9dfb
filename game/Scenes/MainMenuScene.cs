using Platform;

namespace Game.Scenes;

/// <summary>The main menu: title, wallet, coin grants, the way to the shop, quit.</summary>
public static class MainMenuScene
{
    public static void Build(Engine e)
    {
        var canvas = Ui.Backdrop(e);
        Ui.Text(e, canvas, "Title", new UiRect(0, 60, Canvas.Width, 70), "QORN FIGHTER", Theme.Title, Theme.Accent, TextAlign.Center);
        Ui.Button(e, canvas, "Shop", new UiRect(490, 300, 300, 64), "Shop", () => e.Scenes.Load(GameScenes.Shop));
        Ui.Button(e, canvas, "Quit", new UiRect(490, 390, 300, 64), "Quit", e.Quit, Theme.Danger);
    }
}
