using Game.Scenes;
using Harness;
using Platform.Fighting.Battle;

namespace GameTests.Scenes;

/// <summary>The fight steps 60 times a second of game time, however long the window's frames are (up to the engine's longest).</summary>
[Collection(ProcessState.Collection)]
public sealed class FightClockTests
{
    public static TheoryData<double, int> FrameLengths => new()
    {
        { 1.0 / 60, 1 },
        { 1.0 / 30, 2 },
        { 1.0 / 10, 6 },  // a busy machine's slow frame
        { 0.25, 15 },     // the longest frame the engine counts whole
        { 1.0, 15 },      // a stall: only its first quarter second is fought
    };

    [Theory]
    [MemberData(nameof(FrameLengths))]
    public void Each_frame_steps_the_fight_by_the_time_it_took(double seconds, int stepsAFrame)
    {
        var w = new GameWorld(BattleScene.Name);
        var fight = w.Component<FightBattle>("FightHud");
        w.FramesUntil(() => fight.Started && fight.Simulation.State.Timer < fight.Simulation.Rules.RoundFrames, "the round's clock running", 600);
        var before = fight.Simulation.State.Frame;
        const int frames = 20;
        for (var i = 0; i < frames; i++)
        {
            w.Clock.Advance(seconds - Platform.Hosting.HeadlessHost.FrameSeconds);
            w.Frames();
        }
        Assert.Equal(frames * stepsAFrame, fight.Simulation.State.Frame - before);
    }
}
