using Platform.Core;

namespace Game.Settings;

/// <summary>
/// The graphics settings, under keys of their own: the quality asked for ("Settings.Graphics": Auto, Low, Medium,
/// High; Auto by default) and the level Auto last settled on ("Settings.GraphicsAutoLevel"), so the next start opens
/// its window at that level. A value outside its range reads as the default. Both go to <see cref="Engine.Window"/>.
/// </summary>
public sealed class GraphicsSettings
{
    public const string QualityKey = "Settings.Graphics", AutoLevelKey = "Settings.GraphicsAutoLevel";

    private readonly Engine _engine;

    private GraphicsSettings(Engine engine)
    {
        _engine = engine;
        var prefs = engine.Preferences;
        var quality = prefs.GetInt(QualityKey, (int)RenderQuality.Auto);
        engine.Window.Quality = quality is >= (int)RenderQuality.Auto and <= (int)RenderQuality.High ? (RenderQuality)quality : RenderQuality.Auto;
        var level = prefs.GetInt(AutoLevelKey, (int)RenderQuality.Medium);
        engine.Window.AutoLevel = level is >= (int)RenderQuality.Low and <= (int)RenderQuality.High ? (RenderQuality)level : RenderQuality.Medium;
    }

    public static GraphicsSettings Of(Engine engine) => engine.Layers.Get(static e => new GraphicsSettings(e));

    public RenderQuality Quality => _engine.Window.Quality;

    /// <summary>The next quality in the order Auto, Low, Medium, High (and back to Auto), or the one before.</summary>
    public void Step(int by) => Set((RenderQuality)(((int)Quality + by + 4) % 4));

    public void Set(RenderQuality quality)
    {
        _engine.Window.Quality = quality;
        _engine.Preferences.SetInt(QualityKey, (int)quality);
    }

    /// <summary>Auto moved to <paramref name="level"/>: kept for the next start's window.</summary>
    public void RememberAutoLevel(RenderQuality level)
    {
        if (level == _engine.Window.AutoLevel) return;
        _engine.Window.AutoLevel = level;
        _engine.Preferences.SetInt(AutoLevelKey, (int)level);
    }

    /// <summary>The words the settings show: "Auto (medium)" while Auto is at Medium.</summary>
    public string Shown => Quality == RenderQuality.Auto ? $"Auto ({_engine.Window.AutoLevel.ToString().ToLowerInvariant()})" : Quality.ToString();
}
