/*
 * Checks how one script line is cut into words, first on ScriptWords.Split alone and then through
 * a whole run, where quoted text must reach the store and the labels unchanged.
 */
using Game.Runner;
using Harness;

namespace GameTests.Runner;

[Collection(ProcessState.Collection)]
public class ScriptWordsTests
{
    /// <summary>
    /// A # outside quotes starts a comment even in the middle of a word, and a quote may open there
    /// too. A backslash escapes a quote or another backslash and otherwise stays, so "C:\data\\" in
    /// a script becomes C:\data\.
    /// </summary>
    public static TheoryData<string, string[]> Lines => new()
    {
        { "expect-text CashDisplay \"Cash $350\"", ["expect-text", "CashDisplay", "Cash $350"] },
        { "  frames \t 3   ", ["frames", "3"] },
        { "# a whole comment", [] },
        { "click p250_coin # grant", ["click", "p250_coin"] },
        { "click p250_coin#grant", ["click", "p250_coin"] },
        { "pref-str Note \"# not a comment\" # but this is", ["pref-str", "Note", "# not a comment"] },
        { "pref-str Note \"\"", ["pref-str", "Note", ""] },
        { "pref-str Note \"say \\\"hi\\\"\"", ["pref-str", "Note", "say \"hi\""] },
        { "pref-str Path \"C:\\data\\\\\"", ["pref-str", "Path", "C:\\data\\"] },
        { "pref-str Note two\" words\"", ["pref-str", "Note", "two words"] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Words_split_on_spaces_and_quotes_hold_spaces(string line, string[] words) =>
        Assert.Equal(words, ScriptWords.Split(line).Select(w => w.Text));

    [Fact]
    public void Quoted_words_with_spaces_reach_the_store_and_the_labels()
    {
        var run = ScriptRun.InProcess("pref-str Greeting \"hello,  player # one\"\nexpect-pref-str Greeting \"hello,  player # one\"\n" +
            "scene MainMenu\nexpect-text Subtitle \"Dress your fighter. Step into the ring.\"\n");
        Assert.True(run.Exit == 0, run.ToString());
        // The ok line repeats the script line as written, quotes included.
        Assert.Equal("ok 2: expect-pref-str Greeting \"hello,  player # one\"", run.Lines[0]);
    }
}
