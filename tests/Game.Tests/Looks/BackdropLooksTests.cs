using Game.Scenes;
using Harness;
using Platform.Ui;

namespace GameTests.Looks;

/// <summary>
/// The menus' backdrop: every menu sits on the stage picture, not a flat fill, and every line of text it shows
/// reads against what lies under it (the backdrop's pixels there, or the panel it stands on), by the measure of
/// <see cref="TextContrast"/>.
/// </summary>
[Collection(ProcessState.Collection)]
public class BackdropLooksTests
{
    public static TheoryData<string> Menus() =>
        [GameScenes.MainMenu, GameScenes.Shop, CustomisationScene.Name, AdsDemoScene.Name, NetworkOptionsScene.Name, RoomMatchScene.Name, StoryScene.Name];

    [Theory]
    [MemberData(nameof(Menus))]
    public void A_menu_sits_on_the_backdrop_and_its_text_reads_over_it(string scene)
    {
        var w = new SceneWorld();
        w.Load(scene);
        w.Frames(2);
        Assert.Same(MenuBackdrop.Picture, w.Object("Canvas").GetComponent<Image>()!.Texture);

        var faint = TextContrast.Faint(w.Engine, []);
        Assert.True(faint.Count == 0, string.Join("\n", faint));
    }
}
