namespace Platform.Fighting.Replays;

/// <summary>Hears every step of a fight once, in order: both players' inputs and the checksum of the state they led to.</summary>
public interface IStepRecorder
{
    void Record(in FrameInput player1, in FrameInput player2, uint checksumAfter);
}
