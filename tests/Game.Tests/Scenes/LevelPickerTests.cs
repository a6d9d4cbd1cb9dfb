using Game.Scenes;
using Harness;
using Platform.Fighting.Battle;
using Platform.Ui;

namespace GameTests.Scenes;

/// <summary>The computer's level, picked in the customisation menu before a local fight and kept in the preferences.</summary>
[Collection(ProcessState.Collection)]
public sealed class LevelPickerTests
{
    [Fact]
    public void The_picker_steps_through_the_levels_and_keeps_each_for_the_fight()
    {
        var w = new GameWorld(CustomisationScene.Name);
        // A data folder with no replays: the ghost is not offered (other tests' fights leave theirs in the shared one).
        var empty = Directory.CreateTempSubdirectory("qorn-no-replays").FullName;
        w.Engine.Paths = w.Engine.Paths with { Persistent = empty };
        w.Frames();
        var picker = w.Component<Button>(LevelPicker.Name);
        Assert.Equal("Opponent: Normal", picker.Text);
        Assert.False(w.Prefs.HasKey(LevelPicker.StoreKey)); // nothing chosen, nothing stored
        foreach (var (caption, level) in new[] { ("Opponent: Hard", ComputerLevel.Hard), ("Opponent: Easy", ComputerLevel.Easy), ("Opponent: Normal", ComputerLevel.Normal) })
        {
            w.Click(LevelPicker.Name);
            Assert.Equal(caption, picker.Text);
            Assert.Equal((int)level, w.Prefs.GetInt(LevelPicker.StoreKey, -1));
            Assert.Equal(level, w.Fight.Config.ComputerLevel);
        }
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
        var w = new GameWorld();
        w.Prefs.SetInt(LevelPicker.StoreKey, stored);
        w.Fight.Config.ComputerLevel = ComputerLevel.Easy == level ? ComputerLevel.Hard : ComputerLevel.Easy; // not the stored one
        w.Load(BattleScene.Name);
        w.Frames();
        Assert.Equal(level, w.Fight.Config.ComputerLevel);
        w.Load(CustomisationScene.Name);
        w.Frames();
        Assert.Equal(caption, w.Component<Button>(LevelPicker.Name).Text);
    }
}
