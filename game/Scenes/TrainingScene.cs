using System.Numerics;
using Platform.Core;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Render;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The training room: the battle with the player's fighter against a dummy (<see cref="TrainingDummy"/>), a row of
/// the dummy's five ways along the bottom (a click, or the keys 1 to 5), the last move's frame data and the last
/// combo on a card at the top right, player 1's last inputs on a card at the left, and on Tab the bodies and a
/// strike's reach as boxes (<see cref="TrainingRoom"/>). No replay is kept. Esc leaves to the main menu.
/// </summary>
public static class TrainingScene
{
    public const string Name = "Training";

    public static void Build(Engine e)
    {
        var config = e.Fighting.Config;
        (config.CurrentGameMode, config.SecondPlayerHere) = (GameMode.TrainingMode, false);
        BattleScene.Build(e);
        BattleFlow.Build(e);
        var hud = e.Find("FightHud")!;
        var battle = hud.GetComponent<FightBattle>()!;
        // The room's own cards take the loadout card's corner, GET READY included.
        hud.GetComponent<ShownUntilFight>()!.Target = null;
        e.Find("LoadoutCard")?.SetActive(false);
        // GET READY and FIGHT! in the middle of the room left between the inputs card and the frame data card.
        foreach (var banner in new[] { "ReadyBanner", "FightBanner" })
            if (e.Find(banner) is { Rect: { } r } b) b.Rect = r with { X = 250 };
        // A round with no end has no round to call.
        hud.GetComponent<RoundCalls>()!.RoundName = null;
        e.Find("RoundText")?.SetActive(false);
        if (e.Find("Title")?.GetComponent<Label>() is { } title) title.Text = "TRAINING";
        var dummy = hud.AddComponent<TrainingDummy>();
        (dummy.Player, dummy.Battle) = (2, battle);
        var room = hud.AddComponent<TrainingRoom>();
        (room.Battle, room.Dummy) = (battle, dummy);

        var card = Ui.Panel(e, hud, "FrameDataCard", new UiRect(900, 84, 364, 176), Theme.Panel.WithAlpha(215), 0.08f);
        Ui.Text(e, card, "LastMoveTitle", new UiRect(16, 10, 332, 24), "LAST MOVE", Theme.Small, Theme.Accent);
        room.MoveLine = Ui.Text(e, card, "LastMove", new UiRect(16, 36, 332, 26), "-", Theme.Small, Rgba.White);
        room.FramesLine = Ui.Text(e, card, "LastMoveFrames", new UiRect(16, 62, 332, 26), "", Theme.Small, Rgba.White);
        Ui.Text(e, card, "ComboTitle", new UiRect(16, 96, 332, 24), "LAST COMBO", Theme.Small, Theme.Accent);
        room.ComboLine = Ui.Text(e, card, "LastCombo", new UiRect(16, 122, 332, 26), "-", Theme.Small, Rgba.White);
        room.DummyLine = Ui.Text(e, hud, "DummyMode", new UiRect(900, 266, 364, 26), "", Theme.Small, Theme.Muted, TextAlign.Right);

        var inputs = Ui.Panel(e, hud, "InputsCard", new UiRect(16, 84, 150, 40 + TrainingRoom.InputLines * 24), Theme.Panel.WithAlpha(215), 0.08f);
        Ui.Text(e, inputs, "InputsTitle", new UiRect(12, 8, 126, 24), "INPUTS", Theme.Small, Theme.Accent);
        room.InputsText = Ui.Text(e, inputs, "Inputs", new UiRect(12, 34, 126, TrainingRoom.InputLines * 24), "", Theme.Small, Rgba.White);

        var modes = Enum.GetValues<DummyMode>();
        for (var i = 0; i < modes.Length; i++)
        {
            var mode = modes[i];
            Ui.Button(e, hud, $"Dummy{mode}", new UiRect(90 + i * 222, 560, 212, 40), $"{i + 1}  {TrainingDummy.Caption(mode)}", () => room.Choose(mode), Theme.PanelLight, Theme.Small);
        }
        Ui.Text(e, hud, "BoxesHint", new UiRect(900, 292, 364, 24), "Tab: bodies and reach as boxes", Theme.Small - 2, Theme.Muted, TextAlign.Right);

        room.Body1 = Box(e, "BodyBox1", new Rgba(80, 200, 255, 90));
        room.Body2 = Box(e, "BodyBox2", new Rgba(80, 255, 140, 90));
        room.Reach = Box(e, "ReachBox", new Rgba(255, 60, 60, 140));
    }

    private static GameObject Box(Engine e, string name, Rgba color)
    {
        var o = e.CreateObject(name);
        var r = o.AddComponent<MeshRenderer>();
        (r.Shape, r.Size, r.Color) = (PrimitiveShape.Box, Vector3.One, color);
        o.SetActive(false);
        return o;
    }
}
