/*
 * Drives the fight step without a screen or host: each test builds a small state, feeds it one
 * input per player per frame and checks health, action or round result. The tests share only
 * read-only data, the first default fighter and the neutral input, and each gets its own rules and
 * state from one helper. State is passed by reference, so successive runs continue the same fight,
 * and the order of the calls is the timeline. Waits for a hit or a grab are loops with a frame
 * limit, so a move that misses ends in a failed assertion and not in a hang. The last tests check
 * the fighters' move tables and run no step.
 */
using Platform.Fighting;
using Platform.Fighting.Battle;

namespace ScreensTests;

/// <summary>The fight's step on its own: chains, blocking by height, throws and their escape, damage scaling, rounds by time and a double K.O.</summary>
public sealed class FightStepTests
{
    private static readonly FighterInfo Kai = FightConfig.DefaultFighters[0];
    private static readonly FrameInput None = FrameInput.Neutral;

    /// <summary>
    /// Both sides are the same fighter, so one move table and one maximum health serve for attacker
    /// and target. The distance is halved for the rules: 1.0 apart passes 0.5.
    /// </summary>
    private static (FightRules Rules, FightState State) Close(float apart)
    {
        var rules = new FightRules(Kai, Kai, 2.4f, apart / 2, 0);
        return (rules, rules.Start());
    }

    /// <summary>
    /// The stick is neutral unless given; a vertical of -1 is down, which turns a standing button
    /// into the crouching one.
    /// </summary>
    private static FrameInput Press(FightButtons b, int h = 0, int v = 0) => new(h, v, b);

    /// <summary>
    /// The same two inputs are fed on every frame of the run, so a button passed with more than one
    /// frame is held, not tapped. A tap is a run of one frame followed by a run with neutral input.
    /// </summary>
    private static void Run(ref FightState s, FightRules r, in FrameInput p1, in FrameInput p2, int frames = 1)
    {
        for (var i = 0; i < frames; i++) FightStep.Step(ref s, r, p1, p2);
    }

    /// <summary>
    /// Gives the first row with exactly this input and these buttons. With no such row the result
    /// is null despite the `!`, and the test fails where it reads the damage.
    /// </summary>
    private static Move Row(MoveInput input, FightButtons buttons) => Array.Find(Kai.Moves, m => m.Input == input && m.Buttons == buttons)!;

    [Fact]
    public void A_light_chains_into_a_heavy_as_a_two_hit_combo()
    {
        var (r, s) = Close(1.0f);
        Run(ref s, r, Press(FightButtons.Button1), None);
        // Stops on the frame the target is first hurt, so the heavy below is timed from the hit
        // and not from the press.
        for (var i = 0; i < 30 && s.P2.Action != FighterAction.Hurt; i++) Run(ref s, r, None, None);
        Run(ref s, r, None, None, 2);
        Run(ref s, r, Press(FightButtons.Button3), None);
        Run(ref s, r, None, None, 60);
        // Both damages count in full because the first two hits of a combo are not scaled.
        Assert.Equal(Kai.MaxHealth - Row(MoveInput.Stand, FightButtons.Button1).Damage - Row(MoveInput.Stand, FightButtons.Button3).Damage, s.P2.Health);
        Assert.Equal(2, s.P1.LongestCombo);
    }

    [Theory]
    [InlineData(0, FighterAction.Hurt)]  // standing guard: the low gets through
    [InlineData(-1, FighterAction.Block)] // crouching guard holds
    public void A_low_must_be_blocked_crouching(int guardVertical, FighterAction expected)
    {
        var (r, s) = Close(1.0f);
        var guard = new FrameInput(Fixed.One, guardVertical, FightButtons.None); // player 2 faces left: away is right
        // The guard is already held a frame before the attack begins, and stays held through it.
        Run(ref s, r, None, guard);
        Run(ref s, r, Press(FightButtons.Button2, v: -1), guard);
        // Down stays held while the low comes out, and the loop ends on the frame of contact. The
        // action is read there, before the stun can run out and hide it.
        for (var i = 0; i < 30 && s.P1.Contact == 0; i++) Run(ref s, r, new FrameInput(0, -1, FightButtons.None), guard);
        Assert.Equal(expected, s.P2.Action);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_throw_takes_its_damage_and_knocks_down_unless_escaped_in_its_window(bool escape)
    {
        var (r, s) = Close(0.9f);
        Run(ref s, r, Press(FightButtons.Button1 | FightButtons.Button2), None);
        for (var i = 0; i < 10 && s.P2.Action != FighterAction.Thrown; i++) Run(ref s, r, None, None);
        // Proves that the grab happened; otherwise an escaped case could pass with a throw that
        // never connected.
        Assert.Equal(FighterAction.Thrown, s.P2.Action);
        // Three idle frames put the escape press on the fourth frame after the grab, inside the
        // window of eight.
        Run(ref s, r, None, None, 3);
        Run(ref s, r, None, escape ? Press(FightButtons.Button1 | FightButtons.Button2) : None);
        Run(ref s, r, None, None, 40);
        var throwRow = Row(MoveInput.Throw, FightButtons.Button1 | FightButtons.Button2);
        // An escape costs no health at all, and the target is standing idle again by now; without
        // it the whole damage is taken and the target is still down.
        Assert.Equal(escape ? Kai.MaxHealth : Kai.MaxHealth - throwRow.Damage, s.P2.Health);
        Assert.Equal(escape ? FighterAction.Idle : FighterAction.Down, s.P2.Action);
    }

    [Theory]
    [InlineData(0, 0, 100)]    // the first hits of a combo: full damage
    [InlineData(1, 0, 100)]
    [InlineData(4, 0, 70)]     // the fifth hit: 30 % less
    [InlineData(20, 0, 30)]    // never under the floor
    public void Later_hits_of_a_combo_do_less_and_no_combo_takes_more_than_its_cap(int hitsSoFar, int takenSoFar, int percent)
    {
        var (r, s) = Close(1.0f);
        (s.P2.ComboHits, s.P2.ComboDamage) = (hitsSoFar, takenSoFar);
        // The button is held for all ten frames, yet only one jab may land: a second one would
        // take more than the expected damage.
        Run(ref s, r, Press(FightButtons.Button1), None, 10);
        var jab = Row(MoveInput.Stand, FightButtons.Button1).Damage;
        // Integer division drops the fraction, and a hit takes at least 1. A jab of 25 at 70 %
        // would take 1750 / 100 = 17.
        Assert.Equal(Kai.MaxHealth - Math.Max(1, jab * percent / 100), s.P2.Health);

        (r, s) = Close(1.0f);
        // The combo is set 5 short of its cap while health stays full, so the next hit may take
        // only those 5. It is the combo's second hit, which is unscaled, so the cap alone cuts it.
        var cap = Kai.MaxHealth * r.ComboCapPercent / 100;
        (s.P2.ComboHits, s.P2.ComboDamage) = (1, cap - 5);
        Run(ref s, r, Press(FightButtons.Button1), None, 10);
        Assert.Equal(Kai.MaxHealth - 5, s.P2.Health);
    }

    [Theory]
    [InlineData(-100, 2)]
    [InlineData(100, 1)]
    [InlineData(0, 0)]
    public void At_time_over_the_larger_share_of_health_wins_the_round_and_equal_shares_draw(int player1Health, int winner)
    {
        var (r, s) = Close(2.0f);
        // One frame is left on the timer, so the single step below ends the round.
        s.Timer = 1;
        // The case's number is a signed lead for player 1: -100 takes 100 from player 1 and
        // nothing from player 2, 100 does the reverse, and 0 leaves both full.
        s.P1.Health += Math.Min(0, player1Health);
        s.P2.Health -= Math.Max(0, player1Health);
        Run(ref s, r, None, None);
        Assert.Equal((winner, RoundEnd.Time, RoundPhase.RoundOver), (s.RoundWinner, s.RoundEnd, s.Phase));
        Assert.Equal((winner == 1 ? 1 : 0, winner == 2 ? 1 : 0), (s.Wins1, s.Wins2));
        // One frame more than the pause after a round brings the next intro. The round number goes
        // up after a draw too, and both healths are refilled.
        Run(ref s, r, None, None, r.RoundOverFrames + 1);
        Assert.Equal((2, RoundPhase.Intro, Kai.MaxHealth, Kai.MaxHealth), (s.Round, s.Phase, s.P1.Health, s.P2.Health));
    }

    [Fact]
    public void A_double_knock_out_is_a_drawn_round_and_five_rounds_without_a_winner_draw_the_match()
    {
        var (r, s) = Close(1.0f);
        // With 1 health each, any hit is a knock-out, and jabs pressed on the same frame land
        // together.
        s.P1.Health = s.P2.Health = 1;
        (s.Round, s.RoundsPlayed) = (5, 4);
        Run(ref s, r, Press(FightButtons.Button1), Press(FightButtons.Button1));
        for (var i = 0; i < 20 && s.Phase == RoundPhase.Fight; i++) Run(ref s, r, None, None);
        Assert.Equal((0, RoundEnd.KnockOut, 0, 0), (s.RoundWinner, s.RoundEnd, s.Wins1, s.Wins2));
        // The match is not over on the knock-out itself; that is decided only once the pause after
        // the round has run.
        Assert.False(s.Over);
        Run(ref s, r, None, None, r.RoundOverFrames + 1);
        Assert.True(s.Over);
        Assert.Equal(0, s.Winner);
    }

    public static TheoryData<string> Fighters() => [.. FightConfig.DefaultFighters.Select(f => f.DisplayName)];

    [Theory]
    [MemberData(nameof(Fighters))]
    public void Every_table_keeps_the_conventions(string name)
    {
        // Fighters are looked up by display name, so the names must be unique: `Single` throws on
        // a duplicate.
        var moves = FightConfig.DefaultFighters.Single(f => f.DisplayName == name).Moves;
        Assert.Contains(moves, m => m.Input == MoveInput.QuarterForward && m.Is(MoveTraits.Projectile));
        // Invincibility must last at least as long as the startup, so the rising move cannot be
        // struck before it becomes active.
        Assert.Contains(moves, m => m.Input == MoveInput.ForwardDownForward && m.Is(MoveTraits.Rising) && m.Invincible >= m.Startup);
        Assert.Contains(moves, m => m.Input == MoveInput.Throw);
        Assert.Contains(moves, m => m.Input == MoveInput.Crouch && m.Level == MoveLevel.Low);
        // `Assert.All` passes on an empty list, so this does not demand that a fighter has air
        // moves, only that those it has are overheads.
        Assert.All(moves.Where(m => m.Input == MoveInput.Air), m => Assert.Equal(MoveLevel.Overhead, m.Level));
        Assert.All(moves.Where(m => m.Is(MoveTraits.Chain)), m => Assert.True(m.OnBlock >= -1, $"{m.Name} is {m.OnBlock} on block"));
        // `Stand or Crouch` is one pattern, so the heavy condition covers both. A blocked heavy
        // must leave its user 4 to 10 frames behind, ends included.
        Assert.All(moves.Where(m => m.IsHeavy && m.Input is MoveInput.Stand or MoveInput.Crouch), m => Assert.InRange(m.OnBlock, -10, -4));
        // A heavy that leaves the target standing is plus on hit: hitstun outlasts the recovery.
        Assert.All(moves.Where(m => m.IsHeavy && m.Input is MoveInput.Stand or MoveInput.Crouch && !m.Is(MoveTraits.Knockdown) && !m.Is(MoveTraits.Launch)),
            m => Assert.InRange(m.OnHit, 1, 6));
        Assert.Single(moves, m => m.Is(MoveTraits.Launch));
        Assert.Single(moves, m => m.Is(MoveTraits.Super) && m.Input == MoveInput.DoubleQuarterForward);
        Assert.Contains(moves, m => m.Is(MoveTraits.Tracking) && m.Level == MoveLevel.Low);
        Assert.All(new[] { MoveInput.Sidestep, MoveInput.Dash, MoveInput.Backdash }, i => Assert.Single(moves, m => m.Input == i));
        var step = moves.Single(m => m.Input == MoveInput.Sidestep);
        Assert.InRange(step.Length, 15, 22);
        Assert.InRange(moves.Single(m => m.Input == MoveInput.Dash).Length, 15, 20);
        Assert.InRange(moves.Single(m => m.Input == MoveInput.Backdash).Length, 20, 25);
    }

    [Fact]
    public void Every_fighter_s_normals_are_their_own()
    {
        // Joins the figures of the standing and crouching moves in table order. One differing
        // number is enough to make two fighters distinct; sharing some of the moves is allowed.
        static string Normals(FighterInfo f) => string.Join(";", f.Moves.Where(m => m.Input is MoveInput.Stand or MoveInput.Crouch)
            .Select(m => $"{m.Startup} {m.Active} {m.Recovery} {m.Damage} {m.Hitstun} {m.Blockstun} {m.Reach}"));
        var rows = FightConfig.DefaultFighters.Select(Normals).ToArray();
        Assert.Equal(rows.Length, rows.Distinct().Count());
    }
}
