using Economy;
using Platform;

namespace Game.Scenes;

/// <summary>The main menu: title, wallet, coin grants, the ways into the game, quit.</summary>
public static class MainMenuScene
{
    /// <summary>Menu entries in order: button name, caption, scene it opens (null: quit).</summary>
    private static readonly (string Name, string Caption, string? Scene)[] Entries =
    [
        ("Shop", "Shop", GameScenes.Shop),
        ("Customise", "Customise", CustomisationScene.Name),
        ("Story", "Story", StoryScene.Name),
        ("Network", "Network", NetworkOptionsScene.Name),
        ("Quit", "Quit", null),
    ];

    public static void Build(Engine e)
    {
        var canvas = Ui.Backdrop(e);
        Ui.Panel(e, canvas, "TopBar", new UiRect(0, 0, Canvas.Width, 90), Theme.Panel, 0);
        Ui.Text(e, canvas, "Title", new UiRect(0, 150, Canvas.Width, 80), "QORN FIGHTER", Theme.Title + 16, Theme.Accent, TextAlign.Center);
        Ui.Text(e, canvas, "Subtitle", new UiRect(0, 235, Canvas.Width, 30), "Dress your fighter. Step into the ring.", Theme.Body, Theme.Muted, TextAlign.Center);
        WalletBar.Build(e, canvas, new UiRect(860, 18, 400, 54), new UiRect(24, 22, 380, 46));
        canvas.AddComponent<coin_Start>();

        var y = 310f;
        foreach (var (name, caption, scene) in Entries)
        {
            Action action = scene == null ? e.Quit : () => e.Scenes.Load(scene);
            Ui.Button(e, canvas, name, new UiRect(490, y, 300, 64), caption, action, scene == null ? Theme.Danger : Theme.Primary, Theme.Heading - 4);
            y += 74;
        }
    }
}
