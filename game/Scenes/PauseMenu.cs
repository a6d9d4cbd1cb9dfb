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
        // Two columns of rows, as tall as the canvas allows: a fighter with many moves gets thinner rows.
        var perColumn = (rows.Count + 1) / 2;
        var step = Math.Min(34f, 470f / Math.Max(1, perColumn));
        var face = Theme.Small - 2;
        var panel = Card(e, list, "MoveListCard", 176 + perColumn * step, "MOVES", 1240);
        var keys = new Label[rows.Count];
        var pads = new Label[rows.Count];
        for (var c = 0; c < 2; c++)
        {
            var x = 20 + c * 606;
            Ui.Text(e, panel, $"MoveListKeysHead{c}", new UiRect(x + 172, 74, 142, 24), "Keys", Theme.Small - 2, Theme.Muted);
            Ui.Text(e, panel, $"MoveListPadHead{c}", new UiRect(x + 318, 74, 142, 24), "Pad", Theme.Small - 2, Theme.Muted);
            Ui.Text(e, panel, $"MoveListFramesHead{c}", new UiRect(x + 462, 74, 130, 24), MoveList.FramesHead, Theme.Small - 2, Theme.Muted);
        }
        for (var i = 0; i < rows.Count; i++)
        {
            var (x, y) = (20 + i / perColumn * 606, 102 + i % perColumn * step);
            Ui.Panel(e, panel, $"MoveRow{i}", new UiRect(x, y - 3, 594, step - 4), Theme.PanelLight, 0.2f);
            Ui.Text(e, panel, $"MoveName{i}", new UiRect(x + 10, y, 160, step - 10), rows[i].Move, face, Rgba.White);
            keys[i] = Ui.Text(e, panel, $"MoveKeys{i}", new UiRect(x + 172, y, 142, step - 10), rows[i].Keys, face, Theme.Accent);
            pads[i] = Ui.Text(e, panel, $"MovePad{i}", new UiRect(x + 318, y, 142, step - 10), rows[i].Pad, face, Theme.Accent);
            Ui.Text(e, panel, $"MoveFrames{i}", new UiRect(x + 462, y, 130, step - 10), rows[i].Frames, face, Rgba.White);
        }
        Ui.Text(e, panel, "MoveListFramesNote", new UiRect(20, 104 + perColumn * step, 1200, 22), MoveList.FramesNote, Theme.Small - 4, Theme.Muted, TextAlign.Center);
        // A key rebound in the settings opened from here shows in the list at once.
        BindingsWatch.On(hud).Changed += () =>
        {
            var now = MoveList.Of(fighter, e.Fighting.Controls.Player(1));
            for (var i = 0; i < now.Count && i < keys.Length; i++) (keys[i].Text, pads[i].Text) = (now[i].Keys, now[i].Pad);
        };
        var back = Ui.Button(e, panel, MovesBackName, new UiRect(520, 130 + perColumn * step, 200, 40), "Back", null, Theme.Primary, Theme.Body);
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
