namespace Platform.Netplay;

/// <summary>What a rollback session has counted: rollbacks and their lengths, waits, packets, ping, how far ahead.</summary>
public sealed class NetStats
{
    /// <summary>Rollbacks by length in frames (index 1 to <see cref="RollbackSession.MaxRollback"/>).</summary>
    public readonly long[] RollbackLengths = new long[RollbackSession.MaxRollback + 1];

    public long Rollbacks;
    public int LongestRollback;

    /// <summary>Frames in which the local game did not step: the rollback window full, or slowing for time sync.</summary>
    public long FramesWaited;
    public long SyncWaits;
    public int LongestWait;

    public long PacketsSent, PacketsReceived, PacketsLost;

    /// <summary>Refused by the session: malformed, or frames far out of the window.</summary>
    public long PacketsDropped;

    public int PingMs;
    public int FramesAhead;

    public override string ToString()
    {
        var histogram = new System.Text.StringBuilder();
        for (var i = 1; i < RollbackLengths.Length; i++) histogram.Append(i == 1 ? "" : " ").Append(i).Append(':').Append(RollbackLengths[i]);
        return $"ping {PingMs} ms, frames ahead {FramesAhead}, rollbacks {Rollbacks} (longest {LongestRollback}; {histogram}), " +
               $"waited {FramesWaited} frames (longest {LongestWait}, {SyncWaits} for time sync), " +
               $"packets sent {PacketsSent}, received {PacketsReceived}, lost {PacketsLost}, dropped {PacketsDropped}";
    }
}
