using Platform.Core;
using Platform.Fighting.Replays;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The card at a replay's end, over the last picture of the fight: who won and whether the fight ended as
/// recorded, then Watch again and Back to replays (focused, and what back does), so the player goes on from the
/// list the replay was started from.
/// </summary>
public static class ReplayEnd
{
    public const string Name = "ReplayEnd", AgainName = "ReplayEndAgain", BackName = "ReplayEndBack", LineName = "ReplayEndLine";

    /// <summary>The card, hidden, on top of everything the scene has built so far; the returned action shows it with the driver's verdict.</summary>
    public static Action Build(Engine e, ReplayDriver driver)
    {
        var cover = Ui.Panel(e, null, Name, new UiRect(0, 0, Canvas.Width, Canvas.Height), Theme.Cover, 0);
        var card = Ui.Panel(e, cover, Name + "Card", new UiRect(390, 200, 500, 250), Theme.Panel, 0.06f);
        card.GetComponent<Image>()!.Border = Theme.PanelLight;
        Ui.Text(e, card, Name + "Title", new UiRect(0, 24, 500, 50), "REPLAY OVER", Theme.Heading, Rgba.White, TextAlign.Center);
        var line = Ui.Text(e, card, LineName, new UiRect(0, 84, 500, 30), "", Theme.Body, Theme.Accent, TextAlign.Center);
        void Back() => e.Scenes.Load(ReplaysScene.Name);
        Ui.Button(e, card, AgainName, new UiRect(30, 156, 210, 60), "Watch again", () => e.Scenes.Load(ReplayScene.Name), Theme.PanelLight, Theme.Body);
        var back = Ui.Button(e, card, BackName, new UiRect(260, 156, 210, 60), "Back to replays", Back, Theme.Primary, Theme.Body);
        cover.AddComponent<ModalLayer>().Back = Back;
        cover.SetActive(false);
        return () =>
        {
            var r = driver.Replay;
            var outcome = r.Winner == 0 ? "A draw" : $"{r.WinnerName} wins";
            line.Text = $"{outcome}  \u00b7  {(driver.FinalChecksum == r.Checksum ? "as recorded" : "not as recorded")}";
            cover.SetActive(true);
            e.Ui.Focus.Set(back);
        };
    }
}
