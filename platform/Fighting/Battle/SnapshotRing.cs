namespace Platform.Fighting.Battle;

/// <summary>
/// The last few saved states of a game, by frame, in slots made once: a save overwrites the slot of the
/// frame that many frames back, so saving and restoring copy and make nothing.
/// </summary>
public sealed class SnapshotRing<T> where T : struct
{
    /// <summary>Room for a rollback of <see cref="RollbackSession.MaxRollback"/> frames and the confirmed frames still to report.</summary>
    public const int DefaultCapacity = 16;

    private readonly T[] _states;
    private readonly int[] _frames;

    public SnapshotRing(int capacity = DefaultCapacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity));
        _states = new T[capacity];
        _frames = new int[capacity];
        Array.Fill(_frames, -1);
    }

    public int Capacity => _states.Length;

    public void Save(int frame, in T state)
    {
        var slot = Slot(frame);
        _states[slot] = state;
        _frames[slot] = frame;
    }

    public bool TryRestore(int frame, ref T state)
    {
        var slot = Slot(frame);
        if (_frames[slot] != frame) return false;
        state = _states[slot];
        return true;
    }

    public bool Holds(int frame) => frame >= 0 && _frames[Slot(frame)] == frame;

    private int Slot(int frame) => (int)((uint)frame % (uint)_states.Length);
}
