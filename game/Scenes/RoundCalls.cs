using Platform.Core;
using Platform.Fighting.Battle;

namespace Game.Scenes;

/// <summary>
/// When the HUD's calls show: the round's name ("ROUND 1", "FINAL ROUND") while a round gets ready and for the
/// first moments of its fight, not over the whole round; the combo counters only while a round is fought, so they
/// are gone once the K.O. plate shows. It only shows and hides what the battle writes, and only on a change.
/// </summary>
public sealed class RoundCalls : Component
{
    /// <summary>Frames of the fight the round's name stays up once the round has begun.</summary>
    public const int RoundNameFrames = 90;

    public FightBattle? Battle { get; set; }
    public GameObject? RoundName { get; set; }
    public GameObject? Combo1 { get; set; }
    public GameObject? Combo2 { get; set; }

    protected override void OnLateUpdate()
    {
        if (Battle?.Simulation is not { } sim) return;
        ref readonly var s = ref sim.State;
        var fighting = s.Phase == RoundPhase.Fight && !Battle.Over;
        // Between rounds the battle's own banner calls the next one: the name is not said twice.
        var banner = Battle.Banner is { GameObject.ActiveSelf: true };
        Show(RoundName, !banner && (s.Phase == RoundPhase.Intro || (fighting && s.Timer > sim.Rules.RoundFrames - RoundNameFrames)));
        Show(Combo1, fighting);
        Show(Combo2, fighting);
    }

    private static void Show(GameObject? o, bool shown)
    {
        if (o != null && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
