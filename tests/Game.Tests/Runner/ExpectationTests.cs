/*
 * Runs short play scripts inside the test process through ScriptRun.InProcess and compares the
 * printed lines and exit code with what is expected. The Checks table holds scripts whose last
 * line is the check under test, and one theory works out from each row the ok or FAIL line, the
 * closing count and the exit code. The single tests after it cover what one closing check can't
 * show: the state before a scene loads, two clicks within one frame, the dump of stored values,
 * and the game's own warnings and errors.
 */
using Harness;
namespace GameTests.Runner;

/// <summary>
/// InProcess resets and then uses the statics of this process. Classes in one xUnit collection run
/// one after another, so no test of this collection can change those statics while another's script
/// is running.
/// </summary>
[Collection(ProcessState.Collection)]
public class ExpectationTests
{
    /// <summary>
    /// The check must be the last line with no line break after it, because the theory takes its
    /// line number from the number of lines. A passing row must hold exactly one counted check, as
    /// its summary is fixed at 1 passed. A click or wait that can't be carried out prints a FAIL
    /// line too, while a click that works adds nothing to the count. Loading MainMenu brings the
    /// cash to 350, and clicking p500_coin then makes it 700.
    /// </summary>
    public static TheoryData<string, string?> Checks => new()
    {
        // script (its last line is the check), null when it passes or what the FAIL line says after the line
        { "scene MainMenu\nexpect-text CashDisplay \"Cash $350\"", null },
        { "scene MainMenu\nexpect-text CashDisplay \"Cash $0\"", "expected \"Cash $0\", got \"Cash $350\"" },
        { "scene MainMenu\nexpect-text Shop Shop", null },
        { "scene MainMenu\nexpect-pref-int SavedCash 350", null },
        { "scene MainMenu\nexpect-pref-int SavedCash 351", "expected 351, got 350" },
        { "scene MainMenu\nexpect-pref-int SavedCash none", "expected none, got 350" },
        { "scene MainMenu\nexpect-pref-int Character01 none", null },
        { "scene MainMenu\nexpect-pref-str SavedCash 350", "expected \"350\", got the integer 350" },
        { "pref-str Mode none\nexpect-pref-str Mode \"none\"", null },
        { "pref-str Mode none\nexpect-pref-str Mode none", "expected none, got \"none\"" },
        { "pref-str Mode fast\nexpect-pref-int Mode 1", "expected 1, got the text \"fast\"" },
        { "pref-int Hat05 7\npref-delete Hat05\nexpect-pref-int Hat05 none", null },
        { "scene MainMenu\nexpect-static GobalCash.TotalCash 350", null },
        { "scene MainMenu\nexpect-static GobalCash.TotalCash 0", "expected 0, got 350" },
        { "scene MainMenu\nclick p500_coin\nexpect-static GobalCash.TotalCash 700", null },
        { "scene MainMenu\ncall coin.p250_coin\nexpect-pref-int SavedCash 600", null },
        { "scene MainMenu\nexpect-log \"+Coin 350\" 1", null },
        { "scene MainMenu\nscene MainMenu\nexpect-log \"+Coin 350\" 1", "expected 1, got 2" },
        { "scene Shop\nexpect-shown MenuCharacter false", null },
        { "scene Shop\nexpect-shown Weapon01 false", null },
        { "scene Shop\nexpect-active Weapon01 true", null },
        { "scene Shop\nexpect-active PageWeapon true", "expected true, got false" },
        { "scene Shop\nexpect-interactable Character01 true", "expected true, got false" },
        { "scene Shop\ncall coin.p100000_coin\nexpect-interactable Character01 false", null },
        { "scene Shop\ncall coin.p100000_coin\nframes 1\nexpect-interactable Character01 true", null },
        { "scene Shop\ncall coin.p100000_coin\nexpect-field Unlockables.cashValue 0", null },
        { "scene Shop\nexpect-field UnlockObject.CharacterSelect01 0", null },
        { "scene Shop\nexpect-field UnlockObject.fakeCharacter01 fakeCharacter01", null },
        { "scene Shop\nexpect-field GobalCash.CashDisplay CashDisplay", null },
        { "scene Probe\nexpect-field Probe.Enabled true", null },
        { "scene Probe\ncall Probe.Bump\ncall Probe.Bump\nexpect-field Probe.Calls 2", null },
        { "scene Probe\ncall Probe.Answer\nexpect-field Probe.Calls 1", null },
        { "scene Shop\npref-int SavedCash 1001\nscene Shop\ncall Unlockables.Character01Unlock\nexpect-pref-int Character01 1000", null },
        { "scene Customisation\ncall GlobalCharacter.Hairs3\nexpect-static GlobalCharacter.HairsType 43", null },
        { "scene Customisation\ncall GlobalCharacter.PantsTry2\nexpect-active PantsModel02 true", null },
        { "scene Customisation\ncall ButtonSystem.CharacterUnlockSelect02\nexpect-active CharacterStart02 true", null },
        { "scene Customisation\ncall TryItem.ShowShirt3\nexpect-active TryShirt3 true", null },
        { "scene Probe\npause\npause\nresume\nexpect-field Probe.Pauses 1", null },
        { "scene Probe\npause\nresume\nexpect-field Probe.Resumes 2", "expected 2, got 1" },
        { "scene Shop\nclick Character01", "expected an interactable button, got a greyed one" },
        { "scene Shop\nclick Weapon01", "expected a shown button, got a hidden one (it or an object above it is inactive)" },
        { "scene Frozen\nwait 1", "expected 1 s of game time to pass, got 0 s after 1000000 frames (the time scale is 0)" },
        { "scene Probe\nwait 2.5\nexpect-static HeadlessHost.FrameSeconds 0.016666666666666666", null },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void Each_check_prints_ok_or_fail_and_the_exit_code_follows(string script, string? failure)
    {
        var run = ScriptRun.InProcess(script);
        var lines = script.Split('\n');
        // A script of two lines ending in "expect-text Shop Shop" gives "2: expect-text Shop
        // Shop", the text the runner prints after ok or FAIL.
        var last = $"{lines.Length}: {lines[^1]}";
        Assert.True(run.Exit == (failure == null ? 0 : 1), run.ToString());
        // The summary is the last line printed, so the check's own line is the one before it.
        Assert.Equal(failure == null ? $"ok {last}" : $"FAIL {last}: {failure}", run.Lines[^2]);
        // In a failing row only the last check may fail, so the passes are the ok and FAIL lines
        // less one: a lone check gives 0 passed, 1 failed.
        Assert.Equal(failure == null ? "1 passed, 0 failed" : $"{run.Checks.Length - 1} passed, 1 failed", run.Last);
    }

    [Fact]
    public void A_fresh_run_loads_no_scene_before_the_first_scene_line()
    {
        // Loading MainMenu logs "+Coin 350" once and saves the cash. A count of 0 and a missing
        // SavedCash after 30 frames and a second of waiting therefore show that nothing was
        // loaded, and the count of 1 at the end shows that the log check can see the line.
        var run = ScriptRun.InProcess("frames 30\nwait 1\nexpect-log \"+Coin 350\" 0\nexpect-pref-int SavedCash none\nscene MainMenu\nexpect-log \"+Coin 350\" 1\n");
        Assert.Equal(0, run.Exit);
        Assert.Equal("3 passed, 0 failed", run.Last);
    }

    /// <summary>
    /// A click runs no frame by itself. A frames line between the two would let the shop refresh
    /// its buttons and its copy of the cash, and the case would be lost.
    /// </summary>
    [Fact]
    public void Two_clicks_with_no_frame_between_see_the_same_per_frame_pass()
    {
        // 1001 coins: the first character takes the pass's copy to 1; the second still sees a pressable button
        // but its purchase judges the lowered copy and is refused.
        var run = ScriptRun.InProcess("pref-int SavedCash 1001\nscene Shop\nclick Character01\nclick Character02\n" +
            "expect-pref-int Character01 1000\nexpect-pref-int Character02 none\nexpect-pref-int SavedCash 1\n");
        Assert.True(run.Exit == 0, run.ToString());
    }

    [Fact]
    public void Prefs_dump_prints_every_key_sorted()
    {
        var run = ScriptRun.InProcess("pref-int b 2\npref-str a \"two words\"\npref-int C -3\nprefs-dump\n");
        // The order is by character code, so the capital C comes before a and b; a sort by
        // language rules would put it last. Comparing all lines also shows that the pref lines
        // print nothing.
        Assert.Equal(["C=-3", "a=two words", "b=2", "0 passed, 0 failed"], run.Lines);
    }

    [Fact]
    public void Warnings_and_errors_of_the_game_are_shown_and_counted()
    {
        var run = ScriptRun.InProcess("scene Probe\ncall Probe.Warn\ncall Probe.Fault\nscene Broken\n" +
            "expect-log \"the probe is bent\" 1\n");
        Assert.Contains("warning: the probe is bent", run.Lines);
        Assert.Contains("error: Probe.Fault on 'Probe' failed: InvalidOperationException: the probe broke", run.Lines);
        Assert.Contains("error: scene 'Broken' failed to build: InvalidOperationException: the floor is missing", run.Lines);
        // The exit code follows the checks, not the game's log: a handler that throws and a scene
        // that fails to build are printed, the script goes on, and its one check passes.
        Assert.Equal(0, run.Exit);
    }
}
