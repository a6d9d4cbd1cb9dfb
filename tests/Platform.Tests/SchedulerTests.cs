/*
 * Checks how the engine steps routines: when a wait ends, what stops a routine, in which order due
 * routines run and what a failing one leaves behind. The tests start iterators through
 * StartRoutine, move the world on with Frames and compare what the iterators recorded, mostly
 * frame numbers. Steps is the recorder behind many of them, and WaitOf turns a row's text into the
 * object it yields. The expected numbers rest on two facts: the first step runs inside
 * StartRoutine, at frame 0 in a new world, and a frame lasts 1/60 s.
 */
using Platform.Core;
using Platform.Routines;

namespace PlatformTests;

public sealed class SchedulerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so no test
    /// inherits frames or routines from another.
    /// </summary>
    private readonly TestWorld _w = new();

    /// <summary>Records the frame of every step, yields <paramref name="wait"/> between steps; finally notes its end.</summary>
    private static IEnumerator<Wait?> Steps(Engine e, List<long> frames, Wait? wait, int count = int.MaxValue, Action? ended = null)
    {
        // A stop disposes the iterator while it rests at a yield, which runs the finally block but
        // skips the last Add. So a full run records count + 1 frames, and a stopped one only the
        // steps it took.
        try
        {
            for (var i = 0; i < count; i++)
            {
                frames.Add(e.Time.FrameCount);
                yield return wait;
            }
            frames.Add(e.Time.FrameCount);
        }
        finally
        {
            ended?.Invoke();
        }
    }

    /// <summary>
    /// The text "null" has no arm of its own and falls to the last one, as a misspelt kind would.
    /// The seconds matter for "game" and "real" only.
    /// </summary>
    private static Wait? WaitOf(string kind, double seconds) => kind switch
    {
        "game" => new WaitGameSeconds(seconds),
        "real" => new WaitRealSeconds(seconds),
        "next" => WaitNextFrame.Instance,
        _ => null,
    };

    /// <summary>Frames of 1/60 s: the frame on which the step after one wait runs, counted from the start (0: never in 10,000 frames).</summary>
    [Theory]
    [InlineData("null", 0, 1, 0, 1)]
    [InlineData("next", 0, 0, 0, 1)]
    [InlineData("game", 1, 1, 0, 60)]
    [InlineData("game", 1, 0.5, 0, 120)]
    [InlineData("game", 0.25, 2, 0, 8)]
    [InlineData("game", 2.5, 1, 37, 150)]
    [InlineData("game", 0, 1, 0, 1)]
    [InlineData("game", -3, 1, 0, 1)]
    [InlineData("game", 0, 0, 0, 1)]
    [InlineData("game", 1, 0, 0, 0)]
    [InlineData("real", 1, 0, 0, 60)]
    [InlineData("real", 2, 0.5, 0, 120)]
    [InlineData("real", 2.5, 1, 37, 150)]
    [InlineData("real", 10, 2, 0, 600)]
    public void A_wait_ends_on_the_frame_its_time_says(string kind, double seconds, float timeScale, int warmUp, int afterFrames)
    {
        // The warm-up runs before the routine starts, so the rows with 37 show that a wait counts
        // from its own start: 2.5 s are 150 frames, due at 37 + 150 = 187.
        _w.Frames(warmUp);
        _w.Engine.Time.TimeScale = timeScale;
        var frames = new List<long>();
        // With count 1 the list gets two entries, the start and the step after the wait. Game time
        // passes at scale / 60 s a frame: 0.25 s at scale 2 needs 7.5 frames and so ends on the
        // 8th. Real waits ignore the scale, and a wait of zero or less still takes one frame.
        _w.Owner().StartRoutine(Steps(_w.Engine, frames, WaitOf(kind, seconds), count: 1));

        // The bound keeps the row whose wait cannot end, 1 s of game time at scale 0, from looping
        // forever.
        for (var i = 0; i < 10_000 && frames.Count < 2; i++) _w.Frames();

        Assert.Equal(afterFrames == 0 ? [warmUp] : new long[] { warmUp, warmUp + afterFrames }, frames);
    }

    /// <summary>
    /// The wait must follow the game clock as it runs; a due frame worked out once at the start
    /// would give 60. Here it is 30 + 500 + 60 = 590, and the last Frames call goes on to 630, so a
    /// late end would show as a wrong number.
    /// </summary>
    [Fact]
    public void A_time_scale_change_mid_wait_counts_the_game_time_at_each_scale()
    {
        var frames = new List<long>();
        _w.Owner().StartRoutine(Steps(_w.Engine, frames, new WaitGameSeconds(1), count: 1));
        _w.Frames(30);                          // 0.5 s of game time at scale 1
        _w.Engine.Time.TimeScale = 0;
        _w.Frames(500);                         // frozen
        _w.Engine.Time.TimeScale = 0.5f;
        _w.Frames(100);                         // the other 0.5 s takes 60 frames

        Assert.Equal([0L, 590], frames);
    }

    [Fact]
    public void One_wait_object_serves_many_routines_and_many_steps()
    {
        // Two routines yield this one object three times each, so the due time must belong to the
        // routine. If the object kept it, the start at frame 10 would disturb the wait that early
        // is in.
        var half = new WaitGameSeconds(0.5);
        var early = new List<long>();
        var late = new List<long>();
        var owner = _w.Owner();
        owner.StartRoutine(Steps(_w.Engine, early, half, count: 3));
        _w.Frames(10);
        owner.StartRoutine(Steps(_w.Engine, late, half, count: 3));
        _w.Frames(200);

        Assert.Equal([0L, 30, 60, 90], early);
        Assert.Equal([10L, 40, 70, 100], late);
    }

    /// <summary>The first step runs inside StartRoutine, whenever that is called; the next one in the following frame.</summary>
    [Theory]
    [InlineData("update")]
    [InlineData("late")]
    [InlineData("gui")]
    [InlineData("routine")]
    public void A_routine_started_during_a_frame_takes_its_next_step_in_the_next_frame(string startedIn)
    {
        var frames = new List<long>();
        // Set inside Begin, right after StartRoutine returns: 1 proves that the first step ran
        // during the call, and -1 would remain if Begin had not run.
        var stepsWhenStartReturned = -1;
        void Begin(Component c)
        {
            c.StartRoutine(Steps(c.Engine, frames, null, count: 2));
            stepsWhenStartReturned = frames.Count;
        }
        var probe = new Probe("p", new Trace());
        // In this case the start comes from inside another routine's step, while the scheduler is
        // going through its work; stepping the newcomer in the same pass would record frame 2
        // twice. The probe is attached only below, which is early enough because Begin waits for
        // frame 2.
        if (startedIn == "routine") _w.Owner().StartRoutine(Once(_w.Engine, 2, () => Begin(probe)));
        else probe.At(2, startedIn, Begin);
        _w.Engine.CreateObject("p").AddComponent(probe);
        _w.Frames(5);

        Assert.Equal(1, stepsWhenStartReturned);
        Assert.Equal([2L, 3, 4], frames);
    }

    /// <summary>
    /// Runs act on its first step at or after the given frame, then ends. For frame 2, started at
    /// 0, it yields on frames 0 and 1.
    /// </summary>
    private static IEnumerator<Wait?> Once(Engine e, long frame, Action act)
    {
        while (e.Time.FrameCount < frame) yield return null;
        act();
    }

    [Fact]
    public void The_handle_cancels_its_routine_and_a_stale_handle_stops_nothing_else()
    {
        var owner = _w.Owner();
        var other = _w.Owner("other");
        var first = new List<long>();
        var ended = 0;
        var h1 = owner.StartRoutine(Steps(_w.Engine, first, null, ended: () => ended++));
        _w.Frames(2);
        // The stop has to end the iterator at once: ended is read right after it, with no frame
        // between. The second h1.Stop further down must not raise it to 2.
        h1.Stop();
        Assert.False(h1.IsRunning);
        Assert.Equal(1, ended);

        // Ends inside StartRoutine, so its handle is stale from the beginning. The routine of h2
        // starts after both handles went stale; if a handle could reach whatever took its
        // routine's place, one of the calls below would stop h2.
        var finished = owner.StartRoutine(Steps(_w.Engine, new List<long>(), null, count: 0));
        Assert.False(finished.IsRunning);
        var second = new List<long>();
        var h2 = owner.StartRoutine(Steps(_w.Engine, second, null));
        h1.Stop();
        finished.Stop();
        owner.StopRoutine(h1);
        owner.StopRoutine(finished);
        other.StopRoutine(h2);             // not its routine
        other.StopAllRoutines();
        _w.Frames(3);

        Assert.Equal([0L, 1, 2], first);
        Assert.Equal(1, ended);
        Assert.True(h2.IsRunning);
        Assert.Equal([2L, 3, 4, 5], second);
        owner.StopRoutine(h2);
        _w.Frames(1);
        Assert.Equal(4, second.Count);
    }

    [Fact]
    public void A_stop_from_inside_a_step_lets_that_step_finish_and_no_later_one_runs()
    {
        var log = new List<string>();
        Routine? self = null;
        IEnumerator<Wait?> StopsItself()
        {
            try
            {
                log.Add("one");
                yield return null;
                log.Add("two");
                // The iterator is running here and cannot be disposed in the middle of a step, so
                // the stop takes effect at the next yield: the line after it is still logged, then
                // the finally block runs.
                self!.Stop();
                log.Add("two, after the stop");
                yield return null;
                log.Add("three");
            }
            finally { log.Add("finally"); }
        }
        // self is assigned when StartRoutine returns, after the first step has run. That is why
        // the iterator stops itself only after a yield.
        self = _w.Owner().StartRoutine(StopsItself());
        _w.Frames(5);

        Assert.Equal(["one", "two", "two, after the stop", "finally"], log);
        Assert.False(self.IsRunning);
        Assert.Equal(0, _w.Engine.Routines.Pending);
    }

    [Fact]
    public void A_stop_inside_the_first_step_returns_a_handle_that_is_already_stopped()
    {
        var owner = _w.Owner();
        var frames = new List<long>();
        IEnumerator<Wait?> StopsAtOnce()
        {
            // The stop comes before StartRoutine has returned a handle, so the routine must
            // already count as the owner's during its first step. The yield that follows must not
            // queue it again.
            owner.StopAllRoutines();
            frames.Add(owner.Engine.Time.FrameCount);
            yield return null;
            frames.Add(owner.Engine.Time.FrameCount);
        }
        var h = owner.StartRoutine(StopsAtOnce());
        _w.Frames(3);

        Assert.False(h.IsRunning);
        Assert.Equal([0L], frames);
    }

    /// <summary>A routine ends with its component: its finally runs and it takes no further step.</summary>
    [Theory]
    [InlineData("destroy object", false)]
    [InlineData("destroy parent", false)]
    [InlineData("destroy component", false)]
    [InlineData("scene load", false)]
    [InlineData("scene load, persistent", true)]
    [InlineData("object hidden", true)]
    [InlineData("component disabled", true)]
    public void Routines_stop_with_their_component(string how, bool keepsRunning)
    {
        // The scene rows need a catalog with a scene to load, which the shared world lacks; "Next"
        // builds nothing.
        var w = new TestWorld(scenes: new SceneCatalog().Add(new SceneDefinition("Next", _ => { })));
        var parent = w.Engine.CreateObject("parent");
        var owner = w.Owner("owner", parent);
        var frames = new List<long>();
        var ended = 0;
        owner.StartRoutine(Steps(w.Engine, frames, null, ended: () => ended++));
        w.Frames(2);
        // The action runs between frames, after steps at 0, 1 and 2. The last arm serves
        // "component disabled". In the persistent row only the parent is marked, and the owner
        // under it survives the load too.
        Action act = how switch
        {
            "destroy object" => () => w.Engine.Destroy(owner.GameObject),
            "destroy parent" => () => w.Engine.Destroy(parent),
            "destroy component" => () => w.Engine.Destroy(owner),
            "scene load" => () => w.Engine.Scenes.Load("Next"),
            "scene load, persistent" => () => { parent.Persistent = true; w.Engine.Scenes.Load("Next"); },
            "object hidden" => () => owner.GameObject.SetActive(false),
            _ => () => owner.Enabled = false,
        };
        act();
        w.Frames(3);

        Assert.Equal(keepsRunning ? [0L, 1, 2, 3, 4, 5] : [0L, 1, 2], frames);
        Assert.Equal(keepsRunning ? 0 : 1, ended);
    }

    [Fact]
    public void A_routine_whose_step_destroys_its_owner_finishes_that_step_and_ends()
    {
        var owner = _w.Owner();
        var log = new List<string>();
        IEnumerator<Wait?> Destroys()
        {
            yield return null;
            owner.Engine.Destroy(owner.GameObject);
            log.Add("after destroy");
            yield return null;
            log.Add("never");
        }
        var h = owner.StartRoutine(Destroys());
        _w.Frames(3);

        Assert.Equal(["after destroy"], log);
        Assert.False(h.IsRunning);
        // The start itself is refused once the owner is gone. Calling Destroys() only builds the
        // iterator, so none of its lines run a second time.
        Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(Destroys()));
    }

    [Fact]
    public void A_routine_asked_for_from_OnDestroy_is_refused_with_a_log_line_and_never_runs()
    {
        var frames = new List<long>();
        // An accepted routine would take its first step during this call and leave a frame in the
        // list, so the empty list shows that the refusal comes before any step.
        var p = new Probe("p", new Trace()).At(0, "destroy", self => self.StartRoutine(Steps(self.Engine, frames, null)));
        _w.Engine.CreateObject("p").AddComponent(p);
        _w.Engine.Destroy(p.GameObject);
        _w.Frames(3);

        Assert.Empty(frames);
        Assert.Equal(0, _w.Engine.Routines.Pending);
        Assert.Single(_w.Errors, e => e.Contains("OnDestroy on 'p'"));
    }

    [Fact]
    public void Routines_due_on_the_same_frame_run_in_start_order()
    {
        var order = new List<string>();
        var owner = _w.Owner();
        IEnumerator<Wait?> Mark(string id, Wait? wait)
        {
            yield return wait;
            order.Add($"{id}@{owner.Engine.Time.FrameCount}");
        }
        // Different waits are made to fall due together on frame 60: 1 s from frame 0, 0.5 s from
        // frame 30 and one frame from 59. This routine is first in line and is stopped at frame
        // 10, so its removal must leave the order of the others as it was.
        var gone = owner.StartRoutine(Mark("gone", new WaitGameSeconds(1)));
        owner.StartRoutine(Mark("game 1s", new WaitGameSeconds(1)));
        owner.StartRoutine(Mark("real 1s", new WaitRealSeconds(1)));
        _w.Frames(10);
        gone.Stop();
        _w.Frames(20);
        owner.StartRoutine(Mark("game 0.5s", new WaitGameSeconds(0.5)));
        _w.Frames(29);
        owner.StartRoutine(Mark("next frame", null));
        _w.Frames(5);

        Assert.Equal(["game 1s@60", "real 1s@60", "game 0.5s@60", "next frame@60"], order);
    }

    [Fact]
    public void WaitUntil_is_checked_once_a_frame_after_the_updates()
    {
        var owner = _w.Owner();
        var ready = false;
        var checks = 0;
        var frames = new List<long>();
        IEnumerator<Wait?> Waits()
        {
            // The condition is not tested when it is yielded at frame 0, but once on each of
            // frames 1 to 5. The setter acts in the update of frame 5 and the check follows in
            // that same frame, so the routine goes on at 5 and not at 6. The last three frames add
            // no check.
            yield return new WaitUntil(() => { checks++; return ready; });
            frames.Add(owner.Engine.Time.FrameCount);
        }
        owner.StartRoutine(Waits());
        var setter = new Probe("setter", new Trace()).At(5, "update", _ => ready = true);
        _w.Engine.CreateObject("setter").AddComponent(setter);
        _w.Frames(8);

        Assert.Equal([5L], frames);
        Assert.Equal(5, checks);
    }

    [Fact]
    public void A_WaitUntil_that_throws_ends_its_routine_with_one_log_line_and_the_others_go_on()
    {
        var owner = _w.Owner();
        var frames = new List<long>();
        IEnumerator<Wait?> Throws()
        {
            // The exception comes from the condition, not from the iterator's own code. It must
            // still be charged to the waiting routine, and the one started after it must get its
            // steps on frames 1 to 3.
            yield return new WaitUntil(() => throw new InvalidOperationException("cond"));
        }
        var bad = owner.StartRoutine(Throws());
        owner.StartRoutine(Steps(_w.Engine, frames, null));
        _w.Frames(3);

        Assert.False(bad.IsRunning);
        Assert.Equal([0L, 1, 2, 3], frames);
        Assert.Single(_w.Errors, e => e.Contains("'owner'") && e.Contains("cond"));
    }

    [Fact]
    public void A_routine_that_throws_ends_with_one_log_line()
    {
        var owner = _w.Owner();
        var ended = 0;
        IEnumerator<Wait?> Throws()
        {
            try
            {
                yield return null;
                throw new InvalidOperationException("step");
            }
            finally { ended++; }
        }
        // Both routines fail on frame 1 with the same owner and message, and the repeat adds no
        // second line; the finally block still runs for each of them.
        var h1 = owner.StartRoutine(Throws());
        var h2 = owner.StartRoutine(Throws());
        _w.Frames(3);

        Assert.False(h1.IsRunning || h2.IsRunning);
        Assert.Equal(2, ended);
        Assert.Single(_w.Errors);
        Assert.Contains("Bare.routine on 'owner' failed: InvalidOperationException: step", _w.Errors);
    }
}
