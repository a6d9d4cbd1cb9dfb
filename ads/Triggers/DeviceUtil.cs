using Platform.Core;

namespace qorn.ad;

public static class DeviceUtil
{
    public const double TabletDiagonalInches = 6.5;

    private static bool? _isTablet;

    /// <summary>
    /// Whether the device is a tablet: an Android device whose screen diagonal is more than 6.5 inches (exactly 6.5
    /// is not). Measured on the first read from the host's screen facts and kept for the rest of the process.
    /// </summary>
    public static bool IsTablet => _isTablet ??= Measure();

    private static bool Measure()
    {
        // Without an engine, or a screen that gives no density, there is nothing to measure: not a tablet.
        if (Engine.Current?.Screen is not { Platform: "Android", Dpi: > 0 } screen) return false;
        var w = screen.Width / (double)screen.Dpi;
        var h = screen.Height / (double)screen.Dpi;
        return Math.Sqrt(w * w + h * h) > TabletDiagonalInches;
    }

    internal static void ForgetRun() => _isTablet = null;
}
