using Game.Scenes;
using Harness;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Input;
using Platform.Render;
using Platform.Ui;

namespace GameTests.Looks;

/// <summary>
/// Every line of text the battle shows reads over the stage at each moment of a fight (GET READY, FIGHT!, the
/// knock-out, the pause menu, the result), by the menus' measure: a line over the 3D view is judged against the
/// stage's sky and every piece of the stage it could fall on.
/// </summary>
[Collection(ProcessState.Collection)]
public class BattleTextLooksTests
{
    public enum Moment { GetReady, Fight, KnockOut, Paused, Result }

    public static TheoryData<int, Moment> Cases()
    {
        var data = new TheoryData<int, Moment>();
        for (var stage = 0; stage < FightConfig.DefaultStages.Length; stage++)
            foreach (var moment in Enum.GetValues<Moment>()) data.Add(stage, moment);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_battle_text_reads_over_the_stage(int stage, Moment moment)
    {
        var w = new SceneWorld();
        w.Engine.Fighting.Config.SelectedStage = FightConfig.DefaultStages[stage];
        w.Load(BattleScene.Name);
        var battle = w.Component<FightBattle>();
        switch (moment)
        {
            case Moment.GetReady: w.Seconds(1); break;
            case Moment.Fight: w.FramesUntil(() => battle.Started, "the fight's start", 400); w.Frames(10); break;
            case Moment.KnockOut: w.FramesUntil(() => battle.Over, "the knock-out", 3000); w.Frames(); break;
            case Moment.Paused: w.Seconds(3.5); w.PressKey(Key.Escape); w.Frames(); break;
            case Moment.Result: w.FramesUntil(() => w.Object(ResultScreen.Name).ActiveSelf, "the result", 3400); break;
        }
        var view = new List<Rgba> { w.Object("BattleCamera").GetComponent<Camera>()!.Background };
        foreach (var piece in w.Object("Stage").Children)
            if (piece.GetComponent<MeshRenderer>() is { } mesh) view.Add(mesh.Color);

        var faint = TextContrast.Faint(w.Engine, view);
        Assert.True(faint.Count == 0, string.Join("\n", faint.Distinct()));
    }
}
