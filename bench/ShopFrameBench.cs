using BenchmarkDotNet.Attributes;
using Economy;
using Platform.Hosting;
using Platform.Logging;
using Platform.Ui;

namespace Bench;

/// <summary>
/// One frame of the shop on the headless host: the engine's frame loop, the shop's pass over its 65 buy
/// buttons and the wallet display, with the pointer resting over the item cards.
/// </summary>
[BenchmarkCategory("shop frame")]
public class ShopFrameBench
{
    private HeadlessHost _host = null!;
    private Unlockables _shop = null!;
    private GobalCash _wallet = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = ShopWorld.Open(new GameLog());
        _shop = _host.Engine.FindComponents<Unlockables>()[0];
        _wallet = _host.Engine.FindComponents<GobalCash>()[0];
    }

    [Benchmark(Baseline = true, Description = "shop frame, balance steady")]
    public void SteadyBalance() => _host.StepFrame();

    /// <summary>For comparison: a balance that changes every frame makes the wallet build a new text.</summary>
    [Benchmark(Description = "shop frame, balance changing every frame")]
    public void ChangingBalance()
    {
        GobalCash.TotalCash ^= 1;
        _host.StepFrame();
    }

    /// <summary>Where the time goes: the engine's frame loop with the shop and the wallet switched off.</summary>
    [Benchmark(Description = "frame loop alone (shop and wallet disabled)")]
    public void LoopAlone()
    {
        _shop.Enabled = _wallet.Enabled = false;
        _host.StepFrame();
        _shop.Enabled = _wallet.Enabled = true;
    }

    [Benchmark(Description = "UI hit test alone")]
    public Button? HitTest() => _host.Engine.Ui.HitTest(ShopWorld.Pointer);
}
