using Platform.Core;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Netplay;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The way out of a fight, and a breath in it. In a local fight Esc, P, Pause, the pad's Start or the bar's Pause
/// button stop the fight and its timer (the game's time stands) under a card: Resume (focused), Move list, Settings, Quit
/// fight, which asks first. In a network match the fight cannot stop for one side: the same keys ask "Leave the
/// match?" while the fight goes on. Every card is a modal layer: back closes it, the focus moves on its buttons,
/// and the mouse, once it moves, points at them.
/// </summary>
public static class PauseMenu
{
    public const string Name = "PauseMenu", ResumeName = "PauseResume", MovesName = "PauseMoveList", SettingsName = "PauseSettings", QuitName = "PauseQuit";
    public const string QuitConfirmName = "QuitFightConfirm", QuitYesName = "QuitFightYes", QuitNoName = "QuitFightNo";
    public const string MovesPanelName = "MoveListPanel", MovesBackName = "MoveListBack";
    public const string LeaveName = "LeaveMatchConfirm", LeaveYesName = "LeaveMatchYes", LeaveNoName = "LeaveMatchNo";

    public static FightPause Build(Engine e, GameObject hud, FightBattle battle)
    {
        var pause = hud.AddComponent<FightPause>();
        pause.Battle = battle;
        var net = battle.Driver as NetMatch;

        var menu = Cover(e, hud, Name);
        var card = Card(e, menu, "PauseCard", 364, "PAUSED");
        var resume = Ui.Button(e, card, ResumeName, new UiRect(40, 100, 360, 56), "Resume", pause.Resume, Theme.Primary, Theme.Heading - 6);
        var moves = Ui.Button(e, card, MovesName, new UiRect(40, 170, 360, 50), "Move list", null, Theme.PanelLight, Theme.Body);
        // The settings open over the paused fight, which stays as it is beneath them.
        Ui.Button(e, card, SettingsName, new UiRect(40, 234, 360, 50), "Settings", () => Game.Settings.SettingsOverlay.Open(e), Theme.PanelLight, Theme.Body);
        var quit = Ui.Button(e, card, QuitName, new UiRect(40, 298, 360, 50), "Quit fight", null, Theme.PanelLight, Theme.Body);
        menu.AddComponent<ModalLayer>().Back = pause.Resume;
        (pause.Menu, pause.First) = (menu, resume);

        var confirm = Ask(e, hud, QuitConfirmName, "Quit the fight?", QuitYesName, "Quit", QuitNoName, "Keep fighting", () => pause.Quit(), out var no);
        quit.AddListener(() => pause.Show(confirm, no));

        var list = Cover(e, hud, MovesPanelName);
        var config = e.Fighting.Config;
        // The local player plays on player 1's keys, on either side of a network match.
        var fighter = (net?.LocalPlayer ?? 1) == 1 ? config.Player1Character! : config.Player2Character!;
        var rows = MoveList.Of(fighter, e.Fighting.Controls.Player(1));
        // Rows as tall as the canvas allows: a fighter with many moves gets thinner rows in a smaller face.
        var step = Math.Min(44f, 460f / Math.Max(1, rows.Count));
        var face = step >= 40 ? Theme.Body : Theme.Small;
        var panel = Card(e, list, "MoveListCard", 190 + rows.Count * step, "MOVES", 700);
        Ui.Text(e, panel, "MoveListKeysHead", new UiRect(260, 78, 200, 26), "Keys", Theme.Small, Theme.Muted);
        Ui.Text(e, panel, "MoveListPadHead", new UiRect(470, 78, 210, 26), "Pad", Theme.Small, Theme.Muted);
        var keys = new Label[rows.Count];
        var pads = new Label[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            var y = 110 + i * step;
            Ui.Panel(e, panel, $"MoveRow{i}", new UiRect(24, y - 4, 652, step - 6), Theme.PanelLight, 0.2f);
            Ui.Text(e, panel, $"MoveName{i}", new UiRect(40, y, 210, step - 14), rows[i].Move, face, Rgba.White);
            keys[i] = Ui.Text(e, panel, $"MoveKeys{i}", new UiRect(260, y, 200, step - 14), rows[i].Keys, face, Theme.Accent);
            pads[i] = Ui.Text(e, panel, $"MovePad{i}", new UiRect(470, y, 200, step - 14), rows[i].Pad, face, Theme.Accent);
        }
        // A key rebound in the settings opened from here shows in the list at once.
        BindingsWatch.On(hud).Changed += () =>
        {
            var now = MoveList.Of(fighter, e.Fighting.Controls.Player(1));
            for (var i = 0; i < now.Count && i < keys.Length; i++) (keys[i].Text, pads[i].Text) = (now[i].Keys, now[i].Pad);
        };
        var back = Ui.Button(e, panel, MovesBackName, new UiRect(250, 116 + rows.Count * step, 200, 50), "Back", null, Theme.Primary, Theme.Body);
        back.AddListener(() => pause.Show(menu, moves));
        list.AddComponent<ModalLayer>().Back = () => pause.Show(menu, moves);
        moves.AddListener(() => pause.Show(list, back));
        pause.Layers = [menu, confirm, list];

        var leave = Ask(e, hud, LeaveName, "Leave the match?", LeaveYesName, "Leave", LeaveNoName, "Stay", () => pause.Leave(net), out var stay);
        pause.LeaveConfirm = (leave, stay);
        hud.AddComponent<BackAction>().Run = pause.Open;
        return pause;
    }

    /// <summary>A full-canvas dim layer that blocks clicks to the fight beneath, hidden until asked for.</summary>
    private static GameObject Cover(Engine e, GameObject hud, string name)
    {
        var cover = Ui.Panel(e, hud, name, new UiRect(0, 0, Canvas.Width, Canvas.Height), Theme.Cover, 0);
        cover.SetActive(false);
        return cover;
    }

    private static GameObject Card(Engine e, GameObject cover, string name, float height, string title, float width = 440)
    {
        var card = Ui.Panel(e, cover, name, new UiRect((Canvas.Width - width) / 2, (Canvas.Height - height) / 2, width, height), Theme.Panel, 0.06f);
        card.GetComponent<Image>()!.Border = Theme.PanelLight;
        Ui.Text(e, card, name + "Title", new UiRect(0, 24, width, 50), title, Theme.Heading, Rgba.White, TextAlign.Center);
        return card;
    }

    /// <summary>A question with a button that acts and one that closes it (focused, and what back does).</summary>
    private static GameObject Ask(Engine e, GameObject hud, string name, string question, string yesName, string yes, string noName, string no,
        Action act, out Button keep)
    {
        var cover = Cover(e, hud, name);
        var card = Ui.Panel(e, cover, name + "Card", new UiRect(420, 240, 440, 220), Theme.Panel, 0.1f);
        card.GetComponent<Image>()!.Border = Theme.PanelLight;
        Ui.Text(e, card, name + "Text", new UiRect(0, 36, 440, 50), question, Theme.Heading, Rgba.White, TextAlign.Center);
        Ui.Button(e, card, yesName, new UiRect(40, 128, 170, 60), yes, act, Theme.Danger, Theme.Body);
        var k = Ui.Button(e, card, noName, new UiRect(230, 128, 170, 60), no, null, Theme.Primary, Theme.Body);
        keep = k;
        var pause = hud.GetComponent<FightPause>()!;
        k.AddListener(() => pause.Back(cover));
        cover.AddComponent<ModalLayer>().Back = () => pause.Back(cover);
        return cover;
    }
}
