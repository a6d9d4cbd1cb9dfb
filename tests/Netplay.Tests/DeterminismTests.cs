using Platform.Fighting.Battle;
using Platform.Fighting;
using Platform.Netplay;

namespace NetplayTests;

/// <summary>The fight's fixed step: the same inputs give the same states bit for bit; save and restore put a state back exactly.</summary>
public sealed class DeterminismTests
{
    /// <summary>
    /// Builds a new simulation and new inputs on each call, so two calls share no state. sums[i] is
    /// taken after step i.
    /// </summary>
    private static uint[] Run(uint seed1, uint seed2, int frames)
    {
        var sim = Fights.New(startDelay: 0.5);
        var (a, b) = (new RandomInputs(seed1), new RandomInputs(seed2));
        var sums = new uint[frames];
        for (var i = 0; i < frames; i++)
        {
            sim.Step(a.Next(), b.Next());
            sums[i] = sim.Checksum();
        }
        return sums;
    }

    [Theory]
    [InlineData(1u, 2u)]
    [InlineData(77u, 5u)]
    public void The_same_inputs_give_the_same_checksums_and_other_inputs_others(uint seed1, uint seed2)
    {
        var first = Run(seed1, seed2, 3000);
        Assert.Equal(first, Run(seed1, seed2, 3000));
        var other = Run(seed1 + 100, seed2, 3000);
        Assert.NotEqual(first[^1], other[^1]);
    }

    /// <summary>
    /// The final checksum of fixed fights, pinned for each step version: a change of what the step does fails here
    /// until <see cref="Platform.Fighting.Replays.Replay.StepVersion"/> is raised (old replays no longer play) and
    /// the new figures are pinned under it.
    /// </summary>
    [Theory]
    [InlineData(5, 1u, 2u, FightStage.Walls, 0xf9d33c2fu)]
    [InlineData(5, 77u, 5u, FightStage.RingOut, 0xb7328c97u)]
    [InlineData(5, 2024u, 9u, FightStage.Walls, 0xde4a51f0u)]
    public void A_fixed_fight_ends_on_the_checksum_pinned_for_its_step_version(int step, uint seed1, uint seed2, FightStage stage, uint pinned)
    {
        Assert.True(step == Platform.Fighting.Replays.Replay.StepVersion,
            $"the step is version {Platform.Fighting.Replays.Replay.StepVersion}: pin its checksums here");
        var rules = new FightRules(FightConfig.DefaultFighters[0], FightConfig.DefaultFighters[2], 2.4f, 1.0f, 0.5, seed: 3, stage: stage);
        var sim = new FightSimulation(rules);
        var (a, b) = (new RandomInputs(seed1), new RandomInputs(seed2));
        for (var i = 0; i < 3000; i++) sim.Step(a.Next(), b.Next());
        Assert.Equal(pinned, sim.Checksum());
    }

    /// <summary>The same for the computer against itself (its choices are part of the step): hard against normal on each stage.</summary>
    [Theory]
    [InlineData(5, FightStage.Walls, 0xfd5a1cf3u)]
    [InlineData(5, FightStage.RingOut, 0x7e5dd16au)]
    public void A_fixed_computer_fight_ends_on_the_checksum_pinned_for_its_step_version(int step, FightStage stage, uint pinned)
    {
        Assert.True(step == Platform.Fighting.Replays.Replay.StepVersion,
            $"the step is version {Platform.Fighting.Replays.Replay.StepVersion}: pin its checksums here");
        var rules = new FightRules(FightConfig.DefaultFighters[0], FightConfig.DefaultFighters[2], 2.4f, 1.0f, 0.5,
            FightPlayer.Hard, FightPlayer.Normal, seed: 3, stage: stage);
        var sim = new FightSimulation(rules);
        for (var i = 0; i < 3000; i++) sim.Step(FrameInput.Neutral, FrameInput.Neutral);
        Assert.Equal(pinned, sim.Checksum());
    }

    [Fact]
    public void Random_fighting_lands_hits_and_ends_in_a_knock_out()
    {
        var sim = Fights.New();
        var (a, b) = (new RandomInputs(3), new RandomInputs(4));
        for (var i = 0; i < 100_000 && !sim.IsOver; i++) sim.Step(a.Next(), b.Next());
        Assert.True(sim.IsOver, $"{sim.State.P1.Health} {sim.State.P2.Health} {(float)sim.State.P1.X} {(float)sim.State.P2.X} {sim.Frame}");
        var s = sim.State;
        Assert.True(s.P1.Health == 0 || s.P2.Health == 0);
        Assert.Equal(s.P1.Health == 0 ? 2 : 1, s.Winner);
    }

    [Fact]
    public void A_restored_state_steps_on_exactly_as_the_first_time_and_a_frame_long_gone_is_refused()
    {
        var sim = Fights.New();
        var inputs = new RandomInputs(9);
        var recorded = new FrameInput[40];
        for (var i = 0; i < 30; i++) sim.Step(inputs.Next(), FrameInput.Neutral);
        var sums = new uint[10];
        // With 30 frames behind, pass i saves frame 30 + i before its step. Restoring 32 thus
        // undoes pass 2 and what followed, and the replay starts at i = 2.
        for (var i = 0; i < 10; i++)
        {
            sim.Save();
            recorded[i] = inputs.Next();
            sim.Step(recorded[i], FrameInput.Neutral);
            sums[i] = sim.Checksum();
        }
        Assert.True(sim.Restore(32));
        Assert.Equal(32, sim.Frame);
        for (var i = 2; i < 10; i++)
        {
            sim.Step(recorded[i], FrameInput.Neutral);
            Assert.Equal(sums[i], sim.Checksum());
        }
        // As many new saves as the ring has places push frame 32 out.
        for (var i = 0; i < SnapshotRing<FightState>.DefaultCapacity; i++) { sim.Save(); sim.Step(FrameInput.Neutral, FrameInput.Neutral); }
        Assert.False(sim.Restore(32));
    }

    /// <summary>
    /// Steps with saves, restores and checksums allocate nothing in the steady state. Measured over three passes of
    /// 1000 frames: one pass must allocate nothing, so a runtime's one-time work on the thread (once seen on a busy
    /// machine: 2144 bytes in one pass) does not fail it, while an allocation a frame would show in every pass.
    /// </summary>
    [Fact]
    public void Stepping_saving_and_restoring_make_nothing()
    {
        var sim = Fights.New();
        var (a, b) = (new RandomInputs(5), new RandomInputs(6));
        for (var i = 0; i < 100; i++) { sim.Save(); sim.Step(a.Next(), b.Next()); }
        var passes = new long[3];
        for (var pass = 0; pass < passes.Length; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++)
            {
                sim.Save();
                sim.Step(a.Next(), b.Next());
                if (i % 8 == 7) sim.Restore(sim.Frame - 8);
                _ = sim.Checksum();
            }
            passes[pass] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(passes.Min() == 0, $"bytes allocated in each pass of 1000 frames: {string.Join(", ", passes)}");
    }

    [Fact]
    public void A_strike_in_reach_takes_its_damage_once()
    {
        var sim = Fights.New();
        // Fighters start 2 apart; walk player 1 in, then kick.
        for (var i = 0; i < 40; i++) sim.Step(new FrameInput(Fixed.One, Fixed.Zero, FightButtons.None), FrameInput.Neutral);
        sim.Step(new FrameInput(Fixed.Zero, Fixed.Zero, FightButtons.Button2), FrameInput.Neutral);
        for (var i = 0; i < 60; i++) sim.Step(new FrameInput(Fixed.Zero, Fixed.Zero, FightButtons.Button2), FrameInput.Neutral);
        var kick = Array.Find(FightConfig.DefaultFighters[0].Moves, m => m.Input == MoveInput.Stand && m.Buttons == FightButtons.Button2)!;
        Assert.Equal(FightConfig.DefaultFighters[2].MaxHealth - kick.Damage, sim.State.P2.Health);
    }
}
