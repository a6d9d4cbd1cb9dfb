namespace Bench;

/// <summary>
/// Our code against the bare library (the store against raw SQLite, the shop's and the battle's window
/// frames against the bare Raylib loop), measured in alternating blocks in one loop: on a shared machine the
/// cost drifts by a fifth from one second to the next, which the benchmark's back-to-back cases take for a
/// difference between them. Alternating blocks see the same drift, so their ratio is our code's own cost.
/// </summary>
public static class PairedCheck
{
    public static void Run(TextWriter output)
    {
        var store = new PreferenceSetBench();
        store.Setup();
        try
        {
            Compare(output, "one set: SqlitePreferences.SetInt / raw upsert", store.RawSet, store.StoreSet, 40, 1000);
            Compare(output, "purchase: Engine.RunPress of two sets / raw transaction of two", store.RawPurchase, store.StorePurchase, 40, 1000);
        }
        finally
        {
            store.Cleanup();
        }
        var window = new WindowFrameBench();
        window.SetupBoth();
        try
        {
            Compare(output, "window frame: shop (engine step + FrameRenderer) / bare loop, rects then texts", window.BareGrouped, window.ShopFrame, 20, 50);
            Compare(output, "window frame: shop (engine step + FrameRenderer) / bare loop in scene order", window.BareInSceneOrder, window.ShopFrame, 20, 50);
            Compare(output, "bare loop: scene order / rects then texts", window.BareGrouped, window.BareInSceneOrder, 20, 50);
        }
        finally
        {
            window.Cleanup();
        }
        var battle = new CustomisationBattleWindowBench();
        battle.SetupBoth();
        try
        {
            Compare(output, "window frame: battle (engine step + FrameRenderer) / bare loop, same lit meshes, rects and texts", battle.BareLoop, battle.BattleFrame, 20, 50);
        }
        finally
        {
            battle.Cleanup();
        }
    }

    private static void Compare(TextWriter output, string what, Action bare, Action ours, int rounds, int block)
    {
        for (var i = 0; i < block; i++) { bare(); ours(); }
        var bareTimes = new List<double>(rounds);
        var ourTimes = new List<double>(rounds);
        for (var round = 0; round < rounds; round++)
        {
            // Each round swaps which goes first, so neither always runs in the other's wake.
            var bareFirst = round % 2 == 0;
            Time(bareFirst ? bare : ours, block, bareFirst ? bareTimes : ourTimes);
            Time(bareFirst ? ours : bare, block, bareFirst ? ourTimes : bareTimes);
        }
        var b = Median(bareTimes);
        var o = Median(ourTimes);
        output.WriteLine($"{what}: {o:0.0} us / {b:0.0} us = {o / b:0.00} (medians of {rounds} blocks of {block})");
    }

#pragma warning disable RS0030 // a benchmark has to read the machine's clock
    private static void Time(Action op, int block, List<double> into)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        for (var i = 0; i < block; i++) op();
        into.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMicroseconds / block);
    }
#pragma warning restore RS0030

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
