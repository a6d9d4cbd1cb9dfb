using Platform.Core;
using Platform.Ui;
using Platform.Video;
using Screens;

namespace Game.Scenes;

/// <summary>
/// The intro video over the whole screen (the streaming assets' video.clip, which the game decodes itself), then the
/// main menu. Any key or a click or touch skips it; a clip that cannot play is skipped with one warning.
/// </summary>
public static class IntroScene
{
    public const string Name = "Intro";
    /// <summary>Where the skip hint sits on the canvas: clear of the text the clip itself shows.</summary>
    public static readonly UiRect HintRect = new(Canvas.Width - 304, 24, 288, 36);

    public const string Clip = "file://" + VideoLocation.StreamingAssets + "/video" + ClipPack.Extension;

    public static void Build(Engine e)
    {
        var screen = e.CreateObject("VideoIntro");
        screen.AddComponent<Image>().Color = Rgba.Black;
        var intro = screen.AddComponent<VideoIntroScreen>();
        intro.loadFromUrl = true;
        intro.pathOrUrl = Clip;
        // Top right: clear of the clip's own caption band at the bottom and of both banner strips, on a backing of its
        // own, as the sky under it is light.
        var hint = Ui.Panel(e, null, "SkipHint", HintRect, Theme.Frame, 0.3f);
        Ui.Text(e, hint, "SkipHintText", new UiRect(0, 0, HintRect.Width, HintRect.Height), "press any key or click to skip", Theme.Small, Theme.Muted, TextAlign.Center);
    }
}
