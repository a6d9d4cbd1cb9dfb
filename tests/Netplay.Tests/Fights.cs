using Platform.Fighting.Battle;
using Platform.Fighting;

namespace NetplayTests;

/// <summary>Simulations of the default fighters on the battle scene's ring, as both sides of a network fight build them.</summary>
internal static class Fights
{
    public static FightRules Rules(double startDelay = 0) =>
        new(FightConfig.DefaultFighters[0], FightConfig.DefaultFighters[2], 2.4f, 1.0f, startDelay);

    public static FightSimulation New(double startDelay = 0) => new(Rules(startDelay));
}
