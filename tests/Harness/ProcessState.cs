using Platform.Core;

namespace Harness;

/// <summary>
/// The product's process-wide fields, which a real run gets fresh from a new process. Every world calls
/// <see cref="Reset"/> first, so no world sees what an earlier one in the same test process left behind. Each
/// assembly names the resets of its own fields (<see cref="ProcessResets"/>); <c>tests/Game.Tests/ProcessStaticsTests.cs</c>
/// finds every mutable static field by reflection and fails on one that no reset puts back.
/// </summary>
public static class ProcessState
{
    /// <summary>
    /// The xunit collection of the tests that make worlds (or run the game) in the test process: they share these
    /// fields, so they run one at a time, while the tests that start the game as its own process run beside them.
    /// </summary>
    public const string Collection = "process-wide state";

    /// <summary>Every loaded product assembly's fields back to their values at process start (the current engine among them).</summary>
    public static void Reset() => ProcessResets.ResetAll();
}
