using Platform.Core;
using Platform.Ui;

namespace Platform.Render;

/// <summary>
/// A slow looping movement of its object's rect (a gentle drift and zoom), the look of a living backdrop.
/// Disable it to hold the object still at its place; the rect it started from is kept and restored.
/// </summary>
public sealed class Animator : Component
{
    private UiRect? _home;
    private double _phase;

    /// <summary>Canvas units of drift at the peak of the loop.</summary>
    public float Amplitude { get; set; } = 12f;

    /// <summary>Seconds of one loop.</summary>
    public float Period { get; set; } = 6f;

    protected internal override void OnUpdate()
    {
        if (GameObject.Rect is not { } rect) return;
        _home ??= rect;
        _phase = (_phase + Engine.Time.DeltaTime / Period) % 1.0;
        var home = _home.Value;
        var wave = (float)Math.Sin(_phase * 2 * Math.PI);
        var grow = Amplitude * (1 + wave) * 0.5f;
        GameObject.Rect = new UiRect(home.X - grow + Amplitude * wave * 0.5f, home.Y - grow, home.Width + 2 * grow, home.Height + 2 * grow);
    }

    /// <summary>Puts the object back where it started, as a disabled animator leaves it.</summary>
    public void Rest()
    {
        if (_home is { } home) GameObject.Rect = home;
        _phase = 0;
    }
}
