namespace Platform.Fighting.Battle;

/// <summary>
/// A deterministic game a rollback session drives: one fixed step from both players' inputs, a save of the
/// state at the current frame and a restore of a saved frame, and a checksum of the current state.
/// </summary>
public interface IRollbackGame
{
    /// <summary>Steps taken so far; a step adds one.</summary>
    int Frame { get; }

    void Step(in FrameInput player1, in FrameInput player2);

    /// <summary>Keeps the state at <see cref="Frame"/> for a later <see cref="Restore"/>.</summary>
    void Save();

    /// <summary>Puts back the state saved at <paramref name="frame"/>; false when it is no longer kept.</summary>
    bool Restore(int frame);

    uint Checksum();
}
