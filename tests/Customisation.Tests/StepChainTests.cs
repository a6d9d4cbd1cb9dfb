using Customisation;

namespace CustomisationTests;

/// <summary>The menu's chain of steps as a state table: from each state, each way out, and where it leads.</summary>
public class StepChainTests
{
    private static readonly string[] Stems = Described.Chain.Select(c => c.Stem).ToArray();

    /// <summary>Presses that lead from the start to a state: "hairs" is the start, "finished" after the weapon.</summary>
    private static readonly Dictionary<string, string[]> PathTo = new()
    {
        ["hairs"] = [],
        ["shirts"] = ["HairsNor"],
        ["accessories"] = ["HairsNor", "ShirtNor"],
        ["pants"] = ["HairsNor", "ShirtNor", "AcessoriesNor"],
        ["shoes"] = ["HairsNor", "ShirtNor", "AcessoriesNor", "PantsNor"],
        ["weapon"] = ["HairsNor", "ShirtNor", "AcessoriesNor", "PantsNor", "ShoesNor"],
        ["finished"] = ["HairsNor", "ShirtNor", "AcessoriesNor", "PantsNor", "ShoesNor", "WeapponControllerNor"],
    };

    private static readonly string[] States = ["hairs", "shirts", "accessories", "pants", "shoes", "weapon", "finished"];

    [Theory]
    [InlineData("hairs", "Hairs4", "shirts")]
    [InlineData("shirts", "Shirts14", "accessories")]
    [InlineData("shirts", "ShirtBack", "hairs")]
    [InlineData("accessories", "Acessories7", "pants")]
    [InlineData("accessories", "AcessoriesBack", "shirts")]
    [InlineData("pants", "Pants11", "shoes")]
    [InlineData("pants", "PantsBack", "accessories")]
    [InlineData("shoes", "Shoes5", "weapon")]
    [InlineData("shoes", "ShoesBack", "pants")]
    [InlineData("weapon", "WeapponController4", "finished")]
    [InlineData("weapon", "WeapponController1", "finished")] // finishes like the others: the accessories step stays closed
    [InlineData("weapon", "WeaponBack", "shoes")]
    [InlineData("finished", "ReadyWeaponBack", "shoes", "Weapon")] // the weapon step was not gone back into: it stays completed
    public void A_press_moves_the_menu_from_one_state_to_the_next(string from, string press, string to, string? alsoCompleted = null)
    {
        var w = new MenuWorld().BuyEverything().Customisation();
        w.TapAll(PathTo[from]);
        Assert.Equal(from, StateOf(w));

        w.TapAll(press);

        Assert.Equal(to, StateOf(w));
        // Every step before the open one is shown completed, and none after it unless completed earlier.
        var open = Array.IndexOf(States, to);
        for (var s = 0; s < Stems.Length; s++)
            Assert.True(w.Active(Stems[s] + "Mode3") == (s < open || Stems[s] == alsoCompleted), $"{Stems[s]}Mode3 in state {to}");
        Assert.All(Stems, stem => Assert.True(w.Active(stem + "Mode1")));
        Assert.Equal(to == "finished", w.Active("MainCharacter"));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_hairs_step_is_open_when_the_menu_starts_and_has_no_back()
    {
        var w = new MenuWorld().Customisation();
        Assert.Equal("hairs", StateOf(w));
        Assert.Empty(w.Engine.FindAll("HairsBack"));
    }

    [Fact]
    public void Going_back_never_clears_an_index()
    {
        var w = new MenuWorld().BuyEverything().Customisation();
        w.TapAll("Hairs1", "Shirts2", "Acessories3", "Pants3", "ShoesBack");
        Assert.Equal("pants", StateOf(w));
        w.TapAll("PantsBack");
        Assert.Equal("accessories", StateOf(w));
        Assert.Equal(73, GlobalCharacter.PantsType);
        w.TapAll("AcessoriesBack", "ShirtBack");
        Assert.Equal((41, 82, 63, 73), (GlobalCharacter.HairsType, GlobalCharacter.ShirtsType, GlobalCharacter.AcessoriesType, GlobalCharacter.PantsType));
    }

    [Fact]
    public void Back_from_the_finished_fighter_hides_its_display_and_keeps_the_weapon()
    {
        var w = new MenuWorld().BuyEverything().Customisation();
        w.TapAll(PathTo["weapon"]);
        w.TapAll("WeapponController3", "ReadyWeaponBack");
        Assert.Equal([], w.ActiveOf(["MainCharacter", "CharacterModeNor", "CharacterMode1", "CharacterMode2", "CharacterMode3", "CharacterMode4"]));
        Assert.Equal((13, 23), (GlobalCharacter.WeaponType, GlobalCharacter.ControllerType));
        // The shop links went with the finished fighter and do not come back.
        Assert.Equal([], w.ActiveOf(Enumerable.Range(0, 5).Select(i => $"addButton{i}")));
    }

    [Fact]
    public void The_weapon_handler_of_weapon_1_leaves_the_accessories_step_as_it_was()
    {
        var w = new MenuWorld().BuyEverything().Customisation();
        w.TapAll(PathTo["weapon"]);
        w.TapAll("WeapponController1");
        Assert.False(w.Active("AcessoriesModeMenu"));
        Assert.False(w.Active("AcessoriesMode2"));
        Assert.True(w.Active("CharacterMode1"));
    }

    /// <summary>The menu's state, read from the step objects alone: the one step open, or finished.</summary>
    private static string StateOf(MenuWorld w)
    {
        var open = Stems.Where(s => w.Active(s + "ModeMenu") && w.Active(s + "Mode2")).ToArray();
        var half = Stems.Where(s => w.Active(s + "ModeMenu") != w.Active(s + "Mode2")).ToArray();
        Assert.True(half.Length == 0, $"steps half open: {string.Join(", ", half)}");
        Assert.True(open.Length <= 1, $"several steps open: {string.Join(", ", open)}");
        return open.Length == 0 ? "finished" : States[Array.IndexOf(Stems, open[0])];
    }
}
