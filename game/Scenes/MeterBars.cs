using Platform.Core;
using Platform.Fighting.Battle;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// Each fighter's super meter, a thin bar under its health bar that fills from the same side: blue while it fills,
/// gold once it is full and the super can go. The bar's rect is written only when the meter moves.
/// </summary>
public sealed class MeterBars : Component
{
    public static readonly Rgba Filling = new(70, 150, 255), Full = new(255, 205, 60);

    public FightBattle? Battle { get; set; }
    public Image? Fill1 { get; set; }
    public Image? Fill2 { get; set; }

    private UiRect _full1, _full2;
    private int _shown1 = -1, _shown2 = -1;

    protected override void OnStart() => (_full1, _full2) = (Fill1?.GameObject.Rect ?? default, Fill2?.GameObject.Rect ?? default);

    protected override void OnLateUpdate()
    {
        if (Battle?.Simulation is not { } sim) return;
        ref readonly var s = ref sim.State;
        Show(Fill1, _full1, s.P1.Meter, ref _shown1, sim.Rules.MeterMax, rightAligned: false);
        Show(Fill2, _full2, s.P2.Meter, ref _shown2, sim.Rules.MeterMax, rightAligned: true);
    }

    private static void Show(Image? fill, UiRect full, int meter, ref int shown, int max, bool rightAligned)
    {
        if (fill == null || meter == shown) return;
        shown = meter;
        var width = full.Width * Math.Clamp(meter, 0, max) / max;
        fill.GameObject.Rect = full with { X = rightAligned ? full.X + full.Width - width : full.X, Width = width };
        fill.Color = meter >= max ? Full : Filling;
    }

    /// <summary>A meter's track and fill under a health bar at <paramref name="x"/>.</summary>
    public static Image Build(Engine e, GameObject hud, int player, float x, float y)
    {
        var track = Ui.Panel(e, hud, $"MeterTrack{player}", new UiRect(x, y, 500, 9), new Rgba(30, 32, 44, 230), 0.5f);
        track.GetComponent<Image>()!.BlocksClicks = false;
        var fill = Ui.Panel(e, hud, $"MeterFill{player}", new UiRect(x, y, 500, 9), Filling, 0.5f).GetComponent<Image>()!;
        fill.BlocksClicks = false;
        return fill;
    }
}
