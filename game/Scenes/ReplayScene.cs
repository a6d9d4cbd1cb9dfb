using Platform.Core;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Replays;
using Platform.Ui;
using Screens;

namespace Game.Scenes;

/// <summary>
/// A replay watched: the battle scene with the replay's fighters and stage, driven by the replay's inputs
/// (<see cref="ReplayDriver"/>), and a bar that says where it is and how fast it goes, with the keys that
/// pause, step and change the speed. Esc leaves, to the list of replays; so does the card at its end (<see cref="ReplayEnd"/>).
/// </summary>
public static class ReplayScene
{
    public const string Name = "Replay";

    /// <summary>The replay the scene plays next (the command line's, or the one picked in the list).</summary>
    public static Replay? Playing { get; set; }

    public static void Build(Engine e)
    {
        var config = e.Fighting.Config;
        if (Playing is not { } replay || replay.Rules(config.Fighters, config.Stages, out _) is not { } rules)
        {
            e.Scenes.Load(ReplaysScene.Name);
            return;
        }
        (config.Player1Character, config.Player2Character) = (config.Fighters[replay.Player1.Fighter], config.Fighters[replay.Player2.Fighter]);
        config.SelectedStage = config.Stages[replay.Stage];
        BattleScene.Build(e);
        var driver = new ReplayDriver(replay);
        BattleFlow.Build(e, driver);
        var battle = e.Find("FightHud")!.GetComponent<FightBattle>()!;
        (battle.Rules, battle.RingHalfWidth, battle.StartDistance, battle.StartDelay) = (rules, replay.RingHalfWidth, replay.StartDistance, replay.StartDelay);
        battle.EndDelay = 3;

        // Nobody plays a replay: no on-screen pad or fight keys, and the card of what this player wears now is not the replay's.
        var hud = e.Find("FightHud")!;
        hud.GetComponent<coolBtStart>()!.BTShow = Ui.Group(e, hud, "ReplayHasNoControls");
        e.Find("LoadoutCard")?.SetActive(false);
        if (e.Find("Title")?.GetComponent<Label>() is { } title) title.Text = "REPLAY";

        // Above the fighters' names, below the knock-out banner.
        var bar = Ui.Panel(e, null, "ReplayBar", new UiRect(0, 572, Canvas.Width, 40), Theme.Panel.WithAlpha(200), 0);
        var state = Ui.Text(e, bar, "ReplayState", new UiRect(16, 6, 560, 28), "", Theme.Body, Theme.Accent);
        Ui.Text(e, bar, "ReplayKeys", new UiRect(560, 9, 704, 24),
            "Space pause  \u00b7  . step  \u00b7  - + speed  \u00b7  Esc leaves", Theme.Small, Theme.Muted, TextAlign.Right);
        var controls = bar.AddComponent<ReplayControls>();
        (controls.Driver, controls.Line, controls.Battle) = (driver, state, battle);
        // The fight ends in the replay's knock-out; a card over everything then offers it again or the list it was started from.
        battle.AfterMatch = ReplayEnd.Build(e, driver);
    }
}
