using Platform;

namespace Game.Scenes;

/// <summary>The shop: wallet, grants, the 65 items by category.</summary>
public static class ShopScene
{
    public static void Build(Engine e)
    {
        var canvas = Ui.Backdrop(e);
        Ui.Text(e, canvas, "Title", new UiRect(0, 20, Canvas.Width, 60), "SHOP", Theme.Title, Theme.Accent, TextAlign.Center);
        Ui.Button(e, canvas, "Back", new UiRect(20, 20, 140, 52), "Back", () => e.Scenes.Load(GameScenes.MainMenu));
    }
}
