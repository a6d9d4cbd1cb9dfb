/*
 * Feeds faulty scripts to the runner and checks that each ends with exit code 2 and a last line
 * that says what is wrong. The table covers unknown commands and scenes, objects and components
 * that are missing or found twice, handlers and fields that cannot be used, and malformed words.
 * Two further tests cover a typo behind valid lines and a script file that does not exist.
 */
using Harness;
namespace GameTests.Runner;

[Collection(ProcessState.Collection)]
public class ScriptErrorTests
{
    public static TheoryData<string, int, string> Errors => new()
    {
        // script, line reported, words the message holds
        { "scene MainMenu\nclik p250_coin", 2, "'clik' is not a command (did you mean click?)" },
        { "scene Menu", 1, "no scene named 'Menu'; the scenes are Boot, Intro, MainMenu, Shop" },
        { "click p250_coin", 1, "no scene is loaded yet" },
        { "scene Shop\n\n# buy\nclick Character99", 4, "no object named 'Character99' in the scene Shop" },
        { "scene Shop\nclick CashDisplay", 2, "'CashDisplay' is not a button" },
        { "scene Shop\nexpect-interactable CashDisplay true", 2, "'CashDisplay' is not a button" },
        { "scene Shop\nexpect-text ShopLogic x", 2, "'ShopLogic' has no label" },
        { "scene Twins\nexpect-shown Twin true", 2, "2 objects are named 'Twin'" },
        { "scene Twins\ncall Probe.Bump", 2, "2 components Probe are in the scene" },
        { "scene MainMenu\ncall Unlockables.Character01Unlock", 2, "no component Unlockables in the scene MainMenu" },
        { "scene Probe\ncall Probe.Jump", 2, "Probe has no public handler named 'Jump'" },
        { "scene Probe\ncall Probe.Add", 2, "Probe.Add takes arguments" },
        { "scene Probe\ncall Probe.StopAllRoutines", 2, "Probe has no public handler named 'StopAllRoutines'" },
        { "scene Customisation\ncall GlobalCharacter.Hairs7", 2, "GlobalCharacter has no public handler named 'Hairs7'" },
        { "scene Shop\ncall Unlockables.Character09Unlock", 2, "Unlockables has no public handler named 'Character09Unlock'" },
        { "scene Probe\nexpect-field Probe.Nothing 0", 2, "Probe has no public field named 'Nothing'" },
        { "expect-static Wallett.TotalCash 0", 1, "the game has no type named 'Wallett'" },
        { "expect-static GobalCash.CashValue 0", 1, "GobalCash has no public static field or property named 'CashValue'" },
        { "scene Shop\nframes ten", 2, "'ten' is not a whole number" },
        { "frames -1", 1, "'-1' is not a whole number" },
        { "wait soon", 1, "'soon' is not a number of seconds" },
        { "pref-int SavedCash 2147483648", 1, "pref-int: VALUE must be from -2147483648 to 2147483647 (not 2147483648)" },
        { "expect-shown CashDisplay yes", 1, "'yes' should be true or false" },
        { "call coin", 1, "'coin' should be COMPONENT.HANDLER" },
        { "expect-static GobalCash.TotalCash.Value 0", 1, "should be TYPE.FIELD" },
        { "expect-text CashDisplay", 1, "expect-text takes 2 words, this line gives 1 word; write it as: expect-text NAME TEXT" },
        { "prefs-dump all", 1, "prefs-dump takes no words after it" },
        { "expect-text CashDisplay \"Cash $0", 1, "a double quote is opened and not closed" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void A_script_error_stops_the_run_with_exit_2_and_its_line_number(string script, int line, string words)
    {
        var run = ScriptRun.InProcess(script);
        Assert.Equal(2, run.Exit);
        // Only the last line is examined, because a script that fails while running may have
        // printed something before the error.
        Assert.StartsWith($"error on line {line}: ", run.Last);
        Assert.Contains(words, run.Last);
    }

    [Fact]
    public void A_typo_on_a_late_line_stops_the_script_before_anything_runs()
    {
        var run = ScriptRun.InProcess("scene MainMenu\nexpect-pref-int SavedCash 350\nframes many\n");
        Assert.Equal(2, run.Exit);
        Assert.Equal(["error on line 3: 'many' is not a whole number of 0 or more"], run.Lines);
    }

    [Fact]
    public void A_missing_script_is_a_script_error()
    {
        using var folder = new TempFolder();
        var output = new StringWriter();
        // RunFile is called directly because the path itself is under test. No line was read, so
        // the message starts with "error:" and names no line.
        var exit = Game.Runner.ScriptRunner.RunFile(folder.File("none.txt"), folder.File("data"), output);
        Assert.Equal(2, exit);
        Assert.StartsWith("error: cannot read the script", output.ToString());
    }
}
