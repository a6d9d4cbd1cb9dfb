namespace WindowTests;

/// <summary>
/// Window tests that must have one display to themselves, one at a time. Most classes need not: each starts game
/// processes on a display of its own (<c>IClassFixture&lt;VirtualDisplay&gt;</c>) and runs beside the others.
/// </summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "display";
}

/// <summary>
/// The tests that keep an engine of the game alive in this test process for the whole test (a window or the
/// audio device of the window library, a mirror of the menus): the game's process-wide fields are shared by every
/// engine of the process, so these run alone, one after the other, once the classes that run side by side are done.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "in-process window";
}
