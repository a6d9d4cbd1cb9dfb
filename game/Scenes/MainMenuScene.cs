using Economy;
using Game.Settings;
using Platform.Core;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>The main menu: title, wallet, coin grants, the ways into the game, quit; back asks before quitting. The focus starts on Shop.</summary>
public static class MainMenuScene
{
    // Settings and the controls page open over the menu rather than as scenes of their own.
    private const string ControlsName = "Controls";

    /// <summary>Menu entries in order: button name, caption, scene it opens (null: quit).</summary>
    private static readonly (string Name, string Caption, string? Scene)[] Entries =
    [
        ("Shop", "Shop", GameScenes.Shop),
        ("Customise", "Customise", CustomisationScene.Name),
        ("Story", "Story", StoryScene.Name),
        ("Network", "Network", NetworkOptionsScene.Name),
        ("Ads", "Ads", AdsDemoScene.Name),
        ("Settings", "Settings", SettingsScene.Name),
        ("Controls", "Controls", ControlsName),
        ("Quit", "Quit", null),
    ];

    /// <summary>The column beside them: the ways to fight and watch on this machine.</summary>
    private static readonly (string Name, string Caption, string Scene)[] MoreEntries =
    [
        ("Versus", "Versus", VersusScene.Name),
        ("Training", "Training", TrainingScene.Name),
        ("Replays", "Replays", ReplaysScene.Name),
    ];

    public static void Build(Engine e)
    {
        var canvas = Ui.Backdrop(e);
        Ui.TopBar(e, canvas, 90);
        Ui.Frame(e, canvas, "MenuFrame", new UiRect(300, 128, 680, 480));
        Ui.Text(e, canvas, "Title", new UiRect(0, 150, Canvas.Width, 80), "QORN FIGHTER", Theme.Title + 16, Theme.Accent, TextAlign.Center);
        Ui.Text(e, canvas, "Subtitle", new UiRect(0, 235, Canvas.Width, 30), "Dress your fighter. Step into the ring.", Theme.Body, Theme.Muted, TextAlign.Center);
        WalletBar.Build(e, canvas, new UiRect(860, 18, 400, 54), new UiRect(24, 22, 380, 46));
        canvas.AddComponent<coin_Start>();
        e.CreateObject("ShowBanner").AddComponent<qorn.ad.ShowBanner>();

        // Two to a row, in reading order, clear of a banner at the bottom of the screen.
        for (var i = 0; i < Entries.Length; i++)
        {
            var (name, caption, scene) = Entries[i];
            Action action = scene switch
            {
                null => e.Quit,
                SettingsScene.Name => () => SettingsOverlay.Open(e),
                ControlsName => () => ControlsPage.Open(e),
                _ => () => e.Scenes.Load(scene),
            };
            var rect = new UiRect(330 + i % 2 * 320, 280 + i / 2 * 72, 300, 60);
            var button = Ui.Button(e, canvas, name, rect, caption, action, scene == null ? Theme.Danger : Theme.Primary, Theme.Heading - 4);
            if (i == 0) e.Ui.Focus.First = button;
        }
        // In a frame of their own left of the menu's, so the keys walk the menu's grid as before.
        Ui.Frame(e, canvas, "MoreFrame", new UiRect(28, 248, 248, 44 + MoreEntries.Length * 76));
        Ui.Text(e, canvas, "MoreTitle", new UiRect(28, 258, 248, 28), "ON THIS MACHINE", Theme.Small, Theme.Accent, TextAlign.Center);
        for (var i = 0; i < MoreEntries.Length; i++)
        {
            var (name, caption, scene) = MoreEntries[i];
            Ui.Button(e, canvas, name, new UiRect(52, 296 + i * 76, 200, 60), caption, () => e.Scenes.Load(scene), Theme.PanelLight, Theme.Heading - 8);
        }
        // Bottom right of the frame: which build this is, for a player's report.
        Ui.Text(e, canvas, "Version", new UiRect(640, 572, 320, 28), "version " + GameVersion.Text, Theme.Small - 2, Theme.Muted, TextAlign.Right);
        QuitConfirm.Build(e, canvas);
        AdvertsQuestion.BuildIfUnanswered(e);
    }
}
