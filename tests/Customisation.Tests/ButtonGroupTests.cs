/*
 * Presses the choices of the customisation menu and checks which objects each one leaves active.
 * The outfit tests work from the Groups table, where one member of a group may be active at a
 * time; the character tests follow the displays, the buy and start controls and the character
 * menu. Choices are made by tapping where a button can be reached, and otherwise by calling the
 * ButtonSystem handler directly. What a test needs bought is bought before the menu is opened,
 * because an item not bought has a cover that takes the tap.
 */
using Customisation;
using Game.Scenes;

namespace CustomisationTests;

/// <summary>The menu's button groups: each handler shows its own member alone; characters show a display with its control.</summary>
public class ButtonGroupTests
{
    /// <summary>The six outfit groups as the design names them: member stem, plain handler, numbered handler stems, and the step holding them.</summary>
    private static readonly (string Member, string Plain, string Unlock, string Lock, int Step)[] Groups =
    [
        ("Hair", "HairUnlockSelectNor", "HairUnlockSelect", "HairLockSelect", 0),
        ("Shirt", "ShirtUnlockSelectNor", "ShirtUnlockSelect", "ShirtLockSelect", 1),
        ("Arm", "ArmUnlockSelectNor", "ArmUnlockSelect", "ArmLockSelect", 2),
        ("Pants", "PantsUnlockNor", "PantsUnlockSelect", "PantsLockSelect", 3),
        ("Shoe", "ShoeUnlockNor", "ShoeUnlockSelect", "ShoeLockSelect", 4),
        ("Weapon", "WeaponUnlockNor", "WeaponUnlockSelect", "WeaponLockSelect", 5),
    ];

    /// <summary>
    /// Eleven names for a group: the plain member, five unlocked and five locked.
    /// </summary>
    private static string[] Members(string stem) =>
        [$"{stem}ButtonNor", .. Enumerable.Range(1, 5).Select(i => $"{stem}ButtonUnlock{i}"), .. Enumerable.Range(1, 5).Select(i => $"{stem}ButtonLock{i}")];

    /// <summary>
    /// Eleven cases for each of the six groups, 66 in all. Number 0 stands for the plain handler,
    /// which has no locked form.
    /// </summary>
    public static TheoryData<int, int, bool> EveryOutfitHandler()
    {
        var data = new TheoryData<int, int, bool>();
        for (var g = 0; g < Groups.Length; g++)
        {
            data.Add(g, 0, false);
            for (var n = 1; n <= 5; n++) { data.Add(g, n, false); data.Add(g, n, true); }
        }
        return data;
    }

    /// <summary>
    /// The equip button of an item (bought) calls the unlocked choice; the cover of an item not bought calls the
    /// locked one. The fifth weapon has no item, so its two handlers are called as the play runner calls them.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryOutfitHandler))]
    public void An_outfit_handler_shows_its_own_member_alone_plays_nothing_and_gives_the_same_when_pressed_twice(int group, int n, bool locked)
    {
        var (stem, plain, unlock, lockStem, step) = Groups[group];
        var w = new MenuWorld();
        // With everything bought the equip buttons can be tapped; without it the covers are there
        // for the locked cases.
        if (!locked) w.BuyEverything();
        w.Customisation();
        w.OpenStep(step);
        // For hair, number 2 and locked, the handler is HairLockSelect2 and the member
        // HairButtonLock2. Unlocked, they are HairUnlockSelect2 and HairButtonUnlock2.
        var handler = n == 0 ? plain : (locked ? lockStem : unlock) + n;
        var member = n == 0 ? $"{stem}ButtonNor" : $"{stem}Button{(locked ? "Lock" : "Unlock")}{n}";
        var byCall = stem == "Weapon" && n == 5;
        // The count is taken after the menu and step are open, so sounds played on the way there
        // do not matter.
        var played = w.Audio.Played;

        Press();
        Assert.Equal([member], w.ActiveOf(Members(stem)));
        // Only the equip handler behind an unlocked choice clicks; the group's own handler never does.
        Assert.Equal(played + (locked || byCall ? 0 : 1), w.Audio.Played);
        // The second press is made only where the group's own handler is what gets pressed; an
        // equip button is tapped once.
        if (locked || byCall)
        {
            Press();
            Assert.Equal([member], w.ActiveOf(Members(stem)));
        }

        void Press()
        {
            // A locked cover is tapped under its handler's name. An unlocked choice is tapped
            // through the equip button of the family at the same step in Described.Chain, so the
            // step numbers in Groups must follow that order: step 0, item 2 is Hairs2.
            if (byCall) typeof(ButtonSystem).GetMethod(handler)!.Invoke(w.Component<ButtonSystem>(), null);
            else Assert.True(w.Tap(locked ? handler : Described.Chain[step].Family.EquipHandler(n)), handler);
        }
    }

    [Fact]
    public void A_locked_hair_then_the_plain_hair_leaves_only_the_plain_member()
    {
        // Nothing is bought, so the cover of the second hair is there to be tapped and its note
        // tells the player where to buy it.
        var w = new MenuWorld().Customisation();
        w.TapAll("HairLockSelect2");
        Assert.True(w.Shown("HairButtonLock2Note"));
        Assert.Equal("Locked \u2014 buy it in the Shop", w.Text("HairButtonLock2Note"));
        w.TapAll("HairsNor");
        Assert.Equal(["HairButtonNor"], w.ActiveOf(Members("Hair")));
    }

    [Fact]
    public void A_locked_weapon_choice_after_the_unlocked_one_of_the_same_number_replaces_it()
    {
        var w = new MenuWorld().Customisation();
        var groups = w.Component<ButtonSystem>();
        // Both calls carry the number 5, so the locked choice has to clear the unlocked member of
        // its own number as well as the others.
        groups.WeaponUnlockSelect5();
        groups.WeaponLockSelect5();
        Assert.Equal(["WeaponButtonLock5"], w.ActiveOf(Members("Weapon")));
    }

    private static readonly string[] Displays = Enumerable.Range(1, 8).Select(i => $"Character{i:00}").ToArray();
    private static readonly string[] Buys = Enumerable.Range(1, 8).Select(i => $"CharacterBuy{i:00}").ToArray();
    private static readonly string[] Starts = Enumerable.Range(1, 8).Select(i => $"CharacterStart{i:00}").ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void A_bought_fighter_chip_shows_its_card_with_the_start_control_and_the_character_menu(int n)
    {
        // The fighter is bought first, so its chip has no cover when the menu opens.
        var w = new MenuWorld().Buy($"Character{n:00}").Customisation();
        var played = w.Audio.Played;
        w.TapAll($"CharacterUnlockSelect{n:00}");
        Assert.Equal([$"Character{n:00}"], w.ActiveOf(Displays));
        Assert.Equal([], w.ActiveOf(Buys));
        Assert.Equal([$"CharacterStart{n:00}"], w.ActiveOf(Starts));
        Assert.True(w.Active("MainCharacterMenu"));
        // The tap on the chip adds exactly one sound, counted from after the menu was opened.
        Assert.Equal(played + 1, w.Audio.Played);
        w.TapAll($"CharacterStart{n:00}");
        Assert.Equal(BattleScene.Name, w.Scene);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void A_fighter_not_bought_is_chosen_through_its_cover_and_offers_the_shop(int n)
    {
        var w = new MenuWorld().Customisation();
        var played = w.Audio.Played;
        // A tap on the chip lands on its cover, which makes the locked choice.
        Assert.False(w.Tap($"CharacterUnlockSelect{n:00}"));
        // Tap returned false because the chip itself was not pressed; the cover's count of 1 shows
        // where the tap went.
        Assert.Equal(1, w.Object($"CharacterLockSelect{n:00}").GetComponent<Platform.Ui.Button>()!.PressCount);
        Assert.Equal([$"Character{n:00}"], w.ActiveOf(Displays));
        Assert.Equal([$"CharacterBuy{n:00}"], w.ActiveOf(Buys));
        Assert.Equal([], w.ActiveOf(Starts));
        // A locked choice does not bring up the character menu, so it is still hidden here.
        Assert.False(w.Active("MainCharacterMenu"));
        Assert.Equal(played + 1, w.Audio.Played);
        w.TapAll($"CharacterBuy{n:00}");
        Assert.Equal(GameScenes.Shop, w.Scene);
    }

    [Fact]
    public void The_character_menu_stays_shown_when_a_locked_fighter_is_chosen_after_an_unlocked_one()
    {
        var w = new MenuWorld().Buy("Character05").Customisation();
        // Only fighter 5 is bought, so fighter 1 is chosen through its cover.
        w.TapAll("CharacterUnlockSelect05", "CharacterLockSelect01");
        Assert.Equal(["Character01"], w.ActiveOf(Displays));
        Assert.Equal(["CharacterBuy01"], w.ActiveOf(Buys));
        Assert.Equal([], w.ActiveOf(Starts));
        // The locked choice leaves the menu as it finds it: the unlocked choice before it had
        // shown the menu, and it stays.
        Assert.True(w.Active("MainCharacterMenu"));
    }

    [Fact]
    public void The_unlocked_choice_after_the_locked_one_of_the_same_fighter_hides_every_buy_control()
    {
        // A bought fighter has no cover to press, so the two handlers are called as the play runner calls them.
        var w = new MenuWorld().Customisation();
        var groups = w.Component<ButtonSystem>();
        // The locked choice comes first so that its buy control is showing when the unlocked
        // choice has to hide it.
        groups.CharacterLockSelect02();
        groups.CharacterUnlockSelect02();
        Assert.Equal(["Character02"], w.ActiveOf(Displays));
        Assert.Equal(["CharacterStart02"], w.ActiveOf(Starts));
        Assert.Equal([], w.ActiveOf(Buys));
        Assert.True(w.Active("MainCharacterMenu"));
    }

    [Fact]
    public void Every_character_handler_plays_the_select_sound_once_and_the_buttons_record_nothing()
    {
        var w = new MenuWorld().Customisation();
        var groups = w.Component<ButtonSystem>();
        // Sixteen handlers, the unlocked and then the locked one for each fighter, all called on
        // the same menu without a reset between them.
        var handlers = Enumerable.Range(1, 8).SelectMany(i => new[] { $"CharacterUnlockSelect{i:00}", $"CharacterLockSelect{i:00}" }).ToArray();
        foreach (var h in handlers)
        {
            // Read again before each call, so a silent handler cannot be made up for by another
            // that plays twice.
            var played = w.Audio.Played;
            typeof(ButtonSystem).GetMethod(h)!.Invoke(groups, null);
            Assert.Equal(played + 1, w.Audio.Played);
        }
        // After all the calls the loadout's character is still 0 and no preference has been
        // written: choosing a fighter changes only what is shown.
        Assert.Equal(0, GlobalCharacter.CharacterType);
        Assert.Empty(w.Prefs.Dump());
    }
}
