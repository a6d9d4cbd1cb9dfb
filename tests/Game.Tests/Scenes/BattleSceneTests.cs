using Game.Scenes;
using Harness;
using System.Numerics;
using Platform.Fighting.Battle;
using Platform.Input;
using Platform.Render;
using Platform.Ui;
using Screens;

namespace GameTests.Scenes;

/// <summary>The battle scene with its fight: the start, the controls, the camera, the cursor, the end.</summary>
[Collection(ProcessState.Collection)]
public sealed class BattleSceneTests
{
    private static FightBattle Fight(GameWorld w) => w.Component<FightBattle>("FightHud");

    [Fact]
    public void A_battle_loaded_directly_fights_the_default_fighters_and_logs_no_error()
    {
        var w = new GameWorld("Battle");
        w.Seconds(1);
        Assert.Equal("Kai", w.Component<Label>("FighterName1").Text);
        Assert.Equal("Rhea", w.Component<Label>("FighterName2").Text);
        Assert.Contains(w.Lines, l => l.Text == "battle: Kai vs Rhea");
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Get_ready_gives_way_to_fight_after_three_seconds_when_the_fight_and_the_controls_begin()
    {
        var w = new GameWorld("Battle");
        w.Seconds(2.9);
        Assert.True(w.Object("ReadyBanner").ActiveSelf);
        Assert.False(w.Object("FightBanner").ActiveSelf);
        Assert.False(w.Object("OnScreenControls").ActiveSelf);
        Assert.False(Fight(w).Started);
        w.Seconds(0.2);
        Assert.False(w.Object("ReadyBanner").ActiveSelf);
        Assert.True(w.Object("FightBanner").ActiveSelf);
        Assert.True(w.Object("OnScreenControls").ActiveSelf);
        Assert.True(Fight(w).Started);
    }

    [Fact]
    public void The_keyboard_and_the_on_screen_pad_both_walk_the_players_fighter_and_the_camera_follows()
    {
        var w = new GameWorld("Battle");
        Fight(w).Player2IsComputer = false; // an opponent that stands still, so no blow stops the walk
        w.Seconds(3.2);
        var fighter = w.Object("PlayerFighter");
        var chest = w.Object("PlayerChest");
        Assert.Equal("Player", chest.Tag);
        Assert.Same(fighter, chest.Parent);
        var x0 = fighter.Transform.LocalPosition.X;
        w.Engine.Input.SetKey(Key.Left, true);
        w.Seconds(0.3);
        w.Engine.Input.SetKey(Key.Left, false);
        var x1 = fighter.Transform.LocalPosition.X;
        Assert.True(x1 < x0);

        var (_, rx, ry, _) = GUIControlsInterface.Layout.Single(l => l.Label == "R");
        // The layout entry gives the button's position, and 20 further in on both axes puts the
        // pointer on it; the 0.3 s hold matches the key's above.
        w.Engine.Input.SetPointer(new Vector2(rx + 20, ry + 20), true);
        w.Seconds(0.3);
        w.Engine.Input.SetPointer(new Vector2(rx + 20, ry + 20), false);
        var x2 = fighter.Transform.LocalPosition.X;
        Assert.True(x2 > x1);

        // The camera gets two seconds without input to catch up, since its X must then match the
        // fighter's to two decimals.
        w.Seconds(2);
        var camera = w.Object("BattleCamera");
        Assert.Equal(fighter.Transform.LocalPosition.X, camera.Transform.LocalPosition.X, 2);
        Assert.Equal(chest.Transform.WorldPosition, camera.GetComponent<Camera>()!.Target);
    }

    [Fact]
    public void The_cursor_is_held_in_the_fight_and_free_again_in_the_menu()
    {
        var w = new GameWorld("Battle");
        w.Frames(2);
        Assert.False(w.Engine.Cursor.Visible);
        Assert.Equal(CursorLockMode.Locked, w.Engine.Cursor.LockState);
        w.PressKey(Key.Escape); // the pause menu: the cursor stays held, so it cannot take the focus from Resume
        Assert.Equal(CursorLockMode.Locked, w.Engine.Cursor.LockState);
        w.Click(PauseMenu.QuitName);
        w.Click(PauseMenu.QuitYesName);
        w.FramesUntilScene("MainMenu");
        Assert.True(w.Engine.Cursor.Visible);
        Assert.Equal(CursorLockMode.None, w.Engine.Cursor.LockState);
    }

    [Fact]
    public void A_knock_out_names_the_winner_and_the_result_follows()
    {
        var w = new GameWorld("Battle");
        var fight = Fight(w);
        w.Seconds(3.1);
        for (var i = 0; i < 20_000 && !fight.Over; i++) w.Frames();
        Assert.True(fight.Over);
        Assert.True(w.Object("KnockOutBanner").ActiveSelf);
        Assert.Equal(fight.Winner == null ? "DRAW" : fight.Winner.Info.DisplayName + " wins", w.Component<Label>("KnockOutBanner").Text);
        Assert.InRange(w.FramesUntil(() => w.Object(ResultScreen.Name).ActiveSelf, "the result", 400), 170, 200);
        Assert.Equal("Battle", w.Scene);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_steady_battle_frame_makes_nothing()
    {
        // The battle's own frame: the mediator the battle asks (to take the banner down) stays off, as it was for
        // this test while worlds shared one mediator; its loaders' retries allocate now and then.
        var w = new GameWorld("Battle", adverts: false);
        w.Seconds(3.5);
        w.Engine.Input.SetKey(Key.Right, true);
        // Into the computer's reach until its first hit: what a battle makes once, on its first hit, is not a steady frame's.
        var fight = w.Engine.FindComponents<FightBattle>()[0];
        w.FramesUntil(() => fight.Player1.Health < fight.Player1.Info.MaxHealth, "the computer's first hit", 600);
        w.Frames(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
