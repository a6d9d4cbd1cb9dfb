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
    private static SceneWorld Fight(bool adverts = true)
    {
        var w = new SceneWorld(adverts: adverts).Load(BattleScene.Name);
        var battle = w.Component<FightBattle>();
        Until(w, () => battle.Started, 400);
        return w;
    }

    private static void Until(SceneWorld w, Func<bool> done, int frames)
    {
        for (var i = 0; i < frames && !done(); i++) w.Host.StepFrame();
        Assert.True(done(), "the fight never got there");
    }

    /// <summary>How far ahead of the fighter, towards the other one, a point of its body is.</summary>
    private static float Ahead(SceneWorld w, string name)
    {
        var b = w.Component<FightBattle>();
        return (w.Object(name).Transform.WorldPosition.X - b.Player1.X) * b.Player1.Facing;
    }

    [Fact]
    public void A_punch_reaches_out_with_the_weapon_arm_and_a_kick_with_the_leg_while_the_body_stays_upright()
    {
        var w = Fight();
        var b = w.Component<FightBattle>();
        var hand = Ahead(w, "PlayerFighterHandRight");
        var foot = Ahead(w, "PlayerFighterFootRight");
        var head = w.Object("PlayerFighterHead").Transform.WorldPosition;
        w.Engine.Input.SetKey(Key.J, true);
        Until(w, () => b.Player1.IsHitting, 30);
        Assert.True(Ahead(w, "PlayerFighterHandRight") > hand + 0.2f, $"the punch did not reach out: {hand} then {Ahead(w, "PlayerFighterHandRight")}, {b.Player1.Action} {b.Player1.Facing} {w.Object("PlayerFighterHandRight").Parent!.Name}");
        Assert.True(Vector3.Distance(head, w.Object("PlayerFighterHead").Transform.WorldPosition) < 0.1f, "the whole body tilted");
        w.Engine.Input.SetKey(Key.J, false);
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
        var before = sounds.SoundsStarted;
        Until(w, () => effects.Hits > 0, 600); // the computer walks up and strikes
        Assert.True(effects.SparksShown);
        Assert.True(flash.Color.A > 0);
        Assert.True(sounds.SoundsStarted > before);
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
            w.Host.StepFrames(150); // every path of a hit has run once
            var before = GC.GetAllocatedBytesForCurrentThread();
            w.Host.StepFrames(120);
            Assert.False(w.Component<FightBattle>().Over); // the knock-out writes its line and banner, once
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Bytes(true);
        Bytes(false);
        var without = Bytes(false);
        Assert.Equal(without, Bytes(true));
    }

    [Fact]
    public void The_knocked_out_fighter_lies_on_the_floor_and_the_camera_holds_both_fighters()
    {
        var w = Fight();
        var b = w.Component<FightBattle>();
        Until(w, () => b.Over, 60 * 60);
        w.Host.StepFrames(90);
        var loser = b.Winner == b.Player1 ? "OpponentFighter" : BattleFlow.PlayerFighter;
        Assert.True(w.Object(loser + "Head").Transform.WorldPosition.Y < 0.5f, "the loser is not lying down");
        var camera = w.Object("BattleCamera");
        var eye = camera.Transform.WorldPosition;
        var forward = Vector3.Normalize(camera.GetComponent<Camera>()!.Target - eye);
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
        Assert.Equal(looks.Length, looks.Select(l => l.Sky).Distinct().Count());
        Assert.Equal(looks.Length, looks.Select(l => l.Floor).Distinct().Count());
        Assert.Equal(looks.Length, looks.Select(l => l.Lamp).Distinct().Count());
    }
}
