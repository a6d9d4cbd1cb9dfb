/*
 * Holds the roster's move data as nine independent text constants, with no code that reads them
 * here. FightConfig.DefaultFighters hands each one to a FighterInfo, whose Moves property passes
 * it to Battle.MoveTable.Parse on first access and keeps the resulting array, so a table is read
 * once per fighter. No table inherits from another: a change meant for all fighters has to be made
 * nine times. The rows run in the same order throughout: grounded normals, jump attacks, throw,
 * specials, the three movement rows, then the super. Being constants, the texts are copied into
 * any assembly that uses them, which must be rebuilt after an edit.
 */
namespace Platform.Fighting;

/// <summary>
/// Every fighter's moves, one table each in the form <see cref="Battle.MoveTable"/> reads: the same ten normals
/// and the throw for all (tuned per fighter: faster, longer or harder hitting; the uppercut launches, the
/// roundhouse and the sweep track), two or three specials and a super of their own, and the sidestep, dash and
/// backdash. Frames at 60 a second; damage in health points; push and reach in ring units.
/// </summary>
public static class FighterMoves
{
    /// <summary>
    /// FighterInfo.MoveTable defaults to this table, so an edit here also reaches any fighter built
    /// without one of its own. It works as the yardstick for the others: Kai keeps the default 1000
    /// health and 2.2 walking speed. Cells are divided by bars, and the last one holds zero or more
    /// traits separated by spaces, each a bare word or name=value; the jump and movement rows leave
    /// it empty. The start, act and rec cells of the jab add up to 4 + 2 + 8 = 14 frames, about
    /// 0.23 seconds. Each line must keep at least the closing quotes' indentation, or the literal
    /// does not compile.
    /// </summary>
    public const string Kai = """
        # name          | input | start | act | rec | dmg | hit | block | push | reach | level    | traits
        Jab             | LP    |     4 |   2 |   8 |  45 |  15 |    12 | 0.12 |  1.05 | high     | chain
        Straight        | HP    |     9 |   4 |  17 |  90 |  24 |    14 | 0.30 |  1.25 | high     | cancel
        Snap kick       | LK    |     5 |   3 |   9 |  50 |  15 |    12 | 0.12 |  1.20 | mid      | chain
        Roundhouse      | HK    |    11 |   4 |  19 | 100 |  22 |    15 | 0.45 |  1.45 | mid      | knockdown tracking
        Low jab         | 2LP   |     5 |   2 |   9 |  40 |  14 |    11 | 0.10 |  1.00 | low      | chain
        Uppercut        | 2HP   |     9 |   5 |  18 |  85 |  25 |    15 | 0.05 |  1.10 | mid      | cancel launch
        Shin kick       | 2LK   |     6 |   3 |  10 |  45 |  14 |    12 | 0.10 |  1.25 | low      | chain
        Sweep           | 2HK   |    12 |   4 |  20 |  90 |  20 |    15 | 0.30 |  1.50 | low      | knockdown tracking
        Jump punch      | jP    |     6 |  12 |   3 |  70 |  18 |    12 | 0.20 |  1.05 | overhead |
        Jump kick       | jK    |     7 |  14 |   3 |  80 |  18 |    12 | 0.25 |  1.20 | overhead |
        Throw           | LP+LK |     4 |   2 |  20 | 120 |   0 |     0 | 0.90 |  0.95 | high     | knockdown
        Spirit ball     | 236P  |    12 |   1 |  30 |  75 |  20 |    14 | 0.30 |  0.00 | mid      | projectile speed=0.06
        Rising fist     | 623P  |     4 |   8 |  32 | 115 |  24 |    16 | 0.40 |  1.05 | high     | rising knockdown invincible=7
        Sidestep        | SS    |     3 |  11 |   4 |   0 |   0 |     0 | 0.00 |  0.90 | mid      |
        Dash            | 66    |     2 |  12 |   2 |   0 |   0 |     0 | 0.00 |  1.20 | mid      |
        Backdash        | 44    |     1 |   8 |  13 |   0 |   0 |     0 | 0.00 |  1.10 | mid      |
        Spirit storm    | 236236P |     5 |   4 |  34 | 260 |  30 |    16 | 0.60 |  1.40 | mid      | tracking knockdown invincible=10
        """;

    /// <summary>
    /// Speed is paid for with reach and health. Each grounded normal starts one frame before Kai's
    /// (jab 3 against 4, sweep 11 against 12), while the reach of the normals is about 5% shorter:
    /// the straight has 1.25 x 0.95 = 1.1875, written 1.19. At her walking speed of 2.6, the
    /// roster's highest, that missing 0.06 takes about 1.4 frames to walk. Her normals and throw
    /// also deal more than his, balanced by 840 health, the roster's lowest. Raising her reach or
    /// health therefore removes the price of the early starts. Dash kick is a third special, which
    /// Kai has no counterpart for.
    /// </summary>
    public const string Rhea = """
        # name          | input | start | act | rec | dmg | hit | block | push | reach | level    | traits
        Jab             | LP    |     3 |   2 |   8 |  50 |  15 |    12 | 0.12 |  1.00 | high     | chain
        Straight        | HP    |     8 |   4 |  17 | 105 |  24 |    14 | 0.30 |  1.19 | high     | cancel
        Snap kick       | LK    |     4 |   3 |   9 |  55 |  15 |    12 | 0.12 |  1.14 | mid      | chain
        Roundhouse      | HK    |    10 |   4 |  19 | 115 |  22 |    15 | 0.45 |  1.38 | mid      | knockdown tracking
        Low jab         | 2LP   |     4 |   2 |   9 |  45 |  14 |    11 | 0.10 |  0.95 | low      | chain
        Uppercut        | 2HP   |     8 |   5 |  18 | 100 |  25 |    15 | 0.05 |  1.04 | mid      | cancel launch
        Shin kick       | 2LK   |     5 |   3 |  10 |  50 |  14 |    12 | 0.10 |  1.19 | low      | chain
        Sweep           | 2HK   |    11 |   4 |  20 | 105 |  20 |    15 | 0.30 |  1.42 | low      | knockdown tracking
        Jump punch      | jP    |     6 |  12 |   3 |  80 |  18 |    12 | 0.20 |  1.00 | overhead |
        Jump kick       | jK    |     7 |  14 |   3 |  90 |  18 |    12 | 0.25 |  1.14 | overhead |
        Throw           | LP+LK |     4 |   2 |  20 | 135 |   0 |     0 | 0.90 |  0.95 | high     | knockdown
        Wind slice      | 236P  |    11 |   1 |  28 |  75 |  19 |    14 | 0.30 |  0.00 | mid      | projectile speed=0.075
        Crescent kick   | 623P  |     3 |   8 |  30 | 115 |  24 |    16 | 0.40 |  1.00 | high     | rising knockdown invincible=6
        Dash kick       | 214K  |     9 |   4 |  20 | 100 |  20 |    12 | 0.40 |  1.10 | mid      | knockdown lunge=0.05 tracking
        Sidestep        | SS    |     3 |  11 |   4 |   0 |   0 |     0 | 0.00 |  0.90 | mid      |
        Dash            | 66    |     2 |  12 |   2 |   0 |   0 |     0 | 0.00 |  1.20 | mid      |
        Backdash        | 44    |     1 |   8 |  13 |   0 |   0 |     0 | 0.00 |  1.10 | mid      |
        Gale fury       | 236236P |     5 |   4 |  34 | 260 |  30 |    16 | 0.60 |  1.40 | mid      | tracking knockdown invincible=10
        """;

    /// <summary>
    /// The projectile carries this fighter: Thunder bolt has both the earliest start of the nine
    /// 236P rows, 10 frames, and the highest speed value, 0.09 against Kai's 0.06, for the same 75
    /// damage. In return the jab, straight, roundhouse and sweep each start one frame later than
    /// Kai's, though they hit harder. Reach matches Kai's on every normal but the straight, 1.30
    /// against 1.25. Spark rise has the thinnest margin of the 623P rows between its invincible
    /// value and its start, 6 against 5, where Kai's has 7 against 4; adding a single start frame
    /// would use that margin up.
    /// </summary>
    public const string Bolt = """
        # name          | input | start | act | rec | dmg | hit | block | push | reach | level    | traits
        Jab             | LP    |     5 |   2 |   8 |  50 |  15 |    12 | 0.12 |  1.05 | high     | chain
        Straight        | HP    |    10 |   4 |  17 | 105 |  24 |    14 | 0.30 |  1.30 | high     | cancel
        Snap kick       | LK    |     5 |   3 |   9 |  55 |  15 |    12 | 0.12 |  1.20 | mid      | chain
        Roundhouse      | HK    |    12 |   4 |  19 | 115 |  22 |    15 | 0.45 |  1.45 | mid      | knockdown tracking
        Low jab         | 2LP   |     5 |   2 |   9 |  40 |  14 |    11 | 0.10 |  1.00 | low      | chain
        Uppercut        | 2HP   |     9 |   5 |  18 |  90 |  25 |    15 | 0.05 |  1.10 | mid      | cancel launch
        Shin kick       | 2LK   |     6 |   3 |  10 |  45 |  14 |    12 | 0.10 |  1.25 | low      | chain
        Sweep           | 2HK   |    13 |   4 |  20 | 100 |  20 |    15 | 0.30 |  1.50 | low      | knockdown tracking
        Jump punch      | jP    |     6 |  12 |   3 |  75 |  18 |    12 | 0.20 |  1.05 | overhead |
        Jump kick       | jK    |     7 |  14 |   3 |  85 |  18 |    12 | 0.25 |  1.20 | overhead |
        Throw           | LP+LK |     4 |   2 |  20 | 125 |   0 |     0 | 0.90 |  0.95 | high     | knockdown
        Thunder bolt    | 236P  |    10 |   1 |  30 |  75 |  20 |    15 | 0.30 |  0.00 | mid      | projectile speed=0.09
        Spark rise      | 623P  |     5 |   8 |  33 | 110 |  24 |    16 | 0.40 |  1.00 | high     | rising knockdown invincible=6
        Sidestep        | SS    |     3 |  11 |   4 |   0 |   0 |     0 | 0.00 |  0.90 | mid      |
        Dash            | 66    |     2 |  12 |   2 |   0 |   0 |     0 | 0.00 |  1.20 | mid      |
        Backdash        | 44    |     1 |   8 |  13 |   0 |   0 |     0 | 0.00 |  1.10 | mid      |
        Thunder crash   | 236236P |     5 |   4 |  34 | 260 |  30 |    16 | 0.60 |  1.40 | mid      | tracking knockdown invincible=10
        """;

    /// <summary>
    /// Reach is the advantage here: the normals start on the same frames as Kai's but extend about
    /// 10% further, so the straight goes from 1.25 to 1.375, written 1.38. The sweep's 1.65 is the
    /// longest reach in any of the tables. The throw is left out of that scaling and keeps the 0.95
    /// all fighters share, so standing further away gains nothing for it. The price sits in the
    /// close and special moves: the throw deals 105 against Kai's 120, Moon wave 65 against 75 with
    /// a start one frame later, and Lotus rise 95 against 115.
    /// </summary>
    public const string Mira = """
        # name          | input | start | act | rec | dmg | hit | block | push | reach | level    | traits
        Jab             | LP    |     4 |   2 |   8 |  45 |  15 |    12 | 0.12 |  1.16 | high     | chain
        Straight        | HP    |     9 |   4 |  17 |  95 |  24 |    14 | 0.30 |  1.38 | high     | cancel
        Snap kick       | LK    |     5 |   3 |   9 |  45 |  15 |    12 | 0.12 |  1.32 | mid      | chain
        Roundhouse      | HK    |    11 |   4 |  19 | 105 |  22 |    15 | 0.45 |  1.59 | mid      | knockdown tracking
        Low jab         | 2LP   |     5 |   2 |   9 |  40 |  14 |    11 | 0.10 |  1.10 | low      | chain
        Uppercut        | 2HP   |     9 |   5 |  18 |  90 |  25 |    15 | 0.05 |  1.21 | mid      | cancel launch
        Shin kick       | 2LK   |     6 |   3 |  10 |  45 |  14 |    12 | 0.10 |  1.38 | low      | chain
        Sweep           | 2HK   |    12 |   4 |  20 |  95 |  20 |    15 | 0.30 |  1.65 | low      | knockdown tracking
        Jump punch      | jP    |     6 |  12 |   3 |  70 |  18 |    12 | 0.20 |  1.16 | overhead |
        Jump kick       | jK    |     7 |  14 |   3 |  85 |  18 |    12 | 0.25 |  1.32 | overhead |
        Throw           | LP+LK |     4 |   2 |  20 | 105 |   0 |     0 | 0.90 |  0.95 | high     | knockdown
        Moon wave       | 236P  |    13 |   1 |  30 |  65 |  20 |    14 | 0.30 |  0.00 | mid      | projectile speed=0.055
        Lotus rise      | 623P  |     4 |   8 |  32 |  95 |  24 |    16 | 0.40 |  1.10 | high     | rising knockdown invincible=7
        Sidestep        | SS    |     3 |  11 |   4 |   0 |   0 |     0 | 0.00 |  0.90 | mid      |
        Dash            | 66    |     2 |  12 |   2 |   0 |   0 |     0 | 0.00 |  1.20 | mid      |
        Backdash        | 44    |     1 |   8 |  13 |   0 |   0 |     0 | 0.00 |  1.10 | mid      |
        Moonfall        | 236236P |     5 |   4 |  34 | 260 |  30 |    16 | 0.60 |  1.40 | mid      | tracking knockdown invincible=10
        """;

    /// <summary>
    /// Everything on the ground comes out one frame later than Kai's, with about 5% more reach, to
    /// suit the roster's slowest walk (1.7), lowest jump speed (7.0) and highest health (1360).
    /// That health is what pays for the delay: at Kai's 45 a jab and with no scaling, it takes 31
    /// jabs to empty it, against 23 for 1000. Iron rise deals 140, the most of any move but the
    /// supers, and its 5 + 8 + 36 = 49 frames are the longest total in the tables. Boulder is
    /// likewise the hardest hitting projectile, at 100, with the latest start and the lowest speed
    /// value.
    /// </summary>
    public const string Tank = """
        # name          | input | start | act | rec | dmg | hit | block | push | reach | level    | traits
        Jab             | LP    |     5 |   2 |   8 |  45 |  15 |    12 | 0.12 |  1.10 | high     | chain
        Straight        | HP    |    10 |   4 |  17 |  95 |  24 |    14 | 0.30 |  1.31 | high     | cancel
        Snap kick       | LK    |     6 |   3 |   9 |  50 |  15 |    12 | 0.12 |  1.26 | mid      | chain
        Roundhouse      | HK    |    12 |   4 |  19 | 105 |  22 |    15 | 0.45 |  1.52 | mid      | knockdown tracking
        Low jab         | 2LP   |     6 |   2 |   9 |  40 |  14 |    11 | 0.10 |  1.05 | low      | chain
        Uppercut        | 2HP   |    10 |   5 |  18 |  90 |  25 |    15 | 0.05 |  1.16 | mid      | cancel launch
        Shin kick       | 2LK   |     7 |   3 |  10 |  45 |  14 |    12 | 0.10 |  1.31 | low      | chain
        Sweep           | 2HK   |    13 |   4 |  20 |  95 |  20 |    15 | 0.30 |  1.58 | low      | knockdown tracking
        Jump punch      | jP    |     6 |  12 |   3 |  75 |  18 |    12 | 0.20 |  1.10 | overhead |
        Jump kick       | jK    |     7 |  14 |   3 |  85 |  18 |    12 | 0.25 |  1.26 | overhead |
        Throw           | LP+LK |     4 |   2 |  20 | 125 |   0 |     0 | 0.90 |  0.95 | high     | knockdown
        Boulder         | 236P  |    15 |   1 |  32 | 100 |  22 |    15 | 0.40 |  0.00 | mid      | projectile speed=0.045
        Iron rise       | 623P  |     5 |   8 |  36 | 140 |  26 |    16 | 0.45 |  1.05 | high     | rising knockdown invincible=7
        Charge          | 214K  |    12 |   5 |  24 | 110 |  22 |    12 | 0.50 |  1.10 | mid      | knockdown lunge=0.06 tracking
        Sidestep        | SS    |     3 |  11 |   4 |   0 |   0 |     0 | 0.00 |  0.90 | mid      |
        Dash            | 66    |     2 |  12 |   2 |   0 |   0 |     0 | 0.00 |  1.20 | mid      |
        Backdash        | 44    |     1 |   8 |  13 |   0 |   0 |     0 | 0.00 |  1.10 | mid      |
        Earthquake      | 236236P |     5 |   4 |  34 | 260 |  30 |    16 | 0.60 |  1.40 | mid      | tracking knockdown invincible=10
        """;

    /// <summary>
    /// The starts of the normals are the same as Rhea's, and so are the reaches apart from two low
    /// kicks: the shin kick has 1.26 against 1.19 and the sweep 1.48 against 1.42. Slide completes
    /// that low game as the only special in the tables with level low. Compared with the sweep it
    /// starts at 8 instead of 11 and deals 90 instead of 100, yet both last 35 frames in all (8 + 5
    /// + 22 and 11 + 4 + 20), so the earlier start is paid back in recovery. Shortening that
    /// recovery would leave the sweep with little beyond its reach and damage.
    /// </summary>
    public const string Vex = """
        # name          | input | start | act | rec | dmg | hit | block | push | reach | level    | traits
        Jab             | LP    |     3 |   2 |   8 |  45 |  15 |    12 | 0.12 |  1.00 | high     | chain
        Straight        | HP    |     8 |   4 |  17 | 100 |  24 |    14 | 0.30 |  1.19 | high     | cancel
        Snap kick       | LK    |     4 |   3 |   9 |  55 |  15 |    12 | 0.12 |  1.14 | mid      | chain
        Roundhouse      | HK    |    10 |   4 |  19 | 115 |  22 |    15 | 0.45 |  1.38 | mid      | knockdown tracking
        Low jab         | 2LP   |     4 |   2 |   9 |  45 |  14 |    11 | 0.10 |  0.95 | low      | chain
        Uppercut        | 2HP   |     8 |   5 |  18 | 100 |  25 |    15 | 0.05 |  1.04 | mid      | cancel launch
        Shin kick       | 2LK   |     5 |   3 |  10 |  45 |  14 |    12 | 0.10 |  1.26 | low      | chain
        Sweep           | 2HK   |    11 |   4 |  20 | 100 |  20 |    15 | 0.30 |  1.48 | low      | knockdown tracking
        Jump punch      | jP    |     6 |  12 |   3 |  80 |  18 |    12 | 0.20 |  1.00 | overhead |
        Jump kick       | jK    |     7 |  14 |   3 |  90 |  18 |    12 | 0.25 |  1.14 | overhead |
        Throw           | LP+LK |     4 |   2 |  20 | 135 |   0 |     0 | 0.90 |  0.95 | high     | knockdown
        Shadow dart     | 236P  |    11 |   1 |  29 |  75 |  19 |    14 | 0.30 |  0.00 | mid      | projectile speed=0.07
        Night claw      | 623P  |     4 |   8 |  32 | 120 |  24 |    16 | 0.40 |  1.00 | high     | rising knockdown invincible=6
        Slide           | 214K  |     8 |   5 |  22 |  90 |  20 |    12 | 0.30 |  1.30 | low      | knockdown lunge=0.05 tracking
        Sidestep        | SS    |     3 |  11 |   4 |   0 |   0 |     0 | 0.00 |  0.90 | mid      |
        Dash            | 66    |     2 |  12 |   2 |   0 |   0 |     0 | 0.00 |  1.20 | mid      |
        Backdash        | 44    |     1 |   8 |  13 |   0 |   0 |     0 | 0.00 |  1.10 | mid      |
        Phantom rush    | 236236P |     5 |   4 |  34 | 260 |  30 |    16 | 0.60 |  1.40 | mid      | tracking knockdown invincible=10
        """;

    /// <summary>
    /// Kicks are favoured over punches. Snap kick, roundhouse and shin kick each start one frame
    /// before Kai's and reach further (1.28, 1.55 and 1.32 against 1.20, 1.45 and 1.25), while the
    /// sweep keeps his start and reach and the punches keep his timing. Sky spiral has the widest
    /// margin of the 623P rows between invincible and start, 8 against 3, and is the only one with
    /// 9 active frames. Its total is still 3 + 9 + 32 = 44, equal to Kai's 4 + 8 + 32, because the
    /// frame taken from the start went to the active part. Health of 880 offsets these gains.
    /// </summary>
    public const string Juno = """
        # name          | input | start | act | rec | dmg | hit | block | push | reach | level    | traits
        Jab             | LP    |     4 |   2 |   8 |  40 |  15 |    12 | 0.12 |  1.05 | high     | chain
        Straight        | HP    |     9 |   4 |  17 |  88 |  24 |    14 | 0.30 |  1.25 | high     | cancel
        Snap kick       | LK    |     4 |   3 |   9 |  45 |  15 |    12 | 0.12 |  1.28 | mid      | chain
        Roundhouse      | HK    |    10 |   4 |  19 |  95 |  22 |    15 | 0.45 |  1.55 | mid      | knockdown tracking
        Low jab         | 2LP   |     5 |   2 |   9 |  40 |  14 |    11 | 0.10 |  1.00 | low      | chain
        Uppercut        | 2HP   |     9 |   5 |  18 |  90 |  25 |    15 | 0.05 |  1.10 | mid      | cancel launch
        Shin kick       | 2LK   |     5 |   3 |  10 |  45 |  14 |    12 | 0.10 |  1.32 | low      | chain
        Sweep           | 2HK   |    12 |   4 |  20 |  95 |  20 |    15 | 0.30 |  1.50 | low      | knockdown tracking
        Jump punch      | jP    |     6 |  12 |   3 |  75 |  18 |    12 | 0.20 |  1.05 | overhead |
        Jump kick       | jK    |     7 |  14 |   3 |  85 |  18 |    12 | 0.25 |  1.20 | overhead |
        Throw           | LP+LK |     4 |   2 |  20 | 125 |   0 |     0 | 0.90 |  0.95 | high     | knockdown
        Petal shot      | 236P  |    12 |   1 |  30 |  75 |  20 |    14 | 0.30 |  0.00 | mid      | projectile speed=0.06
        Sky spiral      | 623P  |     3 |   9 |  32 | 120 |  24 |    16 | 0.40 |  1.10 | high     | rising knockdown invincible=8
        Sidestep        | SS    |     3 |  11 |   4 |   0 |   0 |     0 | 0.00 |  0.90 | mid      |
        Dash            | 66    |     2 |  12 |   2 |   0 |   0 |     0 | 0.00 |  1.20 | mid      |
        Backdash        | 44    |     1 |   8 |  13 |   0 |   0 |     0 | 0.00 |  1.10 | mid      |
        Blossom storm   | 236236P |     5 |   4 |  34 | 260 |  30 |    16 | 0.60 |  1.40 | mid      | tracking knockdown invincible=10
        """;

    /// <summary>
    /// Late starts without a longer reach: the grounded normals begin on the same frames as Tank's,
    /// one after Kai's, but reach only as far as Kai's and deal no more than his. The low jab, for
    /// example, takes 6 frames to start and deals 35, where Kai's takes 5 and deals 40. What makes
    /// up for it lies elsewhere, in 1140 health and in two heavier specials. Gold flame deals 85
    /// against Spirit ball's 75 and pushes 0.35 against 0.30, but starts 2 frames later with a
    /// lower speed value; Sun hammer deals 120 against 115.
    /// </summary>
    public const string Oro = """
        # name          | input | start | act | rec | dmg | hit | block | push | reach | level    | traits
        Jab             | LP    |     5 |   2 |   8 |  40 |  15 |    12 | 0.12 |  1.05 | high     | chain
        Straight        | HP    |    10 |   4 |  17 |  90 |  24 |    14 | 0.30 |  1.25 | high     | cancel
        Snap kick       | LK    |     6 |   3 |   9 |  50 |  15 |    12 | 0.12 |  1.20 | mid      | chain
        Roundhouse      | HK    |    12 |   4 |  19 | 100 |  22 |    15 | 0.45 |  1.45 | mid      | knockdown tracking
        Low jab         | 2LP   |     6 |   2 |   9 |  35 |  14 |    11 | 0.10 |  1.00 | low      | chain
        Uppercut        | 2HP   |    10 |   5 |  18 |  85 |  25 |    15 | 0.05 |  1.10 | mid      | cancel launch
        Shin kick       | 2LK   |     7 |   3 |  10 |  40 |  14 |    12 | 0.10 |  1.25 | low      | chain
        Sweep           | 2HK   |    13 |   4 |  20 |  90 |  20 |    15 | 0.30 |  1.50 | low      | knockdown tracking
        Jump punch      | jP    |     6 |  12 |   3 |  70 |  18 |    12 | 0.20 |  1.05 | overhead |
        Jump kick       | jK    |     7 |  14 |   3 |  80 |  18 |    12 | 0.25 |  1.20 | overhead |
        Throw           | LP+LK |     4 |   2 |  20 | 115 |   0 |     0 | 0.90 |  0.95 | high     | knockdown
        Gold flame      | 236P  |    14 |   1 |  31 |  85 |  21 |    14 | 0.35 |  0.00 | mid      | projectile speed=0.05
        Sun hammer      | 623P  |     5 |   8 |  34 | 120 |  25 |    16 | 0.40 |  1.05 | high     | rising knockdown invincible=7
        Sidestep        | SS    |     3 |  11 |   4 |   0 |   0 |     0 | 0.00 |  0.90 | mid      |
        Dash            | 66    |     2 |  12 |   2 |   0 |   0 |     0 | 0.00 |  1.20 | mid      |
        Backdash        | 44    |     1 |   8 |  13 |   0 |   0 |     0 | 0.00 |  1.10 | mid      |
        Solar crown     | 236236P |     5 |   4 |  34 | 260 |  30 |    16 | 0.60 |  1.40 | mid      | tracking knockdown invincible=10
        """;

    /// <summary>
    /// Combines the starts of Kai's normals with the reaches of Tank's, and adds a third special,
    /// so damage is what holds this fighter back. The eight grounded normals sum to 475 against
    /// Kai's 545, about 13% less, and the throw's 95 is the lowest of the nine. Raising damage to
    /// the others' level would leave only good points, since health is also above average at 1130.
    /// The super is the exception, with the same numbers in all nine tables: its 260 is 26% of a
    /// 1000 health bar, 31% of Rhea's 840 and 19% of Tank's 1360.
    /// </summary>
    public const string Brann = """
        # name          | input | start | act | rec | dmg | hit | block | push | reach | level    | traits
        Jab             | LP    |     4 |   2 |   8 |  40 |  15 |    12 | 0.12 |  1.10 | high     | chain
        Straight        | HP    |     9 |   4 |  17 |  80 |  24 |    14 | 0.30 |  1.31 | high     | cancel
        Snap kick       | LK    |     5 |   3 |   9 |  45 |  15 |    12 | 0.12 |  1.26 | mid      | chain
        Roundhouse      | HK    |    11 |   4 |  19 |  85 |  22 |    15 | 0.45 |  1.52 | mid      | knockdown tracking
        Low jab         | 2LP   |     5 |   2 |   9 |  30 |  14 |    11 | 0.10 |  1.05 | low      | chain
        Uppercut        | 2HP   |     9 |   5 |  18 |  75 |  25 |    15 | 0.05 |  1.16 | mid      | cancel launch
        Shin kick       | 2LK   |     6 |   3 |  10 |  40 |  14 |    12 | 0.10 |  1.31 | low      | chain
        Sweep           | 2HK   |    12 |   4 |  20 |  80 |  20 |    15 | 0.30 |  1.58 | low      | knockdown tracking
        Jump punch      | jP    |     6 |  12 |   3 |  60 |  18 |    12 | 0.20 |  1.10 | overhead |
        Jump kick       | jK    |     7 |  14 |   3 |  70 |  18 |    12 | 0.25 |  1.26 | overhead |
        Throw           | LP+LK |     4 |   2 |  20 |  95 |   0 |     0 | 0.90 |  0.95 | high     | knockdown
        Champion's roar | 236P  |    12 |   1 |  30 |  65 |  20 |    14 | 0.35 |  0.00 | mid      | projectile speed=0.06
        Crown breaker   | 623P  |     4 |   8 |  33 |  95 |  24 |    16 | 0.40 |  1.05 | high     | rising knockdown invincible=7
        Lion rush       | 214K  |    10 |   4 |  22 |  75 |  21 |    12 | 0.45 |  1.10 | mid      | knockdown lunge=0.055 tracking
        Sidestep        | SS    |     3 |  11 |   4 |   0 |   0 |     0 | 0.00 |  0.90 | mid      |
        Dash            | 66    |     2 |  12 |   2 |   0 |   0 |     0 | 0.00 |  1.20 | mid      |
        Backdash        | 44    |     1 |   8 |  13 |   0 |   0 |     0 | 0.00 |  1.10 | mid      |
        King's judgement | 236236P |     5 |   4 |  34 | 260 |  30 |    16 | 0.60 |  1.40 | mid      | tracking knockdown invincible=10
        """;
}
