/*
 * Checks what crosses a restart line and what doesn't: stored values, line numbers, counts and the
 * exit code carry over, while statics and the log start afresh. Two tests launch the executable
 * from the start, and the last begins in the test process and lets the executable take over.
 */
using Harness;
namespace GameTests.Runner;

/// <summary>restart really starts a new process: these run the game's executable.</summary>
[Collection(ProcessState.Collection)]
public class RestartTests
{
    [Fact]
    public void Restart_keeps_the_store_and_starts_statics_at_their_defaults()
    {
        using var folder = new TempFolder();
        // Loading MainMenu adds 350 and the click 250, which makes 600. After the restart the
        // static is 0 but the store still holds 600, so loading the scene again gives 950. The two
        // restarts in a row show that one may directly follow another.
        var run = ScriptRun.Executable("""
            scene MainMenu
            click p250_coin
            pref-str Note "kept across"
            expect-static GobalCash.TotalCash 600
            restart
            expect-static GobalCash.TotalCash 0
            expect-log "+Coin 350" 0
            expect-pref-int SavedCash 600
            expect-pref-str Note "kept across"
            scene MainMenu
            expect-static GobalCash.TotalCash 950
            expect-text CashDisplay "Cash $950"
            restart
            restart
            expect-pref-int SavedCash 950
            """, folder.File("data"));
        Assert.True(run.Exit == 0, run.ToString());
        Assert.Equal(["ok 4: expect-static GobalCash.TotalCash 600", "ok 6: expect-static GobalCash.TotalCash 0"], run.Lines[..2]);
        Assert.Equal("8 passed, 0 failed", run.Last);
    }

    public static TheoryData<string, int, string> Outcomes => new()
    {
        { "scene MainMenu\nexpect-pref-int SavedCash 0\nrestart\nexpect-pref-int SavedCash 350", 1, "1 passed, 1 failed" },
        { "scene MainMenu\nexpect-pref-int SavedCash 350\nrestart\nclick p250_coin", 2, "error on line 4: there is no object named 'p250_coin': no scene is loaded yet (start with a scene line)" },
        { "restart", 0, "0 passed, 0 failed" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Counts_exit_codes_and_errors_carry_through_a_restart(string script, int exit, string last)
    {
        using var folder = new TempFolder();
        var run = ScriptRun.Executable(script, folder.File("data"));
        Assert.True(run.Exit == exit, run.ToString());
        Assert.Equal(last, run.Last);
    }

    [Fact]
    public void A_run_in_this_process_goes_on_in_the_game_executable_after_restart()
    {
        using var folder = new TempFolder();
        // The cash is 350 from the scene plus 100000 from the call. Both checks run after the
        // restart, so their lines and the exit code must come back through the in-process run.
        var run = ScriptRun.InProcess("scene MainMenu\ncall coin.p100000_coin\nrestart\nexpect-static GobalCash.TotalCash 0\n" +
            "expect-pref-int SavedCash 100350\n", folder.File("data"));
        Assert.True(run.Exit == 0, run.ToString());
        Assert.Equal("2 passed, 0 failed", run.Last);
    }
}
