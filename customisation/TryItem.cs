using Platform.Core;

using static Customisation.TryItem.Field;

namespace Customisation;

/// <summary>
/// A small preview beside the menu: its handlers show one hair and one shirt preview of their own, and
/// record nothing. The arm, pants, shoe and weapon previews are held for the scene; no handler switches them.
/// </summary>
public sealed class TryItem : SoundingObjectFields<TryItem.Field>, INamedHandlers
{
    public enum Field
    {
        TryHairNor, TryHair1, TryHair2, TryHair3, TryHair4, TryHair5,
        TryShirtNor, TryShirt1, TryShirt2, TryShirt3, TryShirt4, TryShirt5,
        TryArmNor, TryArm1, TryArm2, TryArm3, TryArm4, TryArm5,
        TryPantsNor, TryPants1, TryPants2, TryPants3, TryPants4, TryPants5,
        TryShoeNor, TryShoe1, TryShoe2, TryShoe3, TryShoe4, TryShoe5,
        TryWeapon1, TryWeapon2, TryWeapon3, TryWeapon4,
    }

    /// <summary>Previews per switched set: plain and 1 to 5.</summary>
    public const int PreviewsPerSet = 6;

    public void ShowHairNor() => Show(TryHairNor, 0);
    public void ShowHair1() => Show(TryHairNor, 1);
    public void ShowHair2() => Show(TryHairNor, 2);
    public void ShowHair3() => Show(TryHairNor, 3);
    public void ShowHair4() => Show(TryHairNor, 4);
    public void ShowHair5() => Show(TryHairNor, 5);

    public void ShowShirtNor() => Show(TryShirtNor, 0);
    public void ShowShirt1() => Show(TryShirtNor, 1);
    public void ShowShirt2() => Show(TryShirtNor, 2);
    public void ShowShirt3() => Show(TryShirtNor, 3);
    public void ShowShirt4() => Show(TryShirtNor, 4);
    public void ShowShirt5() => Show(TryShirtNor, 5);

    private NamedHandler[]? _hairHandlers;
    private NamedHandler[]? _shirtHandlers;

    /// <summary>The hair preview handlers, plain then 1 to 5, bound to this preview.</summary>
    public IReadOnlyList<NamedHandler> HairHandlers => _hairHandlers ??=
    [
        new(nameof(ShowHairNor), ShowHairNor), new(nameof(ShowHair1), ShowHair1), new(nameof(ShowHair2), ShowHair2),
        new(nameof(ShowHair3), ShowHair3), new(nameof(ShowHair4), ShowHair4), new(nameof(ShowHair5), ShowHair5),
    ];

    /// <summary>The shirt preview handlers, plain then 1 to 5, bound to this preview.</summary>
    public IReadOnlyList<NamedHandler> ShirtHandlers => _shirtHandlers ??=
    [
        new(nameof(ShowShirtNor), ShowShirtNor), new(nameof(ShowShirt1), ShowShirt1), new(nameof(ShowShirt2), ShowShirt2),
        new(nameof(ShowShirt3), ShowShirt3), new(nameof(ShowShirt4), ShowShirt4), new(nameof(ShowShirt5), ShowShirt5),
    ];

    IEnumerable<NamedHandler> INamedHandlers.Handlers => HairHandlers.Concat(ShirtHandlers);

    private void Show(Field plain, int item)
    {
        ShowOnly(plain, PreviewsPerSet, item);
        PlaySelect();
    }
}
