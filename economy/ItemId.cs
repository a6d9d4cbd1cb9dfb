/*
 * Gives every unlockable item a compile-time name whose number is its row in the catalogue, so
 * Catalogue.Get can cast an id straight to a list index.
 */
namespace Economy;

/// <summary>The 65 items by key, in catalogue order: the value is the row of <see cref="Catalogue.Items"/>.</summary>
public enum ItemId
{
    Character01, Character02, Character03, Character04, Character05, Character06, Character07, Character08,
    Weapon01, Weapon02, Weapon03, Weapon04,
    Face_Acessories01, Face_Acessories02, Face_Acessories03, Face_Acessories04, Face_Acessories05, Face_Acessories06,
    Hairs01, Hairs02, Hairs03, Hairs04, Hairs05, Hairs06,
    Hats01, Hats02, Hats03, Hats04,
    /// <summary>
    /// Acessories01 is 28, after 8 characters, 4 weapons, 6 face accessories, 6 hairs and 4 hats; a
    /// name inserted earlier shifts every later id.
    /// </summary>
    Acessories01, Acessories02, Acessories03, Acessories04, Acessories05, Acessories06, Acessories07,
    Pants01, Pants02, Pants03, Pants04, Pants05, Pants06, Pants07, Pants08, Pants09, Pants10, Pants11,
    Shirts01, Shirts02, Shirts03, Shirts04, Shirts05, Shirts06, Shirts07, Shirts08, Shirts09, Shirts10, Shirts11, Shirts12, Shirts13, Shirts14,
    Shoes01, Shoes02, Shoes03, Shoes04, Shoes05,
}
