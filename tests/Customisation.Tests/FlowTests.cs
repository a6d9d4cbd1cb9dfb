/*
 * Drives the customisation menu by taps and drags in a headless MenuWorld and checks what reaches
 * the player: the parts worn in battle, the covers over unbought items, the turning fighter.
 * Choices travel between scenes in GlobalCharacter's static fields and purchases in the
 * preferences store, so a test fills the store before it loads the scene that reads it. Two
 * further checks run over both the menu and the battle: every named field finds its object, and
 * steady frames allocate nothing.
 */
using System.Numerics;
using System.Reflection;
using Customisation;
using Economy;
using Game.Scenes;
using Platform.Core;
using Platform.Ui;

namespace CustomisationTests;

/// <summary>The menu as a player goes through it: from the main menu, past the covers, into the battle.</summary>
public class FlowTests
{
    [Fact]
    public void A_fighter_dressed_step_by_step_wears_the_same_parts_in_battle()
    {
        var w = new MenuWorld().BuyEverything().Load(GameScenes.MainMenu);
        w.TapAll("Customise");
        Assert.Equal(CustomisationScene.Name, w.Scene);
        // The order matters: equipping a part opens the next step, so hair, shirt, accessory,
        // pants and shoes follow the chain. Face gear and hat sit outside it, and the weapon ends
        // it.
        w.TapAll("Hairs4", "Shirts10", "Acessories7", "Pants10", "Shoes2", "Face_Acessories6", "Hat3", "WeapponController4");
        Assert.True(w.Shown("MainCharacter"));
        w.TapAll("Fight");

        Assert.Equal(BattleScene.Name, w.Scene);
        // Listed in the battle's order of dressing, not the order of the taps, because ActiveOf
        // keeps the order of the names it is given.
        string[] worn = ["WeaponModel04", "Face_AcessoriesModel06", "HairModel04", "HatModel03", "AcessoriesModel07", "PantsModel10", "ShirtsModel10", "ShoesModel02"];
        // Holds every model of every family, the plain ones too, so a plain part left on under a
        // chosen one would also break the comparison.
        var all = Described.All.SelectMany(f => f.BattleItems.Select(f.BattleModel)).ToArray();
        Assert.Equal(worn, w.ActiveOf(all));
        Assert.Equal(["Controller04"], w.ActiveOf(Enumerable.Range(1, 5).Select(i => $"Controller{i:00}")));
        Assert.Equal("Spear", w.Text("LoadoutWeaponValue"));
        Assert.Equal("Gold trousers", w.Text("LoadoutPantsValue"));
        Assert.Equal("Controller 4", w.Text("LoadoutControllerValue"));

        w.TapAll(BattleScene.PauseButton, PauseMenu.QuitName, PauseMenu.QuitYesName); // out of the fight through its pause menu
        Assert.Equal(GameScenes.MainMenu, w.Scene);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Items_not_bought_are_covered_so_their_equip_buttons_cannot_be_reached_but_can_be_tried()
    {
        var w = new MenuWorld().Customisation();
        Assert.False(w.Tap("Hairs3"));
        // Zero means nothing chosen yet. Plain hair is a choice of its own, recorded as 40:
        // category code 4 followed by item 0.
        Assert.Equal(0, GlobalCharacter.HairsType);
        Assert.True(w.Shown("FakeHair03"));
        Assert.True(w.Tap("HairsTry3"));
        Assert.True(w.Active("HairModel03"));
        Assert.True(w.Tap("HairsNor")); // the plain parts are everyone's
        Assert.Equal(40, GlobalCharacter.HairsType);
    }

    [Fact]
    public void A_part_bought_in_the_shop_is_reachable_when_the_menu_is_opened_again()
    {
        var w = new MenuWorld();
        w.Prefs.SetInt(Wallet.SavedCashKey, 5000);
        w.Load(GameScenes.Shop);
        w.TapAll("TabHairs", "Hairs03");
        Assert.Equal(1000, w.Prefs.GetInt("Hairs03", 0));

        // The menu is loaded after the purchase so that it lays out its covers from the store as
        // the shop left it.
        w.Load(CustomisationScene.Name);
        Assert.False(w.Shown("FakeHair03"));
        Assert.True(w.Shown("FakeHair02"));
        w.TapAll("Hairs3");
        Assert.Equal(43, GlobalCharacter.HairsType);
        // Equipping the hair has opened the shirt step, but only the hair was bought, so the first
        // shirt is still under its cover.
        Assert.False(w.Tap("Shirts1"));
    }

    [Fact]
    public void Every_restore_entry_has_a_cover_in_the_menu_and_every_item_cover_lies_over_its_equip_button()
    {
        var w = new MenuWorld().Customisation();
        var restore = w.Component<UnlockObject>();
        Assert.All(UnlockObject.Entries, e => Assert.Same(w.Object(e.CoverName), restore.Cover(e.CoverName)));
        // Item 0, the plain part, is left out because it is never sold and has no cover to
        // compare.
        foreach (var f in Described.All)
            foreach (var item in f.MenuItems.Where(i => i > 0))
            {
                // The cover is found the way a purchase is: from family and item to the store key,
                // and from the key to its unlock entry.
                var cover = UiSystem.AbsoluteRect(w.Object(UnlockObject.EntryForKey(CustomisationContext.ItemKey(Family(f), item)).CoverName));
                var button = UiSystem.AbsoluteRect(w.Object(f.EquipHandler(item)));
                // All four edges count, since a strip of button outside its cover could be tapped
                // without buying the item.
                Assert.True(cover.X <= button.X && cover.Y <= button.Y && cover.X + cover.Width >= button.X + button.Width
                    && cover.Y + cover.Height >= button.Y + button.Height, $"{f.EquipHandler(item)} sticks out of its cover");
            }
    }

    /// <summary>
    /// Pairs the two by position, so PartFamily's values must run in the same order as
    /// Described.All; reordering either one would silently check the wrong family.
    /// </summary>
    private static PartFamily Family(Described f) => Enum.GetValues<PartFamily>()[Array.IndexOf(Described.All, f)];

    [Fact]
    public void Dragging_across_the_fighter_turns_it_and_a_drag_begun_elsewhere_does_not()
    {
        var w = new MenuWorld().Customisation();
        // The hand stands away from the axis the fighter turns on, so a turn shows as a change of
        // its world position.
        var hand = w.Object("MenuFighterHandRight").Transform;
        var start = hand.WorldPosition;
        var view = CustomisationScene.Viewport;
        var middle = new Vector2(view.X + view.Width / 2, view.Y + view.Height / 2);

        // This drag begins and ends to the right of the turntable's viewport, so the hand must not
        // move at all.
        w.Drag(new Vector2(900, 300), new Vector2(1100, 300));
        Assert.Equal(start, hand.WorldPosition);

        w.Drag(middle, middle + new Vector2(150, 0));
        Assert.True(Vector3.Distance(start, hand.WorldPosition) > 0.1f, "the fighter did not turn");
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData("Customisation")]
    [InlineData("Battle")]
    public void Every_field_of_the_scene_s_components_is_filled_with_the_object_of_its_name_and_names_are_unique(string scene)
    {
        var w = new MenuWorld().Load(scene);
        var names = new List<string>();
        // The scene's own objects: the ads library's, kept across scenes, are not the scene's.
        w.Engine.ForEachObject(o => { if (!o.Persistent && o.Parent?.Persistent != true) names.Add(o.Name); });
        Assert.Empty(names.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key));
        // FieldNames is a static property, read by reflection because the component types are not
        // known here; FlattenHierarchy also finds one declared on a base class. Each name it lists
        // must lead to an object of that same name.
        foreach (var c in w.Engine.FindComponents<INamedFields>().OfType<Component>().Where(c => c.GetType().Namespace == "Customisation"))
            foreach (var field in (IEnumerable<string>)c.GetType().GetProperty("FieldNames", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)!.GetValue(null)!)
            {
                Assert.True(((INamedFields)c).TryGetField(field, out var value), field);
                Assert.Equal(field, Assert.IsType<GameObject>(value).Name);
            }
    }

    [Theory]
    [InlineData("Customisation")]
    [InlineData("Battle")]
    public void A_steady_frame_allocates_nothing(string scene)
    {
        // The scene's own frames: the mediator stays off, as it was here while worlds shared one mediator (its
        // loaders' retries allocate now and then, on frames the pool's timing decides).
        var w = new MenuWorld(adverts: false).BuyEverything().Load(scene);
        var centre = new Vector2(230, 300);
        // A drag on the turntable and a hover over the buttons: the frames a player's pointer makes.
        for (var i = 0; i < 60; i++) { w.Engine.Input.SetPointer(centre + new Vector2(i, 0), i < 40); w.Host.StepFrame(); }
        // The sixty frames before this reading warm up the code and buffers that the measured
        // frames use.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Two rounds of forty frames pressed and twenty released, the pointer sweeping the same
        // thirty units, so drags, releases and hovers are all measured.
        for (var i = 0; i < 120; i++) { w.Engine.Input.SetPointer(centre + new Vector2(i % 30, 0), i % 60 < 40); w.Host.StepFrame(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
