/*
 * Plays a whole game session through ScriptSession, in a temporary data folder, to check that
 * keys, pad buttons, clicks and taps reach the scenes and the fight as they should. The battle
 * tests start from Fight, which fixes the seed and stills the opponent, then send input, step
 * frames or game seconds, and read player 1's state. The blocking test goes on to drive FightStep
 * directly on a FightState, where one call is one frame and both players' inputs are given. The
 * last test runs a script through ScriptRunner and compares just its failure lines.
 */
using Harness;
using Game.Runner;
using Game.Scenes;
using Platform.Core;
using Platform.Fighting.Battle;
using Platform.Fighting;
using Platform.Input;
using Platform.Ui;

namespace GameTests.Scenes;

/// <summary>Every key skipping the videos, the pad in the fight, the down key's guard, and the runner pressing only what a player can.</summary>
[Collection(ProcessState.Collection)]
public sealed class PadAndKeysTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists when the session is
    /// given its path. xUnit builds a new instance for each test case, so cases share no saved
    /// data.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("qorn-pad-keys-").FullName;
    private readonly ScriptSession _s;

    public PadAndKeysTests() => _s = new ScriptSession(_data, new StringWriter());

    public void Dispose()
    {
        // The session goes first because it was opened on this folder; deleting files that are
        // still open fails on some systems.
        _s.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private string? Scene => _s.Engine.Scenes.Current?.Name;

    /// <summary>
    /// The cases mix letters in both cases, function keys, a digit by word and by figure, the
    /// keypad, a modifier and Backspace, so a skip tied to a few chosen keys would fail here.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("A")]
    [InlineData("z")]
    [InlineData("Tab")]
    [InlineData("F1")]
    [InlineData("f12")]
    [InlineData("Five")]
    [InlineData("0")]
    [InlineData("Kp7")]
    [InlineData("LeftShift")]
    [InlineData("Backspace")]
    public void Any_key_skips_the_intro_and_the_story(string key)
    {
        _s.LoadScene("Intro");
        _s.Host.StepFrames(10);
        _s.PressKey(key);
        _s.Host.StepFrames(10);
        Assert.Equal(GameScenes.MainMenu, Scene);

        _s.LoadScene("Story");
        _s.Host.StepFrames(10);
        _s.PressKey(key);
        _s.Host.StepFrames(10);
        // The story leads into the fight's own flow, so the check reads the flow's current screen
        // where the intro's check reads the scene.
        Assert.Equal("DefaultLoadingBattleScreen", _s.Engine.Fighting.Flow.CurrentName);
    }

    [Fact]
    public void A_pad_button_skips_the_intro_too()
    {
        _s.LoadScene("Intro");
        _s.Host.StepFrames(10);
        _s.PressPad("Start");
        _s.Host.StepFrames(10);
        Assert.Equal(GameScenes.MainMenu, Scene);
    }

    [Theory]
    [InlineData("5", Key.Five)]
    [InlineData("five", Key.Five)]
    [InlineData("TAB", Key.Tab)]
    [InlineData("kpenter", Key.KpEnter)]
    [InlineData("escape", Key.Escape)]
    public void Key_names_are_the_window_librarys_in_any_case_with_digits_for_the_digit_keys(string name, Key key)
    {
        Assert.True(InputNames.TryKey(name, out var found));
        Assert.Equal(key, found);
    }

    /// <summary>
    /// Enum.TryParse alone would take "65" as a value, "A,B" as a combination and "Enter " with its
    /// space trimmed; TryKey has to be stricter than that.
    /// </summary>
    [Theory]
    [InlineData("65")]
    [InlineData("A,B")]
    [InlineData("Count")]
    [InlineData("")]
    [InlineData("Enter ")]
    public void A_number_a_list_or_no_key_is_no_key_name(string name) => Assert.False(InputNames.TryKey(name, out _));

    private FightBattle Fight()
    {
        _s.FixSeed(1); // the same fight each run (the computer plays its first moments)
        _s.LoadScene(BattleScene.Name);
        var fight = _s.Engine.FindComponents<FightBattle>()[0];
        fight.Player2IsComputer = false; // an opponent that stands still from the first frame, whatever the computer would do
        // The callers send input as soon as this returns and expect player 1 to obey, so the wait
        // has to outlast the fight's opening.
        _s.Host.StepGameSeconds(3.2);
        return fight;
    }

    [Fact]
    public void The_pad_walks_strikes_with_its_four_buttons_jumps_and_crouches_and_its_b_does_not_leave_the_fight()
    {
        var fight = Fight();
        var x = fight.Player1.X;
        _s.HoldPad("Left", 0.4);
        Assert.True(fight.Player1.X < x);
        // Read again after the walk left, so the stick's walk is measured from where that one
        // ended.
        x = fight.Player1.X;
        _s.HoldPad("StickRight", 0.2);
        Assert.True(fight.Player1.X > x);
        _s.PressPad("A");
        Assert.Equal(FighterAction.Punch, fight.Player1.Action);
        // Each strike gets a second to finish; otherwise the next check could still be seeing the
        // previous move.
        _s.Host.StepGameSeconds(1);
        _s.PressPad("B");
        Assert.Equal(FighterAction.Kick, fight.Player1.Action);
        Assert.Equal(BattleScene.Name, Scene);
        _s.Host.StepGameSeconds(1);
        _s.PressPad("X");
        Assert.Equal(FighterAction.Punch, fight.Player1.Action);
        // A and X both show as Punch, so only the move's buttons tell the heavy punch from the
        // light one.
        Assert.Equal(FightButtons.Button3, fight.Player1.Move!.Buttons); // the heavy punch
        _s.Host.StepGameSeconds(1);
        _s.PressPad("Y");
        Assert.Equal(FightButtons.Button4, fight.Player1.Move!.Buttons); // the heavy kick
        _s.Host.StepGameSeconds(1);
        // Up held past the pre-jump frames jumps (a tap of it sidesteps).
        _s.Host.Gamepad.Set(PadButton.Up, true);
        _s.Host.StepFrames(8);
        _s.Host.Gamepad.Set(PadButton.Up, false);
        Assert.True(fight.Player1.Y > 0);
        // Time to land, since the crouch checked next is done on the floor.
        _s.Host.StepGameSeconds(2);
        _s.Host.Gamepad.Set(PadButton.Down, true);
        _s.Host.StepFrames(2);
        Assert.Equal(FighterAction.Crouch, fight.Player1.Action);
        _s.Host.Gamepad.Set(PadButton.Down, false);
        Assert.StartsWith("stick/d-pad walk", _s.TextOf("ControlsHint"));
        _s.PressPad("Back"); // pauses: the pad's B (pressed above) struck and did not
        _s.Host.StepFrames(2);
        Assert.True(_s.Object(PauseMenu.Name).ActiveSelf);
        _s.PressPad("B"); // under the pause menu B is back: the fight resumes
        _s.Host.StepFrames(2);
        Assert.False(_s.Object(PauseMenu.Name).ActiveSelf);
        Assert.Equal(BattleScene.Name, Scene);
    }

    [Theory]
    [InlineData("Down")]
    [InlineData("S")]
    public void Down_crouches_on_the_floor_and_down_away_blocks_a_kick_but_down_towards_it_does_not(string key)
    {
        var fight = Fight();
        Assert.True(InputNames.TryKey(key, out var down));
        // Held with SetKey and not tapped, because the crouch lasts only while the key is down:
        // two frames after release the fighter is Idle again.
        _s.Engine.Input.SetKey(down, true);
        _s.Host.StepFrames(10);
        Assert.Equal(FighterAction.Crouch, fight.Player1.Action);
        _s.Engine.Input.SetKey(down, false);
        _s.Host.StepFrames(2);
        Assert.Equal(FighterAction.Idle, fight.Player1.Action);

        // On the fight's own step: player 1 holds down and away, player 2 kicks while it guards, then while it holds towards the kick.
        var rules = new FightRules(fight.Player1.Info, fight.Player2.Info, 2.4f, 0.5f, 0);
        var state = rules.Start();
        // Horizontal -1 is away from player 2 and vertical -1 is down. Kick's other hold changes
        // only the horizontal sign.
        var guard = new FrameInput(Fixed.MinusOne, Fixed.MinusOne, FightButtons.None);
        var x = state.P1.X;
        FightStep.Step(ref state, rules, guard, FrameInput.Neutral);
        Assert.Equal(FighterAction.Crouch, state.P1.Action);
        Assert.Equal(x, state.P1.X); // no walking while crouched
        // Taken once for both kicks: the blocked one must leave it equal, so any loss seen after
        // the second kick comes from that kick.
        var health = state.P1.Health;
        Kick(ref state, faceAway: false);
        Assert.Equal(health, state.P1.Health); // a normal does not chip through the guard
        Assert.Equal(FighterAction.Block, state.P1.Action);
        Kick(ref state, faceAway: true); // holding towards the kick: no guard
        Assert.True(state.P1.Health < health);
        Assert.Equal(FighterAction.Hurt, state.P1.Action);

        // Player 2 kicks once and steps until the kick has made contact.
        void Kick(ref FightState s, bool faceAway)
        {
            // Despite the parameter's name, true holds +1, towards player 2, which drops the
            // guard; false keeps the guard of down and away.
            var hold = faceAway ? new FrameInput(Fixed.One, Fixed.MinusOne, FightButtons.None) : guard;
            // Lets an earlier kick and player 1's Block or Hurt run out first, so the second call
            // can't pass on what the first left behind. The limit of 120 steps keeps a stuck state
            // from looping for ever.
            for (var frame = 0; frame < 120 && (s.P2.Move != 0 || s.P1.Action is FighterAction.Block or FighterAction.Hurt); frame++)
                FightStep.Step(ref s, rules, hold, FrameInput.Neutral);
            var kick = new FrameInput(Fixed.Zero, Fixed.Zero, FightButtons.Button2);
            // The button is down on frame 0 only. The loop stops on the step where contact shows,
            // blocked or not, so the caller sees player 1's reaction before it wears off.
            for (var frame = 0; frame < 120 && !(s.P2.Action == FighterAction.Kick && s.P2.Contact != 0); frame++)
                FightStep.Step(ref s, rules, hold, frame == 0 ? kick : FrameInput.Neutral);
            Assert.True(s.P2.Contact != 0, "the kick never made contact");
        }
    }

    [Fact]
    public void The_on_screen_pad_answers_the_mouse_although_the_fight_holds_the_cursor_locked()
    {
        var fight = Fight();
        _s.PressKey("J"); // fighting with keys: the cursor is locked
        Assert.Equal(CursorLockMode.Locked, _s.Engine.Cursor.LockState);
        // Lets the strike from J end, so the Kick seen below can only come from the on-screen
        // button.
        _s.Host.StepGameSeconds(1);
        _s.PressGui("B2"); // the hand moves the mouse (which frees it), then clicks
        _s.Host.StepFrame();
        Assert.Equal(FighterAction.Kick, fight.Player1.Action);
        Assert.Equal(CursorLockMode.None, _s.Engine.Cursor.LockState);
        Assert.True(_s.Engine.Cursor.Visible);
        _s.PressKey("K"); // back to the keys: locked again
        Assert.Equal(CursorLockMode.Locked, _s.Engine.Cursor.LockState);
        var pause = UiSystem.AbsoluteRect(_s.Object(BattleScene.PauseButton));
        _s.Tap(new(pause.X + 20, pause.Y + 20));
        _s.Host.StepFrame();
        Assert.True(_s.Object(PauseMenu.Name).ActiveSelf);
    }

    /// <summary>
    /// Runs a script in a throwaway folder and returns its FAIL lines, in order; an empty array
    /// means every step passed.
    /// </summary>
    private static string[] Run(string script)
    {
        var folder = Directory.CreateTempSubdirectory("qorn-click-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "play.txt"), script);
            // The button starts at x 1300, past the screen's right edge, so it exists but no
            // pointer can reach it.
            var scenes = GameScenes.Build().Add(new SceneDefinition("Offside", e => Ui.Button(e, null, "Offside", new UiRect(1300, 10, 100, 40), "Off", null)));
            var output = new StringWriter();
            ScriptRunner.RunFile(Path.Combine(folder, "play.txt"), Path.Combine(folder, "data"), output, scenes: scenes);
            return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("FAIL", StringComparison.Ordinal)).ToArray();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Click_presses_only_what_the_pointer_reaches_and_says_what_is_in_the_way()
    {
        Assert.Equal(
        [
            "FAIL 3: click Shop: covered by QuitConfirmCard",
            "FAIL 5: click Hairs1: covered by HairLockSelect1",
            "FAIL 7: click Offside: not on screen",
            "FAIL 8: expect-focus QuitConfirmStay: expected QuitConfirmStay, got none",
        ], Run("""
            scene MainMenu
            key Escape
            click Shop
            scene Customisation
            click Hairs1
            scene Offside
            click Offside
            expect-focus QuitConfirmStay
            scene MainMenu
            key Escape
            expect-focus QuitConfirmStay
            click QuitConfirmStay
            click Shop
            frames 1
            expect-scene Shop
            """));
    }
}
