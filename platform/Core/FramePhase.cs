namespace Platform.Core;

/// <summary>
/// The phases of a frame in which frame hooks run, in the order they run (the whole frame is told at
/// <see cref="Engine.Step"/>). Hooks of one phase run in the order they were added.
/// </summary>
public enum FramePhase
{
    /// <summary>Actions queued from other threads run on the main thread (the ads library's dispatcher).</summary>
    QueuedActions,

    /// <summary>The ad network hands the events due by now to their threads; they come back as queued actions.</summary>
    AdNetwork,

    /// <summary>The fighting layer reads both players' input, mixes its sound and gives the shown screen its fixed step.</summary>
    FixedStep,

    /// <summary>The network match polls its link and moves its room and fight on.</summary>
    NetMatch,
}
