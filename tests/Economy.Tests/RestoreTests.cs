/*
 * Checks how UnlockObject, when it starts, copies each saved item value into its own field and
 * switches off the cover of an item that counts as bought. The tests write the preferences before
 * the scene loads or the first frame runs, because the restore happens at start. They then read
 * the fields through Select and the covers through ActiveSelf. The last test builds the component
 * by hand so that one cover can be absent.
 */
using Harness;
using Economy;
using Game.Scenes;

namespace EconomyTests;

public class RestoreTests
{
    /// <summary>
    /// The cover depends on the exact value: Pants11 is hidden at 1500 but not at 1000, and Shoes05
    /// at 1000 but not at 2000. The field takes the saved number either way.
    /// </summary>
    [Theory]
    [InlineData("Character05", 1000, "CharacterSelect05", "fakeCharacter05", true)]
    [InlineData("Weapon04", 2000, "Weapon04Select", "fakeWeapon04", true)]
    [InlineData("Weapon02", 1000, "Weapon02Select", "fakeWeapon02", false)]
    [InlineData("Hats03", 500, "HatSelect03", "FakeHat03", true)]
    [InlineData("Pants11", 1500, "PantsSelect11", "FakePants11", true)]
    [InlineData("Pants11", 1000, "PantsSelect11", "FakePants11", false)]
    [InlineData("Face_Acessories06", 500, "Face_Acessories06Select", "fakeFaFace_AcessoriesSelect06", true)]
    [InlineData("Acessories07", 1000, "AcessoriesSelcet07", "FakeAcessories07", true)]
    [InlineData("Shoes05", 1000, "ShoesSelect05", "FackShoes05", true)]
    [InlineData("Shoes05", 2000, "ShoesSelect05", "FackShoes05", false)]
    [InlineData("Hat05", 1000, "HatSelect05", "FakeHat05", true)]
    public void A_cover_is_hidden_only_when_its_key_holds_the_bought_value(string key, int value, string field, string cover, bool hidden)
    {
        var w = new SceneWorld();
        w.Prefs.SetInt(key, value);
        w.Load(GameScenes.Shop);
        var restore = w.Component<UnlockObject>();
        Assert.Equal(value, restore.Select(field));
        Assert.Equal(!hidden, w.Object(cover).ActiveSelf);
        // With one key saved, all entries but one must read zero, which proves the value reached
        // its own field and no other.
        Assert.Equal(UnlockObject.Entries.Count - 1, UnlockObject.Entries.Count(e => restore.Select(e.FieldName) == 0));
    }

    [Fact]
    public void A_fresh_install_reads_zero_everywhere_and_hides_nothing()
    {
        var w = new SceneWorld().Load(GameScenes.Shop);
        var restore = w.Component<UnlockObject>();
        Assert.Equal(66, UnlockObject.Entries.Count);
        Assert.All(UnlockObject.Entries, e =>
        {
            Assert.Equal(0, restore.Select(e.FieldName));
            Assert.True(w.Object(e.CoverName).ActiveSelf, e.CoverName);
        });
        Assert.True(w.Object(UnlockObject.UnusedHatCover).ActiveSelf);
        // Reading missing keys must not write defaults back to the store.
        Assert.Empty(w.Prefs.Dump());
    }

    [Fact]
    public void A_missing_cover_of_a_bought_item_stops_the_restore_there()
    {
        var w = new SceneWorld();
        w.Prefs.SetInt("Character02", 1000);
        w.Prefs.SetInt("Shoes01", 1000);
        var restore = w.Engine.CreateObject("Restore").AddComponent<UnlockObject>();
        var covers = UnlockObject.Entries.Select(e => w.Engine.CreateObject(e.CoverName)).ToArray();
        // Covers pairs with Entries by index, so both must keep the same order. The covers must be
        // in place before the first frame, which runs OnStart.
        for (var i = 0; i < covers.Length; i++) restore.Covers[i] = covers[i];
        restore.Covers[1] = null; // fakeCharacter02
        w.Frames();
        Assert.Equal(1000, restore.Select("CharacterSelect02"));
        // Shoes01 was saved as 1000, yet its field is still 0: the exception at the second entry
        // ended the loop before the shoes were read.
        Assert.Equal(0, restore.Select("ShoesSelect01"));
        Assert.True(covers[^5].ActiveSelf);
        Assert.Contains(w.Lines, l => l.Text.Contains("UnlockObject.OnStart") && l.Text.Contains("NullReferenceException"));
    }
}
