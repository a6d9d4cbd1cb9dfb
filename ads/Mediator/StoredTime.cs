using System.Globalization;

namespace qorn.ad;

/// <summary>
/// The date-time form of "qorn.ad.last_synced_time": the decimal text of a signed 64-bit integer whose bits 0–61
/// count 100 ns ticks since 0001-01-01 and whose bits 62–63 give the kind (0 unspecified, 1 UTC, 2 local). A local
/// time is stored as its UTC tick count with bit 63 set, so the text is negative, and read back in the device's
/// current local time.
/// </summary>
internal static class StoredTime
{
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    private const int KindShift = 62;
    private const long KindUtc = 1;
    private const long KindLocal = 2;

    /// <summary>The stored text of a local date-time from the engine's clock (whatever kind the clock gave it).</summary>
    public static string Write(DateTime localNow)
    {
        var utc = DateTime.SpecifyKind(localNow, DateTimeKind.Local).ToUniversalTime();
        var bits = utc.Ticks | (KindLocal << KindShift);
        return bits.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The date-time of a stored text; false when it is not a decimal integer or not a date-time of the form.</summary>
    public static bool TryRead(string? text, out DateTime value)
    {
        value = DateTime.MinValue;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var bits)) return false;
        var ticks = bits & TicksMask;
        var kind = (bits >>> KindShift) & 3;
        if (ticks > DateTime.MaxValue.Ticks) return false;
        switch (kind)
        {
            case 0:
                value = new DateTime(ticks, DateTimeKind.Unspecified);
                return true;
            case KindUtc:
                value = new DateTime(ticks, DateTimeKind.Utc);
                return true;
            case KindLocal:
                value = new DateTime(ticks, DateTimeKind.Utc).ToLocalTime();
                return true;
            default:
                return false;
        }
    }
}
