/*
 * Runs short fight scripts through ScriptRun.InProcess and judges them by exit code and printed
 * lines. Most refusal tests compare the whole output, so a script that printed anything besides
 * its one error line would fail. The class is in the ProcessState collection, and xUnit runs the
 * tests of one collection one after another.
 */
using Harness;

namespace GameTests.Runner;

/// <summary>The runner's fight commands: a fight vs a level on a seed of its own or a fixed one, the next fight's ring edge, the fighters' dump.</summary>
[Collection(ProcessState.Collection)]
public class FightScriptTests
{
    /// <summary>
    /// Enum.TryParse accepts number text and comma-joined names, so a level read that way alone
    /// would let such cases through.
    /// </summary>
    [Theory]
    [InlineData("99")]
    [InlineData("-1")]
    [InlineData("2147483647")]
    [InlineData("Easy,Hard")]
    [InlineData("medium")]
    public void Only_a_level_s_name_is_a_level(string level)
    {
        var run = ScriptRun.InProcess($"fight vs {level}\n");
        Assert.Equal(2, run.Exit);
        Assert.Equal([$"error on line 1: '{level}' is not a level; the levels are easy, normal and hard"], run.Lines);
    }

    [Fact]
    public void A_seed_of_0_is_refused_before_the_script_runs()
    {
        var run = ScriptRun.InProcess("fight vs hard 0\n");
        Assert.Equal(2, run.Exit);
        Assert.Equal(["error on line 1: fight vs: SEED must be from 1 to 2147483647 (not 0)"], run.Lines);
    }

    [Fact]
    public void The_dump_shows_each_fighter_where_it_stands_on_the_ring_the_fight_vs_a_fixed_seed_gives()
    {
        var run = ScriptRun.InProcess("stage walls\nfight vs easy 5\nframes 20\nfight-dump\n");
        Assert.Equal(0, run.Exit);
        // Only lines starting with "fighter " are compared, in order; other output does not
        // matter.
        Assert.Equal(
            ["fighter 1: x=-1.00 z=0.00 y=0.00 facing=90 action=Idle health=1000 meter=0",
             "fighter 2: x=1.00 z=0.00 y=0.00 facing=270 action=Idle health=840 meter=0"],
            run.Lines.Where(l => l.StartsWith("fighter ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("walls", "Walls")]
    [InlineData("ringout", "RingOut")]
    public void The_stage_command_sets_the_next_fight_s_edge(string word, string edge)
    {
        // stage comes first because it sets the edge of the next fight, which the field then
        // shows.
        var run = ScriptRun.InProcess($"stage {word}\nfight vs normal 3\nexpect-field FightBattle.Stage {edge}\n");
        Assert.Equal(0, run.Exit);
    }

    [Fact]
    public void An_unknown_stage_is_one_line()
    {
        var run = ScriptRun.InProcess("stage moon\n");
        Assert.Equal(["error on line 1: 'moon' is not a stage; the stages are walls and ringout"], run.Lines);
    }
}
