/*
 * Presses the menu's equip buttons in a headless world and checks what follows: the static indices
 * of GlobalCharacter, the menu objects switched on or off, the number of sounds and the models
 * shown in battle. A test builds a MenuWorld, marks the shop's items as bought so that covers
 * don't take the taps, loads the menu and opens the step it needs before pressing. Described
 * supplies the handler names, values and model names to compare with. The last test clears one
 * field of the menu to see how far a handler gets.
 */
using Customisation;
using Game.Scenes;

namespace CustomisationTests;

/// <summary>Every equip handler, pressed by its button: the index it records, the menu's move, the sound, and the part in battle.</summary>
public class EquipTests
{
    public static TheoryData<string, int> EveryEquip() => Described.Cases(f => f.MenuItems);

    [Theory]
    [MemberData(nameof(EveryEquip))]
    public void An_equip_button_records_its_value_moves_the_menu_plays_once_and_dresses_the_battle_fighter(string family, int item)
    {
        var f = Described.ByName(family);
        var w = new MenuWorld().BuyEverything().Customisation();
        var step = f.StepIndex;
        // Hair is step 0 and open from the start, and face gear and hats have a negative index
        // because they belong to no step, so only later steps need opening.
        if (step > 0) w.OpenStep(step);
        // Counted after the step is open, because the equips that open it play sounds too.
        var played = w.Audio.Played;

        Assert.True(w.Tap(f.EquipHandler(item)));

        Assert.Equal(f.Value(item), f.Index());
        Assert.Equal(played + 1, w.Audio.Played);
        if (f == Described.Weapon)
        {
            // The weapon sets two indices, ten apart: weapon 3 records 13 as the weapon and 23 as
            // the controller.
            Assert.Equal(Described.Weapon.Value(item) + 10, GlobalCharacter.ControllerType);
            Assert.True(w.Active("MainCharacter"));
            string[] displays = ["CharacterModeNor", "CharacterMode1", "CharacterMode2", "CharacterMode3", "CharacterMode4"];
            Assert.Equal([displays[item]], w.ActiveOf(displays));
            Assert.Equal([], w.ActiveOf(Enumerable.Range(0, 5).Select(i => $"addButton{i}")));
        }
        if (step >= 0)
        {
            var stem = Described.Chain[step].Stem;
            Assert.False(w.Active(stem + "ModeMenu"));
            Assert.False(w.Active(stem + "Mode2"));
            Assert.True(w.Active(stem + "Mode3"));
            // The weapon is step 5, the end of the chain, so there is no next step to look up.
            if (step < 5)
            {
                var next = Described.Chain[step + 1].Stem;
                Assert.True(w.Active(next + "Mode2") && w.Active(next + "ModeMenu"), $"{next} step not opened");
            }
        }
        else
        {
            // Face gear and hats show at once on the menu's model and leave the steps alone.
            Assert.Equal([f.MenuModel(item)], w.ActiveOf(f.MenuItems.Select(f.MenuModel)));
            Assert.True(w.Active("HairsModeMenu") && w.Active("HairsMode2"));
        }

        Assert.True(w.Tap("Fight"));
        Assert.Equal(BattleScene.Name, w.Scene);
        // Filtering the family's whole list of battle models makes a second model left on fail as
        // well as a wrong one.
        Assert.Equal([f.BattleModel(item)], w.ActiveOf(f.BattleItems.Select(f.BattleModel)));
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The item number is written after the family's digit, not added to it: pants 10 is 7 then 10,
    /// so 710, where 70 + 10 would give 80, among the shirts' values.
    /// </summary>
    [Theory]
    [InlineData("pants", 10, 710)]
    [InlineData("pants", 11, 711)]
    [InlineData("pants", 0, 70)]
    [InlineData("shirt", 14, 814)]
    [InlineData("shoes", 0, 90)]
    [InlineData("shoes", 1, 91)]
    [InlineData("weapon", 0, 10)]
    public void Two_digit_items_are_written_with_both_digits_and_plain_parts_are_item_0(string family, int item, int stored)
    {
        var f = Described.ByName(family);
        var w = new MenuWorld().BuyEverything().Customisation();
        w.OpenStep(f.StepIndex);
        w.TapAll(f.EquipHandler(item));
        Assert.Equal(stored, f.Index());
    }

    [Fact]
    public void Hat2_then_Hat4_records_54_and_shows_only_the_fourth_hat()
    {
        var w = new MenuWorld().BuyEverything().Customisation();
        w.TapAll("Hat2", "Hat4");
        Assert.Equal(54, GlobalCharacter.HatsTypr);
        Assert.Equal(["HatModel04"], w.ActiveOf(Described.Hat.MenuItems.Select(Described.Hat.MenuModel)));
    }

    [Fact]
    public void Face_gear_and_hats_pressed_in_any_step_leave_every_step_object_as_it_was()
    {
        var w = new MenuWorld().BuyEverything().Customisation();
        // With pants open, the chain holds completed, open and closed steps at once, so a change
        // in either direction would show.
        w.OpenStep(3);
        var steps = Described.Chain.SelectMany(c => new[] { "Mode1", "Mode2", "Mode3", "ModeMenu" }.Select(m => c.Stem + m)).ToArray();
        var before = steps.Select(w.Active).ToArray();
        w.TapAll("Face_Acessories4", "Hat3", "Face_Acessories1");
        Assert.Equal(before, steps.Select(w.Active).ToArray());
        Assert.Equal(31, GlobalCharacter.Face_AcessoriesType);
        Assert.Equal(53, GlobalCharacter.HatsTypr);
    }

    [Fact]
    public void Choosing_again_in_a_category_overwrites_its_index_and_nothing_else_resets_one()
    {
        var w = new MenuWorld().BuyEverything().Customisation();
        // Hairs2 records 42 and opens shirts, Shirts3 records 83 and opens accessories; the two
        // backs return to hair, where Hairs6 replaces 42 with 46.
        w.TapAll("Hairs2", "Shirts3", "AcessoriesBack", "ShirtBack", "Hairs6");
        Assert.Equal(46, GlobalCharacter.HairsType);
        Assert.Equal(83, GlobalCharacter.ShirtsType);
        w.Load(CustomisationScene.Name);
        Assert.Equal(46, GlobalCharacter.HairsType); // the loadout outlives the scene
        Assert.Equal(0, GlobalCharacter.CharacterType);
    }

    public static TheoryData<int, string, GlobalCharacter.Field, string[], string[]> MissingObjects => new()
    {
        // step opened first (-1: none), handler, the object taken away, objects already switched on, already off
        { 0, "Hairs3", GlobalCharacter.Field.ShirtsMode2, ["HairsMode3"], ["HairsModeMenu", "HairsMode2", "ShirtsModeMenu"] },
        { 5, "WeapponController2", GlobalCharacter.Field.WeaponMode3, ["MainCharacter", "CharacterMode2"], ["WeaponModeMenu", "WeaponMode2", "addButton4"] },
        { -1, "Hat2", GlobalCharacter.Field.HatModel03, ["HatModel02"], ["HatModel01"] },
        { -1, "Face_Acessories6", GlobalCharacter.Field.Face_AcessoriesModel06, [], ["Face_AcessoriesModel05"] },
    };

    [Theory]
    [MemberData(nameof(MissingObjects))]
    public void A_missing_object_stops_an_equip_there_and_the_sound_that_comes_last_does_not_play(
        int step, string handler, GlobalCharacter.Field missing, string[] on, string[] off)
    {
        var w = new MenuWorld().BuyEverything().Customisation();
        if (step > 0) w.OpenStep(step);
        var menu = w.Component<GlobalCharacter>();
        // Looked up before the field is cleared; clearing drops only the menu's reference, so the
        // object stays in the scene and can show that it was not switched.
        var held = w.Object(missing.ToString());
        var wasActive = held.ActiveSelf;
        menu[missing] = null;
        var played = w.Audio.Played;

        // TapAll still passes here: the press counts as taken although the handler throws, and the
        // exception ends up in Errors.
        w.TapAll(handler);

        foreach (var name in on) Assert.True(w.Active(name), name);
        foreach (var name in off) Assert.False(w.Active(name), name);
        Assert.Equal(wasActive, held.ActiveSelf);
        Assert.Equal(played, w.Audio.Played);
        Assert.Contains(w.Errors, e => e.Contains("NullReferenceException"));
    }
}
