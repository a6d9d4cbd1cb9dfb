/*
 * Runs play scripts that drive the advert mediator's settings, a local HTTP server and the clock,
 * then checks the exit code and the lines the runner prints. AdsPlay keeps one temporary folder
 * with the script, the settings and the documents to serve, and runs the script either in this
 * process or through the executable. A test writes the extra files it needs, runs its script once
 * and reads the result. Exit code 0 means that all checks passed, 1 that a check failed and 2 that
 * the script itself was wrong.
 */
using System.Globalization;
using Game.Runner;
using Harness;
using qorn.ad;

namespace GameTests.Runner;

/// <summary>
/// A folder with a play script, the settings files it names and folders of remote documents it serves, run in this
/// process (the mediator's statics reset around the run, as a fresh process has them) or through the executable.
/// </summary>
public sealed class AdsPlay : IDisposable
{
    /// <summary>
    /// Holds everything a play writes, the run's data folder included, so two plays share no files.
    /// Tests keep the play in a using, which makes the folder last as long as the run.
    /// </summary>
    private readonly TempFolder _folder = new();

    /// <summary>
    /// The built-in settings say skip step 2 and the remote document 4, so reading
    /// interLimit.skipStep tells which configuration is in force. A test can replace either file
    /// before it runs.
    /// </summary>
    public AdsPlay()
    {
        Write("settings.json", Settings());
        Write("remote/ads.json", Remote(skipStep: 4));
    }

    /// <summary>Built-in configuration: AdMob only, interstitials in priority order, skip step 2; the remote one at <paramref name="url"/>.</summary>
    public static string Settings(string url = "{http}/ads.json", string more = "") => $$$"""
        {"config":{"version":8,"androidProfile":{"interstitial":[0],"rewarded":[0],"banner":[0]},
                   "admob":{"interstitials":[{"key":"","androidAdId":"inter-0"},{"key":"my inter","androidAdId":"inter-1"}]},
                   "interLimit":{"skipStep":2}},
         "activeRemoteConfig":true,"remoteConfigUrl":"{{{url}}}"{{{more}}}}
        """;

    /// <summary>A remote document: sequence mode and FbAd after AdMob, so it is told apart from the built-in one.</summary>
    public static string Remote(int skipStep, int version = 8, int length = 0)
    {
        // With three dollar signs a hole needs three braces, so the single and double braces of
        // the JSON stay plain text.
        var text = $$$"""{"version":{{{version}}},"androidProfile":{"interstitial":[0,1],"rewarded":[0],"banner":[0]},"interstitialProfileMode":1,"interLimit":{"skipStep":{{{skipStep}}}}}""";
        // Pads with spaces before the closing brace, which keeps the JSON valid at an exact size:
        // a text of 150 characters with length 1000 loses its brace, gains 850 spaces and gets the
        // brace back. The text is plain ASCII, so characters equal bytes in the file, as the size
        // cap rows need. Zero means no padding, and a length below the text's own throws.
        return length == 0 ? text : text[..^1] + new string(' ', length - text.Length) + "}";
    }

    /// <summary>
    /// Makes the folders on the way, replaces a file that is already there and returns the play so
    /// that calls can be chained.
    /// </summary>
    public AdsPlay Write(string relative, string text)
    {
        var path = _folder.File(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>
    /// Needs the tests that share these statics to run one at a time, which the shared collection
    /// sees to. The output is caught in a writer instead of going to the console.
    /// </summary>
    public ScriptResult InProcess(string script)
    {
        Write("play.txt", script);
        ProcessState.Reset();
        try
        {
            var output = new StringWriter();
            var exit = ScriptRunner.RunFile(_folder.File("play.txt"), _folder.File("data"), output, game: ScriptRun.Game, scenes: TestScenes.Build());
            // Empty lines and carriage returns are dropped, so the last entry is a line with text
            // whichever line ending the runner wrote.
            return new ScriptResult(exit, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray());
        }
        finally
        {
            // In a finally block, so a run that throws leaves no started mediator behind for the
            // next test.
            ProcessState.Reset();
        }
    }

    /// <summary>
    /// For scripts that contain restart, after which the play goes on as a new process; statics of
    /// the test process play no part here.
    /// </summary>
    public ScriptResult Executable(string script)
    {
        Write("play.txt", script);
        return ScriptRun.ExecutableFile(_folder.File("play.txt"), _folder.File("data"));
    }

    public void Dispose() => _folder.Dispose();
}

/// <summary>The ads commands of the play runner: a settings file, a served remote document, the clock.</summary>
[Collection(ProcessState.Collection)]
public class AdsScriptTests
{
    [Fact]
    public void A_settings_file_with_http_fetches_the_served_document_once_with_no_scene_loaded()
    {
        using var play = new AdsPlay();
        // The two checks before run-real see the built-in values, as nothing has been fetched yet;
        // those after it see the served document. Loading MainMenu at the end must not cause a
        // second request, so the count stays at 1.
        var run = play.InProcess("""
            http-serve remote
            ads-settings settings.json
            ads-start
            expect-ads-config interstitialProfileMode 0
            expect-ads-config interLimit.skipStep 2
            run-real 1.5
            expect-http-requests /ads.json 1
            expect-ads-config version 8
            expect-ads-config interstitialProfileMode 1
            expect-ads-config androidProfile.interstitial [0,1]
            expect-ads-config interLimit.skipStep 4
            expect-pref-str qorn.ad.last_synced_time any
            expect-pref-str qorn.ad.remote_config any
            scene MainMenu
            run-real 0.5
            expect-http-requests /ads.json 1
            expect-ads-config interLimit.skipStep 4
            """);
        Assert.True(run.Exit == 0, run.ToString());
        // The script holds eleven expect lines; the exact count shows that each one was reached.
        Assert.Equal("11 passed, 0 failed", run.Last);
    }

    /// <summary>
    /// Synced and taken are separate results. An answer that arrives stamps the sync time even when
    /// its content is rejected, as with version 7 against the built-in 8 or with an HTML page. An
    /// error status, a hanging answer or a download over the cap leaves no stamp and no document.
    /// </summary>
    public static TheoryData<string, string?, bool, bool> Answers => new()
    {
        // what the server does (an http-answer line, or the served file), synced, the document taken
        { "http-answer /ads.json 404", null, false, false },
        { "http-answer /ads.json 500", null, false, false },
        { "http-answer /ads.json hang", null, false, false },
        { "http-answer /ads.json 200", null, true, false },
        { "", AdsPlay.Remote(skipStep: 4, version: 7), true, false },
        { "", "<html>down for maintenance</html>", true, false },
        // The settings file names no size cap, so the default of 1 MiB holds: a document at it is taken, one byte more is a failed download.
        { "", AdsPlay.Remote(skipStep: 4, length: AdsMasterSetting.DefaultRemoteMaxBytes), true, true },
        { "", AdsPlay.Remote(skipStep: 4, length: AdsMasterSetting.DefaultRemoteMaxBytes + 1), false, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void What_an_answer_of_the_server_leaves_in_the_store_and_the_configuration(string answer, string? served, bool synced, bool taken)
    {
        using var play = new AdsPlay();
        if (served != null) play.Write("remote/ads.json", served);
        // Turns a flag into the word that expect-pref-str understands: any for some stored text,
        // none for no entry.
        var some = (bool yes) => yes ? "any" : "none";
        // The request count of 1 shows that the server was asked even where nothing gets stored. A
        // row with an empty answer leaves a blank line in the script, which the runner passes
        // over. Mode 1 comes only from the remote document, so it shows whether that document was
        // applied.
        var run = play.InProcess($"""
            http-serve remote
            {answer}
            ads-settings settings.json
            ads-start
            run-real 1.5
            expect-http-requests /ads.json 1
            expect-pref-str qorn.ad.last_synced_time {some(synced)}
            expect-pref-str qorn.ad.remote_config {some(taken)}
            expect-ads-config interstitialProfileMode {(taken ? 1 : 0)}
            """);
        Assert.True(run.Exit == 0, run.ToString());
    }

    [Fact]
    public void The_settings_are_read_when_the_mediator_starts_so_a_server_started_later_is_not_asked()
    {
        using var play = new AdsPlay();
        // The server is started after the mediator but must still run, because
        // expect-http-requests is an error without one; the count of 0 is then a real reading.
        var run = play.InProcess("""
            ads-settings settings.json
            ads-start
            http-serve remote
            run-real 1
            expect-http-requests /ads.json 0
            expect-pref-str qorn.ad.last_synced_time none
            """);
        Assert.True(run.Exit == 0, run.ToString());
    }

    [Fact]
    public void The_cache_is_used_30_minutes_later_without_a_request_and_fetched_again_after_61()
    {
        using var play = new AdsPlay();
        // Differs from the first document only in its skip step, so 4 means the cached copy and 6
        // a new download.
        play.Write("remote2/ads.json", AdsPlay.Remote(skipStep: 6));
        // Each run serves a folder, tries the settings file and starts the mediator; a later one is a new process, so much later.
        static string Run(string served, int minutesLater = 0) =>
            (minutesLater == 0 ? "" : $"restart\nclock-advance {minutesLater * 60}\n") + $"http-serve {served}\nads-settings settings.json\nads-start\n";
        // A raw string has no line break at its end, so the parts close with an empty line to keep
        // the next command on a line of its own. A restart also drops the clock's advance, so the
        // third run stands 61 minutes after the first, not 91. Its first check still reads 4: the
        // old copy serves until the new download arrives.
        var run = play.Executable(Run("remote") + """
            run-real 1
            expect-http-requests /ads.json 1
            expect-ads-config interLimit.skipStep 4

            """ + Run("remote2", minutesLater: 30) + """
            expect-ads-config interLimit.skipStep 4
            run-real 1
            expect-http-requests /ads.json 0
            expect-ads-config interLimit.skipStep 4

            """ + Run("remote2", minutesLater: 61) + """
            expect-ads-config interLimit.skipStep 4
            run-real 1
            expect-http-requests /ads.json 1
            expect-ads-config interLimit.skipStep 6
            """);
        Assert.True(run.Exit == 0, run.ToString());
        // Two checks in the first run and three in each of the later ones.
        Assert.Equal("8 passed, 0 failed", run.Last);
    }

    [Fact]
    public void Restart_ends_the_server_the_settings_choice_and_the_clock()
    {
        using var play = new AdsPlay();
        play.Write("off.json", """{"config":{"version":8,"interstitialProfileMode":2},"activeRemoteConfig":false}""");
        var run = play.Executable("""
            clock-set 2100-01-01T00:00:00
            http-serve remote
            ads-settings off.json
            ads-start
            expect-ads-config interstitialProfileMode 2
            expect-static TimeUtil.Now "01/01/2100 00:00:00"
            restart
            expect-static TimeUtil.Now "01/01/2100 00:00:00"
            ads-start
            expect-ads-config admob.interstitials.1.key "my inter"
            expect-http-requests /ads.json 0
            """);
        Assert.Equal(2, run.Exit);
        Assert.Equal("ok 5: expect-ads-config interstitialProfileMode 2", run.Lines[0]);
        Assert.Equal("ok 6: expect-static TimeUtil.Now \"01/01/2100 00:00:00\"", run.Lines[1]);
        Assert.StartsWith("FAIL 8: expect-static TimeUtil.Now \"01/01/2100 00:00:00\": expected 01/01/2100 00:00:00, got ", run.Lines[2]);
        // The printed time takes 19 characters, ten for the date, a space and eight for the clock.
        // Cutting the line there leaves only the value read, since the expected value earlier in
        // the line does contain 2100.
        Assert.DoesNotContain("2100", run.Lines[2][^19..]);
        // The settings named before the restart have no such entry, so finding it shows that the
        // choice of file was dropped and the built-in settings are back.
        Assert.Equal("ok 10: expect-ads-config admob.interstitials.1.key \"my inter\"", run.Lines[3]);
        Assert.Equal("error on line 11: no server runs in this process: start one with http-serve DIR (restart ends it)", run.Last);
    }

    /// <summary>
    /// Gives the text TimeUtil.Now should print for a moment in UTC, in the time zone of the
    /// machine running the test, so the rows hold anywhere. A script time of 09:30 at +02:00 is
    /// 07:30 UTC, which is why that row passes hour 7. The date is fixed to the one in those
    /// scripts.
    /// </summary>
    private static string Local(int hour, int minute, int second, DateTimeKind kind) =>
        new DateTime(2026, 3, 14, hour, minute, second, kind).ToLocalTime().ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The rows also fix how values compare. Numbers compare by value, so 8.0 matches 8, and lists
    /// are written as JSON. An index past the end reads as none: the settings have two
    /// interstitials, so entry 2 is missing. For expect-pref-str a bare any accepts some text, the
    /// empty one included, but not an integer or a missing entry, while a quoted "any" means that
    /// very word.
    /// </summary>
    public static TheoryData<string, string?> Checks => new()
    {
        // script (its last line is the check), null when it passes or what the FAIL line says after the line
        { "ads-settings settings.json\nads-start\nexpect-ads-config version 8", null },
        { "ads-settings settings.json\nads-start\nexpect-ads-config version 8.0", null },
        { "ads-settings settings.json\nads-start\nexpect-ads-config version 7", "expected 7, got 8" },
        { "ads-settings settings.json\nads-start\nexpect-ads-config androidProfile.interstitial [0]", null },
        { "ads-settings settings.json\nads-start\nexpect-ads-config androidProfile.interstitial.0 0", null },
        { "ads-settings settings.json\nads-start\nexpect-ads-config iosProfile.interstitial []", null },
        // Fields the file lacks keep their defaults.
        { "ads-settings settings.json\nads-start\nexpect-ads-config requestTimeOut 180", null },
        { "ads-settings settings.json\nads-start\nexpect-ads-config interLimit.delayFromStartApp 100", null },
        { "ads-settings settings.json\nads-start\nexpect-ads-config interLimit.enableSkip false", null },
        { "ads-settings settings.json\nads-start\nexpect-ads-config admob.interstitials.1.key \"my inter\"", null },
        { "ads-settings settings.json\nads-start\nexpect-ads-config admob.interstitials.1.androidAdId inter-1", null },
        { "ads-settings settings.json\nads-start\nexpect-ads-config admob.interstitials.2.key \"my inter\"", "expected my inter, got none" },
        { "ads-settings settings.json\nads-start\nexpect-ads-config admob.appId none", null },
        { "ads-start\nexpect-ads-config admob.interstitials.1.key \"my inter\"", null },
        { "expect-static AdsMaster.skipInterstitialCount 0", null },
        { "expect-static AdsMaster.skipInterstitialCount 1", "expected 1, got 0" },
        { "pref-str Stamp \"\"\nexpect-pref-str Stamp any", null },
        { "pref-str Stamp any\nexpect-pref-str Stamp \"any\"", null },
        { "pref-str Stamp other\nexpect-pref-str Stamp \"any\"", "expected \"any\", got \"other\"" },
        { "pref-int Stamp 3\nexpect-pref-str Stamp any", "expected some text, got the integer 3" },
        { "expect-pref-str Stamp any", "expected some text, got none" },
        { "clock-set 2026-03-14T09:30:00\nclock-advance 90.5\nexpect-static TimeUtil.Now \"03/14/2026 09:31:30\"", null },
        { "clock-set 2026-03-14\nexpect-static TimeUtil.Now \"03/14/2026 00:00:00\"", null },
        { $"clock-set 2026-03-14T09:30:00Z\nexpect-static TimeUtil.Now \"{Local(9, 30, 0, DateTimeKind.Utc)}\"", null },
        { $"clock-set 2026-03-14T09:30:00+02:00\nexpect-static TimeUtil.Now \"{Local(7, 30, 0, DateTimeKind.Utc)}\"", null },
        { "clock-set 2026-03-14T09:30:00\nclock-set 2020-01-01T08:00:00\nexpect-static TimeUtil.Now \"01/01/2020 08:00:00\"", null },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void Each_check_prints_ok_or_fail(string script, string? failure)
    {
        using var play = new AdsPlay();
        var run = play.InProcess(script);
        var lines = script.Split('\n');
        // Rebuilds what the runner prints for the checked line: a script of three lines ending in
        // a version check gives "3: expect-ads-config version 8", with ok or FAIL in front.
        var last = $"{lines.Length}: {lines[^1]}";
        // A failed check gives 1, not 2, so a row whose script is misspelt cannot pass as an
        // expected failure.
        Assert.True(run.Exit == (failure == null ? 0 : 1), run.ToString());
        Assert.Equal(failure == null ? $"ok {last}" : $"FAIL {last}: {failure}", run.Checks[^1]);
    }

    /// <summary>
    /// In each row the faulty command is the last line, and lines count from 1. The name "remote"
    /// given as a settings file does exist, but as a folder, so a folder is refused like a missing
    /// file. The row for a second server stops its words before the port, which is therefore not
    /// compared.
    /// </summary>
    public static TheoryData<string, int, string> Errors => new()
    {
        // script, line reported, words the message holds
        { "ads-start\nads-settings settings.json", 2, "ads-settings must come before the mediator starts" },
        { "ads-settings settings.json\nads-start\nframes 1\nads-settings settings.json", 4, "ads-settings must come before the mediator starts" },
        { "ads-settings nowhere.json", 1, "there is no settings file" },
        { "ads-settings remote", 1, "there is no settings file" },
        { "http-serve nowhere", 1, "there is no folder" },
        { "http-serve remote\nhttp-serve remote", 2, "a server already runs at http://127.0.0.1:" },
        { "http-answer /ads.json 404", 1, "no server runs in this process" },
        { "expect-http-requests /ads.json 0", 1, "no server runs in this process" },
        { "http-serve remote\nhttp-answer /ads.json teapot", 2, "'teapot' should be an HTTP status (100 to 599) or hang" },
        { "http-serve remote\nhttp-answer /ads.json 600", 2, "'600' should be an HTTP status" },
        { "http-serve remote\nhttp-answer /ads.json", 2, "write it as: http-answer PATH CODE|hang" },
        { "http-serve remote\nexpect-http-requests /ads.json many", 2, "'many' is not a whole number" },
        { "clock-set yesterday", 1, "'yesterday' is not an ISO 8601 date-time" },
        { "clock-set 2026-13-01", 1, "is not an ISO 8601 date-time" },
        { "clock-advance -60", 1, "'-60' is not a number of seconds" },
        { "run-real soon", 1, "'soon' is not a number of seconds" },
        { "expect-ads-config version 8", 1, "the mediator has not started" },
        { "ads-start\nexpect-ads-config interLimit.skipStpe 4", 2, "interLimit has no field 'skipStpe'; its fields are enableTimeLimit, delayFromStartApp" },
        { "ads-start\nexpect-ads-config versoin 8", 2, "the configuration has no field 'versoin'; its fields are version, androidProfile" },
        { "ads-start\nexpect-ads-config androidProfile.interstitial.first 0", 2, "androidProfile.interstitial is a list: name an entry by its number from 0, not 'first'" },
        { "ads-start\nexpect-ads-config version.major 8", 2, "version is a value, it has no field 'major'" },
        { "expect-static AdsMaster.skipCount 0", 1, "AdsMaster has no public static field or property named 'skipCount', nor a non-public static field" },
        { "ads-stat", 1, "'ads-stat' is not a command (did you mean ads-start?)" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void A_script_error_stops_the_run_with_exit_2_and_its_line_number(string script, int line, string words)
    {
        using var play = new AdsPlay();
        var run = play.InProcess(script);
        Assert.Equal(2, run.Exit);
        // The line number is pinned exactly, while the message only has to hold the row's words,
        // so the text around them can change. Reading the last line also shows that nothing was
        // printed after the error.
        Assert.StartsWith($"error on line {line}: ", run.Last);
        Assert.Contains(words, run.Last);
    }
}
