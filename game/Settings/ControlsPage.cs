/*
 * Shows both players' bindings as a read-only table in an overlay above whatever screen opened it.
 * Open reads the bindings once into plain labels, with Keys joining each action's two key slots,
 * so the table is a snapshot and a later change shows only when the page is opened again. The Back
 * button and the modal layer's Back share one Close, which destroys the overlay and returns the
 * focus to where it was.
 */
using Game.Scenes;
using Platform.Core;
using Platform.Fighting;
using Platform.Fighting.Controls;
using Platform.Ui;

namespace Game.Settings;

/// <summary>
/// The controls page: what each action is on each player's keys and pad, as the bindings stand now, and the menus'
/// fixed keys. Opened from the main menu's Controls and from the settings; Esc or Back closes it.
/// </summary>
public static class ControlsPage
{
    public const string Name = "ControlsPage", CloseName = "ControlsClose";

    /// <summary>One action's cell for a player: its keys joined ("A", "Left / Keypad 4") and its pad button.</summary>
    public static string Keys(PlayerControls player, ControlAction action)
    {
        // Key.Count marks an empty slot. With the first empty the second is named alone, which
        // also covers both being empty, since KeyName then receives Key.Count itself.
        var first = player.KeyOf(action, 0);
        var second = player.KeyOf(action, 1);
        if (first == Platform.Input.Key.Count) return ControlBindings.KeyName(second);
        return second == Platform.Input.Key.Count ? ControlBindings.KeyName(first) : ControlBindings.KeyName(first) + " / " + ControlBindings.KeyName(second);
    }

    public static void Open(Engine e)
    {
        // Taken before the focus moves to this page's Back button; read later, it would give Close
        // a button that goes away with the overlay.
        var before = e.Ui.Focus.Focused;
        var bindings = e.Fighting.Controls;
        var overlay = Ui.Panel(e, null, Name, new UiRect(0, 0, Canvas.Width, Canvas.Height), new Rgba(6, 8, 14, 215), 0);
        var card = Ui.Frame(e, overlay, "ControlsCard", new UiRect(110, 56, 1060, 608));
        card.GetComponent<Image>()!.Color = new Rgba(22, 25, 40, 252);
        Ui.Text(e, card, "ControlsTitle", new UiRect(30, 10, 600, 48), "CONTROLS", Theme.Heading + 4, Theme.Accent);
        string[] heads = ["", "Player 1 keys", "Player 1 pad", "Player 2 keys", "Player 2 pad"];
        // heads, xs and ws run in parallel, one entry per column, so a new column needs an entry
        // in all three and its own label in the row loop.
        float[] xs = [30, 270, 470, 650, 880];
        float[] ws = [240, 200, 180, 230, 160];
        // Starts at 1 because the caption column has an empty heading.
        for (var c = 1; c < heads.Length; c++)
            Ui.Text(e, card, "ControlsHead" + c, new UiRect(xs[c], 66, ws[c], 28), heads[c], Theme.Small, Theme.Muted);
        foreach (var action in ControlActions.All)
        {
            // Rows follow the enum value, 42 apart. Value 7 puts its stripe at 391 to 429, just
            // above the menu text at 446; a value of 8 would run into it.
            var y = 100 + (int)action * 42;
            var stripe = Ui.Panel(e, card, $"ControlsRow{action}", new UiRect(20, y - 3, 1020, 38), (int)action % 2 == 0 ? Theme.Panel : new Rgba(28, 31, 48), 0.15f);
            stripe.GetComponent<Image>()!.BlocksClicks = false;
            Ui.Text(e, card, $"Controls{action}", new UiRect(xs[0], y + 2, ws[0], 32), ControlActions.Caption(action), Theme.Body, Rgba.White);
            Ui.Text(e, card, $"ControlsP1{action}", new UiRect(xs[1], y + 2, ws[1], 32), Keys(bindings.Player(1), action), Theme.Body, Theme.Accent);
            Ui.Text(e, card, $"ControlsP1{action}Pad", new UiRect(xs[2], y + 2, ws[2], 32), ControlBindings.PadName(bindings.Player(1).PadOf(action)), Theme.Body, Rgba.White);
            Ui.Text(e, card, $"ControlsP2{action}", new UiRect(xs[3], y + 2, ws[3], 32), Keys(bindings.Player(2), action), Theme.Body, Theme.Accent);
            Ui.Text(e, card, $"ControlsP2{action}Pad", new UiRect(xs[4], y + 2, ws[4], 32), ControlBindings.PadName(bindings.Player(2).PadOf(action)), Theme.Body, Rgba.White);
        }
        Ui.Text(e, card, "ControlsMenus", new UiRect(30, 446, 1000, 70),
            "Menus: the arrows, WASD or the d-pad move; Enter, Space or the pad's A choose; Esc or the pad's Back go back.\n" +
            "F11 switches fullscreen. Playing alone, player 1 may use player 2's keys too. Change them in Settings.",
            Theme.Small, Theme.Muted);
        void Close()
        {
            e.Destroy(overlay);
            e.Ui.Focus.Set(before);
        }
        var back = Ui.Button(e, card, CloseName, new UiRect(830, 528, 200, 56), "Back", Close, Theme.Danger, Theme.Body + 2);
        // The focus can only move here once the button exists, and it gives keyboard and pad
        // players a way out at once.
        e.Ui.Focus.Set(back);
        overlay.AddComponent<ModalLayer>().Back = Close;
    }
}
