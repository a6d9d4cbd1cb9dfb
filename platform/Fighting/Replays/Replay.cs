using Platform.Fighting.Battle;
using Platform.Logging;

namespace Platform.Fighting.Replays;

/// <summary>
/// One finished fight as a replay keeps it: what rebuilds its <see cref="FightRules"/> (both fighters by their
/// place in the roster, the stage, the ring's edge and measures, the seed, who the computer played and how strongly),
/// every step's two inputs up to the frame the match was decided on, and how it ended (the winner and the
/// checksum of the state at that frame). The looks and the
/// names are for the list of replays only; the fight does not read them.
/// </summary>
public sealed class Replay
{
    /// <summary>
    /// The fight step's own version: a replay plays back bit for bit only on the step that made it, so this goes up
    /// whenever the step or the rules it reads change what they do.
    /// </summary>
    public const int StepVersion = 5;

    public required string GameVersion { get; init; }
    public int Step { get; init; } = StepVersion;
    public required DateTime RecordedAt { get; init; }
    public required ReplaySide Player1 { get; init; }
    public required ReplaySide Player2 { get; init; }
    public required int Stage { get; init; }
    public required string StageName { get; init; }
    public uint Seed { get; init; }

    /// <summary>The ring's edge the fight was on: walls, or a ring-out edge.</summary>
    public FightStage Ring { get; init; }
    public required float RingHalfWidth { get; init; }
    public required float StartDistance { get; init; }
    public required double StartDelay { get; init; }

    /// <summary>The match's winner, 1 or 2 (0 for a draw).</summary>
    public required int Winner { get; init; }

    /// <summary>The checksum of the fight's state after its last step, as the fight itself saw it.</summary>
    public required uint Checksum { get; init; }

    /// <summary>Each step's inputs, player 1's and player 2's, in order; as many as the fight's frames.</summary>
    public required FrameInput[] Inputs1 { get; init; }
    public required FrameInput[] Inputs2 { get; init; }

    /// <summary>The ghost a side fought as (its table, so the fight replays exactly), and the replays it was built from; none in other fights.</summary>
    public Ghosts.GhostTable? Ghost { get; init; }
    public IReadOnlyList<string> GhostFrom { get; init; } = [];

    public int Frames => Inputs1.Length;

    /// <summary>The fight's length in seconds of the fixed step.</summary>
    public double Seconds => Frames / (double)FightRules.FramesPerSecond;

    public string WinnerName => Winner switch { 1 => Player1.Name, 2 => Player2.Name, _ => "draw" };

    /// <summary>The fight's rules again, from the roster this game has; null with the reason when a fighter or the stage is not in it.</summary>
    public FightRules? Rules(IReadOnlyList<FighterInfo> fighters, IReadOnlyList<StageInfo> stages, out string? problem)
    {
        problem = Player1.Fighter < 0 || Player1.Fighter >= fighters.Count ? $"fighter {Player1.Fighter} ({LogText.Escaped(Player1.Name)}) is not in this game's roster"
            : Player2.Fighter < 0 || Player2.Fighter >= fighters.Count ? $"fighter {Player2.Fighter} ({LogText.Escaped(Player2.Name)}) is not in this game's roster"
            : Stage < 0 || Stage >= stages.Count ? $"stage {Stage} ({LogText.Escaped(StageName)}) is not in this game's roster"
            : null;
        return problem == null
            ? new FightRules(fighters[Player1.Fighter], fighters[Player2.Fighter], RingHalfWidth, StartDistance, StartDelay, Player1.Plays, Player2.Plays, Seed, Ring) { Ghost = Ghost }
            : null;
    }
}

/// <summary>One side of a replay: the fighter's place in the roster and name, who played it (a person, the computer at a level), and the loadout's looks as a line.</summary>
public sealed record ReplaySide(int Fighter, string Name, FightPlayer Plays = FightPlayer.Human, string Looks = "")
{
    public bool IsComputer => Plays != FightPlayer.Human;
}
