using Platform.Ui;

namespace Platform.Fighting;

public enum GameMode { VersusMode, StoryMode, TrainingMode, NetworkGame }

/// <summary>A fighter of the roster: how menus name and show it and how it moves in a battle.</summary>
public sealed class FighterInfo(string displayName, Rgba color)
{
    private Texture? _portrait;

    public string DisplayName { get; } = displayName;
    public Rgba Color { get; } = color;
    public float WalkSpeed { get; init; } = 3.5f;
    public float JumpSpeed { get; init; } = 7.5f;
    public int MaxHealth { get; init; } = 100;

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

    public static readonly FighterInfo[] DefaultFighters =
    [
        new("Kaito", new Rgba(225, 80, 60)),
        new("Mira", new Rgba(70, 130, 235)) { WalkSpeed = 3.9f },
        new("Brann", new Rgba(80, 175, 95)) { WalkSpeed = 3.1f, MaxHealth = 115 },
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
    public StageInfo? SelectedStage { get; set; }
    public GameMode CurrentGameMode { get; set; } = GameMode.VersusMode;

    /// <summary>Seconds from the loading screen's show to the start of the battle.</summary>
    public double PreloadingTime { get; set; } = DefaultPreloadingTime;

    public int NetworkPort { get; set; } = DefaultNetworkPort;

    /// <summary>A second player on this machine plays player 2 (versus here), not the computer.</summary>
    public bool SecondPlayerHere { get; set; }

    /// <summary>How strong the computer plays player 2 in a local fight against it.</summary>
    public Battle.ComputerLevel ComputerLevel { get; set; } = Battle.ComputerLevel.Normal;

    /// <summary>A battle reached with nothing chosen fights the roster's first two fighters on its first stage.</summary>
    public void ChooseDefaultsWhereUnset()
    {
        Player1Character ??= Fighters[0];
        Player2Character ??= Fighters[Fighters.Count > 1 ? 1 : 0];
        SelectedStage ??= Stages[0];
    }
}
