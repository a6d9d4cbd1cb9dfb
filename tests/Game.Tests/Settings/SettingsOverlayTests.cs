/*
 * Drives the settings overlay in a scene world and checks each action where it lands: the
 * overlay's text and focus, the stored preferences, and the live audio, window or control
 * bindings. Most tests begin with Opened, which loads the main menu and opens the overlay; the
 * last two start from the battle and from the settings' own scene. Input takes effect as frames
 * run, so a frame usually follows a press before its result is read.
 */
using Game.Scenes;
using Game.Settings;
using Harness;
using Platform.Fighting;
using Platform.Fighting.Controls;
using Platform.Input;
using Platform.Ui;

namespace GameTests.Settings;

/// <summary>The settings over the main menu, driven as a player does: by the pointer, the keys and the pad.</summary>
[Collection(ProcessState.Collection)]
public sealed class SettingsOverlayTests
{
    /// <summary>
    /// Adverts are off, so the settings are the one thing laid over the menu, and the check at the
    /// end makes a failed opening show here rather than as a puzzling failure later in a test.
    /// </summary>
    private static SceneWorld Opened()
    {
        var w = new SceneWorld(adverts: false).Load(GameScenes.MainMenu);
        w.Frames(2);
        w.Press("Settings");
        w.Frames(1);
        Assert.True(w.Shown(SettingsOverlay.Name));
        return w;
    }

    /// <summary>
    /// Null when nothing holds the focus, so comparing it with a name fails plainly instead of
    /// throwing.
    /// </summary>
    private static string? Focused(SceneWorld w) => w.Engine.Ui.Focus.Focused?.GameObject.Name;

    /// <summary>
    /// Press and release get a frame each. Without the released frame, two calls with the same
    /// button, such as the two B presses in the pad test, would look like one long hold.
    /// </summary>
    private static void Pad(SceneWorld w, PadButton button)
    {
        w.Host.Gamepad.Set(button, true);
        w.Frames(1);
        w.Host.Gamepad.Set(button, false);
        w.Frames(1);
    }

    [Fact]
    public void A_volume_step_is_stored_and_heard_at_once_and_back_closes_over_the_untouched_menu()
    {
        var w = Opened();
        // Each press takes off 10 from the default of 100, so two give 80: shown as "80 %", stored
        // as the whole number 80 and heard as the factor 0.8.
        w.Press("SettingsMasterDown");
        w.Press("SettingsMasterDown");
        Assert.Equal("80 %", w.Text("SettingsMasterValue"));
        Assert.Equal(80, w.Prefs.GetInt(SettingKeys.MasterVolume));
        Assert.Equal(0.8f, w.Audio.MasterVolume, 3);
        Assert.NotNull(w.WhyNotPressable("Shop")); // the menu beneath takes no press while the settings are up
        w.PressKey(Key.Escape);
        w.Frames(1);
        Assert.Null(w.Engine.Find(SettingsOverlay.Name));
        Assert.Equal(GameScenes.MainMenu, w.Scene);
        Assert.Equal("Settings", Focused(w)); // the focus comes back where it was
    }

    [Fact]
    public void By_keys_alone_the_player_reaches_a_tab_binds_a_key_and_sees_it_on_the_controls_page()
    {
        var w = Opened();
        Assert.Equal(SettingsOverlay.TabNames[0], Focused(w));
        w.PressKey(Key.Right);
        Assert.Equal(SettingsOverlay.TabNames[1], Focused(w));
        w.PressKey(Key.Enter);
        Assert.True(w.Shown("SettingsPagePlayer1"));
        w.PressKey(Key.Down);
        // The name is built from player, action and slot. Slots 0 and 1 are the two keys an action
        // can have, and -1 is its pad button.
        Assert.Equal(BindingsPage.ButtonName(1, ControlAction.Left, 0), Focused(w));
        w.PressKey(Key.Enter);
        Assert.StartsWith("Press a key for player 1's left", w.Text(SettingsOverlay.NoticeName));
        // While it asks, the arrows are an answer, not a move of the focus.
        w.PressKey(Key.Z);
        w.Frames(1);
        Assert.Equal("Player 1's left is now Z", w.Text(SettingsOverlay.NoticeName));
        Assert.Equal("Z", w.Engine.Find(BindingsPage.ButtonName(1, ControlAction.Left, 0))!.GetComponent<Button>()!.Text);
        Assert.Equal("Z", w.Prefs.GetString(SettingKeys.Key(1, ControlAction.Left, 0)));
        Assert.Equal(Key.Z, w.Engine.Fighting.Controls.Player(1).KeyOf(ControlAction.Left));
        // Binding leaves the focus on the same button, so a player using keys alone can carry on
        // from there.
        Assert.Equal(BindingsPage.ButtonName(1, ControlAction.Left, 0), Focused(w));

        w.Press(SettingsOverlay.TabNames[3]);
        w.Press("SettingsControlsPage");
        w.Frames(1);
        Assert.Equal("Z", w.Text("ControlsP1Left"));
        // Player 2's left has a key in both slots, and the page joins them with a slash; player
        // 1's has one, so it shows Z alone.
        Assert.Equal("Left / Keypad 4", w.Text("ControlsP2Left"));
        w.PressKey(Key.Escape); // the controls page closes, the settings stay
        w.Frames(1);
        Assert.Null(w.Engine.Find(ControlsPage.Name));
        Assert.True(w.Shown(SettingsOverlay.Name));
    }

    [Fact]
    public void A_key_held_elsewhere_is_refused_in_the_notice_esc_cancels_and_delete_empties_the_slot()
    {
        var w = Opened();
        w.Press(SettingsOverlay.TabNames[2]);
        var lightPunch = BindingsPage.ButtonName(2, ControlAction.LightPunch, 0);
        w.Press(lightPunch);
        w.Frames(1);
        // Keys are unique across both players: W belongs to player 1, so player 2 cannot take it,
        // and the light punch keeps J.
        w.PressKey(Key.W);
        w.Frames(1);
        Assert.Equal("W is already player 1's up / jump: free it there first", w.Text(SettingsOverlay.NoticeName));
        Assert.Equal(Key.J, w.Engine.Fighting.Controls.Player(2).KeyOf(ControlAction.LightPunch));

        w.Press(lightPunch);
        w.Frames(1);
        // Escape has two meanings here. While a key is being asked for it ends the ask, and at
        // other times it closes the overlay.
        w.PressKey(Key.Escape); // cancels the ask; the overlay stays
        w.Frames(1);
        Assert.Equal("Unchanged", w.Text(SettingsOverlay.NoticeName));
        Assert.True(w.Shown(SettingsOverlay.Name));

        w.Press(BindingsPage.ButtonName(2, ControlAction.LightPunch, 1));
        w.Frames(1);
        w.PressKey(Key.Delete);
        w.Frames(1);
        // Key.Count stands for an empty slot; it is not a key that can be pressed.
        Assert.Equal(Key.Count, w.Engine.Fighting.Controls.Player(2).KeyOf(ControlAction.LightPunch, 1));
        // An emptied slot is stored as an explicit None. A missing entry would mean the default,
        // and the key would be back at the next start.
        Assert.Equal(ControlsStore.None, w.Prefs.GetString(SettingKeys.Key(2, ControlAction.LightPunch, 1)));

        // Reset removes the stored entries instead of writing the defaults over them, so the
        // keypad key returns and no entry with the controls prefix is left.
        w.Press(BindingsPage.ResetName + "P2");
        Assert.Equal(Key.Kp7, w.Engine.Fighting.Controls.Player(2).KeyOf(ControlAction.LightPunch, 1));
        Assert.DoesNotContain(w.Prefs.Dump(), p => p.Key.StartsWith(SettingKeys.ControlsPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void The_pad_moves_through_the_settings_binds_a_pad_button_and_its_b_can_be_that_button()
    {
        var w = Opened();
        w.Host.Gamepad.Connect();
        Pad(w, PadButton.Right);
        Pad(w, PadButton.A);
        Assert.True(w.Shown("SettingsPagePlayer1"));
        // Moving the light kick to the right bumper also frees B, its default button, which the
        // heavy punch takes further down.
        w.Press(BindingsPage.ButtonName(1, ControlAction.LightKick, -1));
        w.Frames(1);
        Pad(w, PadButton.RightBumper);
        Assert.Equal(PadButton.RightBumper, w.Engine.Fighting.Controls.Player(1).PadOf(ControlAction.LightKick));
        Assert.Equal("RightBumper", w.Prefs.GetString(SettingKeys.Pad(1, ControlAction.LightKick)));

        // B is back in the menus, but asked for a pad button it is the answer, and the overlay stays.
        w.Press(BindingsPage.ButtonName(1, ControlAction.HeavyPunch, -1));
        w.Frames(1);
        // BindPad returns null when it accepts the button and a value otherwise, so this asserts
        // that the binding went through.
        Assert.Null(w.Engine.Fighting.Controls.BindPad(1, ControlAction.HeavyPunch, PadButton.LeftTrigger)); // a free button (the left shoulder sidesteps)
        w.Press(BindingsPage.ButtonName(1, ControlAction.HeavyPunch, -1));
        w.Frames(1);
        Pad(w, PadButton.B);
        Assert.True(w.Shown(SettingsOverlay.Name));
        Assert.Equal(PadButton.B, w.Engine.Fighting.Controls.Player(1).PadOf(ControlAction.HeavyPunch));
        // The same button now closes the overlay although it is bound to the heavy punch, because
        // no ask is open and the menus read B as back.
        Pad(w, PadButton.B); // now back closes
        Assert.Null(w.Engine.Find(SettingsOverlay.Name));
    }

    [Fact]
    public void A_moved_key_drives_the_fighter_in_the_battle()
    {
        var w = new SceneWorld(adverts: false);
        var controls = w.Engine.Fighting.Controls;
        // The binding is made before the battle loads and lives on the engine, so it outlasts the
        // scene change. As with BindPad, null means accepted.
        Assert.Null(controls.Bind(1, ControlAction.Right, 0, Key.M));
        w.Load(BattleScene.Name);
        w.Frames(2);
        w.Hold(Key.M, true);
        w.Frames(1);
        Assert.Equal(Platform.Fighting.Fixed.One, w.Engine.Fighting.Current(1).Horizontal);
        // M is let go before D goes down; otherwise a zero could not be pinned on D having lost
        // its binding.
        w.Hold(Key.M, false);
        w.Hold(Key.D, true); // D was player 1's right and is free now: it does nothing
        w.Frames(1);
        Assert.Equal(Platform.Fighting.Fixed.Zero, w.Engine.Fighting.Current(1).Horizontal);
    }

    [Fact]
    public void The_settings_scene_closes_to_the_main_menu()
    {
        var w = new SceneWorld(adverts: false).Load(SettingsScene.Name);
        w.Frames(1);
        w.Press(SettingsOverlay.CloseName);
        w.FramesUntilScene(GameScenes.MainMenu, 10);
        Assert.Equal(GameScenes.MainMenu, w.Scene);
    }
}
