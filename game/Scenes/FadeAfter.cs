using Platform.Core;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// Fades its label out, <see cref="Delay"/> game seconds after the label is first shown, over
/// <see cref="Duration"/> seconds: a banner that says its word and gets out of the way, though it stays shown.
/// </summary>
public sealed class FadeAfter : Component
{
    private Label? _label;
    private byte _alpha;
    private double _shownAt;

    public double Delay { get; set; } = 1;
    public double Duration { get; set; } = 0.5;

    protected override void OnStart()
    {
        _label = GetComponent<Label>();
        _alpha = _label?.Color.A ?? 255;
        _shownAt = Engine.Time.GameSeconds;
    }

    protected override void OnUpdate()
    {
        if (_label == null) return;
        var left = 1 - Math.Clamp((Engine.Time.GameSeconds - _shownAt - Delay) / Math.Max(Duration, 1e-6), 0, 1);
        _label.Color = _label.Color with { A = (byte)Math.Round(_alpha * left) };
    }
}
