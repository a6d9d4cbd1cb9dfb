using Customisation;
using Platform.Core;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// A frame round the equipped item of a family with a ✓ on its corner, and in a step panel "✓ Equipped" in the
/// footer: it follows the loadout for every item of the family, and steps aside while the family's button group
/// shows a locked member (whose note then speaks). The rows outside the steps have no group and no footer.
/// </summary>
public sealed class EquippedFrame : Component
{
    public const string Note = "\u2713 Equipped", Mark = "\u2713";
    private const float MarkSize = 18;

    private PartFamily _family;
    private OutfitGroup? _group;
    private Dictionary<int, UiRect> _tiles = new();
    private GameObject? _frame, _note;
    private GameObject?[] _lockedMembers = [];

    public static EquippedFrame Build(Engine e, GameObject panel, PartFamily family, OutfitGroup? group, Dictionary<int, UiRect> tiles, UiRect? noteAt)
    {
        var name = family + "EquippedFrame";
        var frame = Ui.Panel(e, panel, name, new UiRect(0, 0, 0, 0), Rgba.Clear, 0.2f);
        var image = frame.GetComponent<Image>()!;
        (image.Border, image.BlocksClicks) = (Theme.Accent, false);
        var mark = Ui.Panel(e, frame, name + "Mark", new UiRect(0, 0, MarkSize, MarkSize), Theme.Accent, 0.5f);
        mark.GetComponent<Image>()!.BlocksClicks = false;
        Ui.Text(e, mark, name + "MarkText", new UiRect(0, 0, MarkSize, MarkSize), Mark, Theme.Small - 5, Theme.Backdrop, TextAlign.Center);
        var note = noteAt is { } at ? Ui.Text(e, panel, name + "Note", at, Note, Theme.Small - 1, Theme.Accent, TextAlign.Center).GameObject : null;
        var c = panel.AddComponent<EquippedFrame>();
        (c._family, c._group, c._tiles, c._frame, c._note) = (family, group, tiles, frame, note);
        return c;
    }

    protected override void OnStart()
    {
        if (_group is not { } group) return;
        _lockedMembers = new GameObject?[ButtonSystem.Numbered];
        for (var n = 1; n <= ButtonSystem.Numbered; n++) _lockedMembers[n - 1] = Engine.Find(ButtonSystem.Member(group, ButtonSystem.Locked(n)).ToString());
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
            var around = new UiRect(t.X - 4, t.Y - 4, t.Width + 8, t.Height + 8);
            if (_frame!.Rect != around)
            {
                _frame.Rect = around;
                // The mark sits on the frame's top right corner, half out of it, clear of the item's name.
                _frame.Children[0].Rect = new UiRect(around.Width - MarkSize * 0.75f, -MarkSize * 0.25f, MarkSize, MarkSize);
            }
        }
        _frame!.SetActive(show);
        _note?.SetActive(show);
    }
}
