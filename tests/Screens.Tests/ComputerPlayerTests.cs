using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Ghosts;
using Platform.Fighting.Replays;

namespace ScreensTests;

/// <summary>
/// The computer as a player: it reacts only to what it saw a reaction time ago, it rolls each chance once per
/// decision (a contact's hitstop does not roll it again), it answers the habits it counts, and the ghost built
/// from matches is the same table every time and plays like what it learned.
/// </summary>
public sealed class ComputerPlayerTests
{
    private static readonly FighterInfo Kai = FightConfig.DefaultFighters[0];

    /// <summary>Player 1's input at frame f of a fixed, busy pattern: walks, crouches, presses, jumps; the change at one frame is a jump.</summary>
    private static FrameInput Pattern(int f, int changed)
    {
        if (f >= changed && f < changed + 6) return new FrameInput(Fixed.Zero, Fixed.One, FightButtons.None);
        var h = (f / 17 % 3) - 1;
        var buttons = f % 23 == 0 ? FightButtons.Button1 : f % 31 == 0 ? FightButtons.Button2 : FightButtons.None;
        return new FrameInput((Fixed)h, f / 40 % 4 == 3 ? Fixed.MinusOne : Fixed.Zero, buttons);
    }

    /// <summary>What happens to a fighter itself (what it does, what it took), not where the fight's line turns it as the other moves.</summary>
    private static bool Same(in FighterState a, in FighterState b) =>
        (a.Y, a.Action, a.Move, a.Frames, a.Stun, a.Health, a.Contact) == (b.Y, b.Action, b.Move, b.Frames, b.Stun, b.Health, b.Contact);

    public static TheoryData<FightPlayer, int, uint> Fairness()
    {
        var data = new TheoryData<FightPlayer, int, uint>();
        foreach (var (level, reaction) in new[] { (FightPlayer.Easy, 26), (FightPlayer.Normal, 17), (FightPlayer.Hard, 10) })
            foreach (var seed in new uint[] { 3, 11, 29, 57, 101 })
                data.Add(level, reaction, seed);
        return data;
    }

    /// <summary>
    /// Two fights that differ only in player 1's input from frame F (a jump instead of the pattern) give the same
    /// computer inputs until F + the level's reaction: the computer cannot act on what it has not had time to see.
    /// The window closes early only where the change reached the computer's own fighter first (it feels a hit at once).
    /// </summary>
    [Theory]
    [MemberData(nameof(Fairness))]
    public void The_computer_answers_a_change_no_sooner_than_its_reaction_time(FightPlayer level, int reaction, uint seed)
    {
        var rules = new FightRules(Kai, Kai, 2.4f, 0.9f, 0, FightPlayer.Human, level, seed);
        var changedAt = 120 + (int)(seed % 60);
        var (a, b) = (rules.Start(), rules.Start());
        var checkedFrames = 0;
        for (var f = 0; f <= changedAt + reaction; f++)
        {
            FightStep.Step(ref a, rules, Pattern(f, int.MaxValue), FrameInput.Neutral);
            FightStep.Step(ref b, rules, Pattern(f, changedAt), FrameInput.Neutral);
            if (f < changedAt) continue;
            Assert.True((a.Ai2.LastX, a.Ai2.LastY, a.Ai2.LastButtons) == (b.Ai2.LastX, b.Ai2.LastY, b.Ai2.LastButtons),
                $"{level}: the computer's input differs at frame {f}, {f - changedAt} after the change (reaction {reaction})");
            checkedFrames++;
            if (!Same(in a.P2, in b.P2)) break;
        }
        Assert.True(checkedFrames > reaction / 2, $"only {checkedFrames} frames were compared");
    }

    /// <summary>Contacts of lights, and how many the level chained into a heavy, over whole matches against a still player.</summary>
    private static (int Contacts, int Chains) Chaining(FightPlayer level)
    {
        var (contacts, chains) = (0, 0);
        for (var i = 0; i < 18; i++)
        {
            var fighter = FightConfig.DefaultFighters[i % FightConfig.DefaultFighters.Length];
            var rules = AiMatch.Rules(fighter, fighter, level, FightPlayer.Still, 500 + (uint)i);
            var s = rules.Start();
            var (move, counted) = (0, false);
            for (var f = 0; f < AiMatch.MostFrames && !s.Over; f++)
            {
                FightStep.Step(ref s, rules, FrameInput.Neutral, FrameInput.Neutral);
                var p = s.P1;
                if (p.Move != move)
                {
                    if (counted && p.Move != 0 && rules.Player1.Moves[p.Move - 1].IsHeavy) chains++;
                    (move, counted) = (p.Move, false);
                }
                if (p.Move != 0 && !counted && p.Contact == MoveContact.Hit && rules.Player1.Moves[p.Move - 1].Is(MoveTraits.Chain))
                {
                    contacts++;
                    counted = true;
                }
            }
        }
        return (contacts, chains);
    }

    /// <summary>Each level chains about as often as it means to (easy 8 %, normal 55 %): the chance is rolled once a contact, not on every frame of its hitstop.</summary>
    [Theory]
    [InlineData(FightPlayer.Easy, 0, 20)]
    [InlineData(FightPlayer.Normal, 35, 75)]
    public void A_level_chains_at_its_own_rate_through_hitstop(FightPlayer level, int least, int most)
    {
        var (contacts, chains) = Chaining(level);
        Assert.True(contacts >= 40, $"only {contacts} light contacts");
        var percent = 100 * chains / contacts;
        Assert.InRange(percent, least, most);
    }

    /// <summary>Against the projectile over and over (a flat stage, so no edge sends it aside), hard sidesteps balls, and only once it has seen two.</summary>
    [Fact]
    public void Hard_sidesteps_a_projectile_once_it_has_seen_two()
    {
        var sidesteps = 0;
        for (var i = 0u; i < 4; i++)
        {
            var rules = AiMatch.Rules(Kai, Kai, FightPlayer.Fireball, FightPlayer.Hard, 40 + i, stage: FightStage.Walls);
            var s = rules.Start();
            var was = FighterAction.Idle;
            for (var f = 0; f < AiMatch.MostFrames && !s.Over; f++)
            {
                FightStep.Step(ref s, rules, FrameInput.Neutral, FrameInput.Neutral);
                if (s.P2.Action == FighterAction.Sidestep && was != FighterAction.Sidestep)
                {
                    Assert.True(s.Ai2.Projectiles >= 2, $"a sidestep at frame {s.Frame} with {s.Ai2.Projectiles} projectiles seen");
                    sidesteps++;
                }
                was = s.P2.Action;
            }
        }
        Assert.True(sidesteps >= 4, $"{sidesteps} sidesteps in four matches");
    }

    /// <summary>
    /// No one pattern repeated blindly beats hard: 18 mirror matches round the roster on both stages against each
    /// bot, and hard wins at least 16 (the bench's 200 a bot hold it near 90 % and more).
    /// </summary>
    [Theory]
    [InlineData(FightPlayer.Fireball)]
    [InlineData(FightPlayer.Sweep)]
    [InlineData(FightPlayer.Dp)]
    [InlineData(FightPlayer.Throw)]
    [InlineData(FightPlayer.Bnb)]
    [InlineData(FightPlayer.Sidestep)]
    [InlineData(FightPlayer.Dash)]
    [InlineData(FightPlayer.Super)]
    public void No_repeated_pattern_beats_hard(FightPlayer bot)
    {
        var tally = AiMatch.Run(bot, FightPlayer.Hard, 18, 97, AiMatch.Mirrors(FightConfig.DefaultFighters));
        Assert.True(tally.Wins2 >= 16, $"hard won {tally.Wins2} of 18 against {bot}");
    }

    /// <summary>
    /// The computer dashes only by meaning to: its walks let go and taken up again never make the step's double tap
    /// (a backdash off a round ring's edge lost it rounds), against bots that crowd it and on both stages.
    /// </summary>
    [Theory]
    [InlineData(FightPlayer.Bnb, FightPlayer.Hard)]
    [InlineData(FightPlayer.Sweep, FightPlayer.Normal)]
    [InlineData(FightPlayer.Fireball, FightPlayer.Easy)]
    public void The_computer_never_dashes_by_a_walk_let_go_and_taken_up(FightPlayer bot, FightPlayer level)
    {
        for (var i = 0; i < 4; i++)
        {
            var rules = AiMatch.Rules(FightConfig.DefaultFighters[i], FightConfig.DefaultFighters[i], bot, level, 60 + (uint)i, stage: AiMatch.StageOf(i * 9));
            var s = rules.Start();
            for (var f = 0; f < AiMatch.MostFrames && !s.Over; f++)
            {
                FightStep.Step(ref s, rules, FrameInput.Neutral, FrameInput.Neutral);
                Assert.False(s.P2.Action is FighterAction.Dash or FighterAction.Backdash, $"{level} dashed at frame {s.Frame} ({rules.Stage})");
            }
        }
    }

    /// <summary>A ghost built twice from the same matches is the same table; a still player's ghost never moves; a fight against a ghost is the same fight every time.</summary>
    [Fact]
    public void A_ghost_is_built_the_same_from_the_same_matches_and_plays_what_it_learned()
    {
        GhostTable Build(FightPlayer player)
        {
            var b = new GhostBuilder();
            for (var i = 0u; i < 3; i++) b.Learn(AiMatch.Rules(Kai, Kai, player, FightPlayer.Hard, 70 + i), 1);
            return b.Build();
        }
        var (one, two) = (Build(FightPlayer.Hard), Build(FightPlayer.Hard));
        Assert.Equal((3, one.Hash), (two.Matches, two.Hash));
        Assert.True(one.Moments > 1000);

        var still = Build(FightPlayer.Still);
        var rules = AiMatch.Rules(Kai, Kai, FightPlayer.Ghost, FightPlayer.Normal, 9, still);
        var s = rules.Start();
        for (var f = 0; f < 3000 && !s.Over; f++)
        {
            FightStep.Step(ref s, rules, FrameInput.Neutral, FrameInput.Neutral);
            Assert.Equal((0, 0, 0), (s.Ai1.LastX, s.Ai1.LastY, s.Ai1.LastButtons));
        }

        var fights = new uint[2];
        for (var k = 0; k < 2; k++)
        {
            var r = AiMatch.Rules(Kai, Kai, FightPlayer.Ghost, FightPlayer.Hard, 5, one);
            fights[k] = AiMatch.Play(r).Checksum();
        }
        Assert.Equal(fights[0], fights[1]);
    }

    /// <summary>A fight against a ghost keeps the ghost's table in its replay: read back, it rebuilds the same rules and plays to the same checksum; a replay of another fight carries no ghost.</summary>
    [Fact]
    public void A_replay_of_a_fight_against_a_ghost_keeps_the_ghost_and_plays_back_the_same()
    {
        var b = new GhostBuilder();
        for (var i = 0u; i < 3; i++) b.Learn(AiMatch.Rules(Kai, Kai, FightPlayer.Hard, FightPlayer.Normal, 80 + i), 1);
        var ghost = b.Build();
        var rules = new FightRules(Kai, Kai, 2.4f, 1.0f, 0, FightPlayer.Human, FightPlayer.Ghost, 21, FightStage.RingOut) { Ghost = ghost };
        var s = rules.Start();
        var inputs = new List<FrameInput>();
        for (var f = 0; f < 5000 && s.OverFrame == 0; f++)
        {
            inputs.Add(Pattern(f, int.MaxValue));
            FightStep.Step(ref s, rules, inputs[^1], FrameInput.Neutral);
        }
        Replay Made(GhostTable? table) => new()
        {
            GameVersion = "test", RecordedAt = new DateTime(2026, 12, 24, 21, 5, 0, DateTimeKind.Local),
            Player1 = new ReplaySide(0, Kai.DisplayName), Player2 = new ReplaySide(0, Kai.DisplayName, table == null ? FightPlayer.Normal : FightPlayer.Ghost),
            Seed = 21, Ring = FightStage.RingOut, Stage = 0, StageName = FightConfig.DefaultStages[0].Name, RingHalfWidth = 2.4f, StartDistance = 1.0f,
            StartDelay = 0, Winner = s.Winner, Checksum = s.Checksum(), Inputs1 = [.. inputs], Inputs2 = new FrameInput[inputs.Count],
            Ghost = table, GhostFrom = table == null ? [] : ["0001-a.qreplay", "0002-b.qreplay", "0003-c.qreplay"],
        };
        var read = ReplayCodec.TryRead(ReplayCodec.Write(Made(ghost)), out var problem);
        Assert.Null(problem);
        Assert.Equal((ghost.Hash, 3, 3), (read!.Ghost!.Hash, read.Ghost.Matches, read.GhostFrom.Count));
        var again = read.Rules(FightConfig.DefaultFighters, FightConfig.DefaultStages, out _)!;
        var t = again.Start();
        foreach (var input in read.Inputs1) FightStep.Step(ref t, again, input, FrameInput.Neutral);
        Assert.Equal(s.Checksum(), t.Checksum());
        Assert.Null(ReplayCodec.TryRead(ReplayCodec.Write(Made(null)), out _)!.Ghost);
    }
}
