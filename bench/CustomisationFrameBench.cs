using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Scenes;
using Platform.Hosting;
using Platform.Logging;

namespace Bench;

/// <summary>
/// One frame of the customisation menu and one of the battle on the headless host (one step of the engine's
/// frame loop each), dressed as <see cref="CustomisationWorld"/> says.
/// </summary>
[BenchmarkCategory("customisation frames")]
public class CustomisationFrameBench
{
    private HeadlessHost _menu = null!;
    private HeadlessHost _battle = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _menu = CustomisationWorld.OpenMenu(new GameLog());
        _battle = CustomisationWorld.OpenBattle(new GameLog());
    }

    [Benchmark(Description = "customisation frame, pointer resting on the items")]
    public void MenuFrame() => _menu.StepFrame();

    /// <summary>A drag across the 3D view: the turntable turns the fighter, so every part's transform changes each frame.</summary>
    [Benchmark(Description = "customisation frame, dragging the turntable")]
    public void MenuDrag()
    {
        var view = CustomisationScene.Viewport;
        _frame = (_frame + 1) % 200;
        _menu.Engine.Input.SetPointer(new Vector2(view.X + 100 + _frame, view.Y + view.Height / 2), held: true);
        _menu.StepFrame();
    }

    [Benchmark(Description = "battle frame, fight under way")]
    public void BattleFrame() => _battle.StepFrame();
}
