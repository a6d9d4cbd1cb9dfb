namespace Platform.Time;

/// <summary>
/// The one source of "now" for the whole game. Game logic never reads the system clock;
/// hosts inject a clock, and tests move a manual one by hand.
/// </summary>
public interface IClock
{
    /// <summary>The local date-time of the device (may be set back by the user).</summary>
    DateTime LocalNow { get; }

    /// <summary>Monotonic seconds since the clock was made; never affected by the time scale.</summary>
    double RealSeconds { get; }
}

/// <summary>A clock that only moves when told to: fixed frame steps in the headless host and in tests.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime start) => LocalNow = start;

    public ManualClock() : this(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local)) { }

    public DateTime LocalNow { get; private set; }
    public double RealSeconds { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "real time never runs backwards");
        RealSeconds += seconds;
        LocalNow = LocalNow.AddSeconds(seconds);
    }

    /// <summary>Sets the device date-time alone (a user changing the date); real time is untouched.</summary>
    public void SetLocalNow(DateTime value) => LocalNow = value;
}
