using Economy;
using Platform.Audio;
using Platform.Core;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The shop: wallet and grants on top, the nine categories as tabs on the left, a card per item. Each card's
/// buy button sits inside the item's cover, so once the restore hides a bought item's cover, the card
/// shows the item as owned instead of offering it again.
/// </summary>
public static class ShopScene
{
    private const float CardW = 190, CardH = 174, Gap = 10;

    /// <summary>The tint behind the pictures per category, in catalogue order; the tabs say the categories' names.</summary>
    private static readonly (Category Category, Rgba Tint)[] Categories =
    [
        (Category.Character, new Rgba(230, 90, 70)),
        (Category.Weapon, new Rgba(170, 175, 190)),
        (Category.Face_Acessories, new Rgba(120, 200, 230)),
        (Category.Hairs, new Rgba(150, 95, 50)),
        (Category.Hats, new Rgba(90, 110, 220)),
        (Category.Acessories, new Rgba(220, 180, 60)),
        (Category.Pants, new Rgba(70, 90, 150)),
        (Category.Shirts, new Rgba(200, 80, 160)),
        (Category.Shoes, new Rgba(90, 170, 100)),
    ];

    public static void Build(Engine e)
    {
        var canvas = Ui.Backdrop(e);
        Ui.TopBar(e, canvas, 100);
        Ui.Frame(e, canvas, "CardsFrame", new UiRect(250, 100, 1020, 564));
        Ui.Button(e, canvas, "Back", new UiRect(20, 20, 120, 50), "Back", () => e.Scenes.Load(GameScenes.MainMenu), Theme.PanelLight);
        Ui.Text(e, canvas, "Title", new UiRect(160, 22, 150, 50), "SHOP", Theme.Heading + 8, Rgba.White); // clear of the grants beside it
        // The grants and the advert button sit in the bar's second row, below where a top banner would lie.
        WalletBar.Build(e, canvas, new UiRect(860, 18, 400, 54), new UiRect(330, 56, 380, 38));
        var ads = Ui.Group(e, canvas, "Ads");
        ads.AddComponent<qorn.ad.Popup>();
        var watchAd = Ui.Button(e, canvas, "RewardedCoins", new UiRect(716, 56, 134, 38), "Watch ad", ads.AddComponent<qorn.ad.AdsManagerAll>().ShowReward, Theme.Accent, Theme.Small + 2);
        ads.AddComponent<qorn.ad.RewardedButtonGate>().RewardedCoins = watchAd; // greyed until a video is ready

        var logic = Ui.Group(e, canvas, "ShopLogic");
        logic.AddComponent<AudioSource>();
        var shop = logic.AddComponent<Unlockables>();
        shop.SelectSound = SoundClip.Click("shop-select");
        var restore = Ui.Group(e, canvas, "Restore").AddComponent<UnlockObject>();

        var tabs = logic.AddComponent<TabGroup>();
        var pages = Ui.Group(e, canvas, "Pages", new UiRect(260, 110, 1000, 550));
        for (var c = 0; c < Categories.Length; c++)
        {
            var (category, tint) = Categories[c];
            var tab = Ui.Button(e, canvas, "Tab" + category, new UiRect(20, 110 + c * 53, 220, 48), Names.Of(category), null, Theme.PanelLight);
            var page = Ui.Group(e, pages, "Page" + category, new UiRect(0, 0, 1000, 550));
            tabs.Add(tab, page);
            if (c == 0) e.Ui.Focus.First = tab;
            var n = 0;
            foreach (var item in Catalogue.InCategory(category))
                BuildCard(e, page, item, n++, tint, shop, restore);
        }
        tabs.Show(0);

        // Under the tabs and clear of a bottom banner.
        var menuCharacter = Ui.Panel(e, canvas, "MenuCharacter", new UiRect(20, 600, 220, 60), new Rgba(60, 40, 20), 0.2f);
        Ui.Text(e, menuCharacter, "MenuCharacterText", new UiRect(0, 6, 220, 24), "New fighter", Theme.Body - 2, Theme.Accent, TextAlign.Center);
        Ui.Text(e, menuCharacter, "MenuCharacterHint", new UiRect(0, 32, 220, 22), "unlocked!", Theme.Small - 2, Rgba.White, TextAlign.Center);
        menuCharacter.SetActive(false);
        shop.MenuCharacter = menuCharacter;
        logic.AddComponent<Notice>().Watch(menuCharacter, tabs);

        // The restore's two hat covers with no shop item behind them: held, never drawn.
        var unused = Ui.Group(e, canvas, "UnusedCovers");
        restore.Covers[UnlockObject.IndexOfCover("FakeHat05")] = e.CreateObject("FakeHat05", unused);
        restore.FakeHat06 = e.CreateObject(UnlockObject.UnusedHatCover, unused);
    }

    private static void BuildCard(Engine e, GameObject page, Item item, int n, Rgba tint, Unlockables shop, UnlockObject restore)
    {
        var rect = new UiRect(n % 5 * (CardW + Gap), n / 5 * (CardH + Gap), CardW, CardH);
        var card = Ui.Panel(e, page, item.Key + "Card", rect, Theme.Panel, 0.12f);
        var frame = Ui.Panel(e, card, item.Key + "Frame", new UiRect(10, 10, 76, 76), Shades(tint), 0.2f);
        Ui.Picture(e, frame, item.Key + "Picture", new UiRect(2, 2, 72, 72), ItemLooks.PictureOf(item));
        Ui.Text(e, card, item.Key + "Price", new UiRect(96, 50, 84, 24), ItemLooks.Price(item.Price), Theme.Body - 2, Theme.Accent, TextAlign.Center);
        Ui.Text(e, card, item.Key + "Name", new UiRect(12, 92, 166, 24), ItemLooks.NameOf(item), Theme.Small, Rgba.White);
        Ui.Text(e, card, item.Key + "Owned", new UiRect(0, 132, CardW, 26), ItemBadge.OwnedLine, Theme.Small - 2, Theme.Muted, TextAlign.Center);
        if (item.UnlockName != null)
        {
            var unlocked = shop.Unlocks[item.Index] = Held(e, card, item.UnlockName);
            unlocked.SetActive(false);
        }

        // The cover hides the offer once the item is owned; it is opaque so the owned line stays out of sight until then.
        var coverName = UnlockObject.EntryForKey(item.Key).CoverName;
        var cover = Ui.Panel(e, card, coverName, new UiRect(0, 118, CardW, 56), Theme.Panel, 0.12f);
        restore.Covers[UnlockObject.IndexOfCover(coverName)] = cover;
        // Where the buy button was, a button that does nothing: a purchase leaves the focus here on the card just
        // bought, so a second Enter buys nothing more.
        var sold = Ui.Button(e, cover, item.Key + "Sold", new UiRect(10, 4, 170, 46), ItemBadge.OwnedLine, null, Theme.Panel, Theme.Small - 2);
        sold.TextColor = Theme.Muted;
        if (item.LockName != null) shop.Locks[item.Index] = Held(e, cover, item.LockName);
        var buy = Ui.Button(e, cover, item.Key, new UiRect(10, 4, 170, 46), $"Buy {ItemLooks.Price(item.Price)}", shop.PurchaseHandlers[item.Index].Run, Theme.Buy);
        shop.BuyButtons[item.Index] = buy.GameObject;
        ItemBadge.Build(e, card, item.Key + "Badge", new UiRect(96, 14, 84, 26), cover, buy.GameObject);
        RefusalLine.Build(e, card, item, buy, new UiRect(4, 90, 182, 28));
    }

    /// <summary>
    /// A lock or unlocked object the shop switches: held on the card and drawn as nothing, since the card's one
    /// badge says whether the item is locked or owned (a weapon's lock stays on after its purchase).
    /// </summary>
    private static GameObject Held(Engine e, GameObject parent, string name) => Ui.Group(e, parent, name, new UiRect(0, 0, 0, 0));

    private static Rgba Shades(Rgba tint) => new((byte)(tint.R / 4 + 20), (byte)(tint.G / 4 + 22), (byte)(tint.B / 4 + 34));
}
