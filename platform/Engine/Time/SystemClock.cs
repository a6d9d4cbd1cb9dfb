/*
 * Reads wall time on each call and counts elapsed seconds from a stopwatch stamp taken at
 * construction.
 */
using System.Diagnostics;

namespace Platform.Time;

#pragma warning disable RS0030 // the one place that reads the machine's clocks
/// <summary>The machine's clocks, for the window host.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public DateTime LocalNow => DateTime.Now;

    /// <summary>
    /// Changing the device date moves LocalNow but not this.
    /// </summary>
    public double RealSeconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
#pragma warning restore RS0030
