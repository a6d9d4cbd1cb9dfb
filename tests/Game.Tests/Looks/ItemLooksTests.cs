/*
 * Checks that catalogue items can be told apart and go by one name. The first test compares names
 * and pictures only within a category, so items of different categories may share either, and can
 * then write the pictures to disk. The second loads the shop and the menu in separate worlds and
 * holds the menu's texts to the shop's.
 */
using Economy;
using Game.Scenes;
using Harness;

namespace GameTests.Looks;

[Collection(ProcessState.Collection)]
public class ItemLooksTests
{
    [Fact]
    public void Every_item_has_a_name_and_a_picture_of_its_own_among_its_category()
    {
        foreach (var group in Catalogue.Items.GroupBy(i => i.Category))
        {
            var pictures = group.Select(i => (i.Key, Pixels: ItemLooks.PictureOf(i).Pixels)).ToList();
            foreach (var (key, pixels) in pictures)
            {
                // Pixels hold four bytes each with alpha last, so this counts those not fully
                // transparent.
                var covered = Enumerable.Range(0, pixels.Length / 4).Count(p => pixels[p * 4 + 3] != 0);
                // Integer division sets the floor: a 64 by 64 picture has 4096 pixels, 4096 / 40
                // gives 102, so at least 103 must be covered.
                Assert.True(covered > pixels.Length / 4 / 40, $"{key}: the picture is nearly empty ({covered} pixels)");
            }
            // The ordinal key order takes each pair once and keeps a picture from being compared
            // with itself.
            foreach (var a in pictures)
                foreach (var b in pictures.Where(b => string.CompareOrdinal(b.Key, a.Key) > 0))
                    Assert.False(a.Pixels.AsSpan().SequenceEqual(b.Pixels), $"{a.Key} and {b.Key} look the same");
            Assert.Equal(group.Count(), group.Select(ItemLooks.NameOf).Distinct().Count());
        }
        // Reached only once every check above has passed, so a failing picture is never dumped.
        var dump = Environment.GetEnvironmentVariable("QORN_DUMP_PICTURES");
        if (dump == null) return;
        Directory.CreateDirectory(dump);
        foreach (var item in Catalogue.Items)
        {
            var t = ItemLooks.PictureOf(item);
            using var f = File.Create(Path.Combine(dump, item.Key + ".ppm"));
            f.Write(System.Text.Encoding.ASCII.GetBytes($"P6 {t.Width} {t.Height} 255\n"));
            // P6 takes three bytes a pixel, so alpha is dropped.
            for (var p = 0; p < t.Width * t.Height; p++) f.Write(t.Pixels, p * 4, 3);
        }
    }

    [Fact]
    public void The_shop_and_the_menu_call_every_item_by_the_same_name()
    {
        var shop = new SceneWorld().Load(GameScenes.Shop);
        var menu = new SceneWorld().Load(CustomisationScene.Name);
        var handlers = menu.Component<Customisation.GlobalCharacter>();
        foreach (var item in Catalogue.Items)
        {
            // An item without a family is matched in capitals by its two-digit slot: slot 3 reads
            // Character03Name.
            var name = shop.Text(item.Key + "Name");
            if (ItemLooks.FamilyOf(item.Category) is { } family)
            {
                // The cover names a locked item; the equip button names it once bought (on two lines where one is too narrow).
                var cover = UnlockObject.EntryForKey(item.Key).CoverName;
                Assert.Equal(name, menu.Text(cover + "Caption").Replace('\n', ' '));
                var equip = handlers.EquipHandler(family, item.Slot).Name;
                Assert.Equal(name, menu.Text(equip + "Name").Replace('\n', ' '));
            }
            else Assert.Equal(name.ToUpperInvariant(), menu.Text($"Character{item.Slot:00}Name"));
        }
    }
}
