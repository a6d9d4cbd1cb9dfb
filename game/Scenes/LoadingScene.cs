using Platform.Core;
using Platform.Fighting;
using Platform.Netplay;
using Platform.Render;
using Platform.Ui;
using Screens;

namespace Game.Scenes;

/// <summary>
/// Between the choice of fighters and the fight: both fighters' portraits and names, the stage's
/// screenshot (drifting in versus, still in story mode), music, and after the preloading time the battle.
/// Nothing chosen: the roster's defaults.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static void Build(Engine e)
    {
        var config = e.Fighting.Config;
        if (e.NetMatch.BattleDriver == null) FighterChoice.ForLocalFight(config);
        config.ChooseDefaultsWhereUnset();
        var canvas = Ui.Panel(e, null, "Canvas", new UiRect(0, 0, Canvas.Width, Canvas.Height), Rgba.Black, 0);
        var stage = Ui.Panel(e, canvas, "ScreenshotStage", new UiRect(0, 0, Canvas.Width, Canvas.Height), Theme.Backdrop, 0);
        stage.GetComponent<Image>()!.BlocksClicks = false;
        stage.AddComponent<Animator>().Amplitude = 24;
        Ui.Panel(e, canvas, "Shade", new UiRect(0, 0, Canvas.Width, Canvas.Height), Rgba.Black.WithAlpha(110), 0).GetComponent<Image>()!.BlocksClicks = false;

        var screenObject = Ui.Group(e, canvas, "LoadingScreen");
        var screen = screenObject.AddComponent<DefaultLoadingBattleScreen>();
        screen.screenshotStage = stage.GetComponent<Image>();
        (screen.portraitPlayer1, screen.namePlayer1) = Side(e, screenObject, 1, 120, "PLAYER 1");
        (screen.portraitPlayer2, screen.namePlayer2) = Side(e, screenObject, 2, 840,
            config.SecondPlayerHere && config.CurrentGameMode == GameMode.VersusMode ? "PLAYER 2" : "OPPONENT");
        // The screen leaves the stage's name alone; the scene writes it.
        screen.nameStage = Ui.Text(e, screenObject, "NameStage", new UiRect(0, 548, Canvas.Width, 34), config.SelectedStage!.Name,
            Theme.Body, Rgba.White, TextAlign.Center);
        Ui.Text(e, screenObject, "StageCaption", new UiRect(0, 526, Canvas.Width, 24), "STAGE", Theme.Small - 2, Theme.Muted, TextAlign.Center);
        Ui.Text(e, screenObject, "ModeCaption", new UiRect(0, 54, Canvas.Width, 50), config.CurrentGameMode == GameMode.StoryMode ? "STORY MODE" : "VERSUS",
            Theme.Heading + 4, Theme.Accent, TextAlign.Center);
        Ui.Text(e, screenObject, "Versus", new UiRect(440, 240, 400, 120), "VS", Theme.Title + 40, Theme.Accent, TextAlign.Center);

        // The wait for the battle, as a bar that fills over the preloading time.
        Ui.Panel(e, screenObject, "LoadingTrack", new UiRect(440, 600, 400, 12), Rgba.Black.WithAlpha(150), 0.5f);
        var fill = Ui.Panel(e, screenObject, "LoadingFill", new UiRect(440, 600, 400, 12), Theme.Accent, 0.5f);
        var bar = fill.AddComponent<LoadingBar>();
        (bar.Fill, bar.Seconds) = (fill, config.PreloadingTime);
        Ui.Text(e, screenObject, "LoadingText", new UiRect(440, 618, 400, 28), "LOADING THE FIGHT\u2026", Theme.Small, Theme.Muted, TextAlign.Center);
        // Both players of a network match see which way their packets go.
        if (e.NetMatch.BattleDriver != null)
            Ui.Text(e, screenObject, "NetworkPath", new UiRect(440, 652, 400, 28), e.NetMatch.Path == NetMatch.Relayed ? "NETWORK: RELAYED" : "NETWORK: DIRECT",
                Theme.Small, Theme.Accent, TextAlign.Center);
        // This side's fighter in its loadout; in a network match the other side's look is not known here.
        var mine = e.NetMatch.BattleDriver?.LocalPlayer ?? 1;
        var portraits = screenObject.AddComponent<FighterPortrait>();
        screen.portraitOf = (player, fighter) =>
            portraits.Show(player == 1 ? screen.portraitPlayer1! : screen.portraitPlayer2!, fighter, dressed: player == mine);
        screen.music = GameSounds.BattleMusic;
        screen.onLoadSound = GameSounds.Sting;
        screen.stopPreviousSoundEffectsOnLoad = true;
    }

    private static (Image Portrait, Label Name) Side(Engine e, GameObject parent, int player, float x, string caption)
    {
        Ui.Panel(e, parent, $"PortraitFrame{player}", new UiRect(x - 8, 112, 336, 336), Theme.Accent, 0.04f);
        var portrait = Ui.Panel(e, parent, $"PortraitPlayer{player}", new UiRect(x, 120, 320, 320), Theme.Panel, 0).GetComponent<Image>()!;
        Ui.Text(e, parent, $"PlayerCaption{player}", new UiRect(x, 456, 320, 24), caption, Theme.Small - 2, Theme.Muted, TextAlign.Center);
        var name = Ui.Text(e, parent, $"NamePlayer{player}", new UiRect(x, 478, 320, 50), "", Theme.Heading + 4, Rgba.White, TextAlign.Center);
        return (portrait, name);
    }
}
