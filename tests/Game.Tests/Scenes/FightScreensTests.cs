/*
 * Drives a local fight through the screens laid over it and checks what each one shows, what it
 * stops and which button holds the focus. Fighting brings a world to the fight's start and
 * AtResult carries it on to the result card; the tests then send keys, pad buttons, touches or
 * clicks and read labels and state. The fight holds the cursor, so ReachForTheMouse frees it
 * before clicks on the pause bar and the result card.
 */
using Game.Scenes;
using Harness;
using System.Numerics;
using Game.Settings;
using Platform.Fighting.Battle;
using Platform.Fighting.Controls;
using Platform.Input;
using Platform.Ui;

namespace GameTests.Scenes;

/// <summary>The screens around a local fight: the pause, the move list, the quit question, the result, the pad and the card of the HUD.</summary>
[Collection(ProcessState.Collection)]
public sealed class FightScreensTests
{
    /// <summary>
    /// Looks the battle up again on each call, so after a rematch it gives the new scene's battle
    /// and not the one that ended.
    /// </summary>
    private static FightBattle Fight(GameWorld w) => w.Component<FightBattle>("FightHud");

    /// <summary>
    /// Returns a world past the get-ready countdown, with the wait limited to 400 frames. Tests
    /// about get-ready itself build their own GameWorld instead.
    /// </summary>
    private static GameWorld Fighting()
    {
        var w = new GameWorld(BattleScene.Name);
        w.FramesUntil(() => Fight(w).Started, "the fight's start", 400);
        return w;
    }

    /// <summary>
    /// No input is sent, so the fight plays out by itself; the 4000 frames have to cover both the
    /// knock-out and the delay before the result card.
    /// </summary>
    private static GameWorld AtResult()
    {
        var w = Fighting();
        w.FramesUntil(() => w.Object(ResultScreen.Name).ActiveSelf, "the result screen", 4000);
        return w;
    }

    /// <summary>
    /// Public because the public theory below takes it as a parameter, and C# refuses a parameter
    /// type less accessible than its method.
    /// </summary>
    public enum PauseInput { Escape, P, PauseKey, PadStart, BarButton }

    [Theory]
    [InlineData(PauseInput.Escape)]
    [InlineData(PauseInput.P)]
    [InlineData(PauseInput.PauseKey)]
    [InlineData(PauseInput.PadStart)]
    [InlineData(PauseInput.BarButton)]
    public void Each_pause_input_stops_the_fight_and_its_time_until_resume(PauseInput how)
    {
        var w = Fighting();
        var battle = Fight(w);
        switch (how)
        {
            case PauseInput.Escape: w.PressKey(Key.Escape); break;
            case PauseInput.P: w.PressKey(Key.P); break;
            case PauseInput.PauseKey: w.PressKey(Key.Pause); break;
            // One frame with Start down and one with it up make a single press; a Start left down
            // would still be held during the checks below.
            case PauseInput.PadStart:
                w.Host.Gamepad.Connect();
                w.Host.Gamepad.Set(PadButton.Start, true);
                w.Frames();
                w.Host.Gamepad.Set(PadButton.Start, false);
                w.Frames();
                break;
            case PauseInput.BarButton:
                // The bar's button lies over the running fight, where the cursor is locked, so the
                // mouse has to be freed before the click.
                ReachForTheMouse(w);
                w.Click(BattleScene.PauseButton);
                break;
        }
        Assert.True(w.Object(PauseMenu.Name).ActiveSelf);
        Assert.True(battle.Paused);
        Assert.Same(w.Component<Button>(PauseMenu.ResumeName), w.Engine.Ui.Focus.Focused);
        // Taken after the pause is up, so the comparisons below cover only paused time: the step
        // count, player 1's health and the game clock must be exactly equal three seconds later.
        var (frame, health, seconds) = (battle.Simulation.State.Frame, battle.Player1.Health, w.Engine.Time.GameSeconds);
        w.Engine.Input.SetKey(Key.J, true); // keys held under the menu reach no fighter
        w.Seconds(3);
        w.Engine.Input.SetKey(Key.J, false);
        Assert.Equal(frame, battle.Simulation.State.Frame);
        Assert.Equal(health, battle.Player1.Health);
        Assert.Equal(seconds, w.Engine.Time.GameSeconds);

        w.PressKey(Key.Enter); // Resume has the focus
        Assert.False(w.Object(PauseMenu.Name).ActiveSelf);
        Assert.False(battle.Paused);
        w.Seconds(0.5);
        // Shows that Resume restarts the simulation itself and does not just clear the Paused
        // flag.
        Assert.True(battle.Simulation.State.Frame > frame);
        // Exactly one line of each kind: an input that opened the menu twice, or resumed and
        // paused again, would fail here even if the end state looked right.
        Assert.Equal(1, w.Count("pause: shown"));
        Assert.Equal(1, w.Count("pause: resumed"));
    }

    /// <summary>
    /// One second of get-ready plus five paused is six, well past the three-second countdown, so a
    /// countdown that ignored the pause would have started the fight before the first checks.
    /// </summary>
    [Fact]
    public void Pausing_in_get_ready_holds_the_countdown_too()
    {
        var w = new GameWorld(BattleScene.Name);
        w.Seconds(1);
        w.PressKey(Key.P);
        w.Seconds(5);
        Assert.True(w.Object("ReadyBanner").ActiveSelf);
        Assert.False(Fight(w).Started);
        w.PressKey(Key.Escape); // back on the menu resumes
        // The countdown goes on from where it stopped, so about two seconds of it are left to wait
        // for.
        w.FramesUntil(() => Fight(w).Started, "the fight's start", 200);
        w.Frames(2);
        Assert.True(w.Object("FightBanner").ActiveSelf);
        Assert.False(w.Object("ReadyBanner").ActiveSelf);
    }

    [Fact]
    public void Quit_fight_asks_first_and_back_keeps_the_fight_paused()
    {
        var w = Fighting();
        w.PressKey(Key.Escape);
        // Focus starts on Resume; two steps down reach Settings and a third reaches Quit.
        w.PressKey(Key.Down);
        w.PressKey(Key.Down);
        Assert.Same(w.Component<Button>(PauseMenu.SettingsName), w.Engine.Ui.Focus.Focused);
        w.PressKey(Key.Down);
        Assert.Same(w.Component<Button>(PauseMenu.QuitName), w.Engine.Ui.Focus.Focused);
        w.PressKey(Key.Enter);
        Assert.True(w.Object(PauseMenu.QuitConfirmName).ActiveSelf);
        Assert.False(w.Object(PauseMenu.Name).ActiveSelf);
        Assert.Same(w.Component<Button>(PauseMenu.QuitNoName), w.Engine.Ui.Focus.Focused); // one key more does not end the fight
        // Escape on the question closes only the question: the pause menu comes back and the fight
        // stays paused.
        w.PressKey(Key.Escape);
        Assert.False(w.Object(PauseMenu.QuitConfirmName).ActiveSelf);
        Assert.True(w.Object(PauseMenu.Name).ActiveSelf);
        Assert.True(Fight(w).Paused);

        w.Click(PauseMenu.QuitName);
        w.Click(PauseMenu.QuitYesName);
        w.FramesUntilScene(GameScenes.MainMenu, 10);
        // The pause must not leak out of the battle: a time scale left changed would slow or stop
        // the scenes that follow.
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_move_list_shows_each_move_with_its_keys_and_pad_buttons_and_back_returns_to_the_menu()
    {
        var w = Fighting();
        w.PressKey(Key.Escape);
        w.Click(PauseMenu.MovesName);
        Assert.True(w.Object(PauseMenu.MovesPanelName).ActiveSelf);
        // The same MoveList call serves as the expected value for the labels, so the loop proves
        // only that the panel shows the list; the literal rows further down prove that the list
        // itself is right.
        var rows = MoveList.Of(w.Fight.Config.Player1Character!, w.Fight.Controls.Player(1));
        Assert.NotEmpty(rows);
        for (var i = 0; i < rows.Count; i++)
        {
            Assert.Equal(rows[i].Move, w.Component<Label>($"MoveName{i}").Text);
            Assert.Equal(rows[i].Keys, w.Component<Label>($"MoveKeys{i}").Text);
            Assert.Equal(rows[i].Pad, w.Component<Label>($"MovePad{i}").Text);
            Assert.Equal(rows[i].Frames, w.Component<Label>($"MoveFrames{i}").Text);
            Assert.Null(w.WhyNotPressable(PauseMenu.MovesBackName)); // no row runs under the Back button
        }
        // From the fighter's own table and the wake-up choices, in the keys and pad buttons bound now, with the step's frames.
        var fighter = w.Fight.Config.Player1Character!;
        // The row count follows the fighter's table: with 10 moves, for example, it would be 3 +
        // 10 + 4 = 17. Adding a general row to the move list means changing this sum.
        Assert.Equal(3 + fighter.Moves.Length + 4, rows.Count);
        // Relies on the jab being the first entry of the fighter's frame data; reordering the
        // table breaks the comparison below.
        var jab = FrameData.Of(fighter)[0];
        Assert.Contains(rows, r => r.Move == "Jab" && r.Keys == "G" && r.Pad == "A" && r.Frames == $"{jab.Startup}  {jab.OnHitText}  {jab.OnBlockText}");
        Assert.Contains(rows, r => r.Move == "Spirit ball" && r.Keys == "\u2193\u2198\u2192 + G/T" && r.Pad == "\u2193\u2198\u2192 + A/X");
        Assert.Contains(rows, r => r.Move == "Sidestep" && r.Keys == "tap W/S or R" && r.Pad == "tap \u2191/\u2193 or LB");
        Assert.Contains(rows, r => r.Move == "Dash" && r.Keys == "D D" && r.Pad == "\u2192 \u2192");
        Assert.Contains(rows, r => r.Move == "Backdash" && r.Keys == "A A" && r.Pad == "\u2190 \u2190");
        Assert.Contains(rows, r => r.Keys.StartsWith("\u2193\u2198\u2192\u2193\u2198\u2192 + ")); // the super
        Assert.Contains(rows, r => r.Move == "Roll to the side" && r.Keys == "W or S");
        Assert.Contains(rows, r => r.Frames.Contains("KD")); // the sweep's knock-down
        w.PressKey(Key.Escape);
        Assert.True(w.Object(PauseMenu.Name).ActiveSelf);
        // Focus returns to the button that opened the list, not to Resume, where the pause menu
        // first puts it.
        Assert.Same(w.Component<Button>(PauseMenu.MovesName), w.Engine.Ui.Focus.Focused);
    }

    [Fact]
    public void A_key_rebound_from_the_pause_shows_at_once_in_the_move_list_and_the_hint()
    {
        var w = Fighting();
        w.PressKey(Key.Escape);
        w.Click(PauseMenu.SettingsName);
        w.Press(SettingsOverlay.TabNames[1]);
        // Pressing the binding's button makes the page wait for a key, so the M that follows
        // becomes player 1's light punch instead of acting on the page.
        w.Press(BindingsPage.ButtonName(1, ControlAction.LightPunch, 0));
        w.Frames(1);
        w.PressKey(Key.M); // free in the default bindings
        w.Frames(1);
        Assert.Equal(Key.M, w.Fight.Controls.Player(1).KeyOf(ControlAction.LightPunch));
        w.PressKey(Key.Escape); // the settings close, the pause card is up again
        w.Frames(1);
        w.Click(PauseMenu.MovesName);
        var rows = MoveList.Of(w.Fight.Config.Player1Character!, w.Fight.Controls.Player(1));
        // The labels are numbered by row, so the jab's index is looked up by name and does not
        // depend on its place in the list.
        var jab = rows.ToList().FindIndex(r => r.Move == "Jab");
        Assert.Equal("M", w.Text($"MoveKeys{jab}"));
        // Other moves use the light punch too, such as the spirit ball with G/T, so the whole list
        // is compared and not just the jab's row.
        for (var i = 0; i < rows.Count; i++) Assert.Equal(rows[i].Keys, w.Text($"MoveKeys{i}"));
        var hint = w.Text("ControlsHint");
        Assert.Contains("M T/", hint);
        Assert.Contains("M+H throw", hint);
        Assert.Contains($"{ControlBindings.KeyName(w.Fight.Controls.Player(1).KeyOf(ControlAction.Sidestep))}/", hint);
        Assert.Contains(" sidestep", hint);
        // The old pair must be gone as well: a hint that only added the new key would pass the
        // checks above.
        Assert.DoesNotContain("G T/", hint);
    }

    [Fact]
    public void The_result_shows_the_winner_and_each_side_s_figures_with_rematch_focused()
    {
        var w = AtResult();
        var battle = Fight(w);
        var r = battle.Result!;
        var winner = r.Winner == 1 ? battle.Player1 : battle.Player2;
        Assert.Equal($"{winner.Info.DisplayName.ToUpperInvariant()} WINS", w.Component<Label>(ResultScreen.WinnerName).Text);
        Assert.Equal(battle.Player1.Info.DisplayName, w.Component<Label>("ResultName1").Text);
        Assert.Equal(battle.Player2.Info.DisplayName, w.Component<Label>("ResultName2").Text);
        // Rows are the figures and columns the players, matching the label names: figures[1, 0] is
        // LongestCombo1 and is shown in ResultValue1P1.
        int[,] figures = { { r.Rounds1, r.Rounds2 }, { r.LongestCombo1, r.LongestCombo2 }, { r.Damage1, r.Damage2 } };
        for (var i = 0; i < 3; i++)
            for (var p = 0; p < 2; p++) Assert.Equal(figures[i, p].ToString(), w.Component<Label>($"ResultValue{i}P{p + 1}").Text);
        // Guards against a card of zeros, which would match its labels just as well.
        Assert.True(r.Damage1 + r.Damage2 > 0);
        Assert.Same(w.Component<Button>(ResultScreen.RematchName), w.Engine.Ui.Focus.Focused);
        ReachForTheMouse(w); // the mouse moving frees the cursor over the card, as in the fight
        Assert.True(w.Engine.Cursor.Visible);
        // Under the card, no key reaches the fight and the pause does not open.
        w.PressKey(Key.P);
        Assert.False(w.Object(PauseMenu.Name).ActiveSelf);
    }

    [Fact]
    public void Rematch_by_keys_fights_the_same_fighters_on_the_same_stage_again()
    {
        var w = AtResult();
        var config = w.Fight.Config;
        var (p1, p2, stage) = (config.Player1Character, config.Player2Character, config.SelectedStage);
        // The rematch loads the same scene again, so the scene's name cannot show that it
        // happened. The old battle is kept, and the wait ends when FightHud holds a different one;
        // the null checks cover frames in which the object or its component is not there.
        var old = Fight(w);
        w.PressKey(Key.Enter);
        w.FramesUntil(() => w.Engine.Find("FightHud")?.GetComponent<FightBattle>() is { } b && b != old, "a new fight", 30);
        Assert.Equal(BattleScene.Name, w.Scene);
        // Same compares references: the rematch must keep the very fighters and stage chosen
        // before, not equal ones picked again.
        Assert.Same(p1, config.Player1Character);
        Assert.Same(p2, config.Player2Character);
        Assert.Same(stage, config.SelectedStage);
        Assert.False(Fight(w).Over);
        Assert.True(w.Object("ReadyBanner").ActiveSelf);
        Assert.Equal(p1!.DisplayName, w.Component<Label>("FighterName1").Text);
    }

    [Theory]
    [InlineData(ResultScreen.ChangeName, "Customisation")]
    [InlineData(ResultScreen.MenuName, GameScenes.MainMenu)]
    public void The_other_result_buttons_lead_out_of_the_fight(string button, string scene)
    {
        // Both ways out start from a finished fight, and the cursor has to be freed before the
        // button can be clicked.
        var w = AtResult();
        ReachForTheMouse(w);
        w.Click(button);
        w.FramesUntilScene(scene, 10);
        Assert.Empty(w.Errors);
    }

    /// <summary>The mouse moves, as a hand reaching for it does, until the fight lets the cursor go.</summary>
    private static void ReachForTheMouse(GameWorld w)
    {
        // The pointer alternates between x = 600 and x = 660, so each frame after the first sees a
        // move of 60 with no button down. The loop ends as soon as the lock is gone, does nothing
        // if the cursor is already free, and gives up after eight frames, when the assertion
        // fails.
        for (var i = 0; i < 8 && w.Engine.Cursor.LockState == CursorLockMode.Locked; i++)
        {
            w.Engine.Input.SetPointer(new Vector2(600 + (i % 2) * 60, 300), false);
            w.Frames();
        }
        Assert.Equal(CursorLockMode.None, w.Engine.Cursor.LockState);
    }

    /// <summary>
    /// Counts the button items in the immediate GUI's current list, so a frame has to run after an
    /// input before the count reflects it.
    /// </summary>
    private static int PadButtonsDrawn(GameWorld w)
    {
        var n = 0;
        foreach (var item in w.Engine.Gui.Items)
            if (item.Kind == ImmediateGui.Kind.Button) n++;
        return n;
    }

    [Fact]
    public void The_on_screen_pad_comes_with_the_mouse_or_a_touch_and_goes_with_a_key_or_a_pad_button()
    {
        // Each step changes the input device and lets frames run before counting: none for keys,
        // six for the mouse, none after a key, six after a touch, none after a pad button. The
        // order matters, as each count has to differ from the one before to prove a switch.
        var w = Fighting();
        w.Frames(2);
        Assert.Equal(0, PadButtonsDrawn(w)); // the fight starts for the keys
        ReachForTheMouse(w);
        w.Frames();
        Assert.Equal(6, PadButtonsDrawn(w));
        w.PressKey(Key.Left);
        w.Frames();
        Assert.Equal(0, PadButtonsDrawn(w));
        w.Touch(new Vector2(700, 200));
        w.Frames();
        Assert.Equal(6, PadButtonsDrawn(w));
        w.Host.Gamepad.Connect();
        w.Host.Gamepad.Set(PadButton.A, true);
        w.Frames(2);
        w.Host.Gamepad.Set(PadButton.A, false);
        Assert.Equal(0, PadButtonsDrawn(w));
    }

    [Fact]
    public void The_loadout_card_shows_during_get_ready_only()
    {
        // Built directly because Fighting would already have waited past get-ready, the only time
        // the card is up.
        var w = new GameWorld(BattleScene.Name);
        w.Seconds(1);
        Assert.True(w.Object("LoadoutCard").ActiveSelf);
        w.FramesUntil(() => Fight(w).Started, "the fight's start", 400);
        // The card is checked one frame after the start, and again two seconds later to show that
        // it does not come back during the fight.
        w.Frames();
        Assert.False(w.Object("LoadoutCard").ActiveSelf);
        w.Seconds(2);
        Assert.False(w.Object("LoadoutCard").ActiveSelf);
    }
}
