namespace Bench;

/// <summary>
/// Counts the bytes a steady frame allocates on the thread that steps it, over many frames. The memory
/// diagnoser counts the whole process over few operations, so a stray allocation elsewhere in the process
/// (the harness, the runtime) shows up there as a few bytes per slow frame; this count has no such noise.
/// </summary>
public static class AllocationCheck
{
    private const int Warm = 700, Counted = 1200; // past the text painter's 600-frame cache sweep

    public static void Run(TextWriter output)
    {
        var shop = new ShopFrameBench();
        shop.Setup();
        Count(output, "shop frame, balance steady (headless)", shop.SteadyBalance);

        var customisation = new CustomisationFrameBench();
        customisation.Setup();
        Count(output, "customisation frame, pointer resting on the items (headless)", customisation.MenuFrame);
        Count(output, "customisation frame, dragging the turntable (headless)", customisation.MenuDrag);
        Count(output, "battle frame, fight under way (headless)", customisation.BattleFrame);

        var routines = new RoutinesBench();
        routines.Setup();
        Count(output, "100k idle routines, one frame", routines.StepFrame);
        routines.Cleanup();

        var net = new NetplayBench();
        net.SetupPair();
        Count(output, "network play frame, both sides of a 50 ms link with 5% loss (headless)", net.NetworkFrame);
        net.SetupRollback();
        Count(output, "rollback of 8 frames", net.Rollback8);
        using (var lan = new LanFightPair()) CountPaced(output, "network play frame, both sides over LiteNetLib on 127.0.0.1, at 60 frames a second", lan.Frame);

        var window = new WindowFrameBench();
        window.SetupShop();
        Count(output, "shop window frame: engine step + FrameRenderer", window.ShopFrame);
        window.Cleanup();

        var battle = new CustomisationBattleWindowBench();
        battle.SetupBattle();
        Count(output, "battle window frame: engine step + FrameRenderer", battle.BattleFrame);
        battle.Cleanup();
    }

    /// <summary>As <see cref="Count"/>, one frame each 1/60 s (LiteNetLib recycles its packets on its own thread's beat); only the frames are counted, not the pauses.</summary>
    private static void CountPaced(TextWriter output, string what, Action frame)
    {
        const int warm = 300, counted = 600;
        long bytes = 0;
        for (var i = 0; i < warm + counted; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            if (i >= warm) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Task.Delay(16).Wait();
        }
        output.WriteLine($"{what}: {bytes} B over {counted} frames ({(double)bytes / counted:0.##} B per frame)");
    }

    private static void Count(TextWriter output, string what, Action frame)
    {
        for (var i = 0; i < Warm; i++) frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Counted; i++) frame();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"{what}: {bytes} B over {Counted} frames ({(double)bytes / Counted:0.##} B per frame)");
    }
}
