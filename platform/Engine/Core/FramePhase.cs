namespace Platform.Core;

/// <summary>
/// The phases of a frame in which frame hooks run, in the order they run (the whole frame is told at
/// <see cref="Engine.Step"/>). Hooks of one phase run in the order they were added.
/// </summary>
public enum FramePhase
{
    /// <summary>Actions queued from other threads run on the main thread (the ads library's dispatcher).</summary>
    QueuedActions,

    /// <summary>Events from other threads due by now are handed to their threads (the ad network's); they come back as queued actions.</summary>
    BackgroundEvents,

    /// <summary>Both players' input is read for the frame, the fight's sound mixed, and the shown screen given its fixed-rate update.</summary>
    PlayerInput,

    /// <summary>The network link is polled and the room and the fight over it move on.</summary>
    Network,
}
