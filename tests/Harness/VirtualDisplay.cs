using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Harness;

/// <summary>
/// The X display that the window tests and the window benchmarks draw on (this one file is compiled into both):
/// for a test, an Xvfb of its own on the first free display number from :90 up, 1280×720 like the game's window,
/// so test classes that run side by side never draw on or click into each other's windows; for the benchmarks
/// (<see cref="Ensure"/>), the one in DISPLAY when set (xvfb-run), else one of our own. Either way it holds one connection to the server while it lives: an
/// X server resets when its last client leaves, and a window opened while it resets is refused (the window
/// library then crashes), as happens between two windows opened one after the other. Ours is started with
/// <c>-terminate</c>, so once that connection goes it ends itself: a test host that crashes leaves no server behind.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    public const int Width = 1280, Height = 720;

    private const int FirstNumber = 90, Numbers = 100;

    private static VirtualDisplay? _forProcess;

    private readonly Process? _xvfb;
    private nint _connection;

    public VirtualDisplay() : this(given: null)
    {
    }

    private VirtualDisplay(string? given)
    {
        if (!string.IsNullOrEmpty(given))
        {
            Name = given;
            _connection = XOpenDisplay(given);
            if (_connection == 0) throw new InvalidOperationException($"the display {given} does not answer");
            return;
        }
        RequireXvfb();
        for (var n = FirstNumber; n < FirstNumber + Numbers && _xvfb == null; n++)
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
            if (Until(() => xvfb.HasExited || (LockOwner(n) == xvfb.Id && (_connection = XOpenDisplay(name)) != 0), seconds: 10) && !xvfb.HasExited)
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
        if (_xvfb == null) throw new InvalidOperationException($"could not start Xvfb on any display from :{FirstNumber} to :{FirstNumber + Numbers - 1}");
    }

    /// <summary>The display name, such as ":90".</summary>
    public string Name { get; } = "";

    /// <summary>
    /// One display for the rest of the process, for code that opens windows in this process (the benchmarks):
    /// named in DISPLAY, the C environment's too, which the window library reads and the managed one does not
    /// write through to; let go of when the process exits.
    /// </summary>
    public static VirtualDisplay Ensure()
    {
        if (_forProcess != null) return _forProcess;
        var display = new VirtualDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
        Environment.SetEnvironmentVariable("DISPLAY", display.Name);
        if (SetEnv("DISPLAY", display.Name, 1) != 0) throw new InvalidOperationException("cannot set DISPLAY");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => display.Dispose();
        return _forProcess = display;
    }

    public void Dispose()
    {
        if (_connection != 0) XCloseDisplay(_connection);
        _connection = 0;
        if (_xvfb is { HasExited: false }) _xvfb.Kill();
        _xvfb?.WaitForExit(5000);
        _xvfb?.Dispose();
    }

    private static void RequireXvfb()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        if (path.Split(':').Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, "Xvfb")))) return;
        throw new InvalidOperationException("no display and no Xvfb: apt-get install xvfb (or bash .ci/deps), or run under xvfb-run");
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

    /// <summary>Looks at a condition every 50 ms until it holds or the seconds are up (a timer task is the deadline: the clock APIs are banned).</summary>
    private static bool Until(Func<bool> condition, double seconds)
    {
        var deadline = Task.Delay(TimeSpan.FromSeconds(seconds));
        while (!deadline.IsCompleted)
        {
            if (condition()) return true;
            Task.Delay(50).Wait();
        }
        return condition();
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
