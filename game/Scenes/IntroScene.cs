using Platform.Core;
using Platform.Ui;
using Screens;

namespace Game.Scenes;

/// <summary>
/// The intro video over the whole screen (the streaming assets' video.ogv), then the main menu. Any key or a
/// click or touch skips it; without the clip or without ffmpeg the screen stays black until skipped.
/// </summary>
public static class IntroScene
{
    public const string Name = "Intro";

    public static void Build(Engine e)
    {
        var screen = e.CreateObject("VideoIntro");
        screen.AddComponent<Image>().Color = Rgba.Black;
        var intro = screen.AddComponent<VideoIntroScreen>();
        intro.loadFromUrl = true;
        var hint = Ui.Group(e, null, "SkipHint", new UiRect(0, 620, Canvas.Width, 40));
        Ui.Text(e, hint, "SkipHintText", new UiRect(0, 0, Canvas.Width - 24, 40), "press any key or click to skip", Theme.Small, Theme.Muted, TextAlign.Right);
    }
}
