/*
 * Compares the routine scheduler with a simple model by running the same random list of operations
 * through both. Model() keeps whole-number clocks and plain lists, Real() drives a test world, and
 * each returns a trace with one line per step: frame, routine id and step number. The traces must
 * be equal line for line, so the frame of a step and the order of steps within a frame both count.
 * Routine ids are start positions, which lets both sides turn the same operation into the same
 * routine.
 */
using CsCheck;
using Platform.Routines;

namespace PlatformTests;

/// <summary>
/// Random runs of starts, stops, time-scale changes, condition flips, owner destroys and frames, checked
/// step by step against a model that counts time exactly in units of 1/120 s.
/// </summary>
public sealed class SchedulerModelTests
{
    private enum Kind { Next, Game, Real, Until }

    /// <summary>
    /// Arg is a length in 1/120 s units for Game and Real, a flag index for Until, and ignored for
    /// Next. Equality by value lets Real() use it as a dictionary key.
    /// </summary>
    private readonly record struct WaitSpec(Kind Kind, int Arg)
    {
        public override string ToString() => Kind switch { Kind.Next => "next", Kind.Until => $"until#{Arg}", _ => $"{Kind}:{Arg}/120" };
    }

    private abstract record Op;
    private sealed record Start(int Owner, WaitSpec[] Waits) : Op
    {
        /// <summary>
        /// A record would print the array as its type name; this spells out the waits so that a
        /// failing run can be read.
        /// </summary>
        public override string ToString() => $"start(owner {Owner}: {string.Join(", ", Waits)})";
    }
    private sealed record Stop(int Handle) : Op;
    private sealed record Scale(int Index) : Op;
    private sealed record Flag(int Index, bool Value) : Op;
    private sealed record DestroyOwner(int Owner) : Op;
    private sealed record Frames(int Count) : Op;

    /// <summary>
    /// Runs parallel to UnitsPerFrame: the same index must mean the same speed in both. At 0.5 a
    /// frame adds half of 1/60 s, which is 1 unit, so the model never needs fractions.
    /// </summary>
    private static readonly float[] Scales = [0, 0.5f, 1, 2];
    private static readonly int[] UnitsPerFrame = [0, 1, 2, 4];   // game units a 1/60 s frame adds at each scale
    private const int Owners = 3, Flags = 2;

    /// <summary>
    /// Lengths reach 240 units, or 2 s: 120 frames at scale 1, more than the 90 that one Frames
    /// operation can run, so a wait can span several operations. Length 0 is included.
    /// </summary>
    private static readonly Gen<WaitSpec> GenWait = Gen.OneOf(
        Gen.Const(new WaitSpec(Kind.Next, 0)),
        Gen.Int[0, 240].Select(u => new WaitSpec(Kind.Game, u)),
        Gen.Int[0, 240].Select(u => new WaitSpec(Kind.Real, u)),
        Gen.Int[0, Flags - 1].Select(f => new WaitSpec(Kind.Until, f)));

    /// <summary>
    /// The first number of each pair is its weight; of 13 parts, 4 go to starts and 4 to frames, so
    /// that most runs have routines and time for them to pass.
    /// </summary>
    private static readonly Gen<Op> GenOp = Gen.Frequency(
        (4, Gen.Select(Gen.Int[0, Owners - 1], GenWait.Array[0, 4], (o, w) => (Op)new Start(o, w))),
        (2, Gen.Int[0, 20].Select(h => (Op)new Stop(h))),
        (1, Gen.Int[0, Scales.Length - 1].Select(s => (Op)new Scale(s))),
        (1, Gen.Select(Gen.Int[0, Flags - 1], Gen.Bool, (f, v) => (Op)new Flag(f, v))),
        (1, Gen.Int[0, Owners - 1].Select(o => (Op)new DestroyOwner(o))),
        (4, Gen.Int[1, 90].Select(n => (Op)new Frames(n))));

    [Fact]
    public void The_scheduler_steps_every_routine_when_the_model_says()
    {
        GenOp.Array[1, 30].Sample(ops => Assert.Equal(Model(ops), Real(ops)), iter: 400, print: ops => string.Join("; ", ops.AsEnumerable()));
    }

    private sealed class ModelRoutine(int id, int owner, WaitSpec[] waits)
    {
        /// <summary>
        /// Next is the index of the wait the routine is in, and equals the number of waits once it
        /// has taken its last step.
        /// </summary>
        public int Id = id, Owner = owner, Next;
        public WaitSpec[] Waits = waits;
        public bool Alive = true;
        public long ScheduledFrame, Due;
    }

    private static List<string> Model(Op[] ops)
    {
        var trace = new List<string>();
        var routines = new List<ModelRoutine>();
        var flags = new bool[Flags];
        long frame = 0, game = 0, real = 0;
        // Matches time scale 1, which holds until the first Scale operation.
        var perFrame = 2;

        // Fixes the due time from the clocks as they stand now. At scale 1, a game wait of 3 units
        // set at 10 is due at 13; the next frames bring 12 and then 14, so it ends on the second.
        void Schedule(ModelRoutine r)
        {
            var w = r.Waits[r.Next];
            r.ScheduledFrame = frame;
            r.Due = w.Kind switch { Kind.Game => game + w.Arg, Kind.Real => real + w.Arg, _ => 0 };
        }
        // A routine with n waits takes n + 1 steps, the last of which ends it. With no waits it
        // logs step 0 and is over at once.
        void StepOnce(ModelRoutine r)
        {
            trace.Add($"{frame}: #{r.Id} step {r.Next}");
            if (r.Next == r.Waits.Length) r.Alive = false;
            else Schedule(r);
        }

        foreach (var op in ops)
        {
            switch (op)
            {
                case Start s:
                    var r = new ModelRoutine(routines.Count, s.Owner, s.Waits);
                    routines.Add(r);
                    // The first step belongs to the start itself, in the current frame, not to the
                    // next frame.
                    StepOnce(r);
                    break;
                // The handle is wrapped to the routines started so far: 20 with 3 routines picks
                // number 2. It may pick one that has already ended, and a stop before any start
                // does nothing.
                case Stop s when routines.Count > 0:
                    routines[s.Handle % routines.Count].Alive = false;
                    break;
                case Scale s:
                    perFrame = UnitsPerFrame[s.Index];
                    break;
                case Flag f:
                    flags[f.Index] = f.Value;
                    break;
                case DestroyOwner d:
                    foreach (var x in routines) if (x.Owner == d.Owner) x.Alive = false;
                    break;
                case Frames f:
                    for (var i = 0; i < f.Count; i++)
                    {
                        // All clocks move before any routine is looked at, so every routine in a
                        // frame is judged by the same time.
                        frame++;
                        game += perFrame;
                        real += 2;
                        // Goes in start order, which the scheduler must match for the traces to
                        // agree.
                        foreach (var x in routines)
                        {
                            if (!x.Alive || x.ScheduledFrame >= frame) continue;
                            var w = x.Waits[x.Next];
                            var due = w.Kind switch
                            {
                                Kind.Game => game >= x.Due,
                                Kind.Real => real >= x.Due,
                                Kind.Until => flags[w.Arg],
                                _ => true,
                            };
                            if (!due) continue;
                            x.Next++;
                            StepOnce(x);
                        }
                    }
                    break;
            }
        }
        return trace;
    }

    private static List<string> Real(Op[] ops)
    {
        var w = new TestWorld();
        var trace = new List<string>();
        var flags = new bool[Flags];
        var owners = Enumerable.Range(0, Owners).Select(i => w.Owner($"owner{i}")).ToArray();
        var handles = new List<Routine>();
        // Waits are made once per kind and length and shared by every routine that yields them.
        var waits = new Dictionary<WaitSpec, Wait?>();
        Wait? WaitFor(WaitSpec s)
        {
            if (!waits.TryGetValue(s, out var wait))
            {
                var flag = s.Arg;
                waits[s] = wait = s.Kind switch
                {
                    Kind.Game => new WaitGameSeconds(s.Arg / 120.0),
                    Kind.Real => new WaitRealSeconds(s.Arg / 120.0),
                    Kind.Until => new WaitUntil(() => flags[flag]),
                    _ => null,
                };
            }
            return wait;
        }
        // Each line is logged before its yield, so it carries the frame in which the routine was
        // resumed.
        IEnumerator<Wait?> Script(int id, WaitSpec[] specs)
        {
            for (var i = 0; i < specs.Length; i++)
            {
                trace.Add($"{w.Frame}: #{id} step {i}");
                yield return WaitFor(specs[i]);
            }
            trace.Add($"{w.Frame}: #{id} step {specs.Length}");
        }

        foreach (var op in ops)
        {
            switch (op)
            {
                case Start s:
                    // The count is read before the new handle is added, so the id equals the
                    // routine's index in the list, as in the model.
                    handles.Add(owners[s.Owner].StartRoutine(Script(handles.Count, s.Waits)));
                    break;
                case Stop s when handles.Count > 0:
                    handles[s.Handle % handles.Count].Stop();
                    break;
                case Scale s:
                    w.Engine.Time.TimeScale = Scales[s.Index];
                    break;
                case Flag f:
                    flags[f.Index] = f.Value;
                    break;
                case DestroyOwner d:
                    w.Engine.Destroy(owners[d.Owner].GameObject);
                    // A fresh owner takes the slot, so later starts with this index have a living
                    // object to run on.
                    owners[d.Owner] = w.Owner($"owner{d.Owner}");
                    break;
                case Frames f:
                    w.Frames(f.Count);
                    break;
            }
        }
        // An error the world recorded fails the run even when the traces agree.
        Assert.Empty(w.Errors);
        return trace;
    }
}
