using Platform.Core;
using Platform.Ui;
using qorn.ad;
using Screens;

namespace Game.Scenes;

/// <summary>
/// The first scene: the studio's logo while the ads mediator starts, then, three seconds later, the next
/// scene of the build (the intro).
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Build(Engine e)
    {
        var canvas = Ui.Panel(e, null, "Canvas", new UiRect(0, 0, Canvas.Width, Canvas.Height), Rgba.Black, 0);
        var logo = Ui.Group(e, canvas, "Logo", new UiRect(440, 170, 400, 280));
        Ui.Panel(e, logo, "LogoMark", new UiRect(150, 0, 100, 100), Theme.Accent, 0.5f);
        Ui.Panel(e, logo, "LogoMarkInner", new UiRect(175, 25, 50, 50), Rgba.Black, 0.5f);
        Ui.Text(e, logo, "LogoName", new UiRect(0, 120, 400, 70), "QORN", Theme.Title + 8, Rgba.White, TextAlign.Center);
        Ui.Text(e, logo, "LogoTagline", new UiRect(0, 196, 400, 30), "GAMES", Theme.Body, Theme.Muted, TextAlign.Center);
        e.CreateObject("AdsMasterLoader").AddComponent<AdsMasterLoader>();
        e.CreateObject("LoadingNextScene").AddComponent<LoadingNextScene>();
        e.CreateObject("PictureMaker").AddComponent<PictureMaker>();
    }
}
