/*
 * Presses try-on buttons and checks that the menu's model shows the tried part while the recorded
 * index stays as it was. The table TryOns spells out the handler names, and EveryTryOn turns it
 * into cases for the main theory. The other tests mix try-ons with equips, back buttons and the
 * finished fighter, where the order of presses matters because a button can be pressed only while
 * its step is open. Most worlds here buy nothing, since try-ons and plain parts need no purchase.
 * The last test clears a model field to see where a handler stops.
 */
using Customisation;

namespace CustomisationTests;

/// <summary>Try-ons: the part shows on the menu's model, nothing is recorded, and only another switch of the same objects undoes it.</summary>
public class TryOnTests
{
    /// <summary>The try-on handlers as the design names them, with the item each shows; the larger families are tried only in part.</summary>
    private static readonly (Described Family, string? Nor, string Stem, int Last)[] TryOns =
    [
        (Described.Weapon, "WeaponTryNor", "WeapponTry", 4),
        (Described.Hair, "HairTryNor", "HairsTry", 6),
        (Described.Accessory, "AcessoriesTryNor", "AcessoriesTry", 5),
        (Described.Pants, "PantsTryNor", "PantsTry", 5),
        (Described.Shirt, "TryShirtsNor", "TryShirts", 5),
        (Described.Shoes, "shoesTryNor", "ShoesTry", 5),
        (Described.Face, null, "Face_AcessoriesTry", 6),
    ];

    /// <summary>
    /// Expands the table into one case per button: the plain part as item 0 where the family has
    /// one, then the stem with 1 up to the last number. Hair gives 7 cases, face gear 6, and the
    /// whole table 42.
    /// </summary>
    public static TheoryData<string, string, int> EveryTryOn()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var (family, nor, stem, last) in TryOns)
        {
            // Face gear has no plain try-on, so its items start at 1.
            if (nor != null) data.Add(family.Family, nor, 0);
            for (var i = 1; i <= last; i++) data.Add(family.Family, stem + i, i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryTryOn))]
    public void A_try_on_shows_only_its_own_part_of_the_family_records_nothing_and_plays_once(string family, string handler, int item)
    {
        var f = Described.ByName(family);
        var w = new MenuWorld().Customisation(); // nothing bought: a try-on shows any part
        if (f.StepIndex > 0) w.OpenStep(f.StepIndex);
        // The models of the other families serve as a control: the try-on must leave them as they
        // were.
        var others = Described.All.Where(o => o != f).SelectMany(o => o.MenuItems.Select(o.MenuModel)).ToArray();
        var before = w.ActiveOf(others);
        // Counted after OpenStep, whose equips have sounds of their own.
        var played = w.Audio.Played;

        Assert.True(w.Tap(handler));

        Assert.Equal([f.MenuModel(item)], w.ActiveOf(f.MenuItems.Select(f.MenuModel)));
        Assert.Equal(before, w.ActiveOf(others));
        // OpenStep equips only the steps before this one, so the family's own index is still 0 and
        // would show a value written by the try-on.
        Assert.Equal(0, f.Index());
        // The hair and shirt buttons up to the fifth also switch the preview card, whose handler plays its own click.
        var handlers = (f == Described.Hair || f == Described.Shirt) && item <= 5 ? 2 : 1;
        // Hair 3 adds two sounds and hair 6 one; the plain hair and shirt are item 0 and so add
        // two as well.
        Assert.Equal(played + handlers, w.Audio.Played);
    }

    [Fact]
    public void Accessories_pants_and_shirts_past_the_fifth_have_no_try_on_button()
    {
        var w = new MenuWorld().Customisation();
        // The numbers are the first past the fifth and the last item of each family; hats have no
        // try-on at all.
        string[] none = ["AcessoriesTry6", "AcessoriesTry7", "PantsTry6", "PantsTry11", "TryShirts6", "TryShirts14", "HatTry1"];
        // FindAll must come back empty, so the buttons do not exist under these names, which is
        // more than being hidden.
        Assert.All(none, n => Assert.Empty(w.Engine.FindAll(n)));
    }

    [Fact]
    public void An_equip_after_a_try_on_records_its_choice_and_the_model_keeps_the_tried_part()
    {
        var w = new MenuWorld().BuyEverything().Customisation();
        // A try-on does not move the menu on, so the hair step is still open for Hairs5. That
        // equip records 45 but leaves the menu's hair models alone, and model 03 stays on.
        w.TapAll("HairsTry3", "Hairs5");
        Assert.Equal(45, GlobalCharacter.HairsType);
        Assert.True(w.Active("HairModel03"));
        Assert.False(w.Active("HairModel05"));
    }

    [Fact]
    public void A_later_try_on_of_the_family_undoes_an_earlier_one()
    {
        var w = new MenuWorld().Customisation();
        // The steps open without purchases because OpenStep presses only plain parts, which have
        // no covers.
        w.OpenStep(3);
        w.TapAll("PantsTry2", "PantsTryNor");
        Assert.Equal(["PantsModelNor"], w.ActiveOf(Described.Pants.MenuItems.Select(Described.Pants.MenuModel)));
    }

    [Fact]
    public void A_shoe_try_on_shows_the_chosen_shoe_alone()
    {
        var w = new MenuWorld().Customisation();
        w.OpenStep(4);
        w.TapAll("ShoesTry1");
        Assert.Equal(["ShoesModel01"], w.ActiveOf(Described.Shoes.MenuItems.Select(Described.Shoes.MenuModel)));
        w.TapAll("shoesTryNor");
        // The plain shoe is ShoeModelNor while the numbered ones start with ShoesModel, so these
        // names cannot be built from one stem.
        Assert.Equal(["ShoeModelNor"], w.ActiveOf(Described.Shoes.MenuItems.Select(Described.Shoes.MenuModel)));
    }

    [Fact]
    public void A_face_gear_try_on_shows_its_own_number_and_its_equip_replaces_it()
    {
        // The purchase is stored after the menu has loaded, so the menu is loaded again to lift
        // the cover from Face_Acessories5.
        var w = new MenuWorld().Customisation().Buy("Face_Acessories05");
        w.Load(Game.Scenes.CustomisationScene.Name);
        var models = Described.Face.MenuItems.Select(Described.Face.MenuModel).ToArray();
        w.TapAll("Face_AcessoriesTry2");
        Assert.Equal(["Face_AcessoriesModel02"], w.ActiveOf(models));
        Assert.Equal(0, GlobalCharacter.Face_AcessoriesType);
        w.TapAll("Face_Acessories5");
        // Unlike hair, an equip of face gear does switch the menu's model, so the tried item 2
        // gives way to item 5.
        Assert.Equal(["Face_AcessoriesModel05"], w.ActiveOf(models));
        Assert.Equal(35, GlobalCharacter.Face_AcessoriesType);
    }

    [Fact]
    public void A_weapon_try_on_after_finishing_hides_the_finished_fighter_and_keeps_the_weapon_recorded()
    {
        var w = new MenuWorld().BuyEverything().Customisation();
        w.OpenStep(5);
        w.TapAll("WeapponController2");
        // The weapon's try buttons went with the weapon step; the handler is called as the play runner calls it.
        w.Component<GlobalCharacter>().WeapponTry3();
        Assert.True(w.Active("WeaponModel03"));
        Assert.Equal([], w.ActiveOf(["MainCharacter", "CharacterModeNor", "CharacterMode1", "CharacterMode2", "CharacterMode3", "CharacterMode4"]));
        // Weapon 2 was equipped, hence 12 and 22; trying weapon 3 changes neither.
        Assert.Equal((12, 22), (GlobalCharacter.WeaponType, GlobalCharacter.ControllerType));
        // Hidden with the card is its back button; going back by the handler, the next weapon shows the card again.
        w.Component<GlobalCharacter>().WeaponBack();
        // WeaponBack leads to the shoes step, so shoes are equipped once more to open the weapon
        // step before weapon 4 can be pressed.
        w.TapAll("ShoesNor", "WeapponController4");
        Assert.True(w.Active("MainCharacter") && w.Active("CharacterMode4"));
    }

    [Fact]
    public void Taking_the_weapon_off_leaves_no_weapon_on_the_model_and_plays_nothing()
    {
        var w = new MenuWorld().Customisation();
        w.OpenStep(5);
        w.TapAll("WeapponTry3");
        // Read after the try-on, which plays a sound, so that only the taking off is measured.
        var played = w.Audio.Played;
        w.TapAll("WeaponBackNotWeapon");
        // The list includes the plain weapon, item 0, so that model must be off too.
        Assert.Equal([], w.ActiveOf(Described.Weapon.MenuItems.Select(Described.Weapon.MenuModel)));
        Assert.Equal(played, w.Audio.Played);
    }

    [Fact]
    public void The_preview_card_shows_the_last_hair_and_shirt_tried_side_by_side()
    {
        var w = new MenuWorld().Customisation();
        w.OpenStep(1);
        // The shirt is tried first and the hair after going back, which shows that neither the
        // back button nor the hair's try-on clears the shirt on the card.
        w.TapAll("TryShirts3", "ShirtBack", "HairsTry2");
        string[] hairs = ["TryHairNor", "TryHair1", "TryHair2", "TryHair3", "TryHair4", "TryHair5"];
        string[] shirts = ["TryShirtNor", "TryShirt1", "TryShirt2", "TryShirt3", "TryShirt4", "TryShirt5"];
        Assert.Equal(["TryHair2"], w.ActiveOf(hairs));
        Assert.Equal(["TryShirt3"], w.ActiveOf(shirts));
        Assert.Equal("Shirt: Hoodie", w.Text("TryShirt3"));
        // The held previews are never switched.
        Assert.Equal([], w.ActiveOf(TryItem.FieldNames.Where(n => n.StartsWith("TryArm") || n.StartsWith("TryPants") || n.StartsWith("TryShoe") || n.StartsWith("TryWeapon"))));
    }

    [Fact]
    public void A_missing_model_stops_a_try_on_there_without_the_sound()
    {
        var w = new MenuWorld().Customisation();
        var menu = w.Component<GlobalCharacter>();
        // The handler switches the other hair models off in order before it shows its own, so it
        // gets past the plain model and 01, throws at 02 and never reaches 06 or the sound.
        menu[GlobalCharacter.Field.HairModel02] = null;
        var played = w.Audio.Played;
        w.TapAll("HairsTry6");
        // The plain hair is on when the menu opens, so finding it off shows that the handler had
        // begun its work.
        Assert.False(w.Active("HairModelNor") || w.Active("HairModel01"));
        Assert.False(w.Active("HairModel06"));
        Assert.Equal(played, w.Audio.Played);
        Assert.Contains(w.Errors, e => e.Contains("NullReferenceException"));
        w.Host.StepFrames(3); // the frame loop goes on
    }
}
