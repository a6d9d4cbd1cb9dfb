using Platform.Core;
using Platform.Fighting;
using Platform.Fighting.Controls;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// Versus on one machine: each player picks a fighter on their own half, by their own keys or pad (player 1 by
/// default on A D and F, player 2 on the arrows and J, each pad's d-pad and A), and says ready with their first
/// attack button. Player 2 is the computer until a key or button of theirs is pressed. Both ready (or player 1
/// ready against the computer), the loading screen and the match. Esc goes back.
/// </summary>
public static class VersusScene
{
    public const string Name = "Versus";

    public static void Build(Engine e)
    {
        var canvas = Ui.Backdrop(e);
        Ui.TopBar(e, canvas, 90);
        Ui.Panel(e, canvas, "TitleMark", new UiRect(40, 30, 8, 32), Theme.Accent, 0.5f);
        Ui.Text(e, canvas, "Title", new UiRect(64, 20, 410, 56), "VERSUS", Theme.Heading + 8, Rgba.White);
        var pick = canvas.AddComponent<VersusPick>();
        for (var p = 1; p <= 2; p++)
        {
            var x = p == 1 ? 130f : 690f;
            var side = Ui.Frame(e, canvas, $"Side{p}", new UiRect(x, 108, 460, 504));
            Ui.Text(e, side, $"Caption{p}", new UiRect(0, 14, 460, 30), $"PLAYER {p}", Theme.Body, Theme.Accent, TextAlign.Center);
            var portrait = Ui.Panel(e, side, $"Portrait{p}", new UiRect(110, 52, 240, 240), Theme.Panel, 0.04f).GetComponent<Image>()!;
            var name = Ui.Text(e, side, $"Name{p}", new UiRect(0, 300, 460, 50), "", Theme.Heading + 4, Rgba.White, TextAlign.Center);
            var state = Ui.Text(e, side, $"State{p}", new UiRect(0, 356, 460, 34), "", Theme.Body, Theme.Muted, TextAlign.Center);
            var keys = Ui.Text(e, side, $"Keys{p}", new UiRect(10, 408, 440, 60), "", Theme.Small, Theme.Muted, TextAlign.Center);
            pick.Sides[p - 1] = new VersusPick.Side(portrait, name, state, keys);
            canvas.AddComponent<KeyboardController>().Player = p;
        }
        Ui.Text(e, canvas, "Hint", new UiRect(0, 618, Canvas.Width, 30), "both ready: to the fight  \u00b7  Esc back", Theme.Small, Theme.Muted, TextAlign.Center);
    }

    /// <summary>What a player's half says of their keys: "A D choose · F ready · or the pad".</summary>
    public static string KeysLine(ControlBindings controls, int player)
    {
        var c = controls.Player(player);
        string Key(ControlAction a) => ControlBindings.KeyName(c.KeyOf(a));
        return $"{Key(ControlAction.Left)} {Key(ControlAction.Right)} choose  \u00b7  {Key(ControlAction.LightPunch)} ready\n" +
               $"or pad {player}: d-pad, {ControlBindings.PadName(c.PadOf(ControlAction.LightPunch))}";
    }
}
