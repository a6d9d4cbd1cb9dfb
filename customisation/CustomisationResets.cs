using Customisation;
using Platform.Core;

[assembly: ProcessResets(typeof(CustomisationResets))]

namespace Customisation;

/// <summary>The loadout: one index per part family, the fighter and the controller, as the menu's scene scripts share them.</summary>
internal sealed class CustomisationResets : ProcessResets
{
    public override IEnumerable<(Type Owner, string Field)> Fields =>
        new[]
        {
            nameof(GlobalCharacter.WeaponType), nameof(GlobalCharacter.ControllerType), nameof(GlobalCharacter.Face_AcessoriesType),
            nameof(GlobalCharacter.HairsType), nameof(GlobalCharacter.HatsTypr), nameof(GlobalCharacter.AcessoriesType),
            nameof(GlobalCharacter.PantsType), nameof(GlobalCharacter.ShirtsType), nameof(GlobalCharacter.ShoesType),
            nameof(GlobalCharacter.CharacterType),
        }.Select(f => (typeof(GlobalCharacter), f));

    public override void Reset() => GlobalCharacter.ForgetRun();
}
