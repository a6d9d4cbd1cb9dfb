using System.Diagnostics;
using System.Runtime.InteropServices;

namespace WindowTests;

/// <summary>
/// The X display the window tests draw on: the one in DISPLAY when set (xvfb-run), otherwise an Xvfb of
/// our own on a free display number, 1280×720 like the game's window, stopped when the tests end. Ours
/// holds one connection of this process and ends itself when its last client goes, so a test host that
/// crashes leaves no server behind.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public const int Width = 1280, Height = 720;

    private readonly Process? _xvfb;
    private nint _connection;

    public VirtualDisplay()
    {
        var given = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(given))
        {
            Name = given;
            return;
        }
        Tools.Require("Xvfb", "xvfb");
        for (var n = 90; n < 190 && _xvfb == null; n++)
        {
            if (InUse(n)) continue;
            var xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 {Width}x{Height}x24 -nolisten tcp -terminate")
            {
                RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
            })!;
            xvfb.ErrorDataReceived += (_, _) => { };
            xvfb.BeginErrorReadLine();
            xvfb.BeginOutputReadLine();
            // Ours once its lock names it and it answers (a socket a dead server left may be there before).
            var name = $":{n}";
            if (Wait.Until(() => xvfb.HasExited || (LockOwner(n) == xvfb.Id && (_connection = XOpenDisplay(name)) != 0), seconds: 10) && !xvfb.HasExited)
            {
                _xvfb = xvfb;
                Name = name;
            }
            else
            {
                // Another server took the number between our look and our start: try the next one.
                if (!xvfb.HasExited) xvfb.Kill();
                xvfb.Dispose();
            }
        }
        if (_xvfb == null) throw new InvalidOperationException("could not start Xvfb on any display from :90 to :189");
    }

    /// <summary>
    /// A display number is taken while the process its lock file names lives. A lock left by a server that
    /// died is no obstacle: Xvfb clears it when it starts.
    /// </summary>
    private static bool InUse(int n) => LockOwner(n) is not { } pid || IsAlive(pid);

    /// <summary>The process named in the display's lock file; 0 for no lock, null for a lock that cannot be read.</summary>
    private static int? LockOwner(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out var pid) ? pid : null;
        }
        catch (FileNotFoundException)
        {
            return 0;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static bool IsAlive(int pid) => pid > 0 && Directory.Exists($"/proc/{pid}");

    /// <summary>The display name, such as ":90".</summary>
    public string Name { get; } = "";

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    public void Dispose()
    {
        if (_connection != 0) XCloseDisplay(_connection);
        if (_xvfb is { HasExited: false }) _xvfb.Kill();
        _xvfb?.WaitForExit(5000);
        _xvfb?.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "display";
}
