using Game.Settings;
using Platform.Core;
using Platform.Logging;
using Raylib_cs;

namespace Game.Window;

/// <summary>
/// Keeps the renderer at the quality the settings ask (<see cref="WindowRequest.Quality"/>), in Auto at the level
/// <see cref="AutoQuality"/> picks from the frames' work times, and paces the frames at 60 a second itself, so the time
/// a frame worked is known apart from the time it waited. Multisampling is the window's and is set when it opens (the
/// level at the start: the one asked, or the one Auto found last); the 3D view's scale follows at once.
/// </summary>
internal sealed class WindowQuality(Engine engine, FrameRenderer renderer, GameLog log)
{
    private readonly AutoQuality _auto = new(engine.Window.AutoLevel);
    private double _frameStart = Raylib.GetTime();

    /// <summary>The window's flags for a start at the level the settings give.</summary>
    public static ConfigFlags Flags(WindowRequest window) =>
        (window.Quality == RenderQuality.Auto ? window.AutoLevel : window.Quality) == RenderQuality.High ? ConfigFlags.Msaa4xHint : 0;

    /// <summary>The level in use now.</summary>
    public RenderQuality Level => engine.Window.Quality == RenderQuality.Auto ? _auto.Level : engine.Window.Quality;

    /// <summary>Before the frame is drawn: the 3D view at the level's scale.</summary>
    public void Apply() => renderer.WorldScale = Level >= RenderQuality.Medium ? 2 : 1;

    /// <summary>After the frame is shown: Auto hears how long it worked, then the frame waits for its turn.</summary>
    public void EndFrame()
    {
        var worked = Raylib.GetTime() - _frameStart;
        // Not while a round is fought: a change of scale there would jolt the fight.
        if (_auto.Feed(worked, mayChange: !engine.KeysFight) && engine.Window.Quality == RenderQuality.Auto)
        {
            GraphicsSettings.Of(engine).RememberAutoLevel(_auto.Level);
            log.Info($"window: graphics auto, {_auto.Level.ToString().ToLowerInvariant()} (the slowest frames took {_auto.Slow * 1000:0.0} ms)");
        }
        if (worked < AutoQuality.Budget) Raylib.WaitTime(AutoQuality.Budget - worked);
        _frameStart = Raylib.GetTime();
    }
}
