using System.Runtime.InteropServices;

namespace WindowTests;

/// <summary>
/// What the X server says of the mouse pointer, asked from a connection of our own: whether some client holds
/// it grabbed (a game that locks the cursor does), and whether the cursor shown is see-through (hidden).
/// </summary>
public static class XPointer
{
    private const int GrabModeAsync = 1, GrabSuccess = 0, AlreadyGrabbed = 1;

    /// <summary>True when another client holds the pointer: our own grab of it is refused.</summary>
    public static bool IsGrabbed(string display) => With(display, d =>
    {
        var result = XGrabPointer(d, XDefaultRootWindow(d), 0, 0, GrabModeAsync, GrabModeAsync, 0, 0, 0);
        if (result == GrabSuccess) XUngrabPointer(d, 0);
        XSync(d, 0);
        Assert.True(result is GrabSuccess or AlreadyGrabbed, $"XGrabPointer answered {result}");
        return result == AlreadyGrabbed;
    });

    /// <summary>True when every pixel of the cursor shown now is fully transparent.</summary>
    public static bool IsCursorHidden(string display) => With(display, d =>
    {
        Assert.True(NativeLibrary.TryLoad("libXfixes.so.3", out _), "libXfixes is not installed: the window tests need it (apt-get install libxfixes3)");
        Assert.True(XFixesQueryExtension(d, out _, out _) != 0, "the X server has no XFIXES extension");
        var image = XFixesGetCursorImage(d);
        Assert.True(image != 0, "the X server gave no cursor image");
        try
        {
            // XFixesCursorImage: short x, y; unsigned short width, height, xhot, yhot; unsigned long serial; unsigned long *pixels; ...
            var width = (ushort)Marshal.ReadInt16(image, 4);
            var height = (ushort)Marshal.ReadInt16(image, 6);
            var pixels = Marshal.ReadIntPtr(image, 16 + 8);
            for (var i = 0; i < width * height; i++)
                if (((ulong)Marshal.ReadInt64(pixels, i * 8) >> 24 & 0xFF) != 0) return false;
            return true;
        }
        finally
        {
            XFree(image);
        }
    });

    private static bool With(string display, Func<nint, bool> ask)
    {
        var d = XOpenDisplay(display);
        Assert.True(d != 0, $"cannot open the display {display}");
        try
        {
            return ask(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern nint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] private static extern int XSync(nint display, int discard);
    [DllImport("libX11.so.6")] private static extern int XFree(nint data);

    [DllImport("libX11.so.6")]
    private static extern int XGrabPointer(nint display, nint window, int ownerEvents, uint eventMask, int pointerMode,
        int keyboardMode, nint confineTo, nint cursor, nint time);

    [DllImport("libX11.so.6")] private static extern int XUngrabPointer(nint display, nint time);
    [DllImport("libXfixes.so.3")] private static extern int XFixesQueryExtension(nint display, out int eventBase, out int errorBase);
    [DllImport("libXfixes.so.3")] private static extern nint XFixesGetCursorImage(nint display);
}
