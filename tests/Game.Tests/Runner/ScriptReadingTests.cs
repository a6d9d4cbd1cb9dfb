using Game.Runner;
using Harness;

namespace GameTests.Runner;

/// <summary>The script file as the runner reads it: one line at a time, any line ending, errors that quote little and only what can be shown.</summary>
[Collection(ProcessState.Collection)]
public class ScriptReadingTests
{
    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void Every_line_ending_numbers_the_lines_alike_and_a_last_line_needs_none(string end)
    {
        var run = ScriptRun.InProcess(string.Join(end, "# shop", "", "scene MainMenu", "expect-pref-int SavedCash 350", "expect-shown Nothing true"));
        Assert.Equal(2, run.Exit);
        Assert.Equal(["ok 4: expect-pref-int SavedCash 350", "error on line 5: there is no object named 'Nothing' in the scene MainMenu"], run.Lines);
    }

    public static TheoryData<string, string> Quoted => new()
    {
        // the word on the line, what the error quotes of it
        { new string('x', 300), new string('x', 200) + "…" },
        { new string('x', 200), new string('x', 200) },
        { "bell\u0007escape\u001b[31mred", "bell?escape?[31mred" },
        { "zero\u200bwidth", "zero?width" },
        { "ключ✓🎮", "ключ✓🎮" },
    };

    [Theory]
    [MemberData(nameof(Quoted))]
    public void A_script_error_quotes_at_most_200_printable_characters_of_the_line(string word, string shown)
    {
        var run = ScriptRun.InProcess(word + " 1");
        Assert.Equal(2, run.Exit);
        Assert.Equal($"error on line 1: '{shown}' is not a command", run.Last);
    }

    [Fact]
    public void A_line_longer_than_a_mebichar_is_a_script_error_quoting_its_start()
    {
        var run = ScriptRun.InProcess("scene MainMenu\n# fine\n" + new string('#', ScriptLines.MaxLineChars + 1) + "\nexpect-pref-int SavedCash 350\n");
        Assert.Equal(2, run.Exit);
        Assert.Equal($"error on line 3: the line is longer than {ScriptLines.MaxLineChars} characters; it begins '{new string('#', 200)}…'", Assert.Single(run.Lines));
    }

    /// <summary>A long script runs through (its lines are read as they run, not all kept); its last line still counts.</summary>
    [Fact]
    public void A_script_of_many_lines_runs_to_its_last()
    {
        var body = string.Concat(Enumerable.Repeat("# a comment line that the runner reads and drops\nframes 1\n", 50_000));
        var run = ScriptRun.InProcess("scene MainMenu\n" + body + "expect-pref-int SavedCash 350");
        Assert.True(run.Exit == 0, run.ToString());
        Assert.Equal(["ok 100002: expect-pref-int SavedCash 350", "1 passed, 0 failed"], run.Lines);
    }
}
