/*
 * Checks that the menu's turntable, its card of worn items and the frame round the equipped tile
 * agree with the loadout. Worn reads the drawn parts by object name and CardLines reads the card's
 * text; the tests tap equip and try buttons and compare the two. A try-on goes over the loadout
 * until an item of its family is equipped. The steps open one after another, so a test must equip
 * its way to a step before tapping in it.
 */
using Customisation;
using Game.Scenes;
using Platform.Ui;

namespace CustomisationTests;

/// <summary>The turntable wears the loadout, a try-on over it while it lasts; the card and the equipped frame say the same.</summary>
public class PreviewTests
{
    /// <summary>
    /// The families that must show no drawn part at all while nothing is chosen, leaving the base
    /// look visible.
    /// </summary>
    private static readonly PartFamily[] Dressed = [PartFamily.Hair, PartFamily.Shirt, PartFamily.Pants];

    /// <summary>The drawn parts of a family the turntable shows, by object name.</summary>
    private static string[] Worn(MenuWorld w, PartFamily family) =>
        GlobalCharacter.Items(family).Select(i => CustomisationScene.Shown + GlobalCharacter.ModelField(family, i)).Where(w.Shown).ToArray();

    /// <summary>
    /// The labels count from 1, so the first family of the card is read from WearingLine1.
    /// </summary>
    private static string[] CardLines(MenuWorld w) =>
        WearingCard.Families.Select((_, i) => w.Text($"WearingLine{i + 1}")).ToArray();

    [Fact]
    public void With_nothing_chosen_the_menu_and_the_battle_wear_the_same_base_look()
    {
        var w = new MenuWorld().Customisation();
        foreach (var family in Dressed) Assert.Empty(Worn(w, family));
        // ToArray takes the readings now, while the menu is loaded; a lazy query would run after
        // the battle has replaced it and compare the battle with itself.
        var menu = FighterLooks.BaseLook.Select(b => w.Shown("MenuFighter" + b.Name)).ToArray();
        // Every family, in the menu's order, each on the look it has with nothing chosen.
        Assert.Equal(["Hair: base", "Shirt: base", "Accessory: base", "Pants: base", "Shoes: base", "Weapon: base", "Face gear: base", "Hat: base"], CardLines(w));
        Assert.Equal(WearingCard.Wearing, w.Text("TryItemCardTitle"));

        w.Load(BattleScene.Name);
        Assert.Equal(menu, FighterLooks.BaseLook.Select(b => w.Shown(BattleFlow.PlayerFighter + b.Name)));
        // Without this, two scenes that both hid the base look would pass as equal.
        Assert.All(menu, Assert.True);
    }

    [Fact]
    public void Equipped_parts_are_worn_without_a_try_and_stay_after_the_battle_shows_them()
    {
        var w = new MenuWorld().BuyEverything().Customisation();
        // Equipping the hair opens the shirt step, so the two taps cannot be swapped.
        w.TapAll("Hairs1", "Shirts2");
        Assert.Equal(["ShownHairModel01"], Worn(w, PartFamily.Hair));
        Assert.Equal(["ShownShirtsModel02"], Worn(w, PartFamily.Shirt));
        // The base hair has to give way to the drawn part, or both would show at once.
        Assert.False(w.Shown("MenuFighterBaseHair"));
        Assert.Equal(["Hair: Spikes", "Shirt: Striped top"], CardLines(w)[..2]);
        Assert.Equal(WearingCard.Wearing, w.Text("TryItemCardTitle"));
        // The menu's own model objects are as its handlers left them: equips do not switch them.
        Assert.True(w.Active("HairModelNor"));
    }

    [Theory]
    [InlineData(PartFamily.Hair, 6, "Hair: Ponytail")]
    [InlineData(PartFamily.Hair, 2, "Hair: Long blond")]
    [InlineData(PartFamily.Shirt, 3, "Shirt: Hoodie")]
    public void A_try_on_is_worn_and_named_until_its_family_is_equipped(PartFamily family, int item, string line)
    {
        var w = new MenuWorld().BuyEverything().Customisation();
        // The shirt's try buttons are in the second step, which opens only when some hair is
        // equipped.
        if (family == PartFamily.Shirt) w.TapAll("Hairs1");
        var menu = w.Component<GlobalCharacter>();
        // Not every item has a try handler, hence the nullable result; the items listed above must
        // have one.
        w.TapAll(menu.TryHandler(family, item)!.Value.Name);
        Assert.Equal([CustomisationScene.Shown + GlobalCharacter.ModelField(family, item)], Worn(w, family));
        Assert.Contains(line, CardLines(w));
        Assert.Equal(WearingCard.Trying, w.Text("TryItemCardTitle"));

        // Item 4 is none of the items tried, so the turntable has to change: hair tried as
        // ShownHairModel06 must become ShownHairModel04, and the card's title goes back from
        // trying to wearing.
        w.TapAll(menu.EquipHandler(family, 4).Name);
        Assert.Equal([CustomisationScene.Shown + GlobalCharacter.ModelField(family, 4)], Worn(w, family));
        Assert.Equal(WearingCard.Wearing, w.Text("TryItemCardTitle"));
    }

    [Fact]
    public void A_weapon_tried_on_is_named_on_the_card_and_taking_it_off_shows_none()
    {
        var w = new MenuWorld().BuyEverything().Customisation();
        // The weapon is the last of six steps, so five plain parts are equipped to reach it.
        w.OpenStep(5);
        w.TapAll("WeapponTry2");
        Assert.Equal(["ShownWeaponModel02"], Worn(w, PartFamily.Weapon));
        Assert.Contains("Weapon: Axe", CardLines(w));
        // Only a try-on was made, so taking the weapon off leaves no drawn weapon to fall back on.
        w.TapAll(nameof(GlobalCharacter.WeaponBackNotWeapon));
        Assert.Empty(Worn(w, PartFamily.Weapon));
    }

    [Theory]
    [InlineData(PartFamily.FaceAccessory, 1, "Face gear: Shades")]
    [InlineData(PartFamily.FaceAccessory, 6, "Face gear: Clown nose")]
    [InlineData(PartFamily.Hat, 3, "Hat: Wizard hat")]
    public void The_rows_outside_the_steps_mark_their_equipped_item_and_the_card_names_it(PartFamily family, int item, string line)
    {
        var w = new MenuWorld().BuyEverything().Customisation();
        var equip = w.Component<GlobalCharacter>().EquipHandler(family, item).Name;
        // With nothing equipped there is no tile to mark. The frame's name starts with the enum
        // value's own text, as in HatEquippedFrame.
        Assert.False(w.Shown(family + "EquippedFrame"));
        w.TapAll(equip);
        var frame = UiSystem.AbsoluteRect(w.Object(family + "EquippedFrame"));
        var tile = UiSystem.AbsoluteRect(w.Object(equip + "Tile"));
        Assert.True(w.Shown(family + "EquippedFrame") && w.Shown(family + "EquippedFrameMark"));
        // Strict on both sides: the frame must stick out left and right of the tile, not merely
        // coincide with it.
        Assert.True(frame.X < tile.X && frame.X + frame.Width > tile.X + tile.Width, $"the frame is not round {equip}");
        Assert.Contains(line, CardLines(w));
    }

    [Fact]
    public void Every_owned_item_shows_its_name_on_its_equip_button()
    {
        var w = new MenuWorld().BuyEverything().Customisation();
        var menu = w.Component<GlobalCharacter>();
        foreach (var family in Enum.GetValues<PartFamily>())
            foreach (var item in GlobalCharacter.Items(family))
            {
                var equip = menu.EquipHandler(family, item).Name;
                var label = w.Component<Label>(equip + "Name");
                // Looks at the label's own flags rather than Shown, because only the first step is
                // open here and the labels of later steps lie in closed panels.
                Assert.True(label.Enabled && w.Object(equip + "Name").ActiveSelf, equip);
                // A long name may be broken over two lines on the button, so line breaks are read
                // as spaces.
                Assert.Equal(FighterLooks.NameOf(family, item), label.Text.Replace('\n', ' '));
            }
    }

    public static TheoryData<string, string, int> EquippedItems => new()
    {
        // equip handler, its step panel's family, the number of steps to open before it
        { "Hairs6", nameof(PartFamily.Hair), 0 },
        { "Hairs2", nameof(PartFamily.Hair), 0 },
        { "Shirts12", nameof(PartFamily.Shirt), 1 },
        { "Acessories7", nameof(PartFamily.Accessory), 2 },
        { "Pants11", nameof(PartFamily.Pants), 3 },
    };

    /// <summary>
    /// For Shirts12 the step is 1: plain hair opens the shirts, equipping shirt 12 moves on to the
    /// accessories, and the back handler of step 2 returns to the shirts. The frame can be seen
    /// only after that return.
    /// </summary>
    [Theory]
    [MemberData(nameof(EquippedItems))]
    public void The_equipped_frame_goes_round_the_equipped_item_whatever_its_number(string equip, string family, int step)
    {
        var w = new MenuWorld().BuyEverything().Customisation();
        w.OpenStep(step);
        w.TapAll(equip);
        // The step has closed; back to it to see its panel.
        if (step < 5) w.TapAll(w.Component<GlobalCharacter>().BackHandler((GlobalCharacter.Step)(step + 1))!.Value.Name);
        // Rectangles are read after the way back, once the frame has been placed for the new item.
        var frame = UiSystem.AbsoluteRect(w.Object(family + "EquippedFrame"));
        var tile = UiSystem.AbsoluteRect(w.Object(equip + "Tile"));
        Assert.True(w.Shown(family + "EquippedFrame"), "no frame");
        // Left, top and right edges are compared, so a frame left in another column or on a lower
        // row is caught.
        Assert.True(frame.X < tile.X && frame.Y < tile.Y && frame.X + frame.Width > tile.X + tile.Width, $"the frame is not round {equip}");
        Assert.True(w.Shown(family + "EquippedFrameNote"));
    }
}
