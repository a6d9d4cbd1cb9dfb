using Platform.Core;
using Platform.Routines;

namespace AdNetworkTests;

/// <summary>What banner control relies on in the engine's scheduler: a new routine's first step runs inside the start call, and a stop from inside a step lets that step finish and no later one run.</summary>
public sealed class RoutineSemanticsTests
{
    private sealed class Owner : Component;

    [Fact]
    public void A_routine_stopped_from_its_own_step_finishes_that_step_and_takes_no_later_one()
    {
        var world = new NetworkWorld();
        var owner = world.Engine.CreateObject("o").AddComponent<Owner>();
        var steps = new List<string>();
        Routine? handle = null;
        IEnumerator<Wait?> Attempts()
        {
            for (var i = 1; ; i++)
            {
                steps.Add($"attempt {i}");
                if (i == 2)
                {
                    handle!.Stop();
                    steps.Add("attempt 2 goes on after the stop");
                }
                yield return new WaitRealSeconds(1);
            }
        }

        handle = owner.StartRoutine(Attempts());
        Assert.Equal(["attempt 1"], steps); // before StartRoutine returned
        world.Seconds(10);
        Assert.Equal(["attempt 1", "attempt 2", "attempt 2 goes on after the stop"], steps);
        Assert.False(handle.IsRunning);
    }
}
