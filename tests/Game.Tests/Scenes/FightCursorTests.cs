/*
 * Takes one fight through the pause menu, its settings and back, reading the cursor's lock after
 * each key. The same key, J, is pressed in the settings and again in the fight: only the second
 * press may lock the cursor.
 */
using Game.Scenes;
using Game.Settings;
using Harness;
using Platform.Input;

namespace GameTests.Scenes;

/// <summary>The fight's hold on the cursor against the layers over it: keys there move a focus and leave the mouse free.</summary>
[Collection(ProcessState.Collection)]
public sealed class FightCursorTests
{
    [Fact]
    public void Keys_in_the_pause_menu_and_its_settings_leave_the_mouse_free_and_a_key_in_the_fight_takes_it_again()
    {
        var w = new GameWorld(BattleScene.Name);
        w.FramesUntil(() => w.Component<Platform.Fighting.Battle.FightBattle>("FightHud").Started, "the fight's start", 400);
        Assert.Equal(CursorLockMode.Locked, w.Engine.Cursor.LockState);
        w.PressKey(Key.Escape);
        // Pausing leaves the lock in place, so the host releases it here; without this the checks
        // below would have no free cursor to watch.
        w.Host.FreeCursor();
        Assert.Equal(CursorLockMode.None, w.Engine.Cursor.LockState);
        foreach (var key in new[] { Key.Down, Key.Up })
        {
            w.PressKey(key);
            Assert.Equal(CursorLockMode.None, w.Engine.Cursor.LockState);
        }
        w.Click(PauseMenu.SettingsName);
        Assert.True(w.Object(SettingsOverlay.Name).ActiveInHierarchy);
        foreach (var key in new[] { Key.Down, Key.Right, Key.Up, Key.J })
        {
            w.PressKey(key);
            Assert.Equal(CursorLockMode.None, w.Engine.Cursor.LockState);
            Assert.True(w.Engine.Cursor.Visible);
        }
        w.Click(SettingsOverlay.CloseName);
        // The settings are closed by now, so this Escape reaches the pause menu and resumes the
        // fight, which J then needs to take the lock.
        w.PressKey(Key.Escape); // back to the fight
        w.PressKey(Key.J);
        w.Frames(2);
        Assert.Equal(CursorLockMode.Locked, w.Engine.Cursor.LockState);
    }
}
