using Economy;
using Game.Scenes;
using Harness;
using Platform.Fighting;
using Platform.Ui;

namespace GameTests.Scenes;

/// <summary>The fighter picked in the customisation menu is the one who fights, under its name, whatever came before.</summary>
[Collection(ProcessState.Collection)]
public sealed class FighterChoiceTests
{
    public static TheoryData<int, string, string> Picks => new()
    {
        // shop slot picked, who fights, whom the computer sends
        { 1, "Kai", "Rhea" },
        { 3, "Bolt", "Mira" },
        { 8, "Oro", "Kai" },
    };

    private static SceneWorld Menu(int slot)
    {
        var w = new SceneWorld(adverts: false);
        w.Prefs.SetInt($"Character{slot:00}", Catalogue.Items[slot - 1].StoredValue);
        w.Load(CustomisationScene.Name);
        w.Frames(2);
        Assert.True(w.Click($"CharacterUnlockSelect{slot:00}"));
        w.Frames();
        return w;
    }

    [Theory]
    [MemberData(nameof(Picks))]
    public void The_picked_fighter_fights_under_its_name_in_the_hud_and_the_log(int slot, string mine, string theirs)
    {
        var w = Menu(slot);
        Assert.True(w.Click($"CharacterStart{slot:00}"));
        Assert.InRange(w.FramesUntilScene(BattleScene.Name), 0, 10);
        w.Frames(2);
        Assert.Equal(mine, w.Text("FighterName1"));
        Assert.Equal(theirs, w.Text("FighterName2"));
        Assert.Equal(1, w.Count($"battle: {mine} vs {theirs}"));
    }

    [Fact]
    public void A_network_match_leaves_nothing_behind_for_the_next_local_fight()
    {
        var w = Menu(3);
        // What a match joined from the other side leaves in the players' places: the host's fighter first.
        var config = w.Engine.Fighting.Config;
        (config.Player1Character, config.Player2Character) = (FightConfig.DefaultFighters[0], FightConfig.DefaultFighters[0]);
        Assert.True(w.Click("Fight"));
        Assert.InRange(w.FramesUntilScene(BattleScene.Name), 0, 10);
        w.Frames(2);
        Assert.Equal(["Bolt", "Mira"], new[] { w.Text("FighterName1"), w.Text("FighterName2") });
        Assert.Equal(1, w.Count("battle: Bolt vs Mira"));
    }

    [Fact]
    public void The_story_sends_its_champion_against_the_picked_fighter_and_the_loading_screen_says_so()
    {
        var w = Menu(3);
        w.Engine.Fighting.Config.CurrentGameMode = GameMode.StoryMode; // as the story's opening sets it
        w.Load(LoadingScene.Name);
        w.Frames(2);
        Assert.Equal("Bolt", w.Text("NamePlayer1"));
        Assert.Equal("Brann", w.Text("NamePlayer2"));
        // At once the wash of the fighter's colour, then the fighter drawn over it once its task has rendered it.
        var wash = w.Component<Image>("PortraitPlayer1").Texture!;
        Assert.Equal(FighterPortrait.Size, wash.Width);
        Assert.False(Figure(wash));
        Pump.Until(w, () => w.Component<FighterPortrait>().Done, maxFrames: 3000);
        var drawn = w.Component<Image>("PortraitPlayer1").Texture!;
        Assert.NotSame(wash, drawn);
        Assert.True(Figure(drawn), "no fighter in the portrait");
    }

    /// <summary>Whether the middle of a portrait differs from its edge on the same row: a figure stands there.</summary>
    private static bool Figure(Texture t)
    {
        var row = t.Height / 2 * t.Width;
        var (mid, edge) = ((row + t.Width / 2) * 4, (row + 2) * 4);
        return t.Pixels[mid] != t.Pixels[edge] || t.Pixels[mid + 1] != t.Pixels[edge + 1] || t.Pixels[mid + 2] != t.Pixels[edge + 2];
    }

    [Fact]
    public void The_network_menus_announce_the_picked_fighter()
    {
        var w = Menu(5);
        w.Engine.Fighting.Config.Player1Character = FightConfig.DefaultFighters[0];
        w.Load(RoomMatchScene.Name);
        w.Frames();
        Assert.Equal("Tank", w.Engine.Fighting.Config.Player1Character!.DisplayName);
    }
}
