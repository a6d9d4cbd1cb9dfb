using Platform.Audio;
using Platform.Core;
using Platform.Fighting;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>The two network menus: a title, a column of options the keyboard walks through, a hint line.</summary>
public static class NetworkMenus
{
    /// <summary>Left edge and width of the centre column the menus' panels and options stand in.</summary>
    public const float ColumnX = 440, ColumnWidth = 400;

    /// <summary>Height of an option and the step from one to the next.</summary>
    public const float OptionHeight = 64, OptionStep = 84;

    /// <summary>
    /// The menu's canvas and the screen's object, whose options start at <paramref name="menuTop"/>, with the
    /// title, the subtitle and the key hint drawn; the hint stays clear of a banner at the bottom of the screen.
    /// </summary>
    public static GameObject Frame(Engine e, string title, string subtitle, float menuTop)
    {
        var canvas = Ui.Backdrop(e);
        Ui.TopBar(e, canvas, 90);
        Ui.Frame(e, canvas, "MenuFrame", new UiRect(190, 108, 900, 552)); // wide enough for the longest status line
        Ui.Panel(e, canvas, "TitleMark", new UiRect(40, 30, 8, 32), Theme.Accent, 0.5f);
        Ui.Text(e, canvas, "Title", new UiRect(64, 20, 410, 56), title, Theme.Heading + 8, Rgba.White);
        Ui.Text(e, canvas, "Subtitle", new UiRect(0, 124, Canvas.Width, 30), subtitle, Theme.Body, Theme.Muted, TextAlign.Center);
        var hint = Ui.Text(e, canvas, "Hint", new UiRect(0, 620, Canvas.Width, 30), "\u2191 \u2193 choose  \u00b7  Enter confirm  \u00b7  Esc back", Theme.Small, Theme.Muted, TextAlign.Center);
        InputHint.On(hint, "d-pad \u2191 \u2193 choose  \u00b7  A confirm  \u00b7  B back");
        return Ui.Group(e, canvas, "Menu", new UiRect(ColumnX, menuTop, ColumnWidth, 360));
    }

    /// <summary>One option of the column, in menu order.</summary>
    public static Button Option(Engine e, MenuScreen screen, string name, string caption, Action onClick)
    {
        var b = Ui.Button(e, screen.GameObject, name, new UiRect(0, screen.Options.Count * OptionStep, ColumnWidth, OptionHeight), caption, onClick,
            Theme.Primary, Theme.Heading - 6);
        screen.Options.Add(b);
        return b;
    }

    /// <summary>A panel across the column, for what a menu tells before its options.</summary>
    public static GameObject Card(Engine e, GameObject menu, string name, float y, float height) =>
        Ui.Panel(e, menu.Parent, name, new UiRect(ColumnX, y, ColumnWidth, height), Theme.Panel, 0.1f);

    /// <summary>Both menus' music, on-load, select, cancel and move-cursor sounds.</summary>
    public static (SoundClip, SoundClip, SoundClip, SoundClip, SoundClip) Sounds =>
        (GameSounds.MenuMusic, GameSounds.Select, GameSounds.Select, GameSounds.Cancel, GameSounds.MoveCursor);

    /// <summary>A local fight from the room: the versus screen, where a second player here may take player 2 from the computer.</summary>
    public static void VersusHere(Engine e)
    {
        e.Fighting.Config.CurrentGameMode = GameMode.VersusMode;
        e.Scenes.Load(VersusScene.Name);
    }
}
