/*
 * Plays scripts against the game's scenes to check that an open full-screen advert keeps keys, pad
 * buttons and taps from the game beneath. Run writes a script to a temporary folder, plays it
 * through ScriptRunner and returns the output lines, the last being the tally of expectations.
 * Session instead executes the steps one by one and hands over the live session, for checks that
 * look into the engine's objects. Both put the same settings and network behaviour in front of the
 * script, and both reset the process-wide state before and after.
 */
using Game.Runner;
using Game.Scenes;
using Harness;
using qorn.ad;

namespace AdNetworkTests;

/// <summary>A full-screen advert holds the keyboard and the pad: back closes it only once its close button shows, and nothing reaches the game beneath.</summary>
public sealed class ModalAdvertTests
{
    /// <summary>
    /// Each format has one unit with the empty key, the default one. The scripts rely on
    /// zeroTimeScale: they expect time scale 0 while an advert is up and 1 after it closes.
    /// </summary>
    private const string Settings = """
        {"config":{"version":8,"androidProfile":{"interstitial":[0],"rewarded":[0],"banner":[0]},
                   "admob":{"appId":"ca-app-pub-3940256099942544~3347511713",
                            "interstitials":[{"key":"","androidAdId":"inter-0"}],
                            "rewardeds":[{"key":"","androidAdId":"rewarded-0"}],
                            "banners":[{"key":"","androidAdId":"banner-0","position":1,"size":4}]}},
         "zeroTimeScale":true,"admobDebug":true}
        """;

    private static string[] Run(string script)
    {
        var folder = Directory.CreateTempSubdirectory("qorn-modal-ads-").FullName;
        File.WriteAllText(Path.Combine(folder, "settings.json"), Settings);
        // These two lines precede the test's own, so settings and network are in place before a
        // scene loads. Full fill and a fixed 0.2 s delay make each request succeed after the same
        // time.
        File.WriteAllText(Path.Combine(folder, "play.txt"), "ads-settings settings.json\nads network fill=1,latency=0.2-0.2,seed=3\n" + script);
        // Ad state such as AdsMaster's is static and outlives a test. The reset here clears what
        // an earlier test left, and the one in the finally block runs even if the script throws.
        ProcessState.Reset();
        try
        {
            var output = new StringWriter();
            ScriptRunner.RunFile(Path.Combine(folder, "play.txt"), Path.Combine(folder, "data"), output, scenes: GameScenes.Build());
            return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        }
        finally
        {
            ProcessState.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("key Escape")]
    [InlineData("pad B")]
    [InlineData("pad Back")]
    public void Back_behind_an_interstitial_closes_only_the_advert_and_only_once_its_close_button_shows(string back)
    {
        // The first two presses, the keys and the tap come before the close button shows, so
        // neither the advert nor the scene may react. The 100 frames, about 1.7 s, bring the
        // button up although the time scale is 0. The press after that closes the advert alone,
        // and the last one leaves for the main menu, which shows that the same press does reach
        // the game again.
        var lines = Run($"""
            scene AdsDemo
            wait 3
            click _interstitialButton
            frames 1
            expect-shown AdInterstitial true
            expect-timescale 0
            {back}
            {back}
            key Enter
            key Down
            tap 640 400
            expect-scene AdsDemo
            expect-shown AdInterstitial true
            expect-shown AdClose false
            expect-timescale 0
            frames 100
            expect-shown AdClose true
            expect-focus AdClose
            {back}
            frames 2
            expect-scene AdsDemo
            expect-timescale 1
            expect-log "Interstitial result Shown" 1
            expect-focus _interstitialButton     # back where it was: greyed until the next advert loads, it keeps the focus
            {back}
            frames 1
            expect-scene MainMenu
            """);
        // 13 is the number of expect lines in the script, so adding or removing one changes this
        // text. On failure the whole output is the message.
        Assert.True(lines[^1] == "13 passed, 0 failed", string.Join('\n', lines));
    }

    [Fact]
    public void Enter_on_the_shown_close_button_closes_the_advert_as_a_click_does()
    {
        // The press comes from pad A with the focus on the close button; no pointer is involved.
        // The tally of 4 counts the expect lines.
        var lines = Run("""
            scene AdsDemo
            wait 3
            click _interstitialButton
            frames 100
            expect-focus AdClose
            pad A
            frames 2
            expect-timescale 1
            expect-log "Interstitial result Shown" 1
            expect-scene AdsDemo
            """);
        Assert.True(lines[^1] == "4 passed, 0 failed", string.Join('\n', lines));
    }

    /// <summary>Runs script lines on a session of its own (the settings beside it) and hands the session to <paramref name="check"/>.</summary>
    private static void Session(string[] lines, Action<ScriptSession> check)
    {
        var folder = Directory.CreateTempSubdirectory("qorn-modal-session-").FullName;
        File.WriteAllText(Path.Combine(folder, "settings.json"), Settings);
        ProcessState.Reset();
        try
        {
            // Disposed when the try block ends, before the finally block resets the state and
            // deletes the folder. ScriptFolder is where settings.json is looked up.
            using var session = new ScriptSession(Path.Combine(folder, "data"), new StringWriter()) { ScriptFolder = folder };
            var n = 0;
            // The last Prepend ends up in front, so ads-settings runs first and the network line
            // second.
            foreach (var line in lines.Prepend("ads network fill=1,latency=0.2-0.2,seed=3").Prepend("ads-settings settings.json"))
            {
                var step = ScriptStep.Parse(++n, line)!;
                step.Command.Run(session, step);
            }
            // Failed expectations are counted rather than thrown, so they are checked here, before
            // the caller looks at the session.
            Assert.Equal(0, session.Failed);
            check(session);
        }
        finally
        {
            ProcessState.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_banner_that_arrives_while_an_interstitial_is_up_is_drawn_beneath_it()
    {
        // The banner is asked for by code: a click could not reach its button under the advert.
        Session(["scene AdsDemo", "wait 3", "click _interstitialButton", "frames 1", "call SimpleSample.OnClickedDefaultBanner", "frames 30"], s =>
        {
            // Names come in child order, which is drawing order; inactive children are left out.
            var overlay = s.Engine.Find(Platform.AdSdk.AdOverlay.ObjectName)!;
            Assert.Equal(["AdBanner", "AdInterstitial"], overlay.Children.Where(c => c.ActiveSelf).Select(c => c.Name)); // drawn first, so beneath
        });
    }

    [Fact]
    public void F9_opens_the_inspector_over_an_interstitial_although_the_game_reads_no_key()
    {
        Session(["scene AdsDemo", "wait 3", "click _interstitialButton", "frames 1", "key F9", "frames 1", "expect-shown AdInterstitial true"], s =>
            Assert.True(s.Engine.Find(AdsInspectorPanel.ObjectName)!.ActiveInHierarchy));
    }
}
