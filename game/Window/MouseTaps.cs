using System.Runtime.InteropServices;
using Raylib_cs;

namespace Game.Window;

/// <summary>
/// Counts the left button's presses as the window library receives them. The library keeps only each button's
/// state at the end of its once-a-frame poll, so a press and release that arrive between two frames (a touchpad's
/// tap, a fast mouse, a test's click) would leave no trace; this hooks the library's button callback (its own
/// runs after ours) so such a tap is seen. Where the hook cannot be placed (a build of the library without its
/// symbol table) presses are read from the state alone, as before.
/// </summary>
internal static unsafe class MouseTaps
{
    private const int LeftButton = 0, Press = 1;

    private static delegate* unmanaged<nint, int, int, int, void> _libraryCallback;
    private static int _presses;

    /// <summary>Places the hook on the window just opened; false where it cannot be.</summary>
    public static bool Hook()
    {
        if (!OperatingSystem.IsLinux() || FindSetCallback() is not { } setCallback) return false;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return false;
        var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)setCallback;
        _libraryCallback = set(window, &OnButton);
        return true;
    }

    /// <summary>Presses of the left button since the last call.</summary>
    public static int Take()
    {
        var n = _presses;
        _presses = 0;
        return n;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press) _presses++;
        if (_libraryCallback != null) _libraryCallback(window, button, action, mods);
    }

    /// <summary>
    /// The library's own (not exported) function that sets the button callback: its place in the loaded library,
    /// from the library file's symbol table, measured from an exported function whose place is known.
    /// </summary>
    private static nint? FindSetCallback()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
            if (!NativeLibrary.TryGetExport(library, "IsMouseButtonDown", out var known)) return null;
            var path = LoadedPath("libraylib");
            if (path == null) return null;
            var symbols = ElfSymbols.Read(path, "IsMouseButtonDown", "glfwSetMouseButtonCallback");
            if (symbols.Count < 2) return null;
            return known - (nint)symbols["IsMouseButtonDown"] + (nint)symbols["glfwSetMouseButtonCallback"];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or DllNotFoundException)
        {
            return null;
        }
    }

    private static string? LoadedPath(string stem) =>
        File.ReadLines("/proc/self/maps").Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(f => f.Length >= 6 && Path.GetFileName(f[5]).StartsWith(stem, StringComparison.Ordinal)).Select(f => f[5]).FirstOrDefault();
}
