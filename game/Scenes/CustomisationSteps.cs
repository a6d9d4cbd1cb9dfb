using Customisation;
using Economy;
using Platform.Core;
using Platform.Ui;
using Step = Customisation.GlobalCharacter.Step;

namespace Game.Scenes;

/// <summary>
/// The menu's steps: the strip of six step chips, one panel of items per step (shown while the step is open),
/// the finished-fighter card, and the face gear and hat rows that sit outside the chain.
/// </summary>
public static class CustomisationSteps
{
    private const float TileW = 182, TileH = 50, TileGapX = 10, TileGapY = 10, Columns = 4;
    private const float FooterY = 298, FooterH = 44;

    /// <summary>Per step, its button group; the step is called by its family's name.</summary>
    private static readonly OutfitGroup[] Groups = [OutfitGroup.Hair, OutfitGroup.Shirt, OutfitGroup.Arm, OutfitGroup.Pants, OutfitGroup.Shoe, OutfitGroup.Weapon];

    private static string StepName(int s) => Names.Of(GlobalCharacter.Chain[s].Family);

    /// <summary>What the hint says comes after a step: the next step, or the ring after the last.</summary>
    private static string Next(int s) => s + 1 < Groups.Length ? StepName(s + 1).ToLowerInvariant() : "the ring";

    private static readonly Rgba TileColor = new(62, 70, 104);
    private static readonly Rgba ChosenFrame = Theme.Accent;
    private static readonly Rgba LockedFrame = new(240, 80, 70);

    public static void Build(Engine e, GameObject canvas, CustomisationContext scene)
    {
        var strip = Ui.Group(e, canvas, "StepStrip", new UiRect(CustomisationScene.StepArea.X, 72, CustomisationScene.StepArea.Width, 44));
        var area = Ui.Group(e, canvas, "StepArea", CustomisationScene.StepArea);
        var heldMembers = Ui.Group(e, canvas, "HeldGroupMembers");
        heldMembers.SetActive(false);
        for (var s = 0; s < Groups.Length; s++)
        {
            BuildChip(e, strip, scene, (Step)s);
            BuildPanel(e, area, heldMembers, scene, (Step)s);
        }
        BuildFinished(e, area, scene);
        BuildOutsideRow(e, canvas, scene, PartFamily.FaceAccessory, "FaceRow", 480, "Face_Acessories");
        BuildOutsideRow(e, canvas, scene, PartFamily.Hat, "HatRow", 572, "Hat");
    }

    /// <summary>
    /// A step's place on the progress line: always its base (Mode1); the open look (Mode2) while open; the done
    /// look (Mode3) once completed. Drawn as a line under the step's name, not as a button: the steps are taken in
    /// their order by equipping, so nothing here can be pressed.
    /// </summary>
    private static void BuildChip(Engine e, GameObject strip, CustomisationContext scene, Step step)
    {
        var (_, mode1, mode2, mode3, _) = GlobalCharacter.Chain[(int)step];
        var s = (int)step;
        var name = StepName(s);
        var rect = new UiRect(s * 132, 0, 132, 44);
        var label = $"{s + 1} {name}";
        var chip = Ui.Group(e, strip, name.Replace(" ", "") + "Chip", rect);
        var inside = new UiRect(0, 0, rect.Width, rect.Height);
        var textAt = new UiRect(4, 6, rect.Width - 8, 24);
        var lineAt = new UiRect(4, 34, rect.Width - 8, 4);

        // Each look is opaque (the frame's colour), so the one on top hides the base's text beneath it.
        var baseLook = Ui.Panel(e, chip, mode1.ToString(), inside, Theme.Frame.WithAlpha(255), 0);
        Ui.Text(e, baseLook, mode1 + "Text", textAt, label, Theme.Small, Theme.Muted, TextAlign.Center);
        Ui.Panel(e, baseLook, mode1 + "Line", lineAt, Theme.PanelLight, 0.5f);
        var done = Ui.Panel(e, chip, mode3.ToString(), inside, Theme.Frame.WithAlpha(255), 0);
        Ui.Text(e, done, mode3 + "Text", textAt, $"\u2713 {name}", Theme.Small, Theme.Buy, TextAlign.Center);
        Ui.Panel(e, done, mode3 + "Line", lineAt, Theme.Buy, 0.5f);
        var open = Ui.Panel(e, chip, mode2.ToString(), inside, Theme.Frame.WithAlpha(255), 0);
        Ui.Text(e, open, mode2 + "Text", textAt, label, Theme.Small, Theme.Accent, TextAlign.Center);
        Ui.Panel(e, open, mode2 + "Line", lineAt, Theme.Accent, 0.5f);
        foreach (var o in new[] { baseLook, done, open }) scene.Menu.Link(o);
        done.SetActive(false);
        open.SetActive(step == Step.Hairs);
    }

    /// <summary>A step's panel of items (its ModeMenu), with back, the shop link and the group's selection frames.</summary>
    private static void BuildPanel(Engine e, GameObject area, GameObject heldMembers, CustomisationContext scene, Step step)
    {
        var s = (int)step;
        var (family, _, _, _, menuField) = GlobalCharacter.Chain[s];
        var (title, next, group) = (StepName(s).ToUpperInvariant(), Next(s), Groups[s]);
        var panel = Ui.Panel(e, area, menuField.ToString(), new UiRect(0, 0, area.Rect!.Value.Width, area.Rect.Value.Height), Theme.Panel, 0.04f);
        scene.Menu.Link(panel);
        panel.SetActive(step == Step.Hairs);
        Ui.Text(e, panel, menuField + "Title", new UiRect(16, 12, 360, 34), $"Step {s + 1} of 6 \u00b7 {title}", Theme.Heading - 6, Rgba.White);
        Ui.Text(e, panel, menuField + "Hint", new UiRect(360, 18, 416, 24), $"Equip one to go on to {next}. Try shows it first.", Theme.Small - 2, Theme.Muted, TextAlign.Right);

        var items = GlobalCharacter.Items(family).ToList();
        var tiles = new Dictionary<int, UiRect>();
        for (var i = 0; i < items.Count; i++)
        {
            var rect = new UiRect(16 + i % Columns * (TileW + TileGapX), 56 + i / (int)Columns * (TileH + TileGapY), TileW, TileH);
            tiles[items[i]] = rect;
            BuildTile(e, panel, scene, family, items[i], rect, group);
        }
        BuildMembers(e, panel, heldMembers, scene, group, tiles);
        EquippedFrame.Build(e, panel, family, group, tiles, new UiRect(180, FooterY + 10, 360, 24));

        if (scene.Menu.BackHandler(step) is { } back)
            Ui.Button(e, panel, back.Name, new UiRect(16, FooterY, 150, FooterH), "\u2190 Back", back.Run, Theme.PanelLight);
        if (step == Step.Weapon)
        {
            Ui.Button(e, panel, nameof(GlobalCharacter.WeaponBackNotWeapon), new UiRect(556, FooterY, 220, FooterH), "Take weapon off",
                scene.Menu.WeaponBackNotWeapon, Theme.PanelLight, Theme.Small);
            return;
        }
        // One shop link per step before the weapon (addButton0 to addButton4); finishing the fighter hides them all.
        var shopLink = Ui.Button(e, panel, $"addButton{s}", new UiRect(556, FooterY, 220, FooterH), "More in the Shop \u2192",
            () => e.Scenes.Load(GameScenes.Shop), Theme.Primary, Theme.Small);
        scene.Menu.Link(shopLink.GameObject);
    }

    /// <summary>
    /// One item: its equip button (calling the equip handler and, for the plain part and items 1 to 5, the
    /// group's unlocked choice), the try button beside it where a try-on exists, and its cover when it must be bought.
    /// </summary>
    public static void BuildTile(Engine e, GameObject parent, CustomisationContext scene, PartFamily family, int item, UiRect rect, OutfitGroup? group)
    {
        var equipHandler = scene.Menu.EquipHandler(family, item);
        var tryHandler = scene.Menu.TryHandler(family, item);
        var tile = Ui.Group(e, parent, equipHandler.Name + "Tile", rect);
        const float tryW = 36;
        var equipW = tryHandler == null ? rect.Width : rect.Width - tryW - 3;
        var caption = Names.Of(family, item);
        // The button's face carries the item's name, and its picture beside it where that leaves the name room.
        var equip = Ui.Button(e, tile, equipHandler.Name, new UiRect(0, 0, equipW, rect.Height), "",
            equipHandler.Run, TileColor, Theme.Small - 1);
        var side = rect.Height - CustomisationContext.TileInset;
        var pictured = equipW - side > 80;
        if (pictured) Ui.Picture(e, equip.GameObject, equipHandler.Name + "Picture", new UiRect(5, CustomisationContext.TileInset / 2, side, side), ItemLooks.PictureOf(family, item));
        var left = pictured ? side + 9 : 4;
        var nameSize = rect.Width < 150 ? Theme.Small - 5 : Theme.Small - 3;
        var nameW = equipW - left - 4;
        Ui.Text(e, equip.GameObject, equipHandler.Name + "Name", new UiRect(left, 2, nameW, rect.Height - 4), TextWrap.Lines(caption, nameW, nameSize), nameSize,
            Rgba.White, pictured ? TextAlign.Left : TextAlign.Center);
        var grouped = group is { } && item <= ButtonSystem.Numbered;
        if (grouped) equip.AddListener(scene.Groups.SelectHandler(group!.Value, item, locked: false).Run);
        if (tryHandler is { } tryOnHandler)
        {
            var tryOn = Ui.Button(e, tile, tryOnHandler.Name, new UiRect(equipW + 3, 0, tryW, rect.Height), "Try",
                tryOnHandler.Run, Theme.PanelLight, Theme.Small - 4);
            if (CustomisationPreview.ShowHandler(scene.Preview, family, item) is { } show) tryOn.AddListener(show.Run);
        }
        if (item == 0) return; // the plain parts are everyone's
        var price = Catalogue.Items.First(i => i.Key == CustomisationContext.ItemKey(family, item)).Price;
        scene.Cover(tile, CustomisationContext.ItemKey(family, item), new UiRect(0, 0, equipW, rect.Height), caption, $"{ItemBadge.Locked} \u00b7 {ItemLooks.Price(price)}",
            grouped ? scene.Groups.SelectHandler(group!.Value, item, locked: true) : null, ItemLooks.PictureOf(family, item));
    }

    /// <summary>
    /// The group's eleven members as frames: the chosen item's frame, or for a locked one a red frame and a
    /// note. Members with no item in this step (the fifth weapon) are held out of sight.
    /// </summary>
    private static void BuildMembers(Engine e, GameObject panel, GameObject heldMembers, CustomisationContext scene, OutfitGroup group, Dictionary<int, UiRect> tiles)
    {
        for (var position = 0; position < ButtonSystem.GroupSize; position++)
        {
            var locked = position > ButtonSystem.Numbered;
            var item = locked ? position - ButtonSystem.Numbered : position;
            var name = ButtonSystem.Member(group, position).ToString();
            GameObject member;
            if (tiles.TryGetValue(item, out var tile))
            {
                var rect = new UiRect(tile.X - 4, tile.Y - 4, tile.Width + 8, tile.Height + 8);
                member = Ui.Panel(e, panel, name, rect, Rgba.Clear, 0.2f);
                var frame = member.GetComponent<Image>()!;
                frame.Border = locked ? LockedFrame : ChosenFrame;
                frame.BlocksClicks = false;
                // The note sits in the panel's footer, between back and the shop link.
                var note = new UiRect(180 - rect.X, FooterY + 10 - rect.Y, 360, 24);
                var text = Ui.Text(e, member, name + "Note", note, locked ? "Locked \u2014 buy it in the Shop" : EquippedFrame.Note, Theme.Small - 1,
                    locked ? CustomisationContext.LockedText : Theme.Accent, TextAlign.Center);
                // The group's unlocked members follow items 1 to 5 only: the panel's equipped frame follows the loadout
                // for every item instead, so these are held and not drawn.
                if (!locked) frame.Enabled = text.Enabled = false;
            }
            else member = e.CreateObject(name, heldMembers);
            scene.Groups.Link(member);
            member.SetActive(false);
        }
    }

    /// <summary>The finished-fighter card (MainCharacter) with one line per weapon choice (CharacterModeNor to CharacterMode4).</summary>
    private static void BuildFinished(Engine e, GameObject area, CustomisationContext scene)
    {
        var r = area.Rect!.Value;
        var card = Ui.Panel(e, area, nameof(GlobalCharacter.Field.MainCharacter), new UiRect(0, 0, r.Width, r.Height), Theme.Panel, 0.04f);
        card.GetComponent<Image>()!.Border = Theme.Accent;
        scene.Menu.Link(card);
        card.SetActive(false);
        Ui.Text(e, card, "MainCharacterTitle", new UiRect(0, 70, r.Width, 60), "\u2605 FIGHTER READY \u2605", Theme.Title - 8, Theme.Accent, TextAlign.Center);
        foreach (var item in GlobalCharacter.Items(PartFamily.Weapon))
        {
            var field = item == 0 ? GlobalCharacter.Field.CharacterModeNor : GlobalCharacter.Field.CharacterMode1 + (item - 1);
            var line = Ui.Text(e, card, field.ToString(), new UiRect(0, 150, r.Width, 36), $"Armed with the {FighterLooks.NameOf(PartFamily.Weapon, item)}",
                Theme.Heading - 4, Rgba.White, TextAlign.Center);
            scene.Menu.Link(line.GameObject);
            line.GameObject.SetActive(false);
        }
        Ui.Text(e, card, "MainCharacterHint", new UiRect(0, 206, r.Width, 30), "Press FIGHT to enter the ring.", Theme.Body, Theme.Muted, TextAlign.Center);
        // The finished card's own way back to the weapon step: the same handler as the weapon panel's back button.
        Ui.Button(e, card, "ReadyWeaponBack", new UiRect(r.Width / 2 - 110, FooterY, 220, FooterH), "\u2190 Change weapon",
            scene.Menu.WeaponBack, Theme.PanelLight);
    }

    /// <summary>A row outside the chain (face gear, hats): equip buttons that show the part at once.</summary>
    private static void BuildOutsideRow(Engine e, GameObject canvas, CustomisationContext scene, PartFamily family, string name, float y, string stem)
    {
        var row = Ui.Group(e, canvas, name, new UiRect(CustomisationScene.StepArea.X, y, CustomisationScene.StepArea.Width, 88));
        var background = Ui.Panel(e, row, stem + "Mode2", new UiRect(0, 0, 792, 88), Theme.Panel, 0.08f);
        var heading = Ui.Text(e, row, stem + "Mode1", new UiRect(16, 6, 300, 26), Names.Of(family).ToUpperInvariant(), Theme.Body, Rgba.White);
        var hint = Ui.Text(e, row, stem + "Mode3", new UiRect(300, 8, 476, 22), "Shows on your fighter at once, in any step.", Theme.Small - 3, Theme.Muted, TextAlign.Right);
        var items = Ui.Group(e, row, stem + "ModeMenu", new UiRect(16, 36, 760, 46));
        foreach (var o in new[] { background, heading.GameObject, hint.GameObject, items }) scene.Menu.Link(o);
        // As wide as the row allows: the four hats get room for a picture beside their names.
        var all = GlobalCharacter.Items(family).ToList();
        var w = Math.Min(190, (760 + 4) / all.Count - 4);
        var tiles = new Dictionary<int, UiRect>();
        for (var n = 0; n < all.Count; n++)
            BuildTile(e, items, scene, family, all[n], tiles[all[n]] = new UiRect(n * (w + 4), 0, w, 46), null);
        EquippedFrame.Build(e, items, family, null, tiles, null);
    }
}
