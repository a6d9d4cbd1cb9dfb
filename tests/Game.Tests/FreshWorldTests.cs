/*
 * Checks that a new SceneWorld starts clean in a process where another has already run. One test
 * loads the shop in two worlds in turn; the other takes its rows from the keys of Left, whose
 * values pair an action that dirties static state with a check made on the next world. The statics
 * are shared by the whole process, so the class sits in a named xUnit collection, whose tests run
 * one after another.
 */
using Customisation;
using Economy;
using Game.Scenes;
using Harness;
using Platform.Core;
using qorn.ad;

namespace GameTests;

/// <summary>Every world starts as a fresh process does: nothing a world before it left in a process-wide field reaches it.</summary>
[Collection(ProcessState.Collection)]
public class FreshWorldTests
{
    [Fact]
    public void A_second_shop_starts_its_own_mediator_on_its_own_engine()
    {
        var first = new SceneWorld().Load(GameScenes.Shop);
        Assert.NotNull(first.Engine.Find(AdsMaster.ObjectName));
        var second = new SceneWorld().Load(GameScenes.Shop);
        Assert.NotNull(second.Engine.Find(AdsMaster.ObjectName));
        Assert.NotNull(second.Engine.Find(MainThreadDispatcher.ObjectName));
    }

    /// <summary>What a run leaves behind in a process-wide field, and how the next world shows it has none of it.</summary>
    public static TheoryData<string> Leftovers => new(Left.Keys);

    /// <summary>
    /// Leave gets the first world and Fresh the second. The "current engine" row has an empty Leave
    /// because building the first world is already enough to set Engine.Current.
    /// </summary>
    private static readonly Dictionary<string, (Action<SceneWorld> Leave, Func<SceneWorld, bool> Fresh)> Left = new()
    {
        ["balance"] = (w => { w.Prefs.SetInt(Wallet.SavedCashKey, 1500); w.Load(GameScenes.Shop); },
            w => w.Load(GameScenes.Shop).Text("CashDisplay") == "Cash $0"),
        ["loadout"] = (_ => { GlobalCharacter.Index(PartFamily.Hair) = 3; GlobalCharacter.ControllerType = 2; },
            _ => GlobalCharacter.Index(PartFamily.Hair) == 0 && GlobalCharacter.ControllerType == 0),
        ["queued main-thread action"] = (w => { w.Load(GameScenes.Shop); MainThreadDispatcher.Enqueue(() => Engine.Current?.Log.Error("left over")); },
            w => { w.Load(GameScenes.Shop).Frames(3); return w.Count("left over") == 0; }),
        ["current engine"] = (_ => { }, w => Engine.Current == w.Engine),
        ["video tool folder"] = (_ => Platform.Video.FfmpegDecoder.ToolFolder = "/nowhere", _ => Platform.Video.FfmpegDecoder.ToolFolder == null),
        ["room to join"] = (_ => RoomMatchScene.JoinTarget = "127.0.0.1:7777", _ => RoomMatchScene.JoinTarget == null),
        ["adverts answer"] = (_ => AdsMaster.Consent = AdConsent.Personalised, _ => AdsMaster.Consent == AdConsent.NotAsked),
    };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void A_world_starts_without_what_the_world_before_left(string what)
    {
        var (leave, fresh) = Left[what];
        // Leave must finish before the second world is built, since building and loading that
        // world is what has to clear the leftovers.
        leave(new SceneWorld());
        Assert.True(fresh(new SceneWorld()), $"the {what} of the world before reached the next one");
    }
}
