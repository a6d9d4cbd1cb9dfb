using Economy;
using Platform;

namespace Game.Scenes;

/// <summary>
/// The shop: wallet and grants on top, the nine categories as tabs on the left, a card per item. Each card's
/// buy button sits inside the item's cover, so once the restore hides a bought item's cover, the card
/// shows the item as owned instead of offering it again.
/// </summary>
public static class ShopScene
{
    private const float CardW = 190, CardH = 180, Gap = 12;

    /// <summary>Tab caption, card caption and swatch colour per category, in catalogue order.</summary>
    private static readonly (Category Category, string Tab, string Card, Rgba Swatch)[] Categories =
    [
        (Category.Character, "Fighters", "Fighter", new Rgba(230, 90, 70)),
        (Category.Weapon, "Weapons", "Weapon", new Rgba(170, 175, 190)),
        (Category.Face_Acessories, "Face", "Face gear", new Rgba(120, 200, 230)),
        (Category.Hairs, "Hair", "Hair", new Rgba(150, 95, 50)),
        (Category.Hats, "Hats", "Hat", new Rgba(90, 110, 220)),
        (Category.Acessories, "Accessories", "Accessory", new Rgba(220, 180, 60)),
        (Category.Pants, "Pants", "Pants", new Rgba(70, 90, 150)),
        (Category.Shirts, "Shirts", "Shirt", new Rgba(200, 80, 160)),
        (Category.Shoes, "Shoes", "Shoes", new Rgba(90, 170, 100)),
    ];

    public static void Build(Engine e)
    {
        var canvas = Ui.Backdrop(e);
        Ui.Panel(e, canvas, "TopBar", new UiRect(0, 0, Canvas.Width, 90), Theme.Panel, 0);
        Ui.Button(e, canvas, "Back", new UiRect(20, 20, 120, 50), "Back", () => e.Scenes.Load(GameScenes.MainMenu), Theme.PanelLight);
        Ui.Text(e, canvas, "Title", new UiRect(160, 22, 200, 50), "SHOP", Theme.Heading + 8, Rgba.White);
        WalletBar.Build(e, canvas, new UiRect(860, 18, 400, 54), new UiRect(330, 22, 380, 46));
        var ads = Ui.Group(e, canvas, "Ads");
        ads.AddComponent<qorn.ad.Popup>();
        var watchAd = Ui.Button(e, canvas, "RewardedCoins", new UiRect(716, 22, 134, 46), "Watch ad", ads.AddComponent<qorn.ad.AdsManagerAll>().ShowReward, Theme.Accent, Theme.Small + 2);
        ads.AddComponent<qorn.ad.RewardedButtonGate>().RewardedCoins = watchAd; // greyed until a video is ready

        var logic = Ui.Group(e, canvas, "ShopLogic");
        logic.AddComponent<AudioSource>();
        var shop = logic.AddComponent<Unlockables>();
        shop.SelectSound = SoundClip.Click("shop-select");
        var restore = Ui.Group(e, canvas, "Restore").AddComponent<UnlockObject>();

        var tabs = logic.AddComponent<TabGroup>();
        var pages = Ui.Group(e, canvas, "Pages", new UiRect(260, 110, 1000, 590));
        for (var c = 0; c < Categories.Length; c++)
        {
            var (category, tabCaption, cardCaption, swatch) = Categories[c];
            var tab = Ui.Button(e, canvas, "Tab" + category, new UiRect(20, 110 + c * 56, 220, 50), tabCaption, null, Theme.PanelLight);
            var page = Ui.Group(e, pages, "Page" + category, new UiRect(0, 0, 1000, 590));
            tabs.Add(tab, page);
            if (c == 0) e.Ui.Focus.First = tab;
            var n = 0;
            foreach (var item in Catalogue.InCategory(category))
                BuildCard(e, page, item, n++, cardCaption, swatch, shop, restore);
        }
        tabs.Show(0);

        var menuCharacter = Ui.Panel(e, canvas, "MenuCharacter", new UiRect(20, 622, 220, 80), new Rgba(60, 40, 20), 0.2f);
        Ui.Text(e, menuCharacter, "MenuCharacterText", new UiRect(0, 14, 220, 26), "New fighter", Theme.Body, Theme.Accent, TextAlign.Center);
        Ui.Text(e, menuCharacter, "MenuCharacterHint", new UiRect(0, 44, 220, 22), "unlocked!", Theme.Small, Rgba.White, TextAlign.Center);
        menuCharacter.SetActive(false);
        shop.MenuCharacter = menuCharacter;

        // The restore's two hat covers with no shop item behind them: held, never drawn.
        var unused = Ui.Group(e, canvas, "UnusedCovers");
        restore.Covers[UnlockObject.IndexOfCover("FakeHat05")] = e.CreateObject("FakeHat05", unused);
        restore.FakeHat06 = e.CreateObject(UnlockObject.UnusedHatCover, unused);
    }

    private static void BuildCard(Engine e, GameObject page, Item item, int n, string caption, Rgba swatch, Unlockables shop, UnlockObject restore)
    {
        var rect = new UiRect(n % 5 * (CardW + Gap), n / 5 * (CardH + Gap), CardW, CardH);
        var card = Ui.Panel(e, page, item.Key + "Card", rect, Theme.Panel, 0.12f);
        Ui.Panel(e, card, item.Key + "Swatch", new UiRect(12, 12, 44, 44), swatch, 0.3f);
        Ui.Text(e, card, item.Key + "Name", new UiRect(66, 12, 118, 26), $"{caption} {item.Slot}", Theme.Body, Rgba.White);
        Ui.Text(e, card, item.Key + "Price", new UiRect(66, 40, 118, 22), $"{item.Price} coins", Theme.Small, Theme.Muted);
        Ui.Text(e, card, item.Key + "Owned", new UiRect(0, 112, CardW, 40), "OWNED", Theme.Heading - 4, Theme.Buy, TextAlign.Center);
        if (item.UnlockName != null)
        {
            var unlocked = Ui.Panel(e, card, item.UnlockName, new UiRect(112, 66, 70, 22), Theme.Buy, 0.4f);
            Ui.Text(e, unlocked, item.UnlockName + "Text", new UiRect(0, 2, 70, 18), "NEW", Theme.Small - 4, Rgba.White, TextAlign.Center);
            unlocked.SetActive(false);
            shop.Unlocks[item.Index] = unlocked;
        }

        // The cover hides the whole offer once the item is owned; it is opaque so "OWNED" stays out of sight until then.
        var coverName = UnlockObject.EntryForKey(item.Key).CoverName;
        var cover = Ui.Panel(e, card, coverName, new UiRect(0, 84, CardW, 96), Theme.Panel, 0.12f);
        restore.Covers[UnlockObject.IndexOfCover(coverName)] = cover;
        Ui.Text(e, cover, item.Key + "Sold", new UiRect(10, 40, 170, 44), "PURCHASED", Theme.Body, Theme.Buy, TextAlign.Center);
        if (item.LockName != null)
        {
            var locked = Ui.Panel(e, cover, item.LockName, new UiRect(12, 4, 86, 24), Theme.Danger, 0.4f);
            Ui.Text(e, locked, item.LockName + "Text", new UiRect(0, 3, 86, 18), "LOCKED", Theme.Small - 4, Rgba.White, TextAlign.Center);
            shop.Locks[item.Index] = locked;
        }
        var buy = Ui.Button(e, cover, item.Key, new UiRect(10, 36, 170, 48), $"Buy {item.Price}", shop.PurchaseHandlers[item.Index].Run, Theme.Buy);
        shop.BuyButtons[item.Index] = buy.GameObject;
    }
}
