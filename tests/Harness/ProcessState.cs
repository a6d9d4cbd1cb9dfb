using Customisation;
using Economy;
using Game.Scenes;
using Platform.Core;
using Platform.Video;
using qorn.ad;

namespace Harness;

/// <summary>
/// The game's process-wide fields, which a real run gets fresh from a new process. Every world calls
/// <see cref="Reset"/> first, so no world sees what an earlier one in the same test process left behind.
/// A field added to the game that lives for the process belongs here.
/// </summary>
public static class ProcessState
{
    /// <summary>
    /// The xunit collection of the tests that make worlds (or run the game) in the test process: they share these
    /// fields, so they run one at a time, while the tests that start the game as its own process run beside them.
    /// </summary>
    public const string Collection = "process-wide state";

    public static void Reset()
    {
        Wallet.ForgetRun();
        GlobalCharacter.ForgetRun();
        // The mediator, its dispatcher's queue and the rest of the ads library's fields.
        AdsMaster.ForgetRun();
        FfmpegDecoder.ToolFolder = null;
        RoomMatchScene.JoinTarget = null;
        ReplayScene.Playing = null;
        Game.Settings.AdvertsQuestion.AskOnFirstStart = true;
        // The world's own engine becomes the current one as it is made; none before it is left current meanwhile.
        Engine.ForgetCurrent();
    }
}
