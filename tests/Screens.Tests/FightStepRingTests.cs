using Platform.Fighting;
using Platform.Fighting.Battle;

namespace ScreensTests;

/// <summary>
/// The step on the floor's plane: sidesteps against linear and tracking strikes, highs over a crouch, crossups,
/// dashes and the backdash's evasion, counter-hits, launchers and the juggle limit, walls and ring-outs, the wake-up
/// choices, the meter and the super's freeze.
/// </summary>
public sealed class FightStepRingTests
{
    private static readonly FighterInfo Kai = FightConfig.DefaultFighters[0];
    private static readonly FrameInput None = FrameInput.Neutral;

    private static (FightRules Rules, FightState State) Close(float apart, FightStage stage = FightStage.Walls, float ring = 2.4f)
    {
        var rules = new FightRules(Kai, Kai, ring, apart / 2, 0, stage: stage);
        return (rules, rules.Start());
    }

    private static FrameInput Press(FightButtons b, int h = 0, int v = 0) => new(h, v, b);

    private static void Run(ref FightState s, FightRules r, in FrameInput p1, in FrameInput p2, int frames = 1)
    {
        for (var i = 0; i < frames; i++) FightStep.Step(ref s, r, p1, p2);
    }

    private static Move Row(string name) => Array.Find(Kai.Moves, m => m.Name == name)!;

    /// <summary>Player 2 sidesteps; player 1's strike is pressed so its first active frame falls in the sidestep's middle.</summary>
    [Theory]
    [InlineData("Jab", false, FightButtons.Button1, 0)]
    [InlineData("Straight", false, FightButtons.Button3, 0)]
    [InlineData("Roundhouse", true, FightButtons.Button4, 0)]
    [InlineData("Sweep", true, FightButtons.Button4, -1)]
    public void A_sidestep_makes_a_linear_strike_miss_and_a_tracking_one_hit(string move, bool tracking, FightButtons button, int vertical)
    {
        var m = Row(move);
        Assert.Equal(tracking, m.Is(MoveTraits.Tracking));
        var (r, s) = Close(1.0f);
        var step = Row("Sidestep");
        // The strike's first active frame lands a few frames into the sidestep's evasion.
        var pressAt = Math.Max(0, step.Startup + 2 - m.Startup);
        var stepAt = Math.Max(0, m.Startup - step.Startup - 2);
        for (var i = 0; i < 60; i++)
            Run(ref s, r, i == pressAt ? Press(button, v: vertical) : new FrameInput(0, i < pressAt + 3 ? vertical : 0, FightButtons.None),
                i == stepAt ? Press(FightButtons.Sidestep) : None);
        Assert.Equal(tracking, s.P2.Health < Kai.MaxHealth);
    }

    [Fact]
    public void A_sidestep_moves_across_the_line_and_turns_the_line_with_it()
    {
        var (r, s) = Close(1.6f);
        Run(ref s, r, Press(FightButtons.Sidestep), None);
        Run(ref s, r, None, None, 30);
        // Into the screen for the fighter on the left, looking along +x, is -z; both face each other again after it.
        Assert.True(s.P1.Z < Fixed.FromDouble(-0.8), $"{(double)s.P1.Z}");
        Assert.True(s.LineZ > Fixed.Zero);
        var (dx, dz) = (s.P2.X - s.P1.X, s.P2.Z - s.P1.Z);
        Assert.InRange((double)RingMath.Cross(s.P1.FaceX, s.P1.FaceZ, dx, dz), -0.01, 0.01);
        Assert.Equal((1, -1), (s.P1.Facing, s.P2.Facing));
    }

    [Theory]
    [InlineData(2, FighterAction.Sidestep)] // a tap of up
    [InlineData(10, FighterAction.Jump)]    // up held past the pre-jump frames
    public void Up_tapped_sidesteps_and_up_held_jumps(int held, FighterAction expected)
    {
        var (r, s) = Close(2.0f);
        Run(ref s, r, new FrameInput(0, 1, FightButtons.None), None, held);
        Run(ref s, r, None, None);
        Assert.Equal(expected, s.P1.Action);
    }

    [Theory]
    [InlineData(0, true)]   // standing: the high jab hits
    [InlineData(-1, false)] // crouching: it passes over
    public void Highs_pass_over_a_crouching_fighter(int vertical, bool hit)
    {
        var (r, s) = Close(1.0f);
        var crouch = new FrameInput(0, vertical, FightButtons.None);
        Run(ref s, r, None, crouch, 3);
        Run(ref s, r, Press(FightButtons.Button1), crouch);
        Run(ref s, r, None, crouch, 20);
        Assert.Equal(hit, s.P2.Health < Kai.MaxHealth);
    }

    [Fact]
    public void A_jump_over_a_close_opponent_lands_on_the_other_side_and_both_turn()
    {
        var (r, s) = Close(0.9f);
        for (var i = 0; i < 80; i++) Run(ref s, r, new FrameInput(i < 8 ? 1 : 0, i < 8 ? 1 : 0, FightButtons.None), None);
        Assert.True(s.P1.X > s.P2.X, $"{(double)s.P1.X} {(double)s.P2.X}");
        Assert.Equal((-1, 1), (s.P1.Facing, s.P2.Facing));
        Assert.True(s.P1.FaceX < Fixed.Zero && s.P2.FaceX > Fixed.Zero);
    }

    [Theory]
    [InlineData(1, FighterAction.Dash)]
    [InlineData(-1, FighterAction.Backdash)]
    public void A_double_tap_dashes_in_or_back(int way, FighterAction expected)
    {
        var (r, s) = Close(2.0f);
        var tap = new FrameInput(way, 0, FightButtons.None);
        Run(ref s, r, tap, None);
        Run(ref s, r, None, None);
        Run(ref s, r, tap, None);
        Assert.Equal(expected, s.P1.Action);
        var x = s.P1.X;
        Run(ref s, r, None, None, 10);
        Assert.Equal(way, (s.P1.X - x).Sign);
    }

    [Theory]
    [InlineData(FightButtons.Button2, -1, false)] // the shin kick, a low, misses the backdash's first frames
    [InlineData(FightButtons.Button2, 0, true)]   // the snap kick, a mid, does not
    public void Lows_miss_a_backdash_s_first_frames(FightButtons button, int vertical, bool hit)
    {
        var (r, s) = Close(0.9f);
        var back = new FrameInput(1, 0, FightButtons.None); // player 2's back is right
        // Player 2's backdash begins on its second tap (frame 4), as the kick pressed on frame 0 becomes active.
        for (var i = 0; i < 60; i++)
            Run(ref s, r, i == 0 ? Press(button, v: vertical) : new FrameInput(0, i < 3 ? vertical : 0, FightButtons.None),
                i is 2 or 4 ? back : None);
        Assert.Equal(hit, s.P2.Health < Kai.MaxHealth);
    }

    [Fact]
    public void A_hit_in_the_startup_of_the_opponent_s_move_is_a_counter_hit_with_more_damage_and_stun()
    {
        var jab = Row("Jab");
        var (r, s) = Close(1.0f);
        Run(ref s, r, Press(FightButtons.Button1), Press(FightButtons.Button4)); // the roundhouse is far slower than the jab
        for (var i = 0; i < 10 && s.P1.Contact == MoveContact.None; i++) Run(ref s, r, None, None);
        Assert.True(s.P2.CounterHit);
        Assert.Equal(Kai.MaxHealth - jab.Damage * r.CounterDamagePercent / 100, s.P2.Health);
        Assert.Equal(jab.Hitstun + r.CounterHitstun, s.P2.Stun);

        (r, s) = Close(1.0f);
        Run(ref s, r, Press(FightButtons.Button1), None);
        Run(ref s, r, None, None, 10);
        Assert.False(s.P2.CounterHit);
    }

    [Fact]
    public void A_launcher_lifts_the_opponent_for_a_juggle_that_stops_at_its_limit_and_scales()
    {
        var (r, s) = Close(0.8f);
        Run(ref s, r, Press(FightButtons.Button3, v: -1), None);
        for (var i = 0; i < 20 && s.P2.Action != FighterAction.Launched; i++) Run(ref s, r, new FrameInput(0, -1, FightButtons.None), None);
        Assert.Equal(FighterAction.Launched, s.P2.Action);
        Assert.True(s.P2.VelocityY > Fixed.Zero);
        // Jab the falling opponent again and again: air hits count up to the limit, no further.
        for (var i = 0; i < 200 && s.P2.Action == FighterAction.Launched; i++) Run(ref s, r, i % 2 == 0 ? Press(FightButtons.Button1) : None, None);
        Assert.Equal(FighterAction.Down, s.P2.Action);
        Assert.InRange(s.P1.LongestCombo, 3, 1 + r.JuggleLimit);
        // The third hit on is scaled: the combo did less than its hits' full damage.
        Assert.True(Kai.MaxHealth - s.P2.Health < Row("Uppercut").Damage + Row("Jab").Damage * (s.P1.LongestCombo - 1));
    }

    [Fact]
    public void A_hit_against_a_wall_splats_once_a_combo_and_nobody_backs_through_it()
    {
        var (r, s) = Close(1.0f);
        // Player 2 backs into the wall.
        Run(ref s, r, None, new FrameInput(1, 0, FightButtons.None), 120);
        Assert.Equal(r.RingHalfWidth, s.P2.X);
        Run(ref s, r, new FrameInput(1, 0, FightButtons.None), None, 100);
        Run(ref s, r, Press(FightButtons.Button3), None);
        for (var i = 0; i < 30 && s.P2.Action != FighterAction.WallSplat; i++) Run(ref s, r, None, None);
        Assert.Equal(FighterAction.WallSplat, s.P2.Action);
        Assert.True(s.P2.WallHit);
        // Another hit of the same combo against the wall (the snap kick reaches past the attacker's give-way) is a plain one.
        for (var i = 0; i < 40 && s.P2.ComboHits < 2; i++) Run(ref s, r, i % 2 == 0 ? Press(FightButtons.Button2) : None, None);
        Assert.Equal(2, s.P2.ComboHits);
        Assert.Equal(FighterAction.Hurt, s.P2.Action);
    }

    [Fact]
    public void Knocked_out_of_a_round_ring_loses_the_round_by_ringout()
    {
        var (r, s) = Close(1.0f, FightStage.RingOut);
        (s.P1.X, s.P2.X) = (r.RingHalfWidth - Fixed.FromDouble(1.0), r.RingHalfWidth - Fixed.FromDouble(0.1));
        Run(ref s, r, Press(FightButtons.Button4), None);
        for (var i = 0; i < 40 && s.Phase == RoundPhase.Fight; i++) Run(ref s, r, None, None);
        Assert.Equal((RoundEnd.RingOut, 1, 1), (s.RoundEnd, s.RoundWinner, s.Wins1));
        Assert.True(s.P2.Health > 0);
    }

    /// <summary>
    /// Player 2 guards with its back to the round ring's edge (at the height each strike asks) while player 1 presses
    /// a strike, or the projectile (236 + LP) from farther off: the guard's push never takes it out of the ring; the
    /// attacker gives way instead, as at a wall (the ball's owner is far off: the guard just holds its ground).
    /// </summary>
    [Theory]
    [InlineData("roundhouse, guarded standing", 1.0, new[] { 5 }, FightButtons.Button4, 0, true)]
    [InlineData("sweep, guarded low", 1.0, new[] { 2 }, FightButtons.Button4, -1, true)]
    [InlineData("straight, guarded standing", 0.8, new[] { 5 }, FightButtons.Button3, 0, true)]
    [InlineData("projectile, guarded standing", 2.0, new[] { 2, 3, 6 }, FightButtons.Button1, 0, false)]
    public void A_guarded_blow_at_a_ring_out_edge_never_rings_the_guard_out(string what, double apart, int[] motion, FightButtons button, int vertical, bool attackerGivesWay)
    {
        var (r, s) = Close(1.0f, FightStage.RingOut);
        (s.P1.X, s.P2.X) = (r.RingHalfWidth - Fixed.FromDouble(apart + 0.1), r.RingHalfWidth - Fixed.FromDouble(0.1));
        var guard = new FrameInput(1, vertical, FightButtons.None);
        for (var i = 0; i < motion.Length; i++)
            Run(ref s, r, new FrameInput((motion[i] - 1) % 3 - 1, (motion[i] - 1) / 3 - 1, i == motion.Length - 1 ? button : FightButtons.None), vertical < 0 ? guard : None);
        var (startX, guarded) = (s.P1.X, false);
        for (var i = 0; i < 90 && s.Phase == RoundPhase.Fight && !(guarded && s.P2.Action != FighterAction.Block); i++)
        {
            // Away is held only as the blow comes (held long, a standing guard walks back off the edge itself).
            var coming = s.P2.Action == FighterAction.Block
                || (s.P1.Move != 0 && Kai.Moves[s.P1.Move - 1] is var m && !m.Is(MoveTraits.Projectile) && s.P1.Frames >= m.Startup - 2)
                || (s.P1.ProjectileLife > 0 && s.P2.X - s.P1.ProjectileX < Fixed.FromDouble(0.7));
            Run(ref s, r, None, coming || vertical < 0 ? guard : None);
            guarded |= s.P2.Action == FighterAction.Block;
        }
        Assert.True(guarded, what);
        Assert.Equal(RoundPhase.Fight, s.Phase);
        Assert.True(RingMath.Length(s.P2.X, s.P2.Z) <= r.RingHalfWidth, what);
        if (attackerGivesWay) Assert.True(s.P1.X < startX, $"{what}: the attacker gives way");
    }

    [Fact]
    public void Walking_or_dashing_into_a_guard_at_a_round_ring_s_edge_never_shoves_it_out()
    {
        var (r, s) = Close(1.0f, FightStage.RingOut);
        (s.P1.X, s.P2.X) = (r.RingHalfWidth - Fixed.FromDouble(1.5), r.RingHalfWidth - Fixed.FromDouble(0.05));
        var crouchGuard = new FrameInput(1, -1, FightButtons.None);
        Run(ref s, r, new FrameInput(1, 0, FightButtons.None), crouchGuard);
        Run(ref s, r, None, crouchGuard);
        Run(ref s, r, new FrameInput(1, 0, FightButtons.None), crouchGuard); // a dash in
        Run(ref s, r, new FrameInput(1, 0, FightButtons.None), crouchGuard, 120);
        Assert.Equal(RoundPhase.Fight, s.Phase);
        // Shoved up to the edge at most, never past it; the walker stays a body's width off.
        Assert.True(s.P2.X <= r.RingHalfWidth, $"{(float)s.P2.X}");
        Assert.True(s.P2.X - s.P1.X >= r.Closest - Fixed.FromRaw(2));
    }

    /// <summary>
    /// A throw broken with one of the pair at a round ring's edge (the thrown one, or the thrower with its back to it):
    /// the one at the edge holds its ground, the other steps the whole way, and the round goes on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_broken_throw_at_a_round_ring_s_edge_rings_nobody_out(bool thrownAtEdge)
    {
        var (r, s) = Close(0.8f, FightStage.RingOut);
        var edge = r.RingHalfWidth - Fixed.FromDouble(0.1);
        (s.P1.X, s.P2.X) = thrownAtEdge ? (edge - Fixed.FromDouble(0.8), edge) : (-edge, -edge + Fixed.FromDouble(0.8));
        Run(ref s, r, Press(FightButtons.Button1 | FightButtons.Button2), None);
        for (var i = 0; i < 10 && s.P2.Action != FighterAction.Thrown; i++) Run(ref s, r, None, None);
        Assert.Equal(FighterAction.Thrown, s.P2.Action);
        Run(ref s, r, None, Press(FightButtons.Button1 | FightButtons.Button2));
        Run(ref s, r, None, None, 30);
        Assert.Equal((RoundPhase.Fight, Kai.MaxHealth), (s.Phase, s.P2.Health));
        Assert.True(RingMath.Length(s.P1.X, s.P1.Z) <= r.RingHalfWidth && RingMath.Length(s.P2.X, s.P2.Z) <= r.RingHalfWidth);
        Assert.True(s.P2.X - s.P1.X >= Fixed.FromDouble(1.7), "the other steps the whole way");
    }

    [Fact]
    public void Walls_hold_a_fighter_where_a_round_ring_lets_it_walk_off()
    {
        foreach (var stage in new[] { FightStage.Walls, FightStage.RingOut })
        {
            var (r, s) = Close(1.0f, stage);
            Run(ref s, r, new FrameInput(-1, 0, FightButtons.None), None, 200);
            if (stage == FightStage.Walls) Assert.Equal((-r.RingHalfWidth, RoundPhase.Fight), (s.P1.X, s.Phase));
            else Assert.Equal((RoundEnd.RingOut, 2), (s.RoundEnd, s.RoundWinner));
        }
    }

    public static TheoryData<string, int, int, FighterAction> WakeUps() => new()
    {
        { "a button rises at once", 0, 0, FighterAction.WakeUp },
        { "back rolls back", 1, 0, FighterAction.Roll },
        { "up rolls into the screen", 0, 1, FighterAction.Roll },
        { "nothing stays down", 0, 0, FighterAction.Down },
    };

    [Theory]
    [MemberData(nameof(WakeUps))]
    public void A_fallen_fighter_chooses_how_to_get_up(string why, int back, int vertical, FighterAction expected)
    {
        var (r, s) = Close(1.0f);
        Run(ref s, r, Press(FightButtons.Button4), None);
        for (var i = 0; i < 40 && s.P2.Action != FighterAction.Down; i++) Run(ref s, r, None, None);
        Assert.Equal(FighterAction.Down, s.P2.Action);
        var button = why.StartsWith("a button", StringComparison.Ordinal) ? FightButtons.Button1 : FightButtons.None;
        // Player 2 lies on the right: back is right.
        Run(ref s, r, None, new FrameInput(back, vertical, button), r.HitstopHeavy + r.DownFrames + 3);
        Assert.Equal(expected, s.P2.Action);
        if (expected == FighterAction.Down)
        {
            Run(ref s, r, None, None, r.StayDownFrames);
            Assert.Equal(FighterAction.WakeUp, s.P2.Action);
        }
    }

    [Fact]
    public void Damage_fills_both_meters_and_a_full_one_buys_the_super_that_freezes_both_as_it_starts()
    {
        var (r, s) = Close(1.0f);
        Run(ref s, r, Press(FightButtons.Button1), None);
        Run(ref s, r, None, None, 20);
        var jab = Row("Jab").Damage;
        Assert.Equal((jab * r.MeterPerDealtTenths / 10, jab * r.MeterPerTakenTenths / 10), (s.P1.Meter, s.P2.Meter));

        s.P1.Meter = r.MeterMax;
        int[] motion = [2, 3, 6, 2, 3, 6];
        for (var i = 0; i < motion.Length; i++)
            Run(ref s, r, new FrameInput((motion[i] - 1) % 3 - 1, (motion[i] - 1) / 3 - 1, i == motion.Length - 1 ? FightButtons.Button1 : FightButtons.None), None);
        Assert.Equal(FighterAction.Super, s.P1.Action);
        Assert.Equal((0, r.SuperFreezeFrames), (s.P1.Meter, s.SuperFreeze));
        var p2 = s.P2;
        Run(ref s, r, None, new FrameInput(-1, 0, FightButtons.None), r.SuperFreezeFrames);
        Assert.Equal((p2.X, p2.Frames), (s.P2.X, s.P2.Frames));
        for (var i = 0; i < 30 && s.P1.Contact == MoveContact.None; i++) Run(ref s, r, None, None);
        Assert.Equal(MoveContact.Hit, s.P1.Contact);
    }
}
