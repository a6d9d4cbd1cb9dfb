using Platform.Core;

namespace Platform.Fighting;

/// <summary>The places of the screen flow a screen can go to.</summary>
public enum FlowScreen { Intro, MainMenu, StoryMode, NetworkOptions, RoomMatch, Loading, Battle }

/// <summary>
/// The flow of screens: which screen is shown, and the scene each place of the flow lives in. Going
/// somewhere loads that place's scene (the load takes effect at the next frame); the scene's screen then
/// shows itself and the one shown before is hidden. Each move writes one log line, "flow: Place".
/// </summary>
public sealed class ScreenFlow
{
    private readonly Engine _engine;
    private readonly FlowScenes _scenes;

    internal ScreenFlow(Engine engine, FlowScenes scenes)
    {
        _engine = engine;
        _scenes = scenes;
    }

    /// <summary>The screen shown now, or null (no screen of the flow in this scene yet).</summary>
    public FightScreen? Current { get; private set; }

    /// <summary>The shown screen's name, as play scripts ask for it.</summary>
    public string? CurrentName => Current is { IsDestroyed: false } c ? c.ScreenName : null;

    /// <summary>Where a story-mode screen's "next" leads.</summary>
    public FlowScreen AfterStory { get; set; } = FlowScreen.Loading;

    /// <summary>Moves made so far (tests tell one move from two).</summary>
    public int Moves { get; private set; }

    public string SceneOf(FlowScreen place) => _scenes.Of(place);

    public void GoTo(FlowScreen place)
    {
        Moves++;
        var scene = SceneOf(place);
        _engine.Log.Info($"flow: {place}");
        if (_engine.Scenes.Catalog.IndexOf(scene) >= 0) _engine.Scenes.Load(scene);
        else _engine.Log.Warning($"flow: the scene '{scene}' for {place} is not in this build");
    }

    internal void Show(FightScreen screen)
    {
        if (Current == screen) return;
        var before = Current;
        Current = screen;
        if (before is { IsDestroyed: false, IsShown: true }) before.OnHide();
        screen.OnShow();
    }

    internal void Forget(FightScreen screen)
    {
        if (Current == screen) Current = null;
    }
}
