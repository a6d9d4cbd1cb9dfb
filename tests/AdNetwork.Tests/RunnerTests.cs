/*
 * Runs play scripts through the script runner and checks the exit code and the printed lines. The
 * helper Run does this in the test's own process, with a temporary folder for the settings, the
 * script and the data. The codes seen here are 0 when the checks pass, 1 when a check or a wait
 * fails and 2 when a line is rejected. One test starts the built game instead, because a restart
 * needs a real process, and one asks a ScriptSession directly for its error count.
 */
using System.Text.RegularExpressions;
using Game.Runner;
using Game.Scenes;
using Harness;

namespace AdNetworkTests;

/// <summary>The play runner's ad network commands, run as a designer runs a script, in this process.</summary>
public sealed class RunnerTests
{
    /// <summary>
    /// Each format has a unit with the empty key, which scripts name as "". The interstitials and
    /// banners also have a keyed unit, so scripts can check that a command reaches the unit it
    /// names.
    /// </summary>
    private const string Settings = """
        {"config":{"version":8,"androidProfile":{"interstitial":[0],"rewarded":[0],"banner":[0]},
                   "admob":{"appId":"ca-app-pub-3940256099942544~3347511713",
                            "interstitials":[{"key":"","androidAdId":"inter-0"},{"key":"my inter","androidAdId":"inter-1"}],
                            "rewardeds":[{"key":"","androidAdId":"rewarded-0"}],
                            "banners":[{"key":"","androidAdId":"banner-0","position":1,"size":4},{"key":"my banner","androidAdId":"banner-1","position":0,"size":0}]}},
         "zeroTimeScale":true,"admobDebug":true,"EnableShowAdOnAppResume":true}
        """;

    /// <summary>
    /// Process-wide state is reset before the run, so nothing left by another test leaks in, and
    /// again afterwards, even when the runner throws. The lines come back without empty ones or
    /// carriage returns, so lines[^1] is the last line with text.
    /// </summary>
    private static (int Exit, string[] Lines) Run(string script)
    {
        var folder = Path.Combine(Path.GetTempPath(), "qorn-adnetwork-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "settings.json"), Settings);
        File.WriteAllText(Path.Combine(folder, "play.txt"), "ads-settings settings.json\n" + script);
        ProcessState.Reset();
        try
        {
            var output = new StringWriter();
            var exit = ScriptRunner.RunFile(Path.Combine(folder, "play.txt"), Path.Combine(folder, "data"), output, scenes: GameScenes.Build());
            return (exit, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray());
        }
        finally
        {
            ProcessState.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    // The local clock is set, so two runs print the same times, whatever the machine's clock says.
    private const string WalkThrough = """
        clock-set 2026-06-01T12:00:00
        ads network fill=1,latency=0.5-0.5,seed=9
        scene AdsDemo
        wait 3
        expect-ad-loaded interstitial "" true
        expect-ad-loaded interstitial "my inter" false     # its first request goes out 10 s after the start
        click _interstitialButton
        frames 1
        expect-timescale 0
        expect-shown AdInterstitial true
        ads close
        frames 2
        expect-timescale 1
        expect-log "Interstitial result Shown" 1
        ads close                                          # nothing on screen: nothing happens
        ads reward
        wait 5
        click _rewardedButton
        frames 1
        ads reward
        ads close
        frames 2
        expect-text _coinText "Coin: 1"
        ads next banner "" failed
        click OnClickedDefaultBanner
        frames 1
        expect-banner ""
        click OnClickedHideBanner
        frames 1
        expect-banner none
        wait 1
        expect-ad-loaded banner "" false                  # the fresh loader's first answer was the scripted failure
        pause
        resume                                            # the first resume after a full-screen advert shows nothing
        pause
        resume
        expect-shown AdInterstitial true                  # the app-resume interstitial, at once, between frames
        ads close
        frames 2
        ads-dump
        expect-no-errors
        """;

    /// <summary>
    /// The banner is checked first, so that the scripted failure meets one already on screen. The
    /// look after 62 s comes once the failure has had time to arrive, and the one 300 s later shows
    /// that nothing takes the banner down afterwards.
    /// </summary>
    [Fact]
    public void A_failed_refresh_of_the_main_menu_banner_leaves_it_on_screen_for_the_rest_of_the_scene()
    {
        var (exit, lines) = Run("""
            scene MainMenu
            wait 3
            expect-banner ""
            ads next banner "" failed
            wait 62
            expect-banner ""
            wait 300
            expect-banner ""
            """);
        // The whole output is the assertion's message, so a failing run shows which script line
        // went wrong.
        Assert.True(exit == 0, string.Join('\n', lines));
    }

    /// <summary>
    /// Being reachable again is not enough by itself: the interstitial stays unloaded through 7200
    /// frames at time scale 0 and loads within the 70 s of game time after the scale returns to 1.
    /// </summary>
    [Fact]
    public void Reachability_and_the_time_scale_can_be_scripted()
    {
        var (exit, lines) = Run("""
            ads reachable false
            scene AdsDemo
            wait 8
            expect-ad-loaded interstitial "" false
            ads reachable true
            timescale 0
            frames 7200                    # two minutes of real time; game time stands still
            expect-timescale 0
            expect-ad-loaded interstitial "" false
            timescale 1
            wait 70
            expect-ad-loaded interstitial "" true
            """);
        Assert.True(exit == 0, string.Join('\n', lines));
        // A negative scale is rejected as a bad line, so the exit code is 2 and not the 1 of a
        // failed check.
        var (badExit, badLines) = Run("timescale -1\n");
        Assert.Equal(2, badExit);
        Assert.Contains(badLines, l => l.Contains("'-1' is not a time scale", StringComparison.Ordinal));
    }

    [Fact]
    public void A_walk_through_of_the_demo_checks_loaders_adverts_banners_and_the_time_scale()
    {
        var (exit, lines) = Run(WalkThrough);
        Assert.True(exit == 0, string.Join('\n', lines));
        // The total counts the script's expect lines, 12 of them, so adding or removing one in
        // WalkThrough changes this number.
        Assert.Equal("12 passed, 0 failed", lines[^1]);
        Assert.Contains(lines, l => l.StartsWith("ADS INSPECTOR", StringComparison.Ordinal));
        // The spaces after the format name are the report's column padding, so this match depends
        // on the column width. The banner is retrying because its latest answer was the scripted
        // failure.
        Assert.Contains(lines, l => l.TrimStart().StartsWith("banner        \"\"", StringComparison.Ordinal) && l.Contains("retrying"));
    }

    [Fact]
    public void The_same_script_gives_the_same_run_although_the_network_answers_from_other_threads()
    {
        // Thread numbers differ from run to run; everything else the runner prints is the same.
        static string[] Stable(string[] lines) => lines.Select(l => Regex.Replace(l, @"\s\d+( \(main\))?$", "")).ToArray();
        // Stable cuts a number at the end of a line together with a following "(main)", so a line
        // ending in " 7 (main)" and one ending in " 12" both lose their ending. The fixed seed and
        // the set clock in the script keep the rest equal.
        Assert.Equal(Stable(Run(WalkThrough).Lines), Stable(Run(WalkThrough).Lines));
    }

    [Fact]
    public void A_failed_check_names_its_line_and_what_was_there()
    {
        var (exit, lines) = Run("scene AdsDemo\nframes 1\nexpect-banner \"\"\nexpect-timescale 0.5\nexpect-ad-loaded rewarded \"\" true\n");
        Assert.Equal(1, exit);
        Assert.Equal(
        [
            "FAIL 4: expect-banner \"\": expected \"\", got none",
            "FAIL 5: expect-timescale 0.5: expected 0.5, got 1",
            "FAIL 6: expect-ad-loaded rewarded \"\" true: expected true, got false",
        ], lines.Where(l => l.StartsWith("FAIL", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_wait_while_an_advert_freezes_the_game_fails_with_its_line_after_a_million_frames()
    {
        // The interstitial sets the time scale to 0, and wait counts game time, so it would never
        // end without the limit on frames. The script goes on after the failure: once the advert
        // is closed, the last wait passes, which is why only one FAIL line is expected.
        var (exit, lines) = Run("scene AdsDemo\nwait 3\nclick _interstitialButton\nframes 1\nwait 1\nads close\nframes 2\nwait 1\n");
        Assert.Equal(1, exit);
        Assert.Equal(["FAIL 6: wait 1: expected 1 s of game time to pass, got 0 s after 1000000 frames (the time scale is 0)"],
            lines.Where(l => l.StartsWith("FAIL", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task The_ads_flag_goes_on_in_the_fresh_process_a_restart_starts()
    {
        var folder = Path.Combine(Path.GetTempPath(), "qorn-adnetwork-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "play.txt");
        // This file goes to the game as it is, without the settings line that Run adds. There is
        // one check on each side of the restart, and with fill=0 and fail=1 neither may find an
        // interstitial loaded.
        File.WriteAllText(script, "scene AdsDemo\nwait 3\nexpect-ad-loaded interstitial \"\" false\nrestart\nscene AdsDemo\nwait 3\nexpect-ad-loaded interstitial \"\" false\n");
        // Redirecting the output requires UseShellExecute to be false.
        var start = new System.Diagnostics.ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "qorn-fighter")) { RedirectStandardOutput = true, UseShellExecute = false };
        // ArgumentList passes each word as its own argument, so a folder with spaces in its path
        // needs no quoting.
        foreach (var a in new[] { "--headless", "--data-dir", Path.Combine(folder, "data"), "--script", script, "--ads", "fill=0,fail=1" }) start.ArgumentList.Add(a);
        using var game = System.Diagnostics.Process.Start(start)!;
        // The read starts before the wait because a game that fills the output pipe would block on
        // writing and never exit.
        var reading = game.StandardOutput.ReadToEndAsync();
        // Read while waiting, so a game that never ends fails here rather than holding the read for ever.
        Assert.True(game.WaitForExit(60_000), "the game did not end within a minute");
        var output = await reading;
        Assert.True(game.ExitCode == 0, output);
        // The total of 2 takes in the check made before the restart as well as the one after it.
        Assert.EndsWith("2 passed, 0 failed", output.TrimEnd());
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Expect_no_errors_counts_every_error_line_since_the_process_started()
    {
        // The session is used without a script, so the log lines written below are the only ones
        // the test adds. The warning leaves the answer at NoErrors, while the two errors are
        // counted and only the first is quoted.
        var folder = Path.Combine(Path.GetTempPath(), "qorn-adnetwork-tests", Guid.NewGuid().ToString("N"));
        using var session = new ScriptSession(folder, new StringWriter());
        Assert.Equal(AdNetworkCommands.NoErrors, session.ErrorsSinceStart());
        session.Engine.Log.Warning("a warning is no error");
        Assert.Equal(AdNetworkCommands.NoErrors, session.ErrorsSinceStart());
        session.Engine.Log.Error("the disk is gone");
        session.Engine.Log.Error("and again");
        Assert.Equal("2 error lines and 0 exceptions in callbacks (the first: the disk is gone)", session.ErrorsSinceStart());
    }

    /// <summary>
    /// Each case pairs a faulty line with words its message must contain. The word counts in the
    /// messages leave out the command itself: "ads next banner" gives 1 word, because "ads next" is
    /// the command.
    /// </summary>
    [Theory]
    [InlineData("ads next video \"\" loaded", "'video' should be interstitial, rewarded or banner")]
    [InlineData("ads next banner \"\" soon", "'soon' should be loaded, failed or silent")]
    [InlineData("ads network speed=3", "'speed' is not a setting of the ad network")]
    [InlineData("ads close now", "ads close takes no words after it, this line gives 1 word; write it as: ads close")]
    [InlineData("ads next banner", "ads next takes 3 words, this line gives 1 word; write it as: ads next FORMAT KEY loaded|failed|silent")]
    [InlineData("ads", "'ads' is not a command")]
    [InlineData("expect-banner", "expect-banner takes 1 word")]
    public void A_mistyped_ads_line_stops_the_run_with_its_line_number(string line, string words)
    {
        var (exit, lines) = Run(line + "\n");
        Assert.Equal(2, exit);
        Assert.StartsWith("error on line 2: ", lines[^1]);
        Assert.Contains(words, lines[^1]);
    }
}
