/*
 * Plays the simple battle in a fresh test world for each case and checks what comes of it:
 * positions, health, bars, banner, log lines and the scene that follows. Build wires a FightBattle
 * to its fighters, bars and banner, runs one frame and hands them back as a Ring; a test then
 * holds or presses keys, lets frames or seconds pass and reads the battle's state. A new battle is
 * still in its start wait, so a test that needs the fighters to act first lets 3.1 s or more go
 * by.
 */
using Platform.Core;
using Platform.Fighting.Battle;
using Platform.Fighting;
using Platform.Input;
using Platform.Ui;

namespace ScreensTests;

/// <summary>The simple battle: the start delay, walking, jumping, strikes and health, the end and the way back.</summary>
public sealed partial class BattleTests
{
    private sealed record Ring(ScreenWorld World, FightBattle Battle, GameObject Bar1, GameObject Bar2, Label Banner);

    /// <summary>
    /// The fight's settings go in before the battle is added, and the battle's own fields before
    /// the one frame run here, so that both count for the fight. When this returns, Player1 and
    /// Player2 can be read but are still waiting for the start.
    /// </summary>
    private static Ring Build(bool computer = false, FightStage? edge = null)
    {
        var w = new ScreenWorld();
        // A fixed seed keeps each test's fight the same every run (a real run draws one per fight).
        (w.Engine.Fighting.Config.FixedSeed, w.Engine.Fighting.Config.RingEdge) = (1, edge);
        var root = w.Object("Battle");
        var bar1 = w.Object("HealthBar1", root);
        // Bar 1 spans 40 to 540 and bar 2 spans 740 to 1240. The strike test relies on this width
        // of 500 and on the outer end at 1240.
        bar1.Rect = new UiRect(40, 30, 500, 24);
        var bar2 = w.Object("HealthBar2", root);
        bar2.Rect = new UiRect(740, 30, 500, 24);
        var banner = w.Object("Banner", root).AddComponent<Label>();
        // Hidden from the outset, so finding it active after the match shows that the battle
        // turned it on.
        banner.GameObject.SetActive(false);
        var battle = root.AddComponent<FightBattle>();
        battle.Player1Model = w.Object("Fighter1");
        battle.Player2Model = w.Object("Fighter2");
        (battle.HealthBar1, battle.HealthBar2, battle.Banner, battle.Player2IsComputer) = (bar1, bar2, banner, computer);
        w.Frames();
        return new Ring(w, battle, bar1, bar2, banner);
    }

    [Fact]
    public void A_battle_with_nothing_chosen_fights_the_default_fighters_without_an_error()
    {
        var r = Build();
        Assert.Same(FightConfig.DefaultFighters[0], r.Battle.Player1.Info);
        Assert.Same(FightConfig.DefaultFighters[1], r.Battle.Player2.Info);
        Assert.Empty(r.World.Errors);
    }

    [Fact]
    public void Fighters_wait_for_the_start_then_walk_with_the_input()
    {
        var r = Build();
        var x = r.Battle.Player1.X;
        r.World.Hold(Key.Right, true);
        // Together with the next wait this brackets the start: no step at 2.9 s, walking by 3.4 s.
        // The key stays down across the start, so it need not be pressed anew to count.
        r.World.Seconds(2.9);
        Assert.Equal(x, r.Battle.Player1.X);
        Assert.False(r.Battle.Started);
        r.World.Seconds(0.5);
        Assert.True(r.Battle.Started);
        Assert.True(r.Battle.Player1.X > x);
        Assert.Equal(r.Battle.Player1.X, r.Battle.Player1Model!.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_jump_goes_up_and_comes_back_down()
    {
        var r = Build();
        r.World.Seconds(3.1);
        // Up held past the pre-jump frames is a jump (a tap of it is a sidestep).
        r.World.Hold(Key.Up, true);
        r.World.Frames(8);
        r.World.Hold(Key.Up, false);
        r.World.Seconds(0.2);
        Assert.True(r.Battle.Player1.Y > 0.5f);
        r.World.Seconds(1.5);
        // Landing puts Y at exactly 0, so no tolerance is given here.
        Assert.Equal(0, r.Battle.Player1.Y);
    }

    [Fact]
    public void A_tap_of_up_sidesteps_into_the_screen_and_stays_on_the_floor()
    {
        var r = Build();
        r.World.Seconds(3.1);
        r.World.PressKey(Key.Up);
        r.World.Frames(2);
        Assert.Equal(FighterAction.Sidestep, r.Battle.Player1.Action);
        r.World.Seconds(0.5);
        Assert.Equal(0, r.Battle.Player1.Y);
        // Player 1 faces +x at the start, so into the screen is -z.
        Assert.True(r.Battle.Player1.Z < -0.5f, $"z {r.Battle.Player1.Z}");
    }

    [Fact]
    public void A_strike_in_reach_takes_health_once_and_the_bar_follows()
    {
        var r = Build();
        r.World.Seconds(3.1);
        r.World.Hold(Key.Right, true);
        // Two seconds of walking close the starting distance, from which the J strike of the next
        // test does not reach.
        r.World.Seconds(2);
        r.World.Hold(Key.Right, false);
        r.World.PressKey(Key.L); // a (light) kick: the fight's second button
        r.World.Seconds(1);
        var p2 = r.Battle.Player2;
        // Looked up in the fighter's own move table, so a change to its damage does not break the
        // test. Health lower by exactly one kick's damage shows that the same contact is not
        // counted again on later frames.
        var kick = Array.Find(r.Battle.Player1.Info.Moves, m => m.Input == MoveInput.Stand && m.Buttons == FightButtons.Button2)!;
        Assert.Equal(p2.Info.MaxHealth - kick.Damage, p2.Health);
        // The width follows the share of health left: with a tenth gone the bar is 450 wide and
        // starts at 790, which still ends at 1240.
        Assert.Equal(500f * p2.Health / p2.Info.MaxHealth, r.Bar2.Rect!.Value.Width, 3);
        Assert.Equal(1240, r.Bar2.Rect!.Value.X + r.Bar2.Rect!.Value.Width, 3); // the right-hand bar keeps its outer end
    }

    [Fact]
    public void A_strike_out_of_reach_misses()
    {
        var r = Build();
        r.World.Seconds(3.1);
        r.World.PressKey(Key.J);
        r.World.Seconds(1);
        Assert.Equal(r.Battle.Player2.Info.MaxHealth, r.Battle.Player2.Health);
    }

    [Fact]
    public void The_computer_comes_to_fight_wins_two_rounds_from_a_still_player_and_the_match_returns_to_the_main_menu()
    {
        var r = Build(computer: true);
        r.World.Seconds(3.1);
        var start = r.Battle.Player2.X;
        r.World.Seconds(1.5);
        Assert.True(r.Battle.Player2.X < start);
        // The cap of 20,000 frames, over five minutes at sixty a second, stops a match that never
        // ends from hanging the run; the check after it then fails.
        for (var i = 0; i < 20_000 && !r.Battle.Over; i++) r.World.Frames();
        Assert.True(r.Battle.Over);
        Assert.Same(r.Battle.Player2, r.Battle.Winner);
        // Winner 2, rounds 0 to 2 and no damage by player 1 are fixed by the still player. The
        // combos and player 2's damage depend on how the fight went, so they are taken from the
        // battle.
        Assert.Equal(new MatchResult(2, 0, 2, r.Battle.Player1.LongestCombo, r.Battle.Player2.LongestCombo, 0, r.Battle.Player2.DamageDealt), r.Battle.Result);
        Assert.True(r.Banner.GameObject.ActiveSelf);
        Assert.Equal("Rhea wins", r.Banner.Text);
        r.World.Seconds(3.1);
        Assert.Equal("MainMenu", r.World.Engine.Scenes.Current?.Name);
    }

    [Fact]
    public void Each_rounds_counter_hits_are_told_in_the_log_at_its_end_as_many_as_landed()
    {
        // A player who jabs into the computer's approach lands some jabs in its startups: counter-hits.
        var r = Build(computer: true, edge: FightStage.Walls);
        r.World.Seconds(3.1);
        r.World.Hold(Key.Right, true);
        var (landed, seen) = (0, r.Battle.Player2.ComboTaken);
        for (var i = 0; i < 20_000 && !r.Battle.Over; i++)
        {
            r.World.Hold(Key.J, i % 6 < 3);
            r.World.Frames();
            var p2 = r.Battle.Player2;
            // A hit shows as a rise in ComboTaken since the last frame. The old value is renewed
            // even when it falls: after 2 to 0 nothing is counted, but the next 0 to 1 is, which
            // would be missed if the 2 were kept.
            if (p2.ComboTaken > seen && p2.CounterHit) landed++;
            seen = p2.ComboTaken;
        }
        Assert.True(r.Battle.Over);
        var told = r.World.Lines.Select(l => CounterLine().Match(l.Text)).Where(m => m.Success).Sum(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(landed > 0, "no jab of player 1 countered the computer");
        Assert.Equal(landed, told);
    }

    /// <summary>
    /// Captures player 1's number alone: "battle: round 2: counter-hits Kai 3, Rhea 1" gives 3, and
    /// the test adds these up over the rounds. The generated regex needs this method, and so the
    /// class, to be partial.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"^battle: round \d+: counter-hits Kai (\d+), Rhea \d+$")]
    private static partial System.Text.RegularExpressions.Regex CounterLine();

    [Fact]
    public void The_steady_battle_frame_makes_nothing()
    {
        // Between walls, so backing off for the whole measure never leaves the ring.
        var r = Build(computer: true, edge: FightStage.Walls);
        r.World.Seconds(3.5);
        r.World.Hold(Key.Left, true);
        // A second of walking comes before the measure, so that one-time allocations fall outside
        // it. The counter is for this thread alone, so test classes running beside this one do not
        // add to it.
        r.World.Frames(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        r.World.Frames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(240)]
    [InlineData(60)]
    [InlineData(30)]
    public void The_fight_steps_sixty_times_a_second_of_game_time_however_fast_frames_come(int framesASecond)
    {
        var r = Build();
        var from = r.Battle.Simulation.Frame;
        for (var i = 0; i < 2 * framesASecond; i++)
        {
            // The clock is moved by hand because the frame length is what varies. Two seconds must
            // give 120 steps: one every fourth frame at 240, two a frame at 30. Steps are counted
            // during the start wait as well, so it need not be sat out.
            r.World.Clock.Advance(1.0 / framesASecond);
            r.World.Engine.Step();
        }
        Assert.Equal(from + 120, r.Battle.Simulation.Frame);
    }
}
