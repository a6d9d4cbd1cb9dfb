namespace WindowTests;

/// <summary>The window tests share one virtual display (its launcher is shared with the window benchmarks).</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "display";
}
