/*
 * Checks the limits on the numbers in scripts, at three points. A value outside a fixed range is
 * refused while the script is read, before any line runs; a value that depends on the clock's
 * state or on a file is refused when its line runs. Last, the command table is walked to see that
 * its numeric arguments have ranges and that the docs list them. Each refusal is expected to give
 * exit code 2 and one message naming the command or value.
 */
using Game.Runner;
using Harness;

namespace GameTests.Runner;

/// <summary>Every number a script gives has a range; outside it the script stops before it runs, in one line naming the range.</summary>
[Collection(ProcessState.Collection)]
public class ScriptRangeTests
{
    /// <summary>
    /// Several cases sit one past a limit, such as 65536, 101 and 3601. Others, such as
    /// 99999999999, do not fit a 32-bit integer and must still get the range message rather than be
    /// called no number. The 100-year limit is 100 × 365 × 86400 = 3153600000 seconds, and an hour
    /// of 216000 frames is 60 a second.
    /// </summary>
    public static TheoryData<string, string> OutOfRange => new()
    {
        { "clock-advance 1000000000000000", "clock-advance: SECONDS must be from 0 to 3153600000 seconds (100 years) (not 1000000000000000)" },
        { "clock-set 9999-12-31T23:59:59", "clock-set: ISO8601 must be from 1970-01-01 to 2999-12-31 (not 9999-12-31T23:59:59)" },
        { "clock-set 1969-12-31", "clock-set: ISO8601 must be from 1970-01-01 to 2999-12-31 (not 1969-12-31)" },
        { "net host 99999", "net host: PORT must be from 1 to 65535 (not 99999)" },
        { "net host -1", "net host: PORT must be from 1 to 65535 (not -1)" },
        { "net host 0", "net host: PORT must be from 1 to 65535 (not 0)" },
        { "net host 99999999999", "net host: PORT must be from 1 to 65535 (not 99999999999)" },
        { "net join 127.0.0.1 65536", "net join: PORT must be from 1 to 65535 (not 65536)" },
        { "run-real 1000000000", "run-real: SECONDS must be from 0 to 600 seconds (not 1000000000)" },
        { "net play 2147483647", "net play: FRAMES must be from 1 to 216000 frames (an hour) (not 2147483647)" },
        { "net play 0", "net play: FRAMES must be from 1 to 216000 frames (an hour) (not 0)" },
        { "net link latency=50 jitter=10 loss=101", "net link: loss must be from 0 to 100 percent (not loss=101)" },
        { "net link latency=5000 jitter=10 loss=5", "net link: latency must be from 0 to 1000 ms (not latency=5000)" },
        { "net link latency=50 jitter=-1 loss=5", "net link: jitter must be from 0 to 500 ms (not jitter=-1)" },
        { "net wait connected 601", "net wait: SECONDS must be from 0 to 600 seconds (not 601)" },
        { "net inputs random 3000000000", "net inputs: SEED must be from 0 to 2147483647 (not 3000000000)" },
        { "frames 100000001", "frames: N must be from 0 to 100000000 frames (not 100000001)" },
        { "frames 99999999999", "frames: N must be from 0 to 100000000 frames (not 99999999999)" },
        { "wait 3601", "wait: SECONDS must be from 0 to 3600 seconds (not 3601)" },
        { "hold A 601", "hold: SECONDS must be from 0 to 600 seconds (not 601)" },
        { "pad-hold A 1e9", "pad-hold: SECONDS must be from 0 to 600 seconds (not 1e9)" },
        { "tap 20000 5", "tap: X must be from -10000 to 10000 canvas pixels (not 20000)" },
        { "touch 5 -20000", "touch: Y must be from -10000 to 10000 canvas pixels (not -20000)" },
        { "expect-log x 99999999999", "expect-log: COUNT must be from 0 to 2147483647 (not 99999999999)" },
        { "expect-net-wait-max 99999999999", "expect-net-wait-max: N must be from 0 to 2147483647 (not 99999999999)" },
        { "pref-int SavedCash 2147483648", "pref-int: VALUE must be from -2147483648 to 2147483647 (not 2147483648)" },
    };

    /// <summary>The bad line is the last of three: nothing runs, and the only line said is the one naming the range.</summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_number_out_of_range_stops_the_script_before_it_runs_in_one_line(string line, string said)
    {
        // The first two lines are valid, and the second would print a result if it ran, so an
        // output of just the error shows that nothing did.
        var run = ScriptRun.InProcess($"scene MainMenu\nexpect-pref-int SavedCash 350\n{line}\n");
        Assert.Equal(2, run.Exit);
        Assert.Equal(["error on line 3: " + said], run.Lines);
    }

    /// <summary>Checks at run time: a time scale past 100, a clock moved past its last date by many advances, a settings file that never ends.</summary>
    public static TheoryData<string, string> RefusedWhenRun => new()
    {
        { "timescale 101", "error on line 1: '101' is not a time scale (a number from 0 to 100, such as 1 or 0.5)" },
        { "clock-set 2999-12-31T00:00:00\nclock-advance 3153600000\nclock-advance 3153600000",
            "error on line 3: clock-advance: the clock would pass 3099-12-31, the last date it takes (it is 3099-12-07T00:00:00)" },
        { "ads-settings /dev/zero", "error on line 1: ads-settings: /dev/zero is a character device, not a settings file" },
    };

    /// <summary>
    /// Each clock-advance here is within its own range, so only the running clock can refuse the
    /// second. One advance is 36500 days, while 2999-12-31 to 3099-12-31 is 36524 with its 24 leap
    /// days; the first therefore lands on 3099-12-07, and the next would pass the last date.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedWhenRun))]
    public void A_value_refused_when_it_runs_is_one_line(string script, string said)
    {
        var run = ScriptRun.InProcess(script);
        Assert.Equal(2, run.Exit);
        Assert.Equal(said, run.Last);
        // Stack trace lines in .NET begin with "   at ", so this fails if an exception's trace is
        // printed along with the message.
        Assert.DoesNotContain(run.Lines, l => l.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_settings_file_longer_than_any_is_refused_without_reading_it_all()
    {
        using var folder = new TempFolder();
        // One byte more than 1024 KiB (1048576 + 1), the smallest size that must be refused.
        // SetLength makes the file that long without writing content, and the inner using closes
        // it before the script opens it.
        using (var f = File.Create(folder.File("huge.json"))) f.SetLength((1 << 20) + 1L);
        var run = ScriptRun.InProcess($"ads-settings {folder.File("huge.json")}\n");
        Assert.Equal(2, run.Exit);
        Assert.Equal($"error on line 1: ads-settings: {folder.File("huge.json")} holds more than 1024 KiB, more than any settings file", run.Last);
    }

    /// <summary>Every number a command takes (a count, seconds, a whole number) has its range, and docs/play-scripts.md shows each.</summary>
    [Fact]
    public void Every_number_of_every_command_has_a_range_and_the_docs_list_it()
    {
        // The docs folder lies beside the scripts folder, so its path is built from the parent of
        // that one.
        var docs = File.ReadAllText(Path.Combine(Path.GetDirectoryName(ShippedScriptTests.ScriptsFolder())!, "docs", "play-scripts.md"));
        foreach (var command in ScriptCommands.All)
            for (var i = 0; i < command.Args.Length; i++)
            {
                // These four kinds are the numeric ones. A new command with such an argument fails
                // here until ScriptRanges gives it a range.
                if (command.Args[i] is ArgKind.Count or ArgKind.Seconds or ArgKind.Int or ArgKind.IntOrNone)
                    Assert.True(ScriptRanges.Of(command, i) != null, $"{command.Usage}: {command.Placeholder(i)} has no range");
                // Arguments of other kinds are looked at too: one that has a range needs its row
                // in the docs as well.
                if (ScriptRanges.Of(command, i) is { } range)
                {
                    // The row is searched for character by character, so a change to a command's
                    // usage, a placeholder or a limit must be made in the docs in the same form.
                    // The range's prefix, where it has one, stands in place of the placeholder.
                    var row = $"| `{Cell(command.Usage)}` | {Cell(range.Prefix ?? command.Placeholder(i))} {range} |";
                    Assert.True(docs.Contains(row, StringComparison.Ordinal), $"docs/play-scripts.md has no row {row}");
                }
            }
    }

    // A bar in a table's cell is written \| in Markdown.
    private static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal);
}
