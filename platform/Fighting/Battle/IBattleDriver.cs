namespace Platform.Fighting.Battle;

/// <summary>
/// What steps a battle's simulation in place of the local loop, such as a network session: given this
/// frame's local input (the seam: one frame's input of the local player), it steps the simulation as many
/// times as it sees fit, none included.
/// </summary>
public interface IBattleDriver
{
    /// <summary>The player the local input drives (1 or 2).</summary>
    int LocalPlayer { get; }

    void Advance(FightSimulation simulation, in FrameInput localInput);

    /// <summary>The fight is over in a state both sides have agreed on, so the outcome can be shown.</summary>
    bool ConfirmedOver { get; }

    /// <summary>Why the fight ended without a winner (the connection was lost), for the banner; null while it goes on.</summary>
    string? Broken { get; }
}
