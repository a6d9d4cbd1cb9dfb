/*
 * Build draws the frame and the note on the panel and hands them to the component with the
 * caller's tile rectangles. OnStart then looks up the group's locked members once, so it must run
 * before the first OnLateUpdate can see them. Each late update works out afresh which item is worn
 * and whether a locked member is active, and switches frame and note together from that one
 * answer.
 */
using Customisation;
using Platform.Core;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// A step panel's frame round the equipped item, with "✓ Equipped" in the footer: it follows the loadout for
/// every item of the family, and steps aside while the group shows a locked member (whose note then speaks).
/// </summary>
public sealed class EquippedFrame : Component
{
    public const string Note = "\u2713 Equipped";

    private PartFamily _family;
    private OutfitGroup _group;
    private Dictionary<int, UiRect> _tiles = new();
    private GameObject? _frame, _note;
    private GameObject?[] _lockedMembers = [];

    public static EquippedFrame Build(Engine e, GameObject panel, PartFamily family, OutfitGroup group, Dictionary<int, UiRect> tiles, UiRect noteAt)
    {
        var name = family + "EquippedFrame";
        var frame = Ui.Panel(e, panel, name, new UiRect(0, 0, 0, 0), Rgba.Clear, 0.2f);
        var image = frame.GetComponent<Image>()!;
        (image.Border, image.BlocksClicks) = (Theme.Accent, false);
        var note = Ui.Text(e, panel, name + "Note", noteAt, Note, Theme.Small - 1, Theme.Accent, TextAlign.Center).GameObject;
        var c = panel.AddComponent<EquippedFrame>();
        (c._family, c._group, c._tiles, c._frame, c._note) = (family, group, tiles, frame, note);
        return c;
    }

    protected override void OnStart()
    {
        _lockedMembers = new GameObject?[ButtonSystem.Numbered];
        // Members are numbered from 1 and slots from 0, so member 1 sits in slot 0. A null slot
        // counts as not shown.
        for (var n = 1; n <= ButtonSystem.Numbered; n++) _lockedMembers[n - 1] = Engine.Find(ButtonSystem.Member(_group, ButtonSystem.Locked(n)).ToString());
    }

    protected override void OnLateUpdate()
    {
        var item = Loadout.ItemOf(_family, GlobalCharacter.Index(_family), GlobalCharacter.Models[(int)_family].LastItem);
        var lockedShown = false;
        foreach (var m in _lockedMembers) lockedShown |= m is { ActiveSelf: true };
        var show = item is { } i && _tiles.ContainsKey(i) && !lockedShown;
        if (show)
        {
            var t = _tiles[item!.Value];
            // Moving the corner by 4 and adding 8 to each size leaves an even margin: a 100 by 50
            // tile at (10, 20) gets a 108 by 58 frame at (6, 16).
            var around = new UiRect(t.X - 4, t.Y - 4, t.Width + 8, t.Height + 8);
            if (_frame!.Rect != around) _frame.Rect = around;
        }
        _frame!.SetActive(show);
        _note!.SetActive(show);
    }
}
