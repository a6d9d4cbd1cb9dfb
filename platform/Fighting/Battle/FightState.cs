using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Fighting.Battle;

/// <summary>Where a round is: its "ROUND N" before the fight, the fight, the pause on its end, or the whole match over.</summary>
public enum RoundPhase { Intro, Fight, RoundOver, MatchOver }

/// <summary>How a round ended: nobody yet, a knock-out, time over, a fighter out of the ring; a drawn round says which it was.</summary>
public enum RoundEnd { None, KnockOut, Time, RingOut }

/// <summary>What a fighter's current move did: nothing yet, hit, or was blocked (one move, one contact).</summary>
public enum MoveContact { None, Hit, Block }

/// <summary>The ring's edge: a square of walls nobody passes, or a round ring whose edge loses the round to the one who leaves it.</summary>
public enum FightStage { Walls, RingOut }

/// <summary>Eight ints in a row inside a state, so the state stays one plain value.</summary>
[InlineArray(8)]
public struct EightInts
{
    private int _first;
}

/// <summary>The last frames of what a computer player has seen of its opponent, for it to act on a reaction time late.</summary>
[InlineArray(ComputerState.SeenFrames)]
public struct SeenRing
{
    private Seen _first;
}

/// <summary>
/// What a computer sees of its opponent in one frame: where it is and what it does, its projectile, and what the
/// computer made of it as it happened: which attack and which projectile this is (counted as they begin, so the
/// same attack keeps its number through hitstop), what kind of action the opponent began this frame (an
/// <see cref="OpponentAction"/>, 0 none) and in which habit slot of the computer's that counts.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct Seen
{
    public Fixed X, Z, Y, ProjectileX, ProjectileZ;
    public FighterAction Action;
    public int Move, Frames, ProjectileLife;
    public MoveContact Contact;
    public int Attack, Shot, Began, Slot;
}

/// <summary>Habit slots of a computer player, each one packed count of what its opponent did there.</summary>
[InlineArray(ComputerState.Slots)]
public struct HabitSlots
{
    private int _first;
}

/// <summary>
/// One fighter inside <see cref="FightState"/>: fixed-point position on the floor's plane (X, Z) and height (Y)
/// and speed (ring units, per frame), the way it looks (a unit vector on the floor), what it does and for how long,
/// its input buffers (when each button went down, the last directions and when, on its own clock), its
/// projectile, meter and combo figures. Plain values only, so a state copies with one assignment.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct FighterState
{
    /// <summary>Button slots the buffer keeps (the four attacks, then the sidestep), of which the attacks are the first; directions kept.</summary>
    public const int HeldButtons = 5, AttackButtons = 4, Directions = 8;

    /// <summary>A press or direction that never happened: far enough back to be outside every buffer.</summary>
    public const int Never = -100_000;

    public Fixed X, Z, Y, VelocityX, VelocityZ, VelocityY;

    /// <summary>Which side of the fight's line the opponent is on, as the camera shows it: +1 to the right, -1 to the left.</summary>
    public int Facing;

    /// <summary>The way the fighter looks, a unit vector on the floor: at the opponent while free, held through a linear move, turned each frame by a tracking one.</summary>
    public Fixed FaceX, FaceZ;

    public int Health;
    public FighterAction Action;

    /// <summary>The move under way: 0 none, else its row in the fighter's table plus one.</summary>
    public int Move;

    /// <summary>Frames into the current action.</summary>
    public int Frames;

    /// <summary>Frames left of hitstun, blockstun, lying down, waking up or being thrown.</summary>
    public int Stun;

    public MoveContact Contact;

    /// <summary>Frames left in which nothing hits this fighter.</summary>
    public int Invincible;

    /// <summary>The held stick: -1, 0 or +1 across the ring (not relative to facing) and up/down.</summary>
    public int HoldX, HoldY;

    public FightButtons ButtonsBefore;

    /// <summary>The fighter's own frames: they stand still while it is frozen (hitstop, a super's start), so its buffers do not age then.</summary>
    public int Clock;

    /// <summary>The clock's frame each attack button last went down (<see cref="Never"/> once a move used it).</summary>
    public EightInts PressedAt;

    /// <summary>The last directions held, newest first, in numpad notation facing the opponent (6 forward, 2 down, 3 down-forward), and the clock's frame each began.</summary>
    public EightInts Direction, DirectionAt;

    /// <summary>Meter for the super, 0 to <see cref="FightRules.MeterMax"/>: filled by dealing and taking damage.</summary>
    public int Meter;

    /// <summary>The last hit this fighter took came in the startup or recovery of its own move (a counter-hit).</summary>
    public bool CounterHit;

    /// <summary>The combo under way against this fighter has used its wall hit (one a combo).</summary>
    public bool WallHit;

    /// <summary>Hits taken in the air in the juggle under way.</summary>
    public int AirHits;

    /// <summary>Sidestep or roll to the side: -1 out of the screen, +1 into it; roll back: 0.</summary>
    public int Lateral;

    /// <summary>Hits and damage taken in the combo under way against this fighter.</summary>
    public int ComboHits, ComboDamage;

    /// <summary>This fighter's longest combo and all the damage it dealt in the match.</summary>
    public int LongestCombo, DamageDealt;

    /// <summary>The clock's frame a thrown fighter was grabbed on (its escape window follows it), and the row of the throw that holds it (plus one).</summary>
    public int GrabbedAt, ThrownBy;

    /// <summary>The fighter's projectile: where, which way (a unit vector), frames left (0: none on screen) and the row that sent it.</summary>
    public Fixed ProjectileX, ProjectileZ, ProjectileDX, ProjectileDZ;
    public int ProjectileLife, ProjectileMove;

    public readonly bool Grounded => Y <= Fixed.Zero;
    public readonly bool IsDown => Health <= 0;
    public readonly bool Crouching => Action is FighterAction.Crouch || (HoldY < 0 && Grounded && Action is FighterAction.Block or FighterAction.Idle);
}

/// <summary>
/// A computer player's memory: its generator, its plan and how long it holds, what it has seen, and short counts
/// of its opponent's habits (what it began in which situation, how often it threw a projectile, swept, rose into
/// a jump, threw this computer on its wake-up, or caught it pressing), all plain ints so the fight state stays a
/// value that rollback, network play and replays copy and compare.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct ComputerState
{
    public const int SeenFrames = 32, Slots = 16;

    public uint Random;
    public int Plan, PlanFrames, PlanStep, NextThought, Pressure;

    /// <summary>The number of the last attack, jump, projectile, own contact and approach it decided about, so it decides once each.</summary>
    public int DecidedAttack, DecidedJump, DecidedChain, DecidedPunish, DecidedShot, DecidedPoke;

    /// <summary>Counters as it records: attacks and projectiles begun so far, and what the opponent was doing a frame ago.</summary>
    public int Attacks, Shots, LastMove, LastFrames, LastShotLife, LastAirborne;

    /// <summary>The opponent's habits: projectiles, lows and rising anti-airs seen (each eased as other things come), throws taken on wake-up, counter-hits taken, its own attacks guarded.</summary>
    public int Projectiles, Lows, Risings, WakeThrows, Counters, Guarded;

    /// <summary>What it did itself a frame ago: woke up (frames since), was in a move's startup or recovery.</summary>
    public int SinceWake, WasOpen;

    /// <summary>1 while its fighter stands near a ring-out edge: it guards where it stands there instead of backing off.</summary>
    public int AtEdge;

    /// <summary>1 while a jump toward the opponent would come down outside a round ring: it does not jump a projectile then.</summary>
    public int JumpLandsOut;

    /// <summary>The input it gave last (stick signs and buttons), for the fairness check and the ghost's agreement.</summary>
    public int LastX, LastY, LastButtons;

    /// <summary>The frame it began holding down: a crouch let go too soon would read as a tap, a sidestep it did not mean.</summary>
    public int DownAt;

    /// <summary>Per situation (distance band, who is in the air or waking): the opponent's last action kind there and how many times in a row (kind * 16 + count).</summary>
    public HabitSlots Habits;
    public SeenRing Seen;
}

/// <summary>
/// The whole fight at one fixed step: the frame, the round and its timer, the rounds won, both fighters, the
/// computer players' memories and the outcome. Everything the next step depends on is here and nothing else is
/// (no time, no floats), so the same inputs give the same state bit for bit anywhere, and saving it is a copy.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct FightState
{
    /// <summary>Steps taken since the battle began, the countdown included.</summary>
    public int Frame;

    public RoundPhase Phase;

    /// <summary>Frames left of the countdown or of the pause after a round.</summary>
    public int PhaseFrames;

    /// <summary>The round under way (1 first), its frames left, both freeze frames of a hit, both freeze frames of a super's start.</summary>
    public int Round, Timer, Hitstop, SuperFreeze;

    /// <summary>The ring's edge the fight is on (from its rules), kept here for whoever draws it.</summary>
    public FightStage Stage;

    /// <summary>
    /// The fight's line as the camera sees it, a unit vector on the floor pointing to the screen's right: it turns
    /// with the fighters (a sidestep turns it) and keeps its sense, so sides switch only when one passes the other.
    /// Into the screen is (LineZ, -LineX).
    /// </summary>
    public Fixed LineX, LineZ;

    public int Wins1, Wins2, RoundsPlayed;

    /// <summary>The last finished round: its winner (0 a draw) and how it ended.</summary>
    public int RoundWinner;
    public RoundEnd RoundEnd;

    public FighterState P1, P2;
    public ComputerState Ai1, Ai2;

    /// <summary>The match: over or not; its winner (0 a draw); the frame it ended on (0 while it goes on).</summary>
    public bool MatchOver;
    public int Winner, OverFrame;

    public readonly bool Over => MatchOver;

    /// <summary>FNV-1a over every byte of the state, for two machines to compare the same frame.</summary>
    public readonly uint Checksum() => Fnv1a.Of(MemoryMarshal.AsBytes(new ReadOnlySpan<FightState>(in this)));
}
