using System.Diagnostics;
using GameTests.Runner;

namespace GameTests;

/// <summary>The game's command line refusing what it cannot run: one line naming what is allowed, exit code 2, no stack trace.</summary>
public sealed class CommandLineTests
{
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--scene", "Ads"], "--scene: no scene named 'Ads'; the scenes are Boot, Intro, MainMenu, Shop, Customisation, AdsDemo, Versus, Training, Replays, Replay, NetworkOptions, RoomMatch, Story, Loading, Battle, Settings" },
        { ["--scene", "mainmenu"], "--scene: no scene named 'mainmenu'; the scenes are Boot, Intro, MainMenu, Shop, Customisation, AdsDemo, Versus, Training, Replays, Replay, NetworkOptions, RoomMatch, Story, Loading, Battle, Settings" },
        { ["--data-dir", ""], "--data-dir: give a folder (an empty name is none)" },
        { ["--frames", "-5"], "--frames: give a whole number of frames of at least 1 (not -5)" },
        { ["--frames", "0"], "--frames: give a whole number of frames of at least 1 (not 0)" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_wrong_option_is_one_line_that_names_what_is_allowed_and_exit_2(string[] args, string line)
    {
        var start = new ProcessStartInfo(ScriptRun.Game.FileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string[] data = args.Contains("--data-dir") ? [] : ["--data-dir", Path.Combine(Path.GetTempPath(), "qorn-cli-tests")];
        foreach (var a in data.Prepend("--headless").Concat(args)) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = await p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000));
        Assert.Equal(2, p.ExitCode);
        Assert.Equal([line], stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("", await stdout);
    }
}
