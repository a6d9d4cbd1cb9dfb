using Platform.Core;
using Platform.Fighting.Battle;
using Platform.Fighting.Replays;
using Platform.Input;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The keys of a replay being watched: Space (or the pad's Start) pauses and goes on, . (or A) steps one frame
/// while paused, - and + (or the shoulders) halve and double the speed between ½× and 4×. The bar's line is
/// written again only when what it says changes (the second, the speed, the pause), so a frame makes nothing.
/// </summary>
public sealed class ReplayControls : Component
{
    private int _shownSecond = -1, _shownSpeed = -1;
    private bool _shownPaused, _shownOver;

    public ReplayDriver? Driver { get; set; }
    public Label? Line { get; set; }
    public FightBattle? Battle { get; set; }

    protected override void OnUpdate()
    {
        if (Driver is not { } d) return;
        var keys = Engine.Input;
        if (keys.WasPressed(Key.Space) || keys.WasPressed(Key.P) || keys.WasPadPressed(PadButton.Start)) d.Paused = !d.Paused;
        if (keys.WasPressed(Key.Period) || keys.WasPadPressed(PadButton.A))
        {
            d.Paused = true;
            d.StepOnce();
        }
        if (keys.WasPressed(Key.Minus) || keys.WasPressed(Key.KpSubtract) || keys.WasPadPressed(PadButton.LeftBumper)) d.Speed--;
        if (keys.WasPressed(Key.Equal) || keys.WasPressed(Key.KpAdd) || keys.WasPadPressed(PadButton.RightBumper)) d.Speed++;
        Show(d);
    }

    private void Show(ReplayDriver d)
    {
        var second = d.Frame / FightRules.FramesPerSecond;
        var over = d.FinalChecksum != null;
        if (Line == null || (second == _shownSecond && d.Speed == _shownSpeed && d.Paused == _shownPaused && over == _shownOver)) return;
        (_shownSecond, _shownSpeed, _shownPaused, _shownOver) = (second, d.Speed, d.Paused, over);
        var total = d.Replay.Frames / FightRules.FramesPerSecond;
        var speed = d.Speed == 0 ? "\u00bd\u00d7" : $"{ReplayDriver.Speeds[d.Speed] / 4}\u00d7";
        var how = over ? (d.FinalChecksum == d.Replay.Checksum ? "ended as recorded" : "ended otherwise than recorded")
            : d.Paused ? "paused" : speed;
        Line.Text = $"REPLAY  {how}  {second / 60}:{second % 60:00} / {total / 60}:{total % 60:00}";
    }
}
