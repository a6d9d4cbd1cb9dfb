using System.Numerics;
using Platform.Core;
using Platform.Fighting.Battle;
using Platform.Fighting;
using Platform.Fighting.Controls;
using Platform.Fighting.Replays;
using Platform.Netplay;
using Platform.Render;
using Platform.Ui;
using Screens;

namespace Game.Scenes;

/// <summary>
/// The fight laid over the battle scene: the player's dressed fighter against a computer opponent on the
/// ring, a health bar and name each, "GET READY" giving way to "FIGHT!" after three seconds (when the fight
/// begins and the on-screen controls appear), the keyboard and the on-screen controls driving player 1, a
/// camera that follows the fight from the side of its line (<see cref="FightFocus"/>), the cursor held while fighting; the timer, round pips and combo counters by the
/// health bars and each fighter's projectile. After the match, back to the main menu.
/// </summary>
public static class BattleFlow
{
    public const string PlayerFighter = "PlayerFighter";
    public const string PlayerChest = "PlayerChest";
    public const float RingHalfWidth = 2.4f;

    /// <param name="replay">plays a replay instead of a fight (its driver), recording none</param>
    public static void Build(Engine e, ReplayDriver? replay = null)
    {
        var fw = e.Fighting;
        var net = (IBattleDriver?)replay ?? e.NetMatch.BattleDriver;
        if (net == null) FighterChoice.ForLocalFight(fw.Config); // the picked fighter, whatever a match left
        fw.Config.ChooseDefaultsWhereUnset();
        var player = e.Find(PlayerFighter) ?? FighterModel.Build(e, null, PlayerFighter, (_, _) => null).Root;
        // The camera trails and looks at the fighter's chest height, so the tag goes on a point there that follows the fighter.
        var chest = e.CreateObject(PlayerChest);
        chest.Transform.LocalPosition = new Vector3(0, FightFocus.Height, 0);
        chest.Tag = CameraController.PlayerTag;
        var focus = chest.AddComponent<FightFocus>();
        // In a network match the dressed fighter is this side's player, who is player 2 on the joiner.
        var local = net?.LocalPlayer ?? 1;
        var opponentInfo = local == 1 ? fw.Config.Player2Character! : fw.Config.Player1Character!;
        // This side's fighter wears the loadout and its own marks over it, as its loading portrait shows.
        var mine = local == 1 ? fw.Config.Player1Character! : fw.Config.Player2Character!;
        FighterModel.AddMarks(e, player, PlayerFighter, mine.DisplayName, mine.Color);
        var opponent = Opponent(e, opponentInfo);

        var hud = Ui.Group(e, null, "FightHud", new UiRect(0, 0, Canvas.Width, Canvas.Height));
        var battle = hud.AddComponent<FightBattle>();
        (battle.Player1Model, battle.Player2Model) = local == 1 ? (player, opponent) : (opponent, player);
        // Versus here: a second player on this machine plays player 2 on their own keys or pad.
        var twoHere = net == null && fw.Config.SecondPlayerHere && fw.Config.CurrentGameMode == GameMode.VersusMode;
        // The training room's dummy plays player 2 (TrainingScene), not the computer.
        var training = net == null && fw.Config.CurrentGameMode == GameMode.TrainingMode;
        (battle.Driver, battle.Player2IsComputer) = (net, net == null && !twoHere && !training);
        if (net == null) LevelPicker.Apply(e, fight: battle.Player2IsComputer);
        (battle.RingHalfWidth, battle.StartDistance, battle.FacingYawDegrees) = (RingHalfWidth, 1.0f, 60);
        (battle.HealthBar1, battle.Name1, battle.Pips1, battle.Combo1) = HealthBar(e, hud, 1, 40);
        (battle.HealthBar2, battle.Name2, battle.Pips2, battle.Combo2) = HealthBar(e, hud, 2, 740);
        focus.Battle = battle;
        var meters = hud.AddComponent<MeterBars>();
        (meters.Battle, meters.Fill1, meters.Fill2) = (battle, MeterBars.Build(e, hud, 1, 40, HudTop + 80), MeterBars.Build(e, hud, 2, 740, HudTop + 80));
        FightCallouts.Build(e, hud, battle);
        var calls = hud.AddComponent<RoundCalls>();
        (calls.Battle, calls.RoundName, calls.Combo1, calls.Combo2) = (battle, e.Find("RoundText"), battle.Combo1!.GameObject, battle.Combo2!.GameObject);
        // The round's timer between the two bars, on a dark plate so it reads over any stage.
        Ui.Panel(e, hud, "TimerPlate", new UiRect(580, HudTop + 20, 120, 60), Theme.Panel.WithAlpha(230), 0.3f).GetComponent<Image>()!.BlocksClicks = false;
        // Two digits, each its own label, so the window meets only ten texts as the timer counts.
        battle.Timer = Ui.Text(e, hud, "RoundTimer", new UiRect(580, HudTop + 24, 60, 52), "6", Theme.Title, Rgba.White, TextAlign.Right);
        battle.TimerOnes = Ui.Text(e, hud, "RoundTimerOnes", new UiRect(640, HudTop + 24, 60, 52), "0", Theme.Title, Rgba.White, TextAlign.Left);
        battle.RoundText = e.Find("RoundText")?.GetComponent<Label>();
        // Below the loadout card and the on-screen buttons, above the health bars.
        battle.Banner = Plate(e, hud, "KnockOutBanner", new UiRect(240, 452, 800, 80), "", Theme.Title + 4, Theme.FightRed);
        battle.Banner.GameObject.SetActive(false);

        var ready = Banner(e, hud, "ReadyBanner", "GET READY", Theme.Accent).GameObject;
        var go = Banner(e, hud, "FightBanner", "FIGHT!", Theme.FightRed).GameObject;
        go.AddComponent<FadeAfter>(); // the countdown keeps the banner shown; after a second it is see-through
        go.SetActive(false);
        var countdown = hud.AddComponent<coolDownTime3sec>();
        (countdown.BTShow, countdown.BTHide) = (go, ready);

        var controls = Ui.Group(e, hud, "OnScreenControls");
        controls.SetActive(false);
        // The pad itself comes and goes with the player's last input; the line of keys stays.
        var pad = Ui.Group(e, controls, "OnScreenPad");
        pad.AddComponent<GUIControlsInterface>();
        controls.AddComponent<PadByLastInput>().Pad = pad;
        // In the bar along the top, where it reads on any stage.
        var hint = Ui.Text(e, controls, "ControlsHint", new UiRect(330, 21, 930, 24), AloneHint(fw), Theme.Small, Theme.Muted, TextAlign.Right);
        InputHint.On(hint, AlonePadHint(fw));
        var hints = hint.GameObject.GetComponent<InputHint>()!;
        hud.AddComponent<coolBtStart>().BTShow = controls;
        var card = hud.AddComponent<ShownUntilFight>();
        (card.Battle, card.Target) = (battle, e.Find("LoadoutCard"));
        hud.AddComponent<KeyboardController>();
        if (twoHere) hud.AddComponent<KeyboardController>().Player = 2;
        void Hint()
        {
            if (twoHere) hints.Set(TwoPlayersHint(fw), TwoPlayersHint(fw));
            else hints.Set(AloneHint(fw), AlonePadHint(fw));
        }
        Hint();
        BindingsWatch.On(hud).Changed += Hint;
        if (replay == null) BattleReplay.Add(e, hud, battle);
        hud.AddComponent<CursorLockHide>();

        var camera = e.Find("BattleCamera") ?? e.CreateObject("BattleCamera");
        var view = camera.GetComponent<Camera>() ?? camera.AddComponent<Camera>();
        view.Viewport = new UiRect(0, 0, Canvas.Width, Canvas.Height);
        var follow = camera.AddComponent<CameraController>();
        // The camera looks at the fight from the side of its line (FightFocus keeps the side and the distance).
        // From where the fighters start, so the picture stands still until they move.
        (follow.offsetHeight, follow.offsetDistance, follow.smoothing, follow.rotateSpeed) = (0.9f, -FightFocus.Distance(2 * battle.StartDistance), 4f, 1.5f);
        focus.Camera = follow;
        StageEdges.Build(e, battle, RingHalfWidth, camera.Transform);
        FightEffects.Build(e, camera, hud, battle, GameSounds.Hit);
        var pose1 = player.AddComponent<FighterPose>();
        (pose1.Battle, pose1.Player, pose1.Projectile) = (battle, local, Projectile(e, 1, local == 1 ? fw.Config.Player1Character! : fw.Config.Player2Character!));
        var pose = opponent.AddComponent<FighterPose>();
        (pose.Battle, pose.Player, pose.Projectile) = (battle, 3 - local, Projectile(e, 2, opponentInfo));
        // A replay has keys of its own (pause, a step, the speed) and Esc goes back to the list: no pause menu, no result card.
        if (replay == null)
        {
            PauseMenu.Build(e, hud, battle);
            // A network match cannot stop for one side: the bar's button says what it does there.
            if (net != null && e.Find(BattleScene.PauseButton)?.GetComponent<Button>() is { } leave) leave.Text = "Leave";
            ResultScreen.Build(e, hud, battle);
            hud.AddComponent<ModalsOnTop>();
        }
        fw.Audio.PlayMusic(GameSounds.BattleMusic);
    }

    /// <summary>
    /// The keys of a player who fights alone, from the bindings: player 1's, and player 2's too, as one player alone
    /// answers to both (<see cref="ControlBindings.Read"/>): "WASD/arrows move, away blocks · G T/J K punch · ... · R/U sidestep · ...".
    /// </summary>
    private static string AloneHint(FightingFramework fw)
    {
        var (one, two) = (fw.Controls.Player(1), fw.Controls.Player(2));
        string Keys(ControlAction a, ControlAction b) =>
            $"{ControlBindings.KeyName(one.KeyOf(a))} {ControlBindings.KeyName(one.KeyOf(b))}/{ControlBindings.KeyName(two.KeyOf(a))} {ControlBindings.KeyName(two.KeyOf(b))}";
        string Key(ControlAction a) => ControlBindings.KeyName(one.KeyOf(a));
        var moves = Key(ControlAction.Up) + Key(ControlAction.Left) + Key(ControlAction.Down) + Key(ControlAction.Right);
        return $"{moves}/arrows move, away blocks \u00b7 {Keys(ControlAction.LightPunch, ControlAction.HeavyPunch)} punch \u00b7 " +
            $"{Keys(ControlAction.LightKick, ControlAction.HeavyKick)} kick \u00b7 {Key(ControlAction.LightPunch)}+{Key(ControlAction.LightKick)} throw \u00b7 " +
            $"{Key(ControlAction.Sidestep)}/{ControlBindings.KeyName(two.KeyOf(ControlAction.Sidestep))} sidestep \u00b7 Esc/P pause";
    }

    /// <summary>The same for the pad: "stick/d-pad walk, away blocks · A X punch · B Y kick · A+B throw · LeftShoulder sidestep · Start pause".</summary>
    private static string AlonePadHint(FightingFramework fw)
    {
        var one = fw.Controls.Player(1);
        string Pad(ControlAction a) => ControlBindings.PadName(one.PadOf(a));
        return $"stick/d-pad walk, away blocks \u00b7 {Pad(ControlAction.LightPunch)} {Pad(ControlAction.HeavyPunch)} punch \u00b7 " +
            $"{Pad(ControlAction.LightKick)} {Pad(ControlAction.HeavyKick)} kick \u00b7 {Pad(ControlAction.LightPunch)}+{Pad(ControlAction.LightKick)} throw \u00b7 " +
            $"{Pad(ControlAction.Sidestep)} sidestep \u00b7 Start pause";
    }

    /// <summary>Both players' keys, from the bindings: "P1 W A S D, G T H Y  ·  P2 ...  ·  Esc pauses".</summary>
    private static string TwoPlayersHint(FightingFramework fw)
    {
        string Keys(int p)
        {
            var c = fw.Controls.Player(p);
            return string.Concat(ControlActions.All.Select(a => ControlBindings.KeyName(c.KeyOf(a)) + (a == ControlAction.Down ? ", " : a == ControlAction.HeavyKick ? "" : " ")));
        }
        return $"P1 {Keys(1)}  \u00b7  P2 {Keys(2)}  \u00b7  or a pad each  \u00b7  Esc pauses";
    }

    /// <summary>The other side's fighter: the base look with its marks.</summary>
    private static GameObject Opponent(Engine e, FighterInfo info)
    {
        var (root, _) = FighterModel.Build(e, null, "OpponentFighter", (_, _) => null, new Vector3(1.4f, 0, 0), -60);
        FighterModel.AddMarks(e, root, "OpponentFighter", info.DisplayName, info.Color);
        return root;
    }

    /// <summary>A fighter's projectile: a glowing ball of its colour, hidden until one is out.</summary>
    private static GameObject Projectile(Engine e, int n, FighterInfo info)
    {
        var ball = FighterModel.AddMesh(e, e.CreateObject($"Projectile{n}"), $"ProjectileBall{n}",
            new MeshSpec(PrimitiveShape.Sphere, new(0.34f, 0.34f, 0.34f), Vector3.Zero, info.Color));
        ball.SetActive(false);
        return ball;
    }

    /// <summary>A fighter's health bar with its name above, two round pips beside the name and its combo counter above them.</summary>
    /// <summary>The top of the health bars' frames: they end above the bottom-left corner, where the ads library's test label is drawn.</summary>
    private const float HudTop = 604;

    private static (GameObject Bar, Label Name, Image[] Pips, Label Combo) HealthBar(Engine e, GameObject hud, int player, float x)
    {
        // The frame holds the name too, so it reads on the panel and not over whatever the stage shows there.
        // Tall enough for the meter under the bar (MeterBars).
        var frame = Ui.Panel(e, hud, $"HealthFrame{player}", new UiRect(x - 8, HudTop, 516, 94), Theme.Panel, 0.2f);
        var bar = Ui.Panel(e, hud, $"HealthBar{player}", new UiRect(x, HudTop + 44, 500, 24), player == 1 ? Theme.Buy : Theme.Accent, 0.3f);
        var left = player == 1;
        var plate = Ui.Panel(e, hud, $"NamePlate{player}", new UiRect(left ? x - 4 : x + 284, HudTop, 224, 38), Theme.Panel.WithAlpha(220), 0.3f);
        plate.GetComponent<Image>()!.BlocksClicks = false;
        var name = Ui.Text(e, hud, $"FighterName{player}", new UiRect(left ? x + 8 : x + 362, HudTop + 2, 130, 34), "", Theme.Body, Rgba.White, left ? TextAlign.Left : TextAlign.Right);
        frame.GetComponent<Image>()!.BlocksClicks = false;
        var pips = new Image[2];
        for (var i = 0; i < pips.Length; i++)
        {
            var px = left ? x + 150 + i * 28 : x + 328 - i * 28;
            pips[i] = Ui.Panel(e, hud, $"RoundPip{player}{i + 1}", new UiRect(px, HudTop + 10, 20, 20), new Rgba(60, 60, 70, 200), 0.5f).GetComponent<Image>()!;
            pips[i].BlocksClicks = false;
        }
        var combo = Ui.Text(e, hud, $"ComboCounter{player}", new UiRect(left ? x : x + 200, HudTop - 50, 300, 44), "", Theme.Heading, new Rgba(255, 225, 90), left ? TextAlign.Left : TextAlign.Right);
        return (bar, name, pips, combo);
    }

    private static Label Banner(Engine e, GameObject hud, string name, string text, Rgba color) =>
        Plate(e, hud, name, new UiRect(340, 150, 600, 90), text, Theme.Title + 24, color);

    /// <summary>
    /// A line over the stage on a dark plate of its own: the sky and the ring change with the stage, and no colour
    /// reads on all of them. The plate lets clicks through to what lies beneath.
    /// </summary>
    public static Label Plate(Engine e, GameObject parent, string name, UiRect rect, string text, float size, Rgba color)
    {
        var o = Ui.Panel(e, parent, name, rect, Theme.Cover, 0.3f);
        o.GetComponent<Image>()!.BlocksClicks = false;
        var label = o.AddComponent<Label>();
        (label.Text, label.FontSize, label.Color, label.Align) = (text, size, color, TextAlign.Center);
        return label;
    }
}
