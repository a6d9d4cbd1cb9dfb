using Platform.Core;
using Platform.Fighting;
using Platform.Ui;
using Platform.Video;
using Screens;

namespace Game.Scenes;

/// <summary>
/// The story mode's opening: its video in a frame (story.clip of the streaming assets), then the loading of
/// the story's first battle. A key skips it; Esc goes back to the main menu.
/// </summary>
public static class StoryScene
{
    public const string Name = "Story";
    public const string Clip = "file://" + VideoLocation.StreamingAssets + "/story" + ClipPack.Extension;

    /// <summary>The story's first fight: against Brann, at the harbour.</summary>
    public static readonly FighterInfo Opponent = FightConfig.DefaultFighters[^1];
    public static readonly StageInfo Stage = FightConfig.DefaultStages[0];

    public static void Build(Engine e)
    {
        var config = e.Fighting.Config;
        config.CurrentGameMode = GameMode.StoryMode;
        config.Player2Character = Opponent;
        config.SelectedStage = Stage;

        var canvas = Ui.Backdrop(e);
        Ui.Text(e, canvas, "Title", new UiRect(0, 50, Canvas.Width, 30), "STORY MODE", Theme.Heading, Theme.Accent, TextAlign.Center);
        // 16:9 like the clip, and clear of a banner at the bottom of the screen.
        var at = new UiRect(192, 88, 896, 504);
        Ui.Panel(e, canvas, "VideoFrame", new UiRect(at.X - 8, at.Y - 8, at.Width + 16, at.Height + 16), Theme.PanelLight, 0.02f);
        var video = Ui.Panel(e, null, "StoryVideo", at, Rgba.Black, 0);
        var story = video.AddComponent<StoryModeVideoScreen>();
        story.loadFromUrl = true;
        story.pathOrUrl = Clip;
        var hint = Ui.Group(e, null, "SkipHint", new UiRect(0, 616, Canvas.Width, 30));
        Ui.Text(e, hint, "SkipHintText", new UiRect(0, 0, Canvas.Width, 30), "any key skips  \u00b7  Esc: main menu", Theme.Small, Theme.Muted, TextAlign.Center);
    }
}
