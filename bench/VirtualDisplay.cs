using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Bench;

/// <summary>
/// The X display the window benchmarks draw on: DISPLAY when set (xvfb-run), otherwise an Xvfb of our own,
/// 1280×720, on a display number it picks itself, stopped when the process exits. Either way one connection
/// stays open for the process's life: an X server resets when its last client leaves, and a window opened while
/// it resets is refused (the window library then crashes), as happens between two window benchmarks.
/// </summary>
public static partial class VirtualDisplay
{
    private static Process? _xvfb;
    private static nint _held;

    public static void Ensure()
    {
        if (_held != 0) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Start();
        _held = XOpenDisplay(null);
        if (_held == 0) throw new InvalidOperationException($"the display {Environment.GetEnvironmentVariable("DISPLAY")} does not answer");
    }

    private static void Start()
    {
        Process xvfb;
        try
        {
            xvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            })!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("no display and no Xvfb: apt-get install xvfb, or run under xvfb-run");
        }
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        // Xvfb writes the display number it took once it accepts clients.
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out var number))
        {
            if (!xvfb.HasExited) xvfb.Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }
        _xvfb = xvfb;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        var name = $":{number}";
        Environment.SetEnvironmentVariable("DISPLAY", name);
        // The window library reads the C environment, which the managed one does not write through to.
        if (SetEnv("DISPLAY", name, 1) != 0) throw new InvalidOperationException("cannot set DISPLAY");
    }

    private static void Stop()
    {
        if (_xvfb is { HasExited: false }) _xvfb.Kill();
        _xvfb?.WaitForExit(5000);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
