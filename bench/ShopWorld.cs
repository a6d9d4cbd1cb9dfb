using System.Numerics;
using Economy;
using Game.Scenes;
using Platform.Hosting;
using Platform.Logging;
using Platform.Store;
using Platform.Ui;

namespace Bench;

/// <summary>The shop as the benchmarks see it: in-memory preferences, a manual clock, 1200 coins, the pointer over the cards.</summary>
public static class ShopWorld
{
    public const int Balance = 1200;
    public static readonly Vector2 Pointer = new(640, 360);

    /// <summary>A headless host with the shop loaded and every component started.</summary>
    public static HeadlessHost Open(GameLog log)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(Wallet.SavedCashKey, Balance);
        var host = new HeadlessWorld(GameWorlds.Options() with { Log = log, Prefs = prefs }).Host;
        host.Engine.Scenes.Load(GameScenes.Shop);
        host.Engine.Input.SetPointer(Pointer, held: false);
        host.StepFrames(3);
        var shown = host.Engine.Find("CashDisplay")?.GetComponent<Label>()?.Text;
        if (shown != $"Cash ${Balance}") throw new InvalidOperationException($"the shop shows '{shown}'");
        return host;
    }
}
