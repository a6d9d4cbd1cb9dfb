using Customisation;
using Economy;
using Platform.Core;
using Platform.Fighting;
using Platform.Ui;
using Field = Customisation.ButtonSystem.Field;

namespace Game.Scenes;

/// <summary>
/// The fighter choice under the 3D view: eight fighter chips (covered until bought), and the character group of
/// the button system below them: the chosen fighter's card with its start control, or with its buy control when
/// it is still locked, framed by the character menu once an unlocked fighter has been chosen.
/// </summary>
public static class CustomisationCharacters
{
    private const float ChipSize = 47, ChipHeight = 56, ChipGap = 5, NameHeight = 16;

    public static void Build(Engine e, GameObject canvas, CustomisationContext scene)
    {
        var panel = Ui.Panel(e, canvas, "FighterPanel", new UiRect(16, 472, 440, 188), Theme.Panel, 0.06f);
        Ui.Text(e, panel, "FighterPanelTitle", new UiRect(12, 6, 200, 26), "FIGHTER", Theme.Body, Rgba.White);
        Ui.Text(e, panel, "FighterPanelHint", new UiRect(188, 10, 240, 20), "Locked ones are sold in the Shop", Theme.Small - 4, Theme.Muted, TextAlign.Right);
        for (var n = 1; n <= ButtonSystem.Characters; n++)
        {
            var rect = new UiRect(12 + (n - 1) * (ChipSize + ChipGap), 36, ChipSize, ChipHeight);
            var unlocked = scene.Groups.CharacterHandler(n, unlocked: true);
            var slot = n;
            var chip = Ui.Button(e, panel, unlocked.Name, rect, "", unlocked.Run, FighterLooks.Roster[n - 1].Color, Theme.Body);
            chip.AddListener(() => FighterChoice.Pick(e.Fighting.Config, slot)); // the fighter shown is the one who fights
            var side = rect.Height - NameHeight - 4;
            Ui.Picture(e, chip.GameObject, unlocked.Name + "Picture", new UiRect((rect.Width - side) / 2, 2, side, side), ItemLooks.PictureOf(Catalogue.Items[n - 1]));
            // On a dark strip: the chip's colour is the fighter's, as light as Bolt's yellow.
            var strip = Ui.Panel(e, chip.GameObject, unlocked.Name + "NameStrip", new UiRect(2, rect.Height - NameHeight - 2, rect.Width - 4, NameHeight), Theme.Backdrop.WithAlpha(220), 0.3f);
            strip.GetComponent<Image>()!.BlocksClicks = false;
            Ui.Text(e, strip, unlocked.Name + "Name", new UiRect(0, 0, rect.Width - 4, NameHeight), Names.Fighter(n), Theme.Small - 5, Rgba.White, TextAlign.Center);
            var locked = scene.Groups.CharacterHandler(n, unlocked: false);
            scene.Cover(panel, $"Character{n:00}", rect, Names.Fighter(n), ItemBadge.Locked, locked);
        }

        var display = new UiRect(12, 100, 416, 80);
        Ui.Text(e, panel, "FighterPickHint", new UiRect(display.X, display.Y + 30, 272, 24), "Pick a fighter above", Theme.Body - 2, Theme.Muted, TextAlign.Center);
        for (var n = 1; n <= ButtonSystem.Characters; n++) BuildCard(e, panel, scene, n, display);
        var frame = Ui.Panel(e, panel, nameof(Field.MainCharacterMenu), new UiRect(display.X - 3, display.Y - 3, display.Width + 6, display.Height + 6), Rgba.Clear, 0.12f);
        frame.GetComponent<Image>()!.Border = Theme.Buy;
        frame.GetComponent<Image>()!.BlocksClicks = false;
        Ui.Text(e, frame, "MainCharacterMenuText", new UiRect(290, 66, 120, 20), "\u2713 in your team", Theme.Small - 5, Theme.Buy, TextAlign.Center);
        scene.Groups.Link(frame);
        frame.SetActive(false);
    }

    /// <summary>One fighter's card (CharacterNN) and its two controls: buy (to the shop) and start (to the ring).</summary>
    private static void BuildCard(Engine e, GameObject panel, CustomisationContext scene, int n, UiRect display)
    {
        var (name, color) = (Names.Fighter(n), FighterLooks.Roster[n - 1].Color);
        var card = Ui.Panel(e, panel, $"Character{n:00}", new UiRect(display.X, display.Y, 272, display.Height), Theme.PanelLight, 0.12f);
        var swatch = Ui.Panel(e, card, $"Character{n:00}Swatch", new UiRect(12, 12, 60, 60), color, 0.3f);
        Ui.Picture(e, swatch, $"Character{n:00}Picture", new UiRect(2, 2, 56, 56), ItemLooks.PictureOf(Catalogue.Items[n - 1]));
        Ui.Text(e, card, $"Character{n:00}Name", new UiRect(84, 12, 180, 32), name.ToUpperInvariant(), Theme.Heading - 6, Rgba.White);
        Ui.Text(e, card, $"Character{n:00}Number", new UiRect(84, 46, 180, 22), "Fighter", Theme.Small - 2, Theme.Muted);
        var buy = Ui.Button(e, panel, $"CharacterBuy{n:00}", new UiRect(display.X + 284, display.Y + 12, 132, 50), "Buy in Shop",
            () => e.Scenes.Load(GameScenes.Shop), Theme.Buy, Theme.Small);
        var start = Ui.Button(e, panel, $"CharacterStart{n:00}", new UiRect(display.X + 284, display.Y + 12, 132, 50), "FIGHT",
            () => FighterChoice.StartVersus(e), Theme.Danger, Theme.Body);
        foreach (var o in new[] { card, buy.GameObject, start.GameObject })
        {
            scene.Groups.Link(o);
            o.SetActive(false);
        }
    }
}
