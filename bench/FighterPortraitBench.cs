using BenchmarkDotNet.Attributes;
using Game.Scenes;
using Platform.Fighting;

namespace Bench;

/// <summary>
/// The loading screen's two portraits, rendered on a task when the screen shows (once a fight): this side's fighter
/// dressed in a loadout, the other in its base look.
/// </summary>
[BenchmarkCategory("loading portraits")]
public class FighterPortraitBench
{
    [GlobalSetup]
    public void Setup()
    {
        // A loadout of a part in every family, as a dressed player has.
        foreach (var family in Enum.GetValues<Customisation.PartFamily>())
            Customisation.GlobalCharacter.Index(family) = Customisation.Loadout.Value(family, Customisation.GlobalCharacter.Items(family).Last());
    }

    [Benchmark(Baseline = true, Description = "loading portrait, base look")]
    public object BaseLook() => FighterPortrait.Render(FighterLooks.FighterMeshes(FightConfig.DefaultFighters[1].DisplayName, FightConfig.DefaultFighters[1].Color), FightConfig.DefaultFighters[1].Color);

    [Benchmark(Description = "loading portrait, dressed in a part of every family")]
    public object Dressed() => FighterPortrait.Render(FighterPortrait.Dressed(FightConfig.DefaultFighters[0]), FightConfig.DefaultFighters[0].Color);
}
