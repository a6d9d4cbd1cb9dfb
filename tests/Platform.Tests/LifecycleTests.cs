/*
 * Drives a headless engine through small scripted scenarios and compares the order of its
 * component calls, frame by frame, with an expected text. Probes are components that write each
 * call to a shared trace and then run whatever the scenario scripted for that frame and call, such
 * as destroying or showing an object in the middle of a pass. A scenario builds its objects
 * through the world, plays some frames, and the theory then compares the trace and the logged
 * errors. Two further tests cover a throwing frame hook and the timing of scene loads without the
 * scenario table.
 */
using Platform.Core;
using Platform.Routines;
using Platform.Ui;

namespace PlatformTests;

/// <summary>Records every engine call it gets, by frame, and runs what a scenario scripts for a frame and call.</summary>
public sealed class Probe(string id, Trace trace) : Component
{
    /// <summary>
    /// Frame counts start at 0, so -1 can never match a real frame by accident.
    /// </summary>
    public const long EveryFrame = -1;
    private readonly List<(long Frame, string Call, Action<Probe> Act)> _script = new();

    /// <summary>
    /// Returns the probe so that calls can be chained. An action for "create" must be scripted
    /// before the probe is added to an object, because that call comes during the adding. Entries
    /// for the same frame and call run in the order they were scripted.
    /// </summary>
    public Probe At(long frame, string call, Action<Probe> act)
    {
        _script.Add((frame, call, act));
        return this;
    }

    /// <summary>
    /// The call is written before its actions run, so anything an action causes appears after it,
    /// as in "A.update N.create", and a call whose action throws is still in the trace. An action
    /// must not script more on its own probe: that would change the list while it is being walked.
    /// </summary>
    private void Record(string call)
    {
        var frame = Engine.Time.FrameCount;
        trace.Add(frame, $"{id}.{call}");
        foreach (var (f, c, act) in _script)
            if ((f == frame || f == EveryFrame) && c == call) act(this);
    }

    protected override void OnCreate() => Record("create");
    protected override void OnStart() => Record("start");
    protected override void OnUpdate() => Record("update");
    protected override void OnLateUpdate() => Record("late");
    protected override void OnGui(ImmediateGui gui) => Record("gui");
    protected override void OnPause(bool paused) => Record(paused ? "pause" : "resume");
    protected override void OnDestroy() => Record("destroy");
}

/// <summary>Calls grouped by frame, one line per frame: "3: A.update B.update".</summary>
public sealed class Trace
{
    /// <summary>
    /// Sorted by frame, while each list keeps the order of the calls. A frame without calls gets no
    /// line at all, so an expected text may skip a number.
    /// </summary>
    private readonly SortedDictionary<long, List<string>> _byFrame = new();

    public void Add(long frame, string call)
    {
        if (!_byFrame.TryGetValue(frame, out var calls)) _byFrame[frame] = calls = new();
        calls.Add(call);
    }

    public override string ToString() => string.Join("\n", _byFrame.Select(p => $"{p.Key}: {string.Join(' ', p.Value)}"));
}

public sealed class LifecycleTests
{
    /// <summary>
    /// A scenario that names no errors expects an empty error log, not an unchecked one.
    /// </summary>
    private sealed record Scenario(Action<World> Play, string Expected, params string[] Errors);

    /// <summary>A test world with a trace and probes on fresh objects.</summary>
    private sealed class World
    {
        public World(SceneCatalog? scenes = null) => T = new TestWorld(scenes: scenes);
        public TestWorld T { get; }
        public Engine E => T.Engine;
        public Trace Trace { get; } = new();

        /// <summary>
        /// The object's name is the id in lower case, which is why probe A shows up as 'a' in the
        /// expected error lines.
        /// </summary>
        public Probe Add(string id, GameObject? parent = null, bool active = true, Action<Probe>? script = null) =>
            Add(E.CreateObject(id.ToLowerInvariant(), parent), id, active, script);

        public Probe Add(GameObject on, string id, bool active = true, Action<Probe>? script = null)
        {
            // Set before the component is added, so a probe on a hidden object is hidden from its
            // first moment. The default also shows an object that was hidden before, so pass false
            // to keep it hidden.
            on.SetActive(active);
            var p = new Probe(id, Trace);
            // The script goes in ahead of AddComponent, which already triggers the create call.
            script?.Invoke(p);
            return on.AddComponent(p);
        }

        /// <summary>A frame hook in <paramref name="phase"/> that writes <paramref name="id"/> to the trace.</summary>
        public void Hook(FramePhase phase, string id) => E.AddFrameHook(phase, () => Trace.Add(E.Time.FrameCount, id));

        /// <summary>
        /// The first step runs inside StartRoutine, which puts A.routine between A.start and
        /// B.start in frame 1. After that it takes one step a frame, following the updates. The
        /// loop has no end of its own; it stops when its owner is destroyed.
        /// </summary>
        public static IEnumerator<Wait?> Ticks(Probe p, string id, Trace trace)
        {
            while (true)
            {
                trace.Add(p.Engine.Time.FrameCount, id);
                yield return null;
            }
        }
    }

    private static readonly Dictionary<string, Scenario> Scenarios = new()
    {
        // Create when added, start before the first frame, then update → routines → late update → GUI;
        // pause and resume once each however often asked; destroy between frames.
        ["frame order, pause, destroy"] = new(w =>
        {
            var a = w.Add("A", script: p => p.At(1, "start", _ => p.StartRoutine(World.Ticks(p, "A.routine", w.Trace))));
            w.Add("B");
            w.T.Frames(2);
            // These calls are made between frames, while the count still stands at 2, so pause,
            // resume and destroy land at the end of the line for frame 2.
            w.E.SetPaused(true);
            w.E.SetPaused(true);
            w.E.SetPaused(false);
            w.E.Destroy(a.GameObject);
            w.T.Frames(1);
        }, """
           0: A.create B.create
           1: A.start A.routine B.start A.update B.update A.late B.late A.gui B.gui
           2: A.update B.update A.routine A.late B.late A.gui B.gui A.pause B.pause A.resume B.resume A.destroy
           3: B.update B.late B.gui
           """),

        // Start waits for the first frame in which the object is shown, and runs once only.
        ["created inactive, shown later"] = new(w =>
        {
            var x = w.E.CreateObject("x");
            // Shown during frame 2's update, X still gets no late or GUI call in that frame, as it
            // has not started; it starts in frame 3. Hidden by A in frame 4 it loses that frame's
            // update, since A runs first. Shown again in frame 5 it updates at once, because its
            // start is already behind it.
            w.Add("A", script: p => p
                .At(2, "update", _ => x.SetActive(true))
                .At(4, "update", _ => x.SetActive(false))
                .At(5, "update", _ => x.SetActive(true)));
            w.Add(x, "X", active: false);
            w.T.Frames(5);
        }, """
           0: A.create X.create
           1: A.start A.update A.late A.gui
           2: A.update A.late A.gui
           3: X.start A.update X.update A.late X.late A.gui X.gui
           4: A.update A.late A.gui
           5: A.update X.update A.late X.late A.gui X.gui
           """),

        ["inactive parent hides its active child"] = new(w =>
        {
            var parent = w.E.CreateObject("parent");
            parent.SetActive(false);
            // The child is active itself from the beginning, so only the parent's change can let
            // it start, one frame later.
            w.Add("A", script: p => p.At(2, "late", _ => parent.SetActive(true)));
            w.Add("C", parent);
            w.T.Frames(3);
        }, """
           0: A.create C.create
           1: A.start A.update A.late A.gui
           2: A.update A.late A.gui
           3: C.start A.update C.update A.late C.late A.gui C.gui
           """),

        ["a component added during an update starts next frame"] = new(w =>
        {
            // N is created on the spot, inside A's update, but gets no late or GUI call in frame 1
            // because it has not started.
            w.Add("A", script: p => p.At(1, "update", _ => w.Add(p.GameObject, "N")));
            w.T.Frames(2);
        }, """
           0: A.create
           1: A.start A.update N.create A.late A.gui
           2: N.start A.update N.update A.late N.late A.gui N.gui
           """),

        // A destroyed component gets nothing more, even later in the same pass.
        ["destroy during iteration"] = new(w =>
        {
            // Declared ahead so that the scripts can refer to probes made further down; they are
            // read only once the frames play.
            Probe? a = null, b = null;
            // B goes before its turn in frame 1, so it has a start but never an update.
            a = w.Add("A", script: p => p.At(1, "update", _ => w.E.Destroy(b!.GameObject)));
            b = w.Add("B");
            // In frame 2 A has already updated when it is destroyed, so what it loses is late and
            // GUI. In frame 3 C destroys its own component, not its object, and gets nothing after
            // that.
            w.Add("C", script: p => p
                .At(2, "update", _ => w.E.Destroy(a!.GameObject))
                .At(3, "update", self => w.E.Destroy(self)));
            // The fourth frame has no line in the expected text, as no probe is left to be called.
            w.T.Frames(4);
        }, """
           0: A.create B.create C.create
           1: A.start B.start C.start A.update B.destroy C.update A.late C.late A.gui C.gui
           2: A.update C.update A.destroy C.late C.gui
           3: C.update C.destroy
           """),

        // Destroys asked again from inside OnDestroy (the object, a sibling, a component) do not repeat or skip anything.
        ["OnDestroy takes others along"] = new(w =>
        {
            var x = w.E.CreateObject("x");
            var a = w.Add(x, "A");
            w.Add(x, "B", script: p => p.At(1, "destroy", _ => { w.E.Destroy(x); w.E.Destroy(a); }));
            var c1 = w.E.CreateObject("c1", x);
            w.Add(c1, "C1");
            w.Add(w.E.CreateObject("c2", x), "C2", script: p => p.At(1, "destroy", _ => w.E.Destroy(c1)));
            w.T.Frames(1);
            // Children go before their parent and the last added goes first: C2, C1, then B and A
            // on x itself. C2 asks for c1 and B asks for x and A while this is under way, yet each
            // probe is destroyed only once.
            w.E.Destroy(x);
            w.T.Frames(1);
        }, """
           0: A.create B.create C1.create C2.create
           1: A.start B.start C1.start C2.start A.update B.update C1.update C2.update A.late B.late C1.late C2.late A.gui B.gui C1.gui C2.gui C2.destroy C1.destroy B.destroy A.destroy
           """),

        // A load asked during frame 2 happens at the start of frame 3: children go before their parent,
        // an OnDestroy may take another root with it, and the persistent object lives on.
        ["scene load keeps persistent roots"] = new(w =>
        {
            w.E.Scenes.Load("One");
            // Frame 2 still runs to its end with scene One, since the load waits for the next
            // frame. In frame 3 R goes first and its script takes S and its child Sc along, so the
            // unloading must cope with a root that is already gone.
            var keep = w.Add("P", script: p => p.At(2, "update", _ => w.E.Scenes.Load("Two")));
            keep.GameObject.Persistent = true;
            w.T.Frames(3);
        }, """
           0: P.create
           1: S.create Sc.create R.create P.start S.start Sc.start R.start P.update S.update Sc.update R.update P.late S.late Sc.late R.late P.gui S.gui Sc.gui R.gui
           2: P.update S.update Sc.update R.update P.late S.late Sc.late R.late P.gui S.gui Sc.gui R.gui
           3: R.destroy Sc.destroy S.destroy T.create T.start P.update T.update P.late T.late P.gui T.gui
           """),

        // Frame hooks run phase by phase, before starts and updates, whatever order they were added in; a hook
        // added late (during a frame's update) runs from the next frame on, still in its phase: before the others.
        ["frame hooks run in their phases"] = new(w =>
        {
            // Added in the order net, fixed, ads, but traced as ads, fixed, net: the phase
            // decides, not the order of adding.
            w.Hook(FramePhase.Network, "net");
            w.Hook(FramePhase.PlayerInput, "fixed");
            w.Hook(FramePhase.BackgroundEvents, "ads");
            w.Add("A", script: p => p.At(1, "update", _ => w.Hook(FramePhase.QueuedActions, "queued")));
            w.T.Frames(2);
        }, """
           0: A.create
           1: ads fixed net A.start A.update A.late A.gui
           2: queued ads fixed net A.update A.late A.gui
           """),

        // A throw is contained: what ran before it stays done, the frame goes on, one line per component and call.
        ["a callback that throws"] = new(w =>
        {
            // The update throws in all three frames but is logged once; the throw in late is
            // another call and gets its own line. B's calls are the same as if nothing had failed.
            w.Add("A", script: p => p
                .At(Probe.EveryFrame, "update", _ => throw new InvalidOperationException("boom"))
                .At(2, "late", _ => throw new FormatException("bad")));
            w.Add("B");
            w.T.Frames(3);
        }, """
           0: A.create B.create
           1: A.start B.start A.update B.update A.late B.late A.gui B.gui
           2: A.update B.update A.late B.late A.gui B.gui
           3: A.update B.update A.late B.late A.gui B.gui
           """,
           "Probe.OnUpdate on 'a' failed: InvalidOperationException: boom",
           "Probe.OnLateUpdate on 'a' failed: FormatException: bad"),
    };

    /// <summary>
    /// Only names are handed to the runner; the test looks the scenario up by name, which keeps
    /// delegates out of the test data.
    /// </summary>
    public static TheoryData<string> ScenarioNames => new(Scenarios.Keys);

    [Theory]
    [MemberData(nameof(ScenarioNames))]
    public void Calls_come_in_lifecycle_order(string name)
    {
        var scenario = Scenarios[name];
        // The scene builders below need the world, and the world needs the catalog they are in.
        // They capture the variable while it is null, which works because they run only when a
        // load happens during play, after it is set.
        World? world = null;
        var scenes = new SceneCatalog()
            .Add(new SceneDefinition("One", _ =>
            {
                var s = world!.Add("S");
                world.Add("Sc", s.GameObject);
                var other = s.GameObject;
                world.Add("R", script: p => p.At(3, "destroy", _ => world.E.Destroy(other)));
            }))
            .Add(new SceneDefinition("Two", _ => world!.Add("T")));
        world = new World(scenes);

        scenario.Play(world);

        // The expected text has the line endings of the source file, while the trace joins with a
        // bare newline, so they are made equal first.
        Assert.Equal(scenario.Expected.ReplaceLineEndings("\n"), world.Trace.ToString());
        Assert.Equal(scenario.Errors, world.T.Errors);
    }

    [Fact]
    public void A_frame_hook_that_throws_is_logged_once_and_the_frame_goes_on()
    {
        var w = new TestWorld();
        var updates = 0;
        var p = new Probe("A", new Trace()).At(Probe.EveryFrame, "update", _ => updates++);
        w.Engine.CreateObject("a").AddComponent(p);
        // Runs ahead of the updates and throws in each of the three frames, so three updates show
        // that the frame goes on past it, and one error shows that repeats are not logged.
        w.Engine.AddFrameHook(FramePhase.QueuedActions, () => throw new InvalidOperationException("hook"));

        w.Frames(3);

        Assert.Equal(3, updates);
        Assert.Single(w.Errors);
        Assert.Contains("InvalidOperationException: hook", w.Errors.Single());
    }

    [Fact]
    public void A_scene_load_asked_between_frames_happens_at_the_start_of_the_next_frame_and_the_last_ask_wins()
    {
        var built = new List<(string, long)>();
        var scenes = new SceneCatalog();
        foreach (var n in new[] { "A", "B", "C" }) scenes.Add(new SceneDefinition(n, e => built.Add((n, e.Time.FrameCount))));
        var w = new TestWorld(scenes: scenes);

        w.Engine.Scenes.Load("B");
        // Scenes can be asked for by name or by zero-based index; 2 is C, and it replaces the
        // waiting request for B.
        w.Engine.Scenes.Load(2);
        Assert.Empty(built);
        w.Frames(2);

        // B is never built, and C is built once, in frame 1; the second frame shows that the
        // request is used up.
        Assert.Equal([("C", 1L)], built);
        Assert.Equal(("C", 2), (w.Engine.Scenes.Current!.Name, w.Engine.Scenes.CurrentIndex));
    }
}
