using Platform.Fighting.Battle;

namespace Platform.Fighting.Replays;

/// <summary>
/// A replay's fight stepped again from its inputs: the rules rebuilt from the roster, the recorded inputs fed
/// one step at a time. Where the computer played a side its generator runs as in the fight (its choices live in
/// the fight's state), and a choice that differs from the recorded input is the first sign of a replay made by
/// another step.
/// </summary>
public sealed class ReplayPlayer
{
    public ReplayPlayer(Replay replay, FightRules rules)
    {
        Replay = replay;
        Simulation = new FightSimulation(rules);
    }

    public Replay Replay { get; }
    public FightSimulation Simulation { get; }
    public bool Finished => Simulation.Frame >= Replay.Frames;

    /// <summary>The first step at which the computer chose other than it had, or -1.</summary>
    public int DivergedAt { get; private set; } = -1;

    /// <summary>Whether the whole replay led to the checksum its fight wrote.</summary>
    public bool Matches => Finished && DivergedAt < 0 && Simulation.Checksum() == Replay.Checksum;

    public void Step()
    {
        if (Finished) return;
        var i = Simulation.Frame;
        if (!Feed(Replay, Simulation) && DivergedAt < 0) DivergedAt = i;
    }

    /// <summary>The replay's next step on <paramref name="simulation"/>; false when the computer chose other than recorded.</summary>
    internal static bool Feed(Replay replay, FightSimulation simulation)
    {
        var i = simulation.Frame;
        var same = !replay.Player2.IsComputer || simulation.ComputerInput() == replay.Inputs2[i];
        simulation.Step(replay.Inputs1[i], replay.Inputs2[i]);
        return same;
    }

    /// <summary>Every step left, as fast as the machine goes; the final checksum.</summary>
    public uint PlayToEnd()
    {
        while (!Finished) Step();
        return Simulation.Checksum();
    }

    /// <summary>The replay's fight, or null and why it cannot be played here.</summary>
    public static ReplayPlayer? For(Replay replay, IReadOnlyList<FighterInfo> fighters, IReadOnlyList<StageInfo> stages, out string? problem)
    {
        if (replay.Step != Replay.StepVersion)
        {
            problem = $"recorded by game {replay.GameVersion} on fight step {replay.Step}; this game steps fights by version {Replay.StepVersion}";
            return null;
        }
        var rules = replay.Rules(fighters, stages, out problem);
        return rules == null ? null : new ReplayPlayer(replay, rules);
    }
}
