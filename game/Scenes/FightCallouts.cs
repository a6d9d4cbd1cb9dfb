using Platform.Core;
using Platform.Fighting.Battle;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The fight's moments called on screen: "COUNTER" by the attacker's side for a second when a hit lands in the
/// other's startup or recovery, and a super's start as the step freezes both fighters: a white flash, then the
/// stage darkened beneath the HUD until the freeze ends. Read from the state; written only on a change.
/// </summary>
public sealed class FightCallouts : Component
{
    public const int CounterFrames = 60;
    private const byte Dark = 120;

    public FightBattle? Battle { get; set; }
    public GameObject? Counter1 { get; set; }
    public GameObject? Counter2 { get; set; }
    public Image? Shade { get; set; }

    private int _hits1, _hits2, _counter1, _counter2;

    /// <summary>Counter-hits called so far, for tests.</summary>
    public int Counters { get; private set; }

    protected override void OnLateUpdate()
    {
        if (Battle?.Simulation is not { } sim) return;
        ref readonly var s = ref sim.State;
        // Player 1's counter is a hit on player 2 that countered, and the other way round.
        Call(s.P2, ref _hits2, ref _counter1, s.Frame);
        Call(s.P1, ref _hits1, ref _counter2, s.Frame);
        Show(Counter1, _counter1 > s.Frame);
        Show(Counter2, _counter2 > s.Frame);
        if (Shade == null) return;
        var freeze = s.SuperFreeze;
        var total = sim.Rules.SuperFreezeFrames;
        // The freeze's first frames flash white; the rest darken the stage.
        var color = freeze <= 0 ? Rgba.Black.WithAlpha(0)
            : freeze > total - 4 ? Rgba.White.WithAlpha(170)
            : Rgba.Black.WithAlpha(Dark);
        if (Shade.Color != color) Shade.Color = color;
    }

    private void Call(in FighterState target, ref int seen, ref int until, int frame)
    {
        var hits = target.ComboHits;
        if (hits > seen && target.CounterHit)
        {
            until = frame + CounterFrames;
            Counters++;
        }
        seen = hits;
    }

    private static void Show(GameObject? o, bool shown)
    {
        if (o != null && o.ActiveSelf != shown) o.SetActive(shown);
    }

    public static void Build(Engine e, GameObject hud, FightBattle battle)
    {
        var calls = hud.AddComponent<FightCallouts>();
        calls.Battle = battle;
        calls.Counter1 = Callout(e, hud, "CounterCall1", 40, TextAlign.Left);
        calls.Counter2 = Callout(e, hud, "CounterCall2", 940, TextAlign.Right);
        // First of the HUD: it darkens the stage, not the bars and names.
        var shade = Ui.Panel(e, hud, "SuperShade", new UiRect(0, 0, Canvas.Width, Canvas.Height), Rgba.Black.WithAlpha(0), 0);
        shade.SetAsFirstSibling();
        calls.Shade = shade.GetComponent<Image>()!;
        calls.Shade.BlocksClicks = false;
    }

    private static GameObject Callout(Engine e, GameObject hud, string name, float x, TextAlign align)
    {
        var plate = BattleFlow.Plate(e, hud, name, new UiRect(x, 522, 300, 44), "COUNTER", Theme.Heading, new Rgba(255, 120, 60));
        plate.Align = align;
        plate.GameObject.SetActive(false);
        return plate.GameObject;
    }
}
