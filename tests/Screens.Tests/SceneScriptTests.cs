/*
 * Puts single scene scripts into a headless world and follows them through game time. Most tests
 * add one script to an object, advance the clock to just before its deadline, then just past it,
 * and check the scene, the object or the cursor at both points. Setting the time scale to zero and
 * running many frames tells game time apart from frames counted. Several cooldown tests then undo
 * the result by hand, to show that the script restores it on the next frame. The cursor tests
 * depend on the order of keys, pointer moves and scene changes.
 */
using Platform.Core;
using Platform.Input;
using Screens;

namespace ScreensTests;

/// <summary>The scene scripts: next-scene loader, cooldown shows, timed destroy, cursor lock; timings in game time.</summary>
public sealed class SceneScriptTests
{
    /// <summary>
    /// Loading the scene here already counts as one load, which the tests that read the load count
    /// must allow for.
    /// </summary>
    private static ScreenWorld InScene(string scene)
    {
        var w = new ScreenWorld();
        w.Engine.Scenes.Load(scene);
        w.Frames();
        return w;
    }

    [Fact]
    public void The_next_scene_loads_three_game_seconds_later_and_not_while_time_is_frozen()
    {
        var w = InScene("MainMenu"); // build index 2
        w.Object("Loader").AddComponent<LoadingNextScene>();
        w.Seconds(1);
        w.Engine.Time.TimeScale = 0;
        // Frames go by but game time does not, so the one second already waited is kept and
        // nothing is added to it.
        w.Frames(600);
        Assert.Equal(2, w.Engine.Scenes.CurrentIndex);
        w.Engine.Time.TimeScale = 1;
        // 1 s before the freeze and 1.95 s after it make 2.95 s, just short of three; the 0.1 s
        // below crosses the line.
        w.Seconds(1.95);
        Assert.Equal(2, w.Engine.Scenes.CurrentIndex);
        w.Seconds(0.1);
        Assert.Equal(3, w.Engine.Scenes.CurrentIndex);
        // The first load is the one made by the helper, so one remains for the loader: it moved on
        // once only.
        Assert.Equal(1, w.Engine.Scenes.LoadCount - 1);
    }

    [Fact]
    public void In_the_last_scene_it_stays_and_says_so_once()
    {
        var w = InScene(ScreenWorld.SceneNames[^1]);
        w.Object("Loader").AddComponent<LoadingNextScene>();
        // Ten seconds is more than three times the wait, so a loader that tried again after each
        // wait would log more than once.
        w.Seconds(10);
        Assert.Equal(ScreenWorld.SceneNames.Length - 1, w.Engine.Scenes.CurrentIndex);
        // The only load is the helper's; the last scene is not loaded again either.
        Assert.Equal(1, w.Engine.Scenes.LoadCount);
        Assert.Equal(1, w.LogCount("is the last scene of the build, staying here"));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void coolBtStart_shows_its_object_at_three_seconds_and_keeps_it_shown()
    {
        var w = new ScreenWorld();
        var shown = w.Object("StartButton");
        shown.SetActive(false);
        w.Object("Cooldown").AddComponent<coolBtStart>().BTShow = shown;
        // The checks stand at 2.9 s and 3.05 s, on both sides of the three seconds.
        w.Seconds(2.9);
        Assert.False(shown.ActiveSelf);
        w.Seconds(0.15);
        Assert.True(shown.ActiveSelf);
        w.Seconds(2);
        shown.SetActive(false); // something else hides it after 5 s
        // A single frame brings the object back: once the time is up the script does not wait
        // another three seconds.
        w.Frames();
        Assert.True(shown.ActiveSelf);
    }

    [Fact]
    public void coolBtStart_counts_game_time_so_a_frozen_clock_holds_it_back()
    {
        var w = new ScreenWorld();
        var shown = w.Object("StartButton");
        shown.SetActive(false);
        w.Object("Cooldown").AddComponent<coolBtStart>().BTShow = shown;
        w.Seconds(1);
        w.Engine.Time.TimeScale = 0;
        w.Frames(600);
        Assert.False(shown.ActiveSelf);
        w.Engine.Time.TimeScale = 1;
        // 1 s before the freeze and 1.9 s after it make 2.9 s; the 600 frozen frames count for
        // nothing.
        w.Seconds(1.9);
        Assert.False(shown.ActiveSelf);
        w.Seconds(0.15);
        Assert.True(shown.ActiveSelf);
        // Now the countdown is long over, and the object is hidden with the clock stopped. It
        // stays hidden for those frames and returns on the first frame in which time moves again.
        shown.SetActive(false);
        w.Engine.Time.TimeScale = 0;
        w.Frames(30);
        Assert.False(shown.ActiveSelf); // no countdown ends while time stands still
        w.Engine.Time.TimeScale = 1;
        w.Frames();
        Assert.True(shown.ActiveSelf);
    }

    [Fact]
    public void coolDownTime3sec_shows_one_and_hides_the_other_at_three_seconds()
    {
        var w = new ScreenWorld();
        var fight = w.Object("FightBanner");
        fight.SetActive(false);
        var ready = w.Object("ReadyBanner");
        var cool = w.Object("Cooldown").AddComponent<coolDownTime3sec>();
        (cool.BTShow, cool.BTHide) = (fight, ready);
        // Both objects must be unchanged at 2.95 s and both switched by 3.05 s.
        w.Seconds(2.95);
        Assert.False(fight.ActiveSelf);
        Assert.True(ready.ActiveSelf);
        w.Seconds(0.1);
        Assert.True(fight.ActiveSelf);
        Assert.False(ready.ActiveSelf);
        // Both results are reversed by hand, and one frame must restore the two of them.
        ready.SetActive(true);
        fight.SetActive(false);
        w.Frames();
        Assert.True(fight.ActiveSelf);
        Assert.False(ready.ActiveSelf);
    }

    [Fact]
    public void A_missing_object_to_hide_stops_each_finish_with_one_logged_error_and_the_show_still_happens()
    {
        var w = new ScreenWorld();
        var fight = w.Object("FightBanner");
        fight.SetActive(false);
        // The object to hide is left null on purpose. The show has to come before the hide in the
        // script, since the exception ends that finish.
        w.Object("Cooldown").AddComponent<coolDownTime3sec>().BTShow = fight;
        w.Seconds(3.1);
        Assert.True(fight.ActiveSelf);
        fight.SetActive(false);
        w.Frames();
        Assert.True(fight.ActiveSelf);
        // At least two finishes have failed by now, before and after the object was hidden by
        // hand, yet only one error may be logged.
        Assert.Single(w.Errors);
        Assert.Contains("NullReferenceException", w.Errors.Single());
    }

    [Fact]
    public void The_steady_frame_of_a_cooldown_makes_nothing()
    {
        var w = new ScreenWorld();
        var shown = w.Object("StartButton");
        w.Object("Cooldown").AddComponent<coolBtStart>().BTShow = shown;
        // Runs well past the three seconds first, so that the one-time work of starting and
        // finishing is not measured.
        w.Seconds(5);
        // The counter covers this thread only, so the check sees what the frames allocate on the
        // thread that runs them. Not one byte is allowed over 600 frames.
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The field is in frames at 60 to the second: 30 is 0.5 s, 60 is 1 s, and 0 means destroyed
    /// almost at once.
    /// </summary>
    [Theory]
    [InlineData(30, 0.5)]
    [InlineData(60, 1.0)]
    [InlineData(0, 0.0)]
    public void DestroyScript_hands_its_object_to_the_timed_destroy_in_framework_frames(int frames, double seconds)
    {
        var w = new ScreenWorld();
        var spark = w.Object("HitSpark");
        var d = spark.AddComponent<DestroyScript>();
        Assert.Equal(30, new DestroyScript().destroyTime);
        // The time is set before the first frame runs, so the script starts with the case's value
        // and not with its default of 30.
        d.destroyTime = frames;
        w.Frames();
        // The zero case skips these checks, because its object may already be gone after the first
        // frame.
        if (seconds > 0)
        {
            w.Engine.Time.TimeScale = 0;
            w.Frames(200);
            Assert.False(spark.IsDestroyed);
            w.Engine.Time.TimeScale = 1;
            // The object must still be there 0.05 s before its time; the 0.1 s below carries it
            // 0.05 s past.
            w.Seconds(seconds - 0.05);
            Assert.False(spark.IsDestroyed);
        }
        w.Seconds(0.1);
        Assert.True(spark.IsDestroyed);
    }

    [Fact]
    public void The_cursor_is_hidden_and_locked_while_keys_fight_and_freed_by_esc_the_mouse_or_leaving_the_scene()
    {
        var w = InScene("Battle");
        w.Object("Cursor").AddComponent<CursorLockHide>();
        w.Frames();
        Assert.False(w.Engine.Cursor.Visible);
        Assert.Equal(CursorLockMode.Locked, w.Engine.Cursor.LockState);
        w.PressKey(Key.Escape);
        w.Frames(5);
        Assert.True(w.Engine.Cursor.Visible);
        Assert.Equal(CursorLockMode.None, w.Engine.Cursor.LockState);
        w.Click(640, 360); // the mouse is the player's now: it stays free
        Assert.Equal(CursorLockMode.None, w.Engine.Cursor.LockState);
        w.PressKey(Key.J); // a key fights: the lock takes the cursor again
        w.Frames(5);
        Assert.Equal(CursorLockMode.Locked, w.Engine.Cursor.LockState);
        Assert.False(w.Engine.Cursor.Visible);
        w.Engine.Input.SetPointer(new System.Numerics.Vector2(300, 200), false); // the player reaches for the mouse
        w.Frames();
        Assert.Equal(CursorLockMode.None, w.Engine.Cursor.LockState);
        Assert.True(w.Engine.Cursor.Visible);
        // A fight key right before the scene change must not leave the cursor locked in the menu.
        w.PressKey(Key.K);
        w.Engine.Scenes.Load("MainMenu");
        w.Frames();
        Assert.True(w.Engine.Cursor.Visible);
        Assert.Equal(CursorLockMode.None, w.Engine.Cursor.LockState);
    }

    [Fact]
    public void A_key_in_a_layer_over_the_fight_leaves_the_mouse_free_and_one_in_the_fight_takes_it_again()
    {
        var w = InScene("Battle");
        w.Object("Cursor").AddComponent<CursorLockHide>();
        w.Frames(5);
        var layer = w.Object("PauseLayer").AddComponent<ModalLayer>(); // the pause menu, its settings or the result card
        w.Frames();
        // The pointer is moved first to free the cursor, so the loop below starts from a free one
        // and checks that keys do not lock it.
        w.Engine.Input.SetPointer(new System.Numerics.Vector2(300, 200), false);
        w.Frames();
        Assert.Equal(CursorLockMode.None, w.Engine.Cursor.LockState);
        // J is among the keys because it does lock the cursor in the fight, so only the layer can
        // make the difference here.
        foreach (var key in new[] { Key.Down, Key.Enter, Key.J, Key.Space })
        {
            w.PressKey(key);
            w.Frames(2);
            Assert.Equal(CursorLockMode.None, w.Engine.Cursor.LockState);
            Assert.True(w.Engine.Cursor.Visible);
        }
        // A frame runs after the layer is destroyed and before the key, so J is pressed with the
        // layer gone and locks the cursor again.
        w.Engine.Destroy(layer.GameObject);
        w.Frames();
        w.PressKey(Key.J);
        w.Frames(2);
        Assert.Equal(CursorLockMode.Locked, w.Engine.Cursor.LockState);
    }
}
