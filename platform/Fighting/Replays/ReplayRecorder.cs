namespace Platform.Fighting.Replays;

/// <summary>
/// Keeps a fight's steps as they come, into arrays made before the fight (room for several minutes, doubled on
/// the rare longer fight), so a step records without making anything.
/// </summary>
public sealed class ReplayRecorder(int capacity = ReplayRecorder.DefaultCapacity) : IStepRecorder
{
    /// <summary>Five minutes of steps.</summary>
    public const int DefaultCapacity = 5 * 60 * 60;

    private FrameInput[] _p1 = new FrameInput[capacity], _p2 = new FrameInput[capacity];
    private uint[] _sums = new uint[capacity];

    public int Count { get; private set; }

    public void Record(in FrameInput player1, in FrameInput player2, uint checksumAfter)
    {
        if (Count == _p1.Length)
        {
            Array.Resize(ref _p1, Count * 2);
            Array.Resize(ref _p2, Count * 2);
            Array.Resize(ref _sums, Count * 2);
        }
        (_p1[Count], _p2[Count], _sums[Count]) = (player1, player2, checksumAfter);
        Count++;
    }

    /// <summary>The checksum after step <paramref name="frame"/> (1 the first).</summary>
    public uint ChecksumAt(int frame) => _sums[frame - 1];

    /// <summary>The first <paramref name="frames"/> steps' inputs, player 1's and player 2's.</summary>
    public (FrameInput[] Player1, FrameInput[] Player2) Inputs(int frames) => (_p1[..frames], _p2[..frames]);

    public void Clear() => Count = 0;
}
