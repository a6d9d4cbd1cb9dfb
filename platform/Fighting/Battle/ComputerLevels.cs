namespace Platform.Fighting.Battle;

/// <summary>
/// How one level plays: reaction frames (it acts on what it saw that long ago), frames between thoughts, and
/// percent chances, each rolled once per decision. <see cref="Answer"/> is the chance it plays the answer to a
/// habit it has counted (0: it does not learn, as on easy). <see cref="Patient"/>: it waits guarding for an opponent
/// on the floor or rising rather than attacking into its wake-up.
/// </summary>
internal readonly record struct LevelPlay(int Reaction, int Think, int Block, int AntiAir, int Punish, int Chain, int Attack, int Projectile,
    int Jump, int Reversal, int Guard, int Escape, int Throw, int Answer, bool Patient)
{
    public static readonly LevelPlay Easy = new(Reaction: 26, Think: 40, Block: 20, AntiAir: 10, Punish: 0, Chain: 8, Attack: 15, Projectile: 8,
        Jump: 4, Reversal: 3, Guard: 10, Escape: 10, Throw: 3, Answer: 0, Patient: false);

    public static readonly LevelPlay Normal = new(Reaction: 17, Think: 12, Block: 72, AntiAir: 45, Punish: 50, Chain: 55, Attack: 50, Projectile: 22,
        Jump: 7, Reversal: 40, Guard: 65, Escape: 65, Throw: 12, Answer: 80, Patient: false);

    public static readonly LevelPlay Hard = new(Reaction: 10, Think: 6, Block: 88, AntiAir: 85, Punish: 90, Chain: 92, Attack: 60, Projectile: 30,
        Jump: 8, Reversal: 50, Guard: 65, Escape: 75, Throw: 12, Answer: 85, Patient: true);

    public static LevelPlay Of(FightPlayer p) => p == FightPlayer.Easy ? Easy : p == FightPlayer.Hard ? Hard : Normal;
}
