namespace Platform.Core;

public sealed partial class Engine
{
    /// <summary>Set once a host settles background events before its frames (the headless host); the network's frame hook then leaves them to it.</summary>
    internal bool HostSettlesAdEvents { get; private set; }

    /// <summary>
    /// Called by a host before <see cref="Step"/>: every ad network event that the clock's time has reached is raised
    /// on its thread and queued for the main thread before the frame begins (waiting for the handlers, bounded), so a
    /// headless run repeats although the events come from other threads.
    /// </summary>
    public void SettleBackgroundEvents()
    {
        HostSettlesAdEvents = true;
        _adNetwork?.Pump(wait: true);
    }
}
