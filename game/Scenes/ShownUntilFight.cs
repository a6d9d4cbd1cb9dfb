using Platform.Core;
using Platform.Fighting.Battle;

namespace Game.Scenes;

/// <summary>Keeps its target shown during GET READY and hidden once the fight has begun: the loadout card says its piece and leaves the arena clear.</summary>
public sealed class ShownUntilFight : Component
{
    public FightBattle? Battle { get; set; }
    public GameObject? Target { get; set; }

    protected override void OnUpdate()
    {
        if (Battle?.Simulation is null || Target == null) return;
        var shown = !Battle.Started;
        if (Target.ActiveSelf != shown) Target.SetActive(shown);
    }
}
