/*
 * Runs fights frame by frame without a window and checks what shows them: joints, sparks, flash,
 * camera, calls and meter. Most tests take a started battle from Fight, where the computer
 * attacks, or StillFight, where the opponent stands idle. They then hold keys through
 * Engine.Input, step with Until or the host, and compare positions, colours or flags. A key set
 * down stays down until it is set up again, so a test that goes on to another move releases it
 * first. The frame caps in Until turn a moment that never comes into a failure, not a hang.
 */
using Harness;
using System.Numerics;
using Game.Scenes;
using Platform.Fighting.Battle;
using Platform.Fighting;
using Platform.Input;
using Platform.Render;
using Platform.Ui;

namespace GameTests.Looks;

/// <summary>How the fight looks: a punch reaches out, a hit sparks and flashes, a knock-out lies down, the end shows both.</summary>
[Collection(ProcessState.Collection)]
public class FightLookTests
{
    /// <summary>A fight against the computer on a fixed seed and the walled ring, so every run fights the same fight.</summary>
    private static SceneWorld Fight(bool adverts = true, ComputerLevel level = ComputerLevel.Normal)
    {
        var w = new SceneWorld(adverts: adverts);
        // Seed, ring edge and level go into the config before the load, so they are in place when
        // the scene builds its battle.
        Fixed(w);
        w.Engine.Fighting.Config.ComputerLevel = level;
        w.Load(BattleScene.Name);
        var battle = w.Component<FightBattle>();
        Until(w, () => battle.Started, 400);
        return w;
    }

    private static void Fixed(SceneWorld w) => (w.Engine.Fighting.Config.FixedSeed, w.Engine.Fighting.Config.RingEdge) = (1, FightStage.Walls);

    private static void Until(SceneWorld w, Func<bool> done, int frames)
    {
        // The condition is tested before each step, so one that already holds costs no frame. It
        // runs again in the assertion below, which means a condition with side effects, such as
        // pressing keys, is run at least twice.
        for (var i = 0; i < frames && !done(); i++) w.Host.StepFrame();
        Assert.True(done(), "the fight never got there");
    }

    /// <summary>How far ahead of the fighter, towards the other one, a point of its body is.</summary>
    private static float Ahead(SceneWorld w, string name)
    {
        var b = w.Component<FightBattle>();
        // Facing gives the difference its sign: with the fighter at X 1 and the point at X 1.5, a
        // facing of 1 gives 0.5 ahead and a facing of -1 gives 0.5 behind. The distance is
        // measured from Player1 whatever object is named, so it suits only parts of that fighter.
        return (w.Object(name).Transform.WorldPosition.X - b.Player1.X) * b.Player1.Facing;
    }

    [Fact]
    public void A_punch_reaches_out_with_the_weapon_arm_and_a_kick_with_the_leg_while_the_body_stays_upright()
    {
        var w = Fight();
        var b = w.Component<FightBattle>();
        // The resting places are read before any key goes down; the reach is judged as the gain
        // over them, not as an absolute distance.
        var hand = Ahead(w, "PlayerFighterHandRight");
        var foot = Ahead(w, "PlayerFighterFootRight");
        var head = w.Object("PlayerFighterHead").Transform.WorldPosition;
        w.Engine.Input.SetKey(Key.J, true);
        Until(w, () => b.Player1.IsHitting, 30);
        Assert.True(Ahead(w, "PlayerFighterHandRight") > hand + 0.2f, $"the punch did not reach out: {hand} then {Ahead(w, "PlayerFighterHandRight")}, {b.Player1.Action} {b.Player1.Facing} {w.Object("PlayerFighterHandRight").Parent!.Name}");
        Assert.True(Vector3.Distance(head, w.Object("PlayerFighterHead").Transform.WorldPosition) < 0.1f, "the whole body tilted");
        w.Engine.Input.SetKey(Key.J, false);
        // The kick has to start from a free fighter, so the punch key is up and the punch has run
        // out before the next key goes down.
        Until(w, () => !b.Player1.IsBusy, 60);
        w.Engine.Input.SetKey(Key.L, true); // the light kick, the fight's second button
        Until(w, () => b.Player1.IsHitting, 30);
        Assert.True(Ahead(w, "PlayerFighterFootRight") > foot + 0.2f, "the kick did not reach out");
    }

    [Fact]
    public void A_landed_hit_sparks_flashes_and_sounds()
    {
        var w = Fight();
        var effects = w.Component<FightEffects>();
        var flash = w.Object("HitFlash").GetComponent<Image>()!;
        var sounds = w.Engine.Fighting.Audio;
        // Sounds may have started before the hit, so the count is compared with this reading and
        // not with zero.
        var before = sounds.SoundsStarted;
        Until(w, () => effects.Hits > 0, 600); // the computer walks up and strikes
        Assert.True(effects.SparksShown);
        Assert.True(flash.Color.A > 0);
        Assert.True(sounds.SoundsStarted > before);
        // Long enough for the sparks and the flash to run out. A new hit in these frames would
        // light them again; the fixed seed keeps the fight the same on each run.
        w.Host.StepFrames(40);
        Assert.False(effects.SparksShown);
        Assert.Equal(0, flash.Color.A);
    }

    [Fact]
    public void The_poses_and_the_hit_effects_allocate_nothing_in_the_frames_of_a_fight()
    {
        // The fight itself may make a little on a hit; what is measured is what the looks add to it, on the same frames.
        long Bytes(bool looks)
        {
            var w = Fight(adverts: false); // the mediator's retries allocate on frames the pool's timing decides
            foreach (var c in w.Engine.FindComponents<FighterPose>()) c.Enabled = looks;
            w.Component<FightEffects>().Enabled = looks;
            // And what draws the fight's plane and calls: the focus, the stage's edge, the meters, the calls.
            Platform.Core.Component[] more = [w.Component<FightFocus>(), w.Component<StageEdges>(), w.Component<MeterBars>(), w.Component<FightCallouts>(), w.Component<RoundCalls>()];
            foreach (var c in more) c.Enabled = looks;
            w.Host.StepFrames(150); // every path of a hit has run once
            // The counter covers the current thread alone, which is the one that steps the host.
            // The lookup of the battle before the second reading is counted too, but equally with
            // the looks on and off, so it cancels out in the comparison.
            var before = GC.GetAllocatedBytesForCurrentThread();
            w.Host.StepFrames(120);
            Assert.False(w.Component<FightBattle>().Over); // the knock-out writes its line and banner, once
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Two runs whose results are thrown away, one for each setting, so that one-time costs
        // such as compiling methods and filling static fields are paid before anything is
        // compared.
        Bytes(true);
        Bytes(false);
        var without = Bytes(false);
        // The match is exact to the byte: a single small allocation by the looks in the 120
        // measured frames fails it.
        Assert.Equal(without, Bytes(true));
    }

    [Fact]
    public void The_knocked_out_fighter_lies_on_the_floor_and_the_camera_holds_both_fighters()
    {
        var w = Fight();
        var b = w.Component<FightBattle>();
        Until(w, () => b.Over, 60 * 60);
        // Time for the fall to finish and the camera to settle before either is measured.
        w.Host.StepFrames(90);
        // When the winner is not Player1, the player's own fighter is taken as the loser.
        var loser = b.Winner == b.Player1 ? "OpponentFighter" : BattleFlow.PlayerFighter;
        Assert.True(w.Object(loser + "Head").Transform.WorldPosition.Y < 0.5f, "the loser is not lying down");
        var camera = w.Object("BattleCamera");
        var eye = camera.Transform.WorldPosition;
        var forward = Vector3.Normalize(camera.GetComponent<Camera>()!.Target - eye);
        // Half the field of view in radians: 60 degrees would give 30, about 0.52. A point counts
        // as in view when its direction from the eye is within that angle of the view axis, which
        // tests a cone and not the screen's rectangle.
        var half = camera.GetComponent<Camera>()!.FieldOfView / 2 * MathF.PI / 180;
        foreach (var f in new[] { b.Player1, b.Player2 })
        {
            var to = Vector3.Normalize(new Vector3(f.X, 0.9f, 0) - eye);
            Assert.True(MathF.Acos(Vector3.Dot(to, forward)) < half, $"{f.Info.DisplayName} is out of view");
        }
    }

    [Fact]
    public void Each_stage_has_its_own_sky_floor_and_light()
    {
        (Rgba Sky, Rgba Floor, Rgba Lamp) Look(StageInfo stage)
        {
            var w = new SceneWorld();
            w.Engine.Fighting.Config.SelectedStage = stage;
            w.Load(BattleScene.Name);
            return (w.Object("BattleCamera").GetComponent<Camera>()!.Background, w.Object("StageFloor").GetComponent<MeshRenderer>()!.Color,
                w.Object("StageLampLeft").GetComponent<MeshRenderer>()!.Color);
        }
        var looks = FightConfig.DefaultStages.Select(Look).ToArray();
        // The distinct count equals the number of stages only if no two share the colour. Sky,
        // floor and lamp are tested apart, so two stages alike in just one of them still fail.
        Assert.Equal(looks.Length, looks.Select(l => l.Sky).Distinct().Count());
        Assert.Equal(looks.Length, looks.Select(l => l.Floor).Distinct().Count());
        Assert.Equal(looks.Length, looks.Select(l => l.Lamp).Distinct().Count());
    }
    /// <summary>Player 1 as the fighter named, against an opponent that stands still, at the fight's start.</summary>
    private static SceneWorld StillFight(string fighter = "Kai")
    {
        var w = new SceneWorld(adverts: false);
        Fixed(w);
        // First throws when no default fighter has the name, so a misspelt one stops the test
        // here.
        w.Engine.Fighting.Config.PlayerFighter = FightConfig.DefaultFighters.First(f => f.DisplayName == fighter);
        w.Load(BattleScene.Name);
        var battle = w.Component<FightBattle>();
        // The battle component exists only after the load, so the computer is switched off here,
        // before the first frame is stepped.
        battle.Player2IsComputer = false;
        Until(w, () => battle.Started, 400);
        return w;
    }

    private static void WalkIn(SceneWorld w, float gap)
    {
        var b = w.Component<FightBattle>();
        w.Engine.Input.SetKey(Key.D, true);
        // The gap is Player2's X less Player1's, which holds while player 1 stands on the left and
        // D walks towards the opponent.
        Until(w, () => b.Player2.X - b.Player1.X < gap, 300);
        w.Engine.Input.SetKey(Key.D, false);
        // The walk has to end before the caller presses anything, so that its move starts from
        // standing.
        Until(w, () => b.Player1.Action == FighterAction.Idle, 30);
    }

    /// <summary>The meshes of a fighter's marks as built, in the fighter's own frame (its joints' bends undone at rest).</summary>
    private static List<string> MarkColors(SceneWorld w, string model)
    {
        var colors = new List<string>();
        void Visit(Platform.Core.GameObject o)
        {
            if (o.GetComponent<MeshRenderer>() is { } r) colors.Add(r.Color.ToString());
            // Some marks hang under joints and not directly under the marks object, so the walk
            // goes down through all children.
            foreach (var c in o.Children) Visit(c);
        }
        Visit(w.Object(model + "Marks"));
        // Sorted so that the order in which the marks were built does not matter; repeated colours
        // stay, so the number of marks is compared as well. ColorsOf sorts the same way.
        return [.. colors.Order()];
    }

    private static List<string> ColorsOf(FighterInfo f) => [.. FighterLooks.Marks(f.DisplayName, f.Color).Select(m => m.Color.ToString()).Order()];

    [Fact]
    public void Each_fighter_wears_its_own_marks_in_the_ring_player_one_too_and_no_two_share_a_shape()
    {
        var marks = FightConfig.DefaultFighters.Select(f => FighterLooks.Marks(f.DisplayName, f.Color)).ToArray();
        // Each pair of fighters is compared once. Colour is left out of the comparison, so marks
        // that differ in nothing else count as the same.
        for (var i = 0; i < marks.Length; i++)
            for (var j = i + 1; j < marks.Length; j++)
                Assert.False(marks[i].Select(m => (m.Shape, m.Size, m.Position)).SequenceEqual(marks[j].Select(m => (m.Shape, m.Size, m.Position))),
                    $"{FightConfig.DefaultFighters[i].DisplayName} and {FightConfig.DefaultFighters[j].DisplayName} differ by colour alone");
        var w = StillFight("Bolt");
        var bolt = FightConfig.DefaultFighters.First(f => f.DisplayName == "Bolt");
        Assert.Equal(ColorsOf(bolt), MarkColors(w, BattleFlow.PlayerFighter));
        var other = w.Component<FightBattle>().Player2.Info;
        Assert.Equal(ColorsOf(other), MarkColors(w, "OpponentFighter"));
        // The gloves are on the hands: they go with the arm as it bends.
        Assert.Contains(w.Object(BattleFlow.PlayerFighter + "Marks").Children, c => c.Name.EndsWith("ArmRightJoint"));
    }

    [Fact]
    public void The_sweep_puts_the_leg_out_along_the_floor_and_its_spark_bursts_at_the_shins()
    {
        var w = StillFight();
        var b = w.Component<FightBattle>();
        var effects = w.Component<FightEffects>();
        WalkIn(w, 1.3f);
        w.Engine.Input.SetKey(Key.S, true);
        // The crouch is held for a few frames before the kick key, so that the press is read as a
        // crouching move; the name check below confirms that it came out as the sweep.
        w.Host.StepFrames(4);
        w.Engine.Input.SetKey(Key.Y, true);
        Until(w, () => b.Player1.IsHitting, 30);
        w.Host.StepFrame();
        Assert.Equal("Sweep", b.Player1.Move?.Name);
        var foot = w.Object("PlayerFighterFootRight").Transform.WorldPosition;
        Assert.True(Ahead(w, "PlayerFighterFootRight") > 0.8f, $"the leg is not out: {Ahead(w, "PlayerFighterFootRight")} ahead");
        Assert.True(foot.Y is > 0 and < 0.35f, $"the sweep's foot is {foot.Y} off the floor");
        Until(w, () => effects.Hits > 0, 20);
        // The spark must burst more than 0.3 below the mid height, which tells a low hit from one
        // at the body.
        Assert.True(effects.HitAt.Y < HitHeights.Mid - 0.3f, $"a low's spark at {effects.HitAt.Y}");
        w.Engine.Input.SetKey(Key.S, false);
        w.Engine.Input.SetKey(Key.Y, false);
    }

    [Fact]
    public void A_blocked_blow_sparks_pale_at_the_guard_and_a_crouching_guard_is_not_a_crouch()
    {
        var w = Fight(adverts: false);
        var b = w.Component<FightBattle>();
        var effects = w.Component<FightEffects>();
        var arm = w.Object("PlayerFighterArmRightJoint").Transform;
        // Crouching alone, then holding away while crouching as the computer comes in and strikes.
        w.Engine.Input.SetKey(Key.S, true);
        w.Host.StepFrames(20);
        // Quaternion is a value type, so this keeps the crouching pose while the joint moves on.
        var crouch = arm.LocalRotation;
        w.Engine.Input.SetKey(Key.A, true);
        Until(w, () => effects.Blocks > 0, 60 * 40);
        Assert.True(effects.SparksShown);
        Assert.Equal(new Rgba(200, 235, 255), w.Object("HitSpark01").GetComponent<MeshRenderer>()!.Color);
        Assert.Equal(b.Player1.X, effects.BlockAt.X, 0.5f);
        w.Host.StepFrames(6); // the arms have eased into the guard
        Assert.True(b.Player1.Action == FighterAction.Block && b.Player1.Crouching, $"{b.Player1.Action}");
        // The arms crossed low before the knees, not hanging as a crouch has them nor raised as a standing guard.
        Assert.True(Quaternion.Dot(crouch, arm.LocalRotation) < 0.98f, "a crouching guard looks like a crouch");
        var hand = w.Object("PlayerFighterHandRight").Transform.WorldPosition;
        Assert.True(hand.Y < 0.45f && Ahead(w, "PlayerFighterHandRight") > 0.35f, $"the guard's hand at {hand.Y} high, {Ahead(w, "PlayerFighterHandRight")} ahead");
        w.Engine.Input.SetKey(Key.S, false);
        w.Engine.Input.SetKey(Key.A, false);
    }

    [Fact]
    public void The_round_is_called_at_its_start_only_and_the_combo_counters_go_with_the_knock_out()
    {
        var w = Fight(adverts: false);
        var b = w.Component<FightBattle>();
        Assert.True(w.Object("RoundText").ActiveInHierarchy);
        w.Host.StepFrames(RoundCalls.RoundNameFrames + 10);
        Assert.False(w.Object("RoundText").ActiveInHierarchy);
        // Up to 4200 frames, 70 seconds at 60 a second, for the first round to leave the fight
        // phase.
        Until(w, () => b.Simulation.State.Phase != RoundPhase.Fight, 60 * 70);
        w.Host.StepFrame();
        Assert.False(w.Object("ComboCounter1").ActiveSelf || w.Object("ComboCounter2").ActiveSelf, $"{b.Simulation.State.Phase} {b.Over} {w.Object("ComboCounter1").ActiveSelf} {w.Object("ComboCounter2").ActiveSelf}");
        Until(w, () => b.Simulation.State.Phase == RoundPhase.Intro || b.Over, 600);
        w.Host.StepFrame();
        // The wait above ends either with the next round's intro or with the end of the fight. In
        // the second case there is no further round to call, so the rest does not apply.
        if (b.Over) return;
        // The next round is called once, by the battle's banner, not by both.
        Assert.Contains(w.Component<Label>("KnockOutBanner").Text, new[] { "ROUND 2", "FINAL ROUND" });
        Assert.False(w.Object("RoundText").ActiveInHierarchy);
    }

    [Fact]
    public void A_knocked_down_player_keeps_the_camera_at_chest_height_with_both_fighters_whole_in_view()
    {
        var w = Fight(adverts: false, ComputerLevel.Hard);
        var b = w.Component<FightBattle>();
        // The player presses nothing and the computer plays at the hard level, so the knock-down
        // comes from its attacks, within 7200 frames.
        Until(w, () => b.Player1.Action == FighterAction.Down, 60 * 120);
        w.Host.StepFrames(20);
        var camera = w.Object("BattleCamera");
        var view = camera.GetComponent<Camera>()!;
        Assert.Equal(FightFocus.Height, view.Target.Y, 0.2f);
        var eye = camera.Transform.WorldPosition;
        var forward = Vector3.Normalize(view.Target - eye);
        var half = view.FieldOfView / 2 * MathF.PI / 180;
        foreach (var f in new[] { b.Player1, b.Player2 })
            foreach (var y in new[] { 0f, 1.95f })
            {
                var to = Vector3.Normalize(new Vector3(f.X, y, 0) - eye);
                Assert.True(MathF.Acos(Vector3.Dot(to, forward)) < half, $"{f.Info.DisplayName} at {y} is out of view");
            }
    }
    [Fact]
    public void A_counter_hit_is_called_on_the_attackers_side_for_a_second()
    {
        var w = Fight(adverts: false, ComputerLevel.Hard);
        var b = w.Component<FightBattle>();
        var calls = w.Component<FightCallouts>();
        // Jabs pressed at a steady beat while the computer comes in: some land in its startup or recovery.
        var frame = 0;
        Until(w, () =>
        {
            // The key is down for two frames in eight: frames 0 and 1, then 8 and 9. The release
            // between them makes each press a new jab and not one long hold.
            w.Engine.Input.SetKey(Key.G, frame++ % 8 < 2);
            w.Engine.Input.SetKey(Key.D, b.Player2.X - b.Player1.X > 1.2f);
            return calls.Counters > 0;
        }, 60 * 100);
        w.Engine.Input.SetKey(Key.G, false);
        w.Engine.Input.SetKey(Key.D, false);
        // Either side's call may show first; 0 stands for neither and fails the next check.
        var shown = w.Object("CounterCall1").ActiveSelf ? 1 : w.Object("CounterCall2").ActiveSelf ? 2 : 0;
        Assert.NotEqual(0, shown);
        Assert.Equal("COUNTER", w.Component<Label>($"CounterCall{shown}").Text);
        w.Host.StepFrames(FightCallouts.CounterFrames + 30); // a second of the fight's frames, and the hitstop's
        // The call may still be up if another counter has landed meanwhile and shown it again, so
        // it must be gone only when the count is still 1.
        Assert.False(w.Object($"CounterCall{shown}").ActiveSelf && calls.Counters == 1);
    }

    [Fact]
    public void A_full_meter_shows_gold_and_the_supers_start_flashes_then_darkens_the_stage_until_the_freeze_ends()
    {
        var w = new SceneWorld(adverts: false);
        Fixed(w);
        w.Load(TrainingScene.Name);
        var b = w.Component<FightBattle>();
        Until(w, () => b.Started, 400);
        var fill = w.Object("MeterFill1").GetComponent<Image>()!;
        var empty = fill.GameObject.Rect!.Value.Width;
        // Heavy blows on the standing dummy fill the meter (the room refills health, not meter).
        var frame = 0;
        Until(w, () =>
        {
            // Walks in when the blows have pushed the dummy out of reach, but not during a move.
            w.Engine.Input.SetKey(Key.D, b.Player2.X - b.Player1.X > 1.1f && !b.Player1.IsBusy);
            w.Engine.Input.SetKey(Key.T, frame++ % 40 < 2);
            return b.Simulation.State.P1.Meter >= b.Simulation.Rules.MeterMax;
        }, 60 * 120);
        w.Engine.Input.SetKey(Key.D, false);
        w.Engine.Input.SetKey(Key.T, false);
        // The motion is read from a free fighter, so the last heavy blow has to end first.
        Until(w, () => !b.Player1.IsBusy, 120);
        w.Host.StepFrames(2);
        Assert.True(fill.GameObject.Rect!.Value.Width > empty);
        Assert.Equal(MeterBars.Full, fill.Color);
        // The super's double quarter circle and a punch, a frame a step.
        (Key[] Keys, bool Punch)[] motion = [([Key.S], false), ([Key.S, Key.D], false), ([Key.D], false), ([Key.S], false), ([Key.S, Key.D], false), ([Key.D], true)];
        foreach (var (keys, punch) in motion)
        {
            // Both direction keys are set on each step, down or up, so a key the step does not
            // name is released: going from S and D to D alone lets S go.
            foreach (var k in new[] { Key.S, Key.D }) w.Engine.Input.SetKey(k, keys.Contains(k));
            w.Engine.Input.SetKey(Key.G, punch);
            w.Host.StepFrame();
        }
        foreach (var k in new[] { Key.S, Key.D, Key.G }) w.Engine.Input.SetKey(k, false);
        var shade = w.Object("SuperShade").GetComponent<Image>()!;
        Until(w, () => b.SuperFreeze, 10);
        w.Host.StepFrame();
        Assert.True(shade.Color.A > 0, "nothing shows the super's start");
        // Black with some opacity marks the darkening; red above zero would still be the flash.
        Until(w, () => shade.Color.R == 0 && shade.Color.A > 0, 10); // past the flash, the stage darkened
        Until(w, () => !b.SuperFreeze, 60);
        w.Host.StepFrame();
        Assert.Equal(0, shade.Color.A);
        // It darkens the stage beneath the HUD: the bars and names are drawn after it.
        Assert.Same(shade.GameObject, w.Object("FightHud").Children[0]);
    }
}
