using Game.Window;

namespace WindowTests;

/// <summary>Without a display, or without OpenGL, the game says so in one line and fails, with no stack trace.</summary>
public sealed class NoDisplayTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    public static TheoryData<string?> Displays => new()
    {
        null,     // no DISPLAY and no WAYLAND_DISPLAY at all
        "absent", // a display that nothing answers on, chosen when the test runs
    };

    /// <summary>A display number with no server, socket or lock on this machine now.</summary>
    private static string AbsentDisplay()
    {
        for (var n = 189; n < 400; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return $":{n}";
        throw new InvalidOperationException("every display from :189 to :399 is taken on this machine");
    }

    [Theory]
    [MemberData(nameof(Displays))]
    public void Without_a_display_the_game_prints_one_line_and_exits_non_zero(string? displayName)
    {
        if (displayName == "absent") displayName = AbsentDisplay();
        using var game = new GameProcess(new Dictionary<string, string?> { ["DISPLAY"] = displayName, ["WAYLAND_DISPLAY"] = null },
            "--data-dir", GameProcess.NewDataDir(), "--frames", "5");

        Assert.Equal(WindowHost.NoDisplayCode, game.WaitForExit());
        Assert.Equal("no display: run with --headless, or under xvfb-run" + Environment.NewLine, game.Stderr);
        Assert.DoesNotContain("Exception", game.Stdout);
    }

    [Fact]
    public void Without_the_OpenGL_library_the_game_names_the_packages_to_install_and_exits_non_zero()
    {
        Tools.Require("unshare", "util-linux");
        // In a mount namespace of its own the game sees empty files where the GL libraries are.
        string[] dirs = ["/usr/lib", "/usr/lib64", .. Directory.GetDirectories("/usr/lib", "*-linux-gnu*")];
        var hide = string.Join(' ', dirs
            .SelectMany(dir => new[] { "libGL.so.1", "libGLX.so.0", "libGL.so" }.Select(name => Path.Combine(dir, name)))
            .Where(File.Exists)
            .Select(path => $"mount --bind /dev/null {path} &&"));
        using var game = new GameProcess(["unshare", "--mount", "sh", "-c", $"{hide} exec \"$0\" \"$@\""],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, "--data-dir", GameProcess.NewDataDir(), "--frames", "5");

        var code = game.WaitForExit();
        Assert.True(code == WindowHost.NoOpenGlCode, $"exit code {code}.\nstdout:\n{game.Stdout}\nstderr:\n{game.Stderr}");
        var lines = game.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains("libgl1 libgl1-mesa-dri", line);
    }
}
