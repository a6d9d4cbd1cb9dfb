using System.Runtime.InteropServices;

namespace Game.Window;

/// <summary>
/// What the window needs from the machine, checked before and after opening it, so that a missing display
/// or a missing OpenGL library ends in one plain line instead of a crash. The window library links only to
/// libc; it opens the X11 and OpenGL libraries itself at run time, so their absence shows only as a window
/// that could not be made, and we look for them here to say which package is missing.
/// </summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage = "no display: run with --headless, or under xvfb-run";

    /// <summary>The packages the window's OpenGL needs on Debian: the GL loader and Mesa's drivers.</summary>
    public const string GlPackages = "libgl1 libgl1-mesa-dri";

    /// <summary>The system libraries the window opens at run time, with the Debian package of each.</summary>
    private static readonly (string Name, string[] Files, string Package)[] Libraries =
    [
        ("Xlib (libX11.so.6)", ["libX11.so.6"], "libx11-6"),
        ("OpenGL (libGL.so.1)", ["libGLX.so.0", "libGL.so.1", "libGL.so"], "libgl1"),
    ];

    public static bool HasDisplayVariable() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The one line naming the packages to install when a library is missing; null when all load.</summary>
    public static string? MissingLibrariesMessage()
    {
        var missing = new List<string>();
        var packages = new List<string>();
        foreach (var (name, files, package) in Libraries)
        {
            if (files.Any(CanLoad)) continue;
            missing.Add(name);
            packages.Add(package);
        }
        if (missing.Count == 0) return null;
        foreach (var p in GlPackages.Split(' '))
            if (!packages.Contains(p)) packages.Add(p);
        return MissingMessage(string.Join(" and ", missing), string.Join(' ', packages));
    }

    public static string MissingMessage(string what, string packages) =>
        $"cannot load {what}: install the Debian packages {packages} (apt-get install {packages})";

    /// <summary>Why a window could not be made on a display that answers: OpenGL does not work.</summary>
    public static string NoGlContextMessage => MissingMessage("OpenGL (no GL context could be made)", GlPackages);

    private static bool CanLoad(string name)
    {
        if (!NativeLibrary.TryLoad(name, out var handle)) return false;
        NativeLibrary.Free(handle);
        return true;
    }

    /// <summary>
    /// Opens a connection to the display in DISPLAY (the window is an X11 one), or returns null when it does not
    /// answer. The caller holds it until the window has a connection of its own: an X server resets when its
    /// last client leaves (Xvfb under xvfb-run does), a resetting server refuses new clients for a moment, and the
    /// window library, refused, goes on to call OpenGL with no context and crashes.
    /// </summary>
    public static DisplayConnection? OpenDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        var connection = DisplayConnection.Open(lib);
        if (connection == null) NativeLibrary.Free(lib);
        return connection;
    }
}

/// <summary>A connection to the X display made through Xlib; closing it frees the library too.</summary>
internal sealed unsafe class DisplayConnection : IDisposable
{
    private readonly nint _lib, _display;
    private readonly delegate* unmanaged<nint, int> _close;
    private bool _closed;

    private DisplayConnection(nint lib, nint display, delegate* unmanaged<nint, int> close)
    {
        _lib = lib;
        _display = display;
        _close = close;
    }

    public static DisplayConnection? Open(nint lib)
    {
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return null;
        var display = ((delegate* unmanaged<nint, nint>)open)(0);
        return display == 0 ? null : new DisplayConnection(lib, display, (delegate* unmanaged<nint, int>)close);
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _close(_display);
        NativeLibrary.Free(_lib);
    }
}
