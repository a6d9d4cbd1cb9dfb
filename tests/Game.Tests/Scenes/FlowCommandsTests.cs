/*
 * Runs play-script commands on a ScriptSession and checks the scene, the fighter or the script
 * error that comes of them. xUnit builds a new instance for each test, so the session, its data
 * folder and its output writer are not shared between tests. Scene puts a session in a known
 * state, and the tests then step frames by hand to let a command take effect before they look at
 * the result.
 */
using Game.Runner;
using Harness;
using Platform.Fighting.Battle;
using Platform.Fighting;

namespace GameTests.Scenes;

/// <summary>The play script's flow family, run on a session as the runner runs it.</summary>
[Collection(ProcessState.Collection)]
public sealed class FlowCommandsTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("qorn-flow-script-").FullName;
    private readonly StringWriter _out = new();
    private readonly ScriptSession _s;

    public FlowCommandsTests() => _s = new ScriptSession(_data, _out);

    public void Dispose()
    {
        // The session goes first: it was given this folder, and on Windows a folder cannot be
        // deleted while a file in it is still open.
        _s.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private void Scene(string name)
    {
        _s.FixSeed(1); // a fight is the same each run
        _s.LoadScene(name);
        _s.Host.StepFrame();
    }

    private string? Current => _s.Engine.Scenes.Current?.Name;

    private void Frames(int n) => _s.Host.StepFrames(n);

    [Fact]
    public void The_family_names_every_flow_command()
    {
        Assert.Equal(["key", "hold", "touch", "tap", "pad", "pad-hold", "gui-press", "expect-focus", "expect-scene", "expect-screen", "video-end"], FlowCommands.All.Select(c => c.Name));
    }

    [Fact]
    public void Key_touch_and_video_end_each_leave_the_intro_for_the_main_menu()
    {
        // Each way out gets a freshly loaded intro. The screen's name is checked after ten frames,
        // so the move to the main menu must come from the action and not from a clip that had
        // already ended.
        foreach (var leave in new Action[] { () => _s.PressKey("space"), () => _s.Touch(640, 360), _s.EndVideo })
        {
            Scene("Intro");
            Frames(10);
            Assert.Equal("VideoIntroScreen", _s.Engine.Fighting.Flow.CurrentName);
            leave();
            Frames(10);
            Assert.Equal("MainMenu", Current);
        }
    }

    [Fact]
    public void Video_end_ends_the_story_and_the_loading_screen_follows()
    {
        Scene("Story");
        Frames(10);
        _s.EndVideo();
        Frames(10);
        Assert.Equal("Loading", Current);
        Assert.Equal("DefaultLoadingBattleScreen", _s.Engine.Fighting.Flow.CurrentName);
        // The loading screen has no video to end, so the command must fail loudly here instead of
        // passing as a step that did nothing.
        Assert.Throws<ScriptError>(_s.EndVideo);
    }

    [Fact]
    public void Hold_walks_the_fighter_and_gui_press_strikes()
    {
        Scene("Battle");
        var fight = _s.Engine.FindComponents<FightBattle>()[0];
        fight.Player2IsComputer = false; // an opponent that stands still from the first frame
        _s.Host.StepGameSeconds(3.2);
        // The position is read after the 3.2 seconds, so the comparison covers the hold alone.
        // Walking left lowers X.
        var x = fight.Player1.X;
        _s.HoldKey("Left", 0.5);
        Assert.True(fight.Player1.X < x);
        _s.PressGui("B1");
        _s.Host.StepFrame();
        Assert.Equal(FighterAction.Punch, fight.Player1.Action);
        var e = Assert.Throws<ScriptError>(() => _s.PressGui("B9"));
        Assert.Contains("the controls are U, D, L, R, B1, B2", e.Message);
    }

    [Fact]
    public void An_unknown_key_is_a_script_error_that_lists_the_keys()
    {
        var e = Assert.Throws<ScriptError>(() => _s.PressKey("Tabulator"));
        Assert.Contains("Escape, Enter, Tab", e.Message);
        Assert.Contains("F1, F2", e.Message);
    }

    [Fact]
    public void Esc_as_a_key_goes_back_as_in_the_window()
    {
        Scene("NetworkOptions");
        _s.PressKey("Escape");
        Frames(2);
        Assert.Equal("MainMenu", Current);
    }
}
