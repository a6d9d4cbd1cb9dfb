using Platform.Core;

namespace qorn.ad;

/// <summary>Local date-times of the ads library, all from the engine's clock, so a test (or a player) can move them, backwards too.</summary>
public static class TimeUtil
{
    public static DateTime Now => (Engine.Current ?? throw new InvalidOperationException("the ads library runs inside an engine")).Clock.LocalNow;

    /// <summary>Seconds from <paramref name="from"/> to now; negative when it lies in the future.</summary>
    public static double SecondsFrom(DateTime from) => (Now - from).TotalSeconds;
}
