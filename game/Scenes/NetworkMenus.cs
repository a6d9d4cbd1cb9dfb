using Platform;
using Platform.Fighting;
using Screens;

namespace Game.Scenes;

/// <summary>The two network menus: a title, a column of options the keyboard walks through, a hint line.</summary>
public static class NetworkMenus
{
    /// <summary>The menu's canvas and the screen's object, with the title and hint drawn.</summary>
    public static GameObject Frame(Engine e, string title, string subtitle)
    {
        var canvas = Ui.Backdrop(e);
        Ui.Panel(e, canvas, "TopBar", new UiRect(0, 0, Canvas.Width, 90), Theme.Panel, 0);
        Ui.Text(e, canvas, "Title", new UiRect(40, 20, 800, 56), title, Theme.Heading + 8, Rgba.White);
        Ui.Text(e, canvas, "Subtitle", new UiRect(0, 130, Canvas.Width, 30), subtitle, Theme.Body, Theme.Muted, TextAlign.Center);
        Ui.Text(e, canvas, "Hint", new UiRect(0, 660, Canvas.Width, 30), "\u2191 \u2193 choose  \u00b7  Enter confirm  \u00b7  Esc back", Theme.Small, Theme.Muted, TextAlign.Center);
        return Ui.Group(e, canvas, "Menu", new UiRect(440, 300, 400, 360));
    }

    /// <summary>One option of the column, in menu order.</summary>
    public static Button Option(Engine e, MenuScreen screen, string name, string caption, Action onClick)
    {
        var b = Ui.Button(e, screen.GameObject, name, new UiRect(0, screen.Options.Count * 84, 400, 64), caption, onClick, Theme.Primary, Theme.Heading - 6);
        screen.Options.Add(b);
        return b;
    }

    /// <summary>Both menus' music, on-load, select, cancel and move-cursor sounds.</summary>
    public static (SoundClip, SoundClip, SoundClip, SoundClip, SoundClip) Sounds =>
        (GameSounds.MenuMusic, GameSounds.Select, GameSounds.Select, GameSounds.Cancel, GameSounds.MoveCursor);

    /// <summary>A local fight from the room: versus mode with the fighters chosen so far (the defaults where none).</summary>
    public static void VersusHere(Engine e)
    {
        var fw = FightingFramework.Of(e);
        fw.Config.CurrentGameMode = GameMode.VersusMode;
        fw.Flow.GoTo(FlowScreen.Loading);
    }
}
