/*
 * Lays out one player's rows of binding buttons on a settings page, working through the
 * SettingsPanel it is given. Build places a caption and the cells for each action, and Cell wires
 * each button both ways: a press hands panel.Ask a Capture naming player, action and slot, while a
 * delegate given to panel.AddValue reads the binding for the button's text. Slots from 0 are keys
 * and -1 is the pad throughout.
 */
using Game.Scenes;
using Platform.Core;
using Platform.Fighting.Controls;
using Platform.Ui;

namespace Game.Settings;

/// <summary>
/// One player's controls in the settings: a row per action with its key, its second key and its pad button, each a
/// button that asks for a new one ("BindP1LightPunch", "BindP1LightPunchSecond", "BindP1LightPunchPad"), and a reset
/// of both players to the defaults.
/// </summary>
public static class BindingsPage
{
    public const string ResetName = "SettingsResetControls";
    private const float RowStep = 38, Top = 30;

    /// <summary>
    /// Any slot other than 0 or 1 gets the Pad suffix, so -1 for LightPunch of player 1 gives
    /// "BindP1LightPunchPad"; a third key slot would clash with that name.
    /// </summary>
    public static string ButtonName(int player, ControlAction action, int slot) => $"BindP{player}{action}" + slot switch { 0 => "", 1 => "Second", _ => "Pad" };

    public static void Build(Engine e, GameObject page, SettingsPanel panel, int player)
    {
        var p = $"P{player}";
        Header(e, page, p + "HeadAction", 60, 250, "Action");
        Header(e, page, p + "HeadKey", 330, 200, "Key");
        Header(e, page, p + "HeadSecond", 545, 200, "Second key");
        Header(e, page, p + "HeadPad", 760, 240, player == 1 ? "First pad" : "Second pad");
        foreach (var action in ControlActions.All)
        {
            var a = action;
            // The row comes from the action's enum value, not the loop's position: value 2 sits at
            // 30 + 2 * 38 = 106.
            var y = Top + (int)a * RowStep;
            Ui.Text(e, page, $"{p}{a}Caption", new UiRect(60, y + 2, 260, 32), ControlActions.Caption(a), Theme.Body, Rgba.White);
            for (var slot = 0; slot < PlayerControls.KeySlots; slot++)
            {
                // The text delegate outlives the loop, and a for variable is shared by its
                // closures; without this copy it would read the slot the loop ended on.
                var s = slot;
                Cell(e, page, panel, ButtonName(player, a, s), new UiRect(330 + s * 215, y, 200, 34),
                    () => ControlBindings.KeyName(panel.Bindings.Player(player).KeyOf(a, s)), new SettingsPanel.Capture(player, a, s));
            }
            Cell(e, page, panel, ButtonName(player, a, -1), new UiRect(760, y, 240, 34),
                () => ControlBindings.PadName(panel.Bindings.Player(player).PadOf(a)), new SettingsPanel.Capture(player, a, -1));
        }
        Ui.Button(e, page, ResetName + p, new UiRect(60, Top + ControlActions.Count * RowStep + 8, 300, 40), "Reset to defaults", () =>
        {
            // Bindings go back to defaults before the refresh, so that the cells have the new
            // values to read.
            ControlsStore.Reset(e, panel.Bindings);
            panel.Refresh();
            panel.Say("Both players' controls are back to their defaults");
        }, Theme.PanelLight, Theme.Body);
    }

    private static void Header(Engine e, GameObject page, string name, float x, float w, string text) =>
        Ui.Text(e, page, "Settings" + name, new UiRect(x, 0, w, 26), text, Theme.Small, Theme.Muted, x == 60 ? TextAlign.Left : TextAlign.Center);

    private static void Cell(Engine e, GameObject page, SettingsPanel panel, string name, UiRect rect, Func<string> text, SettingsPanel.Capture capture)
    {
        // Created without a handler because the listener needs the button itself to pass to Ask.
        var b = Ui.Button(e, page, name, rect, "", null, Theme.Panel, Theme.Body);
        b.AddListener(() => panel.Ask(capture, b));
        panel.AddValue(t => b.Text = t, text);
    }
}
