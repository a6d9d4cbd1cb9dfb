/*
 * Checks how the computer's level and the learned ghost are picked, stored, shown and used in a
 * fight. The level and the ghost have separate preference keys, so a chosen ghost lies over a
 * level that stays stored beneath it. Tests of the ghost hand GhostLearning a task they complete
 * themselves, which lets them look at the screens before, during and after learning. Once a build
 * is completed they step frames until GhostLearning.Ended, and only then read the result.
 */
using Game.Scenes;
using Harness;
using Platform.Fighting.Battle;
using Platform.Fighting.Ghosts;
using Platform.Ui;

namespace GameTests.Scenes;

/// <summary>The computer's level, picked in the customisation menu before a local fight and kept in the preferences.</summary>
[Collection(ProcessState.Collection)]
public sealed class LevelPickerTests
{
    [Fact]
    public async Task The_picker_steps_through_the_levels_and_keeps_each_for_the_fight()
    {
        // A data folder with no replays: the ghost is not offered (other tests' fights leave theirs in the shared one).
        var empty = Directory.CreateTempSubdirectory("qorn-no-replays").FullName;
        var w = new GameWorld(CustomisationScene.Name, dataFolder: empty);
        // Learned on a worker, in the machine's time rather than the world's frames.
        await w.Fight.Config.GhostLearning.Build.WaitAsync(TimeSpan.FromSeconds(30));
        w.Frames();
        var picker = w.Component<Button>(LevelPicker.Name);
        Assert.Equal("Opponent: Normal", picker.Text);
        Assert.False(w.Prefs.HasKey(LevelPicker.StoreKey)); // nothing chosen, nothing stored
        // Without a ghost the button goes round from Normal to Hard, Easy and back to Normal. Each
        // step must reach the caption, the store and the configuration at once; the fallback of -1
        // matches no level, so a missing key cannot pass.
        foreach (var (caption, level) in new[] { ("Opponent: Hard", ComputerLevel.Hard), ("Opponent: Easy", ComputerLevel.Easy), ("Opponent: Normal", ComputerLevel.Normal) })
        {
            w.Click(LevelPicker.Name);
            Assert.Equal(caption, picker.Text);
            Assert.Equal((int)level, w.Prefs.GetInt(LevelPicker.StoreKey, -1));
            Assert.Equal(level, w.Fight.Config.ComputerLevel);
        }
        // The loop ended on Normal, so one more click gives Hard, a level the fight could not have
        // by default.
        w.Click(LevelPicker.Name);
        w.Click("Fight");
        w.FramesUntilScene(BattleScene.Name, 10);
        Assert.Equal(ComputerLevel.Hard, w.Fight.Config.ComputerLevel);
        Assert.Equal(2, w.Count("computer level: hard")); // once in the round, once more before the fight
    }

    [Theory]
    [InlineData(0, ComputerLevel.Easy, "Opponent: Easy")]
    [InlineData(2, ComputerLevel.Hard, "Opponent: Hard")]
    [InlineData(7, ComputerLevel.Normal, "Opponent: Normal")]
    [InlineData(-1, ComputerLevel.Normal, "Opponent: Normal")]
    public void A_stored_level_is_the_next_game_s_and_one_out_of_range_reads_as_normal(int stored, ComputerLevel level, string caption)
    {
        // The world starts without a scene so that the preference is in place before any scene
        // reads it.
        var w = new GameWorld();
        w.Prefs.SetInt(LevelPicker.StoreKey, stored);
        // When Easy is expected the configuration starts at Hard, otherwise at Easy. The check
        // after the battle loads can then pass only if the stored number was read, and 7 and -1
        // must turn into Normal.
        w.Fight.Config.ComputerLevel = ComputerLevel.Easy == level ? ComputerLevel.Hard : ComputerLevel.Easy; // not the stored one
        w.Load(BattleScene.Name);
        w.Frames();
        Assert.Equal(level, w.Fight.Config.ComputerLevel);
        w.Load(CustomisationScene.Name);
        w.Frames();
        Assert.Equal(caption, w.Component<Button>(LevelPicker.Name).Text);
    }

    /// <summary>A ghost that learned from that many matches (its table empty: the picker only shows the count).</summary>
    private static Ghost Learned(int matches) => new(GhostTable.FromCounts(new GhostBuilder().Build().Counts.ToArray(), matches), []);

    /// <summary>A world whose player chose the ghost (over Hard) in an earlier run, its ghost's build held unfinished until the test ends it.</summary>
    private static (GameWorld World, TaskCompletionSource<Ghost?> Build) GhostChosen()
    {
        var w = new GameWorld();
        w.Prefs.SetInt(LevelPicker.StoreKey, (int)ComputerLevel.Hard);
        w.Prefs.SetInt(LevelPicker.GhostKey, 1);
        // With this option SetResult does not run the continuations inline on the test's thread.
        // Learning therefore ends a little after the build is completed, and the tests have to
        // wait for Ended.
        var build = new TaskCompletionSource<Ghost?>(TaskCreationOptions.RunContinuationsAsynchronously);
        w.Fight.Config.GhostLearning.Start(build.Task);
        return (w, build);
    }

    /// <summary>
    /// Both keys are compared together: the ghost must stay chosen and Hard must stay stored
    /// beneath it, whatever the build came to.
    /// </summary>
    private static void AssertGhostStillChosen(GameWorld w) =>
        Assert.Equal((1, (int)ComputerLevel.Hard), (w.Prefs.GetInt(LevelPicker.GhostKey, -1), w.Prefs.GetInt(LevelPicker.StoreKey, -1)));

    /// <summary>
    /// A positive count completes the build with a ghost of that many matches, 0 completes it with
    /// null, and -1 makes it throw.
    /// </summary>
    public static TheoryData<int, string, string> Builds => new()
    {
        { 4, "Opponent: Ghost (you)", "learned from 4 matches" },
        { 0, "Opponent: Normal", "" },   // too few replays: it plays as Normal, as the caption says
        { -1, "Opponent: Normal", "" },  // the build failed
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void A_stored_ghost_reads_learning_while_frames_go_on_then_what_its_build_found_and_stays_chosen(int matches, string caption, string line)
    {
        var (w, build) = GhostChosen();
        w.Load(CustomisationScene.Name);
        var picker = w.Component<Button>(LevelPicker.Name);
        var from = w.Engine.Time.FrameCount;
        // The caption and the learning line are checked on each of the 30 frames, so a flicker to
        // another level while the build is pending would fail.
        for (var i = 0; i < 30; i++)
        {
            w.Frames();
            Assert.Equal(("Opponent: Ghost (you)", LevelPicker.Learning), (picker.Text, w.Text(LevelPicker.LineName)));
        }
        // The frames went on while the build had not ended: nothing on them waited for it.
        Assert.Equal((30L, false), (w.Engine.Time.FrameCount - from, build.Task.IsCompleted));
        AssertGhostStillChosen(w);

        // A failed build and one that found too little must look the same to the player: Normal in
        // the caption, an empty line and the choice kept for a later run.
        if (matches < 0) build.SetException(new IOException("the disk went away"));
        else build.SetResult(matches == 0 ? null : Learned(matches));
        w.FramesUntil(() => w.Fight.Config.GhostLearning.Ended, "the build's end", 600);
        // Learning can end between two frames, so the picker gets one more in which to show the
        // outcome.
        w.Frames();
        Assert.Equal((caption, line), (picker.Text, w.Text(LevelPicker.LineName)));
        AssertGhostStillChosen(w);
    }

    [Fact]
    public void A_fight_started_before_the_ghost_is_learned_plays_at_normal_and_says_so_and_the_next_plays_the_ghost()
    {
        var (w, build) = GhostChosen();
        w.Load(CustomisationScene.Name);
        w.Frames();
        w.Click("Fight");
        w.FramesUntilScene(BattleScene.Name, 10);
        var battle = w.Component<FightBattle>("FightHud");
        w.FramesUntil(() => battle.Started, "the fight's start", 600);
        // The fallback is Normal although Hard is the level stored under the ghost, and the rules
        // carry no ghost table.
        Assert.Equal((FightPlayer.Normal, null), (battle.Simulation.Rules.Player2Plays, battle.Simulation.Rules.Ghost));
        Assert.Equal(1, w.Count("ghost: still learning from the replays, so this fight's computer plays at normal"));
        AssertGhostStillChosen(w);

        var ghost = Learned(4);
        build.SetResult(ghost);
        w.FramesUntil(() => w.Fight.Config.GhostLearning.Ended, "the build's end", 600);
        // The first fight keeps the rules it started with; the ghost comes in with a newly loaded
        // battle. That is also why the component is looked up again below.
        w.Load(BattleScene.Name);
        w.Frames();
        battle = w.Component<FightBattle>("FightHud");
        Assert.Equal((FightPlayer.Ghost, ghost.Table), (battle.Simulation.Rules.Player2Plays, battle.Simulation.Rules.Ghost));
        // The count is still 1 from the first fight, so the second one did not report that it was
        // learning.
        Assert.Equal(1, w.LogCount("ghost: still learning"));
    }

    [Fact]
    public void The_ghost_pressed_to_while_it_learns_is_chosen_and_logs_its_matches_once_learned()
    {
        var w = new GameWorld();
        w.Prefs.SetInt(LevelPicker.StoreKey, (int)ComputerLevel.Hard);
        var build = new TaskCompletionSource<Ghost?>(TaskCreationOptions.RunContinuationsAsynchronously);
        w.Fight.Config.GhostLearning.Start(build.Task);
        w.Load(CustomisationScene.Name);
        w.Frames();
        // One press from Hard reaches the ghost, because a build still under way is already
        // offered. With no replays the same press would lead to Easy.
        w.Click(LevelPicker.Name);
        Assert.Equal(("Opponent: Ghost (you)", LevelPicker.Learning), (w.Component<Button>(LevelPicker.Name).Text, w.Text(LevelPicker.LineName)));
        AssertGhostStillChosen(w);
        Assert.Equal(0, w.LogCount("ghost: learned from"));

        build.SetResult(Learned(5));
        w.FramesUntil(() => w.Fight.Config.GhostLearning.Ended, "the build's end", 600);
        // The extra frames also give a repeated log line the chance to appear; the count below
        // must stay at 1.
        w.Frames(3);
        Assert.Equal("learned from 5 matches", w.Text(LevelPicker.LineName));
        Assert.Equal(1, w.Count("ghost: learned from 5 matches"));
    }

    [Fact]
    public void The_versus_screen_says_the_ghost_is_learning_then_how_many_matches_it_learned_from()
    {
        var (w, build) = GhostChosen();
        w.Load(GameScenes.MainMenu);
        w.Frames(2);
        w.Press("Versus");
        w.FramesUntilScene(VersusScene.Name);
        w.Frames(2);
        // Only the start of the text is compared, so whatever else the label shows is left open.
        // The same label must change to the number of matches without the scene being loaded
        // again.
        Assert.StartsWith("GHOST (YOU), LEARNING\u2026", w.Text("State2"));
        build.SetResult(Learned(6));
        w.FramesUntil(() => w.Fight.Config.GhostLearning.Ended, "the build's end", 600);
        w.Frames();
        Assert.StartsWith("GHOST (YOU), 6 MATCHES", w.Text("State2"));
        AssertGhostStillChosen(w);
    }
}
