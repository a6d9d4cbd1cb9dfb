/*
 * Checks on which thread, in which frame and in what order the actions given to
 * MainThreadDispatcher.Enqueue run. The tests queue closures and then step an AdsWorld by hand; a
 * closure does its work only while a started world steps a frame. The closures write to locals of
 * the test, which are read once the stepping is over.
 */
using qorn.ad;

namespace AdsTests;

public sealed class DispatcherTests
{
    [Fact]
    public void Actions_from_many_threads_run_once_each_in_arrival_order_on_the_main_thread_in_the_next_frame()
    {
        var world = new AdsWorld().Started();
        var main = Environment.CurrentManagedThreadId;
        var ran = new List<(int Thread, int Seq)>();
        // Neither this counter nor the list has a lock: the actions are expected on the thread
        // that steps the frames, and a count above zero reports those that ran elsewhere.
        var offMain = 0;
        const int threads = 8, each = 2_000;
        using var go = new ManualResetEventSlim();
        // ToArray starts the tasks once; left as a lazy query, each pass over producers would
        // start eight new ones.
        var producers = Enumerable.Range(0, threads).Select(t => Task.Factory.StartNew(() =>
        {
            go.Wait();
            for (var i = 0; i < each; i++)
            {
                // A for loop has one variable for all its turns, so an action run later would
                // record a later i; the copy keeps its own number.
                var seq = i;
                MainThreadDispatcher.Enqueue(() =>
                {
                    if (Environment.CurrentManagedThreadId != main) offMain++;
                    ran.Add((t, seq));
                });
            }
        }, TaskCreationOptions.LongRunning)).ToArray();
        go.Set();
        // Frames are stepped while the producers still queue, so draining and queueing overlap.
        // The bound turns a hang into a failure.
        for (var frames = 0; !producers.All(p => p.IsCompleted); frames++)
        {
            Assert.True(frames < 1_000_000, "the producers did not finish within a million frames");
            world.Frames();
        }
        // A producer may queue its last actions after the loop's last drain; this frame takes
        // them.
        world.Frames();

        Assert.Equal(0, offMain);
        Assert.Equal(threads * each, ran.Count);
        // Threads interleave freely, so order is checked per producer: GroupBy keeps the list's
        // order, and each group must read 0 to 1999.
        foreach (var group in ran.GroupBy(r => r.Thread))
            Assert.Equal(Enumerable.Range(0, each), group.Select(r => r.Seq));
    }

    [Fact]
    public void An_action_runs_in_the_frame_after_it_was_queued_and_one_it_queues_waits_for_the_frame_after()
    {
        var world = new AdsWorld().Started();
        var log = new List<string>();
        MainThreadDispatcher.Enqueue(() =>
        {
            log.Add($"first@{world.Engine.Time.FrameCount}");
            MainThreadDispatcher.Enqueue(() => log.Add($"second@{world.Engine.Time.FrameCount}"));
        });
        // No frame has passed since the queueing, so this is still its frame: queued at 10, the
        // entries must read first@11 and second@12.
        var queuedAt = world.Engine.Time.FrameCount;
        Assert.Empty(log);
        world.Frames(3);
        Assert.Equal([$"first@{queuedAt + 1}", $"second@{queuedAt + 2}"], log);
    }

    [Fact]
    public void Queued_actions_run_before_the_frame_updates()
    {
        var world = new AdsWorld().Started();
        var order = new List<string>();
        world.Engine.CreateObject("Watcher").AddComponent(new Recorder(order));
        world.Frames();
        // Drops the update entry of the frame just stepped, leaving only the next frame's entries
        // to compare.
        order.Clear();
        MainThreadDispatcher.Enqueue(() => order.Add("queued"));
        world.Frames();
        Assert.Equal(["queued", "update"], order);
    }

    [Fact]
    public void An_action_that_throws_is_logged_and_the_rest_still_run()
    {
        var world = new AdsWorld().Started();
        var ran = new List<int>();
        MainThreadDispatcher.Enqueue(() => ran.Add(1));
        MainThreadDispatcher.Enqueue(() => throw new InvalidOperationException("broken handler"));
        MainThreadDispatcher.Enqueue(() => ran.Add(3));
        world.Frames(2);
        Assert.Equal([1, 3], ran);
        Assert.Contains(world.Lines, l => l.Level == Platform.Logging.LogLevel.Error && l.Text.Contains("broken handler"));
    }

    [Fact]
    public void Actions_queued_before_the_mediator_starts_run_in_its_first_frame()
    {
        var world = new AdsWorld();
        var ran = 0;
        MainThreadDispatcher.Enqueue(() => ran++);
        world.Frames();
        Assert.Equal(0, ran);
        // No Frames call follows, so the action has to run in the frame that Started itself steps.
        world.Started();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Draining_allocates_nothing_in_steady_state()
    {
        var world = new AdsWorld().Started();
        var count = 0;
        System.Action[] actions = [.. Enumerable.Range(0, 64).Select(_ => (System.Action)(() => count++))];
        // Three rounds let compilation and buffer growth happen before the measurement.
        for (var warm = 0; warm < 3; warm++)
        {
            foreach (var a in actions) MainThreadDispatcher.Enqueue(a);
            world.Frames();
        }
        // Queued before the first reading, so only the drain is measured. The total is three warm
        // rounds and this one: 4 * 64 = 256.
        foreach (var a in actions) MainThreadDispatcher.Enqueue(a);
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames();
        var after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(64 * 4, count);
        Assert.Equal(0, after - before);
    }

    private sealed class Recorder(List<string> order) : Platform.Core.Component
    {
        protected override void OnUpdate() => order.Add("update");
    }
}
