using System.Diagnostics;
using Game.Window;

namespace WindowTests;

/// <summary>
/// An X server that no other client holds, as xvfb-run's is: one started with -terminate ends at its first reset,
/// which comes as soon as its last client leaves. A game that checks the display by connecting and leaving before
/// its window connects finds the server gone, and the window library then crashes; on a server that resets
/// instead (xvfb-run's), the same happens whenever the reset outlasts the gap, as it does on a busy machine.
/// </summary>
public sealed class LoneServerTests
{
    [Fact]
    public void The_game_opens_its_window_on_a_server_that_ends_when_its_last_client_leaves()
    {
        using var server = LoneXvfb.Start();
        var dataDir = GameProcess.NewDataDir();
        var shot = Path.Combine(dataDir, "shot.png");
        using var game = new GameProcess(new Dictionary<string, string?> { ["DISPLAY"] = server.Name, ["WAYLAND_DISPLAY"] = null },
            "--data-dir", dataDir, "--frames", "3", "--screenshot", shot);

        var code = game.WaitForExit(120);
        Assert.True(code == 0 && File.Exists(shot), $"exit code {code}, screenshot {(File.Exists(shot) ? "written" : "missing")}.\nstdout:\n{game.Stdout}\nstderr:\n{game.Stderr}");
        var picture = Picture.FromPng(File.ReadAllBytes(shot));
        Assert.Equal((WindowHost.StartWidth, WindowHost.StartHeight), (picture.Width, picture.Height));
    }

    /// <summary>Xvfb with -terminate, known to be ready from the display number it writes, never connected to by us.</summary>
    private sealed class LoneXvfb : IDisposable
    {
        private readonly Process _xvfb;

        private LoneXvfb(Process xvfb, string name)
        {
            _xvfb = xvfb;
            Name = name;
        }

        public string Name { get; }

        public static LoneXvfb Start()
        {
            Tools.Require("Xvfb", "xvfb");
            var xvfb = Process.Start(new ProcessStartInfo("Xvfb", $"-displayfd 1 -screen 0 {VirtualDisplay.Width}x{VirtualDisplay.Height}x24 -nolisten tcp -terminate")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            })!;
            xvfb.ErrorDataReceived += (_, _) => { };
            xvfb.BeginErrorReadLine();
            // Xvfb writes the number it took once it accepts clients.
            var line = xvfb.StandardOutput.ReadLineAsync();
            var number = -1;
            if (line.Wait(TimeSpan.FromSeconds(60)) && int.TryParse(line.Result, out number)) return new LoneXvfb(xvfb, $":{number}");
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.Dispose();
            throw new InvalidOperationException("Xvfb did not say which display it took");
        }

        public void Dispose()
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
            _xvfb.Dispose();
        }
    }
}
