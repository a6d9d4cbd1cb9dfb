using Platform;
using Platform.Fighting;
using Screens;

namespace Game.Scenes;

/// <summary>
/// The story mode's opening: its video in a frame (story.ogv of the streaming assets), then the loading of
/// the story's first battle. A key skips it; Esc goes back to the main menu.
/// </summary>
public static class StoryScene
{
    public const string Name = "Story";
    public const string Clip = "file://" + VideoLocation.StreamingAssets + "/story.ogv";

    /// <summary>The story's first fight: against Brann, at the harbour.</summary>
    public static readonly FighterInfo Opponent = FightConfig.DefaultFighters[2];
    public static readonly StageInfo Stage = FightConfig.DefaultStages[0];

    public static void Build(Engine e)
    {
        var config = FightingFramework.Of(e).Config;
        config.CurrentGameMode = GameMode.StoryMode;
        config.Player2Character = Opponent;
        config.SelectedStage = Stage;

        var canvas = Ui.Backdrop(e);
        Ui.Text(e, canvas, "Title", new UiRect(0, 24, Canvas.Width, 50), "STORY MODE", Theme.Heading + 8, Theme.Accent, TextAlign.Center);
        Ui.Panel(e, canvas, "VideoFrame", new UiRect(152, 82, 976, 556), Theme.PanelLight, 0.02f);
        var video = Ui.Panel(e, null, "StoryVideo", new UiRect(160, 90, 960, 540), Rgba.Black, 0);
        var story = video.AddComponent<StoryModeVideoScreen>();
        story.loadFromUrl = true;
        story.pathOrUrl = Clip;
        var hint = Ui.Group(e, null, "SkipHint", new UiRect(0, 660, Canvas.Width, 40));
        Ui.Text(e, hint, "SkipHintText", new UiRect(0, 0, Canvas.Width, 40), "any key skips  \u00b7  Esc: main menu", Theme.Small, Theme.Muted, TextAlign.Center);
    }
}
