/*
 * Walks one game world from boot through the menus and a battle and back by clicks and key
 * presses, then checks in a second world that the intro video's frames allocate nothing. Both
 * tests advance simulated time themselves, through Seconds, Frames or Pump, so input and waits
 * must stay in the order a player would meet them.
 */
using Game.Scenes;
using Harness;
using Platform.Input;

namespace GameTests.Scenes;

/// <summary>The whole flow as a player walks it, each move within half a second.</summary>
[Collection(ProcessState.Collection)]
public sealed class WalkThroughTests
{
    [Fact]
    public void Boot_intro_menus_story_loading_battle_and_back()
    {
        var w = new GameWorld("Boot");
        w.Seconds(3.1);
        Assert.Equal("Intro", w.Scene);
        w.Seconds(0.3);
        w.PressKey(Key.Space);
        Assert.InRange(w.FramesUntilScene("MainMenu"), 0, 29);

        w.Click("Network");
        Assert.InRange(w.FramesUntilScene("NetworkOptions"), 0, 29);
        w.PressKey(Key.Enter);
        Assert.InRange(w.FramesUntilScene("RoomMatch"), 0, 29);
        Assert.Equal("DefaultRoomMatchScreen", w.Fight.Flow.CurrentName);
        w.PressKey(Key.Escape);
        Assert.InRange(w.FramesUntilScene("MainMenu"), 0, 29);

        w.Click("Story");
        Assert.InRange(w.FramesUntilScene("Story"), 0, 29);
        w.Seconds(0.3);
        w.PressKey(Key.Enter);
        Assert.InRange(w.FramesUntilScene("Loading"), 0, 29);
        Assert.Equal("DefaultLoadingBattleScreen", w.Fight.Flow.CurrentName);
        w.Seconds(3.1);
        Assert.Equal("Battle", w.Scene);
        w.Seconds(3.1);
        Assert.True(w.Object("FightBanner").ActiveSelf);
        w.PressKey(Key.Escape); // pauses; the fight is quit from its menu, which asks first
        w.Click(PauseMenu.QuitName);
        w.Click(PauseMenu.QuitYesName);
        Assert.InRange(w.FramesUntilScene("MainMenu"), 0, 29);
        Assert.Empty(w.Errors);
        // Counting the flow's lines catches a screen that was entered twice, which the scene
        // checks above would let through.
        Assert.Equal(1, w.Lines.Count(l => l.Text == "flow: Loading"));
        Assert.Equal(1, w.Lines.Count(l => l.Text == "flow: Battle"));
    }

    [Fact]
    public void The_intros_frame_makes_nothing_while_the_clip_decodes()
    {
        var w = new GameWorld("Intro");
        var intro = w.Component<Screens.VideoIntroScreen>("VideoIntro");
        // The pattern also fails on a null player, so this waits out both the player's creation
        // and its first frames, keeping start-up allocations out of the count.
        Pump.Until(w, () => intro.Player is { Frame: >= 2 });
        var player = intro.Player!;
        long made = 0;
        var frames = 0;
        var firstFrame = player.Frame;
        // The cap of 5000 turns lets a stalled clip end in the assertion on shown frames rather
        // than a hang.
        while (player.Frame < 60 && frames < 5000)
        {
            // The counter covers this thread alone, and the two readings enclose just w.Frames(),
            // so Pump.Breathe adds nothing to the sum.
            var before = GC.GetAllocatedBytesForCurrentThread();
            w.Frames();
            made += GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            Pump.Breathe();
        }
        Assert.True(player.Frame - firstFrame > 30, $"only {player.Frame - firstFrame} frames shown");
        Assert.Equal(0, made);
    }
}
