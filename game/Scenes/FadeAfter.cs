using Platform.Core;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// Fades its label out, <see cref="Delay"/> game seconds after the label is first shown, over
/// <see cref="Duration"/> seconds, with the plate it stands on: a banner that says its word and gets out of the
/// way, though it stays shown.
/// </summary>
public sealed class FadeAfter : Component
{
    private Label? _label;
    private Image? _plate;
    private byte _alpha, _plateAlpha;
    private double _shownAt;

    public double Delay { get; set; } = 1;
    public double Duration { get; set; } = 0.5;

    protected override void OnStart()
    {
        _label = GetComponent<Label>();
        _alpha = _label?.Color.A ?? 255;
        _plate = GetComponent<Image>();
        _plateAlpha = _plate?.Color.A ?? 255;
        _shownAt = Engine.Time.GameSeconds;
    }

    protected override void OnUpdate()
    {
        if (_label == null) return;
        var left = 1 - Math.Clamp((Engine.Time.GameSeconds - _shownAt - Delay) / Math.Max(Duration, 1e-6), 0, 1);
        _label.Color = _label.Color with { A = (byte)Math.Round(_alpha * left) };
        if (_plate != null) _plate.Color = _plate.Color with { A = (byte)Math.Round(_plateAlpha * left) };
    }
}
