namespace Platform.Fighting.Battle;

/// <summary>How one fighter moves and what it can do, in the fixed step's units: ring units per frame, health points, its move rows.</summary>
public sealed class FighterRules(Fixed walkPerFrame, Fixed jumpPerFrame, int maxHealth, Move[] moves)
{
    public Fixed WalkPerFrame { get; } = walkPerFrame;
    public Fixed JumpPerFrame { get; } = jumpPerFrame;

    /// <summary>Ring units a frame across the ring in a jump forward or back.</summary>
    public Fixed JumpAcrossPerFrame { get; } = Fixed.FromRaw(walkPerFrame.Raw * 5 / 4);

    public int MaxHealth { get; } = maxHealth;
    public Move[] Moves { get; } = moves;

    /// <summary>The rows (plus one, 0: the fighter has none) of the sidestep, the dash and the backdash in <see cref="Moves"/>.</summary>
    public int SidestepRow { get; } = RowOf(moves, MoveInput.Sidestep);
    public int DashRow { get; } = RowOf(moves, MoveInput.Dash);
    public int BackdashRow { get; } = RowOf(moves, MoveInput.Backdash);

    private static int RowOf(Move[] moves, MoveInput input) => Array.FindIndex(moves, m => m.Input == input) + 1;

    public static FighterRules Of(FighterInfo info) =>
        new(Fixed.FromDouble(info.WalkSpeed / 60.0), Fixed.FromDouble(info.JumpSpeed / 60.0), info.MaxHealth, info.Moves);
}

/// <summary>
/// The fight's constants, turned once into frames and fixed-point numbers (by rounding, the same on every
/// machine) before the first step, so the step itself does integer arithmetic only: both fighters, who plays
/// each side (a person or the computer at a level) and the seed of the computer's generator, so a replay or a
/// peer that builds the same rules gets the same fight.
/// </summary>
public sealed class FightRules
{
    public const int FramesPerSecond = 60;

    public FightRules(FighterInfo player1, FighterInfo player2, float ringHalfWidth, float startDistance, double startDelaySeconds,
        FightPlayer player1Plays = FightPlayer.Human, FightPlayer player2Plays = FightPlayer.Human, uint seed = 1, FightStage stage = FightStage.Walls)
    {
        Stage = stage;
        (Player1, Player2) = (FighterRules.Of(player1), FighterRules.Of(player2));
        RingHalfWidth = Fixed.FromDouble(ringHalfWidth);
        StartDistance = Fixed.FromDouble(startDistance);
        StartFrames = Frames(startDelaySeconds);
        (Player1Plays, Player2Plays, Seed) = (player1Plays, player2Plays, seed == 0 ? 1u : seed);
        _ = ComputerPlayer.Ready && FighterStep.Ready && Hits.Ready;
    }

    public FighterRules Player1 { get; }
    public FighterRules Player2 { get; }
    public FighterRules Of(int player) => player == 1 ? Player1 : Player2;
    public FightPlayer Player1Plays { get; }
    public FightPlayer Player2Plays { get; }
    public FightPlayer Plays(int player) => player == 1 ? Player1Plays : Player2Plays;
    public uint Seed { get; }

    /// <summary>What a ghost side chooses from (built from a player's replays before the fight); none: a ghost side stands still.</summary>
    public Ghosts.GhostTable? Ghost { get; init; }

    public FightStage Stage { get; }

    /// <summary>The ring's measure: on <see cref="FightStage.Walls"/> the walls stand at this distance from the centre on both axes (a square); on <see cref="FightStage.RingOut"/> it is the round ring's radius.</summary>
    public Fixed RingHalfWidth { get; }
    public Fixed StartDistance { get; }

    /// <summary>Steps of the countdown before the first round's fighters may move.</summary>
    public int StartFrames { get; }

    public int RoundFrames { get; } = Frames(60);
    public int RoundsToWin { get; } = 2;

    /// <summary>After this many rounds without a winner of the match, it is a draw.</summary>
    public int MostRounds { get; } = 5;

    /// <summary>The pause on a round's end (the K.O. shown), then the next round's "ROUND N" before it begins.</summary>
    public int RoundOverFrames { get; } = Frames(2);
    public int RoundIntroFrames { get; } = Frames(1.5);

    /// <summary>
    /// The most steps a match on these rules can take: the countdown, then every round run to its time with a heavy
    /// hit's hitstop (which holds the timer) after each of its frames. A replay claiming more is no fight's.
    /// </summary>
    public int LongestMatchFrames => StartFrames + MostRounds * (RoundIntroFrames + RoundFrames * (1 + HitstopHeavy) + RoundOverFrames);

    public Fixed GravityPerFrame { get; } = Fixed.FromDouble(22.0 / (60 * 60));
    public Fixed Closest { get; } = Fixed.FromDouble(0.8);
    public Fixed HitHeight { get; } = Fixed.FromDouble(1.2);

    /// <summary>A press this many frames old still starts a move; a motion's directions count this far back.</summary>
    public int ButtonBuffer { get; } = 6;
    public int MotionBuffer { get; } = 14;

    /// <summary>A super's double quarter circle counts this far back.</summary>
    public int SuperMotionBuffer { get; } = 24;

    /// <summary>A tap (up or down for a sidestep, forward or back twice for a dash) is released or repeated within this many frames.</summary>
    public int TapFrames { get; } = 10;

    /// <summary>A jump's frames on the floor before it leaves it: an up released in them is a tap (a sidestep), not a jump.</summary>
    public int PreJumpFrames { get; } = 4;

    /// <summary>Counter-hit: more hitstun (frames) and damage (percent).</summary>
    public int CounterHitstun { get; } = 3;
    public int CounterDamagePercent { get; } = 120;

    /// <summary>Wake-up: the frames a fighter lies at least, the most it may stay down beyond them, a roll's frames and distance, and its last frames open to hits.</summary>
    public int DownFrames { get; } = 26;
    public int StayDownFrames { get; } = 30;
    public int RollFrames { get; } = 22;
    public Fixed RollDistance { get; } = Fixed.FromDouble(1.1);
    public int RollOpenFrames { get; } = 6;

    /// <summary>Juggles: the launcher's lift (ring units a frame upward), the most air hits, each air hit's small lift and the gravity it adds.</summary>
    public Fixed LaunchPerFrame { get; } = Fixed.FromDouble(0.12);
    public int JuggleLimit { get; } = 4;
    public Fixed JuggleLiftPerFrame { get; } = Fixed.FromDouble(0.07);
    public Fixed JuggleGravityPerHit { get; } = Fixed.FromDouble(0.0015);

    /// <summary>A wall hit: the frames a fighter stays against the wall (once a combo).</summary>
    public int WallSplatFrames { get; } = 30;

    /// <summary>The meter: full at this, gained per damage dealt (tenths of a point a point) and taken; a super costs it all and freezes both fighters this long as it starts.</summary>
    public int MeterMax { get; } = 1000;
    public int MeterPerDealtTenths { get; } = 10;
    public int MeterPerTakenTenths { get; } = 5;
    public int SuperFreezeFrames { get; } = 30;

    /// <summary>Half a body's width across the line: a linear strike whose line passes further from the target's centre misses.</summary>
    public Fixed BodyHalfWidth { get; } = Fixed.FromDouble(0.42);

    /// <summary>
    /// The throw's two buttons count as a pair when pressed this close together. The thrown side escapes with both
    /// going down in the <see cref="ThrowEscapeFrames"/> frames after the grab's frame (not on it, not before it).
    /// </summary>
    public int PairFrames { get; } = 3;
    public int ThrowEscapeFrames { get; } = 8;
    public int ThrowFrames { get; } = 24;

    public int KnockdownFrames { get; } = 50;
    public int WakeUpFrames { get; } = 20;

    public int HitstopLight { get; } = 6;
    public int HitstopHeavy { get; } = 10;

    /// <summary>Damage scaling: full for the first two hits of a combo, this many percent less for each after, never under the floor.</summary>
    public int ScalingStep { get; } = 10;
    public int ScalingFloor { get; } = 30;

    /// <summary>The most one combo takes, in percent of the target's health: no combo kills from full health.</summary>
    public int ComboCapPercent { get; } = 55;

    /// <summary>Projectiles are this wide (half, ring units) and fly this high off the floor.</summary>
    public Fixed ProjectileHalfWidth { get; } = Fixed.FromDouble(0.35);
    public Fixed ProjectileTop { get; } = Fixed.FromDouble(1.0);

    public FightState Start()
    {
        var s = new FightState
        {
            Round = 1,
            Timer = RoundFrames,
            Phase = StartFrames > 0 ? RoundPhase.Intro : RoundPhase.Fight,
            PhaseFrames = StartFrames,
            Ai1 = new ComputerState { Random = Seed * 2654435761u | 1 },
            Ai2 = new ComputerState { Random = (Seed + 7919) * 2246822519u | 1 },
            Stage = Stage,
            LineX = Fixed.One,
        };
        PlaceForRound(ref s);
        return s;
    }

    /// <summary>Both fighters at their marks, health full, nothing under way: the start of a round.</summary>
    public void PlaceForRound(ref FightState s)
    {
        Reset(ref s.P1, Player1, -StartDistance, 1);
        Reset(ref s.P2, Player2, StartDistance, -1);
        (s.LineX, s.LineZ, s.SuperFreeze) = (Fixed.One, Fixed.Zero, 0);
    }

    public static int Frames(double seconds) => (int)Math.Round(seconds * FramesPerSecond);

    private static void Reset(ref FighterState f, FighterRules r, Fixed x, int facing)
    {
        var (combo, dealt, meter, clock) = (f.LongestCombo, f.DamageDealt, f.Meter, f.Clock);
        f = new FighterState
        {
            X = x, Facing = facing, FaceX = facing, Health = r.MaxHealth, Action = FighterAction.Idle,
            LongestCombo = combo, DamageDealt = dealt, Meter = meter, Clock = clock,
        };
        for (var i = 0; i < FighterState.HeldButtons; i++) f.PressedAt[i] = FighterState.Never;
        for (var i = 0; i < FighterState.Directions; i++) f.DirectionAt[i] = FighterState.Never;
    }
}
