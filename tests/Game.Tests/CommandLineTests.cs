/*
 * Starts the game's executable as a process of its own with one wrong argument and compares
 * everything it prints. The table pairs the arguments with the exact line expected on standard
 * error, so a reworded message or a changed list of scenes must be changed here too.
 */
using System.Diagnostics;
using GameTests.Runner;

namespace GameTests;

/// <summary>The game's command line refusing what it cannot run: one line naming what is allowed, exit code 2, no stack trace.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Numbers are tried just outside their range: 0 and 100000001 for frames, 0 and 65536 for
    /// ports. The 'mainmenu' row shows that scene names are matched by case.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--scene", "Ads"], "--scene: no scene named 'Ads'; the scenes are Boot, Intro, MainMenu, Shop, Customisation, AdsDemo, Versus, Training, Replays, Replay, OnlineRoom, NetworkOptions, RoomMatch, Story, Loading, Battle, Settings" },
        { ["--scene", "mainmenu"], "--scene: no scene named 'mainmenu'; the scenes are Boot, Intro, MainMenu, Shop, Customisation, AdsDemo, Versus, Training, Replays, Replay, OnlineRoom, NetworkOptions, RoomMatch, Story, Loading, Battle, Settings" },
        { ["--data-dir", ""], "--data-dir: give a folder (an empty name is none)" },
        { ["--frames", "-5"], "--frames: give a whole number of frames from 1 to 100000000 (not -5)" },
        { ["--frames", "0"], "--frames: give a whole number of frames from 1 to 100000000 (not 0)" },
        { ["--frames", "100000001"], "--frames: give a whole number of frames from 1 to 100000000 (not 100000001)" },
        { ["--frames", "1e30"], "--frames: give a whole number of frames from 1 to 100000000 (not 1e30)" },
        { ["--frames", "abc"], "--frames: give a whole number of frames from 1 to 100000000 (not abc)" },
        { ["--scene"], "Required argument missing for option: '--scene' (--help lists the options)" },
        { ["--bogus"], "Unrecognized command or argument '--bogus' (--help lists the options)" },
        { ["stray"], "Unrecognized command or argument 'stray' (--help lists the options)" },
        { ["--port", "0"], "--port: give a port from 1 to 65535 (not 0)" },
        { ["--port", "65536"], "--port: give a port from 1 to 65535 (not 65536)" },
        { ["--join", "255.255.255.255/123456"], "--join: '255.255.255.255' is the broadcast address, not one machine: give the address shown on the host's screen" },
        { ["--join", "0x7f.0.0.1/123456"], "--join: '0x7f.0.0.1' is not an IPv4 address such as 192.168.1.20" },
        { ["--join", "127.0.0.1:7790"], "--join: add the room code shown on the host's screen after a slash, such as 192.168.1.20:7777/123456" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_wrong_option_is_one_line_that_names_what_is_allowed_and_exit_2(string[] args, string line)
    {
        var start = new ProcessStartInfo(ScriptRun.Game.FileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // A case that tests --data-dir must not get a second one, or its empty name would no
        // longer be the sole value given.
        string[] data = args.Contains("--data-dir") ? [] : ["--data-dir", Path.Combine(Path.GetTempPath(), "qorn-cli-tests")];
        // The case's arguments go last, so that a bare --scene has nothing after it that could be
        // taken for its value.
        foreach (var a in data.Prepend("--headless").Concat(args)) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Reading of standard output starts before standard error is awaited; a child that filled
        // an unread pipe would block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = await p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000));
        Assert.Equal(2, p.ExitCode);
        // Comparing the whole list, not searching it, makes an extra line such as a stack trace
        // fail the test.
        Assert.Equal([line], stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("", await stdout);
    }
}
