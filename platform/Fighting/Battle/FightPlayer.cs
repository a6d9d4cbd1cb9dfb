namespace Platform.Fighting.Battle;

/// <summary>
/// Who plays one side of a fight: a person (the side's input drives it), the computer at a level, or one of the
/// plain players matches measure the computer against: a masher (random buttons every frame), still (does
/// nothing) and a blocker (holds block).
/// </summary>
public enum FightPlayer { Human, Easy, Normal, Hard, Masher, Still, Blocker }

public static class FightPlayers
{
    public static FightPlayer Of(ComputerLevel level) => level switch
    {
        ComputerLevel.Easy => FightPlayer.Easy,
        ComputerLevel.Hard => FightPlayer.Hard,
        _ => FightPlayer.Normal,
    };

    /// <summary>The player for a word of the runner: easy, normal, hard, masher, still or blocker.</summary>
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
            _ => FightPlayer.Human,
        };
        return player != FightPlayer.Human;
    }
}
