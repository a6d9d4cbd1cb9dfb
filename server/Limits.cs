namespace Rendezvous;

/// <summary>What a stranger can make one instance hold, at most, and how long a room lives without its host.</summary>
internal sealed record Limits
{
    /// <summary>A room lives this long after its host's last refresh (the game refreshes every 2 s).</summary>
    public TimeSpan RoomExpiry { get; init; } = TimeSpan.FromSeconds(10);

    public int RoomsPerAddress { get; init; } = 4;
    public int Rooms { get; init; } = 100_000;

    /// <summary>Introductions remembered (to carry the relay's messages between the two sides), each for <see cref="IntroductionLife"/>.</summary>
    public int Introductions { get; init; } = 100_000;
    public int IntroductionsPerRoom { get; init; } = 4;
    public TimeSpan IntroductionLife { get; init; } = TimeSpan.FromSeconds(30);
}
