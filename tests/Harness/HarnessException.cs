namespace Harness;

/// <summary>A world asked for something it does not hold (no such object, a press that did not land, a wait that ran out).</summary>
public sealed class HarnessException(string message) : Exception(message);
