using Platform.Fighting;
using Platform.Fighting.Battle;

namespace ScreensTests;

/// <summary>
/// The step's timing: the buffers in a freeze, motions from a crouch, the throw's escape window to the frame, a
/// throw that trades with a strike, hitstop on hit and block, frame data as the step makes it, and a seed per fight.
/// </summary>
public sealed class FightStepTimingTests
{
    private static readonly FighterInfo Kai = FightConfig.DefaultFighters[0];
    private static readonly FrameInput None = FrameInput.Neutral;

    private static (FightRules Rules, FightState State) Close(float apart, FighterInfo? two = null)
    {
        var rules = new FightRules(Kai, two ?? Kai, 2.4f, apart / 2, 0);
        return (rules, rules.Start());
    }

    private static FrameInput Press(FightButtons b, int h = 0, int v = 0) => new(h, v, b);

    private static void Run(ref FightState s, FightRules r, in FrameInput p1, in FrameInput p2, int frames = 1)
    {
        for (var i = 0; i < frames; i++) FightStep.Step(ref s, r, p1, p2);
    }

    private static Move Row(FighterInfo f, string name) => Array.Find(f.Moves, m => m.Name == name)!;

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void A_cancel_pressed_early_in_a_heavy_s_hitstop_still_comes_out(int intoFreeze)
    {
        var (r, s) = Close(1.0f);
        Run(ref s, r, Press(FightButtons.Button3), None);
        for (var i = 0; i < 30 && s.P1.Contact == MoveContact.None; i++) Run(ref s, r, None, None);
        Assert.Equal(r.HitstopHeavy, s.Hitstop);
        // The quarter circle and its punch, all inside the freeze.
        Run(ref s, r, None, None, intoFreeze - 1);
        Run(ref s, r, new FrameInput(0, -1, FightButtons.None), None);
        Run(ref s, r, new FrameInput(1, -1, FightButtons.None), None);
        Run(ref s, r, Press(FightButtons.Button1, h: 1), None);
        for (var i = 0; i < 30 && s.P1.Action != FighterAction.Special; i++) Run(ref s, r, None, None);
        Assert.Equal(FighterAction.Special, s.P1.Action);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(40, false)]
    [InlineData(40, true)] // through the diagonal
    public void A_quarter_circle_from_a_long_crouch_is_the_special(int crouched, bool diagonal)
    {
        var (r, s) = Close(2.0f);
        Run(ref s, r, new FrameInput(0, -1, FightButtons.None), None, crouched);
        if (diagonal) Run(ref s, r, new FrameInput(1, -1, FightButtons.None), None);
        Run(ref s, r, Press(FightButtons.Button1, h: 1), None);
        Run(ref s, r, None, None);
        Assert.Equal(FighterAction.Special, s.P1.Action);
        Assert.True(Kai.Moves[s.P1.Move - 1].Is(MoveTraits.Projectile));
    }

    /// <summary>
    /// Kai throws Kai as he dashes in (so a pair pressed before the grab starts nothing of his own); the thrown side
    /// presses the pair <paramref name="offset"/> frames after the grab's frame (negative: before it).
    /// </summary>
    [Theory]
    [InlineData(-3, false)] // before the grab
    [InlineData(-1, false)]
    [InlineData(0, false)]  // on the grab's own frame: not after it
    [InlineData(1, true)]   // the window's first frame
    [InlineData(8, true)]   // its last
    [InlineData(9, false)]  // one past
    [InlineData(30, false)]
    public void The_throw_escape_window_is_the_frames_after_the_grab(int offset, bool escapes)
    {
        var (r, s0) = Close(0.9f);
        const int throwAt = 4;
        // Player 2's forward is left: a double tap of it is a dash.
        FrameInput Dash(int i) => i is 0 or 2 ? new FrameInput(-1, 0, FightButtons.None) : None;
        var grab = -1;
        var probe = s0;
        for (var i = 0; i < 20 && grab < 0; i++)
        {
            Run(ref probe, r, i == throwAt ? Press(FightButtons.Button1 | FightButtons.Button2) : None, Dash(i));
            if (probe.P2.Action == FighterAction.Thrown) grab = i;
        }
        Assert.True(grab > throwAt);
        var s = s0;
        for (var i = 0; i < 80; i++)
        {
            var pair = i == grab + offset ? Press(FightButtons.Button1 | FightButtons.Button2, h: Dash(i).Horizontal.Sign) : Dash(i);
            Run(ref s, r, i == throwAt ? Press(FightButtons.Button1 | FightButtons.Button2) : None, pair);
        }
        var throwRow = Row(Kai, "Throw");
        Assert.Equal(escapes ? Kai.MaxHealth : Kai.MaxHealth - throwRow.Damage, s.P2.Health);
        Assert.Equal(8, r.ThrowEscapeFrames);
    }

    [Fact]
    public void A_thrower_struck_on_the_grab_s_frame_throws_nobody()
    {
        var rhea = FightConfig.DefaultFighters[1];
        var (r, s) = Close(0.9f, rhea);
        // Kai's throw and Rhea's jab both become active together (Rhea's jab is a frame faster, so she presses a frame later).
        var lag = Row(Kai, "Throw").Startup - Row(rhea, "Jab").Startup;
        for (var i = 0; i < 60; i++)
            Run(ref s, r, i == 0 ? Press(FightButtons.Button1 | FightButtons.Button2) : None, i == lag ? Press(FightButtons.Button1) : None);
        Assert.Equal(rhea.MaxHealth, s.P2.Health);
        Assert.True(s.P1.Health < Kai.MaxHealth);
    }

    /// <summary>Both fighters stand still for the hitstop: the attacker player 1 or player 2, a light or a heavy, on hit or on block.</summary>
    [Theory]
    [InlineData(1, FightButtons.Button1, false)]
    [InlineData(2, FightButtons.Button1, false)]
    [InlineData(1, FightButtons.Button3, false)]
    [InlineData(2, FightButtons.Button3, false)]
    [InlineData(1, FightButtons.Button1, true)]
    [InlineData(2, FightButtons.Button1, true)]
    [InlineData(1, FightButtons.Button3, true)]
    [InlineData(2, FightButtons.Button3, true)]
    public void Hitstop_freezes_both_fighters_its_frames_shorter_on_block(int attacker, FightButtons button, bool blocked)
    {
        // Close, so a guard backing off is still in reach; player 1 stands on the left: away is left for it and right for player 2.
        var (r, s) = Close(0.8f);
        var guard = new FrameInput(attacker == 1 ? 1 : -1, 0, FightButtons.None);
        var press = Press(button);
        var target = blocked ? guard : None;
        for (var i = 0; i < 40; i++)
        {
            var (p1, p2) = attacker == 1 ? (i == 0 ? press : None, target) : (target, i == 0 ? press : None);
            Run(ref s, r, p1, p2);
            if ((attacker == 1 ? s.P1.Contact : s.P2.Contact) != MoveContact.None) break;
        }
        var contact = attacker == 1 ? s.P1.Contact : s.P2.Contact;
        Assert.Equal(blocked ? MoveContact.Block : MoveContact.Hit, contact);
        var heavy = button == FightButtons.Button3;
        var expected = (heavy ? r.HitstopHeavy : r.HitstopLight) - (blocked ? 2 : 0);
        var (f1, f2) = (s.P1.Frames, s.P2.Frames);
        var frozen = 0;
        for (; frozen < 30; frozen++)
        {
            Run(ref s, r, attacker == 1 ? None : target, attacker == 1 ? target : None);
            if (s.P1.Frames != f1 || s.P2.Frames != f2) break;
        }
        Assert.Equal(expected, frozen);
    }

    public static TheoryData<string> Fighters() => [.. FightConfig.DefaultFighters.Select(f => f.DisplayName)];

    /// <summary>The card's figures are the step's: its measure agrees with the table's arithmetic on every ground normal that leaves the target standing.</summary>
    [Theory]
    [MemberData(nameof(Fighters))]
    public void Frame_data_is_what_the_step_does(string name)
    {
        var f = FightConfig.DefaultFighters.Single(x => x.DisplayName == name);
        var rows = FrameData.Of(f);
        foreach (var m in f.Moves.Where(m => m.Input is MoveInput.Stand or MoveInput.Crouch))
        {
            var row = rows.Single(x => x.Name == m.Name);
            Assert.Equal(m.Startup, row.Startup);
            Assert.Equal(m.OnBlock, row.OnBlock);
            if (m.Is(MoveTraits.Knockdown) || m.Is(MoveTraits.Launch))
            {
                Assert.True(row.Knockdown, $"{m.Name} knocks down");
                Assert.StartsWith("KD", row.OnHitText);
            }
            else
            {
                Assert.Equal(m.OnHit, row.OnHit);
                Assert.Equal(m.OnHit + new FightRules(f, f, 3, 1, 0).CounterHitstun, row.CounterOnHit);
            }
        }
    }

    [Fact]
    public void Kai_s_jab_is_active_on_its_fourth_frame_and_leaves_him_five_ahead_on_hit_two_on_block()
    {
        var jab = FrameData.Of(Kai).Single(x => x.Name == "Jab");
        Assert.Equal((4, 5, 2), (jab.Startup, jab.OnHit, jab.OnBlock));
        var (r, s) = Close(1.0f);
        var frames = 0;
        for (; frames < 10 && s.P1.Contact == MoveContact.None; frames++) Run(ref s, r, frames == 0 ? Press(FightButtons.Button1) : None, None);
        Assert.Equal(4, frames);
    }

    [Fact]
    public void Each_local_fight_draws_its_own_seed_unless_one_is_fixed()
    {
        var config = new FightConfig();
        var seeds = Enumerable.Range(0, 4).Select(_ => config.DrawFightSeed()).ToArray();
        Assert.Equal(4, seeds.Distinct().Count());
        Assert.NotEqual(new FightConfig().DrawFightSeed(), new FightConfig().DrawFightSeed());
        config.FixedSeed = 42;
        Assert.Equal((42u, 42u), (config.DrawFightSeed(), config.DrawFightSeed()));
    }
}
