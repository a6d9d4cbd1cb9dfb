namespace Platform.Fighting.Battle;

/// <summary>
/// The fight's state and rules with a ring of saved states: the local battle steps it one frame at a time,
/// and a rollback session saves, restores and re-steps it. Saving and restoring copy into preallocated
/// slots, so neither makes anything.
/// </summary>
public sealed class FightSimulation : IRollbackGame
{
    private FightState _state;
    private readonly SnapshotRing<FightState> _saved;

    public FightSimulation(FightRules rules, int savedFrames = SnapshotRing<FightState>.DefaultCapacity, FightState? from = null)
    {
        Rules = rules;
        _state = from ?? rules.Start();
        _saved = new SnapshotRing<FightState>(savedFrames);
    }

    public FightRules Rules { get; }
    public ref readonly FightState State => ref _state;
    public int Frame => _state.Frame;

    internal ref readonly FighterState FighterOf(int player) => ref player == 1 ? ref _state.P1 : ref _state.P2;

    /// <summary>One step; a side the computer plays ignores its input here and makes its own from the state.</summary>
    public void Step(in FrameInput player1, in FrameInput player2) => FightStep.Step(ref _state, Rules, player1, player2);

    public uint Checksum() => _state.Checksum();
    public void Save() => _saved.Save(_state.Frame, _state);
    public bool Restore(int frame) => _saved.TryRestore(frame, ref _state);

    /// <summary>The whole match is over (its last round's pause too).</summary>
    public bool IsOver => _state.Over;

    /// <summary>The match is decided (from the last round's end, before its pause).</summary>
    public bool IsDecided => _state.OverFrame != 0;
}
