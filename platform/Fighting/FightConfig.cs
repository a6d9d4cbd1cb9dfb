using Platform.Ui;

namespace Platform.Fighting;

public enum GameMode { VersusMode, StoryMode, TrainingMode, NetworkGame }

/// <summary>A fighter of the roster: how menus name and show it and how it moves in a battle.</summary>
public sealed class FighterInfo(string displayName, Rgba color)
{
    private Texture? _portrait;

    public string DisplayName { get; } = displayName;
    public Rgba Color { get; } = color;
    /// <summary>Ring units a second walking.</summary>
    public float WalkSpeed { get; init; } = 2.2f;

    /// <summary>Upward speed leaving the floor, ring units a second.</summary>
    public float JumpSpeed { get; init; } = 7.5f;

    public int MaxHealth { get; init; } = 1000;

    /// <summary>The fighter's moves as a designer writes them (<see cref="Battle.MoveTable"/>).</summary>
    public string MoveTable { get; init; } = FighterMoves.Kai;

    /// <summary>The rows of <see cref="MoveTable"/>, read once.</summary>
    public Battle.Move[] Moves => _moves ??= Battle.MoveTable.Parse(MoveTable);

    private Battle.Move[]? _moves;

    /// <summary>The big portrait of the loading and selection screens, drawn on first use.</summary>
    public Texture BigPortrait => _portrait ??= Artwork.Portrait(Color);

    public override string ToString() => DisplayName;
}

/// <summary>A stage of the roster: its name and a screenshot for the loading screen.</summary>
public sealed class StageInfo(string name, Rgba sky, Rgba floor)
{
    private Texture? _screenshot;

    public string Name { get; } = name;
    public Rgba Sky { get; } = sky;
    public Rgba Floor { get; } = floor;
    public Texture Screenshot => _screenshot ??= Artwork.Stage(Sky, Floor);

    public override string ToString() => Name;
}

/// <summary>
/// The fighting layer's configuration: both players' selected fighters, the selected stage, the game mode,
/// the preloading time before a battle starts and the network port; the roster the selections come from.
/// </summary>
public sealed class FightConfig
{
    public const double DefaultPreloadingTime = 3;
    public const int DefaultNetworkPort = 7777;

    /// <summary>How many of the roster's first fighters the shop sells.</summary>
    public const int ShopFighters = 8;

    /// <summary>
    /// The roster, the one place a fighter's name and colour are written: the shop's eight fighters in the shop's
    /// order, then Brann, the story's champion, who is never sold.
    /// </summary>
    public static readonly FighterInfo[] DefaultFighters =
    [
        new("Kai", new Rgba(230, 90, 70)) { MoveTable = FighterMoves.Kai },
        new("Rhea", new Rgba(90, 170, 230)) { WalkSpeed = 2.6f, MaxHealth = 840, MoveTable = FighterMoves.Rhea },
        new("Bolt", new Rgba(250, 210, 60)) { WalkSpeed = 2.1f, MaxHealth = 950, MoveTable = FighterMoves.Bolt },
        new("Mira", new Rgba(200, 100, 220)) { WalkSpeed = 2.3f, MaxHealth = 1030, MoveTable = FighterMoves.Mira },
        new("Tank", new Rgba(110, 150, 90)) { WalkSpeed = 1.7f, JumpSpeed = 7.0f, MaxHealth = 1360, MoveTable = FighterMoves.Tank },
        new("Vex", new Rgba(70, 70, 90)) { WalkSpeed = 2.5f, MaxHealth = 880, MoveTable = FighterMoves.Vex },
        new("Juno", new Rgba(250, 140, 170)) { WalkSpeed = 2.3f, JumpSpeed = 8.0f, MaxHealth = 880, MoveTable = FighterMoves.Juno },
        new("Oro", new Rgba(230, 170, 60)) { WalkSpeed = 1.9f, MaxHealth = 1140, MoveTable = FighterMoves.Oro },
        new("Brann", new Rgba(80, 175, 95)) { WalkSpeed = 2.1f, MaxHealth = 1130, MoveTable = FighterMoves.Brann },
    ];

    public static readonly StageInfo[] DefaultStages =
    [
        new("Harbour Dusk", new Rgba(250, 140, 80), new Rgba(70, 60, 70)),
        new("Temple Court", new Rgba(120, 180, 240), new Rgba(150, 120, 90)),
    ];

    public IReadOnlyList<FighterInfo> Fighters { get; set; } = DefaultFighters;
    public IReadOnlyList<StageInfo> Stages { get; set; } = DefaultStages;

    public FighterInfo? Player1Character { get; set; }
    public FighterInfo? Player2Character { get; set; }

    /// <summary>
    /// The fighter this side's player picked (in the customisation menu): a local fight and a network match start
    /// from it, whatever the last match put in the players' places. Null: the roster's first.
    /// </summary>
    public FighterInfo? PlayerFighter { get; set; }
    public StageInfo? SelectedStage { get; set; }
    public GameMode CurrentGameMode { get; set; } = GameMode.VersusMode;

    /// <summary>Seconds from the loading screen's show to the start of the battle.</summary>
    public double PreloadingTime { get; set; } = DefaultPreloadingTime;

    public int NetworkPort { get; set; } = DefaultNetworkPort;

    /// <summary>A second player on this machine plays player 2 (versus here), not the computer.</summary>
    public bool SecondPlayerHere { get; set; }

    /// <summary>Both fighters were chosen on the versus pick screen: local fights keep them (a rematch too) until the menu's FIGHT picks anew.</summary>
    public bool PickedOnVersusScreen { get; set; }

    /// <summary>How strong the computer plays player 2 in a local fight against it.</summary>
    public Battle.ComputerLevel ComputerLevel { get; set; } = Battle.ComputerLevel.Normal;

    /// <summary>The ghost's build from the replays, once a run, on a worker.</summary>
    public Ghosts.GhostLearning GhostLearning { get; } = new();

    /// <summary>The ghost a local fight at <see cref="Battle.ComputerLevel.Ghost"/> plays as, once learned; null while learning or with too few replays.</summary>
    public Ghosts.Ghost? Ghost => GhostLearning.Ghost;

    /// <summary>The seed of the last local fight drawn (kept in the fight's rules, so a replay plays it again).</summary>
    public uint FightSeed { get; private set; } = 1;

    /// <summary>A seed every local fight takes while set (a scripted run's, to be reproducible); null draws one per fight.</summary>
    public uint? FixedSeed { get; set; }

    /// <summary>The next local fights' ring edge when chosen (versus, training, the runner's <c>stage</c>); null: walls, or against the computer drawn from the fight's seed.</summary>
    public Battle.FightStage? RingEdge { get; set; }

    /// <summary>The run's own source of seeds, seeded by the system once a run, so no two runs fight alike.</summary>
    private readonly Random _seeds = new(System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue));

    /// <summary>The seed of a new local fight: the fixed one, or the next of the run's own.</summary>
    public uint DrawFightSeed() => FightSeed = FixedSeed ?? (uint)_seeds.Next(1, int.MaxValue);

    /// <summary>The ring edge a fight against the computer is drawn on, from its seed (so its replay and a rerun with the seed agree).</summary>
    public static Battle.FightStage EdgeFromSeed(uint seed) => ((seed * 2654435761u) >> 30 & 1) == 0 ? Battle.FightStage.Walls : Battle.FightStage.RingOut;

    /// <summary>A battle reached with nothing chosen fights the roster's first two fighters on its first stage.</summary>
    public void ChooseDefaultsWhereUnset()
    {
        Player1Character ??= Fighters[0];
        Player2Character ??= Fighters[Fighters.Count > 1 ? 1 : 0];
        SelectedStage ??= Stages[0];
    }
}
