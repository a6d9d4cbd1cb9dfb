using Platform.Fighting.Battle;
using Platform.Logging;

namespace Platform.Fighting.Replays;

/// <summary>
/// A replay's fight stepped again from its inputs: the rules rebuilt from the roster, the recorded inputs fed
/// one step at a time. Where the computer played a side the step makes its choices again from the seeded
/// generator in the fight's state, as it did in the fight.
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

    /// <summary>Whether the whole replay led to the checksum its fight wrote.</summary>
    public bool Matches => Finished && Simulation.Checksum() == Replay.Checksum;

    public void Step()
    {
        if (!Finished) Feed(Replay, Simulation);
    }

    /// <summary>The replay's next step on <paramref name="simulation"/>.</summary>
    internal static void Feed(Replay replay, FightSimulation simulation)
    {
        var i = simulation.Frame;
        simulation.Step(replay.Inputs1[i], replay.Inputs2[i]);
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
            problem = $"recorded by game {LogText.Escaped(replay.GameVersion)} on fight step {replay.Step}; this game steps fights by version {Replay.StepVersion}";
            return null;
        }
        var rules = replay.Rules(fighters, stages, out problem);
        return rules == null ? null : new ReplayPlayer(replay, rules);
    }
}
