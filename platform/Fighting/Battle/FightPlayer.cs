namespace Platform.Fighting.Battle;

/// <summary>
/// Who plays one side of a fight: a person (the side's input drives it), the computer at a level, the ghost (the
/// computer choosing as the person chose in their own replays), or one of the plain players matches measure the
/// computer against: a masher (random buttons every frame), still (does nothing), a blocker (holds block), and
/// bots that repeat one pattern blindly (see <see cref="Bots"/>).
/// </summary>
public enum FightPlayer { Human, Easy, Normal, Hard, Masher, Still, Blocker, Ghost, Fireball, Sweep, Dp, JumpIn, Throw, Bnb, Turtle, Sidestep, Dash, Super }

public static class FightPlayers
{
    /// <summary>The last of the players, the largest a stored one may be.</summary>
    public static FightPlayer Last => Enum.GetValues<FightPlayer>()[^1];

    public static FightPlayer Of(ComputerLevel level) => level switch
    {
        ComputerLevel.Easy => FightPlayer.Easy,
        ComputerLevel.Hard => FightPlayer.Hard,
        ComputerLevel.Ghost => FightPlayer.Ghost,
        _ => FightPlayer.Normal,
    };

    /// <summary>The words of the runner, each a player: the levels, the plain players, the bots and the ghost.</summary>
    public static readonly string[] Words =
        ["easy", "normal", "hard", "masher", "still", "blocker", "ghost", "fireball", "sweep", "dp", "jumpin", "throw", "bnb", "turtle", "sidestep", "dash", "super"];

    /// <summary>The bots that repeat one pattern, as the runner names them.</summary>
    public static readonly FightPlayer[] Patterns =
        [FightPlayer.Fireball, FightPlayer.Sweep, FightPlayer.Dp, FightPlayer.JumpIn, FightPlayer.Throw, FightPlayer.Bnb, FightPlayer.Turtle,
         FightPlayer.Sidestep, FightPlayer.Dash, FightPlayer.Super];

    /// <summary>The player for a word of the runner (see <see cref="Words"/>).</summary>
    public static bool TryParse(string word, out FightPlayer player)
    {
        player = word.ToLowerInvariant() switch
        {
            "easy" => FightPlayer.Easy,
            "normal" => FightPlayer.Normal,
            "hard" => FightPlayer.Hard,
            "masher" => FightPlayer.Masher,
            "still" => FightPlayer.Still,
            "blocker" => FightPlayer.Blocker,
            "ghost" => FightPlayer.Ghost,
            "fireball" => FightPlayer.Fireball,
            "sweep" => FightPlayer.Sweep,
            "dp" => FightPlayer.Dp,
            "jumpin" => FightPlayer.JumpIn,
            "throw" => FightPlayer.Throw,
            "bnb" => FightPlayer.Bnb,
            "turtle" => FightPlayer.Turtle,
            "sidestep" => FightPlayer.Sidestep,
            "dash" => FightPlayer.Dash,
            "super" => FightPlayer.Super,
            _ => FightPlayer.Human,
        };
        return player != FightPlayer.Human;
    }

    /// <summary>The runner's word for a player.</summary>
    public static string Word(FightPlayer player) => player == FightPlayer.Human ? "human" : Words[(int)player - 1];
}
