using Platform.Core;
using Platform.Ui;
using Screens;
using qorn.ad;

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
        canvas.GetComponent<Image>()!.Texture = Glow;
        var logo = Ui.Group(e, canvas, "Logo", new UiRect(440, 170, 400, 280));
        Ui.Panel(e, logo, "LogoMark", new UiRect(150, 0, 100, 100), Theme.Accent, 0.5f);
        Ui.Panel(e, logo, "LogoMarkInner", new UiRect(175, 25, 50, 50), Rgba.Black, 0.5f);
        Ui.Text(e, logo, "LogoName", new UiRect(0, 120, 400, 70), "QORN", Theme.Title + 8, Rgba.White, TextAlign.Center);
        Ui.Text(e, logo, "LogoTagline", new UiRect(0, 196, 400, 30), "GAMES", Theme.Body, Theme.Muted, TextAlign.Center);
        // The mediator (its configuration read, its download started) after the first frame: the logo comes first.
        e.CreateObject("AdsStart").AddComponent<AfterFirstFrame>().Then = engine => engine.CreateObject("AdsMasterLoader").AddComponent<AdsMasterLoader>();
        e.CreateObject("LoadingNextScene").AddComponent<LoadingNextScene>();
        e.CreateObject("PictureMaker").AddComponent<PictureMaker>();
        // Back on the logo asks before quitting, as the main menu does; the logo waits while it is asked.
        QuitConfirm.Build(e, canvas, holdsTime: true);
    }

    private static Texture? _glow;

    /// <summary>Black, with a faint warm light round the logo: painted once, small, and scaled up smooth.</summary>
    private static Texture Glow => _glow ??= PaintGlow(320, 180);

    private static Texture PaintGlow(int width, int height)
    {
        var texture = new Texture(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var dx = (x + 0.5f) / width - 0.5f;
                var dy = ((y + 0.5f) / height - 0.42f) * height / width;
                var light = MathF.Exp(-(dx * dx + dy * dy) / 0.045f);
                var i = (y * width + x) * 4;
                (texture.Pixels[i], texture.Pixels[i + 1], texture.Pixels[i + 2], texture.Pixels[i + 3]) =
                    ((byte)(46 * light), (byte)(36 * light), (byte)(22 * light), 255);
            }
        texture.MarkChanged();
        return texture;
    }
}
