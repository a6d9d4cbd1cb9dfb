using Platform.Core;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>Fills its bar from empty to full over <see cref="Seconds"/> of game time from its start: the loading screen's wait, shown.</summary>
public sealed class LoadingBar : Component
{
    private double _start;
    private UiRect _full;

    public GameObject? Fill { get; set; }
    public double Seconds { get; set; } = 3;

    protected override void OnStart()
    {
        _start = Engine.Time.GameSeconds;
        _full = Fill?.Rect ?? default;
        Show();
    }

    protected override void OnUpdate() => Show();

    private void Show()
    {
        if (Fill == null) return;
        var done = Seconds <= 0 ? 1 : Math.Clamp((Engine.Time.GameSeconds - _start) / Seconds, 0, 1);
        Fill.Rect = _full with { Width = (float)(_full.Width * done) };
    }
}
