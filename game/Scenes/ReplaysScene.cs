using Platform.Core;
using Platform.Fighting.Replays;
using Platform.Logging;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The list of replays kept in the data folder, newest first: the date, the fighters and the winner of each, a
/// press plays it. The files are read on a worker thread and the list is laid out once they are in; a file that
/// cannot be read stands in the list as a greyed line saying why.
/// </summary>
public static class ReplaysScene
{
    public const string Name = "Replays";
    public const int Rows = 10, Columns = 2;

    public static void Build(Engine e)
    {
        var canvas = Ui.Backdrop(e);
        Ui.TopBar(e, canvas, 90);
        // Clear of a banner at the top's middle and of one along the bottom.
        Ui.Panel(e, canvas, "TitleMark", new UiRect(40, 30, 8, 32), Theme.Accent, 0.5f);
        Ui.Text(e, canvas, "Title", new UiRect(64, 20, 410, 56), "REPLAYS", Theme.Heading + 8, Rgba.White);
        var back = Ui.Button(e, canvas, "Back", new UiRect(1116, 20, 140, 50), "Back", () => e.Scenes.Load(GameScenes.MainMenu), Theme.PanelLight);
        Ui.Frame(e, canvas, "ListFrame", new UiRect(100, 108, 1080, 552));
        var status = Ui.Text(e, canvas, "ReplaysStatus", new UiRect(0, 618, Canvas.Width, 30), "Reading the replays\u2026", Theme.Small, Theme.Muted, TextAlign.Center);
        var list = canvas.AddComponent<ReplayList>();
        (list.Status, list.Back, list.Shelf) = (status, back, ReplayShelf.InDataFolder(e.Paths.Persistent));
        e.Ui.Focus.First = back;
    }

    /// <summary>A name from the file as the list shows it: no control characters, at most a short name's length.</summary>
    private static string Shown(string name) => LogText.Escaped(name, 12);

    /// <summary>One line of the list: 01-02 21:05  Kaito vs Mira (CPU hard)  Kaito wins  0:48.</summary>
    public static string Line(Replay r)
    {
        var seconds = (int)r.Seconds;
        var outcome = r.Winner == 0 ? "a draw" : $"{Shown(r.WinnerName)} wins";
        return $"{r.RecordedAt:MM-dd HH:mm}  {Side(r.Player1)} vs {Side(r.Player2)}  \u00b7  {outcome}  \u00b7  {seconds / 60}:{seconds % 60:00}";
    }

    /// <summary>A side's name, with the computer's level when the computer played it: "Mira (CPU hard)".</summary>
    private static string Side(ReplaySide side) =>
        side.IsComputer ? $"{Shown(side.Name)} (CPU {side.Plays.ToString().ToLowerInvariant()})" : Shown(side.Name);
}
