/*
 * Checks what CharacterChoice and ControllerChoice make visible when a battle starts from the
 * static GlobalCharacter loadout. Most tests set the loadout, load the battle scene through Battle
 * and compare the active objects with the names Described gives. The others build a fighter by
 * hand with Fighter, so that a part can be missing or already shown. The loadout has to be set
 * before the first frame, because the dressing reads it once, at the start.
 */
using Customisation;
using Game.Scenes;
using Platform.Core;

namespace CustomisationTests;

/// <summary>The battle's fighter, dressed from the loadout when the scene starts.</summary>
public class BattleTests
{
    private static readonly string[] Controllers = Enumerable.Range(1, 5).Select(i => $"Controller{i:00}").ToArray();

    /// <summary>
    /// The parts of all families, in dressing order. Comparing against the whole list makes a stray
    /// part from another family fail a test too.
    /// </summary>
    private static string[] AllParts() => Described.All.SelectMany(f => f.BattleItems.Select(f.BattleModel)).ToArray();

    /// <summary>
    /// The loadout is set after the world is made and before the scene is loaded, so the fighter
    /// starts with it.
    /// </summary>
    private static MenuWorld Battle(Action setLoadout)
    {
        var w = new MenuWorld();
        setLoadout();
        return w.Load(BattleScene.Name);
    }

    public static TheoryData<string, int> EveryPart() => Described.Cases(f => f.BattleItems);

    /// <summary>
    /// For pants item 10 the loadout gets 710, the one active part must be PantsModel10, and the
    /// pants import field must hold 710.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryPart))]
    public void Each_value_of_a_family_shows_its_part_alone_and_is_copied_into_the_import(string family, int item)
    {
        var f = Described.ByName(family);
        var w = Battle(() => f.SetIndex(f.Value(item)));
        Assert.Equal([f.BattleModel(item)], w.ActiveOf(AllParts()));
        var dress = w.Component<CharacterChoice>();
        // The import field is found by the start and end of its name; Single throws when no field
        // or more than one fits, so a renamed field shows up here.
        var import = typeof(CharacterChoice).GetFields().Single(x => x.Name.EndsWith("Import") && x.Name.StartsWith(ImportStem(f)));
        Assert.Equal(f.Value(item), import.GetValue(dress));
    }

    /// <summary>
    /// The stems follow the spelling of the fields in CharacterChoice, since they are matched as
    /// prefixes. A family without an arm of its own falls through to Shoes.
    /// </summary>
    private static string ImportStem(Described f) => f.Family switch
    {
        "weapon" => "Weapon", "face" => "Face_Acessories", "hair" => "Hairs", "hat" => "Hats",
        "accessory" => "Acessories", "pants" => "Pants", "shirt" => "Shirts", _ => "Shoes",
    };

    [Fact]
    public void A_battle_before_any_choice_shows_no_part_weapon_or_controller()
    {
        var w = new MenuWorld().Load(BattleScene.Name);
        Assert.Equal([], w.ActiveOf(AllParts()));
        Assert.Equal([], w.ActiveOf(Controllers));
        Assert.All(Described.All, f => Assert.Equal("base", w.Text($"Loadout{LoadoutKey(f)}Value"))); // the card names the base look where nothing is chosen
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The shown number is the type less 20: 21 gives Controller01 and 25 gives Controller05. Types
    /// outside 21 to 25 show none.
    /// </summary>
    [Theory]
    [InlineData(21, "Controller01")]
    [InlineData(23, "Controller03")]
    [InlineData(25, "Controller05")] // no menu choice gives it, and the battle still shows it
    [InlineData(20, null)]
    [InlineData(0, null)]
    [InlineData(26, null)]
    public void The_controller_of_the_weapon_choice_is_shown(int controllerType, string? shown)
    {
        var w = Battle(() => GlobalCharacter.ControllerType = controllerType);
        Assert.Equal(shown == null ? [] : [shown], w.ActiveOf(Controllers));
        Assert.Equal(controllerType, w.Component<ControllerChoice>().ControllerImport);
        // The controller type is copied by ControllerChoice; the field of the same name in
        // CharacterChoice keeps its 0.
        Assert.Equal(0, w.Component<CharacterChoice>().ControllerImport);
    }

    [Fact]
    public void The_plain_weapon_goes_with_no_controller()
    {
        // 10 is weapon code 1 with item 0, the plain weapon, and 20 is the controller type that
        // shows nothing.
        var w = Battle(() => (GlobalCharacter.WeaponType, GlobalCharacter.ControllerType) = (10, 20));
        Assert.Equal(["WeaponModelNor"], w.ActiveOf(AllParts()));
        Assert.Equal([], w.ActiveOf(Controllers));
    }

    /// <summary>
    /// 815 is one past the last shirt, 814, and 30 would be item 0 of the face family, whose items
    /// start at 1.
    /// </summary>
    [Theory]
    [InlineData("pants", 80)]  // a shirt's code
    [InlineData("pants", 712)] // past the last pants
    [InlineData("hat", 50)]    // hats have no plain part
    [InlineData("shirt", 815)]
    [InlineData("face", 30)]
    public void A_value_that_is_none_of_the_family_s_leaves_the_family_untouched(string family, int value)
    {
        var f = Described.ByName(family);
        var w = Battle(() => f.SetIndex(value));
        Assert.Equal([], w.ActiveOf(AllParts()));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_application_only_ever_shows_so_a_part_already_shown_stays_beside_the_chosen_one()
    {
        var w = new MenuWorld();
        GlobalCharacter.HairsType = 42;
        var (_, objects) = Fighter(w, _ => true);
        // Shown by hand before the first frame, so it is already active when the dressing picks
        // HairModel02 for the value 42.
        objects["HairModel05"].SetActive(true);
        w.Host.StepFrame();
        Assert.True(objects["HairModel02"].ActiveSelf && objects["HairModel05"].ActiveSelf);
    }

    [Fact]
    public void A_later_change_of_the_loadout_does_not_reach_a_fighter_already_dressed()
    {
        var w = Battle(() => GlobalCharacter.PantsType = 72);
        GlobalCharacter.PantsType = 75;
        w.Host.StepFrames(3);
        // 72 chose PantsModel02 at the start; the later 75 would have been PantsModel05.
        Assert.Equal(["PantsModel02"], w.ActiveOf(AllParts()));
        Assert.Equal(72, w.Component<CharacterChoice>().PantsImport);
    }

    [Fact]
    public void Missing_parts_that_were_not_chosen_cause_no_error()
    {
        var w = new MenuWorld();
        GlobalCharacter.HairsType = 42;
        // Links the chosen hair and the parts of the other families, and leaves out the remaining
        // hair models.
        var (_, objects) = Fighter(w, name => name == "HairModel02" || !name.StartsWith("HairModel"));
        w.Host.StepFrame();
        Assert.True(objects["HairModel02"].ActiveSelf);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_missing_chosen_part_stops_the_dressing_there_and_the_frame_loop_goes_on()
    {
        var w = new MenuWorld();
        (GlobalCharacter.WeaponType, GlobalCharacter.Face_AcessoriesType, GlobalCharacter.HairsType, GlobalCharacter.HatsTypr) = (11, 32, 43, 54);
        (GlobalCharacter.AcessoriesType, GlobalCharacter.PantsType, GlobalCharacter.ShirtsType, GlobalCharacter.ShoesType) = (65, 73, 88, 92);
        // Every family has a choice here, and only the part for pants 73 is left unlinked.
        var (dress, objects) = Fighter(w, name => name != "PantsModel03");
        var ticks = w.Engine.CreateObject("Ticker").AddComponent<Ticker>();
        w.Host.StepFrames(3);

        // Weapon, face, hair, hat and accessory come before pants and stay shown after the
        // failure. The names come out in dressing order because the dictionary was filled in that
        // order.
        Assert.Equal(["WeaponModel01", "Face_AcessoriesModel02", "HairModel03", "HatModel04", "AcessoriesModel05"],
            objects.Values.Where(o => o.ActiveSelf).Select(o => o.Name).ToArray());
        // The import is copied before the part is shown, so 73 is recorded although its part is
        // missing. Shirts come after pants and are not reached, which leaves their import at 0.
        Assert.Equal(73, dress.PantsImport);
        Assert.Equal(0, dress.ShirtsImport);
        // One error over three frames: the failed start is not tried again.
        Assert.Single(w.Errors, e => e.Contains("CharacterChoice.OnStart") && e.Contains("NullReferenceException"));
        // One update for each of the three frames shows that other components kept running after
        // the exception.
        Assert.Equal(3, ticks.Updates);
    }

    /// <summary>A fighter's parts made by hand and linked to a dressing component, all hidden, except those <paramref name="linked"/> leaves out.</summary>
    private static (CharacterChoice Dress, Dictionary<string, GameObject> Objects) Fighter(MenuWorld w, Func<string, bool> linked)
    {
        var root = w.Engine.CreateObject("Fighter");
        var dress = root.AddComponent<CharacterChoice>();
        var objects = new Dictionary<string, GameObject>();
        foreach (var name in AllParts())
        {
            var o = w.Engine.CreateObject(name, root);
            o.SetActive(false);
            objects[name] = o;
            // An unlinked part still exists in the world and in the dictionary; only the dressing
            // component does not know it.
            if (linked(name)) dress.Link(o);
        }
        return (dress, objects);
    }

    /// <summary>
    /// Gives the middle of the loadout card's object names: hair becomes Hair, as in
    /// LoadoutHairValue, while face and accessory have names of their own.
    /// </summary>
    private static string LoadoutKey(Described f) => f.Family switch
    {
        "face" => "FaceAccessory", "accessory" => "Accessory", _ => char.ToUpperInvariant(f.Family[0]) + f.Family[1..],
    };

    private sealed class Ticker : Component
    {
        public int Updates;
        protected override void OnUpdate() => Updates++;
    }
}
